namespace Engine;

/// <summary>
/// Something drawn by the world pass through the main camera. Renderers are drawn by sorting layer, then
/// sorting order, then in the order they were enabled. Subclasses that override OnEnable or OnDisable must call
/// the base, which lists and unlists the renderer.
/// </summary>
public abstract class Renderer : Behaviour
{
    string _sortingLayerName = "Default";
    public int sortingOrder;
    /// <summary>The material as authored, shared with every renderer that uses it (null: the default sprite shader).</summary>
    public Material? sharedMaterial;

    [NonSerialized] bool _ownsMaterial;
    [NonSerialized] int _layerVersion = -1;
    [NonSerialized] int _layerValue;
    [NonSerialized] internal int _slot = -1;
    [NonSerialized] internal int _seq;

    public string sortingLayerName
    {
        get => _sortingLayerName;
        set { _sortingLayerName = string.IsNullOrEmpty(value) ? "Default" : value; _layerVersion = -1; }
    }

    /// <summary>Position of the layer in <see cref="SortingLayer.layers"/>.</summary>
    public int sortingLayerValue
    {
        get
        {
            if (_layerVersion != SortingLayer.version)
            {
                _layerValue = SortingLayer.GetLayerValueFromName(_sortingLayerName);
                _layerVersion = SortingLayer.version;
            }
            return _layerValue;
        }
    }

    /// <summary>
    /// This renderer's own material: the first read copies the shared one, so changing its values (a hit flash)
    /// touches no other renderer. Assigning sets it as is.
    /// </summary>
    public Material? material
    {
        get
        {
            if (!_ownsMaterial && sharedMaterial != null)
            {
                sharedMaterial = new Material(sharedMaterial);
                _ownsMaterial = true;
            }
            return sharedMaterial;
        }
        set { sharedMaterial = value; _ownsMaterial = value != null; }
    }

    /// <summary>World-space box around what is drawn.</summary>
    public abstract Bounds bounds { get; }

    /// <summary>Emits this frame's triangles. Called only while the renderer is active and enabled.</summary>
    protected internal abstract void Draw(WorldDrawContext ctx);

    protected internal override void OnEnable() => gameObject._runtime.Renderer.RegisterWorld(this);
    protected internal override void OnDisable() => _gameObject?._runtime.Renderer.UnregisterWorld(this);
}

/// <summary>What a renderer needs to draw: the draw list and the mapping from world units to window pixels.</summary>
public sealed class WorldDrawContext
{
    public RenderList list { get; private set; } = null!;
    public Camera camera { get; private set; } = null!;
    /// <summary>The camera's area in window pixels (top-left origin).</summary>
    public Rect viewport { get; private set; }
    /// <summary>Window pixels per world unit.</summary>
    public float pixelsPerUnit { get; private set; }
    float _cx, _cy, _cos, _sin, _vcx, _vcy;

    internal void Setup(RenderList l, Camera cam, Rect vp)
    {
        list = l; camera = cam; viewport = vp;
        var p = cam.transform.position;
        _cx = p.x; _cy = p.y;
        float rad = cam.transform.eulerAngles.z * Mathf.Deg2Rad;
        _cos = MathF.Cos(rad); _sin = MathF.Sin(rad);
        pixelsPerUnit = vp.height / (2f * cam.SafeSize);
        _vcx = vp.x + vp.width * 0.5f;
        _vcy = vp.y + vp.height * 0.5f;
    }

    /// <summary>A world point in window pixels (y down).</summary>
    public Vector2 ToWindow(float wx, float wy)
    {
        float dx = wx - _cx, dy = wy - _cy;
        float rx = dx * _cos + dy * _sin, ry = -dx * _sin + dy * _cos;
        return new Vector2(_vcx + rx * pixelsPerUnit, _vcy - ry * pixelsPerUnit);
    }
    public Vector2 ToWindow(Vector2 w) => ToWindow(w.x, w.y);

    /// <summary>The colour a material tints with ("_Color"), white when it has none.</summary>
    public static Color Tint(Material? m) => m != null && m.Colors.Count > 0 && m.HasProperty("_Color") ? m.GetColor("_Color") : Color.white;

    /// <summary>False when the window-space box lies wholly outside the viewport.</summary>
    public bool Visible(float minX, float minY, float maxX, float maxY)
    {
        var v = viewport;
        return maxX >= v.x && minX <= v.x + v.width && maxY >= v.y && minY <= v.y + v.height;
    }
}
