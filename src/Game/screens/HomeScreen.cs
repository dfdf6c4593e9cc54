using Engine;

namespace Game;

/// <summary>
/// Where the game lands after start-up: the home screen, which plays its loading sequence first; and the --show
/// looks that open a dialog or a seeded state over it for a screenshot.
/// </summary>
public static class HomeScreen
{
    public static Action<XContext>? Opener;

    static bool _lookShown;

    /// <summary>The home screen; the first time, with the look --show asked for (a run that ends comes back here too).</summary>
    public static void Open(XContext context)
    {
        (Opener ?? OpenHome)(context);
        if (_lookShown) return;
        _lookShown = true;
        ShowRequested(context, GameOptions.Current.Show);
    }

    public static void OpenHome(XContext ctx) => ctx.uiSys.open<UIHomePanel>();

    /// <summary>No opener chosen (the process reset).</summary>
    internal static void ResetShared() { Opener = null; _lookShown = false; }

    /// <summary>Opens what --show asked for, so a screenshot can show it.</summary>
    static void ShowRequested(XContext ctx, string? what)
    {
        var home = ctx.uiSys.get<UIHomePanel>();
        switch (what)
        {
            case "settings":
                home?.settings?.Open();
                break;
            case "tip":
                home?.settings?.Open();
                GRunningTip.Show("Not enough coins!");
                break;
            case "battle":
                BattleShowcase.Open(ctx);
                break;
            case "brawl":
                BattleShowcase.OpenBrawl(ctx);
                break;
            case "boss":
                BattleShowcase.OpenBoss(ctx);
                break;
            case "formation":
                FormationShow.Open(ctx);
                break;
            case "merge":
                EffectsShow.Open(ctx);
                break;
            case "coins":
                EffectsShow.OpenCoins(ctx);
                break;
            case "lesson1" or "lesson-white":
                TutorialShow.Open(ctx, what);
                break;
            case "alert":
                ctx.uiSys.ShowAlert("Leave the battle?\nThe coins of this wave will be lost.", null);
                break;
            case "shop":
                ctx.uiSys.open<UIShopPanel>();
                break;
            case "cards" or "win" or "lose" or "pause":
                RunShow.Open(ctx, what);
                break;
            case "recap" or "tooltip":
                ComfortsShow.Open(ctx, what);
                break;
            case "shop-reward":
                ctx.uiSys.open<UIShopPanel>().ShowChestForLook();
                break;
            case "ad":
                ADManager.ShowForLook();
                break;
            case "heroes": case "hero-info": case "hero-locked": case "hero-fight": case "fusion":
                HeroScreensLook.Show(ctx, what!);
                break;
            case "home":
                SeedHomeLook(ctx);
                home?.FinishLoadingNow();
                break;
        }
    }

    /// <summary>
    /// A player in chapter 103 with a saved run waiting, some stamina spent and gold to upgrade a hero. Only a player
    /// this launch created is changed, so a look at the home screen never rewrites someone's progress.
    /// </summary>
    static void SeedHomeLook(XContext ctx)
    {
        var user = ctx.user;
        if (!user.isNewUser)
        {
            Debug.Log("--show home: this data folder has a player already; showing them as they are.");
            return;
        }
        const int chapter = 103;
        if (!ctx.dataSys.chapterDataTable.Contains(chapter)) return;
        user.chapterId = chapter;
        user.previousChapterId = chapter;
        user.passedChapterIds = new List<int> { 101, 102 };
        user.isFirstShowTutorial = false;
        user.isInGaming = true;
        user.chapterWaveIndexSave = 6;
        user.save();
        var items = user.itemInfo;
        items.gold = 12480;
        items.diamond = 360;
        items.power = Math.Max(0, ctx.dataSys.getGlobalData().powerMax - 17);
        // the cards for one upgrade of the first hero, so the heroes tab wears its red point
        if (user.heroInfo.heroList.Count > 0 && user.heroInfo.heroList[0].lvData is { needItemID: > 0 } lv)
            items.setItemCount(lv.needItemID, lv.upgradeNeedItemCount, true);
        var home = ctx.uiSys.get<UIHomePanel>();
        if (home != null) ctx.uiSys.open<UIHomePanel>(); // the texts again, with the seeded player
    }
}
