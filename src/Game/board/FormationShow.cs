using Engine;

namespace Game;

/// <summary>
/// "--show formation": a run's formation phase in a seeded state, a few pieces on a grown board and an offer held
/// over free cells (green), for a look and a screenshot.
/// </summary>
public static class FormationShow
{
    public static UIFightPanel Open(XContext ctx)
    {
        var user = ctx.user;
        bool wasInGaming = user.isInGaming;
        // the player's own chapter (nothing of their progress changes), a few waves in
        ctx.world.reset();
        user.waveIndex = Math.Min(3, user.chapterData.waveList.Count - 1);
        var run = ctx.world.fightModel;
        run.slotCoin = 45;
        run._fightExp = 3;
        foreach (var i in new[] { 6, 7, 8, 9, 14, 15, 19, 24, 26, 27, 28 }) run.getFightBlockModel(i)!.status = BlockStatus.Empty;
        var panel = ctx.uiSys.open<UIFightPanel>();
        panel.OnZoomEndUpdateUI();
        var data = ctx.dataSys;
        Place(panel, data.getHeroQualityData(101, 3), 6);   // a square on cells 6, 7, 11, 12
        Place(panel, data.getHeroQualityData(104, 2), 15);  // a bar on 15 .. 18
        Place(panel, data.getHeroQualityData(103, 4), 22);  // a T on 22, 26, 27, 28
        // an ad offer, then a square held over the free cells 8, 9, 13, 14 (green)
        var white = data.tetrominoDataTable.Find(7);
        if (white != null) panel.CreateWhiteOffer(white.id, true);
        panel._updateOutsideTetroPos(false);
        var held = data.getHeroQualityData(101, 1) is { } hq ? panel.CreateHeroOffer(hq, false) : null;
        panel.RefreshCanMergeTetrominos();
        if (held != null) panel.HoldOver(held, 8);
        // a look, not a run: the player's chapter, saved run and continue flag stay as they were on disk
        panel.isLookOnly = true;
        ctx.world.runInProgress = false;
        user.isInGaming = wasInGaming;
        return panel;
    }

    static void Place(UIFightPanel panel, HeroQualityData? hq, int cell)
    {
        if (hq == null) return;
        var t = panel.CreateHeroOffer(hq, false);
        if (t != null && !panel.StageDrop(t, cell)) Debug.LogWarning("--show formation: a staged piece did not fit at cell " + cell);
    }
}

/// <summary>The board's process-wide flags, put back with the rest of the process state.</summary>
public static class BoardProcessState
{
    [ResetWithProcess]
    public static void Reset()
    {
        UIFightTetromino._isDragging = false;
        UIFightBaseBlockItem.isShowLockState = false;
        UIFightPanel.isHasAimCardTest = -1;
        UIFightPanel.takeCardByKey = null;
        ADManager.noAds = false;
    }
}
