using System.Buffers.Binary;
using System.Security.Cryptography;
using System.Text;
using Microsoft.Win32.SafeHandles;

namespace Engine;

/// <summary>Turns an entry's stored bytes back into its content (the game fills in its cipher and key).</summary>
public interface IAssetDecryption
{
    byte[] Decrypt(string entryName, byte[] stored);
}

/// <summary>A decryption given as a function of (entry name, stored bytes).</summary>
public sealed class FuncDecryption : IAssetDecryption
{
    readonly Func<string, byte[], byte[]> _f;
    public FuncDecryption(Func<string, byte[], byte[]> f) { _f = f; }
    public byte[] Decrypt(string entryName, byte[] stored) => _f(entryName, stored);
}

/// <summary>
/// One file of named entries, mounted as an asset source (<see cref="Resources.Mount"/>).
/// Layout (little-endian): "TGPK", u16 version (1), u16 0, u32 entry count; then per entry: u16 name length,
/// the name in UTF-8 ('/' separated, e.g. "Config/HeroData.json"), u8 flags (1 = encrypted), u64 offset and u64
/// length of the stored bytes from the start of the file, and the SHA-256 of the stored bytes; then the data.
/// Encrypted entries pass through the decryption hook when read. A damaged entry is one error line and reads as
/// missing; a damaged header or index refuses the whole package.
/// </summary>
public sealed class AssetPackage : IAssetSource, IDisposable
{
    public const uint Magic = 0x4B504754; // "TGPK"
    public const ushort Version = 1;
    internal const byte FlagEncrypted = 1;
    const int MaxEntries = 1 << 20;

    readonly record struct Entry(string name, bool encrypted, long offset, long length, byte[] sha256);

    readonly Dictionary<string, Entry> _entries = new(StringComparer.Ordinal);
    readonly SafeFileHandle? _file;
    readonly byte[]? _bytes;
    readonly HashSet<string> _reported = new();
    public string name { get; }
    public IAssetDecryption? decryption { get; set; }

    AssetPackage(string name, SafeFileHandle? file, byte[]? bytes, long length, IAssetDecryption? decryption)
    {
        this.name = name; _file = file; _bytes = bytes; this.decryption = decryption;
        try { ReadIndex(length); }
        catch { _file?.Dispose(); throw; }
    }

    /// <summary>Opens a package file; throws InvalidDataException (naming the file) when it is not a sound package.</summary>
    public static AssetPackage Open(string path, IAssetDecryption? decryption = null)
    {
        var h = File.OpenHandle(path, FileMode.Open, FileAccess.Read, FileShare.Read);
        return new AssetPackage(path, h, null, RandomAccess.GetLength(h), decryption);
    }
    public static AssetPackage Open(string path, Func<string, byte[], byte[]> decrypt) => Open(path, new FuncDecryption(decrypt));

    public static AssetPackage FromBytes(string name, byte[] bytes, IAssetDecryption? decryption = null) => new(name, null, bytes, bytes.Length, decryption);

    /// <summary>Opens a package or logs one error line and returns null.</summary>
    public static AssetPackage? TryOpen(string path, IAssetDecryption? decryption = null)
    {
        try { return Open(path, decryption); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException)
        {
            Debug.LogError($"AssetPackage: cannot open {path}: {e.Message}");
            return null;
        }
    }

    public IReadOnlyCollection<string> entryNames => _entries.Keys;

    byte[] ReadAt(long offset, int count)
    {
        var buf = new byte[count];
        if (_bytes != null) { Buffer.BlockCopy(_bytes, (int)offset, buf, 0, count); return buf; }
        int done = 0;
        while (done < count)
        {
            int n = RandomAccess.Read(_file!, buf.AsSpan(done), offset + done);
            if (n <= 0) throw new InvalidDataException($"{name}: the file ends early");
            done += n;
        }
        return buf;
    }

