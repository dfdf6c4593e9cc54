using Game.Tests.Windowed;

namespace Game.Tests.Cards;

/// <summary>The run's dialogs in the real window: each look opens cleanly and shows its own picture.</summary>
public class RunDialogsWindowTests
{
    [WindowedFact]
    public void Show_cards_win_lose_and_pause_open_cleanly_with_their_colours()
    {
        using var tmp = new TempDir();
        // the share of pixels near a colour, over a coarse grid
        double Share(PngImage png, Func<uint, uint, uint, bool> near)
        {
            int hits = 0, all = 0;
            for (int y = 0; y < png.Height; y += 4)
                for (int x = 0; x < png.Width; x += 4, all++)
                {
                    uint p = png.Pixel(x, y);
                    if (near(p & 0xFF, (p >> 8) & 0xFF, (p >> 16) & 0xFF)) hits++;
                }
            return hits / (double)all;
        }
        PngImage Look(string show) => ShowLook.Take(tmp, show, 90, "--seed", "3").png;
        // the win's green ribbon and button, the loss's blue offer ribbon and yellow clock, the parchment of every dialog
        static bool Green(uint r, uint g, uint b) => g > 150 && r < 120 && b < 100;
        static bool Parchment(uint r, uint g, uint b) => r > 230 && g > 210 && b > 160 && b < 235;
        var win = Look("win");
        var lose = Look("lose");
        Assert.True(Share(win, Green) > Share(lose, Green) + 0.01, "the won settlement shows no more green than the lost one");
        Assert.True(Share(win, Parchment) > 0.15 && Share(lose, Parchment) > 0.15, "a settlement without its parchment dialog");
        Assert.True(Share(Look("pause"), Parchment) > 0.2, "the pause dialog is not in front");
        Assert.True(Share(Look("cards"), Parchment) > 0.03, "the card faces are not shown");
    }
}
