using Engine;

namespace Game.Art;

/// <summary>
/// What screens call to have their pictures drawn before they show them (<see cref="Game.ScreenArt"/> says which): the
/// home screen asks for the run's board and map and, while it idles, for the hero collection; the formation phase
/// for its wave's monsters, effects and projectiles. The pictures are drawn on worker threads; the main thread only
/// uploads them when they are first drawn. A picture asked for before it is ready is drawn at once (never shown
/// blank) and counted in <see cref="GameArt.DebugLine"/>.
/// </summary>
public static class ArtPrefetch
{
    static readonly HashSet<string> _unknown = new(StringComparer.Ordinal);

    /// <summary>
    /// Starts drawing the keys not yet drawn, cached or being drawn; returns when all are drawn. A key no art
    /// makes is skipped, with one warning per key for the whole process.
    /// </summary>
    public static Task Request(IEnumerable<string> keys)
    {
        ArgumentNullException.ThrowIfNull(keys);
        var wanted = new List<string>();
        var seen = new HashSet<string>(StringComparer.Ordinal);
        foreach (var k in keys)
        {
            // one loaded already is kept: the cache's budget could otherwise free it before its screen shows it;
            // one handed out deferred and not drawn yet is still drawn ahead
            if (string.IsNullOrEmpty(k) || !seen.Add(k) || (Resources.Keep<Sprite>(k) && !Resources.IsPendingSprite(k))
                || GameArt.IsDrawingAhead(k)) continue;
            if (!ArtCatalog.CanMake(k))
            {
                bool first;
                lock (_unknown) first = _unknown.Add(k);
                if (first) Debug.LogWarning($"Art: asked to draw \"{k}\" ahead, but no picture has that name; skipped.");
                continue;
            }
            wanted.Add(k);
        }
        return wanted.Count == 0 ? Task.CompletedTask : GameArt.Prewarm(wanted);
    }

    /// <summary>
    /// A screen's request: drawn ahead only where someone looks at the frames (the window); headless runs (tests,
    /// the bot) draw what they use when they use it, as before.
    /// </summary>
    /// <param name="keys">lists the keys; called only when they will be drawn</param>
    public static Task Prepare(Func<IEnumerable<string>> keys) => Active ? Request(Listed(keys)) : Task.CompletedTask;

    /// <summary>Whether screens' requests are drawn: only where someone looks at the frames.</summary>
    public static bool Active => EngineRuntime.Current?.Platform.ShowsFrames ?? false;

    /// <summary>
    /// The keys listed now, on the calling (main) thread: the lists read the models and tables. A row missing on the
    /// way lists nothing, with a warning: the screen that needs it reports it; drawing ahead is only a saving.
    /// </summary>
    public static List<string> Listed(Func<IEnumerable<string>> list)
    {
        try { return list().ToList(); }
        catch (Exception e) when (e is InvalidOperationException or KeyNotFoundException or ArgumentException)
        {
            Debug.LogWarning("Art: the pictures to draw ahead could not be listed: " + e.Message);
            return new List<string>();
        }
    }

    /// <summary>Forgets the keys warned about (a fresh process).</summary>
    [ResetWithProcess]
    internal static void ResetShared() { lock (_unknown) _unknown.Clear(); }
}
