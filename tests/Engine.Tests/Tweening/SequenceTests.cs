/*
 * Checks how a sequence lays tweens, intervals and callbacks on one timeline and plays them as a
 * unit. The tests build a sequence from tweens on transforms, tick a TestHost in steps of 0.1 s,
 * and compare positions, scales and callback counts at chosen times. A child runs on the
 * sequence's clock and is completed or killed through it.
 */
using Engine;
using static Engine.Tests.Tweening.TweenTests;

namespace Engine.Tests.Tweening;

public class SequenceTests
{
    [Fact]
    public void Timeline_places_appends_joins_inserts_intervals_and_callbacks()
    {
        using var h = new TestHost(0.1f);
        var t = new GameObject("t").transform;
        var calls = new List<string>();
        int completes = 0;
        // Slots: x move and scale from 0 to 1 s, a gap to 1.5, the callback there, and the move
        // back from 1.5 to 2. Insert takes an absolute time, so the y move fills 0.5 to 1 and adds
        // nothing to the length of 2.
        var seq = Tweens.Sequence()
            .Append(t.DOMoveX(10, 1).SetEase(Ease.Linear))
            .Join(t.DOScale(2, 1).SetEase(Ease.Linear))
            .AppendInterval(0.5f)
            .AppendCallback(() => calls.Add($"cb@{t.position.x:0}"))
            .Append(t.DOMoveX(0, 0.5f).SetEase(Ease.Linear))   // starts from where the first move left it
            .Insert(0.5f, t.DOMoveY(4, 0.5f).SetEase(Ease.Linear))
            .OnComplete(() => completes++);
        Assert.Equal(2f, seq.Duration());

        // Frame numbers count from the start of the test, hence the subtraction in the loop. Frame
        // 18 is 0.3 s into the 0.5 s move back: 10 * (1 - 0.6) = 4.
        var checkpoints = new (int frame, float x, float y, float scale, int calls)[]
        {
            (5, 5, 0, 1.5f, 0),
            (10, 10, 4, 2, 0),
            (13, 10, 4, 2, 0),
            (15, 10, 4, 2, 1),
            (18, 4, 4, 2, 1),
            (20, 0, 4, 2, 1),
        };
        int done = 0;
        foreach (var (frame, x, y, scale, n) in checkpoints)
        {
            h.Frames(frame - done);
            done = frame;
            Near(new Vector3(x, y, 0), t.position);
            Assert.Equal(scale, t.localScale.x, 3);
            Assert.Equal(n, calls.Count);
        }
        Assert.Equal(new[] { "cb@10" }, calls);
        Assert.Equal(1, completes);
        Assert.False(seq.IsActive());
    }

    [Fact]
    public void Prepend_moves_what_is_there_later()
    {
        using var h = new TestHost(0.1f);
        var t = new GameObject("t").transform;
        // Prepending pushes back what is there: the x move starts at 0, then at 0.5, and after the
        // interval at 1, while the y move ends up at 0.5 to 1. So frame 5 still shows nothing,
        // frame 10 the finished y move and frame 15 half of x.
        var seq = Tweens.Sequence()
            .Append(t.DOMoveX(10, 1).SetEase(Ease.Linear))
            .Prepend(t.DOMoveY(5, 0.5f).SetEase(Ease.Linear))
            .PrependInterval(0.5f);
        Assert.Equal(2f, seq.Duration());
        h.Frames(5);
        Near(Vector3.zero, t.position);
        h.Frames(5);
        Near(new Vector3(0, 5, 0), t.position);
        h.Frames(5);
        Near(new Vector3(5, 5, 0), t.position);
    }

    /// <summary>
    /// A cycle lasts 2 s. At 2.5 s Restart is 0.5 s into the timeline, x at 5 and y at 0, while
    /// Yoyo is 0.5 s back from its end, x at 10 and y at 5. The callback does not run in Yoyo's
    /// backward cycle, so its count stays 1 at 4.5 s.
    /// </summary>
    [Theory]
    // sequence loop type, seconds, expected x and y, callbacks run (the callback sits at the end of the timeline)
    [InlineData(LoopType.Restart, 2.5f, 5f, 0f, 1)]     // the second move is back at its start in the new cycle
    [InlineData(LoopType.Restart, 4.5f, 10f, 10f, 2)]
    [InlineData(LoopType.Yoyo, 2.5f, 10f, 5f, 1)]
    [InlineData(LoopType.Yoyo, 4.5f, 0f, 0f, 1)]
    public void Sequence_loops_replay_or_reverse_the_timeline(LoopType type, float seconds, float x, float y, int callbacks)
    {
        using var h = new TestHost(0.1f);
        var t = new GameObject("t").transform;
        var u = new GameObject("u").transform;
        int cb = 0, steps = 0;
        Tweens.Sequence()
            .Append(t.DOMoveX(10, 1).SetEase(Ease.Linear))
            .Append(u.DOMoveY(10, 1).SetEase(Ease.Linear))
            .AppendCallback(() => cb++)
            .SetLoops(2, type)
            .OnStepComplete(() => steps++);
        // Rounded because a float quotient can land just under the whole number, and a plain cast
        // would then drop a frame. The 1e-4f below guards the step count in the same way.
        h.Frames((int)MathF.Round(seconds / 0.1f));
        Assert.Equal(x, t.position.x, 3);
        Assert.Equal(y, u.position.y, 3);
        Assert.Equal(callbacks, cb);
        Assert.Equal((int)MathF.Floor(Math.Min(seconds, 4f) / 2f + 1e-4f), steps);
    }

