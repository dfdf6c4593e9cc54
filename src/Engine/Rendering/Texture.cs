namespace Engine;

public enum FilterMode { Point, Bilinear }

/// <summary>
/// An RGBA8 image (row 0 at the top). The platform uploads it on first draw and again after <see cref="Apply"/>.
/// <para>A texture marked <see cref="letGoPixelsOnUpload"/> lets go of its pixels once the platform holds all of
/// them (where the platform can read a texture back): a picture is then held once, not in memory and in the driver
/// both. Reading <see cref="pixels"/> later reads them back, on the window's thread; pictures written onto it
/// meanwhile (<see cref="Write"/>) wait as patches for the next upload.</para>
/// <para>The pixels live outside the collector's heap and are given back the moment they are let go (or the texture
/// is collected): as arrays they stayed in the large-object heap until a full collection, and the holes they left
/// stayed resident, tens of megabytes by the end of a run. <see cref="pixels"/> is a view of them, valid while the
/// texture is alive and holds them: it must not be kept across a call that may upload the texture, nor handed to
/// another thread (take a copy).</para>
/// </summary>
public sealed unsafe class Texture2D
{
    public readonly int width, height;
    // the RGBA8 pixels, or 0 once only the platform holds them; changed under _changedLock
    nint _pixels;
    public string name = "";
    public FilterMode filterMode = FilterMode.Bilinear;
    /// <summary>
    /// Texels per picture pixel of the pictures on it: below 1 when they were drawn smaller than their designed size
    /// (see <see cref="Sprite.size"/>). A shader effect measured in picture pixels (an outline's width) scales by it.
    /// </summary>
    public float texelScale = 1f;
    /// <summary>Let go of the pixels once uploaded, where the platform can read them back (see the remarks).</summary>
    public bool letGoPixelsOnUpload;
    internal int _handle;
    internal IPlatform? _owner;
    internal int _uploadedVersion = -1;
    internal int _version;

    /// <summary>A transparent texture.</summary>
    public Texture2D(int width, int height)
    {
        if (width <= 0 || height <= 0) throw new ArgumentException("Texture size must be positive.");
        if ((long)width * height * 4 > int.MaxValue) throw new ArgumentException("Texture too large.");
        this.width = width; this.height = height;
        _pixels = Allocate(byteCount);
    }

    /// <summary>A texture of the given RGBA8 pixels (row 0 at the top), copied.</summary>
    public Texture2D(int width, int height, ReadOnlySpan<byte> pixels) : this(width, height)
    {
        if (pixels.Length != byteCount) throw new ArgumentException("Pixel buffer size does not match.");
        pixels.CopyTo(new Span<byte>((void*)_pixels, byteCount));
    }

    static nint Allocate(int bytes)
    {
        var mem = (nint)System.Runtime.InteropServices.NativeMemory.AllocZeroed((nuint)bytes);
        GC.AddMemoryPressure(bytes);
        return mem;
    }

    void Free(nint mem)
    {
        if (mem == 0) return;
        System.Runtime.InteropServices.NativeMemory.Free((void*)mem);
        GC.RemoveMemoryPressure(byteCount);
    }

    /// <summary>
    /// The pixels (RGBA8, row 0 at the top), read back from the platform first when the texture let go of them. A
    /// view: valid while the texture is alive and holds them.
    /// </summary>
    public Span<byte> pixels
    {
        get
        {
            var mem = _pixels;
            if (mem == 0) mem = Restore();
            return new Span<byte>((void*)mem, byteCount);
        }
    }

    /// <summary>True while the pixels are in memory (false once only the platform holds them).</summary>
    public bool hasPixels => _pixels != 0;

    /// <summary>Bytes of the picture, wherever it is held.</summary>
    public int byteCount => width * height * 4;

    public int version => _version;
    /// <summary>Marks the pixels changed so the platform uploads them again.</summary>
    public void Apply()
    {
        lock (_changedLock) _changedAll = true;
        Interlocked.Increment(ref _version);
    }

