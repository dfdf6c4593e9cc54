/*
 * Checks easing on two levels: EaseFunctions and AnimationCurve called directly with a time, and
 * real tweens run frame by frame through a TestHost. A tween reads and writes a captured local
 * through its two lambdas, so a test ticks a number of frames and then compares that local.
 * Further tables pin the numeric values of the enum and the effect of the flash count.
 */
using Engine;

namespace Engine.Tests.Tweening;

public class EaseTests
{
    // Expected values come from the textbook formulas (computed apart from the engine), sampled through a real
    // tween of 0..100 over one second at 0.3 s and 0.8 s.
    [Theory]
    [InlineData(Ease.Linear, 30.0000f, 80.0000f)]
    [InlineData(Ease.InSine, 10.8993f, 69.0983f)]
    [InlineData(Ease.OutSine, 45.3990f, 95.1057f)]
    [InlineData(Ease.InOutSine, 20.6107f, 90.4508f)]
    [InlineData(Ease.InQuad, 9.0000f, 64.0000f)]
    [InlineData(Ease.OutQuad, 51.0000f, 96.0000f)]
    [InlineData(Ease.InOutQuad, 18.0000f, 92.0000f)]
    [InlineData(Ease.InCubic, 2.7000f, 51.2000f)]
    [InlineData(Ease.OutCubic, 65.7000f, 99.2000f)]
    [InlineData(Ease.InOutCubic, 10.8000f, 96.8000f)]
    [InlineData(Ease.InQuart, 0.8100f, 40.9600f)]
    [InlineData(Ease.OutQuart, 75.9900f, 99.8400f)]
    [InlineData(Ease.InOutQuart, 6.4800f, 98.7200f)]
    [InlineData(Ease.InQuint, 0.2430f, 32.7680f)]
    [InlineData(Ease.OutQuint, 83.1930f, 99.9680f)]
    [InlineData(Ease.InOutQuint, 3.8880f, 99.4880f)]
    [InlineData(Ease.InExpo, 0.7812f, 25.0000f)]
    [InlineData(Ease.OutExpo, 87.5000f, 99.6094f)]
    [InlineData(Ease.InOutExpo, 3.1250f, 99.2188f)]
    [InlineData(Ease.InCirc, 4.6061f, 40.0000f)]
    [InlineData(Ease.OutCirc, 71.4143f, 97.9796f)]
    [InlineData(Ease.InOutCirc, 10.0000f, 95.8258f)]
    [InlineData(Ease.InElastic, -0.3906f, -12.5000f)]
    [InlineData(Ease.OutElastic, 87.5000f, 100.1953f)]
    [InlineData(Ease.InOutElastic, 2.3939f, 100.3906f)]
    [InlineData(Ease.InBack, -8.0200f, 29.4198f)]
    [InlineData(Ease.OutBack, 90.7132f, 104.6451f)]
    [InlineData(Ease.InOutBack, -7.8833f, 109.2556f)]
    [InlineData(Ease.InBounce, 6.9375f, 69.7500f)]
    [InlineData(Ease.OutBounce, 68.0625f, 94.0000f)]
    [InlineData(Ease.InOutBounce, 4.5000f, 88.6250f)]
    [InlineData(Ease.Flash, 60f, 40f)]
    [InlineData(Ease.InFlash, 36f, 64f)]
    [InlineData(Ease.OutFlash, 84f, 16f)]
    [InlineData(Ease.InOutFlash, 68f, 32f)]
    [InlineData(Ease.Unset, 51f, 96f)]
    [InlineData(Ease.INTERNAL_Zero, 100f, 100f)]
    public void A_tween_follows_its_ease_at_chosen_times(Ease ease, float at03, float at08)
    {
        using var h = new TestHost(0.1f);
        float v = 0;
        // The start value is read from v, 100f is the end value and 1f the seconds; three ticks of
        // 0.1 s reach 0.3 s and five more 0.8 s. Unset gives the OutQuad numbers, as 1 - 0.7 * 0.7
        // = 0.51, and INTERNAL_Zero is at the end value by the first check.
        Tween.To(() => v, x => v = x, 100f, 1f).SetEase(ease);
        h.Frames(3);
        Assert.Equal(at03, v, 1);
        h.Frames(5);
        Assert.Equal(at08, v, 1);
    }

    /// <summary>
    /// Pins the numeric values, which inserting, removing or moving a member could shift. The rows
    /// sample the families, which step by three from InSine to InBounce, as in InCubic 8, InQuart
    /// 11, InQuint 14.
    /// </summary>
    [Theory]
    [InlineData(Ease.Unset, 0)] [InlineData(Ease.Linear, 1)] [InlineData(Ease.InSine, 2)] [InlineData(Ease.InOutQuad, 7)]
    [InlineData(Ease.InCubic, 8)] [InlineData(Ease.InQuart, 11)] [InlineData(Ease.InQuint, 14)] [InlineData(Ease.InExpo, 17)]
    [InlineData(Ease.InCirc, 20)] [InlineData(Ease.InElastic, 23)] [InlineData(Ease.InBack, 26)] [InlineData(Ease.InBounce, 29)]
    [InlineData(Ease.InOutBounce, 31)] [InlineData(Ease.Flash, 32)] [InlineData(Ease.InOutFlash, 35)]
    [InlineData(Ease.INTERNAL_Zero, 36)] [InlineData(Ease.INTERNAL_Custom, 37)]
    public void Ease_numbers_match_the_authored_data(Ease ease, int number) => Assert.Equal(number, (int)ease);

