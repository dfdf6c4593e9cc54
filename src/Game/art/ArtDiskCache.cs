using System.Buffers.Binary;
using Engine;

namespace Game.Art;

/// <summary>
/// The first screen's pictures as they were drawn at an earlier start, kept in the user's cache folder so a start
/// reads them (a few milliseconds) instead of drawing them again (hundreds, on the way to the first frame). Only
/// interface kit pictures are kept: they are drawn from code alone, so the build that drew them is their whole
/// recipe, and a folder per build (the game assembly's identity) means a changed drawing is never read back. A
/// file that cannot be read is drawn again and replaced; old builds' folders are removed, the newest few kept.
/// </summary>
public static class ArtDiskCache
{
    const uint Magic = 0x32585054; // "TPX2"
    const int HeaderBytes = 4 * 13;
    const int KeepBuilds = 3;

    static string? _folder;
    static bool _folderSet;

    /// <summary>The folder of this build's pictures (under the product's cache folder unless set); null keeps nothing on disk.</summary>
    public static string? Folder
    {
        get => _folderSet ? _folder : DefaultFolder();
        set { _folder = value; _folderSet = true; }
    }

    [ResetWithProcess]
    static void ResetFolder() { _folder = null; _folderSet = false; }

    /// <summary>Only the kit: its pictures depend on nothing but the code.</summary>
    public static bool Keeps(string key) => key.StartsWith("UI/Kit/", StringComparison.Ordinal);

    static string? DefaultFolder()
    {
        try
        {
            string root;
            var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
            if (OperatingSystem.IsWindows()) root = Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData), Application.dataFolderName, "Cache");
            else if (OperatingSystem.IsMacOS()) root = Path.Combine(home, "Library", "Caches", Application.dataFolderName);
            else
            {
                var xdg = Environment.GetEnvironmentVariable("XDG_CACHE_HOME");
                root = Path.Combine(!string.IsNullOrEmpty(xdg) && Path.IsPathRooted(xdg) ? xdg : Path.Combine(home, ".cache"), Application.dataFolderName);
            }
            if (string.IsNullOrEmpty(home) && !Path.IsPathRooted(root)) return null;
            return Path.Combine(root, "art", typeof(ArtDiskCache).Assembly.ManifestModule.ModuleVersionId.ToString("N"));
        }
        catch (Exception e) when (e is PlatformNotSupportedException or InvalidOperationException) { return null; }
    }

    // a picture drawn at a smaller scale is another file: a start on another screen may draw it at another
    static string FileOf(string folder, string key, float scale) =>
        Path.Combine(folder, key.Replace('/', '_') + ArtScale.Suffix(scale) + ".px");

    /// <summary>The picture kept for <paramref name="key"/>, or null (none kept, or unreadable: then it is removed).</summary>
    public static Sprite? TryRead(string key, float scale = 1f)
    {
        var folder = Folder;
        if (folder == null || !Keeps(key)) return null;
        var path = FileOf(folder, key, scale);
        byte[] bytes;
        try
        {
            if (!File.Exists(path)) return null;
            bytes = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return null; }
        var s = Decode(key, bytes, scale);
        if (s == null)
        {
            Debug.LogWarning($"Art: the kept picture {path} is damaged; it is drawn again.");
            try { File.Delete(path); } catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        }
        return s;
    }

    /// <summary>
    /// Keeps a freshly drawn picture (written beside and moved into place, so a reader never sees half a file); its
    /// bytes as taken when drawn, when given (the texture may have let go of them once uploaded).
    /// </summary>
    public static void Write(string key, Sprite s, byte[]? pixels = null, float scale = 1f)
    {
        var folder = Folder;
        if (folder == null || !Keeps(key) || s.isPending) return;
        var tex = s.texture;
        if (s.rect.x != 0 || s.rect.y != 0 || s.rect.width != tex.width || s.rect.height != tex.height) return; // a region of a page
        var path = FileOf(folder, key, scale);
        var tmp = path + "." + Environment.ProcessId + ".tmp";
        try
        {
            bool first = !Directory.Exists(folder);
            Directory.CreateDirectory(folder);
            using (var f = new FileStream(tmp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                Span<byte> head = stackalloc byte[HeaderBytes];
                BinaryPrimitives.WriteUInt32LittleEndian(head, Magic);
                BinaryPrimitives.WriteInt32LittleEndian(head[4..], tex.width);
                BinaryPrimitives.WriteInt32LittleEndian(head[8..], tex.height);
                var size = s.size;
                float[] values = { s.pivot.x, s.pivot.y, s.pixelsPerUnit, s.borderLeft, s.borderBottom, s.borderRight, s.borderTop, size.x, size.y };
                for (int i = 0; i < values.Length; i++) BinaryPrimitives.WriteSingleLittleEndian(head[(12 + 4 * i)..], values[i]);
                ReadOnlySpan<byte> bytes = pixels ?? tex.pixels;
                BinaryPrimitives.WriteInt32LittleEndian(head[48..], bytes.Length);
                f.Write(head);
                f.Write(bytes);
            }
            File.Move(tmp, path, true);
            if (first) RemoveOldBuilds(folder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            try { File.Delete(tmp); } catch (Exception e2) when (e2 is IOException or UnauthorizedAccessException) { }
            Debug.LogWarning($"Art: the picture \"{key}\" could not be kept in {folder}: {e.Message}");
        }
    }

    static Sprite? Decode(string key, byte[] b, float scale)
    {
        if (b.Length < HeaderBytes || BinaryPrimitives.ReadUInt32LittleEndian(b) != Magic) return null;
        int w = BinaryPrimitives.ReadInt32LittleEndian(b.AsSpan(4)), h = BinaryPrimitives.ReadInt32LittleEndian(b.AsSpan(8));
        int n = BinaryPrimitives.ReadInt32LittleEndian(b.AsSpan(48));
        if (w <= 0 || h <= 0 || w > 8192 || h > 8192 || n != w * h * 4 || b.Length != HeaderBytes + n) return null;
        var v = new float[9];
        for (int i = 0; i < v.Length; i++)
        {
            v[i] = BinaryPrimitives.ReadSingleLittleEndian(b.AsSpan(12 + 4 * i));
            if (!float.IsFinite(v[i])) return null;
        }
        if (v[7] < w || v[8] < h) return null;
        bool shrunk = v[7] > w || v[8] > h;
        // the scale it was drawn at, as a picture drawn now has it: its atlas family goes by it
        var tex = new Texture2D(w, h, b.AsSpan(HeaderBytes)) { name = key, texelScale = shrunk ? scale : 1f };
        var s = new Sprite(tex, key)
        {
            pivot = new Vector2(v[0], v[1]), pixelsPerUnit = v[2],
            borderLeft = v[3], borderBottom = v[4], borderRight = v[5], borderTop = v[6],
        };
        if (shrunk) s.size = new Vector2(v[7], v[8]);
        return s;
    }

    /// <summary>Other builds' folders go, the newest few kept (other copies of the game may still be running them).</summary>
    static void RemoveOldBuilds(string folder)
    {
        try
        {
            var parent = Path.GetDirectoryName(folder);
            if (parent == null) return;
            var old = new DirectoryInfo(parent).GetDirectories()
                .Where(d => !string.Equals(d.FullName, Path.GetFullPath(folder), StringComparison.Ordinal))
                .OrderByDescending(d => d.LastWriteTimeUtc).Skip(KeepBuilds - 1);
            foreach (var d in old) d.Delete(true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }
}
