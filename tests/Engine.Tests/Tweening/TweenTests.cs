/*
 * Drives tweens with a TestHost whose frames last 0.1 s, then compares transforms, components and
 * callback counters with values worked out by hand. Creating a tween registers it with the engine,
 * h.Frames(n) advances it, and the assertions between those calls look at its state part-way.
 * Linear easing is set wherever a mid-way value is checked, so the expected value is simply start
 * plus distance times elapsed fraction. The host is created first in each test because the objects
 * and tweens that follow run on its clock.
 */
using Engine;

namespace Engine.Tests.Tweening;

public class TweenTests
{
    static Transform Obj(string name = "t") => new GameObject(name).transform;

    /// <summary>
    /// Compares by the length of the difference vector, so the tolerance covers the three axes
    /// together and not each one alone.
    /// </summary>
    internal static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-3f)
        => Assert.True((expected - actual).magnitude <= tolerance, $"expected {expected}, got {actual}");

    [Fact]
    public void Move_runs_by_the_frame_clock_then_completes_and_dies()
    {
        using var h = new TestHost(0.1f);
        var t = Obj();
        int starts = 0, completes = 0, kills = 0;
        var tw = t.DOMoveX(10, 1).SetEase(Ease.Linear).OnStart(() => starts++).OnComplete(() => completes++).OnKill(() => kills++);
        Assert.True(tw.IsPlaying());
        // Three frames are 0.3 of the 1 s duration, so x is 0.3 * 10 = 3.
        h.Frames(3);
        Assert.Equal(3f, t.position.x, 3);
        Assert.Equal(1, starts);
        h.Frames(7);
        Assert.Equal(10f, t.position.x, 4);
        Assert.Equal((1, 1), (completes, kills));
        // Auto-kill was left on, so completing also ended the tween; that is why the kill counter
        // reached 1 without a Kill call.
        Assert.False(tw.IsActive());
        // Extra frames after the end show that a finished tween doesn't complete a second time.
        h.Frames(2);
        Assert.Equal(1, completes);
        Assert.Equal(0, Tweens.TotalActiveTweens());
    }

    [Fact]
    public void Delay_holds_the_start_and_the_start_value_is_read_when_the_delay_ends()
    {
        using var h = new TestHost(0.1f);
        var t = Obj();
        int starts = 0;
        t.DOMoveX(10, 1).SetEase(Ease.Linear).SetDelay(0.5f).OnStart(() => starts++);
        // 0.4 s is still inside the 0.5 s delay, so OnStart must not have run yet.
        h.Frames(4);
        Assert.Equal(0, starts);
        t.position = new Vector3(5, 0, 0);   // moved during the delay: the tween starts from here
        // The fifth frame uses up the delay exactly: the tween starts, reads 5 as its start value
        // and has no time left to move.
        h.Frames(1);
        Assert.Equal(1, starts);
        Assert.Equal(5f, t.position.x, 3);
        // Half the duration covers half of the remaining way: 5 + (10 - 5) * 0.5 = 7.5. A start
        // value read at creation would give 5 here.
        h.Frames(5);
        Assert.Equal(7.5f, t.position.x, 3);
    }

    /// <summary>
    /// At 1.3 s the tween is 0.3 into its second cycle. Restart gives 3, Yoyo runs back from 10 to
    /// 7, and Incremental adds the finished cycle for 13. Past the last loop the value rests where
    /// that loop ended, so two Yoyo loops end at 0 and three at 10.
    /// </summary>
    [Theory]
    // loops, type, seconds, expected x (0 -> 10 over 1 s, linear)
    [InlineData(2, LoopType.Restart, 1.3f, 3f)]
    [InlineData(2, LoopType.Yoyo, 1.3f, 7f)]
    [InlineData(2, LoopType.Incremental, 1.3f, 13f)]
    [InlineData(2, LoopType.Restart, 5f, 10f)]
    [InlineData(2, LoopType.Yoyo, 5f, 0f)]
    [InlineData(3, LoopType.Yoyo, 5f, 10f)]
    [InlineData(2, LoopType.Incremental, 5f, 20f)]
    [InlineData(-1, LoopType.Yoyo, 1.7f, 3f)]
    [InlineData(-1, LoopType.Restart, 7.4f, 4f)]
    [InlineData(-1, LoopType.Incremental, 3.5f, 35f)]
    public void Loops_place_the_value_by_cycle(int loops, LoopType type, float seconds, float expected)
    {
        using var h = new TestHost(0.1f);
        var t = Obj();
        int steps = 0;
        t.DOMoveX(10, 1).SetEase(Ease.Linear).SetLoops(loops, type).OnStepComplete(() => steps++);
        // Rounding matters because a float quotient such as 1.3 / 0.1 may land just under 13, and
        // a plain cast would drop a frame.
        h.Frames((int)MathF.Round(seconds / 0.1f));
        Assert.Equal(expected, t.position.x, 3);
        int cycles = (int)MathF.Floor(seconds + 1e-4f);
        // OnStepComplete fires once per finished cycle, the last included. A finite tween stops
        // counting at its loop count: 5 s with 2 loops gives 2 steps, while an endless one at 7.4
        // s gives 7.
        Assert.Equal(loops < 0 ? cycles : Math.Min(cycles, loops), steps);
    }

    [Fact]
    public void Scaled_tweens_freeze_at_time_scale_0_and_unscaled_ones_run()
    {
        using var h = new TestHost(0.1f);
        var a = Obj("a"); var b = Obj("b"); var c = Obj("c");
        a.DOMoveX(10, 1).SetEase(Ease.Linear);
        b.DOMoveX(10, 1).SetEase(Ease.Linear).SetUpdate(true);
        // The tween's own time scale still applies when the global one is ignored: 0.4 s * 2 = 0.8
        // of the way, so x is 8.
        c.DOMoveX(10, 1).SetEase(Ease.Linear).SetUpdate(true).SetTimeScale(2);
        Time.timeScale = 0;
        h.Frames(4);
        Assert.Equal(0f, a.position.x);
        Assert.Equal(4f, b.position.x, 3);
        Assert.Equal(8f, c.position.x, 3);
        // Two frames at half speed are 0.1 s of scaled time, which moves the frozen tween from 0
        // to 1. It resumes without catching up on the time spent at scale 0.
        Time.timeScale = 0.5f;
        h.Frames(2);
        Assert.Equal(1f, a.position.x, 3);
    }

    [Fact]
    public void Relative_and_from_tweens()
    {
        using var h = new TestHost(0.1f);
        var a = Obj("a"); a.position = new Vector3(2, 0, 0);
        var b = Obj("b"); b.position = new Vector3(2, 0, 0);
        var c = Obj("c"); c.position = new Vector3(2, 0, 0);
        // Relative makes 5 an offset from the current 2, so the end is 7. This one keeps the
        // default ease, so only its end is checked.
        a.DOMoveX(5, 1).SetRelative();
        b.DOMoveX(5, 1).SetEase(Ease.Linear).From();
        // From swaps the ends: the tween runs from the given value back to the current one. With
        // isRelative the given value is an offset, so it starts at 2 + 5 = 7 and ends at 2.
        c.DOMoveX(5, 1).SetEase(Ease.Linear).From(isRelative: true);
        Assert.Equal(5f, b.position.x);    // a from-tween jumps to its start at once
        Assert.Equal(7f, c.position.x);
        h.Frames(5);
        Assert.Equal(3.5f, b.position.x, 3);
        h.Frames(5);
        Assert.Equal((7f, 2f, 2f), (a.position.x, b.position.x, c.position.x));
    }

    [Fact]
    public void Played_backwards_after_completing_it_reports_a_step_and_rests_at_the_start()
    {
        // how the game's tween steps reverse: keep the tween on completion, play it back, finish on the step callback
        using var h = new TestHost(0.1f);
        var t = Obj();
        int completes = 0, steps = 0;
        var tw = t.DOMoveX(10, 0.5f).SetEase(Ease.Linear).SetAutoKill(false).OnComplete(() => completes++);
        // Six frames outlast the 0.5 s tween by one, which leaves it complete but alive because
        // auto-kill is off.
        h.Frames(6);
        Assert.True(tw.IsActive() && tw.IsComplete() && !tw.IsPlaying());
        // Added only after the forward run has ended, so the counter sees just the step raised by
        // the backward run.
        tw.OnStepComplete(() => steps++);
        tw.PlayBackwards();
        // 0.2 s of a 0.5 s tween is 4 units, so playing back from 10 gives 6.
        h.Frames(2);
        Assert.Equal(6f, t.position.x, 3);
        Assert.False(tw.IsComplete());
        h.Frames(4);
        Assert.Equal(0f, t.position.x, 4);
        // Reaching the start counts as a step but not as a completion, so code waiting for a
        // reversed tween must listen to OnStepComplete.
        Assert.Equal((1, 1), (completes, steps));
        Assert.True(tw.IsActive());
        Assert.False(tw.IsPlaying());
        // The same tween runs forward again from the start and completes a second time, so
        // OnComplete isn't limited to one call per tween.
        tw.PlayForward();
        h.Frames(6);
        Assert.Equal(10f, t.position.x, 4);
        Assert.Equal(2, completes);
    }

    [Fact]
    public void Pause_play_goto_restart_and_complete()
    {
        using var h = new TestHost(0.1f);
        var t = Obj();
        var tw = t.DOMoveX(10, 1).SetEase(Ease.Linear).SetAutoKill(false);
        h.Frames(2);
        tw.Pause();
        h.Frames(3);
        Assert.Equal(2f, t.position.x, 3);
        tw.Play();
        h.Frames(1);
        Assert.Equal(3f, t.position.x, 3);
        // Goto places the value at once, without waiting for a frame, and leaves the tween paused
        // at 0.75 s.
        tw.Goto(0.75f);
        Assert.Equal(7.5f, t.position.x, 3);
        Assert.False(tw.IsPlaying());
        // Restart rewinds at once and also resumes play, which the next frame shows by moving x to
        // 1.
        tw.Restart();
        Assert.Equal(0f, t.position.x, 3);
        h.Frames(1);
        Assert.Equal(1f, t.position.x, 3);
        tw.Complete();
        Assert.Equal(10f, t.position.x);
        Assert.True(tw.IsComplete());

        var endless = t.DOMoveY(5, 1).SetLoops(-1);
        endless.Complete();               // an endless tween has no end to jump to
        Assert.True(endless.IsPlaying());
    }

    [Fact]
    public void Kill_by_target_id_all_and_with_completion()
    {
        using var h = new TestHost(0.1f);
        var a = Obj("a"); var b = Obj("b");
        int killed = 0;
        a.DOMoveX(10, 1).OnKill(() => killed++);
        a.DOScale(2, 1).OnKill(() => killed++);
        b.DOMoveX(10, 1).SetEase(Ease.Linear).SetId("grp");
        // This tween has no transform or component as target, so the id is the way to reach it. An
        // enum member serves as id just as the string above does.
        var c = Tween.To(() => 0f, _ => { }, 1, 1).SetId(TestIds.HomeView);
        h.Frames(1);
        // The kill calls return how many tweens they ended, and OnKill has already run for both
        // when the call returns.
        Assert.Equal(2, Tweens.Kill(a));
        Assert.Equal(2, killed);
        Assert.Equal(1, Tweens.KillById(TestIds.HomeView));
        Assert.False(c.IsActive());
        // Completing before the kill jumps x to its end value, although only one frame of the 1 s
        // move has passed.
        Assert.Equal(1, Tweens.KillById("grp", complete: true));
        Assert.Equal(10f, b.position.x);
        b.DOMoveY(1, 1); b.DOScale(3, 1);
        Assert.Equal(2, b.DOKill());
        var sr = b.gameObject.AddComponent<SpriteRenderer>();
        sr.DOFade(0, 1); b.DOMoveZ(1, 1); Tween.To(() => 0f, _ => { }, 1, 1).SetTarget(b.gameObject);
        // Counts three kinds of target on one object: a component (the sprite's fade), the
        // transform (the move) and the GameObject itself, set through SetTarget.
        Assert.Equal(3, Tweens.KillAllOn(b.gameObject));
        Assert.Equal(0, Tweens.TotalActiveTweens());
    }

    enum TestIds { HomeView = 1001 }

    [Fact]
    public void Destroying_the_target_kills_its_tweens()
    {
        using var h = new TestHost(0.1f);
        var go = new GameObject("x");
        var child = new GameObject("c");
        child.transform.SetParent(go.transform);
        var sr = child.AddComponent<SpriteRenderer>();
        int kills = 0;
        var t1 = go.transform.DOMoveX(10, 1).OnKill(() => kills++);
        var t2 = sr.DOFade(0, 1).OnKill(() => kills++);
        h.Frames(1);
        // The second tween targets a component on the child, so its end shows that destruction
        // reaches tweens further down the hierarchy.
        EngineObject.Destroy(go);
        h.Frames(1);
        Assert.False(t1.IsActive());
        Assert.False(t2.IsActive());
        Assert.Equal(2, kills);

        // a component destroyed alone: its tween dies at its next step
        var other = new GameObject("o");
        var sr2 = other.AddComponent<SpriteRenderer>();
        var t3 = sr2.DOFade(0, 1);
        EngineObject.Destroy(sr2);
        h.Frames(2);
        Assert.False(t3.IsActive());
    }

    [Fact]
    public void A_failing_callback_is_logged_and_the_other_tweens_go_on()
    {
        using var h = new TestHost(0.1f);
        using var log = Debug.Capture();
        var a = Obj("a"); var b = Obj("b");
        a.DOMoveX(1, 0.1f).OnComplete(() => throw new InvalidOperationException("boom"));
        float v = 0;
        // This tween would last 1 s, so its absence after 0.3 s shows that a throwing setter ends
        // the tween.
        Tween.To(() => v, x => throw new InvalidOperationException("bad setter"), 1, 1);
        b.DOMoveX(10, 1).SetEase(Ease.Linear);
        h.Frames(3);
        Assert.Equal(3f, b.position.x, 3);
        Assert.True(log.Contains("boom"));
        Assert.True(log.Contains("bad setter"));
        // Only the move of b is left: the first tween completed despite its throwing callback, and
        // the one with the bad setter was dropped.
        Assert.Equal(1, Tweens.TotalActiveTweens());
    }

    [Fact]
    public void Tweens_started_and_killed_from_callbacks_wait_for_the_next_frame()
    {
        using var h = new TestHost(0.1f);
        var t = Obj();
        Tween? second = null;
        // The callback runs while the tweens are being stepped. The new tween must not advance in
        // that same frame, so y is still 0 after it and 1 one frame later.
        t.DOMoveX(1, 0.1f).SetEase(Ease.Linear).OnComplete(() => second = t.DOMoveY(10, 1).SetEase(Ease.Linear));
        h.Frames(1);
        Assert.NotNull(second);
        Assert.Equal(0f, t.position.y);
        h.Frames(1);
        Assert.Equal(1f, t.position.y, 3);
        // The frame's value is written before OnUpdate runs, so killing there keeps that frame's
        // move and y ends at 2.
        second!.OnUpdate(() => second.Kill());
        h.Frames(1);
        Assert.False(second.IsActive());
        Assert.Equal(2f, t.position.y, 3);
    }

    [Fact]
    public void Delayed_call_runs_once_on_real_time_by_default()
    {
        using var h = new TestHost(0.1f);
        int real = 0, scaled = 0;
        Tweens.DelayedCall(0.3f, () => real++);
        Tweens.DelayedCall(0.3f, () => scaled++, ignoreTimeScale: false);
        Time.timeScale = 0;
        h.Frames(2);
        Assert.Equal(0, real);
        // Four frames in total pass the 0.3 s mark with one to spare, so float error in the summed
        // time can't decide the result.
        h.Frames(2);
        Assert.Equal((1, 0), (real, scaled));
        Time.timeScale = 1;
        // Scaled time starts to count only now. The real-time call stays at 1, which shows it
        // doesn't repeat.
        h.Frames(5);
        Assert.Equal((1, 1), (real, scaled));
    }

    /// <summary>
    /// Fast takes the shorter way: 350 to 10 is +20 and ends at 370, while 10 to 270 is -100 and
    /// ends at -90. FastBeyond360 keeps the full 720 degrees, and LocalAxisAdd treats the value as
    /// an addition, 30 + 90 = 120. The angles are compared unwrapped, so 370 and 10 don't count as
    /// equal here.
    /// </summary>
    [Theory]
    [InlineData(350f, 10f, RotateMode.Fast, 360f, 370f)]
    [InlineData(0f, 720f, RotateMode.FastBeyond360, 360f, 720f)]
    [InlineData(30f, 90f, RotateMode.LocalAxisAdd, 75f, 120f)]
    [InlineData(10f, 270f, RotateMode.Fast, -40f, -90f)]
    public void Rotations_take_the_way_their_mode_says(float from, float to, RotateMode mode, float half, float end)
    {
        using var h = new TestHost(0.1f);
        var t = Obj();
        t.localEulerAngles = new Vector3(0, 0, from);
        t.DOLocalRotate(new Vector3(0, 0, to), 1, mode).SetEase(Ease.Linear);
        h.Frames(5);
        Assert.Equal(half, t.localEulerAngles.z, 2);
        h.Frames(5);
        Assert.Equal(end, t.localEulerAngles.z, 2);
    }

    [Fact]
    public void Ui_world_and_material_shortcuts_reach_their_values()
    {
        using var h = new TestHost(0.1f);
        var ui = GameObject.CreateUI("ui");
        var rt = ui.rectTransform!;
        var img = ui.AddComponent<Image>();
        var cg = ui.AddComponent<CanvasGroup>();
        var cam = new GameObject("cam").AddComponent<Camera>();
        var sr = new GameObject("s").AddComponent<SpriteRenderer>();
        var mat = new Material("Unit/Flash");
        img.fillAmount = 0;
        rt.DOAnchorPos(new Vector2(100, 50), 1).SetEase(Ease.Linear);
        rt.DOSizeDelta(new Vector2(300, 300), 1).SetEase(Ease.Linear);
        img.DOFillAmount(1, 1).SetEase(Ease.Linear);
        img.DOColor(new Color(1, 0, 0, 1), 1).SetEase(Ease.Linear);
        cg.DOFade(0, 1).SetEase(Ease.Linear);
        cam.DOOrthoSize(9.8f, 1).SetEase(Ease.Linear);
        sr.DOFade(0.5f, 1).SetEase(Ease.Linear);
        mat.DOFloat(0.78f, "_FillPhase", 1).SetEase(Ease.Linear);
        // Half-way values depend on the starting ones: the orthographic size goes from 5 to 9.8
        // and reads 7.4, and the sprite's alpha goes from 1 to 0.5 and reads 0.75.
        h.Frames(5);
        Near(new Vector3(50, 25), rt.anchoredPosition);
        Assert.Equal(200f, rt.sizeDelta.x, 3);
        Assert.Equal(0.5f, img.fillAmount, 3);
        Assert.Equal(0.5f, img.color.g, 3);
        Assert.Equal(0.5f, cg.alpha, 3);
        Assert.Equal(7.4f, cam.orthographicSize, 3);
        Assert.Equal(0.75f, sr.color.a, 3);
        Assert.Equal(0.39f, mat.GetFloat("_FillPhase"), 3);
        h.Frames(5);
        // The end values are compared without a tolerance, so a finished tween must land on its
        // target exactly.
        Assert.Equal((1f, 0f, 9.8f, 0.78f), (img.fillAmount, cg.alpha, cam.orthographicSize, mat.GetFloat("_FillPhase")));
    }

    [Fact]
    public void Path_moves_at_constant_speed_through_straight_segments()
    {
        using var h = new TestHost(0.1f);
        var t = Obj();
        // The current position is the path's first point, so the segments are 3 and 4 units long
        // and the speed is 7 units a second.
        t.DOPath(new[] { new Vector3(3, 0, 0), new Vector3(3, 4, 0) }, 1).SetEase(Ease.Linear);
        h.Frames(2);
        Near(new Vector3(1.4f, 0, 0), t.position);   // 1.4 of 7 units
        // At 0.5 s the distance is 3.5 units: 3 along x, then 0.5 up. Equal time per segment would
        // put it at the corner instead.
        h.Frames(3);
        Near(new Vector3(3, 0.5f, 0), t.position);
        h.Frames(5);
        Near(new Vector3(3, 4, 0), t.position);
    }

    [Fact]
    public void Jump_hops_over_the_straight_line()
    {
        using var h = new TestHost(0.1f);
        var t = Obj();
        // The arguments after the target are the height, the number of hops and the duration. One
        // hop peaks half-way, at height 2 above x = 2.
        t.DOJump(new Vector3(4, 0, 0), 2, 1, 1).SetEase(Ease.Linear);
        h.Frames(5);
        Near(new Vector3(2, 2, 0), t.position);
        h.Frames(5);
        Near(new Vector3(4, 0, 0), t.position);
        var u = Obj("u");
        // Start and end are the same point, so the height comes from the hops alone. With two of
        // them, half-time is the landing between.
        u.DOJump(new Vector3(0, 0, 0), 1, 2, 1).SetEase(Ease.Linear);
        h.Frames(5);
        Assert.Equal(0f, u.position.y, 3);       // between two hops
    }
}
