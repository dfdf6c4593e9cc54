using Engine;
using Game;

namespace Bench;

/// <summary>
/// The real game booted on the headless platform in a data folder of its own, for a screen's benchmark; disposing
/// it closes the engine, puts the process state back and removes the folder.
/// </summary>
internal sealed class BenchGame : IDisposable
{
    readonly string _dir;
    public readonly HeadlessPlatform platform;
    public readonly EngineRuntime rt;

    public BenchGame(string name, bool keepFrames)
    {
        Debug.ConsoleEnabled = false;
        _dir = Path.Combine(Path.GetTempPath(), "tg-" + name + "-" + Guid.NewGuid().ToString("N"));
        GameProcessState.ResetAll();
        Application.SetDataDir(_dir);
        platform = new HeadlessPlatform(540, 960, 1f / 60f) { KeepFrames = keepFrames };
        rt = new EngineRuntime(platform);
        if (!GameBootstrap.Boot()) throw new InvalidOperationException("the game did not boot");
    }

    public void Dispose()
    {
        rt.Dispose();
        platform.Dispose();
        GameProcessState.ResetAll();
        try { Directory.Delete(_dir, true); } catch (IOException) { }
    }
}
