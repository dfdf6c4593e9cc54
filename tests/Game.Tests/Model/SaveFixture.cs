using Engine;
using Game;

namespace Game.Tests.Model;

/// <summary>
/// A player's device for one test: a temporary data folder, a stopped calendar clock, tables that can be
/// replaced one by one (the rest are the game's own), and the real game root booted on the headless
/// platform. <see cref="Restart"/> quits and launches again on the same folder.
/// </summary>
public sealed class SaveFixture : IDisposable
{
    /// <summary>Stamina tuned like the examples the rules are written against: 30 points, one per 6 minutes.</summary>
    public const string GlobalData30x6 =
        """[{"id": 1, "powerMax": 30, "powerClaimInterval": 6, "levelCostPower": 5, "ADGetPowerMaxCount": 3, "ResetADGetPowerInterval": 240, "ADGetPowerValue": 10}]""";

    public readonly string dataDir;
    readonly string _assetDir;
    readonly FolderAssetSource _assets;
    EngineRuntime? _runtime;

    public Main root { get; private set; } = null!;
    public XContext context => root.context;
    public UserModel user => root.context.user;
    public string saveDir => Path.Combine(dataDir, "GameData0");

    public SaveFixture(DateTime? now = null, IDictionary<string, string>? tables = null)
    {
        Debug.ConsoleEnabled = false;
        var baseDir = Path.Combine(Path.GetTempPath(), "tg-saves-" + Guid.NewGuid().ToString("N"));
        dataDir = Path.Combine(baseDir, "data");
        _assetDir = Path.Combine(baseDir, "assets");
        Directory.CreateDirectory(Path.Combine(_assetDir, "Config"));
        File.WriteAllText(Path.Combine(_assetDir, "Config", "GlobalData.json"), GlobalData30x6);
        if (tables != null)
            foreach (var kv in tables)
                File.WriteAllText(Path.Combine(_assetDir, kv.Key == "Settings" ? "" : "Config", kv.Key + ".json"), kv.Value);
        _assets = new FolderAssetSource(_assetDir);
        GameClock.Set(now ?? At(10, 0));
        StartProcess();
    }

    /// <summary>A fresh process on this device: its files, its tables and the calendar where it stands now.</summary>
    void StartProcess()
    {
        var clock = GameClock.provider;
        GameProcessState.ResetAll();
        GameClock.provider = clock;
        Application.SetDataDir(dataDir);
        Resources.Mount(_assets);
    }

    /// <summary>A local time on a fixed day.</summary>
    public static DateTime At(int hour, int minute, int second = 0, int day = 2) =>
        new DateTime(2025, 3, day, hour, minute, second, DateTimeKind.Local);

    /// <summary>Launches the game: the context is built and the account loaded within this call.</summary>
    public SaveFixture Boot()
    {
        platform = new HeadlessPlatform(fixedDeltaTime: 0.1f);
        _runtime = new EngineRuntime(platform);
        root = GameScene.Create();
        return this;
    }

    /// <summary>Ends the process's game (without the quit save) and launches it again on the same files.</summary>
    public SaveFixture Restart()
    {
        _runtime?.Dispose();
        _runtime = null;
        StartProcess();
        return Boot();
    }

    public EngineRuntime runtime => _runtime!;
    public HeadlessPlatform platform { get; private set; } = null!;

    public string FilePath(string model) => Path.Combine(saveDir, "__" + model + ".json");
    public string ReadFile(string model) => File.ReadAllText(FilePath(model));

    public void Dispose()
    {
        _runtime?.Dispose();
        GameProcessState.ResetAll();
        try { Directory.Delete(Path.GetDirectoryName(dataDir)!, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }
}
