/*
 * Checks the order and timing of MonoBehaviour hooks and coroutines by ticking a TestHost one
 * frame at a time. Probe writes its hooks to a static log that a test clears before it acts and
 * compares after ticking; Spawner adds a Probe from inside a frame, and Runner notes the frame in
 * which its routines resume. The tests create the host first, then the objects, then tick.
 */
using System.Collections;
using Engine;

namespace Engine.Tests.Scene;

public class LifecycleTests
{
    sealed class Probe : MonoBehaviour
    {
        /// <summary>
        /// Static, so it is shared by all probes and outlives a test: entries left by an earlier
        /// test would break the exact comparisons unless cleared first.
        /// </summary>
        public static readonly List<string> Log = new();
        public string tagName = "p";
        protected internal override void Awake() => Log.Add(tagName + ".Awake");
        protected internal override void OnEnable() => Log.Add(tagName + ".OnEnable");
        protected internal override void Start() => Log.Add(tagName + ".Start");
        protected internal override void Update() => Log.Add(tagName + ".Update");
        protected internal override void LateUpdate() => Log.Add(tagName + ".LateUpdate");
        protected internal override void OnDisable() => Log.Add(tagName + ".OnDisable");
        protected internal override void OnDestroy() => Log.Add(tagName + ".OnDestroy");
    }

    [Fact]
    public void Hooks_run_in_order_and_destroy_is_deferred_to_the_end_of_the_frame()
    {
        using var h = new TestHost();
        Probe.Log.Clear();
        var go = new GameObject("a");
        var p = go.AddComponent<Probe>();
        Assert.Equal(new[] { "p.Awake", "p.OnEnable" }, Probe.Log);
        h.Frames(1);
        Assert.Equal(new[] { "p.Awake", "p.OnEnable", "p.Start", "p.Update", "p.LateUpdate" }, Probe.Log);
        Probe.Log.Clear();
        EngineObject.Destroy(go);
        Assert.True((bool)go);                      // still there until the frame ends
        h.Frames(1);
        Assert.Equal(new[] { "p.Update", "p.LateUpdate", "p.OnDisable", "p.OnDestroy" }, Probe.Log);
        Assert.False((bool)go);
        Assert.DoesNotContain(go, h.Runtime.RootObjects);
    }

    [Fact]
    public void Inactive_parent_defers_awake_until_activation()
    {
        using var h = new TestHost();
        Probe.Log.Clear();
        var parent = new GameObject("parent");
        parent.SetActive(false);
        var child = new GameObject("child");
        child.transform.SetParent(parent.transform, false);
        child.AddComponent<Probe>();
        Assert.Empty(Probe.Log);
        parent.SetActive(true);
        Assert.Equal(new[] { "p.Awake", "p.OnEnable" }, Probe.Log);
        Assert.Same(child.transform, parent.transform.Find("child"));
        Assert.Same(child, GameObject.Find("parent/child"));
    }

    sealed class Spawner : MonoBehaviour
    {
        public int spawned;
        protected internal override void Update()
        {
            // The post-increment makes the first Update spawn and later ones just count.
            // AddComponent has already run Awake and OnEnable when tagName is set, so those two
            // log as "p." and Start is the first hook to log as "late.".
            if (spawned++ == 0) new GameObject("late").AddComponent<Probe>().tagName = "late";
        }
    }

    [Fact]
    public void Behaviour_added_during_update_starts_next_frame()
    {
        using var h = new TestHost();
        new GameObject("s").AddComponent<Spawner>();
        h.Frames(1);
        // Drops the hooks logged in the spawning frame. Start runs once, so finding late.Start
        // after the next tick proves it did not run in the frame that added the component.
        Probe.Log.Clear();
        h.Frames(1);
        Assert.Equal(new[] { "late.Start", "late.Update", "late.LateUpdate" }, Probe.Log);
    }

    sealed class Runner : MonoBehaviour
    {
        public readonly List<string> marks = new();
        public IEnumerator Scaled() { yield return new WaitForSeconds(0.25f); marks.Add("scaled@" + Time.frameCount); }
        public IEnumerator Real() { yield return new WaitForSecondsRealtime(0.25f); marks.Add("real@" + Time.frameCount); }
        public IEnumerator Outer() { yield return Inner(); marks.Add("outer@" + Time.frameCount); }
        IEnumerator Inner() { yield return null; marks.Add("inner@" + Time.frameCount); }
    }

    [Fact]
    public void Routines_wait_on_scaled_and_real_time_and_nest()
    {
        using var h = new TestHost(dt: 0.1f);
        var r = new GameObject("r").AddComponent<Runner>();
        Time.timeScale = 0;
        r.StartCoroutine(r.Scaled());
        r.StartCoroutine(r.Real());
        r.StartCoroutine(r.Outer());
        h.Frames(5);
        // The null yield resumes in frame 1, and Outer goes on in that same frame once Inner ends.
        // The real wait of 0.25 s is over at 0.3 s, frame 3, while the scaled one has not moved;
        // unfrozen, it needs frames 6 to 8 to pass 0.25 s, hence scaled@8.
        Assert.Equal(new[] { "inner@1", "outer@1", "real@3" }, r.marks);
        Time.timeScale = 1;
        h.Frames(3);
        Assert.Contains("scaled@8", r.marks);
    }
}
