using Game.Tests.Windowed;

namespace Game.Tests.Tutorial;

/// <summary>The white-block lesson in a real window: the dim covers the board and the hole uncovers the white piece.</summary>
public class TutorialExecutableTests
{
    [WindowedFact]
    public void The_white_block_lesson_dims_the_screen_and_leaves_the_white_piece_in_the_hole()
    {
        using var tmp = new TempDir();
        var (png, _) = ShowLook.Take(tmp, "lesson-white", 100, "--seed", "3");
        int Lum(float cx, float cy)
        {
            var (r, g, b) = png.CanvasRgb(cx, cy);
            return (r + g + b) / 3;
        }
        // canvas points from the top left: a block of the white offer (in the hole) and an open cell of the board (under the dim)
        int white = Lum(215, 1612), cell = Lum(430, 740);
        Assert.True(white > 200, $"the white piece is not in the hole: {white}");
        Assert.True(cell < 150, $"the board is not dimmed: {cell}");
    }
}
