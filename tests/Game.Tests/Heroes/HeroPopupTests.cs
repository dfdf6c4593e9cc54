/*
 * Checks the fight screen's hero card and fusion list, then lets HeroBot play the hero collection.
 * HeroFixture boots the game headless, and expected texts and numbers are taken from the data
 * tables, so they follow a change of the tables. In the bot tests a loop asks the bot for its next
 * tap, performs it through the input injector and gives the screen time to settle, until the bot
 * answers null. The step limits stop a bot that would go on for ever.
 */
using Engine;
using Game;

namespace Game.Tests.Heroes;

/// <summary>The fight screen's hero card and fusion list, opened as their own screens.</summary>
public class HeroPopupTests
{
    const int Brannoc = 101;

    /// <summary>
    /// Collects the run cards from all level rows of the hero in table order, leaving out rows
    /// without a list and zero entries. Duplicates are not removed.
    /// </summary>
    static List<int> CardsOf(DataSystem data, int heroId) =>
        data.heroLvDataTable.rows.Where(r => r.heroId == heroId && r.herocards != null).SelectMany(r => r.herocards!).Where(id => id != 0).ToList();

    [Fact]
    public void The_hero_card_lists_only_the_run_cards_of_that_hero_and_says_so_when_there_are_none()
    {
        using var f = new HeroFixture(open: false);
        var ui = f.save.context.uiSys;
        var hero = f.heroes.getHero(Brannoc)!;
        var own = CardsOf(f.data, Brannoc);
        var foreign = CardsOf(f.data, 102);
        // The order check needs two cards of this hero, and the filter check needs one of another
        // hero.
        Assert.True(own.Count >= 2 && foreign.Count > 0);

        // the run took one card of another hero only
        var panel = ui.open<UIFightHeroInfoPanel>(new UIFightHeroInfoPanel.Request(hero, new HashSet<int> { foreign[0] }));
        f.input.Frames(1);
        var c = panel.controller!;
        // The foreign card is dropped, so the panel shows its texts for an empty list.
        Assert.Empty(c.cardToggles);
        Assert.Equal("No Cards", c.cardNameText!.text);
        Assert.Equal("Choose solider cards to enhance power", c.cardContentText!.text);

        // two of its own (taken in reverse table order) and one foreign: its own, in table order, the first described
        c.gameObject.SetActive(false);
        // The last two arguments are the health and damage bonuses, checked below as factors of
        // 1.5 and 1.25.
        panel = ui.open<UIFightHeroInfoPanel>(new UIFightHeroInfoPanel.Request(hero, new HashSet<int> { own[1], foreign[0], own[0] }, 0.5f, 0.25f));
        f.input.Frames(1);
        // The controller from the first opening is read again, so a second opening must refill it
        // rather than add to the old toggles.
        Assert.Equal(new[] { own[0].ToString(), own[1].ToString() }, c.cardToggles.Select(t => t.gameObject.name));
        var first = f.data.getCardDataById(own[0]);
        var second = f.data.getCardDataById(own[1]);
        Assert.True(c.cardToggles[0].isOn);
        Assert.Equal(first.name, c.cardNameText.text);
        Assert.Equal(first.desc, c.cardContentText.text);
        // Child 1 of a toggle marks the chosen card; the click further down must move it from the
        // first card to the second.
        Assert.True(c.cardToggles[0].transform.GetChild(1).gameObject.activeSelf);
        // it slides in
        f.Seconds(ContentShowInfoController.SlideInSeconds);
        Assert.Equal(c.endPoint, c.bkTransform!.anchoredPosition);
        f.input.Click(c.cardToggles[1].gameObject);
        Assert.Equal(second.name, c.cardNameText.text);
        Assert.False(c.cardToggles[0].transform.GetChild(1).gameObject.activeSelf);
        Assert.True(c.cardToggles[1].transform.GetChild(1).gameObject.activeSelf);

        // the run's bonuses on the hero's stats: health and damage grow, range does not
        var q = f.data.heroQualityDataTable.rows.First(r => r.heroId == Brannoc);
        // Quality factor times level value times one plus the bonus, with the fraction cut off by
        // the cast, not rounded.
        Assert.Equal(((int)(q.maxLifemag * hero.maxLifeCurrent * 1.5f)).ToString(), c.atrOneCountText!.text);
        Assert.Equal(((int)(q.attackPowermag * hero.lvData!.attackPower * 1.25f)).ToString(), c.atrTwoCountText!.text);
        Assert.Equal("LV.1", c.heroLvText!.text);
        Assert.Equal(f.data.getHeroDataById(Brannoc).name, c.RichText_Job!.text);

        // from the run model: the world's current run, with a card of this hero taken
        var run = f.save.context.world.fightModel;
        // The dictionary is keyed by card id, and an empty entry is enough for the card to be
        // listed.
        run.currentCardData[own[0]] = new FightModel.RandomCardData();
        c.gameObject.SetActive(false);
        ui.open<UIFightHeroInfoPanel>(UIFightHeroInfoPanel.Request.Of(hero, run));
        f.Seconds(ContentShowInfoController.SlideInSeconds);
        Assert.Equal(new[] { own[0].ToString() }, c.cardToggles.Select(t => t.gameObject.name));

        // a press anywhere slides it out, closes it and tells the fight screen
        int closed = 0;
        // Held in a variable so that the same handler can be removed afterwards; the listener
        // table is static.
        CallBack onClosed = () => closed++;
        EventCenter.AddListener(EventCenterType.CloseShowInfoPanel, onClosed);
        f.input.ClickCanvas(new Vector2(540, 1700));
        // The panel closes and the event fires only once the slide has run, so these frames must
        // pass before the checks.
        f.Seconds(ContentShowInfoController.SlideOutSeconds);
        EventCenter.RemoveListener(EventCenterType.CloseShowInfoPanel, onClosed);
        Assert.Equal(1, closed);
        Assert.False(ui.isShown<UIFightHeroInfoPanel>());
        Assert.Contains(f.log.Lines(LogLevel.Info), l => l == ContentShowInfoController.ClosedLog);
        Assert.Empty(f.log.Lines(LogLevel.Error));
    }