    [Fact]
    public void Nested_delays_loops_and_sequences_count_inside_their_slot()
    {
        using var h = new TestHost(0.1f);
        using var log = Debug.Capture();
        var t = new GameObject("t").transform;
        var u = new GameObject("u").transform;
        var inner = Tweens.Sequence().Append(u.DOMoveX(10, 1).SetEase(Ease.Linear));
        var seq = Tweens.Sequence()
            .Append(t.DOMoveX(10, 0.5f).SetEase(Ease.Linear).SetDelay(0.5f).SetLoops(2, LoopType.Yoyo))
            .Append(inner)
            .Append(t.DOMoveY(3, 0.3f).SetLoops(-1));  // endless inside a sequence: once, with a warning
        Assert.True(log.Contains("endless loops inside a sequence"));
        // Delay and loops count in the slot: 0.5 + 2 * 0.5 = 1.5, then 1 for the inner sequence
        // and 0.3 for the endless tween taken once.
        Assert.Equal(2.8f, seq.Duration(), 4);
        h.Frames(4);
        Assert.Equal(0f, t.position.x);
        h.Frames(4);
        // At 0.8 s the delay is over and the forward cycle is 0.3 of its 0.5 s along: 10 * 0.6 =
        // 6.
        Assert.Equal(6f, t.position.x, 3);      // 0.3 s into the second (backward) cycle
        h.Frames(12);
        Assert.Equal(0f, t.position.x, 3);
        Assert.Equal(5f, u.position.x, 3);
        h.Frames(10);
        Assert.Equal(10f, u.position.x, 3);
        Assert.Equal(3f, t.position.y, 3);
        Assert.False(seq.IsActive());
    }

    [Fact]
    public void Complete_runs_every_callback_in_order_and_kill_reaches_the_children()
    {
        using var h = new TestHost(0.1f);
        var t = new GameObject("t").transform;
        var order = new List<int>();
        var seq = Tweens.Sequence()
            .AppendCallback(() => order.Add(0))
            .Append(t.DOMoveX(10, 1))
            .InsertCallback(0.5f, () => order.Add(1))
            .AppendCallback(() => order.Add(2));
        // Called before the first frame, so it jumps the whole timeline and runs the callbacks it
        // passes in time order, at 0, 0.5 and 1 s.
        seq.Complete();
        Assert.Equal(new[] { 0, 1, 2 }, order);
        Assert.Equal(10f, t.position.x);
        Assert.False(seq.IsActive());

        int childKills = 0;
        var child = t.DOMoveY(5, 1).OnKill(() => childKills++);
        var s2 = Tweens.Sequence().Append(child);
        Assert.Equal(0, Tweens.Kill(t));          // tweens inside a sequence answer to the sequence only
        h.Frames(2);
        s2.Kill();
        Assert.Equal(1, childKills);
        Assert.False(child.IsActive());
    }

    [Fact]
    public void A_started_sequence_refuses_changes_and_a_tween_joins_one_sequence_only()
    {
        using var h = new TestHost(0.1f);
        using var log = Debug.Capture();
        var t = new GameObject("t").transform;
        var shared = t.DOMoveX(1, 1);
        var a = Tweens.Sequence().Append(shared);
        var b = Tweens.Sequence().Append(shared);
        Assert.Equal(1f, a.Duration());
        // The second Append is refused: b stays empty while a keeps the tween. The append after
        // the first frame is refused too, so a stays at 1, and two warnings are logged.
        Assert.Equal(0f, b.Duration());
        h.Frames(1);
        a.Append(t.DOMoveY(1, 1));
        Assert.Equal(1f, a.Duration());
        Assert.Equal(2, log.Count("Tween sequence", LogLevel.Warning));
    }

    [Fact]
    public void Unscaled_sequence_plays_while_the_game_is_frozen_and_rewinds_when_played_backwards()
    {
        using var h = new TestHost(0.1f);
        var t = new GameObject("t").transform;
        // From makes 0 the start and applies it at once, so the scale is 0 before a frame runs.
        // SetUpdate(true) keeps the sequence moving at time scale 0, and SetAutoKill(false) keeps
        // it after its end so that PlayBackwards has something to play.
        var seq = Tweens.Sequence()
            .Append(t.DOScale(0, 0.5f).SetEase(Ease.Linear).From())
            .AppendInterval(0.2f)
            .Append(t.DOScale(0.5f, 0.5f).SetEase(Ease.Linear))
            .SetUpdate(true)
            .SetAutoKill(false);
        Assert.Equal(0f, t.localScale.x);
        Time.timeScale = 0;
        h.Frames(5);
        Assert.Equal(1f, t.localScale.x, 3);
        h.Frames(7);
        Assert.Equal(0.5f, t.localScale.x, 3);
        Assert.True(seq.IsComplete());
        seq.PlayBackwards();
        // Six frames back from 1.2 s is 0.6 s, inside the gap between 0.5 and 0.7, where the scale
        // is 1; six more reach 0, and the sequence stops playing there.
        h.Frames(6);
        Assert.Equal(1f, t.localScale.x, 3);
        h.Frames(6);
        Assert.Equal(0f, t.localScale.x, 3);
        Assert.False(seq.IsPlaying());
    }

    [Fact]
    public void A_destroyed_child_target_is_skipped_and_the_rest_plays_on()
    {
        using var h = new TestHost(0.1f);
        var gone = new GameObject("gone");
        var t = new GameObject("t").transform;
        bool done = false;
        Tweens.Sequence()
            .Append(gone.transform.DOMoveX(5, 0.5f))
            .Join(t.DOMoveX(5, 1).SetEase(Ease.Linear))
            .OnComplete(() => done = true);
        h.Frames(1);
        EngineObject.Destroy(gone);
        // The 0.5 s tween loses its target early, yet the one beside it ends at 1 s and the
        // sequence still completes by this tenth frame.
        h.Frames(9);
        Assert.True(done);
        Assert.Equal(5f, t.position.x, 3);
    }
}
