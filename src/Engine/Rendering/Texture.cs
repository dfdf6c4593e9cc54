namespace Engine;

public enum FilterMode { Point, Bilinear }

/// <summary>
/// An RGBA8 image in memory (row 0 at the top). The platform uploads it on first draw and again after <see cref="Apply"/>.
/// </summary>
public sealed class Texture2D
{
    public readonly int width, height;
    public readonly byte[] pixels;
    public string name = "";
    public FilterMode filterMode = FilterMode.Bilinear;
    internal int _handle;
    internal IPlatform? _owner;
    internal int _uploadedVersion = -1;
    internal int _version;

    public Texture2D(int width, int height, byte[]? pixels = null)
    {
        if (width <= 0 || height <= 0) throw new ArgumentException("Texture size must be positive.");
        this.width = width; this.height = height;
        this.pixels = pixels ?? new byte[width * height * 4];
        if (this.pixels.Length != width * height * 4) throw new ArgumentException("Pixel buffer size does not match.");
    }

    public int version => _version;
    /// <summary>Marks the pixels changed so the platform uploads them again.</summary>
    public void Apply() => Interlocked.Increment(ref _version);

    public void SetPixel(int x, int y, Color c)
    {
        if ((uint)x >= (uint)width || (uint)y >= (uint)height) return;
        uint p = c.ToPackedRgba();
        int i = (y * width + x) * 4;
        pixels[i] = (byte)p; pixels[i + 1] = (byte)(p >> 8); pixels[i + 2] = (byte)(p >> 16); pixels[i + 3] = (byte)(p >> 24);
    }
    public Color GetPixel(int x, int y)
    {
        int i = (Math.Clamp(y, 0, height - 1) * width + Math.Clamp(x, 0, width - 1)) * 4;
        return new Color(pixels[i] / 255f, pixels[i + 1] / 255f, pixels[i + 2] / 255f, pixels[i + 3] / 255f);
    }

    /// <summary>The platform's handle, uploading first when needed. Called by platforms while drawing.</summary>
    public int GetHandle(IPlatform platform)
    {
        if (_handle != 0 && _owner == platform && _uploadedVersion == _version) return _handle;
        if (_handle != 0 && _owner == platform) platform.ReleaseTexture(_handle);
        // the version before the pixels are read: pixels changed during the upload (a picture packed onto a page
        // by a worker) are uploaded again next time
        int version = Volatile.Read(ref _version);
        _handle = platform.UploadTexture(this);
        _owner = platform;
        _uploadedVersion = version;
        return _handle;
    }

    /// <summary>Frees the GPU copy now (the pixels stay; a later draw uploads again).</summary>
    public void ReleaseNative()
    {
        if (_handle != 0 && _owner != null) _owner.ReleaseTexture(_handle);
        _handle = 0; _owner = null;
    }

    ~Texture2D()
    {
        if (_handle != 0 && _owner != null)
        {
            var h = _handle; var o = _owner;
            Resources.ReleaseQueue.Enqueue(() => o.ReleaseTexture(h));
        }
    }
}

/// <summary>A region of a texture with a pivot and nine-slice borders (left, bottom, right, top, in texture pixels).</summary>
/// <remarks>
/// A sprite can also stand for a picture not drawn yet (<see cref="Deferred"/>): the first read of any of its
/// values makes the picture then and there, so whoever shows it never sees a blank, and a picture only a hidden
/// part of a screen holds costs nothing until that part is shown.
/// </remarks>
public sealed class Sprite
{
    Texture2D _texture;
    Rect _rect;
    Vector2 _pivot = new(0.5f, 0.5f);
    float _pixelsPerUnit = 100f;
    float _borderLeft, _borderBottom, _borderRight, _borderTop;
    volatile Func<Sprite?>? _pending;
    object? _gate;
    Action<Sprite>? _resolved;
    public string name;

    public Texture2D texture { get { Resolve(); return _texture; } set { Resolve(); _texture = value; } }
    public Rect rect { get { Resolve(); return _rect; } set { Resolve(); _rect = value; } }
    /// <summary>Normalised pivot (0,0 bottom-left .. 1,1 top-right).</summary>
    public Vector2 pivot { get { Resolve(); return _pivot; } set { Resolve(); _pivot = value; } }
    public float pixelsPerUnit { get { Resolve(); return _pixelsPerUnit; } set { Resolve(); _pixelsPerUnit = value; } }
    /// <summary>Nine-slice borders: x left, y bottom, z right, w top.</summary>
    public float borderLeft { get { Resolve(); return _borderLeft; } set { Resolve(); _borderLeft = value; } }
    public float borderBottom { get { Resolve(); return _borderBottom; } set { Resolve(); _borderBottom = value; } }
    public float borderRight { get { Resolve(); return _borderRight; } set { Resolve(); _borderRight = value; } }
    public float borderTop { get { Resolve(); return _borderTop; } set { Resolve(); _borderTop = value; } }

    public Sprite(Texture2D texture, string name = "") : this(texture, new Rect(0, 0, texture.width, texture.height), name) { }
    public Sprite(Texture2D texture, Rect rect, string name = "")
    {
        _texture = texture; _rect = rect; this.name = name;
    }

    static Texture2D? _blank;
    static Texture2D Blank => _blank ??= new Texture2D(1, 1) { name = "blank" };