    [Fact]
    public void The_fusion_list_shows_every_super_hero_with_its_two_ingredients()
    {
        using var f = new HeroFixture(open: false);
        var panel = f.save.context.uiSys.open<UIMythicPanel>();
        f.input.Frames(1);
        var c = panel.controller!;
        var recipes = UIMythicPanel.Recipes(f.data);
        // Each hero of rarity 5 or more has one recipe, and the toggles follow the order of the
        // recipes.
        Assert.Equal(f.data.heroDataTable.rows.Count(h => h.rarity >= 5), recipes.Count);
        Assert.Equal(recipes.Select(r => r.heroId.ToString()), c.heroToggles.Select(t => t.gameObject.name));
        Assert.True(c.heroToggles[0].isOn);

        // Compares the detail area with one recipe; used for the recipe chosen on opening and
        // again after a click on the last.
        void Shows(HeroQualityData recipe)
        {
            var hero = f.data.getHeroDataById(recipe.heroId);
            Assert.Equal(hero.name + " LV.1", c.title!.text);
            Assert.Equal(hero.desc, c.content!.text);
            foreach (var (ids, icon, bk) in new[] { (recipe.heroqualityid1!, c.leftIconImg!, c.leftBkImg!), (recipe.heroqualityid2!, c.rightIconImg!, c.rightBkImg!) })
            {
                // An ingredient is the id of a quality row, which leads to the hero and its
                // quality. Quality 2, for example, gives an icon name ending in _lv2, and the same
                // number picks the background.
                var q = f.data.heroQualityDataTable.Get(ids[0]);
                var ingredient = f.data.getHeroDataById(q.heroId);
                Assert.Equal($"UI/Icon/Heros/{ingredient.iconName}_lv{q.quality}", icon.overrideSprite!.name);
                Assert.Equal(UIMythicPanelController.GetUISkinPath(q.quality), bk.overrideSprite!.name);
            }
        }
        Shows(recipes[0]);
        f.input.Click(c.heroToggles[^1].gameObject);
        Assert.True(c.heroToggles[^1].isOn);
        Assert.False(c.heroToggles[0].isOn);
        Shows(recipes[^1]);

        // A quality without a skin gives an empty path instead of an exception.
        Assert.Equal("", UIMythicPanelController.GetUISkinPath(6));
        f.input.Click(panel.transform.Find("Window/Close")!.gameObject);
        Assert.False(f.save.context.uiSys.isShown<UIMythicPanel>());
        Assert.Empty(f.log.Lines(LogLevel.Error));
    }
}

