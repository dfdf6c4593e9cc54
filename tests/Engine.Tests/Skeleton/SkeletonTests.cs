/*
 * Checks skeletal animation from the JSON text to the drawn vertices. Load writes the Knight
 * skeleton into an AssetFixture and reads it back through Resources. The tests then work at one of
 * three levels: an AnimationState stepped by hand with Record listening, a Skeleton posed at a
 * chosen time, or a figure component run by the fixture's host and inspected through the
 * platform's last frame. The host belongs to the fixture, so a test keeps the fixture open until
 * its last assertion.
 */
using System.Collections;
using Engine;

namespace Engine.Tests;

public class SkeletonTests
{
    /// <summary>
    /// Tests below depend on these numbers: the parts are listed in the reverse of their order
    /// values, so sorting shows; idle has events at both 0 and its duration of 1, so loop borders
    /// show. Changing a time or position means working out the expected strings and values again.
    /// </summary>
    internal const string Knight = """
    {
      "bones": [
        { "name": "root" },
        { "name": "body", "parent": "root", "y": 1 },
        { "name": "arm", "parent": "body", "x": 0.5, "rotation": 90 }
      ],
      "parts": [
        { "name": "arm", "bone": "arm", "sprite": "Test/arm", "width": 1, "height": 0.5, "order": 2 },
        { "name": "body", "bone": "body", "sprite": "Test/body", "width": 1, "height": 2, "order": 1 }
      ],
      "animations": {
        "idle": {
          "duration": 1,
          "bones": { "body": { "translate": [ { "time": 0, "y": 0 }, { "time": 0.5, "y": 1, "curve": "stepped" }, { "time": 1, "y": 0 } ] } },
          "events": [ { "name": "start", "time": 0 }, { "name": "mid", "time": 0.25 }, { "name": "end", "time": 1 } ]
        },
        "atk": {
          "duration": 0.5,
          "bones": { "arm": { "rotate": [ { "time": 0, "angle": 0 }, { "time": 0.5, "angle": 90 } ] } },
          "events": [ { "name": "atk", "time": 0.2 }, { "name": "damage", "time": 0.3 } ]
        }
      }
    }
    """;

    /// <summary>
    /// Returns the fixture still open, and the caller must dispose it. The check for no errors
    /// means that an error found later in a test was raised by that test's own steps.
    /// </summary>
    static (AssetFixture f, SkeletonData data) Load()
    {
        var f = new AssetFixture();
        f.Write("Role/Knight.skel.json", Knight);
        var data = Resources.Load<SkeletonData>("Role/Knight")!;
        Assert.Empty(f.Errors);
        return (f, data);
    }

    /// <summary>Everything the state reports, in order: event names, "C" for a completion, "E:" + name for an end.</summary>
    static List<string> Record(AnimationState s)
    {
        // The list is live: the handlers hold it and go on adding to it after this method returns,
        // so a test can compare it again after further updates.
        var log = new List<string>();
        s.Event += (e, ev) => log.Add(ev.name);
        s.Complete += e => log.Add("C");
        s.End += e => log.Add("E:" + e.animationName);
        return log;
    }

    /// <summary>
    /// An event at the exact time a step stops on waits for the next step, except at the end of a
    /// loop, where end and C come at once. So 8 steps of 0.125 stop at 1.0 with end and C but no
    /// second start, and 5 steps of 0.25 stop at 1.25 with the second start but no second mid.
    /// Without looping, time past 1 adds nothing.
    /// </summary>
    [Theory]
    [InlineData(true, 0.125f, 8, "start mid end C")]
    [InlineData(true, 3.5f, 1, "start mid end C start mid end C start mid end C start mid")]
    [InlineData(true, 0.05f, 39, "start mid end C start mid")]
    [InlineData(true, 0.25f, 5, "start mid end C start")]
    [InlineData(false, 0.3f, 5, "start mid end C")]
    [InlineData(false, 5f, 3, "start mid end C")]
    public void Events_fire_once_per_loop_at_their_times_however_big_the_steps(bool loop, float dt, int steps, string expected)
    {
        var (f, data) = Load();
        using (f)
        {
            var s = new AnimationState(data);
            var log = Record(s);
            s.SetAnimation(0, "idle", loop);
            for (int i = 0; i < steps; i++) s.Update(dt);
            Assert.Equal(expected, string.Join(" ", log));
        }
    }

    [Fact]
    public void Speeds_multiply_and_a_zero_speed_stops_time()
    {
        var (f, data) = Load();
        using (f)
        {
            var s = new AnimationState(data) { timeScale = 2 };
            var e = s.SetAnimation(0, "idle", true)!;
            e.timeScale = 0.25f;
            s.Update(1);
            Assert.Equal(0.5f, e.trackTime, 5);
            s.timeScale = 0;
            s.Update(1);
            Assert.Equal(0.5f, e.trackTime, 5);
        }
    }

