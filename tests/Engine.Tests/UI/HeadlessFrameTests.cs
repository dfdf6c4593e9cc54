/*
 * Checks that frames run without keeping their output leave the UI in the same state as drawn
 * ones. One scenario runs twice with only the keepFrames flag changed, and returns positions, fade
 * alpha, click count and rendered frame count. The test compares all of these but the last, which
 * is meant to differ.
 */
using Engine;

namespace Engine.Tests.UI;

public class HeadlessFrameTests
{
    /// <summary>What a player's actions depend on after some frames: where the layout put things, a fade, a click.</summary>
    static (Vector3 first, Vector3 second, float alpha, int clicks, int rendered) Play(bool keepFrames)
    {
        using var ui = new UiFixture(keepFrames: keepFrames);
        var panel = UiFixture.Box("panel", ui.Canvas.transform, 540, 960, 400, 600);
        var g = panel.gameObject.AddComponent<VerticalLayoutGroup>();
        g.spacing = 10;
        g.childForceExpandHeight = false;
        RectTransform Row(string name, float h)
        {
            var r = UiFixture.Box(name, panel, 0, 0, 10, 10);
            r.gameObject.AddComponent<LayoutElement>().preferredHeight = h;
            return r;
        }
        var a = Row("a", 100);
        var b = Row("b", 150);
        var fading = a.gameObject.AddComponent<Image>();
        b.gameObject.AddComponent<Image>();
        int clicks = 0;
        b.gameObject.AddComponent<Button>().onClick.AddListener(() => clicks++);
        fading.CrossFadeAlpha(0, 1, true);

        // Thirty frames are half of the one-second fade, so alpha is caught midway, where a
        // skipped or doubled update would show.
        ui.Host.Frames(30);
        ui.Input.Click("Canvas/panel/b");
        return (a.position, b.position, fading.canvasRenderer.GetAlpha(), clicks, ui.Platform.FramesRendered);
    }

    [Fact]
    public void A_frame_nobody_looks_at_settles_layouts_fades_and_clicks_as_a_drawn_one()
    {
        var drawn = Play(keepFrames: true);
        var unseen = Play(keepFrames: false);
        Assert.Equal((drawn.first, drawn.second, drawn.alpha, drawn.clicks), (unseen.first, unseen.second, unseen.alpha, unseen.clicks));
        // Two runs that both missed the button would also be equal, so the click itself is pinned
        // here.
        Assert.Equal(1, drawn.clicks);
        Assert.InRange(drawn.alpha, 0.4f, 0.6f); // half of the fade has run
        Assert.True(drawn.rendered > 30);
        Assert.Equal(0, unseen.rendered); // and no draw list was made
    }
}
