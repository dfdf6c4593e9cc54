using System.Text;

namespace Engine;

/// <summary>Plain text or bytes loaded by key (tables, settings, key texts).</summary>
public sealed class TextAsset
{
    public string name { get; }
    public byte[] bytes { get; }
    string? _text;
    public string text => _text ??= DecodeUtf8(bytes);
    public TextAsset(string name, byte[] bytes) { this.name = name; this.bytes = bytes; }
    public TextAsset(string name, string text) { this.name = name; _text = text; bytes = Encoding.UTF8.GetBytes(text); }
    static string DecodeUtf8(byte[] b)
    {
        int skip = b.Length >= 3 && b[0] == 0xEF && b[1] == 0xBB && b[2] == 0xBF ? 3 : 0;
        return Encoding.UTF8.GetString(b, skip, b.Length - skip);
    }
    public override string ToString() => text;
}

/// <summary>Where asset bytes come from: the assets folder, or a mounted package.</summary>
public interface IAssetSource
{
    /// <summary>relativePath uses '/' and includes the extension, e.g. "Config/HeroData.json".</summary>
    bool TryRead(string relativePath, out byte[] bytes);
    bool Exists(string relativePath);
    IEnumerable<string> List(string folder);
}

public sealed class FolderAssetSource : IAssetSource
{
    public string Root { get; }
    public FolderAssetSource(string root) { Root = Path.GetFullPath(root); }
    string? Resolve(string rel)
    {
        // keys are authored data; a key may never reach outside the assets folder
        var full = Path.GetFullPath(Path.Combine(Root, rel.Replace('/', Path.DirectorySeparatorChar)));
        return full.StartsWith(Root, StringComparison.Ordinal) ? full : null;
    }
    public bool TryRead(string relativePath, out byte[] bytes)
    {
        var p = Resolve(relativePath);
        if (p != null && File.Exists(p)) { bytes = File.ReadAllBytes(p); return true; }
        bytes = Array.Empty<byte>();
        return false;
    }
    public bool Exists(string relativePath) { var p = Resolve(relativePath); return p != null && File.Exists(p); }
    public IEnumerable<string> List(string folder)
    {
        var p = Resolve(folder);
        if (p == null || !Directory.Exists(p)) yield break;
        foreach (var f in Directory.EnumerateFiles(p, "*", SearchOption.AllDirectories).OrderBy(f => f, StringComparer.Ordinal))
            yield return Path.GetRelativePath(Root, f).Replace(Path.DirectorySeparatorChar, '/');
    }
}

/// <summary>Turns asset bytes into an object of one type. Registered per type on <see cref="Resources"/>.</summary>
public interface IAssetLoader
{
    Type AssetType { get; }
    /// <summary>File extensions tried after the key, in order (e.g. ".prefab.json").</summary>
    IReadOnlyList<string> Extensions { get; }
    /// <summary>Builds the asset, or returns null after logging one clear error line naming the key.</summary>
    object? Load(string key, string relativePath, byte[] bytes);
    /// <summary>For assets made by code without a file (generated sprites and sounds); null when the key is unknown.</summary>
    object? Generate(string key) => null;
    /// <summary>Whether <see cref="Generate"/> would make the asset, without logging a missing key (checks, the validator).</summary>
    bool CanGenerate(string key) => Generate(key) != null;
    /// <summary>Frees what the asset holds outside the managed heap (GPU textures, sound buffers).</summary>
    void Release(object asset) { }
    /// <summary>
    /// The look a made asset would be made in now (a colour scheme), or null when it has one look only. The cache
    /// keeps an asset under its key and this look, so a copy made in another look is never served.
    /// </summary>
    string? VariantOf(string key) => null;
}

/// <summary>
/// Loads assets by key ("Config/HeroData", "UI/Panel/UIHomePanel/UIHomePanel") and caches them per type and key.
/// Sources are searched newest first, so a mounted package overrides loose files.
/// </summary>
public static class Resources
{
    static readonly List<IAssetSource> _sources = new();
    static readonly Dictionary<Type, IAssetLoader> _loaders = new();
    static readonly Dictionary<(Type, string), object> _cache = new();
    static readonly Dictionary<(Type, string), WeakReference> _released = new();

    // pictures are kept least recently used first: past the budget the oldest are only weakly held, so a picture a
    // screen still shows stays (and is found again), and one no screen holds any more is freed by the collector
    static readonly LinkedList<string> _spriteOrder = new();
    static readonly Dictionary<string, (LinkedListNode<string> node, long bytes)> _spriteEntries = new(StringComparer.Ordinal);
    static readonly Dictionary<string, WeakReference<Sprite>> _spritesLetGo = new(StringComparer.Ordinal);
    static long _spriteBytes, _letGoBytes;

