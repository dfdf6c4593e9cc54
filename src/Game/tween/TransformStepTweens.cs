/*
 * Animates chosen axes of a transform's position, local position, local Euler angles or local
 * scale through one shared base. A concrete step names its channel and axes, a rotation step also
 * its rotate mode, and the one-, two- and three-axis bases hold the from and to values and hand
 * them out by index. CreateTween reads the transform, builds a full end vector and starts a tween
 * whose setter merges the named axes into the current vector. ResetTween writes the from values at
 * once; CreateTween does not use them here, so a step runs from wherever the transform stands
 * unless it is reset first.
 */
using Engine;

namespace Game;

/// <summary>Which vector of a transform a step animates.</summary>
public enum TransformChannel { Position, LocalPosition, LocalEuler, LocalScale }

/// <summary>
/// Shared body of the transform steps: only the named axes move, the other axes keep whatever they hold while the
/// step runs, and a reset puts only the named axes back.
/// </summary>
[Serializable]
public abstract class TransformAxisTween : BaseTween
{
    public Transform? m_Transfrom;
    protected abstract TransformChannel Channel { get; }
    /// <summary>The axes (0 x, 1 y, 2 z) the step's values map onto, in value order.</summary>
    protected abstract int[] Axes { get; }
    /// <summary>
    /// Consulted for the LocalEuler channel alone: Fast turns the short way round, the two additive
    /// modes turn by the values, and the remaining modes head for the raw value.
    /// </summary>
    protected virtual RotateMode Mode => RotateMode.Fast;
    /// <summary>
    /// The index is a position in Axes, not an axis number: for XZ, i = 1 asks for the value that
    /// goes to axis 2 (z).
    /// </summary>
    protected abstract float ToValue(int i);
    protected abstract float FromValue(int i);

    /// <summary>
    /// The default arm serves LocalScale, here and in Write. A new channel needs an arm in both, or
    /// it would be read and written as scale.
    /// </summary>
    internal static Vector3 Read(Transform t, TransformChannel c) => c switch
    {
        TransformChannel.Position => t.position,
        TransformChannel.LocalPosition => t.localPosition,
        TransformChannel.LocalEuler => t.localEulerAngles,
        _ => t.localScale,
    };

    internal static void Write(Transform t, TransformChannel c, Vector3 v)
    {
        switch (c)
        {
            case TransformChannel.Position: t.position = v; break;
            case TransformChannel.LocalPosition: t.localPosition = v; break;
            case TransformChannel.LocalEuler: t.localEulerAngles = v; break;
            default: t.localScale = v; break;
        }
    }

    public override void CreateTween()
    {
        base.CreateTween();
        if (!m_Transfrom) return;
        // The getter and setter capture these locals, so assigning another m_Transfrom later does
        // not redirect a tween that is already running.
        var t = m_Transfrom!;
        var channel = Channel;
        var axes = Axes;
        var start = Read(t, channel);
        // the additive modes turn by the values from the angles found when the step starts (after its delay),
        // as the engine's own rotation does; the other modes turn to the values
        bool add = channel == TransformChannel.LocalEuler && Mode is RotateMode.LocalAxisAdd or RotateMode.WorldAxisAdd;
        // Unnamed axes must end where they start: that is the current value for an absolute end
        // and zero for an added one. A Y step with value 90 on (10, 20, 30) gets the end (10, 90,
        // 30), or (0, 90, 0) in an additive mode.
        var end = add ? Vector3.zero : start;
        for (int i = 0; i < axes.Length; i++)
        {
            float to = ToValue(i);
            // DeltaAngle gives the signed short difference, so going from 350 to 10 yields 350 +
            // 20 = 370, a turn of 20 degrees instead of 340 backwards. The difference is measured
            // from the angle held now, when the tween is created.
            if (channel == TransformChannel.LocalEuler && Mode == RotateMode.Fast) to = start[axes[i]] + Mathf.DeltaAngle(start[axes[i]], to);
            end[axes[i]] = to;
        }
        m_Tweener = Tweens.To(() => Read(t, channel), v =>
        {
            // The vector is read again on each update so that another step can drive the other
            // axes at the same time; writing v whole would pull them back to what this tween
            // recorded for them.
            var cur = Read(t, channel);
            foreach (var a in axes) cur[a] = v[a];
            Write(t, channel, cur);
        }, end, m_Duration).SetTarget(t).SetRelative(add);
    }

