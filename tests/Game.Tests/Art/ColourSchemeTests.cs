/*
 * Checks the colour-blind palette twice over: by simulating colour vision deficiencies on its
 * colours, and by drawing and loading pictures in both schemes. Colours pass through Seen, which
 * gives L*a*b* as perceived, to Apart and Closest, whose distances are held against thresholds.
 * The picture tests take ArtCatalog's direct drawing as the reference for what Resources serves.
 * Scheme, resource cache and pictures drawn ahead are shared by the process, so the constructor
 * sets a known start for each test.
 */
using Engine;
using Game.Art;

namespace Game.Tests.Art;

/// <summary>The colour-blind palette: its colours stay apart for the common deficiencies, and a switch reaches every picture.</summary>
public sealed class ColourSchemeTests : IClassFixture<ArtFixture>
{
    readonly ArtFixture _f;

    /// <summary>
    /// xUnit builds a new instance per test case, so this runs before each one. Without it, a test
    /// that stopped midway in the colour-blind scheme would pass its scheme and its cached sprites
    /// on to the next.
    /// </summary>
    public ColourSchemeTests(ArtFixture f)
    {
        _f = f;
        GameArt.Install();
        GameArt.SetScheme(ColourScheme.Standard);
        Resources.ClearCache();
    }

    // ---- how a colour looks under a deficiency (Machado, Oliveira and Fernandes 2009, full severity, linear RGB)

    static readonly Dictionary<string, float[,]> Deficiency = new()
    {
        ["protanopia"] = new[,] { { 0.152286f, 1.052583f, -0.204868f }, { 0.114503f, 0.786281f, 0.099216f }, { -0.003882f, -0.048116f, 1.051998f } },
        ["deuteranopia"] = new[,] { { 0.367322f, 0.860646f, -0.227968f }, { 0.280085f, 0.672501f, 0.047413f }, { -0.011820f, 0.042940f, 0.968881f } },
        ["tritanopia"] = new[,] { { 1.255528f, -0.076749f, -0.178779f }, { -0.078411f, 0.930809f, 0.147602f }, { 0.004733f, 0.691367f, 0.303900f } },
    };

    /// <summary>
    /// Undoes the sRGB curve, because the matrices work on linear light: 0.5 becomes about 0.214.
    /// Very dark values take the straight-line branch.
    /// </summary>
    static float Lin(float c) => c <= 0.04045f ? c / 12.92f : MathF.Pow((c + 0.055f) / 1.055f, 2.4f);

    /// <summary>CIE L*a*b* of a colour as seen with the deficiency.</summary>
    static (float L, float a, float b) Seen(Color c, string deficiency)
    {
        // Each row of a matrix sums to 1 within rounding, so a grey comes out as the same grey and
        // just hues shift.
        var m = Deficiency[deficiency];
        float r0 = Lin(c.r), g0 = Lin(c.g), b0 = Lin(c.b);
        // Negative entries can push a channel out of range: pure blue under protanopia gives a red
        // of -0.204868, which is held at 0.
        float r = Math.Clamp(m[0, 0] * r0 + m[0, 1] * g0 + m[0, 2] * b0, 0, 1);
        float g = Math.Clamp(m[1, 0] * r0 + m[1, 1] * g0 + m[1, 2] * b0, 0, 1);
        float b = Math.Clamp(m[2, 0] * r0 + m[2, 1] * g0 + m[2, 2] * b0, 0, 1);
        // Dividing by the white point makes white come out as x = y = z = 1, hence L = 100 and a =
        // b = 0.
        float x = (0.4124f * r + 0.3576f * g + 0.1805f * b) / 0.95047f;
        float y = 0.2126f * r + 0.7152f * g + 0.0722f * b;
        float z = (0.0193f * r + 0.1192f * g + 0.9505f * b) / 1.08883f;
        // The straight piece replaces the cube root near black, where the root is too steep; the
        // two meet at about 0.207.
        static float F(float t) => t > 0.008856f ? MathF.Cbrt(t) : 7.787f * t + 16f / 116f;
        return (116 * F(y) - 16, 500 * (F(x) - F(y)), 200 * (F(y) - F(z)));
    }

