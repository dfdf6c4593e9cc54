using Engine;

namespace Game;

public static class GameAssets
{
    /// <summary>
    /// The game's assets folder: the copy beside the executable, or the source folder when a tool or benchmark runs
    /// from elsewhere in the repository.
    /// </summary>
    public static string FindRoot()
    {
        var copied = Resources.DefaultAssetRoot;
        if (File.Exists(Path.Combine(copied, "Config", "HeroData.json"))) return copied;
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            var src = Path.Combine(dir.FullName, "src", "Game", "assets");
            if (File.Exists(Path.Combine(src, "Config", "HeroData.json"))) return src;
        }
        throw new DirectoryNotFoundException("the game's assets folder");
    }
}
