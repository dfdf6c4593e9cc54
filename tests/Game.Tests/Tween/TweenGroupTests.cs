/*
 * Checks the Bezier path helper and the rules by which a TweenGroup treats its list of steps:
 * which step carries the group's completion, how a loop of one ends, and in what order start
 * values are applied. Group builds a group that does not play by itself, so each test decides when
 * to reset and play it. Frames then advances the engine, and positions are read from the target
 * transforms.
 */
using Engine;
using Game;

namespace Game.Tests.Tween;

public class TweenGroupTests : EngineTest
{
    /// <summary>
    /// One frame is 0.1 s, so Frames(5) covers a step of 0.5 s.
    /// </summary>
    public TweenGroupTests() : base(0.1f) { }

    /// <summary>
    /// Compares to three decimals, because the positions are sums of float steps.
    /// </summary>
    static void Near(Vector3 expected, Vector3 actual)
    {
        Assert.Equal(expected.x, actual.x, 3);
        Assert.Equal(expected.y, actual.y, 3);
        Assert.Equal(expected.z, actual.z, 3);
    }

    [Fact]
    public void Bezier_path_leaves_out_the_start_and_ends_on_the_target()
    {
        // The control point is the midpoint plus the offset, (2, 2, 0), and the four points lie at
        // t = 0.25, 0.5, 0.75 and 1. At t = 0.25 the height is 2 * 0.25 * 0.75 * 2 = 0.75.
        var path = BezierManager.GetBezier2Path(Vector3.zero, new Vector3(4, 0, 0), new Vector3(0, 2, 0), 4);
        Assert.Equal(4, path.Length);
        Near(new Vector3(1, 0.75f, 0), path[0]);
        Near(new Vector3(2, 1, 0), path[1]);
        Near(new Vector3(3, 0.75f, 0), path[2]);
        Near(new Vector3(4, 0, 0), path[3]);
        // right to left mirrors the offset; coincident points give the start
        Near(new Vector3(2, -2, 0), BezierManager.GetBezierCentPoint(new Vector3(4, 0, 0), Vector3.zero, new Vector3(0, 2, 0)));
        Near(new Vector3(1, 1, 0), BezierManager.GetBetweenPoint(new Vector3(1, 1, 0), new Vector3(1, 1, 0), 0.5f));
    }

    static TweenGroup Group(params BaseTween[] steps)
    {
        // The object stays inactive until the group is filled, so activation sees the finished
        // list and m_PlayOnStart already off.
        var go = new GameObject("g");
        go.SetActive(false);
        var g = go.AddComponent<TweenGroup>();
        g.m_PlayOnStart = false;
        g.m_Tweens.AddRange(steps);
        go.SetActive(true);
        return g;
    }

    [Fact]
    public void Anim_time_and_group_completion_go_to_the_step_that_ends_last_with_ties_to_the_earlier()
    {
        // Delay plus duration gives the ends 0.5, 0.4 and 0.5 s. Steps a and c tie, and a wins
        // because it comes first, though c has the longer duration.
        var a = new TweenMoveX { m_Duration = 0.3f, m_Delay = 0.2f };
        var b = new TweenMoveX { m_Duration = 0.4f, m_Delay = 0f };
        var c = new TweenMoveX { m_Duration = 0.5f, m_Delay = 0f };
        var g = Group(a, b, c);
        Assert.Equal(0.5f, g.GetAnimTime(), 4);
        Assert.Equal(0f, Group().GetAnimTime());
        Action done = () => { };
        g.onComplete = done;
        // The group hands its callback to that one step, so completion is reported once and not
        // per step.
        Assert.Same(done, a.onComPlete);
        Assert.Null(b.onComPlete);
        Assert.Null(c.onComPlete);
        Action again = () => { };
        g.onComplete = again; // replaces, never stacks
        Assert.Same(again, a.onComPlete);
        // With no step to hold the callback, setting it does nothing and reading it gives null.
        var empty = Group();
        empty.onStart = done;
        Assert.Null(empty.onStart);
    }

    [Fact]
    public void A_looping_step_with_loop_time_one_plays_once_and_the_group_reports_completion()
    {
        var target = new GameObject("t").transform;
        // With Yoyo a second pass would run back to 0, so ending at 10 shows that one loop means a
        // single pass.
        var step = new TweenMoveX { m_Transfrom = target, m_From = 0, m_To = 10, m_Duration = 0.5f, m_IsLoop = true, m_LoopTime = 1, m_LoopType = LoopType.Yoyo, m_Curve = (int)Ease.Linear };
        var g = Group(step);
        int completed = 0;
        g.onComplete = () => completed++;
        g.ResetTween();
        g.Play();
        // 0.3 s of 0.5 s, still under way; the next five frames carry it past the end.
        Frames(3);
        Assert.True(g.IsPlaying());
        Frames(5);
        Assert.Equal(1, completed);
        Assert.Equal(10, target.position.x, 3);
        Assert.False(g.IsPlaying());
    }

    [Fact]
    public void Axis_steps_keep_other_axes_and_pair_steps_map_onto_the_axes_they_name()
    {
        var t = new GameObject("t").transform;
        t.position = new Vector3(1, 2, 3);
        // Both steps write x of the same transform, which is what makes their order in the list
        // matter.
        var xz = new TweenMoveXZ { m_Transfrom = t, m_From = new Vector2(5, 6), m_To = new Vector2(7, 8), m_Duration = 0.1f };
        var curveX = new TweenMoveCurveX { m_Transfrom = t, m_From = 0, m_To = 4, m_Control = new Vector3(0, 50, 0), m_Duration = 0.1f, m_Delay = 0.5f };
        var g = Group(xz, curveX);
        // Start values are applied in list order: the pair step sets x = 5 and z = 6, then the
        // curve step overwrites x with 0. No step names y, so it stays 2.
        g.ResetTween();
        Near(new Vector3(0, 2, 6), t.position);   // x from the curve step (reset later in the list), z from the pair step
        g.Play();
        // One second covers both: the pair step ends at 0.1 s with x = 7, z = 8, then the delayed
        // curve step takes x to 4 by 0.6 s.
        Frames(10);
        Near(new Vector3(4, 2, 8), t.position);   // the curve step ran straight: y untouched by its control point
    }
}
