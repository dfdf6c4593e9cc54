using Engine;

namespace Game;

/// <summary>Local move, straight or along a quadratic Bezier arc.</summary>
[Serializable]
public class TweenLocalMove : TransformAxisTween3
{
    public bool IsUseBezier;
    public Vector3 m_Control;
    public int m_PointCount = 100;
    public bool IsHoldBezierDirection;
    protected override TransformChannel Channel => TransformChannel.LocalPosition;

    public override void CreateTween()
    {
        if (!IsUseBezier) { base.CreateTween(); return; }
        Kill(false, true);
        if (!m_Transfrom) return;
        var path = BezierManager.GetBezier2Path(m_From, m_To, BezierOffset.Of(m_From, m_To, m_Control, IsHoldBezierDirection), m_PointCount);
        m_Tweener = m_Transfrom!.DOLocalPath(path, m_Duration, PathType.Linear, PathMode.Full3D, 10);
    }
}

static class BezierOffset
{
    /// <summary>Holding the direction mirrors the bend for left-to-right flights, so arcs bulge the same way both ways.</summary>
    public static Vector3 Of(Vector3 start, Vector3 end, Vector3 control, bool hold) => end.x > start.x && hold ? -control : control;
}

/// <summary>Shared body of the world-space curve steps: ends given as points or as transforms.</summary>
[Serializable]
public abstract class TweenMoveCurveBase : BaseTween
{
    public Transform? m_Transfrom;
    public Transform? m_FromTran, m_ToTran;
    public Vector3 m_From, m_To;
    public Vector3 m_Control;
    public int m_PointCount = 100;
    public bool IsHoldBezierDirection;

    protected Vector3 StartPoint => m_FromTran ? m_FromTran!.position : m_From;
    protected Vector3 EndPoint => m_ToTran ? m_ToTran!.position : m_To;
    protected abstract Vector3[] BuildPath(Vector3 start, Vector3 end, Vector3 offset);

    public override void CreateTween()
    {
        base.CreateTween();
        if (!m_Transfrom) return;
        var s = StartPoint; var e = EndPoint;
        m_Tweener = m_Transfrom!.DOPath(BuildPath(s, e, BezierOffset.Of(s, e, m_Control, IsHoldBezierDirection)), m_Duration, PathType.Linear, PathMode.Full3D, 10);
    }

    public override void ResetTween()
    {
        base.ResetTween();
        if (m_Transfrom) m_Transfrom!.position = StartPoint;
    }
}

[Serializable]
public class TweenMoveCurve : TweenMoveCurveBase
{
    protected override Vector3[] BuildPath(Vector3 start, Vector3 end, Vector3 offset) => BezierManager.GetBezier2Path(start, end, offset, m_PointCount);
}

/// <summary>Like <see cref="TweenMoveCurve"/> but the control point is start + offset instead of the midpoint + offset.</summary>
[Serializable]
public class TweenMoveCustomCurve : TweenMoveCurveBase
{
    protected override Vector3[] BuildPath(Vector3 start, Vector3 end, Vector3 offset) => BezierManager.GetBezier2PathByPoint(start, end, start + offset, m_PointCount);
}

/// <summary>A straight move of one world axis; the values come from the end transforms when set. No curve is read.</summary>
[Serializable]
public abstract class TweenMoveCurveAxis : TransformAxisTween1
{
    public Transform? m_FromTran, m_ToTran;
    public Vector3 m_Control;
    public int m_PointCount = 100;
    protected override TransformChannel Channel => TransformChannel.Position;
    protected override float ToValue(int i) => m_ToTran ? m_ToTran!.position[Axes[0]] : m_To;
    protected override float FromValue(int i) => m_FromTran ? m_FromTran!.position[Axes[0]] : m_From;
}

[Serializable] public class TweenMoveCurveX : TweenMoveCurveAxis { protected override int[] Axes => X; }
[Serializable] public class TweenMoveCurveY : TweenMoveCurveAxis { protected override int[] Axes => Y; }
