using System.Collections.Concurrent;
using Engine;
using Game.Audio;

namespace Game.Art;

/// <summary>
/// Plugs the game's art and sound into the engine's asset loading: one sprite generator per key family of
/// <see cref="ArtCatalog"/> and one sound generator for "Music/". Pictures are drawn on first use (the engine's
/// cache keeps them after that); <see cref="Prewarm"/> can draw a set ahead of time on worker threads.
/// </summary>
public static partial class GameArt
{
    static readonly object _lock = new();
    static bool _installed;
    static readonly ConcurrentDictionary<string, Ahead> _warm = new(StringComparer.Ordinal);

    /// <summary>A picture being drawn ahead: whoever asks first draws it, and a second asker waits for that drawing.</summary>
    sealed class Ahead
    {
        public readonly Lazy<Sprite?> lazy;
        public readonly ColourScheme scheme;
        public readonly string warmKey;
        public volatile bool started, finished;
        /// <summary>A screen asked for it (not only the background drawing of the interface, which has a budget).</summary>
        public volatile bool wanted;
        public Ahead(string key, ColourScheme scheme)
        {
            this.scheme = scheme;
            warmKey = WarmKey(key, scheme);
            lazy = new Lazy<Sprite?>(() =>
            {
                started = true;
                long start = System.Diagnostics.Stopwatch.GetTimestamp();
                try { return Made(key, FromDiskOrDrawn(key, scheme)); }
                finally
                {
                    finished = true;
                    if (Trace) Console.WriteLine($"art: \"{key}\" drawn ahead in {System.Diagnostics.Stopwatch.GetElapsedTime(start).TotalMilliseconds:F1} ms");
                }
            }, LazyThreadSafetyMode.ExecutionAndPublication);
        }
    }

    /// <summary>The picture is drawn (ahead and waiting to be taken, or loaded).</summary>
    public static bool IsDrawn(string key) =>
        _warm.TryGetValue(WarmKey(key, Palette.Scheme), out var ahead) ? ahead.lazy.IsValueCreated : Resources.IsCached<Sprite>(key);

    /// <summary>Nothing is drawing the picture now or queued to: drawn, failed, or never asked ahead.</summary>
    public static bool IsSettled(string key) => !_warm.TryGetValue(WarmKey(key, Palette.Scheme), out var ahead) || ahead.finished;

    /// <summary>
    /// Where a picture drawn ahead waits: under its key, and for a picture that wears the colour scheme, under the
    /// scheme too, so one drawn before a switch is never handed out after it.
    /// </summary>
    static string WarmKey(string key, ColourScheme scheme) =>
        scheme == ColourScheme.Standard || !ArtCatalog.UsesPalette(key) ? key : key + "\u0001" + scheme;

    /// <summary>
    /// Switches the colours of the qualities and of friend and foe. Pictures drawn ahead in the other scheme are
    /// dropped; the engine's cache keeps pictures under their scheme (the generator names it as the picture's variant), so
    /// the next load of a picture that wears it draws it anew. <see cref="ArtRedraw"/> puts the new pictures in
    /// place of the ones on screen.
    /// </summary>
    public static void SetScheme(ColourScheme scheme)
    {
        if (Palette.Scheme == scheme) return;
        Palette.Scheme = scheme;
        foreach (var kv in _warm)
            if (kv.Value.scheme != scheme && ArtCatalog.UsesPalette(kv.Key.Split('\u0001')[0])) _warm.TryRemove(kv.Key, out _);
    }

    static readonly SemaphoreSlim _drawers = new(Math.Max(2, Environment.ProcessorCount / 2));
    static long _drawnAhead, _waited, _onDemand;
    /// <summary>Pictures drawn ahead and ready when asked for; asked for while still being drawn or not yet begun (drawn at once); never asked ahead.</summary>
    public static (long ready, long waited, long onDemand) Counts => (Interlocked.Read(ref _drawnAhead), Interlocked.Read(ref _waited), Interlocked.Read(ref _onDemand));
    /// <summary>The debug line: how often a screen asked for a picture before it was drawn ahead.</summary>
    public static string DebugLine
    {
        get { var (r, w, d) = Counts; return $"art: {r} drawn ahead, {w} needed before ready (drawn at once), {d} drawn on first use; {ArtAtlas.PageCount} atlas pages; longest collection after a large picture {LongestCollectMs:F1} ms"; }
    }
    static readonly ConcurrentDictionary<string, Lazy<AudioClip?>> _warmSounds = new(StringComparer.Ordinal);

