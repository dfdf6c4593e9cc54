namespace Engine;

/// <summary>Which transform value a shake moves.</summary>
internal enum ShakeKind { Position, Rotation, Scale }

/// <summary>
/// A shake: the value jumps between random offsets around where it is, alternating sides, weaker towards the
/// end when fading out, and settles back at zero offset. The offset is added to the value, so something else
/// moving the same transform meanwhile (a camera pan) is kept, not overwritten.
/// </summary>
internal sealed class ShakeTweener : Tweener
{
    readonly Transform _t;
    readonly ShakeKind _kind;
    readonly Vector3 _strength;
    readonly int _vibrato;
    readonly float _randomness;
    readonly bool _fadeOut, _snapping;
    Vector3[] _points = Array.Empty<Vector3>();
    Vector3 _lastOffset, _lastWritten;
    bool _wrote;

    public ShakeTweener(TweenEngine engine, Transform t, ShakeKind kind, float duration, Vector3 strength, int vibrato, float randomness, bool snapping, bool fadeOut)
        : base(engine, duration)
    {
        _t = t; _kind = kind; _strength = strength;
        _vibrato = Math.Max(1, vibrato);
        _randomness = Mathf.Clamp(float.IsNaN(randomness) ? 90 : randomness, 0, 180);
        _snapping = snapping; _fadeOut = fadeOut;
        _ease = Ease.Linear;
        target = t;
    }

    private protected override void Startup()
    {
        int n = Math.Max(2, (int)MathF.Round(_vibrato * _duration));
        _points = new Vector3[n + 1];
        float angle = _engine.NextShakeRandom() * 360f;
        float zSide = _engine.NextShakeRandom() < 0.5f ? -1f : 1f;
        for (int i = 1; i < n; i++)
        {
            angle += 180f + (_engine.NextShakeRandom() * 2f - 1f) * _randomness;
            float fade = _fadeOut ? 1f - i / (float)n : 1f;
            float rad = angle * Mathf.Deg2Rad;
            float z = zSide * (0.5f + 0.5f * _engine.NextShakeRandom());
            zSide = -zSide;
            _points[i] = new Vector3(MathF.Cos(rad) * _strength.x * fade, MathF.Sin(rad) * _strength.y * fade, z * _strength.z * fade);
        }
    }

    private protected override void Evaluate(float raw, float eased, int increments)
    {
        int n = _points.Length - 1;
        if (n < 1) return;
        float f = Mathf.Clamp01(eased) * n;
        int i = Math.Min((int)f, n - 1);
        float frac = f - i;
        var a = _points[i]; var b = _points[i + 1];
        Write(new Vector3(a.x + (b.x - a.x) * frac, a.y + (b.y - a.y) * frac, a.z + (b.z - a.z) * frac));
    }

    void Write(Vector3 offset)
    {
        if (_t._destroyed) return;
        var cur = Read();
        // Per axis: if the value is still what we wrote, take our old offset out; if something else set it (a pan
        // writing x), that value is the new base. Either way the shake never accumulates into the value.
        var basis = new Vector3(Base(cur.x, _lastWritten.x, _lastOffset.x), Base(cur.y, _lastWritten.y, _lastOffset.y), Base(cur.z, _lastWritten.z, _lastOffset.z));
        var v = basis + offset;
        if (_snapping && _kind == ShakeKind.Position) v = new Vector3(MathF.Round(v.x), MathF.Round(v.y), MathF.Round(v.z));
        Set(v);
        _lastOffset = v - basis;
        _lastWritten = Read();
        _wrote = true;
    }

    // the tolerance covers the round trip through a rect transform's anchored position
    float Base(float cur, float written, float offset) => _wrote && MathF.Abs(cur - written) <= MathF.Max(1e-5f, MathF.Abs(written) * 1e-6f) ? cur - offset : cur;

    Vector3 Read() => _kind switch
    {
        ShakeKind.Position => _t.localPosition,
        ShakeKind.Rotation => _t.localEulerAngles,
        _ => _t.localScale,
    };

