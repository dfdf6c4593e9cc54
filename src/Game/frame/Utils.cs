using Engine;

namespace Game;

public static class Utils
{
    static readonly Vector3[] _corners = new Vector3[4];

    /// <summary>
    /// A random index below listCount: the integer part of r x 0.99999 x listCount with r uniform in [0, 1],
    /// the factor keeping r = 1 from yielding listCount.
    /// </summary>
    public static int GetRandomIndex(int listCount) => GetRandomIndex(listCount, GameRandom.Offers);

    public static int GetRandomIndex(int listCount, RandomStream stream)
    {
        if (listCount <= 0) return 0;
        int i = (int)(stream.value * 0.99999 * listCount);
        return i >= listCount ? listCount - 1 : i;
    }

    /// <summary>"HH:MM:SS" with total hours (not wrapped at 24); "00:00:00" for a negative span.</summary>
    public static string FormatToHHMMSS(TimeSpan span)
    {
        if (span < TimeSpan.Zero) return "00:00:00";
        return string.Format("{0:D2}:{1:D2}:{2:D2}", (int)span.TotalHours, span.Minutes, span.Seconds);
    }

    /// <summary>The box, in rootRect's local space, around childRect's four world corners.</summary>
    public static Bounds GetBounds(RectTransform rootRect, RectTransform childRect)
    {
        childRect.GetWorldCorners(_corners);
        var min = new Vector3(float.MaxValue, float.MaxValue, float.MaxValue);
        var max = new Vector3(float.MinValue, float.MinValue, float.MinValue);
        for (int i = 0; i < 4; i++)
        {
            var p = rootRect.InverseTransformPoint(_corners[i]);
            min = new Vector3(MathF.Min(min.x, p.x), MathF.Min(min.y, p.y), MathF.Min(min.z, p.z));
            max = new Vector3(MathF.Max(max.x, p.x), MathF.Max(max.y, p.y), MathF.Max(max.z, p.z));
        }
        return new Bounds((min + max) * 0.5f, max - min);
    }
}
