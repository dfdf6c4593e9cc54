using System.Globalization;
using Engine;

namespace Game;

/// <summary>
/// How a save reaches the disk. These files are the player's whole progress, so a crash, a kill or a power
/// cut at any moment must leave either the old file or the new one, never a torn mix.
/// </summary>
public static class SaveFile
{
    /// <summary>Suffix of the file a save is written to before it replaces the real one.</summary>
    public const string TempSuffix = ".tmp";

    /// <summary>
    /// Writes the bytes beside the file, forces them to the disk, then renames them over the file. The rename
    /// is atomic on the same volume, so a reader sees the old content or the new, whatever happens between.
    /// A failure leaves the old file as it was and is thrown to the caller.
    /// </summary>
    public static void WriteAtomically(string path, ReadOnlySpan<byte> bytes)
    {
        var tmp = path + TempSuffix;
        try
        {
            using (var fs = new FileStream(tmp, FileMode.Create, FileAccess.Write, FileShare.None, 1, FileOptions.None))
            {
                fs.Write(bytes);
                fs.Flush(flushToDisk: true);
            }
            File.Move(tmp, path, overwrite: true);
        }
        catch
        {
            try { if (File.Exists(tmp)) File.Delete(tmp); } catch (Exception) { /* the failure that matters is rethrown */ }
            throw;
        }
    }

    /// <summary>
    /// Moves an unreadable save out of the way under a name with the time, so the next save cannot destroy
    /// what the player had; someone can still look at it or repair it. Returns the new path (the caller says
    /// so in its message), or null when even the move failed (then the file stays where it is).
    /// </summary>
    public static string? KeepAside(string path)
    {
        try
        {
            if (!File.Exists(path)) return null;
            var stamp = GameClock.Now.ToString("yyyyMMdd'-'HHmmss", CultureInfo.InvariantCulture);
            var aside = path + ".bad-" + stamp;
            for (int n = 2; File.Exists(aside); n++) aside = path + ".bad-" + stamp + "-" + n.ToString(CultureInfo.InvariantCulture);
            File.Move(path, aside);
            return aside;
        }
        catch (Exception e)
        {
            Debug.LogError("Could not keep the unreadable save aside: " + e.Message);
            return null;
        }
    }
}
