/*
 * Plays TweenGroup operations on real frames and checks the exact position or angle after a
 * counted number of them. Group builds a group that waits for an explicit call, and MoveX supplies
 * a linear step whose position at any frame is easy to work out. Tests that start from a set
 * position usually call ResetTween before playing. The time scale is shared static state, so
 * Dispose restores it after each test.
 */
using Engine;
using Game;

namespace Game.Tests.Tween;

/// <summary>The group's operations and the steps' modes, played on real frames of 0.1 s.</summary>
public class TweenSequencerTests : EngineTest
{
    public TweenSequencerTests() : base(0.1f) { }

    public override void Dispose()
    {
        // Some tests stop or slow the clock. It is put back before the base class cleans up, even
        // when an assertion failed.
        Time.timeScale = 1;
        base.Dispose();
    }

    static TweenGroup Group(params BaseTween[] steps)
    {
        // Filled while inactive, so the group wakes with its steps in place and autoplay off.
        var go = new GameObject("g");
        go.SetActive(false);
        var g = go.AddComponent<TweenGroup>();
        g.m_PlayOnStart = false;
        g.m_Tweens.AddRange(steps);
        go.SetActive(true);
        return g;
    }

    static Transform Target(float x = 0) { var t = new GameObject("t").transform; t.position = new Vector3(x, 0, 0); return t; }

    /// <summary>
    /// With the default duration the step covers 10 units in 0.5 s, which is 2 units per 0.1 s
    /// frame; the positions expected below follow from that.
    /// </summary>
    static TweenMoveX MoveX(Transform t, string id = "", float duration = 0.5f, float delay = 0) =>
        new() { m_Transfrom = t, m_Id = id, m_From = 0, m_To = 10, m_Duration = duration, m_Delay = delay, m_Curve = (int)Ease.Linear };

    /// <summary>
    /// Three decimals absorb the float error of the summed frames.
    /// </summary>
    static void Near(Vector3 expected, Vector3 actual)
    {
        Assert.Equal(expected.x, actual.x, 3);
        Assert.Equal(expected.y, actual.y, 3);
        Assert.Equal(expected.z, actual.z, 3);
    }

    /// <summary>
    /// The end is the angle without wrapping. Fast goes from 350 to 10 by the short way, +20, and
    /// so ends at 370; an additive mode given 200 and -45 ends at 155.
    /// </summary>
    [Theory]
    // the shortest way to the angle
    [InlineData(RotateMode.Fast, 350f, 10f, 370f)]
    // the full difference, turns included
    [InlineData(RotateMode.FastBeyond360, 0f, 720f, 720f)]
    // the additive modes turn by the value from wherever the step starts
    [InlineData(RotateMode.WorldAxisAdd, 30f, 90f, 120f)]
    [InlineData(RotateMode.LocalAxisAdd, 30f, 90f, 120f)]
    [InlineData(RotateMode.LocalAxisAdd, 200f, -45f, 155f)]
    public void Rotation_steps_follow_their_rotate_mode(RotateMode mode, float start, float to, float end)
    {
        var t = Target();
        // The x and y values are there to show that a z step leaves them alone.
        t.localEulerAngles = new Vector3(5, 6, 0);
        // playing resets the step to its start value first
        var step = new TweenRotationZ { m_Transfrom = t, m_From = start, m_To = to, m_RotateMode = mode, m_Duration = 0.4f, m_Curve = (int)Ease.Linear };
        var g = Group(step);
        g.Play();
        // Half of the 0.4 s duration. For the Fast row the angle is then 360, read back as it is
        // and not as 0.
        Frames(2);
        Assert.Equal(start + (end - start) / 2, t.localEulerAngles.z, 2); // straight through, linearly
        Frames(3);
        Near(new Vector3(5, 6, end), t.localEulerAngles);
    }

    [Fact]
    public void An_additive_rotation_of_two_axes_adds_to_the_angles_it_finds_when_it_starts_after_its_delay()
    {
        var t = Target();
        t.localEulerAngles = new Vector3(10, 20, 30);
        // Has no start value: an additive step takes its base from the transform when its delay is
        // over, not when Play is called.
        var step = new TweenRotationXY { m_Transfrom = t, m_To = new Vector2(5, -5), m_RotateMode = RotateMode.LocalAxisAdd, m_Duration = 0.2f, m_Delay = 0.2f };
        Group(step).Play();
        t.localEulerAngles = new Vector3(40, 50, 60); // turned meanwhile by something else
        Frames(6);
        // 40 + 5 and 50 - 5 both give 45, and z is kept. A base taken at Play would have led to 15
        // and 15 instead.
        Near(new Vector3(45, 45, 60), t.localEulerAngles);
    }