    /// <summary>Registers the generators (once; later calls do nothing).</summary>
    public static void Install()
    {
        lock (_lock)
        {
            if (_installed && SpriteGenerators.Registry.Find("UI/Kit/panel") is SpriteGenerator) return;
            var sprites = new SpriteGenerator();
            foreach (var prefix in ArtCatalog.Prefixes) SpriteGenerators.Register(prefix + "*", sprites);
            AudioGenerators.Register(SoundBook.Prefix + "*", new SoundGenerator());
            if (!_installed)
            {
                // the home tune takes a few hundred milliseconds to render; start it now so the home screen never waits
                var bgm = new Lazy<AudioClip?>(() => SoundBook.Make("bgm"), LazyThreadSafetyMode.ExecutionAndPublication);
                if (_warmSounds.TryAdd("bgm", bgm)) Task.Run(() => { try { _ = bgm.Value; } catch (Exception e) { Debug.LogError("Sound: the home tune failed: " + e.Message); } });
            }
            _installed = true;
        }
    }

    /// <summary>
    /// As a fresh process has it: the generators installed, no pictures drawn ahead, the tables read again on first
    /// use. The home tune rendered at first install is kept: it depends on nothing that changes.
    /// </summary>
    internal static void ResetShared()
    {
        ArtData.Reset();
        ArtCatalog.ForgetSchemedKeys();
        ArtAtlas.Reset();
        _warm.Clear();
        _handedOut.Clear();
        lock (_lock) { _lastOnDemand.Clear(); _deferredKeys.Clear(); }
        Palette.Scheme = ColourScheme.Standard;
        Install();
    }

    /// <summary>
    /// Draws the given keys on worker threads so that the screens find them ready; a key asked for while it is
    /// still being drawn waits for that drawing instead of starting another.
    /// </summary>
    public static Task Prewarm(IEnumerable<string> keys) => Prewarm(keys, Math.Max(1, Environment.ProcessorCount / 2));

    /// <summary>As <see cref="Prewarm(IEnumerable{string})"/>, on at most <paramref name="threads"/> worker threads.</summary>
    public static Task Prewarm(IEnumerable<string> keys, int threads) => Prewarm(keys, threads, long.MaxValue);

    /// <summary>
    /// Pixel bytes the pictures drawn ahead for no screen in particular (the interface after the first frame) may
    /// hold while they wait to be taken: nothing else bounds them, the cache's budget only counts pictures in use.
    /// Past it the rest are drawn when first asked for.
    /// </summary>
    public const long BackgroundBudgetBytes = 8L << 20;

    static Task Prewarm(IEnumerable<string> keys, int threads, long budget)
    {
        var list = keys.Where(k => ArtCatalog.CanMake(k)).ToList();
        var lazies = new List<Ahead>();
        var scheme = Palette.Scheme;
        foreach (var k in list)
        {
            // one asked for already and still waiting for a worker is drawn by this request too (whichever starts it
            // first draws it, the other waits), so a screen that needs it now does not wait behind a long queue
            var wk = WarmKey(k, scheme);
            if (budget != long.MaxValue && InUse(wk)) continue;
            var ahead = _warm.GetOrAdd(wk, _ => new Ahead(k, scheme));
            if (budget == long.MaxValue) ahead.wanted = true;
            if (!ahead.lazy.IsValueCreated) lazies.Add(ahead);
        }
        // one at a time in the given order, so a long picture on one thread does not hold the short ones queued behind it
        var order = System.Collections.Concurrent.Partitioner.Create(lazies, System.Collections.Concurrent.EnumerablePartitionerOptions.NoBuffering);
        return Task.Run(() => Parallel.ForEach(order, new ParallelOptions { MaxDegreeOfParallelism = Math.Max(1, threads) }, l =>
        {
            // drawn already, or let go while it waited for a worker
            if (l.lazy.IsValueCreated || !_warm.TryGetValue(l.warmKey, out var now) || now != l) return;
            if (budget != long.MaxValue && !l.started && !l.wanted && WarmBytes > budget)
            {
                // over the budget: left to be drawn when asked for (unless a screen asked for it meanwhile)
                ((ICollection<KeyValuePair<string, Ahead>>)_warm).Remove(new KeyValuePair<string, Ahead>(l.warmKey, l));
                return;
            }
            // requests made together (the interface after the first frame, the home screen's) share the workers:
            // more pictures in flight at once would only hold more scratch memory and lengthen the collections
            // that stop the main thread too
            _drawers.Wait();
            try { _ = l.lazy.Value; }
            catch (Exception e) { Debug.LogError("Art: drawing ahead failed: " + e.Message); }
            finally { _drawers.Release(); }
        }));
    }

