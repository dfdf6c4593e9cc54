using System.Collections;
using Engine;

namespace Game;

/// <summary>
/// When the battle is built. Headless (tests, the bot) at the end of the first frame, as screens expect it; in the
/// window after the first frame, once the map and the life bars are drawn on worker threads, so the first frame
/// waits for nothing but the first screen's pictures and building the battle never draws on the main thread.
/// </summary>
public partial class GameWorld
{
    /// <summary>Whether the battle waits past the first frame for its pictures; unset, it does in the window only.</summary>
    public static bool? buildAfterFirstFrame;

    [ResetWithProcess]
    static void ResetBuildTiming() => buildAfterFirstFrame = null;

    static bool BuildsAfterFirstFrame =>
        buildAfterFirstFrame ?? (EngineRuntime.Current is { } rt && !rt.Platform.IsHeadless);

    /// <summary>The map and the battle's roots are built: a run can be shown.</summary>
    public bool isReady => _battleRoot && _mapCurrent.gameObject;

    string[]? _worldArt;

    /// <summary>How far the battle's pictures are drawn, 0 to 1 (1 once it is built).</summary>
    public float readiness
    {
        get
        {
            if (isReady) return 1;
            if (_worldArt is not { Length: > 0 } keys) return 0;
            int done = 0;
            foreach (var k in keys) if (Art.GameArt.IsDrawn(k)) done++;
            return (float)done / keys.Length;
        }
    }

    /// <summary>The pictures building the battle takes: the map (its own and the chapter's) and the life bars.</summary>
    IEnumerable<string> WorldArtKeys()
    {
        yield return Map.DefaultBackground;
        string? chapterMap = null;
        try { chapterMap = userInfo.chapterData.MapResourcesPath; }
        catch (Exception) { } // no chapter (a broken save is repaired later): the map's own background
        if (chapterMap != null) yield return chapterMap;
        foreach (var k in UIFightHUD.ArtKeys) yield return k;
    }

    /// <summary>One frame for the first screen, then the frames until the battle's pictures are drawn (or the battle was built meanwhile).</summary>
    IEnumerator WaitForWorldArt()
    {
        yield return null;
        _worldArt = WorldArtKeys().Distinct(StringComparer.Ordinal).ToArray();
        var drawing = Art.ArtPrefetch.Request(_worldArt);
        while (!isReady && !(drawing.IsCompleted && _worldArt.All(Art.GameArt.IsSettled))) yield return null;
    }
}
