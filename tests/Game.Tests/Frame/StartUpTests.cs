/*
 * Runs StartUpSystem on a bare engine, one Tick per frame, and checks that it takes its steps
 * strictly in turn and then reports that loading is finished. Each Step waits its number of frames
 * and writes its begin and end into a shared static log.
 */
using System.Collections;
using Engine;
using Game;

namespace Game.Tests.Frame;

public class StartUpTests : EngineTest
{
    public StartUpTests() : base(0.1f) { }

    sealed class Step : MonoBehaviour, IInitializable
    {
        public static readonly List<string> Log = new();
        public string id = "";
        public int frames;
        public IEnumerator InitializeAsync()
        {
            Log.Add(id + ".begin");
            for (int i = 0; i < frames; i++) yield return null;
            Log.Add(id + ".end");
        }
    }

    [Fact]
    public void Empty_step_list_finishes_at_once_with_the_log_line()
    {
        using var log = Debug.Capture();
        new GameObject("s").AddComponent<StartUpSystem>();
        _rt.Tick();
        Assert.True(StartUpSystem.isFinishLoading);
        Assert.True(log.Contains("全部初始化完成，可以进入主逻辑"));
    }

    [Fact]
    public void Steps_run_one_after_another_and_non_steps_are_skipped()
    {
        Step.Log.Clear();
        var go = new GameObject("s");
        // Inactive while it is put together, so StartUpSystem cannot start before its list is set.
        go.SetActive(false);
        var a = go.AddComponent<Step>(); a.id = "a"; a.frames = 2;
        var b = go.AddComponent<Step>(); b.id = "b"; b.frames = 1;
        var seq = go.AddComponent<StartUpSystem>();
        seq._initializables = new Component?[] { a, go.transform, null, b };
        go.SetActive(true);
        _rt.Tick();
        // Step a waits two frames, so one tick cannot finish the list; the five ticks below leave
        // room for all three waits.
        Assert.False(StartUpSystem.isFinishLoading);
        for (int i = 0; i < 5; i++) _rt.Tick();
        Assert.Equal(new[] { "a.begin", "a.end", "b.begin", "b.end" }, Step.Log);
        Assert.True(StartUpSystem.isFinishLoading);
    }
}
