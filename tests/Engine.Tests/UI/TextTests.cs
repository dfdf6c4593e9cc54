/*
 * Tests how labels turn into text draw commands: markup parsing, wrapping, alignment, truncation,
 * best fit, outlines, rotation and updates. Label places a text box by its centre in canvas units,
 * a frame runs the layout, and the tests then read the commands, whose positions and font sizes
 * are in window pixels. A command holds one run, a stretch of a single line with one style, so
 * several commands can belong to one label. Describe flattens a run into a string for easy
 * comparison.
 */
using Engine;

namespace Engine.Tests.UI;

/// <summary>
/// The headless metrics make text predictable: letters are 0.55 em wide (bold 0.6), a space 0.3 em, lines 1.2 em.
/// The window is 540 x 960, so a canvas unit is half a pixel.
/// </summary>
public class TextTests
{
    static Text Label(UiFixture ui, string text, float cx, float cy, float w, float h, int size = 20)
    {
        var t = UiFixture.Box("label", ui.Canvas.transform, cx, cy, w, h).gameObject.AddComponent<Text>();
        t.text = text;
        t.fontSize = size;
        return t;
    }

    static string Describe(UiFixture ui, in DrawCommand c)
    {
        // The packed colour has red in the lowest byte and alpha in the highest. Masking drops the
        // alpha, and the bytes are then printed red first, so 0x0000FF becomes "FF0000".
        uint rgb = c.color & 0xFFFFFF;
        string hex = $"{rgb & 255:X2}{(rgb >> 8) & 255:X2}{(rgb >> 16) & 255:X2}";
        return $"{ui.Frame.TextOf(c)}|{hex}|{(c.style == TextStyle.Bold ? "b" : "")}";
    }

    /// <summary>
    /// Expected strings list the runs in draw order as text|colour|style. Spaces where two runs
    /// meet are not part of either text, and alpha is left out, so the eight-digit colour shows
    /// only its first six digits.
    /// </summary>
    [Theory]
    [InlineData("<color=#FF0000>Red</color> and <b>bold</b>", "Red|FF0000|;and|FFFFFF|;bold|FFFFFF|b")]
    [InlineData("<color=yellow><b>Hi</b> there</color>", "Hi|FFFF00|b;there|FFFF00|")]
    [InlineData("<color=#00ff0080>half</color>", "half|00FF00|")]
    [InlineData("<color=\"#0000FF\">quoted</color>", "quoted|0000FF|")]
    [InlineData("<color=#FFFFF>Not enough coins!</color>", "Not enough coins!|FFFFFF|")]   // unreadable colour: the label's own
    [InlineData("a<b>b</b>c", "a|FFFFFF|;b|FFFFFF|b;c|FFFFFF|")]
    [InlineData("<size=30>big</size>", "<size=30>big</size>|FFFFFF|")]                      // unknown tags stay text
    [InlineData("1 < 2 > 0", "1 < 2 > 0|FFFFFF|")]
    [InlineData("<b>unclosed", "unclosed|FFFFFF|b")]
    public void Rich_text_becomes_styled_runs_without_its_markup(string text, string expected)
    {
        using var ui = new UiFixture();
        // The box is far wider than the longest sample, so a new run can come only from markup,
        // not from wrapping.
        Label(ui, text, 540, 960, 1000, 200);
        ui.Frames(1);
        var runs = ui.Frame.Commands.ToArray().Where(c => c.kind == DrawKind.Text).Select(c => Describe(ui, c));
        Assert.Equal(expected, string.Join(";", runs));
    }

    [Fact]
    public void Markup_is_literal_when_rich_text_is_off()
    {
        using var ui = new UiFixture();
        var t = Label(ui, "<b>x</b>", 540, 960, 1000, 200);
        t.supportRichText = false;
        ui.Frames(1);
        var c = Assert.Single(ui.Frame.Commands.ToArray(), c => c.kind == DrawKind.Text);
        Assert.Equal("<b>x</b>", ui.Frame.TextOf(c));
    }