    void ReadIndex(long length)
    {
        if (length < 12) throw new InvalidDataException($"{name}: too short to be an asset package");
        var head = ReadAt(0, 12);
        if (BinaryPrimitives.ReadUInt32LittleEndian(head) != Magic) throw new InvalidDataException($"{name}: not an asset package");
        var version = BinaryPrimitives.ReadUInt16LittleEndian(head.AsSpan(4));
        if (version != Version) throw new InvalidDataException($"{name}: package version {version}, this build reads {Version}");
        uint count = BinaryPrimitives.ReadUInt32LittleEndian(head.AsSpan(8));
        if (count > MaxEntries) throw new InvalidDataException($"{name}: {count} entries is not believable");
        long pos = 12;
        for (uint i = 0; i < count; i++)
        {
            if (pos + 2 > length) throw new InvalidDataException($"{name}: the index is cut short");
            int nameLen = BinaryPrimitives.ReadUInt16LittleEndian(ReadAt(pos, 2));
            pos += 2;
            const int fixedPart = 1 + 8 + 8 + 32;
            if (nameLen == 0 || pos + nameLen + fixedPart > length) throw new InvalidDataException($"{name}: the index is cut short");
            var rest = ReadAt(pos, nameLen + fixedPart);
            pos += nameLen + fixedPart;
            string entryName;
            try { entryName = new UTF8Encoding(false, true).GetString(rest, 0, nameLen); }
            catch (DecoderFallbackException) { throw new InvalidDataException($"{name}: entry {i} has a name that is not UTF-8"); }
            var s = rest.AsSpan(nameLen);
            byte flags = s[0];
            long off = (long)BinaryPrimitives.ReadUInt64LittleEndian(s[1..]);
            long len = (long)BinaryPrimitives.ReadUInt64LittleEndian(s[9..]);
            if (off < 0 || len < 0 || len > int.MaxValue || off > length || len > length - off)
                throw new InvalidDataException($"{name}: entry \"{entryName}\" lies outside the file");
            entryName = Normalize(entryName);
            if (!_entries.TryAdd(entryName, new Entry(entryName, (flags & FlagEncrypted) != 0, off, len, s[17..49].ToArray())))
                throw new InvalidDataException($"{name}: entry \"{entryName}\" appears twice");
        }
    }

    static string Normalize(string path) => path.Replace('\\', '/').TrimStart('/');

    public bool Exists(string relativePath) => _entries.ContainsKey(Normalize(relativePath));

    public bool TryRead(string relativePath, out byte[] bytes)
    {
        bytes = Array.Empty<byte>();
        if (!_entries.TryGetValue(Normalize(relativePath), out var e)) return false;
        byte[] stored;
        try { stored = ReadAt(e.offset, (int)e.length); }
        catch (Exception ex) when (ex is IOException or InvalidDataException or ObjectDisposedException)
        {
            Report(e.name, $"cannot be read ({ex.Message})");
            return false;
        }
        if (!SHA256.HashData(stored).AsSpan().SequenceEqual(e.sha256))
        {
            Report(e.name, "is damaged (its checksum does not match)");
            return false;
        }
        if (!e.encrypted) { bytes = stored; return true; }
        var d = decryption;
        if (d == null) { Report(e.name, "is encrypted and no decryption is set"); return false; }
        try { bytes = d.Decrypt(e.name, stored); return true; }
        catch (Exception ex) when (ex is CryptographicException or ArgumentException or FormatException or InvalidDataException)
        {
            Report(e.name, $"cannot be decrypted ({ex.Message})");
            return false;
        }
    }

    void Report(string entry, string what)
    {
        lock (_reported) if (!_reported.Add(entry + what)) return;
        Debug.LogError($"AssetPackage {name}: entry \"{entry}\" {what}");
    }

    public IEnumerable<string> List(string folder)
    {
        var prefix = Normalize(folder).TrimEnd('/');
        prefix = prefix.Length == 0 ? "" : prefix + "/";
        return _entries.Keys.Where(k => k.StartsWith(prefix, StringComparison.Ordinal)).OrderBy(k => k, StringComparer.Ordinal).ToList();
    }

    public void Dispose() => _file?.Dispose();
}

