using Engine;
using Game;

namespace Game.Tests;

/// <summary>
/// The real game on the headless platform: a temporary data folder, a fixed seed, frames on demand, and an input
/// injector that clicks and drags by object path or canvas point. Nobody looks at its frames, so no draw list is
/// built (layouts and fades still settle); pass <c>keepFrames: true</c> to assert on <see cref="HeadlessPlatform.LastFrame"/>.
/// </summary>
public sealed class GameTestHost : IDisposable
{
    public readonly string DataDir;
    public readonly HeadlessPlatform Platform;
    public readonly EngineRuntime Runtime;
    public readonly InputInjector Input;
    public readonly LogCapture Log;
    readonly bool _ownsDir;

    public GameTestHost(ulong seed = 1, string? dataDir = null, bool boot = true, float dt = 1f / 60f, bool keepFrames = false)
    {
        Debug.ConsoleEnabled = false;
        GameProcessState.ResetAll();
        _ownsDir = dataDir == null;
        DataDir = dataDir ?? Path.Combine(Path.GetTempPath(), "tetraguard-test-" + Guid.NewGuid().ToString("N"));
        Application.SetDataDir(DataDir);
        GameRandom.Seed(seed);
        Log = Debug.Capture();
        Platform = new HeadlessPlatform(540, 960, dt) { KeepFrames = keepFrames };
        Runtime = new EngineRuntime(Platform);
        Input = new InputInjector(Runtime);
        // a failed start names its reason and the errors logged on the way, so a rare one can be traced from CI
        if (boot && !GameBootstrap.Boot())
            Assert.Fail($"the game did not boot: {GameBootstrap.Failure}\n" + string.Join("\n", Log.Lines(LogLevel.Error).Concat(Log.Lines(LogLevel.Warning))));
    }

    public Main Main => Main.Instance!;
    public XContext Context => Main.context;

    public void Frames(int n = 1) { for (int i = 0; i < n; i++) Runtime.Tick(); }
    public void Seconds(float s) => Frames((int)MathF.Ceiling(s / Platform.FixedDeltaTime));

    /// <summary>
    /// Runs frames until <paramref name="condition"/> holds (checked before each frame) and returns how many ran;
    /// fails the test, naming <paramref name="what"/>, when it still does not hold after <paramref name="maxFrames"/>.
    /// </summary>
    public int RunUntil(Func<bool> condition, int maxFrames, string what)
    {
        for (int i = 0; i < maxFrames; i++)
        {
            if (condition()) return i;
            Runtime.Tick();
        }
        if (condition()) return maxFrames;
        Assert.Fail($"{what}: not reached within {maxFrames} frames ({maxFrames * Platform.FixedDeltaTime:0.##} s of game time)");
        return maxFrames;
    }

    /// <summary>
    /// <see cref="RunUntil"/> through a fight: a level-up's card choice stops the battle until a card is taken, so
    /// whenever the choice is up with its cards popped in, the first card is taken, as a player would.
    /// </summary>
    public int RunFightUntil(Func<bool> condition, int maxFrames, string what) => RunUntil(() =>
    {
        if (condition()) return true;
        var cards = Context.uiSys.isShown<UICardPanel>() ? Context.uiSys.get<UICardPanel>() : null;
        var first = cards?.cards.FirstOrDefault(c => c.gameObject.activeInHierarchy && c.transform.localScale.x > 0.99f);
        if (first != null) Input.Click(first.gameObject);
        return false;
    }, maxFrames, what);

    public void Dispose()
    {
        Runtime.Dispose();
        Log.Dispose();
        GameProcessState.ResetAll();
        if (_ownsDir) try { Directory.Delete(DataDir, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }
}