    /// <summary>
    /// Plain Euclidean distance in L*a*b*; black against white is 100.
    /// </summary>
    static float Apart(Color p, Color q, string deficiency)
    {
        var (l1, a1, b1) = Seen(p, deficiency);
        var (l2, a2, b2) = Seen(q, deficiency);
        return MathF.Sqrt((l1 - l2) * (l1 - l2) + (a1 - a2) * (a1 - a2) + (b1 - b2) * (b1 - b2));
    }

    /// <summary>
    /// Takes the smallest distance over all pairs, so one threshold covers them: five qualities
    /// make ten pairs. Fewer than two colours yield float.MaxValue, which passes a lower bound
    /// without comparing anything.
    /// </summary>
    static float Closest(IReadOnlyList<Color> colours, string deficiency)
    {
        float min = float.MaxValue;
        for (int i = 0; i < colours.Count; i++)
            for (int j = i + 1; j < colours.Count; j++) min = MathF.Min(min, Apart(colours[i], colours[j], deficiency));
        return min;
    }

    [Theory]
    [InlineData("protanopia")]
    [InlineData("deuteranopia")]
    [InlineData("tritanopia")]
    public void The_colour_blind_qualities_and_friend_and_foe_stay_apart_under_each_common_deficiency(string deficiency)
    {
        List<Color> Qualities(ColourScheme s) => Enumerable.Range(1, 5).Select(q => Palette.QualityIn(s, q).mid).ToList();
        // a difference of 20 in L*a*b* is plain at a glance; the standard jewels fall far below it for red-green deficiencies
        Assert.True(Closest(Qualities(ColourScheme.ColourBlind), deficiency) >= 20, $"two colour-blind qualities look alike under {deficiency}");
        // Friend and Foe take no scheme argument, so they are read inside a DrawIn scope that ends
        // on return and leaves the scheme as it was.
        Color Friend(ColourScheme s) { using (Palette.DrawIn(s)) return Palette.Friend.mid; }
        Color Foe(ColourScheme s) { using (Palette.DrawIn(s)) return Palette.Foe.mid; }
        Assert.True(Apart(Friend(ColourScheme.ColourBlind), Foe(ColourScheme.ColourBlind), deficiency) >= 20, $"friend and foe look alike under {deficiency}");
        // A control on the simulation: were Seen to leave the colours unchanged, the checks above
        // would prove little. Tritanopia is left out because the standard jewels are expected to
        // merge for red-green deficiencies.
        if (deficiency != "tritanopia")
        {
            Assert.True(Closest(Qualities(ColourScheme.Standard), deficiency) < 12, "the simulation should show the standard jewels run together");
        }
    }

    [Theory]
    [InlineData("UI/Icon/Quality/gem_{0}", 0, 5)]
    [InlineData("UI/Icon/Quality/mark_{0}", 0, 5)]
    [InlineData("UI/Panel/UICardPanel/img/ui_mercenary_skill_{0}", 1, 4)]
    public void Quality_marks_differ_per_quality_in_their_ink_in_both_schemes(string pattern, int from, int to)
    {
        foreach (var scheme in new[] { ColourScheme.Standard, ColourScheme.ColourBlind })
        {
            // The range includes both ends, so 0 to 5 gives six masks and fifteen pairs. The masks
            // ignore hue, so a difference has to come from the drawn shape.
            var masks = Enumerable.Range(from, to - from + 1).Select(q => ArtFixture.InkMask(ArtCatalog.Make(string.Format(pattern, q), scheme, _f.art)!)).ToList();
            for (int a = 0; a < masks.Count; a++)
                for (int b = a + 1; b < masks.Count; b++)
                {
                    // Pixels are paired by index, which compares like positions provided the
                    // pictures have the same size.
                    int diff = masks[a].Zip(masks[b]).Count(p => p.First != p.Second);
                    Assert.True(diff > 40, $"{string.Format(pattern, from + a)} and {string.Format(pattern, from + b)} differ in only {diff} ink pixels ({scheme})");
                }
        }
    }