    public override void ResetTween()
    {
        base.ResetTween();
        if (!m_Transfrom) return;
        // Starting from the current vector preserves the unnamed axes. The from values are written
        // as they are, with no regard to Mode, so even an additive rotation resets to absolute
        // angles.
        var v = Read(m_Transfrom!, Channel);
        var axes = Axes;
        for (int i = 0; i < axes.Length; i++) v[axes[i]] = FromValue(i);
        Write(m_Transfrom!, Channel, v);
    }

    /// <summary>
    /// The order inside each array is the order in which values are mapped. The arrays are static
    /// and shared between steps, so their contents must not be changed in place.
    /// </summary>
    protected static readonly int[] X = { 0 }, Y = { 1 }, Z = { 2 }, XY = { 0, 1 }, XZ = { 0, 2 }, YZ = { 1, 2 }, XYZ = { 0, 1, 2 };
}

/// <summary>A step on one axis: from and to are single values.</summary>
[Serializable]
public abstract class TransformAxisTween1 : TransformAxisTween
{
    public float m_From, m_To;
    protected override float ToValue(int i) => m_To;
    protected override float FromValue(int i) => m_From;
}

/// <summary>A step on two axes. XZ and YZ steps map their first value onto the first named axis and the second onto the second.</summary>
[Serializable]
public abstract class TransformAxisTween2 : TransformAxisTween
{
    public Vector2 m_From, m_To;
    /// <summary>
    /// With Axes XZ and m_To (3, 5), x goes to 3 and z to 5: the y of the value is the second
    /// value, not the y axis.
    /// </summary>
    protected override float ToValue(int i) => i == 0 ? m_To.x : m_To.y;
    protected override float FromValue(int i) => i == 0 ? m_From.x : m_From.y;
}

/// <summary>
/// A step on all three axes. Because Axes is XYZ, the value index and the axis number coincide,
/// which is why the vectors can be indexed directly with i.
/// </summary>
[Serializable]
public abstract class TransformAxisTween3 : TransformAxisTween
{
    public Vector3 m_From, m_To;
    protected override int[] Axes => XYZ;
    protected override float ToValue(int i) => m_To[i];
    protected override float FromValue(int i) => m_From[i];
}

// world position
[Serializable] public class TweenMove : TransformAxisTween3 { protected override TransformChannel Channel => TransformChannel.Position; }
[Serializable] public class TweenMoveX : TransformAxisTween1 { protected override TransformChannel Channel => TransformChannel.Position; protected override int[] Axes => X; }
[Serializable] public class TweenMoveY : TransformAxisTween1 { protected override TransformChannel Channel => TransformChannel.Position; protected override int[] Axes => Y; }
[Serializable] public class TweenMoveZ : TransformAxisTween1 { protected override TransformChannel Channel => TransformChannel.Position; protected override int[] Axes => Z; }
[Serializable] public class TweenMoveXY : TransformAxisTween2 { protected override TransformChannel Channel => TransformChannel.Position; protected override int[] Axes => XY; }
[Serializable] public class TweenMoveXZ : TransformAxisTween2 { protected override TransformChannel Channel => TransformChannel.Position; protected override int[] Axes => XZ; }
[Serializable] public class TweenMoveYZ : TransformAxisTween2 { protected override TransformChannel Channel => TransformChannel.Position; protected override int[] Axes => YZ; }

