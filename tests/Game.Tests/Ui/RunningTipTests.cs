/*
 * Pins down how a running tip behaves over time: its start delay, its rise and fade, its return to
 * the pool, and what it costs in memory. The tests step a GameTestHost by a fixed dt, so a
 * position or alpha is read at a known moment. Tips come from the static GRunningTip.TipPool, so a
 * finished tip can serve the next call.
 */
using Engine;
using Game;

namespace Game.Tests.Ui;

public class RunningTipTests
{
    /// <summary>
    /// Show is called for its effect and the tip is then looked up by path, which also checks where
    /// it was put in the scene. The host must exist first.
    /// </summary>
    static GRunningTip Tip(GameTestHost h, string text = "Not enough coins!")
    {
        GRunningTip.Show(text);
        return GameObject.Find("Root/UICanvas/_running_text")!.GetComponent<GRunningTip>()!;
    }

    [Fact]
    public void Standard_tip_waits_rises_500_in_a_second_fading_in_the_first_0_7_then_goes()
    {
        using var h = new GameTestHost(dt: 0.05f);
        var tip = Tip(h);
        var rt = tip.rectTransform!;
        var text = tip.GetComponent<Text>()!;
        Assert.Equal("<color=#FFFFF>Not enough coins!</color>", text.text);
        Assert.Equal(new Vector2(0, 150), rt.anchoredPosition);
        Assert.Equal(6000, tip.GetComponent<Canvas>()!.sortingOrder);
        h.Seconds(0.7f);
        Assert.Equal(150, rt.anchoredPosition.y, 2);          // still waiting its 0.75 s
        // Now 1.5 s in: 0.75 s of waiting and 0.75 s of rise, just past the fade's 0.7 s.
        h.Seconds(0.1f + 0.7f);
        Assert.True(rt.anchoredPosition.y > 150);
        Assert.True(text.canvasRenderer.GetAlpha() < 0.05f);   // faded out by 0.7 s of the rise
        // 1.85 s in total, past the end of the rise at 1.75 s.
        h.Seconds(0.35f);
        Assert.False(tip.gameObject.activeSelf);               // back in the pool after the 1 s rise
        Assert.Equal(1, GRunningTip.TipPool.countInactive);
        var again = Tip(h, "Again");
        Assert.Same(tip, again);                               // the next tip reuses it, opaque and at the start
        Assert.Equal(new Vector2(0, 150), again.rectTransform!.anchoredPosition);
        Assert.Equal(1f, again.GetComponent<Text>()!.canvasRenderer.GetAlpha());
    }

    [Fact]
    public void A_thousand_tips_after_warm_up_allocate_nothing_per_tip()
    {
        using var h = new GameTestHost(dt: 0.25f);
        const int framesPerTip = 9; // 0.75 s wait and 1 s rise at 0.25 s a frame, and a frame to spare
        void Cycle(bool tip) { if (tip) GRunningTip.Show("Not enough coins!"); h.Frames(framesPerTip); }
        // Warms up both kinds of cycle, so that first-use allocations and pool growth stay out of
        // the measurement.
        for (int i = 0; i < 20; i++) { Cycle(true); Cycle(false); }
        long Measure(bool tip)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            for (int i = 0; i < 1000; i++) Cycle(tip);
            return GC.GetAllocatedBytesForCurrentThread() - before;
        }
        int made = GRunningTip.TipPool.countAll;
        long idle = Measure(false), tips = Measure(true);
        // Frames allocate too, so the idle run is subtracted. The limit of 16 bytes lies below the
        // smallest .NET object on 64-bit (24 bytes), so even one object per tip would fail.
        double perTip = (tips - idle) / 1000.0;
        Assert.True(perTip < 16, $"{perTip:F1} bytes per tip (frames alone {idle / 1000.0:F1} bytes per cycle)");
        Assert.Equal(made, GRunningTip.TipPool.countAll);     // no tip object made after the warm-up
    }

    [Fact]
    public void A_paused_game_holds_the_start_delay_but_not_a_started_rise()
    {
        using var h = new GameTestHost(dt: 0.05f);
        var tip = Tip(h);
        var rt = tip.rectTransform!;
        Time.timeScale = 0;
        try
        {
            h.Seconds(2);
            Assert.Equal(150, rt.anchoredPosition.y, 2);
            Time.timeScale = 1;
            // 0.8 s passes the 0.75 s delay and puts the tip about 0.05 s into its rise before
            // time stops again.
            h.Seconds(0.8f);
            Time.timeScale = 0;
            float y = rt.anchoredPosition.y;
            h.Seconds(0.5f);
            Assert.True(rt.anchoredPosition.y > y);            // the rise runs on unscaled time
        }
        finally { Time.timeScale = 1; }
    }

    [Fact]
    public void Empty_text_shows_nothing_and_a_reused_object_keeps_one_outline()
    {
        using var h = new GameTestHost();
        Assert.Null(GRunningTip.Show(new GRunningTipModel { text = "" }));
        // The cast picks the model overload; a bare null would not say which Show is meant.
        Assert.Null(GRunningTip.Show((GRunningTipModel?)null));
        Assert.Null(GameObject.Find("Root/UICanvas/_running_text"));
        var tip = GRunningTip.Show(new GRunningTipModel { text = "a" })!;
        tip.setData(new GRunningTipModel { text = "b" });
        Assert.Single(tip.gameObject.GetComponents<Outline>());
    }
}
