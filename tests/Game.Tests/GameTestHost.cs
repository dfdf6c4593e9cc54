using Engine;
using Game;

namespace Game.Tests;

/// <summary>
/// The real game on the headless platform: a temporary data folder, a fixed seed, frames on demand, and an input
/// injector that clicks and drags by object path or canvas point.
/// </summary>
public sealed class GameTestHost : IDisposable
{
    public readonly string DataDir;
    public readonly HeadlessPlatform Platform;
    public readonly EngineRuntime Runtime;
    public readonly InputInjector Input;
    public readonly LogCapture Log;
    readonly bool _ownsDir;

    public GameTestHost(ulong seed = 1, string? dataDir = null, bool boot = true, float dt = 1f / 60f)
    {
        Debug.ConsoleEnabled = false;
        GameProcessState.ResetAll();
        _ownsDir = dataDir == null;
        DataDir = dataDir ?? Path.Combine(Path.GetTempPath(), "tetraguard-test-" + Guid.NewGuid().ToString("N"));
        Application.SetDataDir(DataDir);
        GameRandom.Seed(seed);
        Log = Debug.Capture();
        Platform = new HeadlessPlatform(540, 960, dt);
        Runtime = new EngineRuntime(Platform);
        Input = new InputInjector(Runtime);
        if (boot) Assert.True(GameBootstrap.Boot(), "the game did not boot");
    }

    public Main Main => Main.Instance!;
    public XContext Context => Main.context;

    public void Frames(int n = 1) { for (int i = 0; i < n; i++) Runtime.Tick(); }
    public void Seconds(float s) => Frames((int)MathF.Ceiling(s / Platform.FixedDeltaTime));

    public void Dispose()
    {
        Runtime.Dispose();
        Log.Dispose();
        GameProcessState.ResetAll();
        if (_ownsDir) try { Directory.Delete(DataDir, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }
}
