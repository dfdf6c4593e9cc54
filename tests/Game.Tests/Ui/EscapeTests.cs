using Engine;
using Game;

namespace Game.Tests.Ui;

/// <summary>Escape closes the topmost dialog, as a phone's back button would.</summary>
public class EscapeTests
{
    static void PressEscape(GameTestHost h)
    {
        h.Platform.KeysHeld.Add(KeyCode.Escape);
        h.Frames(1);
        h.Platform.KeysHeld.Remove(KeyCode.Escape);
        h.Frames(1);
    }

    [Fact]
    public void Escape_answers_the_alert_no_then_closes_the_settings_under_it_then_does_nothing()
    {
        using var h = new GameTestHost();
        h.Context.user.chapterId = 102; // past the first chapter, whose first run starts by itself
        h.Seconds(5.2f);                // the home screen's loading sequence
        const string home = "Root/UICanvas/Display/UIHomePanel/contianer";
        var settings = GameObject.Find(home + "/Setting")!;
        h.Input.Click(home + "/obj/head");
        Assert.True(settings.activeSelf);
        var answers = new List<bool>();
        h.Context.uiSys.ShowAlert("Leave the battle?", answers.Add);
        h.Frames(1);
        Assert.True(h.Context.uiSys.isShown<UIAlertPanel>());

        PressEscape(h);
        Assert.Equal(new[] { false }, answers);
        Assert.False(h.Context.uiSys.isShown<UIAlertPanel>());
        Assert.True(settings.activeSelf); // only the topmost one

        PressEscape(h);
        Assert.False(settings.activeSelf);

        PressEscape(h); // nothing left open: nothing happens, and the game does not quit
        Assert.False(h.Runtime.QuitRequested);
        Assert.Equal(new[] { false }, answers);
        Assert.Empty(h.Log.Lines(LogLevel.Error));
    }
}
