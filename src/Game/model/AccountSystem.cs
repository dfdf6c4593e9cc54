using Engine;

namespace Game;

/// <summary>
/// The account: decides at start-up whether a player exists on this device, loads them or creates a new one,
/// and saves a run in progress when the application is paused or quits.
/// </summary>
public partial class AccountSystem : XSystem
{
    /// <summary>The five save files, in load order.</summary>
    public static readonly string[] saveFileNames =
    {
        "__UserModel.json", "__UserHeroModel.json", "__UserItemModel.json", "__ShopClaimModel.json", "__GameFightModelBase.json",
    };

    /// <summary>The screens of a run: while one of them is shown, the pause and quit save keeps the run.</summary>
    public static readonly string[] runScreenNames = { "UIFightPanel", "UIFightSettlement", "UIMenuPanel" };

    /// <summary>Whether the fight, settlement or menu screen is shown (a run is on screen).</summary>
    public bool isRunScreenShown
    {
        get
        {
            var ui = context?.uiSys;
            if (ui == null) return false;
            foreach (var name in runScreenNames)
                if (ui.isShown(name) && !(name == nameof(UIFightPanel) && ui.get<UIFightPanel>() is { isLookOnly: true })) return true;
            return false;
        }
    }

    /// <summary>Whether the fight screen is placing a white block (its half-done board must not be saved).</summary>
    public bool isPlacingWhiteBlock => context?.uiSys.get<UIFightPanel>() is { isShow: true, BlockSettingMode: true };

    public int uid { get; } = 0;
    public UserModel user { get; } = new UserModel();

    string? _gameDataDir;
    EngineRuntime? _quitSource;

    /// <summary>"GameData{uid}" in the persistent data folder; fixed once the account is initialised.</summary>
    public string gameDataDir => _gameDataDir ?? Path.Combine(SaveLocation.persistentDataPath, string.Format("GameData{0}", uid));

    protected override void _onInit()
    {
        _gameDataDir = gameDataDir;
        // the first start writes the user file last: without it the first start did not finish
        if (File.Exists(Path.Combine(_gameDataDir, saveFileNames[0])))
        {
            user.init();
            Debug.Log("加载老存档");
        }
        else if (Directory.Exists(_gameDataDir) && HasAnySaveFile(_gameDataDir))
        {
            // finish it: the files it wrote are kept (they hold a new player's values, or what a player had
            // before the user file was lost) and the missing ones are set up as for a new player
            user.init();
            Debug.Log("初始化新存档");
        }
        else
        {
            if (Directory.Exists(_gameDataDir))
                // the first launch stopped between creating the folder and writing the player: nothing to lose, start again
                Debug.LogWarning("The save folder holds no save file; creating a new player in " + _gameDataDir);
            try { Directory.CreateDirectory(_gameDataDir); }
            catch (Exception e) { Debug.LogError("Save to file failed: cannot create the save folder: " + e.Message); }
            user.initNewUser();
            Debug.Log("初始化新存档");
        }
        _quitSource = EngineRuntime.Current;
        if (_quitSource != null) _quitSource.quitting += appQuitting;
    }

    static bool HasAnySaveFile(string dir)
    {
        foreach (var name in saveFileNames)
            if (File.Exists(Path.Combine(dir, name))) return true;
        return false;
    }

    /// <summary>
    /// The pause and quit save: only a run on screen is saved here, and not while a white block is being
    /// placed; every other screen saves its own changes when it makes them.
    /// </summary>
    public void appQuitting()
    {
        if (!isRunScreenShown || isPlacingWhiteBlock) return;
        Debug.Log("退出保存");
        user.saveAll();
    }

    public override void dispose()
    {
        if (_quitSource != null) _quitSource.quitting -= appQuitting;
        _quitSource = null;
        base.dispose();
    }
}
