namespace Engine;

/// <summary>What the world and the UI skeleton views share, so game code can drive either.</summary>
public interface ISkeletonComponent
{
    SkeletonData? skeletonData { get; set; }
    /// <summary>The live pose (built on first use); null without skeleton data.</summary>
    Skeleton? Skeleton { get; }
    AnimationState? AnimationState { get; }
    float timeScale { get; set; }
    bool freeze { get; set; }
    /// <summary>Hit flash: 0 normal colours, towards 1 filled with <see cref="fillColor"/> ("_FillPhase" on the view's own material).</summary>
    float fillPhase { get; set; }
    Color fillColor { get; set; }
    /// <summary>Builds the pose for the current skeleton data; with <paramref name="overwrite"/> it starts over even when built.</summary>
    void Initialize(bool overwrite);
}

/// <summary>The pose and the player of one view.</summary>
internal sealed class SkeletonCore
{
    public Skeleton? skeleton;
    public AnimationState? state;
    SkeletonData? _built;

    public bool Build(SkeletonData? data, bool overwrite, string startingAnimation, bool startingLoop, bool flipX)
    {
        if (!overwrite && data == _built && (data == null || skeleton != null)) return false;
        _built = data;
        if (data == null) { skeleton = null; state = null; return true; }
        skeleton = new Skeleton(data) { scaleX = flipX ? -1 : 1 };
        state = new AnimationState(data);
        if (!string.IsNullOrEmpty(startingAnimation)) state.SetAnimation(0, startingAnimation, startingLoop);
        Pose();
        return true;
    }

    /// <summary>Plays the animations on by one frame (events and completions fire here).</summary>
    public void Advance(bool unscaledTime, float timeScale) =>
        state?.Update((unscaledTime ? Time.unscaledDeltaTime : Time.deltaTime) * timeScale);

    public void Pose()
    {
        if (skeleton == null || state == null) return;
        state.Apply(skeleton);
        skeleton.UpdateWorldTransform();
    }

    /// <summary>Drawn rectangle of a part in its own space (its sprite's pivot at the origin), skeleton units.</summary>
    public static Rect PartRect(Part p, Sprite s)
    {
        float ppu = s.pixelsPerUnit > 0 ? s.pixelsPerUnit : 100f;
        float w = p.data.width > 0 ? p.data.width : s.size.x / ppu;
        float h = p.data.height > 0 ? p.data.height : s.size.y / ppu;
        return new Rect(-s.pivot.x * w, -s.pivot.y * h, w, h);
    }

    public const string FillPhase = "_FillPhase";
    public const string FillColor = "_FillColor";
    /// <summary>The shader of skeleton views: sprite colours blended towards "_FillColor" by "_FillPhase".</summary>
    public const string FillShader = "Skeleton/Fill";

    /// <summary>The shared material views start with; known under its key so prefab writers can name it.</summary>
    public static Material DefaultMaterial()
    {
        var m = new Material(FillShader) { name = "Shader/" + FillShader };
        AssetKeys.Remember(m, m.name);
        return m;
    }
}

/// <summary>
/// A skeleton drawn in the world: every part as a sprite quad, in the skeleton's draw order, under one sorting
/// order (the whole figure sorts as one against other renderers). Advances its animations in Update (events and
/// completions fire there) and poses in LateUpdate.
/// </summary>
public class SkeletonAnimation : Renderer, ISkeletonComponent
{
    static readonly Material _defaultMaterial = SkeletonCore.DefaultMaterial();

    SkeletonData? _skeletonData;
    /// <summary>Played at start (empty: nothing).</summary>
    public string startingAnimation = "";
    public bool startingLoop = true;
    public bool initialFlipX;
    float _timeScale = 1f;
    /// <summary>Runs on real time, so the figure keeps moving while the game's time scale is 0.</summary>
    public bool unscaledTime;
    bool _freeze;
    float _fillPhase;
    Color _fillColor = Color.white;

    [NonSerialized] readonly SkeletonCore _core = new();

    public SkeletonData? skeletonData { get => _skeletonData; set => _skeletonData = value; }
    public float timeScale { get => _timeScale; set => _timeScale = value; }
    public bool freeze { get => _freeze; set => _freeze = value; }
    public Skeleton? Skeleton { get { Initialize(false); return _core.skeleton; } }
    public AnimationState? AnimationState { get { Initialize(false); return _core.state; } }
    public bool valid => Skeleton != null;