    /// <summary>What the first screen (the home screen's loading sequence and its settings dialog) shows, drawn before its first frame.</summary>
    public static readonly string[] FirstScreenKeys =
    {
        "UI/Kit/bg_home", "UI/Kit/logo", "UI/Kit/bar_bg", "UI/Kit/bar_fill_yellow",
        "UI/Kit/btn_settings", "UI/Kit/btn_music_on", "UI/Kit/btn_music_off", "UI/Kit/btn_sound_on", "UI/Kit/btn_sound_off",
        "UI/Kit/white", "UI/Kit/panel", "UI/Kit/ribbon_blue", "UI/Kit/slot", "UI/Kit/btn_close", "UI/Kit/white_round",
    };

    /// <summary>The file in the data folder that lists the pictures the last start drew before its first frame.</summary>
    public const string StartUpArtFile = "art-at-start.txt";
    const int MaxStartUpKeys = 128;
    static HashSet<string>? _startUpKeys;
    /// <summary>The keys handed out deferred before the first frame, drawn ahead first after it.</summary>
    static readonly List<string> _deferredKeys = new();

    /// <summary>
    /// Start-up work that needs no window, begun before the window opens so that it runs while the window is being
    /// made: the first screen's pictures, those the last start needed before its first frame (listed in
    /// <paramref name="dataFolder"/>: the world's map, the battle's bars), and the save format's first use.
    /// </summary>
    /// <returns>The drawing ahead, done when every picture is drawn.</returns>
    public static Task BeginStartUp(string? dataFolder = null)
    {
        Install();
        // the pictures drawn ahead are drawn in the player's colours
        ColourSchemeSetting.Load();
        var keys = new List<string>();
        var listed = dataFolder != null ? ReadStartUpKeys(Path.Combine(dataFolder, StartUpArtFile)).ToList() : new List<string>();
        // the long ones (a map) first, so that one thread is on them from the start while the other draws the rest
        keys.AddRange(listed.Where(IsLong));
        keys.AddRange(FirstScreenKeys);
        keys.AddRange(listed.Where(k => !IsLong(k)));
        lock (_lock) _startUpKeys = new HashSet<string>(StringComparer.Ordinal);
        // two threads: the window being opened meanwhile needs the processor too
        SaveJson.BeginWarmUp();
        return Task.Run(() => Prewarm(keys.Distinct(StringComparer.Ordinal), Math.Min(2, Environment.ProcessorCount)));
    }

    /// <summary>
    /// The first frame is drawn: the pictures asked for until now are written down for the next start to draw ahead
    /// (when they changed), and the rest of the interface is drawn ahead on worker threads.
    /// </summary>
    /// <returns>The interface being drawn ahead (done at once when the start-up was noted already).</returns>
    public static Task EndStartUp(string? dataFolder = null)
    {
        string[] used;
        lock (_lock)
        {
            if (_startUpKeys is null) return Task.CompletedTask;
            used = _startUpKeys.OrderBy(k => k, StringComparer.Ordinal).Take(MaxStartUpKeys).ToArray();
            _startUpKeys = null;
        }
        if (dataFolder != null)
        {
            var path = Path.Combine(dataFolder, StartUpArtFile);
            try
            {
                var text = string.Join("\n", used) + "\n";
                if (!File.Exists(path) || File.ReadAllText(path) != text) File.WriteAllText(path, text);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Debug.LogWarning($"Art: the list of pictures drawn at start could not be written to {path}: {e.Message}");
            }
        }
        // the pictures handed out deferred come first and outside the budget: the first screen's hidden parts hold
        // them and show them all at once when the loading sequence ends, a long frame if they were drawn only then.
        // Two threads: several large pictures drawn at once each take scratch layers many times their size
        string[] deferred;
        lock (_lock) { deferred = _deferredKeys.ToArray(); _deferredKeys.Clear(); }
        int threads = Math.Min(2, Environment.ProcessorCount);
        return Task.Run(async () =>
        {
            await Prewarm(deferred, threads);
            await Prewarm(InterfaceKeys(), threads, BackgroundBudgetBytes);
        });
    }