public class HeroBotTests
{
    [Fact]
    public void The_bot_arranges_the_deck_taking_in_a_rarer_hero_of_the_collection_for_the_weakest_and_leaves_it_full()
    {
        using var f = new HeroFixture(open: false);
        // the chapters reached unlock rarer heroes than the starting deck's
        f.user.chapterId = 104;
        // Run again after the chapter is raised, so that the heroes it unlocks enter the
        // collection.
        f.heroes.InitHeroList();
        var rarity = (int id) => f.data.heroDataTable.Get(id).rarity;
        // Rarity 5 and above are the fusion heroes, which are no candidates for the deck here.
        var free = f.heroes.GetUnDeployed().Where(h => rarity(h.id) <= 4).ToList();
        // One step of rarity outweighs two levels: rarity 4 at level 1 scores 13, rarity 3 at
        // level 3 scores 12.
        var strongest = free.OrderByDescending(h => 3 * rarity(h.id) + h.level).First();
        var weakest = f.heroes.deployedList.Select(h => f.heroes.getHero(h.id)!).OrderBy(h => 3 * rarity(h.id) + h.level).First();
        // Without a stronger hero outside the deck the bot would have nothing to swap, and the
        // checks below would prove nothing.
        Assert.True(3 * rarity(strongest.id) + strongest.level > 3 * rarity(weakest.id) + weakest.level, "the fixture has a hero worth taking in");
        f.Open();
        var bot = new HeroBot();
        for (int step = 0; step < 40; step++)
        {
            var tap = bot.NextDeckTap(f.panel, out bool scrollDown);
            if (scrollDown)
            {
                var scroll = f.Obj("contianer/Down/Scroll View").GetComponent<ScrollRect>()!;
                // 0 is the bottom of the list. The bot is then asked again, since a request to
                // scroll carries no tap to perform.
                scroll.verticalNormalizedPosition = 0;
                f.Seconds(0.3f);
                continue;
            }
            if (tap == null) break;
            // A row in the list may lie outside the viewport, where a click would miss it, so it
            // is scrolled into view first.
            if (tap.transform.IsChildOf(f.Obj("contianer/Down/Scroll View/Viewport").transform)) f.TapInScroll(tap); else f.input.Click(tap);
            f.Seconds(0.3f);
        }
        // The loop can also end at its step limit; a null answer here shows that the bot really
        // had finished.
        Assert.Null(bot.NextDeckTap(f.panel, out _));
        var deck = f.heroes.deployedList.Select(h => h.id).ToList();
        Assert.Equal(Settings.maxDeployedCount, deck.Count);
        Assert.Contains(strongest.id, deck);
        Assert.DoesNotContain(weakest.id, deck);
        // out of the adjust mode: no marks left on the rows
        Assert.All(f.panel.deckRows, r => Assert.Equal(UIHeroInfoItem.UIHeroInfoState.None, r.state));
    }

    [Fact]
    public void The_bot_upgrades_the_deck_heroes_it_can_pay_for_cheapest_first_and_then_stops()
    {
        using var f = new HeroFixture();
        // enough for a few upgrades of two deck heroes, none for the others
        var deck = f.heroes.deployedList.Select(h => h.id).ToList();
        int a = deck[0], b = deck[4];
        int costA = f.data.getHeroLevelData(a, 1)!.upgradeCost, costB = f.data.getHeroLevelData(b, 1)!.upgradeCost;
        // With equal costs the expected order of the upgrades would be undecided.
        Assert.NotEqual(costA, costB);
        int cheap = costA < costB ? a : b;
        // Gold for exactly one upgrade of each hero and 5 over, which must be what remains at the
        // end.
        f.items.setItemCount(SpecialItems.Gold, costA + costB + 5, false);
        foreach (int id in new[] { a, b })
        {
            var lv = f.data.getHeroLevelData(id, 1)!;
            f.items.setItemCount(lv.needItemID, lv.upgradeNeedItemCount, false);
        }
        f.Open();
        var bot = new HeroBot();
        var order = new List<int>();
        for (int step = 0; step < 60; step++)
        {
            var tap = bot.NextTap(f.panel);
            if (tap == null) break;
            // Levels are noted before the tap and compared after it, so order records which hero
            // rose and when. Taps that only open or close something add nothing.
            var levels = f.heroes.heroList.ToDictionary(h => h.id, h => h.level);
            if (tap.transform.parent?.name == "deployedGroup") f.TapInScroll(tap); else f.input.Click(tap);
            f.Seconds(0.6f);
            foreach (var h in f.heroes.heroList) if (h.level > levels[h.id]) order.Add(h.id);
        }
        Assert.Null(bot.NextTap(f.panel));
        Assert.Equal(new[] { cheap, cheap == a ? b : a }, order);
        Assert.Equal(5, f.items.gold);
        // The info card must be closed at the end. The constant ends in a slash for joining paths,
        // which is trimmed to name the object itself.
        Assert.False(f.Shown(HeroFixture.Info.TrimEnd('/')));
    }
}