    /// <summary>Pixel bytes of loaded pictures the cache holds firmly; past it the least recently used are let go.</summary>
    public static long SpriteBudgetBytes { get; set; } = DefaultSpriteBudget;
    public const long DefaultSpriteBudget = 24L << 20;
    /// <summary>Pixel bytes of the pictures the cache holds firmly now.</summary>
    public static long CachedSpriteBytes => _spriteBytes;

    static Resources() => ResetForTests();

    // key and look joined once and kept, so a lookup of an asset with several looks allocates nothing
    static readonly Dictionary<(string key, string variant), string> _variantKeys = new();

    /// <summary>The cache's key for an asset: its key, joined with the look it is made in now when it has several.</summary>
    static (Type, string) CacheKey(Type t, string key)
    {
        var v = _loaders.TryGetValue(t, out var l) ? l.VariantOf(key) : null;
        if (v == null) return (t, key);
        lock (_variantKeys)
        {
            if (!_variantKeys.TryGetValue((key, v), out var joined))
            {
                if (_variantKeys.Count > 16384) _variantKeys.Clear();
                _variantKeys[(key, v)] = joined = key + "\u0001" + v;
            }
            return (t, joined);
        }
    }

    /// <summary>Default assets folder: "assets" beside the executable.</summary>
    public static string DefaultAssetRoot => Path.Combine(AppContext.BaseDirectory, "assets");

    public static IReadOnlyList<IAssetSource> Sources => _sources;

    /// <summary>
    /// Counts changes of the sources (a new root, a mount, an unmount, a reset). Anything that reads assets once and
    /// keeps what it read (the art's view of the tables) compares this to know it must read again.
    /// </summary>
    public static int SourcesVersion => Volatile.Read(ref _sourcesVersion);
    static int _sourcesVersion;
    static void SourcesChanged() { _cache.Clear(); ForgetAllSprites(); Interlocked.Increment(ref _sourcesVersion); }

    public static void SetAssetRoot(string root)
    {
        _sources.RemoveAll(s => s is FolderAssetSource);
        _sources.Insert(0, new FolderAssetSource(root));
        SourcesChanged();
    }

    /// <summary>Adds a source searched before all others.</summary>
    public static void Mount(IAssetSource source) { _sources.Add(source); SourcesChanged(); }
    public static void Unmount(IAssetSource source) { _sources.Remove(source); SourcesChanged(); }

    public static void RegisterLoader(IAssetLoader loader) => _loaders[loader.AssetType] = loader;
    public static IAssetLoader? GetLoader(Type t) => _loaders.TryGetValue(t, out var l) ? l : null;

    /// <summary>Reads raw bytes of a path (with extension) from the sources, newest first.</summary>
    public static bool TryReadBytes(string relativePath, out byte[] bytes)
    {
        for (int i = _sources.Count - 1; i >= 0; i--)
            if (_sources[i].TryRead(relativePath, out bytes)) return true;
        bytes = Array.Empty<byte>();
        return false;
    }

    public static bool Exists<T>(string key) where T : class => FindPath(typeof(T), key) != null || (GetLoader(typeof(T))?.CanGenerate(key) ?? false);

    static string? FindPath(Type t, string key)
    {
        if (!_loaders.TryGetValue(t, out var loader)) return null;
        foreach (var ext in loader.Extensions)
        {
            var rel = key + ext;
            for (int i = _sources.Count - 1; i >= 0; i--) if (_sources[i].Exists(rel)) return rel;
        }
        return null;
    }

    /// <summary>The asset of type T under key, or null (with one error line from the loader) when it is missing or broken.</summary>
    public static T? Load<T>(string key) where T : class
    {
        if (string.IsNullOrEmpty(key)) return null;
        var ck = CacheKey(typeof(T), key);
        var entry = ck.Item2;
        if (_cache.TryGetValue(ck, out var cached))
        {
            if (typeof(T) == typeof(Sprite)) TouchSprite(entry);
            return (T)cached;
        }
        // still on a screen: taken back instead of drawn again
        if (typeof(T) == typeof(Sprite) && TakeBack(ck) is { } kept) return (T)(object)kept;
        if (!_loaders.TryGetValue(typeof(T), out var loader))
        {
            Debug.LogError($"Resources: no loader for {typeof(T).Name} (key \"{key}\")");
            return null;
        }
        object? asset = null;
        var rel = FindPath(typeof(T), key);
        if (rel != null && TryReadBytes(rel, out var bytes))
        {
            try { asset = loader.Load(key, rel, bytes); }
            catch (Exception e) { Debug.LogError($"Resources: failed to load \"{rel}\" (key \"{key}\"): {e.Message}"); }
        }
        else
        {
            try { asset = loader.Generate(key); }
            catch (Exception e) { Debug.LogError($"Resources: failed to generate \"{key}\": {e.Message}"); }
        }
        if (asset == null) return null;
        _cache[ck] = asset;
        AssetKeys.Remember(asset, key);
        if (asset is Sprite sprite) KeepSprite(entry, sprite);
        return (T)asset;
    }