    /// <summary>
    /// Before the first frame a picture not drawn yet is handed out deferred: a screen's hidden parts (the home
    /// content behind the loading sequence, its dialogs) then cost nothing until they are shown, by when the
    /// workers have drawn them.
    /// </summary>
    static bool Deferring(string key)
    {
        lock (_lock) if (_startUpKeys is null) return false;
        return !IsReady(key);
    }

    /// <summary>A part of a hero's figure at one quality ("Role/hero_odo_q2/body").</summary>
    internal static bool IsQualityFigure(string key) => FigureQuality(key) >= 0;

    /// <summary>The quality of a hero figure's part ("Role/hero_odo_q2/body" is 2), -1 for any other key.</summary>
    public static int FigureQuality(string key) =>
        key.StartsWith("Role/", StringComparison.Ordinal) && QualityFigure().Match(key) is { Success: true } m && int.TryParse(m.Groups[1].ValueSpan, out var q) ? q : -1;

    [System.Text.RegularExpressions.GeneratedRegex(@"^Role/[^/]+_q(\d+)/")]
    private static partial System.Text.RegularExpressions.Regex QualityFigure();

    // drawn ahead and done: taking it costs nothing, so it is handed out as it is
    static bool IsReady(string key) => _warm.TryGetValue(WarmKey(key, Palette.Scheme), out var ahead) && ahead.lazy.IsValueCreated;

    static bool IsLong(string key) => key.StartsWith("Map/", StringComparison.Ordinal) || key == "UI/Kit/bg_home";

    /// <summary>The keys a last start listed; a missing file is a first start, an unreadable one is ignored (keys are checked when drawn).</summary>
    internal static IEnumerable<string> ReadStartUpKeys(string path)
    {
        try
        {
            if (!File.Exists(path)) return Array.Empty<string>();
            return File.ReadLines(path).Select(l => l.Trim()).Where(l => l.Length is > 0 and < 200).Take(MaxStartUpKeys).ToList();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Debug.LogWarning($"Art: the list of pictures drawn at start could not be read from {path} ({e.Message}); drawing them when asked.");
            return Array.Empty<string>();
        }
    }

    /// <summary>The small pieces nearly every screen shows: the interface kit, currencies, frames and quality marks.</summary>
    public static IEnumerable<string> InterfaceKeys()
    {
        foreach (var k in ArtCatalog.KitNames) if (k != "bg_home") yield return "UI/Kit/" + k;
        yield return "UI/Kit/bg_home";
        foreach (var k in ArtCatalog.AllKeys())
            if (k.StartsWith("Items/Icons/item_", StringComparison.Ordinal) || k.StartsWith("UI/Panel/", StringComparison.Ordinal)
                || k.StartsWith("UI/Icon/Quality/", StringComparison.Ordinal))
                yield return k;
    }

    /// <summary>True while the key is being drawn ahead or waits to be taken.</summary>
    public static bool IsDrawingAhead(string key) => _warm.ContainsKey(WarmKey(key, Palette.Scheme));

    /// <summary>Pixel bytes of the pictures drawn ahead and not taken yet (a packed one counts its share of its page).</summary>
    public static long AheadBytes => AheadPictures.Sum(p => p.bytes);

    /// <summary>The pictures drawn ahead and not taken yet, with their pixel bytes.</summary>
    internal static IEnumerable<(string key, long bytes)> AheadPictures =>
        _warm.Where(kv => kv.Value.lazy.IsValueCreated && kv.Value.lazy.Value != null)
             .Select(kv => (kv.Key, (long)(kv.Value.lazy.Value!.rect.width * kv.Value.lazy.Value!.rect.height) * 4)).ToList();

    /// <summary>How many pictures asked for ahead are not drawn yet (the benchmarks wait for none).</summary>
    public static int AheadPending => _warm.Values.Count(a => !a.lazy.IsValueCreated);

    /// <summary>
    /// Lets go of these pictures where they were drawn ahead and wait to be taken, or wait for a worker; one being
    /// drawn now is left to finish.
    /// </summary>
    public static void LetGoWaiting(IEnumerable<string> keys)
    {
        var scheme = Palette.Scheme;
        foreach (var k in keys)
        {
            var wk = WarmKey(k, scheme);
            if (_warm.TryGetValue(wk, out var a) && (a.finished || !a.started))
                ((ICollection<KeyValuePair<string, Ahead>>)_warm).Remove(new KeyValuePair<string, Ahead>(wk, a));
        }
    }

