/*
 * Supplies the loaders that turn an asset key into a sprite, sound, material, font, texture,
 * prefab or skeleton. Each names its asset type and file extensions, makes the asset from file
 * bytes in Load or from the key alone in Generate, and says through CanGenerate whether the second
 * way is open. Sprites and sounds are passed on to an interpreter or generator registered
 * elsewhere, while prefabs and skeletons go to their own readers. Where no generator or file can
 * serve a key, the loader reports it through MissingAssetLog and returns null.
 */
using System.Text.Json;

namespace Engine;

/// <summary>The engine's own loaders, registered on <see cref="Resources"/> at start.</summary>
public static class EngineAssets
{
    /// <summary>
    /// Lets hand-written asset files carry comments and trailing commas, which the JSON parser
    /// rejects by default.
    /// </summary>
    internal static readonly JsonDocumentOptions JsonOptions = new()
    {
        CommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
    };

    /// <summary>
    /// Texture2DLoader gets its textures by loading sprites through Resources, so a sprite loader
    /// has to be registered by the time a texture is asked for.
    /// </summary>
    public static void RegisterBuiltInLoaders()
    {
        Resources.RegisterLoader(new SpriteLoader());
        Resources.RegisterLoader(new AudioClipLoader());
        Resources.RegisterLoader(new MaterialLoader());
        Resources.RegisterLoader(new FontLoader());
        Resources.RegisterLoader(new Texture2DLoader());
        Resources.RegisterLoader(new PrefabLoader());
        Resources.RegisterLoader(new SkeletonDataLoader());
    }
}

/// <summary>
/// Sprites come from recipe files ("*.sprite.json", read by the registered interpreter) or from generators
/// registered by key. A key nobody can make gives null and one error line, never a stand-in picture.
/// </summary>
public sealed class SpriteLoader : IAssetLoader
{
    static readonly string[] _ext = { ".sprite.json" };
    public Type AssetType => typeof(Sprite);
    public IReadOnlyList<string> Extensions => _ext;

    /// <summary>
    /// The bytes are not looked at here; the registered interpreter gives them their meaning.
    /// Without one, a recipe cannot be read and the key counts as missing.
    /// </summary>
    public object? Load(string key, string relativePath, byte[] bytes)
    {
        var interp = SpriteGenerators.RecipeInterpreter;
        if (interp == null)
        {
            MissingAssetLog.Report("sprite", key, $"\"{relativePath}\" is a recipe but no sprite recipe interpreter is registered");
            return null;
        }
        var s = interp.Interpret(key, relativePath, bytes);
        if (s == null) MissingAssetLog.Report("sprite", key, $"the recipe \"{relativePath}\" made nothing");
        // A null sprite passes straight through Named, so the failure reported above still reaches
        // the caller as null.
        return Named(s, key);
    }

    /// <summary>
    /// Reports two cases apart: no generator is registered for the key, or the one found returned
    /// nothing for it.
    /// </summary>
    public object? Generate(string key)
    {
        var g = SpriteGenerators.Registry.Find(key);
        if (g == null) { MissingAssetLog.Report("sprite", key, "no recipe file and no generator"); return null; }
        var s = g.Generate(key);
        if (s == null) MissingAssetLog.Report("sprite", key, "its generator does not know it");
        return Named(s, key);
    }

    /// <summary>
    /// Asks without making anything or reporting a miss; a key without a generator is simply false.
    /// </summary>
    public bool CanGenerate(string key) => SpriteGenerators.Registry.Find(key)?.CanGenerate(key) ?? false;

    public string? VariantOf(string key) => SpriteGenerators.Registry.Find(key)?.VariantOf(key);

    /// <summary>
    /// A pending sprite is passed over, since its texture has not been made yet.
    /// </summary>
    public void Release(object asset) { if (asset is Sprite { isPending: false } s) s.texture.ReleaseNativeIfHeld(); }

