using Engine;

namespace Game;

/// <summary>The game's root: opens the home screen once the context is ready and counts play time.</summary>
public class Main : XRoot
{
    public static Main? Instance => _Instance as Main;

    public bool isBeginTimer;

    const long TicksPerSecond = TimeSpan.TicksPerSecond;
    // counted in whole ticks: a float sum of frame steps stops growing once it reaches 2^24 seconds
    long _playTicks;

    /// <summary>Play time since the last save of the user models, in seconds.</summary>
    public float timer
    {
        get => (float)((double)_playTicks / TicksPerSecond);
        set => _playTicks = float.IsFinite(value) && value > 0 ? (long)Math.Round((double)value * TicksPerSecond) : 0;
    }

    public int GameTime
    {
        get => (int)Math.Min(_playTicks / TicksPerSecond, int.MaxValue);
        set => _playTicks = Math.Max(0, (long)value) * TicksPerSecond;
    }

    public int CurrentGameTime => (int)Math.Min(_playTicks / TicksPerSecond + (_context?.user.gameDuration ?? 0), int.MaxValue);

    /// <summary>Takes the whole seconds counted so far (for the saved total); the fraction of a second stays counted.</summary>
    public int TakeWholeSeconds()
    {
        int whole = GameTime;
        _playTicks -= whole * TicksPerSecond;
        return whole;
    }

    protected override void _onContextInit()
    {
        HomeScreen.Open(context);
        isBeginTimer = true;
    }

    protected override void _onRootDestroyed() { }

    protected override void _onUpdate()
    {
        _context?.world.tick();
        // an ad covers the screen: the back key must not close a dialog the player cannot see
        if (_context != null && !ADManager.isAdShowing && Input.GetKeyDown(KeyCode.Escape)) _context.uiSys.closeTopmost();
        if (isBeginTimer && !ADManager.isAdShowing) _playTicks += (long)Math.Round((double)Time.deltaTime * TicksPerSecond);
    }

    protected override void _onApplicationPause(bool paused)
    {
        Debug.Log(string.Format("暂停保存,是否暂停{0}", paused ? "True" : "False"));
        if (paused) _context?.accountSys.appQuitting();
    }
}
