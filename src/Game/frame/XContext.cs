using Engine;

namespace Game;

/// <summary>The application context: the six systems, the camera and the tuning asset, owned by the root.</summary>
public class XContext
{
    public XRoot root { get; }
    public Camera? camera { get; }
    public DataSystem dataSys { get; }
    public AudioSystem audioSys { get; }
    public AccountSystem accountSys { get; }
    public UISystem uiSys { get; }
    public GameWorld world { get; }
    public SDKManager sdkMgr { get; }

    Settings? _settings;
    /// <summary>Loaded on first read; a missing asset is tried again on the next read.</summary>
    public Settings? settings => _settings ??= Settings.Load();

    public UserModel user => accountSys.user;

    public XContext(XRoot root)
    {
        this.root = root;
        camera = root.transform.Find("Camera")?.gameObject.GetComponent<Camera>();
        // constructors only allocate: every file is read in init, in this same order
        dataSys = new DataSystem();
        audioSys = new AudioSystem();
        accountSys = new AccountSystem();
        uiSys = new UISystem();
        world = new GameWorld();
        sdkMgr = new SDKManager();
    }

    public void init(Action? onComplete)
    {
        dataSys.init(this);
        audioSys.init(this);
        accountSys.init(this);
        uiSys.init(this);
        world.init(this);
        sdkMgr.init(this);
        onComplete?.Invoke();
    }

    /// <summary>Kept for completeness: the root ticks the world itself.</summary>
    public void tick() => world.tick();
}