    /// <summary>Lets go of the pictures drawn ahead and not taken (a benchmark's cold open).</summary>
    internal static void DropDrawnAhead() => _warm.Clear();

    /// <summary>The largest pictures drawn ahead and waiting, with their sizes (the memory trace).</summary>
    internal static string WaitingList() => string.Join(", ", _warm.Values.Where(a => a.lazy.IsValueCreated && a.lazy.Value != null)
        .Select(a => (a.warmKey, b: (long)(a.lazy.Value!.rect.width * a.lazy.Value.rect.height) * 4)).OrderByDescending(p => p.b).Take(25).Select(p => $"{p.warmKey} {p.b >> 10} KB"));

    /// <summary>How many drawn-ahead pictures wait to be taken (tests and the benchmark).</summary>
    public static int WarmCount => _warm.Count;

    /// <summary>Pixel bytes of the pictures drawn ahead and waiting to be taken (their share of a page for packed ones).</summary>
    public static long WarmBytes
    {
        get
        {
            long n = 0;
            foreach (var a in _warm.Values)
                if (a.lazy.IsValueCreated && a.lazy.Value is { } s) n += (long)(s.rect.width * s.rect.height) * 4;
            return n;
        }
    }

    internal static Sprite? Take(string key)
    {
        long start = System.Diagnostics.Stopwatch.GetTimestamp();
        try
        {
            lock (_lock) _startUpKeys?.Add(key);
            var scheme = Palette.Scheme;
            if (_warm.TryRemove(WarmKey(key, scheme), out var ahead))
            {
                Interlocked.Increment(ref ahead.lazy.IsValueCreated ? ref _drawnAhead : ref _waited);
                try { return HandedOut(key, scheme, ahead.lazy.Value); }
                catch (Exception e) { Debug.LogError($"Art: drawing \"{key}\" failed: {e.Message}"); return null; }
            }
            Interlocked.Increment(ref _onDemand);
            lock (_lock)
            {
                _lastOnDemand.Enqueue(key);
                if (_lastOnDemand.Count > 32) _lastOnDemand.Dequeue();
            }
            return HandedOut(key, scheme, Made(key, FromDiskOrDrawn(key, scheme)));
        }
        finally
        {
            long spent = System.Diagnostics.Stopwatch.GetTimestamp() - start;
            Interlocked.Add(ref _askedTicks, spent);
            if (Trace) Console.WriteLine($"art: \"{key}\" took {spent * 1000.0 / System.Diagnostics.Stopwatch.Frequency:F1} ms when asked for");
        }
    }

    // the pictures handed to the screens, held weakly: the interface's background drawing skips one still in use,
    // which it would otherwise draw again to wait for a screen that has it already (the home backdrops, 8 MB)
    static readonly ConcurrentDictionary<string, WeakReference<Sprite>> _handedOut = new(StringComparer.Ordinal);

    static Sprite? HandedOut(string key, ColourScheme scheme, Sprite? s)
    {
        if (s != null) _handedOut[WarmKey(key, scheme)] = new WeakReference<Sprite>(s);
        return s;
    }

    static bool InUse(string warmKey) => _handedOut.TryGetValue(warmKey, out var w) && w.TryGetTarget(out _);

    /// <summary>
    /// The start's own pictures are read back from the disk cache when an earlier start kept them, and kept when
    /// drawn; in the standard colours only (the kept files are the standard scheme's).
    /// </summary>
    static Sprite? FromDiskOrDrawn(string key, ColourScheme scheme)
    {
        bool kept;
        lock (_lock) kept = _startUpKeys != null && ArtDiskCache.Keeps(key) && (scheme == ColourScheme.Standard || !ArtCatalog.UsesPalette(key));
        float scale = ArtScale.Current;
        if (!kept) return ArtCatalog.Make(key, scheme, null, scale);
        if (ArtDiskCache.TryRead(key, scale) is { } read) return read;
        var drawn = ArtCatalog.Make(key, scheme, null, scale);
        // a copy taken now: once uploaded, the picture gives its own bytes back, and the writing is still going on
        if (drawn?.texture is { } tex)
        {
            var bytes = tex.pixels.ToArray();
            Task.Run(() => ArtDiskCache.Write(key, drawn, bytes, scale));
        }
        return drawn;
    }

