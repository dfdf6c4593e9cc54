using Game.Tests.Windowed;

namespace Game.Tests.Board;

/// <summary>The board through the shipped executable: the formation look in a real window, and the bot's record from the command line.</summary>
public class BoardExecutableTests
{
    [WindowedFact]
    public void The_formation_show_draws_the_board_with_a_held_piece_over_green_cells()
    {
        using var tmp = new TempDir();
        var (png, _) = ShowLook.Take(tmp, "formation", 40, "--seed", "3");
        // the held square covers 8, 9, 13, 14: cell 14 (row 2, column 4; no hero picture on it) shows its green mark
        var (red, green, blue) = png.CanvasRgb(540 + 300 + 20, 960 - (110 + 150) + 20); // near the cell's centre
        Assert.True(green > red + 30 && green > blue + 30, $"cell 14 is not green: {red},{green},{blue}");
    }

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
