namespace Engine;

/// <summary>
/// Easing kinds. The numbers are part of authored data (tween steps store them as integers), so the order
/// never changes: 0 unset, 1 linear, then in/out/in-out triples, the four flashes, and two internal kinds.
/// </summary>
public enum Ease
{
    /// <summary>Use <see cref="Tweens.defaultEaseType"/> (linear for sequences).</summary>
    Unset = 0,
    Linear = 1,
    InSine = 2, OutSine = 3, InOutSine = 4,
    InQuad = 5, OutQuad = 6, InOutQuad = 7,
    InCubic = 8, OutCubic = 9, InOutCubic = 10,
    InQuart = 11, OutQuart = 12, InOutQuart = 13,
    InQuint = 14, OutQuint = 15, InOutQuint = 16,
    InExpo = 17, OutExpo = 18, InOutExpo = 19,
    InCirc = 20, OutCirc = 21, InOutCirc = 22,
    InElastic = 23, OutElastic = 24, InOutElastic = 25,
    InBack = 26, OutBack = 27, InOutBack = 28,
    InBounce = 29, OutBounce = 30, InOutBounce = 31,
    Flash = 32, InFlash = 33, OutFlash = 34, InOutFlash = 35,
    /// <summary>Jumps straight to the end value (what a zero-length tween does).</summary>
    INTERNAL_Zero = 36,
    /// <summary>Follows the tween's <see cref="AnimationCurve"/>.</summary>
    INTERNAL_Custom = 37,
}

public enum LoopType
{
    /// <summary>Every cycle plays from the start value to the end value.</summary>
    Restart = 0,
    /// <summary>Cycles alternate forwards and backwards.</summary>
    Yoyo = 1,
    /// <summary>Every cycle continues from where the previous one ended, by the same change.</summary>
    Incremental = 2,
}

public enum RotateMode
{
    /// <summary>Shortest way to the target angle, never more than 180 degrees per axis.</summary>
    Fast = 0,
    /// <summary>Turns through the full difference, so 0 to 720 spins twice.</summary>
    FastBeyond360 = 1,
    /// <summary>The value is added to the current angles (world axes).</summary>
    WorldAxisAdd = 2,
    /// <summary>The value is added to the current angles (local axes; the same in the plane).</summary>
    LocalAxisAdd = 3,
}

/// <summary>
/// When a tween advances. The engine has one tween phase per frame (after routines), so Normal, Late and Fixed
/// all advance there; Manual tweens move only through <see cref="TweenEngine.ManualUpdate"/>.
/// </summary>
public enum UpdateType { Normal = 0, Late = 1, Fixed = 2, Manual = 3 }

/// <summary>Paths are straight segments between their waypoints.</summary>
public enum PathType { Linear = 0 }

/// <summary>Kept for call compatibility; a path moves the same way in every mode.</summary>
public enum PathMode { Ignore = 0, Full3D = 1, TopDown2D = 2, Sidescroller2D = 3 }
