using Engine;

namespace Engine.Tests;

public class WindowFitTests
{
    [Theory]
    [InlineData(1920, 1080, 516, 918)]   // a common laptop: 85% of the height, portrait 9:16
    [InlineData(1366, 768, 367, 652)]    // a small screen: the whole window stays on it
    [InlineData(3840, 2160, 1033, 1836)]
    [InlineData(1000, 1920, 850, 1511)]  // a narrow portrait monitor: the width binds first
    [InlineData(300, 400, 270, 480)]     // smaller than the smallest window: the smallest window
    public void The_first_window_is_85_percent_of_the_screen_at_9_by_16(int sw, int sh, int w, int h)
    {
        Assert.Equal(new Vector2Int(w, h), WindowFit.FirstSize(new Vector2Int(sw, sh)));
    }

    [Fact]
    public void The_first_window_is_centred_on_the_screen()
    {
        Assert.Equal(new Vector2Int(702, 81), WindowFit.Centred(new Vector2Int(516, 918), new Vector2Int(1920, 1080)));
    }

    [Theory]
    [InlineData(600, 1000, 100, 50, 600, 1000, 100, 50)]      // fits: kept as it was
    [InlineData(600, 2000, 100, 50, 600, 1080, 100, 0)]       // taller than the screen now: shrunk and moved up
    [InlineData(600, 1000, 1800, 900, 600, 1000, 1320, 80)]   // off the right and bottom edges: brought back
    [InlineData(600, 1000, -900, -40, 600, 1000, 0, 0)]
    [InlineData(100, 100, 10, 10, 270, 480, 10, 10)]         // never below the smallest window
    public void A_remembered_window_is_clamped_to_the_screen(int w, int h, int x, int y, int ew, int eh, int ex, int ey)
    {
        var (size, pos) = WindowFit.Clamp(new Vector2Int(w, h), new Vector2Int(x, y), new Vector2Int(1920, 1080));
        Assert.Equal((new Vector2Int(ew, eh), new Vector2Int(ex, ey)), (size, pos));
    }
}
