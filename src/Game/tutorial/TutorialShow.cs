using Engine;

namespace Game;

/// <summary>
/// "--show lesson1" and "--show lesson-white": a new player's first run at the first lesson (Wren's welcome over
/// the board, then the finger from the offer to its cell) and the second wave at the white-block lesson (the finger
/// from the white piece to the locked cells below the board), for a look and a screenshot.
/// </summary>
public static class TutorialShow
{
    /// <summary>Opens the lesson a frame later: the root opens its first screen while the scene is still waking.</summary>
    public static void Open(XContext ctx, string what)
    {
        var rt = EngineRuntime.Current;
        if (rt == null) { OpenNow(ctx, what); return; }
        rt.Scheduler.StartGlobal(Later(ctx, what));
    }

    static System.Collections.IEnumerator Later(XContext ctx, string what)
    {
        yield return null;
        OpenNow(ctx, what);
    }

    public static UIFightPanel? OpenNow(XContext ctx, string what)
    {
        var user = ctx.user;
        var manager = TutorialManager.instance;
        if (manager == null) return null;
        user.GoToAimChapterAndLevel(UserModel.FirstChapterId, 0);
        user.isFirstShowTutorial = true;
        user.heroInfo.InitHeroList();
        ctx.world.reset();
        manager.InitTutorial();
        if (what == "lesson-cards")
        {
            // the first fight's level-up: the card choice with its lesson
            var fight = ctx.uiSys.open<UIFightPanel>();
            int cards = manager.currentTutorialStage.IndexOf(TutorialStage.CardPanelSelect);
            manager.BeginAimTutorial(Math.Max(0, cards));
            UICardPanel.OpenForLevelUp(ctx);
            return fight;
        }
        if (what == "lesson1")
        {
            var first = ctx.uiSys.open<UIFightPanel>();
            manager.BeginTutorial();
            return first;
        }
        // the second wave, after the merge and the refresh: one two-soldier piece on the board, the white piece and
        // a hero in the row
        user.waveIndex = 1;
        ctx.world.fightModel.slotCoin = 12;
        var panel = ctx.uiSys.open<UIFightPanel>();
        panel.OnZoomEndUpdateUI();
        var data = ctx.dataSys;
        panel.ClearRow();
        if (data.heroQualityDataTable.Find(1032) is { } merged && panel.CreateHeroOffer(merged, false) is { } piece)
        {
            var cell = panel.FindEmptyBlock();
            if (cell == null || !panel.StageDrop(piece, cell.index)) Debug.LogWarning("--show lesson-white: the staged piece did not fit");
        }
        panel.CreateWhiteOffer(10, false);
        if (data.heroQualityDataTable.Find(1021) is { } hero) panel.CreateHeroOffer(hero, false);
        panel._updateOutsideTetroPos(false);
        panel.RefreshCanMergeTetrominos();
        // the buttons as the refresh lesson left them
        panel.TutorialHideAllUI();
        panel.fightButton?.gameObject.SetActive(true);
        panel.refreshButton?.gameObject.SetActive(true);
        int at = manager.currentTutorialStage.IndexOf(TutorialStage.PlaceWhiteBlock);
        manager.BeginAimTutorial(Math.Max(0, at));
        return panel;
    }
}
