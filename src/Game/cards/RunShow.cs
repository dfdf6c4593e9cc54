using Engine;

namespace Game;

/// <summary>
/// "--show cards", "win", "lose", "pause": the run's dialogs over a seeded run (a grown board past the first chapter),
/// for a look and a screenshot. The settlement grants what it shows to the data folder in use: look with --data-dir.
/// </summary>
public static class RunShow
{
    public static bool Knows(string? what) => what is "cards" or "win" or "lose" or "pause";

    public static void Open(XContext ctx, string what)
    {
        // past the first chapter, where the ad buttons show and a lost wave reaches the settlement
        if (ctx.user.CheckIsFirstChapter()) ctx.user.chapterId = 102;
        var fight = FormationShow.Open(ctx);
        var run = ctx.world.fightModel;
        var data = ctx.dataSys;
        switch (what)
        {
            case "cards":
                TakeSomeCards(ctx, 2);
                UICardPanel.OpenForLevelUp(ctx);
                break;
            case "pause":
                TakeSomeCards(ctx, 5);
                var dealt = new[] { 1840f, 1260f, 1260f, 415.5f, 0f };
                int k = 0;
                foreach (var hero in data.heroDataTable.rows)
                {
                    if (k >= dealt.Length) break;
                    run.fightDamageInfoDic[hero.id] = dealt[k++];
                }
                ctx.world.fightModel.slotCoin = 45;
                fight.GetComponent<Button>("m_Button_Pause")?.onClick.Invoke();
                break;
            case "win":
                ctx.user.waveIndex = ctx.user.chapterData.waveList.Count - 1;
                ctx.uiSys.open<UIFightSettlement>().settlement(true, true);
                break;
            case "lose":
                ctx.uiSys.open<UIFightSettlement>().settlement(false, false);
                break;
        }
    }

    /// <summary>The first card of a few groups, taken as a player would.</summary>
    static void TakeSomeCards(XContext ctx, int count)
    {
        var data = ctx.dataSys;
        var run = ctx.world.fightModel;
        foreach (var g in data.cardGroupDataTable.rows)
        {
            if (count <= 0) break;
            if (g.cardGroup is not { Length: > 0 } ids || data.cardDataTable.Find(ids[0]) is not { } card) continue;
            if (data.attributeDataTable.Find(card.paramFloat2) == null || !run.CheckHasAimHero(g.HeroId)) continue;
            card.CardGroupID = g.id;
            run.useOrAddCard(card);
            count--;
        }
    }
}
