using Engine;

namespace Game;

/// <summary>The game's root: opens the home screen once the context is ready and counts play time.</summary>
public class Main : XRoot
{
    public static Main? Instance => _Instance as Main;

    public bool isBeginTimer;
    public float timer;
    public int GameTime { get => (int)timer; set => timer = value; }
    public int CurrentGameTime => (int)(timer + (_context?.user.gameDuration ?? 0));

    protected override void _onContextInit()
    {
        HomeScreen.Open(context);
        isBeginTimer = true;
    }

    protected override void _onRootDestroyed() { }

    protected override void _onUpdate()
    {
        _context?.world.tick();
        if (_context != null && Input.GetKeyDown(KeyCode.Escape)) _context.uiSys.closeTopmost();
        if (isBeginTimer && !ADManager.isAdShowing) timer += Time.deltaTime;
    }

    protected override void _onApplicationPause(bool paused)
    {
        Debug.Log(string.Format("暂停保存,是否暂停{0}", paused ? "True" : "False"));
        if (paused) _context?.accountSys.appQuitting();
    }
}
