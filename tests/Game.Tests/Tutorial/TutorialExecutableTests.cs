using Game.Tests.Windowed;

namespace Game.Tests.Tutorial;

/// <summary>The white-block lesson in a real window: the dim covers the board and the hole uncovers the white piece.</summary>
public class TutorialExecutableTests
{
    [WindowedFact]
    public void The_white_block_lesson_dims_the_screen_and_leaves_the_white_piece_in_the_hole()
    {
        using var tmp = new TempDir();
        var shot = tmp["lesson-white.png"];
        string[] args = ["--show", "lesson-white", "--frames", "100", "--seed", "3", "--screenshot", shot, "--data-dir", tmp["data"]];
        var r = GameProcess.Run(args, underXvfb: true);
        // xvfb-run -a can hand two processes of this machine the same display number: try a second one
        if (r.ExitCode == 3 && r.StdErr.Contains("Failed to open display")) r = GameProcess.Run(args, underXvfb: true);
        Assert.True(r.ExitCode == 0, r.ToString());
        Assert.DoesNotContain("[warn]", r.StdErr);
        Assert.DoesNotContain("[error]", r.StdErr);
        var png = PngImage.Read(shot);
        float s = MathF.Min(png.Width / 1080f, png.Height / 1920f);
        float left = (png.Width - 1080 * s) / 2, top = (png.Height - 1920 * s) / 2;
        int Lum(float cx, float cy)
        {
            var p = png.Pixel((int)(left + cx * s), (int)(top + cy * s));
            return ((int)(p & 0xFF) + (int)((p >> 8) & 0xFF) + (int)((p >> 16) & 0xFF)) / 3;
        }
        // canvas points from the top left: a block of the white offer (in the hole) and an open cell of the board (under the dim)
        int white = Lum(215, 1612), cell = Lum(430, 740);
        Assert.True(white > 200, $"the white piece is not in the hole: {white}");
        Assert.True(cell < 150, $"the board is not dimmed: {cell}");
    }
}