// local position
[Serializable] public class TweenLocalMoveX : TransformAxisTween1 { protected override TransformChannel Channel => TransformChannel.LocalPosition; protected override int[] Axes => X; }
[Serializable] public class TweenLocalMoveY : TransformAxisTween1 { protected override TransformChannel Channel => TransformChannel.LocalPosition; protected override int[] Axes => Y; }
[Serializable] public class TweenLocalMoveZ : TransformAxisTween1 { protected override TransformChannel Channel => TransformChannel.LocalPosition; protected override int[] Axes => Z; }
[Serializable] public class TweenLocalMoveXY : TransformAxisTween2 { protected override TransformChannel Channel => TransformChannel.LocalPosition; protected override int[] Axes => XY; }
[Serializable] public class TweenLocalMoveXZ : TransformAxisTween2 { protected override TransformChannel Channel => TransformChannel.LocalPosition; protected override int[] Axes => XZ; }
[Serializable] public class TweenLocalMoveYZ : TransformAxisTween2 { protected override TransformChannel Channel => TransformChannel.LocalPosition; protected override int[] Axes => YZ; }

// local rotation (Euler angles)
[Serializable] public class TweenRotation : TransformAxisTween3 { public RotateMode m_RotateMode; protected override RotateMode Mode => m_RotateMode; protected override TransformChannel Channel => TransformChannel.LocalEuler; }
/// <summary>
/// The mode changes what the same value means. With the angle at 350 and m_To at 90, Fast ends at
/// 450 (100 degrees forward), an additive mode at 440 (90 forward), and any other mode at 90 (260
/// back).
/// </summary>
[Serializable] public class TweenRotationX : TransformAxisTween1 { public RotateMode m_RotateMode; protected override RotateMode Mode => m_RotateMode; protected override TransformChannel Channel => TransformChannel.LocalEuler; protected override int[] Axes => X; }
[Serializable] public class TweenRotationY : TransformAxisTween1 { public RotateMode m_RotateMode; protected override RotateMode Mode => m_RotateMode; protected override TransformChannel Channel => TransformChannel.LocalEuler; protected override int[] Axes => Y; }
[Serializable] public class TweenRotationZ : TransformAxisTween1 { public RotateMode m_RotateMode; protected override RotateMode Mode => m_RotateMode; protected override TransformChannel Channel => TransformChannel.LocalEuler; protected override int[] Axes => Z; }
[Serializable] public class TweenRotationXY : TransformAxisTween2 { public RotateMode m_RotateMode; protected override RotateMode Mode => m_RotateMode; protected override TransformChannel Channel => TransformChannel.LocalEuler; protected override int[] Axes => XY; }
[Serializable] public class TweenRotationXZ : TransformAxisTween2 { public RotateMode m_RotateMode; protected override RotateMode Mode => m_RotateMode; protected override TransformChannel Channel => TransformChannel.LocalEuler; protected override int[] Axes => XZ; }
[Serializable] public class TweenRotationYZ : TransformAxisTween2 { public RotateMode m_RotateMode; protected override RotateMode Mode => m_RotateMode; protected override TransformChannel Channel => TransformChannel.LocalEuler; protected override int[] Axes => YZ; }

// local scale
[Serializable] public class TweenLocalScale : TransformAxisTween3 { protected override TransformChannel Channel => TransformChannel.LocalScale; }
[Serializable] public class TweenLocalScaleX : TransformAxisTween1 { protected override TransformChannel Channel => TransformChannel.LocalScale; protected override int[] Axes => X; }
[Serializable] public class TweenLocalScaleY : TransformAxisTween1 { protected override TransformChannel Channel => TransformChannel.LocalScale; protected override int[] Axes => Y; }
[Serializable] public class TweenLocalScaleZ : TransformAxisTween1 { protected override TransformChannel Channel => TransformChannel.LocalScale; protected override int[] Axes => Z; }
/// <summary>
/// From a scale of (1, 1, 1) with m_To (2, 3) the end vector is (2, 3, 1); its z only fills the
/// vector, since the setter skips it.
/// </summary>
[Serializable] public class TweenLocalScaleXY : TransformAxisTween2 { protected override TransformChannel Channel => TransformChannel.LocalScale; protected override int[] Axes => XY; }
[Serializable] public class TweenLocalScaleXZ : TransformAxisTween2 { protected override TransformChannel Channel => TransformChannel.LocalScale; protected override int[] Axes => XZ; }
[Serializable] public class TweenLocalScaleYZ : TransformAxisTween2 { protected override TransformChannel Channel => TransformChannel.LocalScale; protected override int[] Axes => YZ; }