    /// <summary>
    /// A sprite whose picture <paramref name="make"/> draws on the first read of its values (on the thread that
    /// reads them); a picture that cannot be made reads as one clear pixel.
    /// </summary>
    public static Sprite Deferred(string name, Func<Sprite?> make)
    {
        var s = new Sprite(Blank, new Rect(0, 0, 1, 1), name);
        s._gate = new object();
        s._pending = make;
        return s;
    }

    /// <summary>True until a deferred sprite's picture is made.</summary>
    public bool isPending => _pending != null;

    /// <summary>Runs <paramref name="then"/> once the picture is made (at once when it is).</summary>
    public void WhenResolved(Action<Sprite> then)
    {
        if (_gate != null)
            lock (_gate)
            {
                if (_pending != null) { _resolved += then; return; }
            }
        then(this);
    }

    /// <summary>Makes a deferred sprite's picture now (nothing for one that has it).</summary>
    public void Resolve()
    {
        if (_pending == null) return;
        Action<Sprite>? done;
        lock (_gate!)
        {
            var make = _pending;
            if (make == null) return;
            Sprite? real = null;
            try { real = make(); }
            catch (Exception e) { Debug.LogError($"Sprite \"{name}\" could not be made: {e.Message}"); }
            if (real != null)
            {
                real.Resolve();
                _texture = real._texture; _rect = real._rect; _pivot = real._pivot; _pixelsPerUnit = real._pixelsPerUnit;
                _borderLeft = real._borderLeft; _borderBottom = real._borderBottom; _borderRight = real._borderRight; _borderTop = real._borderTop;
                if (string.IsNullOrEmpty(_texture.name)) _texture.name = name;
            }
            _pending = null;
            done = _resolved;
            _resolved = null;
        }
        done?.Invoke(this);
    }

    public bool hasBorder => borderLeft > 0 || borderRight > 0 || borderTop > 0 || borderBottom > 0;
    public Vector2 size => new(rect.width, rect.height);
    public Bounds bounds => new(new Vector3((0.5f - pivot.x) * rect.width / pixelsPerUnit, (0.5f - pivot.y) * rect.height / pixelsPerUnit), new Vector3(rect.width / pixelsPerUnit, rect.height / pixelsPerUnit));
}

public struct Bounds
{
    public Vector3 center, size;
    public Bounds(Vector3 center, Vector3 size) { this.center = center; this.size = size; }
    public readonly Vector3 extents => size * 0.5f;
    public readonly Vector3 min => center - extents;
    public readonly Vector3 max => center + extents;
    public void Encapsulate(Vector3 p)
    {
        var mn = min; var mx = max;
        mn = new Vector3(MathF.Min(mn.x, p.x), MathF.Min(mn.y, p.y), MathF.Min(mn.z, p.z));
        mx = new Vector3(MathF.Max(mx.x, p.x), MathF.Max(mx.y, p.y), MathF.Max(mx.z, p.z));
        center = (mn + mx) * 0.5f; size = mx - mn;
    }
    public void Encapsulate(Bounds b) { Encapsulate(b.min); Encapsulate(b.max); }
    public readonly bool Contains(Vector3 p) { var mn = min; var mx = max; return p.x >= mn.x && p.x <= mx.x && p.y >= mn.y && p.y <= mx.y; }
}

/// <summary>
/// A shader name and named values. The window maps the few shader names the game uses to GLSL programs;
/// headless runs keep the values so tests can read them.
/// </summary>
public sealed class Material
{
    public string shader;
    readonly Dictionary<string, float> _floats = new();
    readonly Dictionary<string, Color> _colors = new();
    readonly Dictionary<string, Vector4> _vectors = new();
    public int version { get; private set; }
    public string name = "";
    public Material(string shader) { this.shader = shader; }
    public Material(Material source)
    {
        shader = source.shader; name = source.name;
        foreach (var kv in source._floats) _floats[kv.Key] = kv.Value;
        foreach (var kv in source._colors) _colors[kv.Key] = kv.Value;
        foreach (var kv in source._vectors) _vectors[kv.Key] = kv.Value;
    }
    public void SetFloat(string prop, float v) { _floats[prop] = v; version++; }
    public float GetFloat(string prop) => _floats.TryGetValue(prop, out var v) ? v : 0f;
    public void SetColor(string prop, Color c) { _colors[prop] = c; version++; }
    public Color GetColor(string prop) => _colors.TryGetValue(prop, out var v) ? v : Color.white;
    public void SetVector(string prop, Vector4 v) { _vectors[prop] = v; version++; }
    public Vector4 GetVector(string prop) => _vectors.TryGetValue(prop, out var v) ? v : default;
    public void SetInt(string prop, int v) => SetFloat(prop, v);
    public int GetInt(string prop) => (int)GetFloat(prop);
    public bool HasProperty(string prop) => _floats.ContainsKey(prop) || _colors.ContainsKey(prop) || _vectors.ContainsKey(prop);
    public IReadOnlyDictionary<string, float> Floats => _floats;
    public IReadOnlyDictionary<string, Color> Colors => _colors;
    public IReadOnlyDictionary<string, Vector4> Vectors => _vectors;
}

public struct Vector4
{
    public float x, y, z, w;
    public Vector4(float x, float y, float z, float w) { this.x = x; this.y = y; this.z = z; this.w = w; }
}