    [Fact]
    public void Playing_forwards_then_backwards_returns_to_the_start_reports_completion_both_ways_and_forgets_the_tween()
    {
        var t = Target();
        var step = MoveX(t);
        var g = Group(step);
        int completed = 0;
        g.onComplete = () => completed++;
        g.ResetTween();
        g.PlayForwards();
        // One frame more than the 0.5 s needed, so the end is reached for certain.
        Frames(6);
        Assert.Equal(10, t.position.x, 3);
        Assert.Equal(1, completed);
        Assert.NotNull(step.m_Tweener); // kept at the end, so it can go back
        g.PlayBackwards();
        Frames(2);
        // Two frames back from 10 at 2 units each.
        Assert.Equal(6, t.position.x, 3);
        Frames(4);
        Assert.Equal(0, t.position.x, 3);
        Assert.Equal(2, completed);
        // Back at the start there is nowhere left to go, so the step lets its tween go, unlike at
        // the forward end.
        Assert.Null(step.m_Tweener);
    }

    [Fact]
    public void A_paused_step_holds_and_playing_it_again_resumes_where_it_stopped()
    {
        var t = Target();
        var step = MoveX(t);
        var g = Group(step);
        g.ResetTween();
        g.Play();
        Frames(2);
        g.Pause();
        Assert.True(step.IsPause);
        Assert.False(g.IsPlaying());
        Frames(3);
        // Two frames of movement gave 4, and the three paused frames added nothing.
        Assert.Equal(4, t.position.x, 3);
        g.Play(); // resumes, no reset to the start
        Assert.True(g.IsPlaying());
        Frames(1);
        Assert.Equal(6, t.position.x, 3);
        // Only 0.2 s is left after the resumed frame, so three frames finish the step.
        Frames(3);
        Assert.Equal(10, t.position.x, 3);
        Assert.False(g.IsPlaying());
    }

    [Fact]
    public void Ids_select_the_steps_an_operation_acts_on_and_an_empty_id_selects_them_all()
    {
        var ta = Target();
        var tb = Target();
        var a = MoveX(ta, "a");
        var b = MoveX(tb, "b");
        var g = Group(a, b);
        // Starts only step a; b must stay at 0 and report that it is not playing.
        g.Play("a");
        Frames(2);
        Assert.True(g.IsPlaying("a"));
        Assert.False(g.IsPlaying("b"));
        // An empty id asks about the whole group, and one running step is enough for a yes.
        Assert.True(g.IsPlaying(""));
        Assert.Equal(0, tb.position.x);
        // Jumps to the end value at once, without waiting for the remaining 0.3 s.
        g.Complete("a");
        Assert.Equal(10, ta.position.x, 3);
        Assert.Equal(new BaseTween[] { b }, g.GetTweensById("b"));
        Assert.Equal(new BaseTween[] { a, b }, g.GetTweensById(""));
        Assert.Same(b, g.GetTweenById<TweenMoveX>("b"));
        // Both the id and the step type have to match; b exists but is not a TweenAlpha.
        Assert.Null(g.GetTweenById<TweenAlpha>("b"));
        // Looking up a single step does not treat an empty id as a wildcard, unlike GetTweensById.
        Assert.Null(g.GetTweenById<TweenMoveX>(""));
        Assert.Null(g.GetTweenById<TweenMoveX>("c"));
    }

    [Fact]
    public void The_group_sub_id_tags_the_tweens_it_plays_and_killing_resets_it()
    {
        var a = MoveX(Target(), "a");
        var b = MoveX(Target(), "b");
        var g = Group(a, b);
        // Set before Play, since the tag is given to the tweens as they are played.
        g.SetId(TweenIdEnum.HomeViewAccelerate);
        g.Play();
        Assert.Equal(TweenIdEnum.HomeViewAccelerate, a.m_Tweener!.id);
        Assert.Equal(TweenIdEnum.HomeViewAccelerate, b.m_Tweener!.id);
        int killed = 0;
        a.onKill = () => killed++;
        // Kills only a's tween but clears the sub id of the whole group, while b's running tween
        // is left alone.
        g.Kill("a");
        Assert.Null(a.m_Tweener);
        Assert.Equal(1, killed);
        Assert.True(b.IsPlaying); // another id: untouched
        Assert.Equal(TweenIdEnum.None, g.m_SubTweenId);
        g.Play("a");
        // The group's sub id was cleared by the kill, so the replayed step carries no tag.
        Assert.Null(a.m_Tweener!.id);
        // killing with clearOnKill drops the kill callback first
        g.Kill("a", clearOnKill: true);
        // Still 1 from the first kill: the callback was removed before the second one took place.
        Assert.Equal(1, killed);
    }

    [Fact]
    public void The_start_callback_goes_to_the_first_step_with_the_smallest_delay_and_runs_once_when_it_starts()
    {
        // The delays are 0.3, 0.1 and 0.1 s. The smallest is shared, and the earlier of the two in
        // the list gets the callback.
        var late = MoveX(Target(), delay: 0.3f);
        var first = MoveX(Target(), delay: 0.1f);
        var tie = MoveX(Target(), delay: 0.1f);
        var g = Group(late, first, tie);
        var starts = new List<int>();
        g.onStart = () => starts.Add(-1);
        g.onStart = () => starts.Add(Time.frameCount); // replaces the first
        Assert.Null(late.onStart);
        Assert.NotNull(first.onStart);
        Assert.Null(tie.onStart);
        g.Play();
        // Covers the latest step as well, 0.3 + 0.5 s, so an extra call from any step would show
        // in the list.
        Frames(8);
        Assert.Equal(new[] { 1 }, starts); // the 0.1 s delay is over within the first frame
    }