    [Fact]
    public void Every_non_flash_ease_starts_at_0_and_ends_at_1()
    {
        foreach (Ease e in Enum.GetValues<Ease>())
        {
            // Flash eases need not end at 1, as an even count returns to the start, and
            // INTERNAL_Zero does not run from 0 to 1. Unset and INTERNAL_Custom stay in the loop
            // and must meet both ends too.
            if (e is Ease.Flash or Ease.InFlash or Ease.OutFlash or Ease.InOutFlash or Ease.INTERNAL_Zero) continue;
            // The tolerance is tight enough to demand exact ends: a bare 2^(10(t - 1)) is about
            // 0.00098 at t = 0 and would fail.
            Assert.True(MathF.Abs(EaseFunctions.Evaluate(e, 0f)) < 1e-4f, $"{e} at 0");
            Assert.True(MathF.Abs(EaseFunctions.Evaluate(e, 1f) - 1f) < 1e-4f, $"{e} at 1");
        }
    }

    /// <summary>
    /// Time times count picks the run: 0.5 * 3 = 1.5 is halfway along the second run, which falls
    /// from 1 to 0, hence 0.5. A count of 4 at time 1 has just finished its fourth run, a falling
    /// one, at 0.
    /// </summary>
    [Theory]
    [InlineData(1f, 0.5f, 0.5f)]   // one flash: a plain run to the end
    [InlineData(3f, 0.5f, 0.5f)]   // three runs: middle of the second (falling) run
    [InlineData(3f, 1f, 1f)]       // odd counts end at the end value
    [InlineData(4f, 1f, 0f)]       // even counts come back to the start
    public void Flash_count_comes_from_the_overshoot(float count, float t, float expected)
        => Assert.Equal(expected, EaseFunctions.Evaluate(Ease.Flash, t, count), 4);

    [Fact]
    public void Back_and_elastic_parameters_change_the_shape()
    {
        // OutBack is 1 + (s + 1)(t - 1)^3 + s(t - 1)^2; with s = 2 and t = 0.5 that is 1 - 0.375 +
        // 0.5 = 1.125.
        Assert.Equal(1f + 3f * -0.125f + 2f * 0.25f, EaseFunctions.Evaluate(Ease.OutBack, 0.5f, 2f), 4);
        // a larger amplitude overshoots further at the first peak
        Assert.True(EaseFunctions.Evaluate(Ease.OutElastic, 0.1f, 2f, 0.3f) > EaseFunctions.Evaluate(Ease.OutElastic, 0.1f));
    }

    [Fact]
    public void Custom_curve_eases_by_its_keys()
    {
        using var h = new TestHost(0.1f);
        float v = 0;
        // flat ends: smoothstep 3s^2 - 2s^3
        Tween.To(() => v, x => v = x, 100f, 1f).SetEase(AnimationCurve.EaseInOut(0, 0, 1, 1));
        h.Frames(2);
        Assert.Equal(100f * (3 * 0.04f - 2 * 0.008f), v, 2);
        h.Frames(3);
        Assert.Equal(50f, v, 2);
        float w = 0;
        Tween.To(() => w, x => w = x, 10f, 1f).SetEase(Ease.INTERNAL_Custom); // no curve: linear
        h.Frames(4);
        Assert.Equal(4f, w, 2);
    }

    [Fact]
    public void Curve_evaluates_between_and_outside_its_keys()
    {
        // Keys are passed out of order, yet time -1 reads 0, so the key at time 0 must count as
        // the first. Outside the keys the end values hold, and flat tangents give 5 midway between
        // 0 and 10.
        var c = new AnimationCurve(new Keyframe(1, 10, 0, 0), new Keyframe(0, 0, 0, 0), new Keyframe(2, 10, 0, 0));
        Assert.Equal(3, c.length);
        Assert.Equal(0f, c.Evaluate(-1f));
        Assert.Equal(5f, c.Evaluate(0.5f), 4);
        Assert.Equal(10f, c.Evaluate(1.5f), 4);
        Assert.Equal(10f, c.Evaluate(3f));
        // An infinite outgoing tangent makes a step: the value stays 1 up to the next key instead
        // of heading for 2. A curve without keys evaluates to 0.
        var step = new AnimationCurve(new Keyframe(0, 1, 0, float.PositiveInfinity), new Keyframe(1, 2));
        Assert.Equal(1f, step.Evaluate(0.9f));
        Assert.Equal(0f, new AnimationCurve().Evaluate(0.5f));
    }
}