    static void TouchSprite(string key)
    {
        if (!_spriteEntries.TryGetValue(key, out var e) || e.node == _spriteOrder.First) return;
        _spriteOrder.Remove(e.node);
        _spriteOrder.AddFirst(e.node);
    }

    static void KeepSprite(string key, Sprite sprite)
    {
        if (_spriteEntries.ContainsKey(key)) { TouchSprite(key); return; }
        if (sprite.isPending)
        {
            // counted once drawn: reading its size now would draw it
            _spriteEntries[key] = (_spriteOrder.AddFirst(key), 0);
            sprite.WhenResolved(s => CountResolved(key, s));
            return;
        }
        long bytes = (long)(sprite.rect.width * sprite.rect.height) * 4; // its share of a shared page
        _spriteEntries[key] = (_spriteOrder.AddFirst(key), bytes);
        _spriteBytes += bytes;
        TrimSprites();
    }

    static void TrimSprites()
    {
        while (_spriteBytes > SpriteBudgetBytes && _spriteOrder.Last is { } last && last != _spriteOrder.First)
        {
            var oldKey = last.Value;
            var ok = (typeof(Sprite), oldKey);
            if (_cache.Remove(ok, out var old) && old is Sprite s) _spritesLetGo[oldKey] = new WeakReference<Sprite>(s);
            if (_spriteEntries.TryGetValue(oldKey, out var gone)) _letGoBytes += gone.bytes;
            ForgetSprite(oldKey);
        }
        // pictures are large and live long enough to reach the old generation, where only a full collection finds
        // them: one is started in the background once a budget's worth was let go
        if (_letGoBytes > SpriteBudgetBytes / 2)
        {
            _letGoBytes = 0;
            GC.Collect(2, GCCollectionMode.Forced, blocking: false, compacting: false);
        }
        if (_spritesLetGo.Count > 4096) _spritesLetGo.Clear(); // weak entries of pictures long gone
    }

    /// <summary>A deferred picture was drawn: its size joins the budget if the cache still holds it.</summary>
    static void CountResolved(string key, Sprite sprite)
    {
        if (!_cache.TryGetValue((typeof(Sprite), key), out var held) || !ReferenceEquals(held, sprite)) return;
        if (!_spriteEntries.TryGetValue(key, out var e) || e.bytes != 0) return;
        long bytes = (long)(sprite.rect.width * sprite.rect.height) * 4;
        _spriteEntries[key] = (e.node, bytes);
        _spriteBytes += bytes;
        TrimSprites();
    }

    static void ForgetSprite(string key)
    {
        if (!_spriteEntries.Remove(key, out var e)) return;
        _spriteOrder.Remove(e.node);
        _spriteBytes -= e.bytes;
    }

    static void ForgetAllSprites()
    {
        _spriteOrder.Clear(); _spriteEntries.Clear(); _spritesLetGo.Clear(); _spriteBytes = 0;
    }

    /// <summary>Every key of a type found under a folder (used by checks and the art sheet).</summary>
    public static IEnumerable<string> ListKeys<T>(string folder) where T : class
    {
        if (!_loaders.TryGetValue(typeof(T), out var loader)) yield break;
        var seen = new HashSet<string>();
        foreach (var s in _sources)
            foreach (var rel in s.List(folder))
                foreach (var ext in loader.Extensions)
                    if (rel.EndsWith(ext, StringComparison.Ordinal) && seen.Add(rel[..^ext.Length])) yield return rel[..^ext.Length];
    }

    public static int CachedCount => _cache.Count;

    /// <summary>
    /// Whether the asset is loaded, as <see cref="IsCached{T}"/>; a picture the budget let go but a screen still
    /// holds is taken back firmly, so that one about to be shown again is not freed between the ask and the show.
    /// </summary>
    public static bool Keep<T>(string key) where T : class
    {
        var ck = CacheKey(typeof(T), key);
        if (_cache.ContainsKey(ck))
        {
            if (typeof(T) == typeof(Sprite)) TouchSprite(ck.Item2);
            return true;
        }
        return typeof(T) == typeof(Sprite) && TakeBack(ck) != null;
    }

