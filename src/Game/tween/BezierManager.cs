using Engine;

namespace Game;

/// <summary>Quadratic Bezier paths for curved flights (coins, pieces, tweens).</summary>
public static class BezierManager
{
    public static Vector3[] GetBezier2Path(Vector3 startPos, Vector3 targetPos, Vector3 centerPosOffsetVec3, int _pointCount)
        => Bezier2Path(startPos, GetBezierCentPoint(startPos, targetPos, centerPosOffsetVec3), targetPos, _pointCount);

    public static Vector3[] GetBezier2PathByPoint(Vector3 startPos, Vector3 targetPos, Vector3 centerPos, int _pointCount)
        => Bezier2Path(startPos, centerPos, targetPos, _pointCount);

    /// <summary>The midpoint plus the offset, mirrored when the path runs right to left so the arc bulges the same way.</summary>
    public static Vector3 GetBezierCentPoint(Vector3 startPos, Vector3 targetPos, Vector3 centerPosOffsetVec3)
        => GetBetweenPoint(startPos, targetPos, 0.5f) + (startPos.x > targetPos.x ? -centerPosOffsetVec3 : centerPosOffsetVec3);

    public static Vector3 GetBetweenPoint(Vector3 start, Vector3 end, float percent)
    {
        var d = end - start;
        float len = d.magnitude;
        if (len < 0.00001f) return start;
        return start + d / len * (len * percent);
    }

    /// <summary>n points at t = 1/n .. 1: the start itself is left out and the last point is the end.</summary>
    public static Vector3[] Bezier2Path(Vector3 startPos, Vector3 controlPos, Vector3 endPos, int _pointCount)
    {
        if (_pointCount <= 0) return Array.Empty<Vector3>();
        var path = new Vector3[_pointCount];
        for (int i = 1; i <= _pointCount; i++) path[i - 1] = Bezier2(startPos, controlPos, endPos, i / (float)_pointCount);
        return path;
    }

    public static Vector3 Bezier2(Vector3 startPos, Vector3 controlPos, Vector3 endPos, float t)
    {
        float u = 1 - t;
        return u * u * startPos + 2 * t * u * controlPos + t * t * endPos;
    }
}
