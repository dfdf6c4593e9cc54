namespace Engine;

/// <summary>A key of a curve: a value at a time, with the slopes arriving at it and leaving it.</summary>
[Serializable]
public struct Keyframe
{
    public float time, value, inTangent, outTangent;
    public Keyframe(float time, float value) { this.time = time; this.value = value; inTangent = 0; outTangent = 0; }
    public Keyframe(float time, float value, float inTangent, float outTangent)
    {
        this.time = time; this.value = value; this.inTangent = inTangent; this.outTangent = outTangent;
    }
}

/// <summary>
/// A curve through keys, cubic (Hermite) between neighbours; before the first key and after the last it holds
/// their values. An infinite tangent makes the segment a step (it keeps the left value).
/// Used for custom easing: time 0..1 in, progress out.
/// </summary>
[Serializable]
public sealed class AnimationCurve
{
    Keyframe[] _keys = Array.Empty<Keyframe>();

    public AnimationCurve() { }
    public AnimationCurve(params Keyframe[] keys) { this.keys = keys; }

    /// <summary>The keys in time order (a copy; assign to replace them).</summary>
    public Keyframe[] keys
    {
        get => (Keyframe[])_keys.Clone();
        set
        {
            var k = value is null ? Array.Empty<Keyframe>() : (Keyframe[])value.Clone();
            Array.Sort(k, static (a, b) => a.time.CompareTo(b.time));
            _keys = k;
        }
    }

    public int length => _keys.Length;
    public Keyframe this[int index] => _keys[index];

    /// <summary>Adds a key with flat tangents; returns its index (-1 when a key already sits at that time).</summary>
    public int AddKey(float time, float value) => AddKey(new Keyframe(time, value));
    public int AddKey(Keyframe key)
    {
        for (int i = 0; i < _keys.Length; i++) if (_keys[i].time == key.time) return -1;
        var k = new Keyframe[_keys.Length + 1];
        int at = 0;
        while (at < _keys.Length && _keys[at].time < key.time) at++;
        Array.Copy(_keys, 0, k, 0, at);
        k[at] = key;
        Array.Copy(_keys, at, k, at + 1, _keys.Length - at);
        _keys = k;
        return at;
    }

    public float Evaluate(float time)
    {
        var k = _keys;
        if (k.Length == 0) return 0f;
        if (time <= k[0].time || k.Length == 1) return k[0].value;
        if (time >= k[^1].time) return k[^1].value;
        int lo = 0, hi = k.Length - 1;
        while (hi - lo > 1)
        {
            int mid = (lo + hi) >> 1;
            if (k[mid].time <= time) lo = mid; else hi = mid;
        }
        ref readonly var a = ref k[lo];
        ref readonly var b = ref k[hi];
        float span = b.time - a.time;
        if (span <= 0f) return b.value;
        if (float.IsInfinity(a.outTangent) || float.IsInfinity(b.inTangent)) return a.value;
        float s = (time - a.time) / span, s2 = s * s, s3 = s2 * s;
        float m0 = a.outTangent * span, m1 = b.inTangent * span;
        return (2f * s3 - 3f * s2 + 1f) * a.value + (s3 - 2f * s2 + s) * m0 + (-2f * s3 + 3f * s2) * b.value + (s3 - s2) * m1;
    }

    /// <summary>A smooth curve with flat ends (slow in, slow out).</summary>
    public static AnimationCurve EaseInOut(float timeStart, float valueStart, float timeEnd, float valueEnd)
        => new(new Keyframe(timeStart, valueStart, 0, 0), new Keyframe(timeEnd, valueEnd, 0, 0));

    /// <summary>A straight line.</summary>
    public static AnimationCurve Linear(float timeStart, float valueStart, float timeEnd, float valueEnd)
    {
        float slope = timeEnd == timeStart ? 0 : (valueEnd - valueStart) / (timeEnd - timeStart);
        return new(new Keyframe(timeStart, valueStart, 0, slope), new Keyframe(timeEnd, valueEnd, slope, 0));
    }

    public static AnimationCurve Constant(float timeStart, float timeEnd, float value)
        => new(new Keyframe(timeStart, value), new Keyframe(timeEnd, value));
}
