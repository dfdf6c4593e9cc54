/*
 * Builds objects by hand on an engine without the game root, runs a counted number of ticks and
 * reads back what each component wrote to its image, group, transform or line. A tick is 0.1 s, so
 * frame counts stand for time: ten of them make one second. Key input goes through Press, which
 * edits the headless platform's held keys between ticks.
 */
using Engine;
using Game;

namespace Game.Tests.Effects;

/// <summary>The small authored effect components on a bare engine.</summary>
public class EffectComponentTests : EngineTest
{
    public EffectComponentTests() : base(0.1f) { }

    HeadlessPlatform Platform => (HeadlessPlatform)_rt.Platform;

    [Fact]
    public void The_inverted_mask_draws_with_its_own_copy_and_gives_the_shared_material_back()
    {
        var shared = new Material("UI/Default");
        var go = new GameObject("masked", true);
        var img = go.AddComponent<Image>();
        img.material = shared;
        go.AddComponent<MaskInverter>();
        Frames(1);
        Assert.NotSame(shared, img.material);
        Assert.Equal(MaskInverter.Shader, img.material!.shader);
        Assert.Equal(6f, img.material.GetFloat("_StencilComp"));
        Assert.Equal("UI/Default", shared.shader);
        Assert.Equal(0f, shared.GetFloat("_StencilComp"));
        // Switching the object off hands the image its shared material back; the checks above show
        // that only the copy took the new shader and stencil value.
        go.SetActive(false);
        Assert.Same(shared, img.material);
    }

    [Fact]
    public void The_debug_toggle_starts_hidden_and_P_flips_its_group_while_a_missing_group_warns_once()
    {
        using var log = Debug.Capture();
        var go = new GameObject("debug", true);
        var group = go.AddComponent<CanvasGroup>();
        go.AddComponent<CanvasGroupToggle>();
        Assert.False(go.activeSelf);
        // Adding the toggle switched its own object off, so the test turns it on before pressing
        // the key.
        go.SetActive(true);
        Frames(1);
        Press(KeyCode.P);
        Assert.Equal((0f, false, false), (group.alpha, group.interactable, group.blocksRaycasts));
        Press(KeyCode.P);
        Assert.Equal((1f, true, true), (group.alpha, group.interactable, group.blocksRaycasts));

        var bare = new GameObject("bare", true);
        bare.AddComponent<CanvasGroupToggle>();
        bare.SetActive(true);
        Frames(1);
        Press(KeyCode.P);
        Press(KeyCode.P);
        Assert.Single(log.Lines(LogLevel.Warning), l => l.Contains("CanvasGroupToggle"));
    }

    /// <summary>
    /// Holds the key for one tick and lets go for another, so two calls in a row count as two
    /// presses and not one long hold.
    /// </summary>
    void Press(KeyCode k)
    {
        Platform.KeysHeld.Add(k);
        Frames(1);
        Platform.KeysHeld.Remove(k);
        Frames(1);
    }

    [Fact]
    public void The_hint_light_breathes_between_its_two_alphas_and_scales()
    {
        var go = new GameObject("light", true);
        var img = go.AddComponent<Image>();
        var fl = go.AddComponent<FlashLight>();
        fl.duration = 1f; fl.startAplha = 1f; fl.endValue = 0.4f; fl.aimScale = new Vector3(1.2f, 1.2f, 1);
        var seen = new List<float>();
        for (int i = 0; i < 40; i++) { Frames(1); seen.Add(img.color.a); }
        Assert.InRange(seen.Min(), 0.39f, 0.5f);
        Assert.InRange(seen.Max(), 0.9f, 1.001f);
        // Index 0 is the first tick, at 0.1 s, so one duration of 1 s ends near index 9.
        Assert.True(seen.IndexOf(seen.Min()) is > 5 and < 15, "the low point comes after one duration");
        Assert.InRange(go.transform.localScale.x, 1f, 1.2001f);
    }

    [Fact]
    public void A_world_hint_line_fades_and_thins_by_its_loop_value()
    {
        var go = new GameObject("line");
        var line = go.AddComponent<LineRenderer>();
        var loop = go.AddComponent<LineRendererFadeLoop>();
        loop.duration = 1f; loop.startWidth = 0.1f; loop.endWidth = 0.3f; loop.startAplha = 0.2f; loop.endAplha = 1f;
        for (int i = 0; i < 7; i++) Frames(1);
        float c = Math.Clamp(loop.value, 0f, 1f);
        // Seven ticks must stop the loop between its ends, where a real blend shows. At c = 0.5
        // the width would be 0.1 + 0.2 * 0.5 = 0.2 and the alpha 0.2 + 0.8 * 0.5 = 0.6.
        Assert.InRange(c, 0.05f, 0.95f);
        Assert.Equal(0.1f + 0.2f * c, line.startWidth, 3);
        Assert.Equal(line.startWidth, line.endWidth);
        Assert.Equal(0.2f + 0.8f * c, line.material!.GetColor("_Color").a, 3);
    }
}