    static readonly Queue<string> _lastOnDemand = new();
    /// <summary>The last pictures drawn on first use, newest last (what a screen did not ask for ahead).</summary>
    public static string[] LastDrawnOnFirstUse { get { lock (_lock) return _lastOnDemand.ToArray(); } }

    static long _askedTicks;
    /// <summary>
    /// Time the screens spent waiting for pictures when they asked for them (drawn at once, or the wait for a drawing
    /// ahead to finish), in stopwatch ticks; the frame benchmarks read it before and after a frame.
    /// </summary>
    public static long AskedTicks => Interlocked.Read(ref _askedTicks);

    /// <summary>TG_ART_TRACE=1: a line for every picture a screen asked for, with the time it waited, and every picture drawn ahead.</summary>
    static readonly bool Trace = Environment.GetEnvironmentVariable("TG_ART_TRACE") == "1";

    /// <summary>Pixels a picture has that its drawing left a lot of scratch behind (a map, a backdrop).</summary>
    const int LargePictureBytes = 2 << 20;

    /// <summary>
    /// A large picture (a map, a backdrop) is drawn through scratch layers several times its size, which only a full
    /// collection gives back; one runs right after such a picture so the scratch does not pile up while the next is
    /// drawn. In the background: a blocking one stopped every thread, the main one too, for up to 30 ms, a hitch
    /// whenever a map was drawn ahead during play (the time to start it is in the debug line).
    /// </summary>
    static Sprite? Made(string key, Sprite? s)
    {
        if (s?.texture is not { } t) return s;
        if (t.byteCount >= LargePictureBytes)
        {
            t.letGoPixelsOnUpload = true;
            long start = System.Diagnostics.Stopwatch.GetTimestamp();
            GC.Collect(2, GCCollectionMode.Forced, blocking: false, compacting: false);
            double ms = System.Diagnostics.Stopwatch.GetElapsedTime(start).TotalMilliseconds;
            lock (_lock) _longestCollectMs = Math.Max(_longestCollectMs, ms);
            return s;
        }
        var packed = ArtAtlas.Pack(key, s);
        // a picture with a texture of its own is held once, in the window's copy, once uploaded
        if (packed == s) t.letGoPixelsOnUpload = true;
        return packed;
    }

    static readonly string[] SchemeNames = { "standard colours", "colour-blind colours" };

    static double _longestCollectMs;
    /// <summary>The longest collection after a large picture so far, in milliseconds.</summary>
    public static double LongestCollectMs { get { lock (_lock) return _longestCollectMs; } }

    sealed class SpriteGenerator : ISpriteGenerator
    {
        public Sprite? Generate(string key)
        {
            if (Deferring(key))
            {
                lock (_lock) _deferredKeys.Add(key);
                return Sprite.Deferred(key, () => Take(key));
            }
            // a hero's unit holds its figure at every quality and shows one: the others are drawn when first shown
            if (IsQualityFigure(key) && !IsReady(key)) return Sprite.Deferred(key, () => Take(key));
            return Take(key);
        }
        public bool CanGenerate(string key) => ArtCatalog.CanMake(key);
        /// <summary>A picture that wears the colour scheme is cached under it.</summary>
        public string? VariantOf(string key) => ArtCatalog.UsesPalette(key) ? SchemeNames[(int)Palette.Scheme] : null;
    }

    /// <summary>The sound is not being made ahead any more (made, failed, or never asked ahead): loading it will not wait.</summary>
    public static bool IsSoundReady(string name) => !_warmSounds.TryGetValue(name, out var lazy) || lazy.IsValueCreated;

    sealed class SoundGenerator : IAudioGenerator
    {
        public AudioClip? Generate(string key)
        {
            if (!key.StartsWith(SoundBook.Prefix, StringComparison.Ordinal)) return null;
            var name = key[SoundBook.Prefix.Length..];
            if (_warmSounds.TryRemove(name, out var lazy))
            {
                try { return lazy.Value; }
                catch (Exception e) { Debug.LogError($"Sound: making \"{name}\" failed: {e.Message}"); return null; }
            }
            return SoundBook.Make(name);
        }
        public bool CanGenerate(string key) =>
            key.StartsWith(SoundBook.Prefix, StringComparison.Ordinal) && SoundBook.Knows(key[SoundBook.Prefix.Length..]);
    }
}
