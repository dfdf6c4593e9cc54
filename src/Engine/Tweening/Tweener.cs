namespace Engine;

/// <summary>A tween of one value (a position, a colour, a float...).</summary>
public abstract class Tweener : Tween
{
    private protected Tweener(TweenEngine engine, float duration) : base(engine)
    {
        _duration = float.IsNaN(duration) || duration < 0 ? 0 : duration;
    }

    private protected override void ApplyElapsed(float prev, float to, bool silent)
    {
        var (loop, r) = Split(to);
        bool mirror = _loopType == LoopType.Yoyo && (loop & 1) == 1;
        float raw = mirror ? 1f - r : r;
        Evaluate(raw, EaseRatio(raw), _loopType == LoopType.Incremental ? loop : 0);
    }

    /// <summary>Writes the value for a time ratio (raw), its eased progress, and the cycles already added (incremental loops).</summary>
    private protected abstract void Evaluate(float raw, float eased, int increments);

    /// <summary>
    /// Turns the tween around: the given value becomes the start (set at once) and the current value the end.
    /// With <paramref name="isRelative"/> the start is the current value plus the given one. Only before it starts.
    /// </summary>
    public virtual Tweener From(bool isRelative = false) => this;
}

internal interface ITweenOps<T>
{
    T Lerp(in T a, in T b, float t);
    T Add(in T a, in T b);
    T Snap(in T v);
    /// <summary>End angles for a rotation from <paramref name="start"/> with the given mode.</summary>
    T Rotate(in T start, in T end, RotateMode mode);
}

internal struct FloatOps : ITweenOps<float>
{
    public float Lerp(in float a, in float b, float t) => a + (b - a) * t;
    public float Add(in float a, in float b) => a + b;
    public float Snap(in float v) => MathF.Round(v);
    public float Rotate(in float start, in float end, RotateMode mode) => mode switch
    {
        RotateMode.Fast => start + Mathf.DeltaAngle(start, end),
        RotateMode.FastBeyond360 => end,
        _ => start + end,
    };
}

internal struct Vector2Ops : ITweenOps<Vector2>
{
    public Vector2 Lerp(in Vector2 a, in Vector2 b, float t) => new(a.x + (b.x - a.x) * t, a.y + (b.y - a.y) * t);
    public Vector2 Add(in Vector2 a, in Vector2 b) => new(a.x + b.x, a.y + b.y);
    public Vector2 Snap(in Vector2 v) => new(MathF.Round(v.x), MathF.Round(v.y));
    public Vector2 Rotate(in Vector2 start, in Vector2 end, RotateMode mode) => end;
}

internal struct Vector3Ops : ITweenOps<Vector3>
{
    public Vector3 Lerp(in Vector3 a, in Vector3 b, float t) => new(a.x + (b.x - a.x) * t, a.y + (b.y - a.y) * t, a.z + (b.z - a.z) * t);
    public Vector3 Add(in Vector3 a, in Vector3 b) => new(a.x + b.x, a.y + b.y, a.z + b.z);
    public Vector3 Snap(in Vector3 v) => new(MathF.Round(v.x), MathF.Round(v.y), MathF.Round(v.z));
    public Vector3 Rotate(in Vector3 start, in Vector3 end, RotateMode mode)
    {
        var f = default(FloatOps);
        return new Vector3(f.Rotate(start.x, end.x, mode), f.Rotate(start.y, end.y, mode), f.Rotate(start.z, end.z, mode));
    }
}

internal struct ColorOps : ITweenOps<Color>
{
    public Color Lerp(in Color a, in Color b, float t) => new(a.r + (b.r - a.r) * t, a.g + (b.g - a.g) * t, a.b + (b.b - a.b) * t, a.a + (b.a - a.a) * t);
    public Color Add(in Color a, in Color b) => new(a.r + b.r, a.g + b.g, a.b + b.b, a.a + b.a);
    public Color Snap(in Color v) => v;
    public Color Rotate(in Color start, in Color end, RotateMode mode) => end;
}

/// <summary>A tween of a value reached through a getter and a setter. The start value is read when the tween starts (after its delay).</summary>
internal sealed class TweenerCore<T, TOps> : Tweener where TOps : struct, ITweenOps<T>
{
    readonly Func<T> _getter;
    readonly Action<T> _setter;
    readonly T _endGiven;
    T _start, _end;
    bool _fromApplied;
    internal bool _snapping;
    internal bool _isRotation;
    internal RotateMode _rotateMode;

    public TweenerCore(TweenEngine engine, Func<T> getter, Action<T> setter, T endValue, float duration) : base(engine, duration)
    {
        _getter = getter ?? throw new ArgumentNullException(nameof(getter));
        _setter = setter ?? throw new ArgumentNullException(nameof(setter));
        _endGiven = endValue;
        _start = endValue;
        _end = endValue;
    }

    public T startValue => _start;
    public T endValue => _end;

    private protected override void Startup()
    {
        if (_fromApplied) return;
        var ops = default(TOps);
        _start = _getter();
        _end = _relative ? ops.Add(_start, _endGiven) : _endGiven;
        if (_isRotation) _end = _rotateMode is RotateMode.WorldAxisAdd or RotateMode.LocalAxisAdd ? ops.Add(_start, _endGiven) : ops.Rotate(_start, _end, _rotateMode);
    }

    public override Tweener From(bool isRelative = false)
    {
        if (_started || !_active) return this;
        var ops = default(TOps);
        var current = _getter();
        _start = isRelative ? ops.Add(current, _endGiven) : _endGiven;
        _end = _isRotation && _rotateMode == RotateMode.Fast ? ops.Rotate(_start, current, RotateMode.Fast) : current;
        _fromApplied = true;
        _setter(_snapping ? ops.Snap(_start) : _start);
        return this;
    }

    private protected override void Evaluate(float raw, float eased, int increments)
    {
        var ops = default(TOps);
        var v = ops.Lerp(_start, _end, eased + increments);
        _setter(_snapping ? ops.Snap(v) : v);
    }
}
