using Game.Tests.Windowed;

namespace Game.Tests.Board;

/// <summary>The board through the shipped executable: the formation look in a real window, and the bot's record from the command line.</summary>
public class BoardExecutableTests
{
    [WindowedFact]
    public void The_formation_show_draws_the_board_with_a_held_piece_over_green_cells()
    {
        using var tmp = new TempDir();
        var shot = tmp["formation.png"];
        string[] args = ["--show", "formation", "--frames", "40", "--seed", "3", "--screenshot", shot, "--data-dir", tmp["data"]];
        var r = GameProcess.Run(args, underXvfb: true);
        // xvfb-run -a can hand two processes of this machine the same display number: try a second one
        if (r.ExitCode == 3 && r.StdErr.Contains("Failed to open display")) r = GameProcess.Run(args, underXvfb: true);
        Assert.True(r.ExitCode == 0, r.ToString());
        Assert.DoesNotContain("[warn]", r.StdErr);
        Assert.DoesNotContain("[error]", r.StdErr);
        var png = PngImage.Read(shot);
        Assert.True(png.DistinctColours() > 200, "the screen is nearly flat");
        // the held square covers 8, 9, 13, 14: cell 14 (row 2, column 4; no hero picture on it) shows its green mark; the canvas is letterboxed into the window
        float s = MathF.Min(png.Width / 1080f, png.Height / 1920f);
        float left = (png.Width - 1080 * s) / 2, top = (png.Height - 1920 * s) / 2;
        var (cx, cy) = (540 + 300 + 20, 960 - (110 + 150) + 20); // canvas, from the top left, near the cell's centre
        var (red, green, blue) = Rgb(png.Pixel((int)(left + cx * s), (int)(top + cy * s)));
        Assert.True(green > red + 30 && green > blue + 30, $"cell 14 is not green: {red},{green},{blue}");
    }

    static (int r, int g, int b) Rgb(uint p) => ((int)(p & 0xFF), (int)((p >> 8) & 0xFF), (int)((p >> 16) & 0xFF));

    [Fact]
    public void The_bot_prints_a_line_per_wave_and_per_run_and_the_same_seed_gives_the_same_lines()
    {
        string Play()
        {
            using var tmp = new TempDir();
            var r = GameProcess.Run(["--headless", "--autoplay", "--fixed-dt", "0.0166", "--seed", "21", "--data-dir", tmp["data"]], noDisplay: true);
            Assert.True(r.ExitCode == 0, r.ToString());
            return string.Join("\n", r.StdOut.Split('\n').Where(l => l.StartsWith('{')));
        }
        var lines = Play();
        var list = lines.Split('\n');
        Assert.Equal(6, list.Length); // the first chapter's five waves and the run
        Assert.All(list[..5], l => Assert.Matches("^\\{\"chapter\":101,\"wave\":\\d,\"result\":\"win\",\"slotCoin\":\\d+,\"pieces\":\\d+,\"fightSeconds\":[\\d.]+,\"unitsAlive\":\\d+\\}$", l));
        Assert.StartsWith("{\"run\":\"cleared\",\"chapter\":101,\"waves\":5", list[5]);
        Assert.Equal(lines, Play());
    }
}