    [Fact]
    public async Task A_picture_cached_or_drawn_ahead_before_the_switch_is_not_served_after_it()
    {
        // Three cases: piece is cached before the switch, card is drawn ahead but not yet loaded,
        // and kit is cached but independent of the scheme.
        const string piece = "UI/Icon/Tetromino/ui_icon_tetro_13_2", card = "UI/Panel/UICardPanel/img/ui_card_gold_2", kit = "UI/Kit/panel";
        var before = Resources.Load<Sprite>(piece)!;
        var panel = Resources.Load<Sprite>(kit)!;
        await GameArt.Prewarm(new[] { card });
        Assert.Equal(1, GameArt.WarmCount);

        GameArt.SetScheme(ColourScheme.ColourBlind);
        Assert.Equal(0, GameArt.WarmCount); // the standard drawing ahead is dropped
        var after = Resources.Load<Sprite>(piece)!;
        Assert.NotSame(before, after);
        // A new object alone would not prove new colours, so the texels are compared with a direct
        // drawing.
        Assert.Equal(GameArtTests.PixelsOf(ArtCatalog.Make(piece, ColourScheme.ColourBlind)!), GameArtTests.PixelsOf(after));
        Assert.NotEqual(GameArtTests.PixelsOf(before), GameArtTests.PixelsOf(after));
        Assert.Equal(GameArtTests.PixelsOf(ArtCatalog.Make(card, ColourScheme.ColourBlind)!), GameArtTests.PixelsOf(Resources.Load<Sprite>(card)!));
        Assert.Same(panel, Resources.Load<Sprite>(kit)); // a picture that does not wear the scheme is kept
        Assert.True(Resources.IsCached<Sprite>(piece));

        // drawn ahead in the colour-blind scheme, then switched back: the standard picture comes back
        await GameArt.Prewarm(new[] { "UI/Icon/Tetromino/ui_icon_tetro_13_3" });
        GameArt.SetScheme(ColourScheme.Standard);
        Assert.Equal(GameArtTests.PixelsOf(before), GameArtTests.PixelsOf(Resources.Load<Sprite>(piece)!));
        Assert.Equal(GameArtTests.PixelsOf(ArtCatalog.Make("UI/Icon/Tetromino/ui_icon_tetro_13_3", ColourScheme.Standard)!),
            GameArtTests.PixelsOf(Resources.Load<Sprite>("UI/Icon/Tetromino/ui_icon_tetro_13_3")!));
    }

    [Fact]
    public void Every_picture_whose_drawing_reads_the_scheme_is_one_the_switch_draws_again()
    {
        // the maps are large and wear no quality; every other key the recipes know is drawn once
        var keys = ArtCatalog.AllKeys(_f.art).Where(k => !k.StartsWith("Map/", StringComparison.Ordinal)).ToList();
        // The loop body runs on several threads at once, so the collection must accept concurrent
        // adds.
        var undeclared = new System.Collections.Concurrent.ConcurrentBag<string>();
        Parallel.ForEach(keys, key =>
        {
            // The scope belongs to one drawing and records whether it read a colour that switches.
            // The check runs one way: a key that declares the palette without reading it passes.
            using var scope = Palette.DrawIn(ColourScheme.Standard);
            ArtCatalog.Draw(key, _f.art);
            if (scope.ReadSwitching && !ArtCatalog.UsesPalette(key)) undeclared.Add(key);
        });
        Assert.Empty(undeclared);
        // Guards against an empty pass: the quality marks must be among the keys that were drawn.
        Assert.Contains(keys, k => k.StartsWith(ArtCatalog.QualityMarkPrefix, StringComparison.Ordinal));
    }
}
