namespace Engine;

/// <summary>Makes sprites by code for keys it was registered for (exactly, or by prefix).</summary>
public interface ISpriteGenerator
{
    Sprite? Generate(string key);
    /// <summary>Whether <see cref="Generate"/> would return a sprite; override when that is cheaper than generating.</summary>
    bool CanGenerate(string key) => Generate(key) != null;
    /// <summary>The look the key's picture is drawn in now, or null when it has one look (see <see cref="IAssetLoader.VariantOf"/>).</summary>
    string? VariantOf(string key) => null;
}

/// <summary>Synthesizes sound clips by code for keys it was registered for.</summary>
public interface IAudioGenerator
{
    AudioClip? Generate(string key);
    bool CanGenerate(string key) => Generate(key) != null;
}

/// <summary>
/// Turns a recipe file ("*.sprite.json") into a sprite. Throw (FormatException, JsonException) on a bad recipe:
/// the loader turns that into one error line naming the file and the key.
/// </summary>
public interface ISpriteRecipeInterpreter
{
    Sprite? Interpret(string key, string relativePath, byte[] recipe);
}

/// <summary>Turns a recipe file ("*.sound.json") into a clip; throws on a bad recipe.</summary>
public interface IAudioRecipeInterpreter
{
    AudioClip? Interpret(string key, string relativePath, byte[] recipe);
}

/// <summary>
/// Generators by key: an exact key, or a prefix pattern ending in '*' ("UI/Icon/*"). An exact key wins over
/// prefixes, and a longer prefix over a shorter one.
/// </summary>
public sealed class GeneratorRegistry<TGen> where TGen : class
{
    readonly Dictionary<string, TGen> _exact = new(StringComparer.Ordinal);
    readonly List<(string prefix, TGen gen)> _prefixes = new();

    public void Register(string pattern, TGen generator)
    {
        ArgumentNullException.ThrowIfNull(generator);
        if (string.IsNullOrEmpty(pattern)) throw new ArgumentException("A generator needs a key or a prefix pattern.");
        if (pattern.EndsWith('*'))
        {
            var prefix = pattern[..^1];
            _prefixes.RemoveAll(p => p.prefix == prefix);
            _prefixes.Add((prefix, generator));
            _prefixes.Sort((x, y) => y.prefix.Length.CompareTo(x.prefix.Length));
        }
        else _exact[pattern] = generator;
    }

    public bool Unregister(string pattern) =>
        pattern.EndsWith('*') ? _prefixes.RemoveAll(p => p.prefix == pattern[..^1]) > 0 : _exact.Remove(pattern);

    public TGen? Find(string key)
    {
        if (_exact.TryGetValue(key, out var g)) return g;
        foreach (var (prefix, gen) in _prefixes)
            if (key.StartsWith(prefix, StringComparison.Ordinal)) return gen;
        return null;
    }

    /// <summary>Every exact key registered (the art sheet draws them).</summary>
    public IEnumerable<string> ExactKeys => _exact.Keys;
    public IEnumerable<string> Prefixes => _prefixes.Select(p => p.prefix);

    public void Clear() { _exact.Clear(); _prefixes.Clear(); }
}

/// <summary>Where the game's art code plugs in: generators and the recipe interpreter for sprite keys.</summary>
public static class SpriteGenerators
{
    sealed class FuncGenerator : ISpriteGenerator
    {
        readonly Func<string, Sprite?> _f;
        public FuncGenerator(Func<string, Sprite?> f) { _f = f; }
        public Sprite? Generate(string key) => _f(key);
    }

    public static GeneratorRegistry<ISpriteGenerator> Registry { get; } = new();
    public static ISpriteRecipeInterpreter? RecipeInterpreter { get; set; }

    public static void Register(string pattern, ISpriteGenerator generator) => Registry.Register(pattern, generator);
    public static void Register(string pattern, Func<string, Sprite?> generator) => Registry.Register(pattern, new FuncGenerator(generator));
    public static void Clear() { Registry.Clear(); RecipeInterpreter = null; }
}

/// <summary>Where the game's sound code plugs in: generators and the recipe interpreter for sound keys.</summary>
public static class AudioGenerators
{
    sealed class FuncGenerator : IAudioGenerator
    {
        readonly Func<string, AudioClip?> _f;
        public FuncGenerator(Func<string, AudioClip?> f) { _f = f; }
        public AudioClip? Generate(string key) => _f(key);
    }

    public static GeneratorRegistry<IAudioGenerator> Registry { get; } = new();
    public static IAudioRecipeInterpreter? RecipeInterpreter { get; set; }

    public static void Register(string pattern, IAudioGenerator generator) => Registry.Register(pattern, generator);
    public static void Register(string pattern, Func<string, AudioClip?> generator) => Registry.Register(pattern, new FuncGenerator(generator));
    public static void Clear() { Registry.Clear(); RecipeInterpreter = null; }
}