    /// <summary>
    /// Marks a rectangle of the pixels changed (rows from the top): an uploaded texture has only the rectangles
    /// changed since written into its copy, not the whole texture again.
    /// </summary>
    public void Apply(int x, int y, int w, int h)
    {
        int x0 = Math.Max(0, x), y0 = Math.Max(0, y), x1 = Math.Min(width, x + w), y1 = Math.Min(height, y + h);
        if (x1 <= x0 || y1 <= y0) return;
        lock (_changedLock) MarkChanged(x0, y0, x1 - x0, y1 - y0);
        Interlocked.Increment(ref _version);
    }

    void MarkChanged(int x0, int y0, int w, int h)
    {
        if (_changedW == 0) (_changedX, _changedY, _changedW, _changedH) = (x0, y0, w, h);
        else
        {
            int ux0 = Math.Min(_changedX, x0), uy0 = Math.Min(_changedY, y0);
            int ux1 = Math.Max(_changedX + _changedW, x0 + w), uy1 = Math.Max(_changedY + _changedH, y0 + h);
            (_changedX, _changedY, _changedW, _changedH) = (ux0, uy0, ux1 - ux0, uy1 - uy0);
        }
    }

    /// <summary>
    /// Writes a rectangle given as tightly packed rows (from the top) and marks it changed, from any thread: into the
    /// pixels while they are in memory, else as a patch the next upload writes into the platform's copy.
    /// </summary>
    public void Write(int x, int y, int w, int h, ReadOnlySpan<byte> rows)
    {
        if (x < 0 || y < 0 || w <= 0 || h <= 0 || x + w > width || y + h > height || rows.Length < w * h * 4)
            throw new ArgumentOutOfRangeException(nameof(rows), $"A {w}x{h} patch at {x},{y} does not fit the {width}x{height} texture.");
        lock (_changedLock)
        {
            if (_pixels != 0)
            {
                var px = new Span<byte>((void*)_pixels, byteCount);
                for (int row = 0; row < h; row++)
                    rows.Slice(row * w * 4, w * 4).CopyTo(px.Slice(((y + row) * width + x) * 4, w * 4));
                MarkChanged(x, y, w, h);
            }
            else (_patches ??= new List<Patch>()).Add(new Patch(x, y, w, h, rows[..(w * h * 4)].ToArray()));
        }
        Interlocked.Increment(ref _version);
    }

    readonly record struct Patch(int x, int y, int w, int h, byte[] rows);

    // what changed since the last upload: everything, or one rectangle (the union of the rectangles marked), and
    // the patches written while only the platform held the pixels
    readonly object _changedLock = new();
    bool _changedAll;
    int _changedX, _changedY, _changedW, _changedH;
    List<Patch>? _patches;

    /// <summary>The version and what changed up to it, taken together so a change made meanwhile waits for the next upload.</summary>
    (int version, bool all, int x, int y, int w, int h, List<Patch>? patches) TakeChanged()
    {
        lock (_changedLock)
        {
            var r = (Volatile.Read(ref _version), _changedAll, _changedX, _changedY, _changedW, _changedH, _patches);
            _changedAll = false;
            _changedW = _changedH = 0;
            _patches = null;
            return r;
        }
    }

    public void SetPixel(int x, int y, Color c)
    {
        if ((uint)x >= (uint)width || (uint)y >= (uint)height) return;
        uint p = c.ToPackedRgba();
        int i = (y * width + x) * 4;
        var px = pixels;
        px[i] = (byte)p; px[i + 1] = (byte)(p >> 8); px[i + 2] = (byte)(p >> 16); px[i + 3] = (byte)(p >> 24);
    }
    public Color GetPixel(int x, int y)
    {
        int i = (Math.Clamp(y, 0, height - 1) * width + Math.Clamp(x, 0, width - 1)) * 4;
        var px = pixels;
        return new Color(px[i] / 255f, px[i + 1] / 255f, px[i + 2] / 255f, px[i + 3] / 255f);
    }

