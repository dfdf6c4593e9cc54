using Engine;
using Engine.Raylib;
using Game;

namespace Bench;

/// <summary>
/// One screenshot of the game at a chosen window size, with a fixed clock and seed, so pictures taken before and
/// after a renderer change can be compared pixel for pixel: <c>bench shot W H SHOW|none FRAMES OUT.png</c>.
/// </summary>
public static class ShotBench
{
    public static int Run(string[] args)
    {
        int w = int.Parse(args[1]), h = int.Parse(args[2]);
        string show = args[3];
        int frames = int.Parse(args[4]);
        string outPath = args[5];
        var dir = Path.Combine(Path.GetTempPath(), "tg-shot-" + Environment.ProcessId);
        var argv = new List<string> { "--data-dir", dir, "--seed", "7", "--fixed-dt", "0.0166667" };
        if (show != "none") { argv.Add("--show"); argv.Add(show); }
        var options = GameOptions.Parse(argv, out var error) ?? throw new ArgumentException(error);
        GameOptions.Current = options;
        if (options.Seed is { } seed) GameRandom.Seed(seed);
        Application.TrySetDataDir(dir, out _);
        Game.Art.GameArt.Install();
        using var platform = new RaylibPlatform(Game.Product.WindowTitle, Game.Product.FontVariable, w, h, sound: false) { FixedDeltaTime = 1f / 60f };
        using var rt = new EngineRuntime(platform);
        if (!GameBootstrap.Boot()) return 1;
        for (int i = 0; i < frames; i++) rt.Tick();
        bool ok = platform.SaveScreenshot(outPath);
        rt.NotifyQuit();
        try { Directory.Delete(dir, true); } catch (IOException) { }
        return ok ? 0 : 1;
    }
}
