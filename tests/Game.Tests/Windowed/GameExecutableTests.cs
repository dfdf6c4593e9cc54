namespace Game.Tests.Windowed;

/// <summary>The real executable: the window under a virtual display, headless runs, and its exit codes.</summary>
public class GameExecutableTests
{
    [WindowedFact]
    public void Window_runs_frames_and_writes_a_screenshot_of_the_window()
    {
        using var tmp = new TempDir();
        var shot = tmp["shots/loading.png"];
        var r = GameProcess.Run(["--frames", "120", "--screenshot", shot, "--data-dir", tmp["data"]], underXvfb: true);

        Assert.True(r.ExitCode == 0, r.ToString());
        // a clean start warns about nothing: fonts found, every material shader compiled, no asset missing
        Assert.DoesNotContain("[warn]", r.StdErr);
        Assert.DoesNotContain("[error]", r.StdErr);
        Assert.True(File.Exists(shot), "no screenshot\n" + r);
        var png = PngImage.Read(shot);
        // the first window fits the 1280 x 1024 virtual screen: 85% of its height at 9:16
        Assert.Equal((489, 870), (png.Width, png.Height));
        // the home screen's loading sequence: landscape, logo and bar, far more than a cleared frame's one or two colours
        Assert.True(png.DistinctColours() > 50, $"screenshot is nearly flat ({png.DistinctColours()} colours)");
        // the log goes to the chosen data folder, not the player's
        Assert.Contains("Font: ", File.ReadAllText(tmp["data/log.txt"]));
    }

    [WindowedFact]
    public void With_the_built_in_font_the_game_built_before_the_window_waits_for_it_to_measure_text()
    {
        // the first screen is built on a worker while the window opens; raylib's own font lives in the window, so
        // its text can be measured only once the window is open, and a start that measured it earlier would crash
        using var tmp = new TempDir();
        var shot = tmp["builtin.png"];
        var r = GameProcess.Run(["--frames", "30", "--window", "540x960", "--screenshot", shot, "--data-dir", tmp["data"]], underXvfb: true,
            env: new Dictionary<string, string> { [Product.FontVariable] = Engine.Raylib.FontLocator.BuiltinName });
        Assert.True(r.ExitCode == 0, r.ToString());
        Assert.DoesNotContain("[error]", r.StdErr);
        Assert.Contains("text uses the built-in font", r.StdOut + r.StdErr);
        Assert.True(PngImage.Read(shot).DistinctColours() > 50, "the loading sequence is missing");
    }

    [WindowedFact]
    public void A_new_player_sees_the_loading_sequence_and_then_the_first_run()
    {
        using var tmp = new TempDir();
        static (int r, int g, int b) Rgb(uint p) => ((int)(p & 0xFF), (int)((p >> 8) & 0xFF), (int)((p >> 16) & 0xFF));
        var loading = GameProcess.Run(["--frames", "120", "--window", "540x960", "--screenshot", tmp["loading.png"], "--data-dir", tmp["a"]], underXvfb: true);
        Assert.True(loading.ExitCode == 0, loading.ToString());
        // the loading bar's yellow fill under the logo
        var (lr, lg, lb) = Rgb(PngImage.Read(tmp["loading.png"]).Pixel(120, 810));
        Assert.True(lr > 200 && lg > 120 && lb < 120, $"no loading bar ({lr},{lg},{lb})");

        var run = GameProcess.Run(["--frames", "420", "--window", "540x960", "--screenshot", tmp["run.png"], "--data-dir", tmp["b"]], underXvfb: true);
        Assert.True(run.ExitCode == 0, run.ToString());
        Assert.DoesNotContain("[error]", run.StdErr);
        // seven seconds in: the fight screen's wooden board where the home screen shows its sky
        var (br, bg, bb) = Rgb(PngImage.Read(tmp["run.png"]).Pixel(120, 300));
        Assert.True(br > bg + 10 && bg > bb && br < 140, $"no board ({br},{bg},{bb})");
    }

    [WindowedFact]
    public void Show_home_pictures_the_home_screen_with_the_continue_offer()
    {
        using var tmp = new TempDir();
        var shot = tmp["home.png"];
        var r = GameProcess.Run(["--show", "home", "--frames", "90", "--window", "540x960", "--screenshot", shot, "--data-dir", tmp["data"]], underXvfb: true);
        Assert.True(r.ExitCode == 0, r.ToString());
        Assert.DoesNotContain("[warn]", r.StdErr);
        Assert.DoesNotContain("[error]", r.StdErr);
        var png = PngImage.Read(shot);
        Assert.True(png.DistinctColours() > 200, $"screenshot is nearly flat ({png.DistinctColours()} colours)");
        static (int r, int g, int b) Rgb(uint p) => ((int)(p & 0xFF), (int)((p >> 8) & 0xFF), (int)((p >> 16) & 0xFF));
        // the parchment of the continue dialog in the middle, the dimmed yellow strike button below it, the night-blue tab bar
        var (pr, pg, pb) = Rgb(png.Pixel(270, 470));
        Assert.True(pr > 200 && pg > 180 && pb > 130 && pr >= pb, $"no parchment in the middle ({pr},{pg},{pb})");
        var (sr, sg, sb) = Rgb(png.Pixel(400, 832));
        Assert.True(sr > sg && sg > sb && sr > sb + 25, $"no strike button ({sr},{sg},{sb})");
        var (tr, tg, tb) = Rgb(png.Pixel(160, 950));
        Assert.True(tb > tr && tr < 90, $"no tab bar ({tr},{tg},{tb})");
    }

