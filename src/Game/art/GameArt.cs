using System.Collections.Concurrent;
using Engine;
using Game.Audio;

namespace Game.Art;

/// <summary>
/// Plugs the game's art and sound into the engine's asset loading: one sprite generator per key family of
/// <see cref="ArtCatalog"/> and one sound generator for "Music/". Pictures are drawn on first use (the engine's
/// cache keeps them after that); <see cref="Prewarm"/> can draw a set ahead of time on worker threads.
/// </summary>
public static class GameArt
{
    static readonly object _lock = new();
    static bool _installed;
    static readonly ConcurrentDictionary<string, Lazy<Sprite?>> _warm = new(StringComparer.Ordinal);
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
        _warm.Clear();
        Install();
    }

    /// <summary>
    /// Draws the given keys on worker threads so that the screens find them ready; a key asked for while it is
    /// still being drawn waits for that drawing instead of starting another.
    /// </summary>
    public static Task Prewarm(IEnumerable<string> keys)
    {
        var list = keys.Where(k => ArtCatalog.CanMake(k)).ToList();
        var lazies = new List<Lazy<Sprite?>>();
        foreach (var k in list)
        {
            var lazy = new Lazy<Sprite?>(() => ArtCatalog.Make(k), LazyThreadSafetyMode.ExecutionAndPublication);
            if (_warm.TryAdd(k, lazy)) lazies.Add(lazy);
        }
        return Task.Run(() => Parallel.ForEach(lazies, new ParallelOptions { MaxDegreeOfParallelism = Math.Max(1, Environment.ProcessorCount / 2) }, l =>
        {
            try { _ = l.Value; }
            catch (Exception e) { Debug.LogError("Art: drawing ahead failed: " + e.Message); }
        }));
    }

    /// <summary>The small pieces nearly every screen shows: the interface kit, currencies and frames.</summary>
    public static IEnumerable<string> InterfaceKeys()
    {
        foreach (var k in ArtCatalog.KitNames) if (k != "bg_home") yield return "UI/Kit/" + k;
        yield return "UI/Kit/bg_home";
        foreach (var k in ArtCatalog.AllKeys())
            if (k.StartsWith("Items/Icons/item_", StringComparison.Ordinal) || k.StartsWith("UI/Panel/", StringComparison.Ordinal))
                yield return k;
    }

    /// <summary>How many drawn-ahead pictures wait to be taken (tests and the benchmark).</summary>
    public static int WarmCount => _warm.Count;

    internal static Sprite? Take(string key)
    {
        if (_warm.TryRemove(key, out var lazy))
        {
            try { return lazy.Value; }
            catch (Exception e) { Debug.LogError($"Art: drawing \"{key}\" failed: {e.Message}"); return null; }
        }
        return ArtCatalog.Make(key);
    }

    sealed class SpriteGenerator : ISpriteGenerator
    {
        public Sprite? Generate(string key) => Take(key);
        public bool CanGenerate(string key) => ArtCatalog.CanMake(key);
    }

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