    /// <summary>
    /// Fills in only empty names, so a name set by the interpreter or generator survives.
    /// </summary>
    static Sprite? Named(Sprite? s, string key)
    {
        if (s == null) return null;
        if (string.IsNullOrEmpty(s.name)) s.name = key;
        // a deferred picture names its texture when it is made
        if (!s.isPending && string.IsNullOrEmpty(s.texture.name)) s.texture.name = key;
        return s;
    }
}

/// <summary>Sound clips from recipe files ("*.sound.json") or generators registered by key.</summary>
public sealed class AudioClipLoader : IAssetLoader
{
    static readonly string[] _ext = { ".sound.json" };
    public Type AssetType => typeof(AudioClip);
    public IReadOnlyList<string> Extensions => _ext;

    /// <summary>
    /// Follows the same path as SpriteLoader.Load, except that the clip is returned as made,
    /// without taking the key as its name.
    /// </summary>
    public object? Load(string key, string relativePath, byte[] bytes)
    {
        var interp = AudioGenerators.RecipeInterpreter;
        if (interp == null)
        {
            MissingAssetLog.Report("sound", key, $"\"{relativePath}\" is a recipe but no sound recipe interpreter is registered");
            return null;
        }
        var c = interp.Interpret(key, relativePath, bytes);
        if (c == null) MissingAssetLog.Report("sound", key, $"the recipe \"{relativePath}\" made nothing");
        return c;
    }

    public object? Generate(string key)
    {
        var g = AudioGenerators.Registry.Find(key);
        if (g == null) { MissingAssetLog.Report("sound", key, "no recipe file and no generator"); return null; }
        var c = g.Generate(key);
        if (c == null) MissingAssetLog.Report("sound", key, "its generator does not know it");
        return c;
    }

    public bool CanGenerate(string key) => AudioGenerators.Registry.Find(key)?.CanGenerate(key) ?? false;

    public void Release(object asset) { if (asset is AudioClip c) c.ReleaseOutputs(); }
}

/// <summary>
/// Materials: "*.mat.json" ({"shader": "...", "floats": {...}, "colors": {...}, "vectors": {...}}), or for keys
/// under "Shader/" without a file, a material whose shader is the rest of the key ("Shader/UI_GrayScaleWithAmount"
/// uses "UI_GrayScaleWithAmount") with no properties set.
/// Loaded materials are shared: take a copy (new Material(m)) before changing one for a single widget.
/// </summary>
public sealed class MaterialLoader : IAssetLoader
{
    static readonly string[] _ext = { ".mat.json" };
    public Type AssetType => typeof(Material);
    public IReadOnlyList<string> Extensions => _ext;

    /// <summary>
    /// Only "shader" is required. A property section that is absent or not an object is skipped,
    /// but a value of the wrong kind inside one, such as a string under "floats", throws. Faults in
    /// the file therefore leave here as exceptions, not as a reported null.
    /// </summary>
    public object? Load(string key, string relativePath, byte[] bytes)
    {
        using var doc = JsonDocument.Parse(bytes, EngineAssets.JsonOptions);
        var root = doc.RootElement;
        if (root.ValueKind != JsonValueKind.Object || !root.TryGetProperty("shader", out var sh) || sh.ValueKind != JsonValueKind.String)
            throw new FormatException("a material needs a \"shader\" name");
        var m = new Material(sh.GetString()!) { name = key };
        if (root.TryGetProperty("floats", out var fl) && fl.ValueKind == JsonValueKind.Object)
            foreach (var p in fl.EnumerateObject()) m.SetFloat(p.Name, p.Value.GetSingle());
        // Colours and vectors are parsed by PrefabValues.ReadLeaf, so a change to the forms it
        // accepts changes material files too.
        if (root.TryGetProperty("colors", out var cl) && cl.ValueKind == JsonValueKind.Object)
            foreach (var p in cl.EnumerateObject())
                m.SetColor(p.Name, (Color)PrefabValues.ReadLeaf(typeof(Color), p.Value)!);
        if (root.TryGetProperty("vectors", out var vl) && vl.ValueKind == JsonValueKind.Object)
            foreach (var p in vl.EnumerateObject())
                m.SetVector(p.Name, (Vector4)PrefabValues.ReadLeaf(typeof(Vector4), p.Value)!);
        return m;
    }

