namespace Engine;

/// <summary>A bone of the setup pose. Positions are in skeleton units (world units for a world view).</summary>
public sealed class BoneData
{
    public string name = "";
    public int index;
    /// <summary>Index of the parent bone, -1 for a root bone. Parents always come before their children.</summary>
    public int parent = -1;
    public float x, y, rotation, scaleX = 1, scaleY = 1;
    public Color color = Color.white;
}

/// <summary>A drawn part: a sprite fixed to a bone with an offset, a size and a colour.</summary>
public sealed class PartData
{
    public string name = "";
    public int index;
    public int bone;
    public string spriteKey = "";
    /// <summary>Null when the key did not resolve (the part draws nothing; the loader logged it).</summary>
    public Sprite? sprite;
    public float x, y, rotation;
    /// <summary>Drawn size in skeleton units; 0 means the sprite's own size.</summary>
    public float width, height;
    public Color color = Color.white;
    /// <summary>Draw order: lower first. Parts of equal order keep their order in the file.</summary>
    public int order;
}

/// <summary>A named moment of an animation ("atk", "damage", "hide").</summary>
public sealed class SkeletonEvent
{
    public string name = "";
    public float time;
    public int intValue;
    public float floatValue;
    public string stringValue = "";
    public override string ToString() => $"{name}@{time}";
}

public enum TimelineKind { Translate, Rotate, Scale, BoneColor, PartColor }

public enum CurveKind { Linear, Stepped, EaseIn, EaseOut, EaseInOut }

/// <summary>Keyframes of one property of one bone or part. Values are per key, <see cref="stride"/> floats each.</summary>
public sealed class Timeline
{
    public TimelineKind kind;
    /// <summary>Bone index, or part index for <see cref="TimelineKind.PartColor"/>.</summary>
    public int target;
    public float[] times = Array.Empty<float>();
    public float[] values = Array.Empty<float>();
    /// <summary>How the value goes from key i to key i + 1.</summary>
    public CurveKind[] curves = Array.Empty<CurveKind>();
    public int stride => kind switch { TimelineKind.Rotate => 1, TimelineKind.Translate or TimelineKind.Scale => 2, _ => 4 };

    /// <summary>The value at a time: the first key before it, the last key after it, in between by the key's curve.</summary>
    public void Evaluate(float time, Span<float> result)
    {
        int n = times.Length, s = stride;
        if (n == 0) return;
        if (time <= times[0] || n == 1) { values.AsSpan(0, s).CopyTo(result); return; }
        if (time >= times[n - 1]) { values.AsSpan((n - 1) * s, s).CopyTo(result); return; }
        int lo = 0, hi = n - 1;
        while (hi - lo > 1) { int mid = (lo + hi) >> 1; if (times[mid] <= time) lo = mid; else hi = mid; }
        float t0 = times[lo], t1 = times[lo + 1];
        float u = t1 > t0 ? (time - t0) / (t1 - t0) : 1f;
        u = curves[lo] switch
        {
            CurveKind.Stepped => 0f,
            CurveKind.EaseIn => u * u,
            CurveKind.EaseOut => 1f - (1f - u) * (1f - u),
            CurveKind.EaseInOut => u < 0.5f ? 2f * u * u : 1f - 2f * (1f - u) * (1f - u),
            _ => u,
        };
        for (int k = 0; k < s; k++)
        {
            float a = values[lo * s + k], b = values[(lo + 1) * s + k];
            result[k] = a + (b - a) * u;
        }
    }
}

/// <summary>A named animation: timelines over bones and parts, events sorted by time, and its length.</summary>
public sealed class SkeletonClip
{
    public string name = "";
    public float duration;
    public readonly List<Timeline> timelines = new();
    /// <summary>Sorted by time (ties keep file order).</summary>
    public SkeletonEvent[] events = Array.Empty<SkeletonEvent>();

    /// <summary>
    /// Poses the skeleton at a time of this animation. Translation and rotation add to the setup pose, scale
    /// multiplies it, colours multiply the setup colour.
    /// </summary>
    public void Apply(Skeleton skeleton, float time)
    {
        Span<float> v = stackalloc float[4];
        foreach (var tl in timelines)
        {
            tl.Evaluate(time, v);
            switch (tl.kind)
            {
                case TimelineKind.Translate:
                    {
                        var b = skeleton.bones[tl.target]; b.x = b.data.x + v[0]; b.y = b.data.y + v[1];
                        break;
                    }
                case TimelineKind.Rotate:
                    {
                        var b = skeleton.bones[tl.target]; b.rotation = b.data.rotation + v[0];
                        break;
                    }
                case TimelineKind.Scale:
                    {
                        var b = skeleton.bones[tl.target]; b.scaleX = b.data.scaleX * v[0]; b.scaleY = b.data.scaleY * v[1];
                        break;
                    }
                case TimelineKind.BoneColor:
                    skeleton.bones[tl.target].color = skeleton.bones[tl.target].data.color * new Color(v[0], v[1], v[2], v[3]);
                    break;
                case TimelineKind.PartColor:
                    skeleton.parts[tl.target].color = skeleton.parts[tl.target].data.color * new Color(v[0], v[1], v[2], v[3]);
                    break;
            }
        }
    }

    public override string ToString() => $"{name} ({duration:0.###} s)";
}

/// <summary>A skeleton as authored: bones, drawn parts and named animations. Shared by every view that shows it.</summary>
public sealed class SkeletonData
{
    public string name = "";
    public readonly List<BoneData> bones = new();
    /// <summary>In draw order.</summary>
    public readonly List<PartData> parts = new();
    public readonly Dictionary<string, SkeletonClip> animations = new(StringComparer.Ordinal);

    public SkeletonClip? FindAnimation(string? animationName) =>
        animationName != null && animations.TryGetValue(animationName, out var a) ? a : null;
    public BoneData? FindBone(string boneName) => bones.Find(b => b.name == boneName);
    public PartData? FindPart(string partName) => parts.Find(p => p.name == partName);
    public IEnumerable<string> animationNames => animations.Keys;
    public override string ToString() => name;
}
