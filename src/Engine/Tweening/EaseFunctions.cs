/*
 * Turns a time ratio into progress for a chosen Ease kind. Evaluate is the entry point: short
 * formulas sit in its switch, while elastic, bounce and flash kinds go to private helpers. The
 * overshootOrAmplitude argument is read by family: overshoot for back, amplitude for elastic,
 * number of runs for flash. No state is kept between calls, but Ease.Unset depends on
 * Tweens.defaultEaseType at the time of the call.
 */
namespace Engine;

/// <summary>
/// The easing formulas: time ratio 0..1 in, progress out (0 at the start, 1 at the end; elastic and back
/// overshoot). Parameters left as NaN take each family's usual default: back overshoot 1.70158, elastic
/// amplitude 1 with period 0.3 (0.45 for in-out), and two flashes.
/// </summary>
public static class EaseFunctions
{
    public const float DefaultOvershoot = 1.70158f;
    const float HalfPi = MathF.PI * 0.5f;
    const float TwoPi = MathF.PI * 2f;

    /// <summary>
    /// The ratio is not clamped here: linear and power kinds carry on outside 0..1, while elastic
    /// and flash kinds hold their end values.
    /// </summary>
    public static float Evaluate(Ease ease, float t, float overshootOrAmplitude = float.NaN, float period = float.NaN, AnimationCurve? curve = null)
    {
        switch (ease)
        {
            // A default that is itself Unset becomes OutQuad, so the recursion goes only one level
            // deep.
            case Ease.Unset: return Evaluate(Tweens.defaultEaseType == Ease.Unset ? Ease.OutQuad : Tweens.defaultEaseType, t, overshootOrAmplitude, period, curve);
            case Ease.Linear: return t;
            case Ease.InSine: return 1f - MathF.Cos(t * HalfPi);
            case Ease.OutSine: return MathF.Sin(t * HalfPi);
            case Ease.InOutSine: return -(MathF.Cos(MathF.PI * t) - 1f) * 0.5f;
            case Ease.InQuad: return t * t;
            case Ease.OutQuad: return 1f - (1f - t) * (1f - t);
            // The halves meet at 0.5; at t = 0.75 the right one gives 1 - 0.5 * 0.5 * 0.5 = 0.875.
            case Ease.InOutQuad: return t < 0.5f ? 2f * t * t : 1f - Pow(-2f * t + 2f, 2) * 0.5f;
            case Ease.InCubic: return t * t * t;
            case Ease.OutCubic: return 1f - Pow(1f - t, 3);
            case Ease.InOutCubic: return t < 0.5f ? 4f * t * t * t : 1f - Pow(-2f * t + 2f, 3) * 0.5f;
            case Ease.InQuart: return Pow(t, 4);
            case Ease.OutQuart: return 1f - Pow(1f - t, 4);
            case Ease.InOutQuart: return t < 0.5f ? 8f * Pow(t, 4) : 1f - Pow(-2f * t + 2f, 4) * 0.5f;
            case Ease.InQuint: return Pow(t, 5);
            case Ease.OutQuint: return 1f - Pow(1f - t, 5);
            case Ease.InOutQuint: return t < 0.5f ? 16f * Pow(t, 5) : 1f - Pow(-2f * t + 2f, 5) * 0.5f;
            // The power alone gives 2^-10, about 0.001, at t = 0, so the start is pinned to
            // exactly 0; OutExpo pins its end likewise.
            case Ease.InExpo: return t <= 0f ? 0f : MathF.Pow(2f, 10f * t - 10f);
            case Ease.OutExpo: return t >= 1f ? 1f : 1f - MathF.Pow(2f, -10f * t);
            case Ease.InOutExpo:
                if (t <= 0f) return 0f;
                if (t >= 1f) return 1f;
                return t < 0.5f ? MathF.Pow(2f, 20f * t - 10f) * 0.5f : (2f - MathF.Pow(2f, -20f * t + 10f)) * 0.5f;
            case Ease.InCirc: return 1f - Sqrt01(1f - t * t);
            case Ease.OutCirc: return Sqrt01(1f - (t - 1f) * (t - 1f));
            case Ease.InOutCirc:
                return t < 0.5f ? (1f - Sqrt01(1f - 4f * t * t)) * 0.5f : (Sqrt01(1f - Pow(-2f * t + 2f, 2)) + 1f) * 0.5f;
            // The period is a divisor in the sine, so zero and negative values fall back to the
            // default too.
            case Ease.InElastic: return InElastic(t, overshootOrAmplitude, float.IsNaN(period) || period <= 0 ? 0.3f : period);
            case Ease.OutElastic: return OutElastic(t, overshootOrAmplitude, float.IsNaN(period) || period <= 0 ? 0.3f : period);
            case Ease.InOutElastic:
            {
                float p = float.IsNaN(period) || period <= 0 ? 0.45f : period;
                // each half is the in (then out) curve squeezed into half the time
                return t < 0.5f ? InElastic(2f * t, overshootOrAmplitude, p) * 0.5f
                                : OutElastic(2f * t - 1f, overshootOrAmplitude, p) * 0.5f + 0.5f;
            }
            case Ease.InBack:
            {
                float s = float.IsNaN(overshootOrAmplitude) ? DefaultOvershoot : overshootOrAmplitude;
                // With the default overshoot, t = 0.5 gives about 0.338 - 0.425 = -0.088, a dip
                // below the start; an overshoot of 0 leaves a plain cubic.
                return (s + 1f) * t * t * t - s * t * t;
            }
            case Ease.OutBack:
            {
                float s = float.IsNaN(overshootOrAmplitude) ? DefaultOvershoot : overshootOrAmplitude;
                float u = t - 1f;
                return 1f + (s + 1f) * u * u * u + s * u * u;
            }
            case Ease.InOutBack:
            {
                float s = (float.IsNaN(overshootOrAmplitude) ? DefaultOvershoot : overshootOrAmplitude) * 1.525f;
                return t < 0.5f
                    ? (2f * t) * (2f * t) * ((s + 1f) * 2f * t - s) * 0.5f
                    : ((2f * t - 2f) * (2f * t - 2f) * ((s + 1f) * (2f * t - 2f) + s) + 2f) * 0.5f;
            }
            case Ease.InBounce: return 1f - OutBounce(1f - t);
            case Ease.OutBounce: return OutBounce(t);
            case Ease.InOutBounce: return t < 0.5f ? (1f - OutBounce(1f - 2f * t)) * 0.5f : (1f + OutBounce(2f * t - 1f)) * 0.5f;
            case Ease.Flash: case Ease.InFlash: case Ease.OutFlash: case Ease.InOutFlash:
                return FlashEase(ease, t, overshootOrAmplitude);
            case Ease.INTERNAL_Zero: return 1f;
            // Without a curve the progress is linear; a curve's result is passed on unclamped.
            case Ease.INTERNAL_Custom: return curve != null ? curve.Evaluate(t) : t;
            default: return t;
        }
    }