    /// <summary>The platform's handle, uploading first when needed. Called by platforms while drawing.</summary>
    public int GetHandle(IPlatform platform)
    {
        if (_handle != 0 && _owner == platform && _uploadedVersion == _version) return _handle;
        // a texture that let go of its pixels on another platform (a window closed) takes them back first
        if (_pixels == 0 && _owner != platform) Restore();
        // the version before the pixels are read: pixels changed during the upload (a picture packed onto a page
        // by a worker) are uploaded again next time
        var changed = TakeChanged();
        int version = changed.version;
        if (_handle != 0 && _owner == platform)
        {
            if (!changed.all && WritePatches(platform, changed.patches)
                && (changed.w == 0 || platform.UpdateTextureRegion(_handle, this, changed.x, changed.y, changed.w, changed.h)))
            {
                _uploadedVersion = version;
                LetGoIfUploaded(platform, version);
                return _handle;
            }
            // the whole picture goes up again: its pixels come back first (with the patches on them) if let go
            if (_pixels == 0) { Restore(); ApplyPatches(changed.patches); }
            platform.ReleaseTexture(_handle);
        }
        _handle = platform.UploadTexture(this);
        _owner = platform;
        _uploadedVersion = version;
        LetGoIfUploaded(platform, version);
        return _handle;
    }

    bool WritePatches(IPlatform platform, List<Patch>? patches)
    {
        if (patches is null) return true;
        for (int i = 0; i < patches.Count; i++)
        {
            var p = patches[i];
            if (!platform.UpdateTextureRegion(_handle, p.rows, p.x, p.y, p.w, p.h))
            {
                // what did not go up is written again once the pixels are back
                patches.RemoveRange(0, i);
                return false;
            }
        }
        patches.Clear();
        return true;
    }

    void ApplyPatches(List<Patch>? patches)
    {
        if (patches is null || _pixels == 0) return;
        var px = new Span<byte>((void*)_pixels, byteCount);
        foreach (var p in patches)
            for (int row = 0; row < p.h; row++)
                p.rows.AsSpan(row * p.w * 4, p.w * 4).CopyTo(px.Slice(((p.y + row) * width + p.x) * 4, p.w * 4));
    }

    /// <summary>Lets the pixels go when marked to and the platform holds all of them, nothing changed meanwhile.</summary>
    void LetGoIfUploaded(IPlatform platform, int version)
    {
        if (!letGoPixelsOnUpload || _pixels == 0 || !platform.CanReadTextures) return;
        lock (_changedLock)
            if (Volatile.Read(ref _version) == version && !_changedAll && _changedW == 0 && _patches == null) Free(Interlocked.Exchange(ref _pixels, 0));
    }

    /// <summary>Reads the pixels back from the platform holding them, the patches waiting written on them.</summary>
    nint Restore()
    {
        var px = TryRestore();
        if (px != 0) return px;
        lock (_changedLock)
        {
            if (_pixels != 0) return _pixels;
            // a window that could read it back but not now: asked off its thread, a fault in the caller; the
            // picture stays whole in the window
            if (_owner is { CanReadTextures: true })
                throw new InvalidOperationException($"Texture \"{name}\" holds its pixels in the window only; read them on the window's thread.");
            Debug.LogWarning($"Texture \"{name}\" ({width}x{height}) could not be read back from the window; it is drawn empty from now on.");
            _pixels = Allocate(byteCount);
            TakePatchesIntoPixels();
            return _pixels;
        }
    }

    /// <summary>The pixels read back, or 0 when the platform cannot give them now (another thread, a closed window).</summary>
    nint TryRestore()
    {
        lock (_changedLock)
        {
            if (_pixels != 0) return _pixels;
            if (_owner is not { } owner || _handle == 0) return 0;
            var px = Allocate(byteCount);
            if (!owner.ReadTexture(_handle, this, new Span<byte>((void*)px, byteCount))) { Free(px); return 0; }
            _pixels = px;
            TakePatchesIntoPixels();
            return px;
        }
    }