    void Set(Vector3 v)
    {
        switch (_kind)
        {
            case ShakeKind.Position: _t.localPosition = v; break;
            case ShakeKind.Rotation: _t.localEulerAngles = v; break;
            default: _t.localScale = v; break;
        }
    }
}

/// <summary>A move through waypoints along straight segments, at constant speed, starting from where the transform is.</summary>
internal sealed class PathTweener : Tweener
{
    readonly Transform _t;
    readonly bool _local;
    readonly Vector3[] _waypoints;
    Vector3[] _points = Array.Empty<Vector3>();
    float[] _lengths = Array.Empty<float>();
    float _total;

    public PathTweener(TweenEngine engine, Transform t, Vector3[] waypoints, float duration, bool local) : base(engine, duration)
    {
        _t = t; _local = local;
        _waypoints = waypoints is null ? Array.Empty<Vector3>() : (Vector3[])waypoints.Clone();
        target = t;
    }

    private protected override void Startup()
    {
        var start = _local ? _t.localPosition : _t.position;
        _points = new Vector3[_waypoints.Length + 1];
        _points[0] = start;
        if (_relative) for (int i = 0; i < _waypoints.Length; i++) _points[i + 1] = start + _waypoints[i];
        else _waypoints.CopyTo(_points, 1);
        _lengths = new float[_points.Length];
        for (int i = 1; i < _points.Length; i++) _lengths[i] = _lengths[i - 1] + Vector3.Distance(_points[i - 1], _points[i]);
        _total = _lengths[^1];
    }

    private protected override void Evaluate(float raw, float eased, int increments)
    {
        if (_t._destroyed) return;
        var p = PointAt(Mathf.Clamp01(eased));
        if (increments != 0) p += (_points[^1] - _points[0]) * increments;
        if (_local) _t.localPosition = p; else _t.position = p;
    }

    Vector3 PointAt(float r)
    {
        if (_points.Length == 1 || _total <= 0) return _points[^1];
        float d = r * _total;
        int i = 1;
        while (i < _lengths.Length - 1 && _lengths[i] < d) i++;
        float seg = _lengths[i] - _lengths[i - 1];
        float f = seg > 0 ? (d - _lengths[i - 1]) / seg : 1f;
        return Vector3.LerpUnclamped(_points[i - 1], _points[i], f);
    }
}

/// <summary>A move to a point with one or more hops of a given height on the way (height along world or local y).</summary>
internal sealed class JumpTweener : Tweener
{
    readonly Transform _t;
    readonly bool _local;
    readonly Vector3 _endGiven;
    readonly float _power;
    readonly int _jumps;
    readonly bool _snapping;
    Vector3 _start, _end;

    public JumpTweener(TweenEngine engine, Transform t, Vector3 end, float power, int jumps, float duration, bool snapping, bool local) : base(engine, duration)
    {
        _t = t; _endGiven = end; _power = power; _jumps = Math.Max(1, jumps); _snapping = snapping; _local = local;
        target = t;
    }

    private protected override void Startup()
    {
        _start = _local ? _t.localPosition : _t.position;
        _end = _relative ? _start + _endGiven : _endGiven;
    }

    private protected override void Evaluate(float raw, float eased, int increments)
    {
        if (_t._destroyed) return;
        var p = Vector3.LerpUnclamped(_start, _end, eased + increments);
        if (raw > 0f && raw < 1f)
        {
            float f = raw * _jumps;
            f -= MathF.Floor(f);
            p.y += _power * 4f * f * (1f - f);
        }
        if (_snapping) p = new Vector3(MathF.Round(p.x), MathF.Round(p.y), MathF.Round(p.z));
        if (_local) _t.localPosition = p; else _t.position = p;
    }
}

/// <summary>A tween with no value: waits its duration, then completes (delayed calls).</summary>
internal sealed class IntervalTweener : Tweener
{
    public IntervalTweener(TweenEngine engine, float duration) : base(engine, duration) { _ease = Ease.Linear; }
    private protected override void Evaluate(float raw, float eased, int increments) { }
}