    /// <summary>A picture the budget let go, held firmly again when it is still alive; null when it was freed.</summary>
    static Sprite? TakeBack((Type, string) ck)
    {
        if (!_spritesLetGo.Remove(ck.Item2, out var weak) || !weak.TryGetTarget(out var kept)) return null;
        _cache[ck] = kept;
        KeepSprite(ck.Item2, kept);
        return kept;
    }

    /// <summary>
    /// Whether the cache holds the picture as one not drawn yet (handed out deferred): a screen that will show it
    /// still wants it drawn ahead, or its first show draws it.
    /// </summary>
    public static bool IsPendingSprite(string key) =>
        _cache.TryGetValue(CacheKey(typeof(Sprite), key), out var o) && o is Sprite { isPending: true };

    /// <summary>Whether the asset is loaded already, or let go but still alive (drawing it ahead would be wasted).</summary>
    public static bool IsCached<T>(string key) where T : class
    {
        var ck = CacheKey(typeof(T), key);
        return _cache.ContainsKey(ck) || (typeof(T) == typeof(Sprite) && _spritesLetGo.TryGetValue(ck.Item2, out var w) && w.TryGetTarget(out _));
    }

    /// <summary>The loaded assets of a type held by the cache now (prefab templates, skeletons), in no order.</summary>
    public static List<T> CachedAssets<T>() where T : class
    {
        var list = new List<T>();
        foreach (var kv in _cache) if (kv.Key.Item1 == typeof(T) && kv.Value is T a) list.Add(a);
        return list;
    }

    /// <summary>
    /// Drops every cached asset nothing else references and frees what it held. Assets still used by the scene
    /// survive (they are found again through a weak reference and put back in the cache).
    /// </summary>
    public static int UnloadUnusedAssets()
    {
        foreach (var kv in _cache) _released[kv.Key] = new WeakReference(kv.Value);
        var holders = new List<(Type, string, IAssetLoader?)>(_cache.Count);
        foreach (var k in _cache.Keys) holders.Add((k.Item1, k.Item2, GetLoader(k.Item1)));
        _cache.Clear();
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        int freed = 0;
        foreach (var (t, key, loader) in holders)
        {
            var wr = _released[(t, key)];
            if (wr.Target is { } alive) _cache[(t, key)] = alive;
            else { freed++; if (t == typeof(Sprite)) ForgetSprite(key); }
            _released.Remove((t, key));
        }
        foreach (var k in _spritesLetGo.Where(kv => !kv.Value.TryGetTarget(out _)).Select(kv => kv.Key).ToList()) _spritesLetGo.Remove(k);
        ReleaseQueue.Drain();
        return freed;
    }

    /// <summary>Native resources whose managed owner was collected; drained on the main thread.</summary>
    public static class ReleaseQueue
    {
        static readonly List<Action> _pending = new();
        public static void Enqueue(Action release) { lock (_pending) _pending.Add(release); }
        public static void Drain()
        {
            Action[] a;
            lock (_pending) { a = _pending.ToArray(); _pending.Clear(); }
            foreach (var r in a) r();
        }
    }

    /// <summary>Forgets every cached asset (tests; a fresh start).</summary>
    public static void ClearCache() { _cache.Clear(); ForgetAllSprites(); }

    internal static void ResetForTests()
    {
        _sources.Clear();
        _sources.Add(new FolderAssetSource(DefaultAssetRoot));
        SpriteBudgetBytes = DefaultSpriteBudget;
        SourcesChanged();
        RegisterLoader(new TextAssetLoader());
        EngineAssets.RegisterBuiltInLoaders();
        MissingAssetLog.ResetForTests();
    }

    /// <summary>Puts an asset in the cache under key, as if it had been loaded (tests, code-built assets).</summary>
    public static void Inject<T>(string key, T asset) where T : class
    {
        var ck = CacheKey(typeof(T), key);
        _cache[ck] = asset;
        AssetKeys.Remember(asset, key);
        if (asset is Sprite sprite && typeof(T) == typeof(Sprite)) { ForgetSprite(ck.Item2); KeepSprite(ck.Item2, sprite); }
    }
}

sealed class TextAssetLoader : IAssetLoader
{
    static readonly string[] _ext = { ".json", ".txt", ".bytes" };
    public Type AssetType => typeof(TextAsset);
    public IReadOnlyList<string> Extensions => _ext;
    public object? Load(string key, string relativePath, byte[] bytes) => new TextAsset(key, bytes);
}
