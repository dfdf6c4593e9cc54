using Engine;

namespace Game.Art;

/// <summary>
/// What screens call to have their pictures drawn before they show them: the board asks for the run's pieces and
/// map, the formation phase for the next wave's monsters, effects and projectiles. The pictures are drawn on
/// worker threads; the main thread only uploads them when they are first drawn. A picture asked for before it is
/// ready is drawn at once (never shown blank) and counted in <see cref="GameArt.DebugLine"/>.
/// </summary>
public static class ArtPrefetch
{
    /// <summary>Starts drawing the keys not yet drawn or cached (unknown keys are skipped); returns when all are drawn.</summary>
    public static Task Request(IEnumerable<string> keys)
    {
        ArgumentNullException.ThrowIfNull(keys);
        var wanted = new List<string>();
        foreach (var k in keys)
            if (!string.IsNullOrEmpty(k) && !Resources.IsCached<Sprite>(k)) wanted.Add(k);
        return wanted.Count == 0 ? Task.CompletedTask : GameArt.Prewarm(wanted);
    }
}