    void TakePatchesIntoPixels()
    {
        if (_patches is not { } patches) return;
        ApplyPatches(patches);
        foreach (var p in patches) MarkChanged(p.x, p.y, p.w, p.h);
        _patches = null;
    }

    /// <summary>
    /// Frees the GPU copy now; pixels only the platform held are read back first, so a later draw uploads again. A
    /// picture that cannot be read back now keeps its GPU copy.
    /// </summary>
    public void ReleaseNative()
    {
        if (_pixels == 0 && _handle != 0 && TryRestore() == 0) return;
        if (_handle != 0 && _owner != null) _owner.ReleaseTexture(_handle);
        _handle = 0; _owner = null;
    }

    /// <summary>
    /// Frees the GPU copy when the pixels are in memory; a picture only the platform holds keeps its copy there until
    /// the texture is collected or the window's budget moves it out (reading it back), since reading it back only
    /// to let it go again would cost without freeing anything.
    /// </summary>
    public void ReleaseNativeIfHeld()
    {
        if (_pixels != 0) ReleaseNative();
    }

    ~Texture2D()
    {
        Free(Interlocked.Exchange(ref _pixels, 0));
        if (_handle != 0 && _owner != null)
        {
            var h = _handle; var o = _owner;
            Resources.ReleaseQueue.Enqueue(() => o.ReleaseTexture(h));
        }
    }
}

/// <summary>
/// A region of a texture with a pivot and nine-slice borders (left, bottom, right, top). Its <see cref="size"/> and
/// borders are in picture pixels, the ones a layout counts; its <see cref="rect"/> is in texels, which are fewer for
/// a picture drawn at a smaller scale than the one it was designed at (a window that never shows it larger).
/// </summary>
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
    Vector2 _size;
    bool _sized;
    volatile Func<Sprite?>? _pending;
    object? _gate;
    Action<Sprite>? _resolved;
    public string name;

    public Texture2D texture { get { Resolve(); return _texture; } set { Resolve(); _texture = value; } }
    public Rect rect { get { Resolve(); return _rect; } set { Resolve(); _rect = value; } }
    /// <summary>Normalised pivot (0,0 bottom-left .. 1,1 top-right).</summary>
    public Vector2 pivot { get { Resolve(); return _pivot; } set { Resolve(); _pivot = value; } }
    public float pixelsPerUnit { get { Resolve(); return _pixelsPerUnit; } set { Resolve(); _pixelsPerUnit = value; } }
    /// <summary>Nine-slice borders in picture pixels (see <see cref="size"/>).</summary>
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
                _size = real._size; _sized = real._sized;
                if (string.IsNullOrEmpty(_texture.name)) _texture.name = name;
            }
            _pending = null;
            done = _resolved;
            _resolved = null;
        }
        done?.Invoke(this);
    }

    public bool hasBorder => borderLeft > 0 || borderRight > 0 || borderTop > 0 || borderBottom > 0;
    /// <summary>
    /// The picture's size in its own pixels, which sizes it on screen (with <see cref="pixelsPerUnit"/>): its rect's
    /// unless set, as for a picture whose texels are fewer than its pixels.
    /// </summary>
    public Vector2 size
    {
        get { Resolve(); return _sized ? _size : new Vector2(_rect.width, _rect.height); }
        set { Resolve(); _size = value; _sized = true; }
    }
    /// <summary>Texels per picture pixel along x and y (1 unless the picture was drawn smaller than its size).</summary>
    public Vector2 texelsPerPixel
    {
        get
        {
            Resolve();
            if (!_sized) return Vector2.one;
            return new Vector2(_size.x > 0 ? _rect.width / _size.x : 1f, _size.y > 0 ? _rect.height / _size.y : 1f);
        }
    }
    public Bounds bounds
    {
        get
        {
            var sz = size;
            return new(new Vector3((0.5f - pivot.x) * sz.x / pixelsPerUnit, (0.5f - pivot.y) * sz.y / pixelsPerUnit), new Vector3(sz.x / pixelsPerUnit, sz.y / pixelsPerUnit));
        }
    }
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