    [Fact]
    public void A_handler_that_starts_another_animation_stops_the_old_one_delivering()
    {
        var (f, data) = Load();
        using (f)
        {
            var s = new AnimationState(data);
            var log = Record(s);
            s.SetAnimation(0, "idle", true);
            TrackEntry? atk = null;
            // Subscribed after Record's handler, so mid is logged before the swap. The swap
            // happens inside Update, while the 2 s step is still being delivered.
            s.Event += (e, ev) => { if (ev.name == "mid") atk = s.SetAnimation(0, "atk", false); };
            s.Update(2.0f); // would cross idle's end and a second loop
            // The log stops at E:idle: the interrupted loop gives neither end nor C, and atk,
            // whose first event is at 0.2, has not been run through the rest of the step.
            Assert.Equal("start mid E:idle", string.Join(" ", log));
            Assert.Same(atk, s.GetCurrent(0));
            s.Update(0.6f);
            Assert.Equal("start mid E:idle atk damage C", string.Join(" ", log));
            Assert.True(atk!.isComplete);
            Assert.Equal(0.5f, atk.animationTime, 5); // a finished once-animation holds its last pose
        }
    }

    [Fact]
    public void A_queued_animation_takes_over_at_the_end_and_keeps_the_leftover_time()
    {
        var (f, data) = Load();
        using (f)
        {
            var s = new AnimationState(data);
            var log = Record(s);
            var atk = s.SetAnimation(0, "atk", false)!;
            var idle = s.AddAnimation(0, "idle", true)!;
            s.Update(0.85f);
            Assert.Same(idle, s.GetCurrent(0));
            // atk lasts 0.5 s, so 0.85 - 0.5 = 0.35 s carries over to idle, enough to pass its
            // events at 0 and 0.25 in the same update. C comes before E:atk because the animation
            // completes first and is then replaced.
            Assert.Equal(0.35f, idle.trackTime, 4);
            Assert.Equal("atk damage C E:atk start mid", string.Join(" ", log));
            Assert.True(atk.isEnded);
        }
    }

    [Fact]
    public void Missing_animations_give_null_with_an_error_and_leave_the_current_one_playing()
    {
        var (f, data) = Load();
        using (f)
        {
            var s = new AnimationState(data);
            var idle = s.SetAnimation(0, "idle", true);
            Assert.Null(s.SetAnimation(0, "fly", true));
            Assert.Same(idle, s.GetCurrent(0));
            Assert.Contains("\"fly\"", Assert.Single(f.Errors));
        }
    }

    /// <summary>
    /// Translate keys are added to the body's setup y of 1: at 0.25 the offset is halfway from 0 to
    /// 1, giving 1.5. A curve belongs to the key that opens the segment, so "stepped" on the key at
    /// 0.5 holds offset 1 until time 1, where the last key brings it back to 0.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(0.25f, 1.5f)]   // linear from the first key
    [InlineData(0.5f, 2f)]
    [InlineData(0.75f, 2f)]     // stepped: holds until the next key
    [InlineData(1f, 1f)]
    public void Poses_follow_the_keys_and_their_curves(float time, float bodyY)
    {
        var (f, data) = Load();
        using (f)
        {
            var sk = new Skeleton(data);
            data.FindAnimation("idle")!.Apply(sk, time);
            // Apply sets the pose and this call turns it into world transforms, so it has to come
            // before world is read. scaleX below likewise takes effect through a second call,
            // which mirrors the arm from 0.5 to -0.5.
            sk.UpdateWorldTransform();
            var body = sk.FindBone("body")!;
            Assert.Equal(bodyY, body.world.ty, 4);
            // the arm hangs off the body at x 0.5, turned 90 degrees
            var arm = sk.FindBone("arm")!;
            Assert.Equal((0.5f, bodyY, 90f), (arm.world.tx, arm.world.ty, MathF.Round(arm.world.RotationDegrees, 3)));
            sk.scaleX = -1;
            sk.UpdateWorldTransform();
            Assert.Equal(-0.5f, arm.world.tx, 4);
        }
    }

    static Camera Cam()
    {
        var cam = new GameObject("cam") { tag = "MainCamera" }.AddComponent<Camera>();
        cam.transform.position = new Vector3(0, 0, -10);
        return cam;
    }

    static List<DrawCommand> DrawsOf(HeadlessPlatform p, object source)
    {
        var l = new List<DrawCommand>();
        // Matches by reference and keeps the frame's command order, so the list can be compared
        // directly with the expected draw order.
        foreach (var c in p.LastFrame.Commands) if (ReferenceEquals(c.source, source)) l.Add(c);
        return l;
    }