    public object? Generate(string key)
    {
        const string prefix = "Shader/";
        // The bare prefix is refused because it would leave an empty shader name.
        if (!key.StartsWith(prefix, StringComparison.Ordinal) || key.Length == prefix.Length)
        {
            MissingAssetLog.Report("material", key, "no material file");
            return null;
        }
        // Only the leading prefix is cut, so "Shader/UI/Glow" uses the shader "UI/Glow", while the
        // material keeps the whole key as its name.
        return new Material(key[prefix.Length..]) { name = key };
    }

    /// <summary>
    /// The 7 is the length of "Shader/". This test must stay the exact opposite of the refusal in
    /// Generate, or keys would be promised that cannot be made.
    /// </summary>
    public bool CanGenerate(string key) => key.StartsWith("Shader/", StringComparison.Ordinal) && key.Length > 7;
}

/// <summary>Fonts are names the window resolves to a face; any key names one.</summary>
public sealed class FontLoader : IAssetLoader
{
    public Type AssetType => typeof(Font);
    /// <summary>
    /// With no extensions there is no file form to match; fonts come from Generate, and Load only
    /// completes the interface.
    /// </summary>
    public IReadOnlyList<string> Extensions => Array.Empty<string>();
    public object? Load(string key, string relativePath, byte[] bytes) => null;
    /// <summary>
    /// Takes the part after the last slash: "Fonts/Title" gives "Title". Without a slash
    /// LastIndexOf gives -1, so the cut starts at 0 and keeps the whole key.
    /// </summary>
    public object? Generate(string key) => new Font(key[(key.LastIndexOf('/') + 1)..]);
    public bool CanGenerate(string key) => key.Length > 0;
}

/// <summary>A texture by key is the texture of the sprite of that key.</summary>
public sealed class Texture2DLoader : IAssetLoader
{
    public Type AssetType => typeof(Texture2D);
    public IReadOnlyList<string> Extensions => Array.Empty<string>();
    public object? Load(string key, string relativePath, byte[] bytes) => null;
    /// <summary>
    /// The texture is the sprite's own object and not a second one, so both keys lead to the same
    /// picture. No sprite means null.
    /// </summary>
    public object? Generate(string key) => Resources.Load<Sprite>(key)?.texture;
    /// <summary>
    /// Hands the question to sprites, so a texture key exists exactly when the sprite key does.
    /// </summary>
    public bool CanGenerate(string key) => Resources.Exists<Sprite>(key);
}

/// <summary>Prefabs: "*.prefab.json" trees (docs/prefab-format.md), loaded as hidden templates for Instantiate.</summary>
public sealed class PrefabLoader : IAssetLoader
{
    static readonly string[] _ext = { ".prefab.json" };
    public Type AssetType => typeof(GameObject);
    public IReadOnlyList<string> Extensions => _ext;
    public object? Load(string key, string relativePath, byte[] bytes) => PrefabReader.Read(key, relativePath, bytes);
    /// <summary>
    /// Prefabs have no generated form, so this only reports the file name that was expected, in
    /// keeping with CanGenerate being false.
    /// </summary>
    public object? Generate(string key) { MissingAssetLog.Report("prefab", key, "no file " + key + ".prefab.json"); return null; }
    public bool CanGenerate(string key) => false;
}

/// <summary>Skeleton data: "*.skel.json" (docs/skeleton-format.md).</summary>
public sealed class SkeletonDataLoader : IAssetLoader
{
    static readonly string[] _ext = { ".skel.json" };
    public Type AssetType => typeof(SkeletonData);
    public IReadOnlyList<string> Extensions => _ext;
    /// <summary>
    /// Parsing is left wholly to SkeletonJson, which gets the key and path along with the bytes.
    /// </summary>
    public object? Load(string key, string relativePath, byte[] bytes) => SkeletonJson.Read(key, relativePath, bytes);
    public object? Generate(string key) { MissingAssetLog.Report("skeleton", key, "no file " + key + ".skel.json"); return null; }
    public bool CanGenerate(string key) => false;
}