    public float fillPhase
    {
        get => _fillPhase;
        set { _fillPhase = value; if (_gameObject != null) ApplyFill(); }
    }
    public Color fillColor
    {
        get => _fillColor;
        set { _fillColor = value; if (_gameObject != null) ApplyFill(); }
    }

    void ApplyFill()
    {
        sharedMaterial ??= _defaultMaterial;
        var m = material!; // this renderer's own copy
        m.SetFloat(SkeletonCore.FillPhase, _fillPhase);
        m.SetColor(SkeletonCore.FillColor, _fillColor);
    }

    public void Initialize(bool overwrite)
    {
        if (!_core.Build(_skeletonData, overwrite, startingAnimation, startingLoop, initialFlipX)) return;
        sharedMaterial ??= _defaultMaterial;
        if (_fillPhase != 0) ApplyFill();
    }

    /// <summary>Shows other skeleton data from its setup pose (a list row reused for another hero).</summary>
    public void Initialize(SkeletonData? data) { _skeletonData = data; Initialize(true); }

    public void Pause() => _freeze = true;
    public void Resume() => _freeze = false;

    protected internal override void Awake() => Initialize(false);

    protected internal override void Update() { if (!_freeze) _core.Advance(unscaledTime, _timeScale); }

    protected internal override void LateUpdate() => _core.Pose();

    public override Bounds bounds
    {
        get
        {
            var sk = Skeleton;
            var m = transform.localToWorldMatrix;
            var b = new Bounds(transform.position, Vector3.zero);
            if (sk == null) return b;
            bool first = true;
            foreach (var p in sk.parts)
            {
                if (p.sprite is not { } s) continue;
                var pm = m * sk.PartMatrix(p);
                var r = SkeletonCore.PartRect(p, s);
                for (int k = 0; k < 4; k++)
                {
                    var w = pm.MultiplyPoint(k is 0 or 3 ? r.xMin : r.xMax, k < 2 ? r.yMin : r.yMax);
                    if (first) { b = new Bounds(w, Vector3.zero); first = false; }
                    else b.Encapsulate((Vector3)w);
                }
            }
            return b;
        }
    }

    protected internal override void Draw(WorldDrawContext ctx)
    {
        var sk = _core.skeleton;
        if (sk == null) return;
        var mat = sharedMaterial;
        var tint = color * WorldDrawContext.Tint(mat);
        var m = transform.localToWorldMatrix;
        foreach (var p in sk.parts)
        {
            if (p.sprite is not { } s) continue;
            var c = tint * sk.PartColor(p);
            if (c.a <= 0f) continue;
            var pm = m * sk.PartMatrix(p);
            var r = SkeletonCore.PartRect(p, s);
            var bl = ctx.ToWindow(pm.MultiplyPoint(r.xMin, r.yMin));
            var br = ctx.ToWindow(pm.MultiplyPoint(r.xMax, r.yMin));
            var tr = ctx.ToWindow(pm.MultiplyPoint(r.xMax, r.yMax));
            var tl = ctx.ToWindow(pm.MultiplyPoint(r.xMin, r.yMax));
            if (!ctx.Visible(Min4(tl.x, tr.x, br.x, bl.x), Min4(tl.y, tr.y, br.y, bl.y), Max4(tl.x, tr.x, br.x, bl.x), Max4(tl.y, tr.y, br.y, bl.y))) continue;
            var tex = s.texture;
            float tw = tex.width, th = tex.height;
            // the sprite rectangle counts rows from the texture's top, as for sprite renderers and images
            float u0 = s.rect.x / tw, u1 = (s.rect.x + s.rect.width) / tw;
            float vTop = s.rect.y / th, vBottom = (s.rect.y + s.rect.height) / th;
            ctx.list.AddQuad(tex, mat, tl, tr, br, bl, u0, vTop, u1, vBottom, c.ToPackedRgba(), this);
        }
    }

    /// <summary>Tint of the whole figure (times the skeleton's colour).</summary>
    public Color color = Color.white;

