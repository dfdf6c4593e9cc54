namespace Game;

/// <summary>
/// The calendar clock: stamina regeneration, daily resets, ad allowances and interstitial pacing all read
/// "now" here and nowhere else, so a test (or a tool) can put the game at any instant. Frame time is a
/// different clock (Engine.Time) and never comes from here.
/// </summary>
public static class GameClock
{
    static Func<DateTime>? _provider;

    /// <summary>Replaces the source of "now"; null returns to the device's local clock.</summary>
    public static Func<DateTime>? provider
    {
        get => _provider;
        set => _provider = value;
    }

    /// <summary>The local date-time. A provider's value is taken as local time whatever kind it was given as,
    /// because every rule that reads it compares it with local dates and writes it with the local offset.</summary>
    public static DateTime Now
    {
        get
        {
            if (_provider == null) return DateTime.Now;
            var t = _provider();
            return t.Kind switch
            {
                DateTimeKind.Local => t,
                DateTimeKind.Utc => t.ToLocalTime(),
                _ => DateTime.SpecifyKind(t, DateTimeKind.Local),
            };
        }
    }

    /// <summary>The local calendar date of <see cref="Now"/>.</summary>
    public static DateTime Today => Now.Date;

    /// <summary>Stops the clock at one instant (tests); <see cref="Reset"/> or a new provider moves it again.</summary>
    public static void Set(DateTime now) => _provider = () => now;

    /// <summary>Moves a stopped clock forward (or back, with a negative span).</summary>
    public static void Advance(TimeSpan by)
    {
        var t = Now + by;
        _provider = () => t;
    }

    public static void Reset() => _provider = null;
}