    /// <summary>
    /// Multiplies n - 1 times, so n must be at least 1.
    /// </summary>
    static float Pow(float v, int n)
    {
        float r = v;
        for (int i = 1; i < n; i++) r *= v;
        return r;
    }

    /// <summary>
    /// Rounding or a ratio outside 0..1 can push the argument below zero, where a square root would
    /// be NaN.
    /// </summary>
    static float Sqrt01(float v) => v <= 0f ? 0f : MathF.Sqrt(v);

    // Amplitudes below 1 cannot reach the target, so they are raised to 1 (the classic formula does the same).
    static (float a, float s) ElasticShape(float amplitude, float p)
    {
        float a = float.IsNaN(amplitude) || amplitude < 1f ? 1f : amplitude;
        // The phase shift makes a * sin(-s * TwoPi / p) equal -1, so the out curve starts at 0.
        // With p = 0.3, amplitude 1 gives s = 0.075 and amplitude 2 gives 0.025.
        float s = a <= 1f ? p / 4f : p / TwoPi * MathF.Asin(1f / a);
        return (a, s);
    }

    static float InElastic(float t, float amplitude, float p)
    {
        if (t <= 0f) return 0f;
        if (t >= 1f) return 1f;
        var (a, s) = ElasticShape(amplitude, p);
        float u = t - 1f;
        return -(a * MathF.Pow(2f, 10f * u) * MathF.Sin((u - s) * TwoPi / p));
    }

    static float OutElastic(float t, float amplitude, float p)
    {
        if (t <= 0f) return 0f;
        if (t >= 1f) return 1f;
        var (a, s) = ElasticShape(amplitude, p);
        // With amplitude 1 and period 0.3, t = 0.15 puts the sine at its peak: 2^-1.5 + 1, about
        // 1.354.
        return a * MathF.Pow(2f, -10f * t) * MathF.Sin((t - s) * TwoPi / p) + 1f;
    }

    static float OutBounce(float t)
    {
        // Since n is d squared, the first arc reaches 1 at t = 1 / d. Each later arc is the same
        // parabola centred on its own low point, and its offset makes it touch 1 at both ends:
        // 0.25 + 0.75, then 0.0625 + 0.9375.
        const float n = 7.5625f, d = 2.75f;
        if (t < 1f / d) return n * t * t;
        if (t < 2f / d) { t -= 1.5f / d; return n * t * t + 0.75f; }
        if (t < 2.5f / d) { t -= 2.25f / d; return n * t * t + 0.9375f; }
        t -= 2.625f / d;
        return n * t * t + 0.984375f;
    }

    /// <summary>
    /// Flashes: the value runs start to end, end to start, and so on, once per flash (the overshoot parameter,
    /// rounded; two when unset, so a flash comes back). The in/out variants shape each run like the quadratics.
    /// </summary>
    static float FlashEase(Ease ease, float t, float count)
    {
        // Counts below 1 become one run, and halves round to the even number, so 2.5 gives 2.
        int n = float.IsNaN(count) ? 2 : Math.Max(1, (int)MathF.Round(count));
        if (t <= 0f) return 0f;
        // An odd number of runs finishes at the end value, an even number back at the start.
        if (t >= 1f) return (n & 1) == 1 ? 1f : 0f;
        float scaled = t * n;
        int step = (int)MathF.Floor(scaled);           // 0-based run
        float local = scaled - step;
        float shaped = ease switch
        {
            Ease.InFlash => local * local,
            Ease.OutFlash => 1f - (1f - local) * (1f - local),
            Ease.InOutFlash => local < 0.5f ? 2f * local * local : 1f - (-2f * local + 2f) * (-2f * local + 2f) * 0.5f,
            _ => local,
        };
        // Odd runs go backwards: with two plain flashes, t = 0.6 gives scaled 1.2, step 1, local
        // 0.2 and a result of 0.8.
        return (step & 1) == 0 ? shaped : 1f - shaped;
    }
}
