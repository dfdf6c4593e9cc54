using Game;

namespace Game.Tests.Ui;

public class LookTests
{
    /// <summary>
    /// A look on a new player's data folder: the first chapter would start by itself with Wren's dialogue once the
    /// loading sequence ends, covering the dialog the look asked for. The look keeps its screen; a lesson look still
    /// begins its lesson.
    /// </summary>
    [Theory]
    [InlineData("settings")]
    [InlineData("shop")]
    [InlineData("lesson1")]
    public void A_look_on_a_new_player_keeps_its_screen_and_only_a_lesson_look_begins_the_lessons(string look)
    {
        using var h = new GameTestHost(boot: false);
        GameOptions.Current = GameOptions.Parse(new[] { "--show", look }, out _)!;
        Assert.True(GameBootstrap.Boot());
        var ui = h.Context.uiSys;
        Assert.True(h.Context.user.isFirstShowTutorial);
        h.Seconds(8); // past the loading sequence

        bool lesson = look == "lesson1";
        Assert.Equal(lesson, TutorialManager.Running != null);
        Assert.Equal(lesson, ui.isShown<UIFightPanel>());
        if (look == "settings") Assert.True(ui.get<UIHomePanel>()!.settings!.gameObject.activeInHierarchy);
        if (look == "shop") Assert.True(ui.isShown<UIShopPanel>());
    }
}
