/*
 * Checks shakes by stepping a TestHost at 60 frames a second and reading the transform between
 * frames. Tests that compare runs or strengths call Tweens.SeedShakes before starting the shake,
 * since the seed decides its path. The cases cover repeatability, fade-out, and a shake sharing
 * its transform with a move.
 */
using Engine;
using static Engine.Tests.Tweening.TweenTests;

namespace Engine.Tests.Tweening;

public class ShakeTests
{
    /// <summary>
    /// Records the local position after each of 32 frames. 32 / 60 = 0.533 s outlasts the 0.5 s
    /// shake, so the last entry is the resting place.
    /// </summary>
    static List<Vector3> Run(ulong seed)
    {
        using var h = new TestHost(1f / 60);
        Tweens.SeedShakes(seed);
        var t = new GameObject("cam").transform;
        t.DOShakePosition(0.5f, 0.32f, 31, 90);
        var path = new List<Vector3>();
        for (int i = 0; i < 32; i++) { h.Frames(1); path.Add(t.localPosition); }
        return path;
    }

    [Fact]
    public void Same_seed_same_shake_and_it_settles_where_it_started()
    {
        var a = Run(7); var b = Run(7); var c = Run(8);
        Assert.Equal(a, b);
        Assert.NotEqual(a, c);
        Near(Vector3.zero, a[^1], 1e-6f);
        Assert.All(a, p => Assert.True(p.magnitude <= 0.32f + 1e-4f, $"{p} is beyond the strength"));
        Assert.All(a, p => Assert.Equal(0f, p.z));
    }

    [Fact]
    public void Fading_shake_gets_weaker_and_a_steady_one_does_not()
    {
        static (float first, float second) Halves(bool fade)
        {
            using var h = new TestHost(1f / 60);
            Tweens.SeedShakes(3);
            var t = new GameObject("t").transform;
            t.DOShakePosition(1f, 1f, 20, 90, fadeOut: fade);
            float m1 = 0, m2 = 0;
            // 58 frames stop just short of the 60 that the 1 s shake lasts, so the second peak is
            // taken from a running shake.
            for (int i = 0; i < 58; i++)
            {
                h.Frames(1);
                if (i < 30) m1 = MathF.Max(m1, t.localPosition.magnitude); else m2 = MathF.Max(m2, t.localPosition.magnitude);
            }
            return (m1, m2);
        }
        var faded = Halves(true);
        var steady = Halves(false);
        Assert.True(faded.second < faded.first * 0.7f, $"fading: {faded}");
        Assert.True(steady.second > steady.first * 0.7f, $"steady: {steady}");
    }

    [Fact]
    public void Shake_adds_to_a_move_of_the_same_transform_instead_of_undoing_it()
    {
        using var h = new TestHost(1f / 60);
        var cam = new GameObject("cam").transform;
        cam.DOMoveX(5, 0.2f).SetEase(Ease.Linear);        // the pan ends while the shake still runs
        cam.DOShakePosition(0.4f, 0.3f, 30, 90);
        cam.DOShakeRotation(0.4f, 10f);
        // 30 frames are 0.5 s, longer than the 0.4 s shakes, so an offset left behind would show
        // in the final pose.
        h.Frames(30);
        Near(new Vector3(5, 0, 0), cam.position, 1e-4f);
        Assert.Equal(0f, cam.localEulerAngles.z, 4);
        Assert.Equal(0, Tweens.TotalActiveTweens());
    }
}