    [Fact]
    public void Bezier_steps_bend_their_path_by_the_control_offset_and_hold_its_direction_when_asked()
    {
        var t = Target();
        // The offset lifts the control point to (2, 2, 0), and half of that height is reached
        // midway: (2, 1, 0) after 0.2 s.
        var arc = new TweenLocalMove { m_Transfrom = t, IsUseBezier = true, m_From = Vector3.zero, m_To = new Vector3(4, 0, 0), m_Control = new Vector3(0, 2, 0), m_PointCount = 4, m_Duration = 0.4f, m_Curve = (int)Ease.Linear };
        var g = Group(arc);
        g.ResetTween();
        g.Play();
        Frames(2);
        Near(new Vector3(2, 1, 0), t.localPosition);
        Frames(3);
        Near(new Vector3(4, 0, 0), t.localPosition);

        // holding the direction mirrors the bend of a left-to-right flight
        arc.IsHoldBezierDirection = true;
        // Puts the transform back at m_From, so the second flight starts from the same place as
        // the first.
        g.ResetTween();
        Near(Vector3.zero, t.localPosition);
        g.Play();
        Frames(2);
        Near(new Vector3(2, -1, 0), t.localPosition);

        // world steps between two transforms start where the first one is
        var from = Target(10);
        var to = Target(14);
        var flyer = Target();
        // Its ends come from the two transforms, 10 and 14, so midway lies at x = 12 with the same
        // bend of 1.
        var curve = new TweenMoveCurve { m_Transfrom = flyer.transform, m_FromTran = from, m_ToTran = to, m_Control = new Vector3(0, 2, 0), m_PointCount = 4, m_Duration = 0.4f, m_Curve = (int)Ease.Linear };
        // Here the control point is (0, 4, 0), so at t = 0.5 the height is 2 * 0.5 * 0.5 * 4 = 2;
        // a check for more than 1.5 leaves some room.
        var custom = new TweenMoveCustomCurve { m_Transfrom = Target(), m_From = Vector3.zero, m_To = new Vector3(4, 0, 0), m_Control = new Vector3(0, 4, 0), m_PointCount = 50, m_Duration = 0.4f, m_Curve = (int)Ease.Linear };
        var g2 = Group(curve, custom);
        g2.ResetTween();
        Near(new Vector3(10, 0, 0), flyer.position);
        g2.Play();
        Frames(2);
        Near(new Vector3(12, 1, 0), flyer.position);
        // the custom curve's control point is start + offset: it rises first and lands at the end
        Assert.True(custom.m_Transfrom!.position.y > 1.5f, custom.m_Transfrom.position.ToString());
        Frames(3);
        Near(new Vector3(14, 0, 0), flyer.position);
        Near(new Vector3(4, 0, 0), custom.m_Transfrom.position);
    }

    [Fact]
    public void A_step_that_ignores_the_time_scale_runs_while_the_game_is_paused_and_the_others_wait()
    {
        var menu = Target();
        var world = Target();
        var ignoring = MoveX(menu);
        var scaled = MoveX(world);
        // Only this step is changed, as a MoveX step ignores the time scale unless told otherwise.
        scaled.m_IgnoreTimeScale = false;
        var g = Group(ignoring, scaled);
        // Set before Play, so the scaled step is started while its clock stands still.
        Time.timeScale = 0;
        g.ResetTween();
        g.Play();
        Frames(6);
        Assert.Equal(10, menu.position.x, 3);
        Assert.Equal(0, world.position.x, 3);

        // started at time scale 0, the scaled step must run once time flows again
        Time.timeScale = 1;
        Frames(2);
        // Two frames of 2 units: the stopped time is neither caught up nor lost as a delay.
        Assert.Equal(4, world.position.x, 3);
        Frames(4);
        Assert.Equal(10, world.position.x, 3);
    }

    [Fact]
    public void A_scaled_step_started_in_slow_motion_follows_the_game_clock_once_not_twice()
    {
        var t = Target();
        // One second long, so the step moves 10 units per second of game time.
        var step = MoveX(t, duration: 1f);
        step.m_IgnoreTimeScale = false;
        Time.timeScale = 0.5f;
        Group(step).Play();
        Frames(10); // 1 s of real time is 0.5 s of game time
        // Applying the scale twice would give 0.25 s of progress and a position of 2.5.
        Assert.Equal(5, t.position.x, 2);
        Time.timeScale = 1;
        // The remaining 0.5 s at normal speed brings the step to its end.
        Frames(5);
        Assert.Equal(10, t.position.x, 2);
    }
}