    static SkeletonAnimation Figure(SkeletonData data, string name = "knight", string anim = "idle")
    {
        var go = new GameObject(name);
        var sa = go.AddComponent<SkeletonAnimation>();
        sa.startingAnimation = anim;
        sa.Initialize(data);
        return sa;
    }

    [Fact]
    public void A_world_figure_draws_its_parts_in_draw_order_and_flashes_alone()
    {
        var (f, data) = Load();
        using (f)
        {
            Cam();
            var a = Figure(data);
            var b = Figure(data, "other");
            a.fillPhase = 0.78f;
            f.Host.Frames(1);
            var draws = DrawsOf(f.Host.Platform, a);
            Assert.Equal(new[] { "Test/body", "Test/arm" }, draws.Select(d => d.texture!.name));
            Assert.All(draws, d => Assert.Equal(0.78f, d.material!.GetFloat("_FillPhase")));
            Assert.All(DrawsOf(f.Host.Platform, b), d => Assert.Equal(0f, d.material!.GetFloat("_FillPhase")));
            Assert.Equal("Skeleton/Fill", draws[0].material!.shader);
        }
    }

    [Fact]
    public void Figures_on_scaled_time_freeze_at_time_scale_zero_and_unscaled_ones_play_on()
    {
        var (f, data) = Load();
        using (f)
        {
            var scaled = Figure(data);
            var real = Figure(data, "npc");
            real.unscaledTime = true;
            var paused = Figure(data, "paused");
            paused.Pause();
            f.Host.Frames(2);
            Time.timeScale = 0;
            f.Host.Frames(3);
            // Frames last 0.1 s: the scaled figure gets the first two, 0.2 s, and the unscaled one
            // all five, 0.5 s. The paused one was stopped before the first frame and stays at 0.
            Assert.Equal(0.2f, scaled.AnimationState!.GetCurrent(0)!.trackTime, 4);
            Assert.Equal(0.5f, real.AnimationState!.GetCurrent(0)!.trackTime, 4);
            Assert.Equal(0f, paused.AnimationState!.GetCurrent(0)!.trackTime);
        }
    }

    sealed class PlaysOnce : MonoBehaviour
    {
        public SkeletonAnimation? clip;
        public int begun, ended;
        public IEnumerator Run()
        {
            begun++;
            var e = clip!.AnimationState!.SetAnimation(0, "atk", false)!;
            yield return e.WaitForComplete();
            ended++;
        }
    }

    [Fact]
    public void A_routine_waiting_for_a_once_animation_resumes_in_the_frame_it_completes()
    {
        var (f, data) = Load();
        using (f)
        {
            var fig = Figure(data);
            var runner = fig.gameObject.AddComponent<PlaysOnce>();
            runner.clip = fig;
            runner.StartCoroutine(runner.Run());
            f.Host.Frames(4); // 0.4 s of a 0.5 s animation
            Assert.Equal((1, 0), (runner.begun, runner.ended));
            // The fifth frame brings atk to 0.5 s. ended must rise in this same tick, so routines
            // have to be resumed after the animation has been advanced.
            f.Host.Frames(1);
            Assert.Equal(1, runner.ended);
        }
    }

    [Fact]
    public void A_copied_figure_plays_on_its_own()
    {
        var (f, data) = Load();
        using (f)
        {
            var a = Figure(data);
            f.Host.Frames(3);
            // The copy does not take over the playing position: it starts idle from 0, so one more
            // frame puts it at 0.1 s while the source goes from 0.3 to 0.4.
            var b = EngineObject.Instantiate(a.gameObject).GetComponent<SkeletonAnimation>()!;
            Assert.NotSame(a.AnimationState, b.AnimationState);
            f.Host.Frames(1);
            Assert.Equal(0.4f, a.AnimationState!.GetCurrent(0)!.trackTime, 4);
            Assert.Equal(0.1f, b.AnimationState!.GetCurrent(0)!.trackTime, 4);
            b.fillPhase = 1;
            Assert.NotSame(a.material, b.material);
        }
    }

    [Fact]
    public void A_canvas_figure_draws_its_parts_scaled_to_canvas_units()
    {
        var (f, data) = Load();
        using (f)
        {
            var canvas = GameObject.CreateUI("Canvas");
            canvas.AddComponent<Canvas>();
            var go = GameObject.CreateUI("hero", canvas.transform);
            var g = go.AddComponent<SkeletonGraphic>();
            g.Initialize(data);
            f.Host.Frames(1);
            var draws = DrawsOf(f.Host.Platform, g);
            Assert.Equal(new[] { "Test/body", "Test/arm" }, draws.Select(d => d.texture!.name));
            // the body is 1 x 2 skeleton units: 100 x 200 canvas units, drawn at the window's scale (0.5)
            var v = f.Host.Platform.LastFrame.Vertices.Slice(draws[0].vertexStart, draws[0].vertexCount).ToArray();
            Assert.Equal(50f, v.Max(q => q.x) - v.Min(q => q.x), 2);
            Assert.Equal(100f, v.Max(q => q.y) - v.Min(q => q.y), 2);
            Assert.False(g.raycastTarget);
        }
    }

