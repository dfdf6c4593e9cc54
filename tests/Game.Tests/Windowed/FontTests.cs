/*
 * Tests how FontLocator chooses fonts and how TrueTypeInfo reads them. The choice runs on
 * FontCandidate values whose paths need not exist, and the search for a neighbouring bold file
 * uses empty files in a temporary folder. Only the metrics test reads a real font, and it returns
 * early where that font is missing.
 */
using Engine.Raylib;

namespace Game.Tests.Windowed;

/// <summary>Font choice and metrics of the window's text; these need no display.</summary>
public class FontTests
{
    static FontCandidate C(string file, string family, string style) => new(file, [family], style.Split(','));

    [Fact]
    public void The_first_preferred_family_wins_with_its_best_weights()
    {
        var list = new[]
        {
            C("/f/DejaVuSans.ttf", "DejaVu Sans", "Book"),
            C("/f/DejaVuSans-Bold.ttf", "DejaVu Sans", "Bold"),
            C("/f/Quicksand-Regular.ttf", "Quicksand", "Regular"),
            C("/f/Quicksand-Medium.ttf", "Quicksand Medium", "Regular"),
            C("/f/Quicksand-BoldItalic.ttf", "Quicksand", "Bold Italic"),
            C("/f/Quicksand-SemiBold.ttf", "Quicksand", "SemiBold"),
            C("/f/Quicksand-Bold.ttf", "Quicksand", "Bold"),
            C("/f/Quicksand.ttc", "Quicksand", "Regular"),
        };
        // DejaVu Sans stands first in the list yet loses, so preference and not list order decides
        // the family. Within Quicksand, Medium beats Regular and Bold beats SemiBold; the italic
        // and the .ttc collection are passed over.
        var pick = FontLocator.Choose(list)!;
        Assert.Equal(("Quicksand", "/f/Quicksand-Medium.ttf", "/f/Quicksand-Bold.ttf"), (pick.Family, pick.Regular, pick.Bold));
        Assert.Equal("/f/DejaVuSans.ttf", FontLocator.ChooseFallback(list, pick.Regular));
    }

    [Fact]
    public void A_family_with_only_a_regular_face_leaves_bold_to_be_drawn()
    {
        // Bold comes back as null here, and a list with no preferred family, as below, gives no
        // pick at all.
        var pick = FontLocator.Choose([C("/f/LiberationSans-Regular.ttf", "Liberation Sans", "Regular"), C("/f/Serif.ttf", "Some Serif", "Regular")])!;
        Assert.Equal(("/f/LiberationSans-Regular.ttf", null), (pick.Regular, pick.Bold));
        Assert.Null(FontLocator.Choose([C("/f/Serif.ttf", "Some Serif", "Regular")]));
    }

    [Theory]
    [InlineData("/usr/share/fonts/DejaVuSans-Bold.ttf", "DejaVuSans", "Bold")]
    [InlineData("/usr/share/fonts/Nunito[wght].ttf", "Nunito", "Regular")]
    [InlineData("C:/Windows/Fonts/arialbd.ttf", "Arial", "Bold")]
    [InlineData("C:/Windows/Fonts/segoeui.ttf", "Segoe UI", "Regular")]
    public void Folder_scans_guess_family_and_style_from_the_file_name(string file, string family, string style)
    {
        // The name alone is parsed: the axis part "[wght]" is cut off, and "arialbd" becomes
        // Arial, Bold.
        var c = FontLocator.GuessFromName(file);
        Assert.Equal((family, style), (c.Families[0], c.Styles[0]));
    }

    [Fact]
    public void A_bold_file_beside_the_chosen_one_is_found()
    {
        using var tmp = new TempDir();
        // Empty files are enough, as the sibling is found by name; bar.ttf shares the folder but
        // must not get Foo's bold.
        File.WriteAllBytes(tmp["Foo-Regular.ttf"], []);
        File.WriteAllBytes(tmp["Foo-Bold.ttf"], []);
        File.WriteAllBytes(tmp["bar.ttf"], []);
        Assert.Equal(tmp["Foo-Bold.ttf"], FontLocator.SiblingBold(tmp["Foo-Regular.ttf"]));
        Assert.Null(FontLocator.SiblingBold(tmp["bar.ttf"]));
    }

    [Theory]
    [InlineData(new byte[0])]
    [InlineData(new byte[] { 0, 1, 0, 0, 0, 9 })]                       // a TrueType header with tables cut off
    [InlineData(new byte[] { (byte)'t', (byte)'t', (byte)'c', (byte)'f', 0, 1, 0, 0 })]
    [InlineData(new byte[] { 1, 2, 3, 4, 5, 6, 7, 8, 9, 10, 11, 12 })]
    public void Malformed_font_data_is_refused_not_thrown(byte[] data)
    {
        // Refusal means a null result with a reason in err. The second case, for instance,
        // announces nine tables and then ends.
        Assert.Null(TrueTypeInfo.Parse(data, out var err));
        Assert.False(string.IsNullOrEmpty(err));
    }

    const string DejaVu = "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf";

    [Fact]
    public void Metrics_come_from_the_font_file()
    {
        if (!File.Exists(DejaVu)) return; // fonts-dejavu-core is what CI installs; elsewhere there is nothing to read
        var info = TrueTypeInfo.TryLoad(DejaVu, out var err);
        Assert.True(info != null, err);
        Assert.Equal(2048, info.UnitsPerEm);
        Assert.InRange(info.PixelHeightPerEm, 1.1f, 1.25f);
        Assert.True(info.AdvanceEm('W') > info.AdvanceEm('i'));
        Assert.Equal(info.AdvanceEm('0'), info.AdvanceEm('9'), 3); // tabular digits
        Assert.True(info.HasGlyph('€') && info.HasGlyph('→') && info.HasGlyph('é'));
        // U+4E00 is a Chinese character this font lacks; a missing glyph gives -1, not the width
        // of a placeholder.
        Assert.Equal(-1, info.AdvanceEm(0x4E00));
    }
}
