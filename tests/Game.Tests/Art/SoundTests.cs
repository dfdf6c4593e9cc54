/*
 * Makes sounds through SoundBook and measures the raw samples; nothing is played. The theory over
 * all names gets its cases from the static Names method, which reads the config tables itself
 * because xunit can list cases before any fixture exists. Separate tests cover what that theory
 * leaves out: the looping tune, names without a recipe, and repeatability.
 */
using Game.Audio;

namespace Game.Tests.Art;

public sealed class SoundTests : IClassFixture<ArtFixture>
{
    readonly ArtFixture _f;
    public SoundTests(ArtFixture f) { _f = f; }

    public static TheoryData<string> Names() => new(SoundBook.AllNames(Game.Art.ArtData.Load(n =>
    {
        // the names come from the shipped tables even before the fixture points the loader at them
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            // Two folder layouts are tried at each level on the way up from the test output, and
            // the first file found wins.
            foreach (var p in new[] { Path.Combine(dir.FullName, "assets", "Config", n + ".json"), Path.Combine(dir.FullName, "src", "Game", "assets", "Config", n + ".json") })
                if (File.Exists(p)) return File.ReadAllText(p);
        }
        return null;
    })));

    [Theory]
    [MemberData(nameof(Names))]
    public void Every_sound_is_finite_levelled_and_free_of_clicks_at_its_ends(string name)
    {
        var clip = SoundBook.Make(name);
        Assert.NotNull(clip);
        var s = clip!.samples;
        Assert.Equal(1, clip.channels);
        Assert.True(s.All(float.IsFinite), "not finite");
        float peak = s.Max(MathF.Abs);
        Assert.InRange(peak, 0.2f, 0.62f);
        double mean = s.Average(v => (double)v);
        // A mean away from zero is a constant offset: it uses up headroom and makes a step where
        // the sound starts or stops.
        Assert.True(Math.Abs(mean) < 0.01, $"offset {mean}");
        // The tune is exempt because it runs longer than 2.5 seconds and its ends have to meet
        // each other, not fade to silence.
        if (name != "bgm")
        {
            Assert.InRange(clip.length, 0.05f, 2.5f);
            // the ends fade, so starting or cutting a sound never pops
            Assert.True(MathF.Abs(s[0]) < 0.01f && MathF.Abs(s[^1]) < 0.01f, $"ends {s[0]} {s[^1]}");
        }
    }

    [Fact]
    public void The_home_tune_loops_without_a_seam_and_sits_under_the_effects()
    {
        var clip = SoundBook.Make("bgm")!;
        var s = clip.samples;
        Assert.Equal(Tune.LoopSeconds, clip.length, 2);
        Assert.InRange(clip.length, 10f, 40f);
        Assert.True(s.Max(MathF.Abs) <= 0.32f, "the music must stay below the effects");
        // the step across the loop point is no bigger than the steps the music makes anyway
        float wrap = MathF.Abs(s[0] - s[^1]);
        float typical = 0;
        for (int i = 1; i < s.Length; i++) typical = MathF.Max(typical, MathF.Abs(s[i] - s[i - 1]));
        // With a largest inner step of 0.1, the jump from the last sample back to the first may be
        // at most 0.06.
        Assert.True(wrap <= typical * 0.6f, $"seam {wrap} against largest inner step {typical}");
        // and there is music all the way through, not a burst and silence
        int second = Synth.Rate;
        // Only whole seconds are tested, so a shorter remainder at the end is not looked at.
        for (int k = 0; k + second <= s.Length; k += second)
            Assert.True(s.Skip(k).Take(second).Max(MathF.Abs) > 0.05f, $"silent second at {k / second}");
    }

    [Theory]
    [InlineData("")]
    [InlineData("0")]
    [InlineData("nonsense")]
    [InlineData("trombone_solo")]
    public void A_name_no_recipe_knows_gives_no_clip(string name)
    {
        Assert.False(SoundBook.Knows(name));
        Assert.Null(SoundBook.Make(name));
    }

    [Fact]
    public void Sounds_are_the_same_on_every_run()
    {
        Assert.Equal(SoundBook.Make("explosion")!.samples, SoundBook.Make("explosion")!.samples);
        Assert.Equal(SoundBook.Make("bow_shot")!.samples, SoundBook.Make("bow_shot")!.samples);
    }
}