    [WindowedFact]
    public void The_window_remembers_its_size_and_full_screen_and_the_flags_override_them()
    {
        using var tmp = new TempDir();
        (int, int) Shot(params string[] extra)
        {
            var shot = tmp["s.png"];
            var r = GameProcess.Run(["--frames", "10", "--screenshot", shot, "--data-dir", tmp["data"], .. extra], underXvfb: true);
            Assert.True(r.ExitCode == 0, r.ToString());
            var png = PngImage.Read(shot);
            return (png.Width, png.Height);
        }
        Assert.Equal((600, 1000), Shot("--window", "600x1000"));
        Assert.Equal((600, 1000), Shot());                   // remembered
        Assert.Equal((1280, 1024), Shot("--fullscreen"));    // the whole screen, the canvas letterboxed into it
        Assert.Equal((1280, 1024), Shot());                  // still full screen
        Assert.Contains("\"window.width\": 600", File.ReadAllText(tmp["data/prefs.json"]));
        Assert.Equal((1280, 1024), Shot("--window", "1280x2000")); // windowed again, and no larger than the screen
    }

    [Fact]
    public void Headless_run_needs_no_display()
    {
        using var tmp = new TempDir();
        var r = GameProcess.Run(["--headless", "--frames", "600", "--fixed-dt", "0.0166", "--data-dir", tmp["data"], "--seed", "7"], noDisplay: true);
        Assert.True(r.ExitCode == 0, r.ToString());
        Assert.True(File.Exists(tmp["data/log.txt"]), "no log in the data folder");
    }

    [Fact]
    public void Window_without_a_display_fails_cleanly_with_exit_code_3()
    {
        using var tmp = new TempDir();
        var r = GameProcess.Run(["--frames", "5", "--data-dir", tmp["data"]], noDisplay: true);
        Assert.True(r.ExitCode == 3, r.ToString());
        Assert.Contains("No display", r.StdErr);
        Assert.Contains("--headless", r.StdErr);
    }

    [Fact]
    public void Window_on_a_display_that_does_not_answer_fails_cleanly_instead_of_crashing()
    {
        using var tmp = new TempDir();
        // raylib crashes in its first OpenGL call when its window failed to open; the game must notice first
        var r = GameProcess.Run(["--frames", "5", "--data-dir", tmp["data"]], noDisplay: true,
            env: new Dictionary<string, string> { ["DISPLAY"] = ":987" });
        Assert.True(r.ExitCode == 3, r.ToString());
        Assert.Contains("\":987\" cannot be opened", r.StdErr);
    }

    [Theory]
    [InlineData("--bogus", "unknown option '--bogus'")]
    [InlineData("--frames=ten", "--frames needs a whole number")]
    [InlineData("--headless --screenshot x.png", "--screenshot needs the window")]
    [InlineData("--headless --frames 1 --data-dir /dev/null/sub", "cannot use \"/dev/null/sub\" as the data folder")]
    public void Bad_command_line_exits_2_with_the_reason(string args, string reason)
    {
        var r = GameProcess.Run(args.Split(' '), noDisplay: true, timeoutSeconds: 60);
        Assert.True(r.ExitCode == 2, r.ToString());
        Assert.Contains(reason, r.StdErr);
    }

    [Fact]
    public void Version_prints_the_game_and_its_version_and_exits_0()
    {
        var r = GameProcess.Run(["--version"], noDisplay: true, timeoutSeconds: 60);
        Assert.True(r.ExitCode == 0, r.ToString());
        Assert.StartsWith("Tetraguard " + Engine.Application.version, r.StdOut);
    }

    [Fact]
    public void Help_lists_every_flag_and_exits_0()
    {
        var r = GameProcess.Run(["--help"], noDisplay: true, timeoutSeconds: 60);
        Assert.Equal(0, r.ExitCode);
        foreach (var flag in new[] { "--data-dir", "--seed", "--headless", "--frames", "--fixed-dt", "--screenshot", "--validate", "--art-sheet", "--autoplay", "--debug", "--window", "--fullscreen", "--version", "--help" })
            Assert.Contains(flag, r.StdOut);
    }
}