    /// <summary>
    /// Bounds of the first draw's texture coordinates, which leaves out the order in which a
    /// component emits its corners. First throws when the source drew nothing, so a missing draw
    /// fails the test.
    /// </summary>
    static (float u0, float v0, float u1, float v1) Uv(HeadlessPlatform p, object source)
    {
        var c = DrawsOf(p, source).First();
        var v = p.LastFrame.Vertices.Slice(c.vertexStart, c.vertexCount).ToArray();
        return (v.Min(q => q.u), v.Min(q => q.v), v.Max(q => q.u), v.Max(q => q.v));
    }

    [Fact]
    public void Parts_sample_the_same_region_of_an_atlas_as_sprite_renderers_and_images()
    {
        using var f = new AssetFixture();
        var atlas = new Texture2D(8, 8) { name = "atlas" };
        // Registered before Parse, because a part's sprite is looked up while the data is read.
        // The region covers part of the 8 x 8 texture; a sprite filling it would give the full
        // range to all four components and hide a wrong mapping.
        SpriteGenerators.Register("Atlas/*", key => new Sprite(atlas, new Rect(2, 0, 4, 2), key));
        var data = SkeletonJson.Parse("""{ "bones": [ { "name": "root" } ], "parts": [ { "name": "p", "sprite": "Atlas/a" } ] }""")!;
        Cam();
        var fig = Figure(data, "fig", "");
        var sr = new GameObject("sr").AddComponent<SpriteRenderer>();
        sr.sprite = Resources.Load<Sprite>("Atlas/a");
        var canvas = GameObject.CreateUI("Canvas");
        canvas.AddComponent<Canvas>();
        var g = GameObject.CreateUI("g", canvas.transform).AddComponent<SkeletonGraphic>();
        g.Initialize(data);
        var img = GameObject.CreateUI("img", canvas.transform).AddComponent<Image>();
        img.sprite = sr.sprite;
        f.Host.Frames(1);
        var p = f.Host.Platform;
        Assert.Equal(Uv(p, sr), Uv(p, fig));
        Assert.Equal(Uv(p, img), Uv(p, g));
        Assert.Empty(f.Errors);
    }

    /// <summary>
    /// The last argument splits the faults in two: broken JSON or no bones gives null, while a
    /// fault in one part or animation is reported and the skeleton still loads.
    /// </summary>
    [Theory]
    [InlineData("""{ "bones": [ { "name": "root" } ], """, "malformed JSON", false)]
    [InlineData("""{ "bones": [] }""", "at least one bone", false)]
    [InlineData("""{ "bones": [ { "name": "root" } ], "parts": [ { "name": "p", "sprite": "UI/None/hat" } ] }""", "no Sprite \"UI/None/hat\"", true)]
    [InlineData("""{ "bones": [ { "name": "root" } ], "parts": [ { "name": "p", "bone": "leg", "sprite": "Test/x" } ] }""", "no bone \"leg\"", true)]
    [InlineData("""{ "bones": [ { "name": "root" } ], "animations": { "idle": { "bones": { "tail": { "rotate": [ { "time": 0 } ] } } } } }""", "bone \"tail\"", true)]
    [InlineData("""{ "bones": [ { "name": "root" } ], "animations": { "idle": { "bones": { "root": { "rotate": [ { "time": 1 }, { "time": 0.5 } ] } } } } }""", "never go back", true)]
    [InlineData("""{ "bones": [ { "name": "root" } ], "animations": { "idle": { "events": [ { "name": "atk" } ] } } }""", "needs a name and a time", true)]
    public void A_fault_in_a_skeleton_file_is_one_error_line_naming_file_and_key(string json, string fragment, bool loads)
    {
        using var f = new AssetFixture();
        f.Write("Role/Bad.skel.json", json);
        var data = Resources.Load<SkeletonData>("Role/Bad");
        var line = Assert.Single(f.Errors);
        Assert.Contains("Role/Bad.skel.json", line);
        Assert.Contains(fragment, line);
        Assert.Equal(loads, data != null);
        if (data != null)
        {
            Figure(data, "bad", "");
            f.Host.Frames(2); // a broken skeleton never breaks the frame loop
        }
        // Checked again after building a figure and running two frames: the fault is reported at
        // load and not repeated when the figure is updated or drawn.
        Assert.Single(f.Errors);
    }
}
