/*
 * Checks how GameOptions.Parse turns command-line arguments into options, without starting the
 * game. Parse gives back either an options object or null with a reason in its out parameter, and
 * the tests cover both outcomes. The first class handles the general flags, the second the window
 * size and full screen. Theory rows write a command line as one string, which is split at spaces
 * before parsing.
 */
namespace Game.Tests.Windowed;

public class GameOptionsTests
{
    [Fact]
    public void Every_flag_is_read_with_its_value()
    {
        // Both spellings are mixed on purpose: "--frames=120" carries its value after an equals
        // sign, the others take the next argument. The seed is the largest ulong, so a parser
        // going through long or double would fail here.
        var o = GameOptions.Parse(["--data-dir", "/tmp/d", "--seed", "18446744073709551615", "--frames=120", "--fixed-dt", "0.0166",
            "--screenshot", "s.png", "--validate", "--art-sheet", "a.png", "--autoplay", "--debug"], out var err);
        Assert.True(o != null, err);
        Assert.Equal("/tmp/d", o.DataDir);
        Assert.Equal(ulong.MaxValue, o.Seed);
        Assert.Equal(120, o.Frames);
        Assert.Equal(0.0166f, o.FixedDt);
        Assert.Equal("s.png", o.Screenshot);
        Assert.Equal("a.png", o.ArtSheet);
        Assert.True(o.Validate && o.Autoplay && o.Debug);
        Assert.False(o.Headless || o.Help);
    }

    [Fact]
    public void No_arguments_mean_the_window_until_closed()
    {
        var o = GameOptions.Parse([], out _)!;
        // Zero frames stands for no limit, while the null values show that the flag was not given.
        Assert.Equal((false, 0, null, null, null), (o.Headless, o.Frames, o.FixedDt, o.Seed, o.DataDir));
    }

    /// <summary>
    /// The numeric rows sit at the edges: 99999999999 is beyond int, 18446744073709551616 is one
    /// more than ulong.MaxValue, and "0,5" must fail whatever the machine's decimal separator is.
    /// </summary>
    [Theory]
    [InlineData("--frames", "--frames needs a value")]
    [InlineData("--frames -1", "--frames needs a whole number")]
    [InlineData("--frames 1.5", "--frames needs a whole number")]
    [InlineData("--frames 99999999999", "--frames needs a whole number")]
    [InlineData("--fixed-dt 0", "--fixed-dt needs seconds")]
    [InlineData("--fixed-dt NaN", "--fixed-dt needs seconds")]
    [InlineData("--fixed-dt 2", "--fixed-dt needs seconds")]
    [InlineData("--fixed-dt 0,5", "--fixed-dt needs seconds")]
    [InlineData("--seed -3", "--seed needs a whole number")]
    [InlineData("--seed 18446744073709551616", "--seed needs a whole number")]
    [InlineData("--data-dir --headless", "--data-dir needs a value")]
    [InlineData("--headless=yes", "--headless takes no value")]
    [InlineData("--frames 1 --frames 2", "--frames is given twice")]
    [InlineData("-x", "unknown option '-x'")]
    [InlineData("play", "unexpected argument 'play'")]
    [InlineData("--headless --screenshot s.png", "--screenshot needs the window")]
    public void Mistakes_are_refused_with_a_reason(string args, string reason)
    {
        // Splitting at each space means a row cannot hold a value that itself contains a space.
        var o = GameOptions.Parse(args.Split(' '), out var err);
        Assert.Null(o);
        Assert.Contains(reason, err);
    }
}

public class WindowOptionsTests
{
    [Theory]
    [InlineData("--window 600x1000", 600, 1000, false)]
    [InlineData("--window=720X1280 --fullscreen", 720, 1280, true)]
    [InlineData("--fullscreen", 0, 0, true)]
    public void The_window_size_and_full_screen_are_read(string args, int w, int h, bool full)
    {
        var o = GameOptions.Parse(args.Split(' '), out var err);
        Assert.True(o != null, err);
        // A width of 0 in a row means that no --window was given, so null is expected instead of a
        // size.
        Assert.Equal(w == 0 ? null : (w, h), o.Window);
        Assert.Equal(full, o.Fullscreen);
        // ToString must yield arguments that Parse accepts again and that lead to the same text,
        // so a new window flag has to be written there too.
        Assert.Equal(o.ToString(), GameOptions.Parse(o.ToString().Split(' '), out _)!.ToString());
    }

    /// <summary>
    /// "100x100" is well formed but too small, so it must get the limit's message and not the
    /// format's.
    /// </summary>
    [Theory]
    [InlineData("--window 600", "--window needs a size WIDTHxHEIGHT")]
    [InlineData("--window 0x900", "--window needs a size WIDTHxHEIGHT")]
    [InlineData("--window 100x100", "at least 270x480")]
    [InlineData("--window 99999x99999", "at most 16384x16384")]
    [InlineData("--window -5x900", "--window needs a size WIDTHxHEIGHT")]
    [InlineData("--headless --fullscreen", "--fullscreen needs the window")]
    [InlineData("--headless --window 600x1000", "--window needs the window")]
    public void Bad_window_flags_are_refused_with_a_reason(string args, string reason)
    {
        Assert.Null(GameOptions.Parse(args.Split(' '), out var err));
        Assert.Contains(reason, err);
    }
}