    static float Min4(float a, float b, float c, float d) => MathF.Min(MathF.Min(a, b), MathF.Min(c, d));
    static float Max4(float a, float b, float c, float d) => MathF.Max(MathF.Max(a, b), MathF.Max(c, d));
}

/// <summary>
/// A skeleton drawn on a canvas: the skeleton's origin sits on the rectangle's pivot and one skeleton unit is
/// <see cref="scale"/> canvas units. Not a pointer target unless asked (figures sit on buttons and rows).
/// </summary>
public class SkeletonGraphic : Graphic, ISkeletonComponent
{
    static readonly Material _defaultMaterial = SkeletonCore.DefaultMaterial();

    SkeletonData? _skeletonData;
    public string startingAnimation = "";
    public bool startingLoop = true;
    public bool initialFlipX;
    /// <summary>Canvas units per skeleton unit (100, like a sprite's pixels per unit).</summary>
    public float scale = 100f;
    float _timeScale = 1f;
    public bool unscaledTime;
    bool _freeze;
    float _fillPhase;
    Color _fillColor = Color.white;

    [NonSerialized] readonly SkeletonCore _core = new();
    [NonSerialized] Material? _ownMaterial;

    public SkeletonGraphic() { raycastTarget = false; }

    public SkeletonData? skeletonData { get => _skeletonData; set => _skeletonData = value; }
    public float timeScale { get => _timeScale; set => _timeScale = value; }
    public bool freeze { get => _freeze; set => _freeze = value; }
    public Skeleton? Skeleton { get { Initialize(false); return _core.skeleton; } }
    public AnimationState? AnimationState { get { Initialize(false); return _core.state; } }
    public bool valid => Skeleton != null;

    public float fillPhase
    {
        get => _fillPhase;
        set { _fillPhase = value; if (_gameObject != null) ApplyFill(); }
    }
    public Color fillColor
    {
        get => _fillColor;
        set { _fillColor = value; if (_gameObject != null) ApplyFill(); }
    }

    void ApplyFill()
    {
        if (_ownMaterial == null || material != _ownMaterial)
        {
            // a copy of its own, so one figure's flash leaves every other alone
            _ownMaterial = new Material(material ?? _defaultMaterial);
            material = _ownMaterial;
        }
        _ownMaterial.SetFloat(SkeletonCore.FillPhase, _fillPhase);
        _ownMaterial.SetColor(SkeletonCore.FillColor, _fillColor);
    }

    public void Initialize(bool overwrite)
    {
        if (!_core.Build(_skeletonData, overwrite, startingAnimation, startingLoop, initialFlipX)) return;
        material ??= _defaultMaterial;
        if (_fillPhase != 0) ApplyFill();
    }

    public void Initialize(SkeletonData? data) { _skeletonData = data; Initialize(true); }

    public void Pause() => _freeze = true;
    public void Resume() => _freeze = false;

    protected internal override void Awake() => Initialize(false);

    protected internal override void Update() { if (!_freeze) _core.Advance(unscaledTime, _timeScale); }

    protected internal override void LateUpdate() => _core.Pose();

    internal override void Populate(ref UIDraw d)
    {
        var sk = _core.skeleton;
        if (sk == null || DrawAlpha(d.alpha) <= 0) return;
        var mat = materialForRendering;
        var baseColor = color;
        var m = d.m * Matrix2D.TRS(0, 0, 0, scale, scale);
        foreach (var p in sk.parts)
        {
            if (p.sprite is not { } s) continue;
            var c = baseColor * sk.PartColor(p);
            if (c.a <= 0f) continue;
            var pm = m * sk.PartMatrix(p);
            var r = SkeletonCore.PartRect(p, s);
            var tex = s.texture;
            float tw = tex.width, th = tex.height;
            // as for images: the sprite rectangle counts rows from the texture's top
            float u0 = s.rect.x / tw, u1 = (s.rect.x + s.rect.width) / tw;
            float v0 = s.rect.y / th, v1 = (s.rect.y + s.rect.height) / th;
            d.list.AddQuad(tex, mat, pm.MultiplyPoint(r.xMin, r.yMax), pm.MultiplyPoint(r.xMax, r.yMax), pm.MultiplyPoint(r.xMax, r.yMin), pm.MultiplyPoint(r.xMin, r.yMin),
                u0, v0, u1, v1, DrawColor(c, d.alpha), this);
        }
    }
}