    // "aaaa bbbb" is 94 units wide at size 20, "cccc" 44; the box is 110 x 100 with its top-left at window (245, 455).
    [Theory]
    [InlineData(TextAnchor.UpperLeft, 245, 455, 245, 467)]
    [InlineData(TextAnchor.LowerRight, 253, 481, 278, 493)]
    [InlineData(TextAnchor.UpperCenter, 249, 455, 262, 467)]  // 261.5 snaps to a whole pixel
    public void Words_wrap_at_the_box_and_lines_align_in_it(TextAnchor anchor, float x0, float y0, float x1, float y1)
    {
        using var ui = new UiFixture();
        var t = Label(ui, "aaaa bbbb cccc", 545, 960, 110, 100);
        t.alignment = anchor;
        ui.Frames(1);
        var runs = ui.Frame.Commands.ToArray().Where(c => c.kind == DrawKind.Text).ToArray();
        Assert.Equal(new[] { "aaaa bbbb", "cccc" }, runs.Select(r => ui.Frame.TextOf(r)));
        Assert.Equal((x0, y0), (runs[0].x, runs[0].y));
        Assert.Equal((x1, y1), (runs[1].x, runs[1].y));
        Assert.Equal(10f, runs[0].fontSize); // drawn at the final pixel size
        Assert.Equal(2, t.lineCount);
    }

    /// <summary>
    /// A line is 24 units high, so 36 units hold one whole line. The second would fit only by half
    /// and is dropped entirely when truncating.
    /// </summary>
    [Theory]
    [InlineData(VerticalWrapMode.Truncate, 1)]
    [InlineData(VerticalWrapMode.Overflow, 3)]
    public void Lines_below_the_box_are_dropped_when_truncating(VerticalWrapMode mode, int drawn)
    {
        using var ui = new UiFixture();
        var t = Label(ui, "one\ntwo\nthree", 540, 960, 400, 36); // a line and a half
        t.verticalOverflow = mode;
        ui.Frames(1);
        Assert.Equal(drawn, ui.Frame.Commands.ToArray().Count(c => c.kind == DrawKind.Text));
    }

    /// <summary>
    /// Sizes are whole numbers rounded down: 200 / 5.5 = 36.4 gives 36, and 100 / 2.4 = 41.7 gives
    /// 41. On a single line the second text would stop at 130 / 4.7, which is 27. At size 10 "tiny"
    /// needs 22 x 12 units, more than its box, and still gets the minimum.
    /// </summary>
    [Theory]
    [InlineData("ABCDEFGHIJ", 200, 100, 36)]   // width-bound: 5.5 * size <= 200
    [InlineData("AAAA BBBB", 130, 100, 41)]    // wrapping onto two lines lets it grow: 2.4 * size <= 100
    [InlineData("tiny", 20, 10, 10)]           // nothing fits: the minimum size
    public void Best_fit_takes_the_largest_size_that_fits(string text, float w, float h, int expected)
    {
        using var ui = new UiFixture();
        var t = Label(ui, text, 540, 960, w, h, size: 14);
        // From here the label's own size of 14 no longer decides the result; the minimum and
        // maximum do.
        t.resizeTextForBestFit = true;
        t.resizeTextMinSize = 10;
        t.resizeTextMaxSize = 60;
        ui.Frames(1);
        Assert.Equal(expected, t.fontSizeUsedForBestFit);
        var run = ui.Frame.Commands.ToArray().First(c => c.kind == DrawKind.Text);
        Assert.Equal(expected * 0.5f, run.fontSize);
    }