/// <summary>Builds asset packages (tests, tools, and the build step that encrypts the game's data).</summary>
public static class AssetPacker
{
    /// <summary>
    /// The package bytes for <paramref name="entries"/>; each entry passes through <paramref name="encrypt"/>
    /// (entry name, content) when it is given, and is then marked encrypted.
    /// </summary>
    public static byte[] PackToBytes(IEnumerable<KeyValuePair<string, byte[]>> entries, Func<string, byte[], byte[]>? encrypt = null)
    {
        var list = new List<(byte[] name, byte[] data, bool enc)>();
        var seen = new HashSet<string>(StringComparer.Ordinal);
        foreach (var (rawName, content) in entries)
        {
            var n = rawName.Replace('\\', '/').TrimStart('/');
            if (n.Length == 0) throw new ArgumentException("An entry needs a name.");
            if (!seen.Add(n)) throw new ArgumentException($"Entry \"{n}\" is given twice.");
            var nb = Encoding.UTF8.GetBytes(n);
            if (nb.Length > ushort.MaxValue) throw new ArgumentException($"Entry name \"{n}\" is too long.");
            list.Add((nb, encrypt != null ? encrypt(n, content) : content, encrypt != null));
        }
        long indexSize = 12 + list.Sum(e => 2L + e.name.Length + 1 + 8 + 8 + 32);
        long total = indexSize + list.Sum(e => (long)e.data.Length);
        if (total > int.MaxValue) throw new ArgumentException("A package is limited to 2 GB.");
        var buf = new byte[total];
        var s = buf.AsSpan();
        BinaryPrimitives.WriteUInt32LittleEndian(s, AssetPackage.Magic);
        BinaryPrimitives.WriteUInt16LittleEndian(s[4..], AssetPackage.Version);
        BinaryPrimitives.WriteUInt32LittleEndian(s[8..], (uint)list.Count);
        int pos = 12;
        long dataPos = indexSize;
        foreach (var (name, data, enc) in list)
        {
            BinaryPrimitives.WriteUInt16LittleEndian(s[pos..], (ushort)name.Length); pos += 2;
            name.CopyTo(s[pos..]); pos += name.Length;
            s[pos++] = enc ? AssetPackage.FlagEncrypted : (byte)0;
            BinaryPrimitives.WriteUInt64LittleEndian(s[pos..], (ulong)dataPos); pos += 8;
            BinaryPrimitives.WriteUInt64LittleEndian(s[pos..], (ulong)data.Length); pos += 8;
            SHA256.HashData(data).CopyTo(s[pos..]); pos += 32;
            data.CopyTo(s[(int)dataPos..]);
            dataPos += data.Length;
        }
        return buf;
    }

    /// <summary>Writes a package file through a temporary file, so a failed pack never leaves a torn package.</summary>
    public static void Pack(string outputPath, IEnumerable<KeyValuePair<string, byte[]>> entries, Func<string, byte[], byte[]>? encrypt = null)
    {
        var bytes = PackToBytes(entries, encrypt);
        var full = Path.GetFullPath(outputPath);
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        var tmp = full + ".tmp";
        using (var fs = new FileStream(tmp, FileMode.Create, FileAccess.Write, FileShare.None))
        {
            fs.Write(bytes);
            fs.Flush(true);
        }
        File.Move(tmp, full, true);
    }

    /// <summary>Packs every file under a folder, named by its path below it ("Config/HeroData.json").</summary>
    public static void PackFolder(string folder, string outputPath, Func<string, byte[], byte[]>? encrypt = null, Func<string, bool>? include = null)
    {
        var root = Path.GetFullPath(folder);
        var files = Directory.EnumerateFiles(root, "*", SearchOption.AllDirectories)
            .Select(f => Path.GetRelativePath(root, f).Replace(Path.DirectorySeparatorChar, '/'))
            .Where(r => include == null || include(r))
            .OrderBy(r => r, StringComparer.Ordinal)
            .Select(r => new KeyValuePair<string, byte[]>(r, File.ReadAllBytes(Path.Combine(root, r))));
        Pack(outputPath, files, encrypt);
    }
}