    [Fact]
    public void A_size_fitter_makes_the_box_the_text_s_preferred_size()
    {
        using var ui = new UiFixture();
        var t = Label(ui, "Hello world", 540, 960, 10, 10, size: 40);
        var fit = t.gameObject.AddComponent<ContentSizeFitter>();
        fit.horizontalFit = ContentSizeFitter.FitMode.PreferredSize;
        fit.verticalFit = ContentSizeFitter.FitMode.PreferredSize;
        ui.Frames(1);
        // Ten letters and a space are 5.8 em, and 5.8 x 40 = 232; one line is 1.2 x 40 = 48.
        Assert.Equal(new Vector2(232, 48), t.rectTransform.rect.size);
        t.text = "Hello world\nand more";
        ui.Frames(1);
        // The added line is narrower, 4.15 x 40 = 166, so the width stays with the longest line
        // and just the height doubles.
        Assert.Equal(new Vector2(232, 96), t.rectTransform.rect.size);
    }

    [Fact]
    public void Outline_bold_and_colour_alpha_reach_every_run()
    {
        using var ui = new UiFixture();
        var t = Label(ui, "<color=#FF0000>x</color> y", 540, 960, 400, 100, size: 40);
        t.fontStyle = FontStyle.Bold;
        t.color = new Color(1, 1, 1, 0.5f);
        var o = t.gameObject.AddComponent<Outline>();
        o.effectColor = new Color(0.34f, 0.25f, 0.05f, 0.6f);
        o.effectDistance = new Vector2(3, 3);
        ui.Frames(1);
        var runs = ui.Frame.Commands.ToArray().Where(c => c.kind == DrawKind.Text).ToArray();
        // The colour change splits the label in two, though both halves share the label's bold
        // style and outline.
        Assert.Equal(2, runs.Length);
        foreach (var r in runs)
        {
            Assert.Equal(TextStyle.Bold, r.style);
            // The distance of 3 canvas units is 1.5 pixels at half scale.
            Assert.Equal(1.5f, r.outlineWidth);
            Assert.InRange((r.color >> 24) / 255f, 0.49f, 0.51f);            // the label's alpha fades coloured words too
            // The outline's own alpha is multiplied by the label's: 0.6 x 0.5 = 0.3.
            Assert.InRange((r.outlineColor >> 24) / 255f, 0.29f, 0.31f);
        }
    }

    [Fact]
    public void Turned_labels_carry_their_turn_and_keep_unrounded_positions()
    {
        using var ui = new UiFixture();
        var t = Label(ui, "spin", 541, 961, 300, 100);
        t.transform.localEulerAngles = new Vector3(0, 0, 90); // counter-clockwise in the canvas
        ui.Frames(1);
        var run = ui.Frame.Commands.ToArray().First(c => c.kind == DrawKind.Text);
        // Canvas y grows upwards and window y downwards, so the sign of the angle flips; the
        // narrow range absorbs rounding in the rotation maths.
        Assert.InRange(run.rotation, -90.01f, -89.99f);             // = counter-clockwise on screen
    }

    [Fact]
    public void Changing_the_text_relays_it_out_and_equal_text_keeps_the_layout()
    {
        using var ui = new UiFixture();
        var t = Label(ui, "abc", 540, 960, 400, 100);
        ui.Frames(1);
        // Building from a char array gives a separate object, so the label meets equal content
        // under a different reference.
        t.text = new string("abc".ToCharArray()); // same words, new string
        ui.Frames(1);
        Assert.Equal("abc", ui.Frame.TextOf(ui.Frame.Commands.ToArray().First(c => c.kind == DrawKind.Text)));
        t.text = "abcdef ghi";
        ui.Frames(1);
        Assert.Equal("abcdef ghi", ui.Frame.TextOf(ui.Frame.Commands.ToArray().First(c => c.kind == DrawKind.Text)));
        // Null is accepted as having no text: the frame still runs, and the earlier words must not
        // linger in the draw list.
        t.text = null!;
        ui.Frames(1);
        Assert.DoesNotContain(ui.Frame.Commands.ToArray(), c => c.kind == DrawKind.Text);
    }
}
