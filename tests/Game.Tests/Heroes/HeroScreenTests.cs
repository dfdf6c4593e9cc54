/*
 * Checks the hero collection screen by acting on it through a HeroFixture and comparing what its
 * objects show with the hero, item and table data behind them. A test usually sets amounts and
 * levels on the fixture's models, taps a row to open the info card, presses a button, then reads
 * back the model, the visible text and sometimes the saved file. Each test builds its own fixture,
 * so state is shared only within a test, and the order of its steps matters. Row lists such as
 * deckRows and collectionRows are read again after an action, because the screen may have rebuilt
 * them.
 */
using Engine;
using Game;
using static Game.Tests.Heroes.HeroFixture;

namespace Game.Tests.Heroes;

/// <summary>
/// The paths Info and Upgrade come from the static import of HeroFixture. Info ends with a slash so
/// that child names can be appended directly, and it has to be trimmed when the card itself is
/// looked up. Upgrade has no trailing slash.
/// </summary>
public class HeroScreenTests
{
    const int Brannoc = 101;
    /// <summary>
    /// The item id of the card used to upgrade hero 101. The upgrade test checks it against
    /// needItemID in the level table, so a change in the table fails there first.
    /// </summary>
    const int CardOfBrannoc = 10101;

    [Fact]
    public void The_collection_shows_the_deck_then_the_collection_and_the_super_heroes_locked_ones_grey()
    {
        using var f = new HeroFixture();
        Assert.Equal(string.Format("Battle Deck {0}/{1}", f.heroes.deployedList.Count, 8), f.Text("contianer/Down/Scroll View/Viewport/Content/DeckHeader/Ribbon/deployedText"));
        Assert.Equal(f.heroes.deployedList.Select(h => h.id), f.panel.deckRows.Select(r => r.model!.id));
        Assert.All(f.panel.deckRows, r => Assert.False(r.currentLock));

        // "Collection": the undeployed heroes up to rarity 4, then the locked ones; "Heros": the rest
        int Rarity(HeroModel h) => f.data.getHeroDataById(h.id).rarity;
        // Within a section, unlocked heroes outside the deck come before locked ones, and both
        // keep their list order. The split at rarity 4 and 5 puts a hero in one section only:
        // rarity 4 goes to the collection, rarity 5 to the super heroes.
        var expectedCollection = f.heroes.GetUnDeployed().Where(h => Rarity(h) <= 4).Concat(f.heroes.lockHeroList.Where(h => Rarity(h) <= 4)).Select(h => h.id);
        Assert.Equal(expectedCollection, f.panel.collectionRows.Select(r => r.model!.id));
        var expectedSuper = f.heroes.GetUnDeployed().Where(h => Rarity(h) >= 5).Concat(f.heroes.lockHeroList.Where(h => Rarity(h) >= 5)).Select(h => h.id);
        Assert.Equal(expectedSuper, f.panel.superRows.Select(r => r.model!.id));
        // Without this the later checks on super rows could pass on an empty list, and taking the
        // last row would throw.
        Assert.NotEmpty(f.panel.superRows);

        var headers = f.Obj("contianer/Down/Scroll View/Viewport/Content/otherCardGroup").transform;
        // The headings are siblings of the cards in one group, so they are picked by name, and
        // child order gives the order in which they appear on screen.
        var texts = Enumerable.Range(0, headers.childCount).Select(i => headers.GetChild(i)).Where(c => c.name == "SpawnTitle(Clone)" || c.name.StartsWith("SpawnTitle"))
            .Select(c => c.GetComponentInChildren<Text>()!.text).ToList();
        Assert.Equal(new[] { "Collection", "Heros" }, texts);

        // pictures are drawn as rows come into view: the deck at once, the last section only when scrolled to
        Assert.All(f.panel.deckRows, r => Assert.True(r.pictured));
        // Must run before any scrolling, since it shows that the last row is still waiting for its
        // picture.
        Assert.False(f.panel.superRows[^1].pictured);
        var scroll = f.Obj("contianer/Down/Scroll View").GetComponent<ScrollRect>()!;
        // Moves from top to bottom in steps of a tenth with one frame at each stop, so that rows
        // in between get a chance to come into view. Repeated subtraction of 0.1f does not land
        // exactly on zero, which is why the bottom position is set again afterwards.
        for (float at = 1; at >= 0; at -= 0.1f) { scroll.verticalNormalizedPosition = at; f.input.Frames(1); }
        scroll.verticalNormalizedPosition = 0;
        f.input.Frames(1);
        Assert.All(f.panel.allRows, r => Assert.True(r.pictured));
        f.WaitForFigures();

        // locked heroes are grey (their own material copy) and show the static bust; the others are not grey
        foreach (var row in f.panel.collectionRows.Concat(f.panel.superRows))
        {
            // The expected lock state comes from the hero model and not from the row, so the row's
            // flag and its grey materials are both checked against an independent source.
            bool locked = !f.heroes.CheckIsUnlock(row.model!.id);
            Assert.Equal(locked, row.currentLock);
            var frame = row.transform.Find("Frame")!.GetComponent<Image>()!;
            var icon = row.transform.Find("Frame/Icon")!.GetComponent<Image>()!;
            Assert.Equal(locked, HeroPictures.IsGray(frame));
            Assert.Equal(locked, HeroPictures.IsGray(icon));
            // the static bust for heroes not unlocked yet and props, the figure playing "idle" for the others
            bool figure = !locked && f.data.getHeroDataById(row.model!.id).jobName != "prop";
            var view = row.transform.Find("Frame/Skeleton")!;
            // The static bust and the animated figure exclude each other: exactly one of the two
            // objects is active in a row.
            Assert.Equal(!figure, icon.gameObject.activeSelf);
            Assert.Equal(figure, view.gameObject.activeSelf);
            if (figure) Assert.Equal("idle", view.GetComponent<SkeletonGraphic>()!.AnimationState!.GetCurrent(0)!.animation.name);
            Assert.All(HeroPictures.ShapeImages(row.transform.Find("Shape") as RectTransform), i => Assert.Equal(locked, HeroPictures.IsGray(i)));
        }
        // every piece picture is drawn in its hero's quality colour, at the small size the row shows it
        var rarities = new HashSet<int>();
        foreach (var row in f.panel.allRows)
        {
            var hero = f.data.getHeroDataById(row.model!.id);
            var shape = row.transform.Find("Shape")!.GetChild(0).GetComponent<Image>()!;
            // The sprite name is built from the hero's piece and quality, so block 3 at rarity 2
            // would give ui_icon_tetro_3_2_small.
            Assert.Equal($"UI/Icon/Tetromino/ui_icon_tetro_{hero.blockId}_{hero.rarity}_small", shape.sprite!.name);
            // Allows at most twice the displayed width plus half a unit for rounding: a picture
            // shown 40 wide may come from a sprite up to 80.5 wide.
            Assert.True(shape.sprite.rect.width <= 2 * ((RectTransform)shape.transform).sizeDelta.x + 0.5f, "a piece picture far larger than it is shown");
            rarities.Add(hero.rarity);
        }
        // Guards the loop above, which would prove little about quality colours if the heroes
        // shared one rarity.
        Assert.True(rarities.Count >= 3, "the collection should show heroes of several qualities");
        var someRow = f.panel.deckRows[0];
        // Two rows must not share a frame material, because greying one would then change the
        // other as well.
        Assert.NotSame(someRow.transform.Find("Frame")!.GetComponent<Image>()!.material, f.panel.deckRows[1].transform.Find("Frame")!.GetComponent<Image>()!.material);
        Assert.Equal("LV.1", someRow.transform.Find("Level/Text")!.GetComponent<Text>()!.text);
        Assert.Equal(f.data.getHeroDataById(someRow.model!.id).name, someRow.transform.Find("Name")!.GetComponent<Text>()!.text);
        // The loop above looks only at the first child of Shape, so this makes sure no second
        // picture is stacked on it.
        Assert.Equal(1, someRow.transform.Find("Shape")!.childCount);
        Assert.Empty(f.log.Lines(LogLevel.Error));
    }

    /// <summary>
    /// In each failing case exactly one amount is one below the price (359 of 360, 19 of 20, 5 of
    /// 6), so the tip can only come from that shortage. A null tip marks the case that succeeds.
    /// </summary>
    public static TheoryData<string, int, int, int, string?> UpgradeCases => new()
    {
        // what is short, gold, diamonds, cards of the hero (level 5 asks 360 gold, 20 diamonds, 6 cards)
        { "enough of everything", 360, 20, 6, null },
        { "gold", 359, 20, 6, "Not enough tokens!" },
        { "diamonds", 360, 19, 6, "Not enough tokens!" },
        { "the hero's card", 360, 20, 5, "Not enough Brannoc Card!" },
    };

    /// <summary>
    /// The first parameter only labels the case in the test output. The null or non-null tip
    /// selects which half of the checks runs.
    /// </summary>
    [Theory, MemberData(nameof(UpgradeCases))]
    public void Upgrading_pays_and_saves_or_with_too_little_of_anything_pays_nothing_and_tells_why(string _, int gold, int diamonds, int cards, string? tip)
    {
        using var f = new HeroFixture();
        var lv = f.data.getHeroLevelData(Brannoc, 5)!;
        // Pins the table values the cases are built on. If the price of level 5 changes, the test
        // stops here instead of failing later with a misleading result.
        Assert.Equal((360, 20, CardOfBrannoc, 6), (lv.upgradeCost, lv.upgradeDiamandCost, lv.needItemID, lv.upgradeNeedItemCount));
        f.items.setItemCount(SpecialItems.Gold, gold, false);
        f.items.setItemCount(SpecialItems.Diamond, diamonds, false);
        f.items.setItemCount(CardOfBrannoc, cards, false);
        f.SetLevel(Brannoc, 5);
        f.heroes.save();
        f.items.save();
        // Both models were just saved, so these texts match memory before the press and serve as
        // the baseline for whether the upgrade wrote anything new.
        string heroFile = f.save.ReadFile("UserHeroModel"), itemFile = f.save.ReadFile("UserItemModel");

        f.TapRow(Brannoc);
        Assert.True(f.Shown(Info.TrimEnd('/')));
        Assert.True(f.Shown(Upgrade));
        f.Tap(Upgrade);

        var hero = f.heroes.getHero(Brannoc)!;
        if (tip == null)
        {
            Assert.Equal(6, hero.level);
            // The amounts equal the price exactly, so paying leaves zero of each; this also shows
            // that having just enough is accepted.
            Assert.Equal((0, 0, 0), (f.items.gold, f.items.diamond, f.items.getItemCount(CardOfBrannoc)));
            // The test does not save after the tap, so level 6 can only be in the file because the
            // upgrade saved it.
            Assert.Contains("\"_level\": 6", f.save.ReadFile("UserHeroModel"));
            Assert.NotEqual(itemFile, f.save.ReadFile("UserItemModel"));
            // the screen is rebuilt around the new level
            Assert.Equal("Lv.6", f.Text(Info + "m_Image_Rarity/Level/m_Text_Level"));
            Assert.Equal("LV.6", f.Row(Brannoc).transform.Find("Level/Text")!.GetComponent<Text>()!.text);
            Assert.Equal("0", f.Text("contianer/userInfo/gold/m_Text_Gold"));
            Assert.Equal(f.data.getHeroLevelData(Brannoc, 6)!.upgradeCost.ToString(), f.Text(Upgrade + "/m_Text_UpgradeCost"));
        }
        else
        {
            f.Seconds(0.8f);
            // The tip's text sits between markup tags, so matching it with the closing and opening
            // brackets around it demands the whole message and not just a part of it.
            Assert.Contains(f.Tips(), t => t.Contains(">" + tip + "<"));
            Assert.Equal(5, hero.level);
            Assert.Equal((gold, diamonds, cards), (f.items.gold, f.items.diamond, f.items.getItemCount(CardOfBrannoc)));
            // Comparing the full file texts catches a partial payment or a stray level change that
            // the checks in memory would not show as saved.
            Assert.Equal(heroFile, f.save.ReadFile("UserHeroModel"));
            Assert.Equal(itemFile, f.save.ReadFile("UserItemModel"));
        }
    }

    /// <summary>
    /// The guard sits on the button and not in the panel's Upgrade method. A tap raises the level
    /// to 2 and disables the button, a direct call still raises it to 3, a tap inside the guard
    /// time changes nothing, and a tap after it reaches 4.
    /// </summary>
    [Fact]
    public void A_second_press_within_half_a_second_is_the_same_press()
    {
        using var f = new HeroFixture();
        // Gold and cards are plentiful, so an upgrade that does not happen is not explained by a
        // lack of either.
        f.items.setItemCount(SpecialItems.Gold, 10000, false);
        f.items.setItemCount(CardOfBrannoc, 100, false);
        f.TapRow(Brannoc);
        f.Tap(Upgrade);
        Assert.Equal(2, f.heroes.getHero(Brannoc)!.level);
        Assert.False(f.Obj(Upgrade).GetComponent<Button>()!.interactable);
        f.panel.Upgrade();
        Assert.Equal(3, f.heroes.getHero(Brannoc)!.level);
        f.input.Frames(1);
        f.Tap(Upgrade);
        Assert.Equal(3, f.heroes.getHero(Brannoc)!.level);
        // The wait is taken from the panel's own constant, converted from milliseconds to seconds,
        // so the test follows if the guard time changes.
        f.Seconds(UIMercenaryPanel.UpgradeGuardMs / 1000f);
        Assert.True(f.Obj(Upgrade).GetComponent<Button>()!.interactable);
        f.Tap(Upgrade);
        Assert.Equal(4, f.heroes.getHero(Brannoc)!.level);
    }

    [Fact]
    public void Requirement_rows_appear_only_for_non_zero_amounts_diamonds_then_gold_then_the_item()
    {
        using var f = new HeroFixture();
        f.items.setItemCount(SpecialItems.Gold, 200, false);
        f.items.setItemCount(CardOfBrannoc, 1, false);
        f.TapRow(Brannoc);
        // level 1 asks 120 gold and 2 cards, no diamonds
        Assert.Equal(new[] { (SpecialItems.Gold, "200/120"), (CardOfBrannoc, "1/2") }, f.Requirements());
        var goldRow = f.panel.requirementRows[0].transform;
        Assert.True(goldRow.Find("Process/Logo")!.gameObject.activeSelf);
        Assert.False(f.panel.requirementRows[1].transform.Find("Process/Logo")!.gameObject.activeSelf);
        // The bar is filled by owned divided by needed: 1 of 2 cards gives 0.5, compared to three
        // decimals.
        Assert.Equal(0.5f, f.panel.requirementRows[1].transform.Find("Process/Process")!.GetComponent<Image>()!.fillAmount, 3);

        f.SetLevel(Brannoc, 5);
        // The row is tapped again after the level is set, so that the card is shown for level 5,
        // which does ask for diamonds.
        f.TapRow(Brannoc);
        Assert.Equal(new[] { SpecialItems.Diamond, SpecialItems.Gold, CardOfBrannoc }, f.Requirements().Select(r => r.item));
        Assert.Equal("0/20", f.Requirements()[0].count);
    }

    [Fact]
    public void A_hero_at_its_last_level_has_no_upgrade_button_and_no_requirements()
    {
        using var f = new HeroFixture();
        // Takes the highest level the table holds for this hero, so the test keeps working when
        // levels are added.
        int last = f.data.heroLvDataTable.rows.Where(r => r.heroId == Brannoc).Max(r => r.level);
        Assert.Equal(0, f.data.getHeroLevelData(Brannoc, last)!.upgradeCost);
        // With this much gold, a missing button or tag cannot be put down to being unable to pay.
        f.items.setItemCount(SpecialItems.Gold, 100000, false);
        f.SetLevel(Brannoc, last);
        f.TapRow(Brannoc);
        Assert.False(f.Shown(Upgrade));
        Assert.Empty(f.Requirements());
        Assert.False(f.Row(Brannoc).transform.Find("Tag")!.gameObject.activeSelf);
        // Calls the panel directly because there is no button to tap; the method itself has to
        // refuse at the last level.
        f.panel.Upgrade();
        Assert.Equal(last, f.heroes.getHero(Brannoc)!.level);

        // The counter-check: one level lower the button is back, so its absence above is due to
        // the last level.
        f.SetLevel(Brannoc, last - 1);
        f.TapRow(Brannoc);
        Assert.True(f.Shown(Upgrade));
    }

    [Fact]
    public void The_info_card_shows_attributes_bonuses_and_for_a_locked_hero_where_it_unlocks()
    {
        using var f = new HeroFixture();
        f.TapRow(Brannoc);
        var lv = f.data.getHeroLevelData(Brannoc, 1)!;
        // The range is formatted with the invariant culture, so a fractional value is expected
        // with a point whatever the machine's language.
        Assert.Equal(new[] { ("Health", lv.maxLife.ToString()), ("Damage", lv.attackPower.ToString()), ("Range", lv.attackRange.ToString(System.Globalization.CultureInfo.InvariantCulture)) },
            f.panel.attributeRows.Select(r => (r.transform.Find("Name")!.GetComponent<Text>()!.text, r.transform.Find("Value")!.GetComponent<Text>()!.text)));
        // A BuffId of zero means that level brings no bonus, so only levels with a non-zero id get
        // a row. The hero is at level 1 here, and the rows are expected to be still locked.
        var bonusLevels = f.data.heroLvDataTable.rows.Where(r => r.heroId == Brannoc && r.BuffId != 0).Select(r => "Lv." + r.level);
        Assert.Equal(bonusLevels, f.panel.buffRows.Select(r => r.transform.Find("Lv")!.GetComponent<Text>()!.text));
        Assert.All(f.panel.buffRows, r => Assert.True(r.transform.Find("Lock")!.gameObject.activeSelf));
        Assert.False(f.Shown(Info + "m_Text_Unlock"));
        Assert.False(f.Shown(Info + "InfoGroup/Combine"));
        Assert.False(HeroPictures.IsGray(f.Obj(Info + "m_Image_Rarity").GetComponent<Image>()));

        // a locked hero: grey, where it unlocks, no upgrade
        var locked = f.panel.collectionRows.First(r => r.currentLock).model!;
        f.Tap(Info + "CloseInfoButton");
        Assert.False(f.Shown(Info.TrimEnd('/')));
        f.TapRow(locked.id);
        // The text is found in two steps: the hero's UnlockChapter gives a chapter id, and that
        // chapter gives the name shown after "Unlock".
        var chapter = f.data.getChapterDataById(f.data.getHeroDataById(locked.id).UnlockChapter);
        Assert.Equal("Unlock " + chapter.chapterName, f.Text(Info + "m_Text_Unlock"));
        Assert.True(f.Shown(Info + "m_Text_Unlock"));
        Assert.False(f.Shown(Upgrade));
        Assert.False(f.Shown(Info + "ConsumeGroup"));
        Assert.True(HeroPictures.IsGray(f.Obj(Info + "m_Image_Rarity").GetComponent<Image>()));
        Assert.True(HeroPictures.IsGray(f.Obj(Info + "m_Image_Rarity/m_Image_HeroIcon").GetComponent<Image>()));

        // a super hero: its recipe, the two ingredients in their qualities
        var super = f.panel.superRows[0].model!;
        f.Tap(Info + "CloseInfoButton");
        f.TapRow(super.id);
        Assert.True(f.Shown(Info + "InfoGroup/Combine"));
        // Follows the recipe for quality 5: its first ingredient id leads to a quality row, whose
        // hero and quality name the picture. An ingredient of quality 3 would end in _lv3.
        var q = f.data.getHeroQualityData(super.id, 5)!;
        var one = f.data.heroQualityDataTable.Get(q.heroqualityid1![0]);
        Assert.Equal(f.data.getHeroDataById(one.heroId).iconUIPath + "_lv" + one.quality,
            f.Obj(Info + "InfoGroup/Combine/One").GetComponent<Image>()!.overrideSprite!.name);
        Assert.Empty(f.log.Lines(LogLevel.Error));
    }

    [Fact]
    public void Adjusting_the_deck_refuses_a_ninth_hero_and_super_heroes_and_cannot_be_left_with_seven()
    {
        using var f = new HeroFixture();
        Assert.Equal(8, f.heroes.deployedList.Count);
        // Copied with ToList because the deployed list itself changes as heroes leave and join.
        var deckBefore = f.heroes.deployedList.Select(h => h.id).ToList();
        f.TapInScroll(f.Obj("contianer/Down/Scroll View/Viewport/Content/DeckHeader/Adjust"));
        Assert.True(f.panel.adjusting);
        Assert.Equal("Back", f.Text("contianer/Down/Scroll View/Viewport/Content/DeckHeader/Adjust/Text"));
        Assert.All(f.panel.deckRows, r => Assert.Equal(UIHeroInfoItem.UIHeroInfoState.UpState, r.state));
        Assert.True(f.panel.deckRows[0].transform.Find("No")!.gameObject.activeSelf);

        // a ninth hero: nothing changes
        var spare = f.panel.collectionRows.First(r => !r.currentLock).model!.id;
        // DownState marks a row outside the deck while adjusting, the counterpart of UpState on
        // the deck rows.
        Assert.Equal(UIHeroInfoItem.UIHeroInfoState.DownState, f.Row(spare).state);
        f.TapRow(spare);
        Assert.Equal(deckBefore, f.heroes.deployedList.Select(h => h.id));
        Assert.Equal("Battle Deck 8/8", f.Text("contianer/Down/Scroll View/Viewport/Content/DeckHeader/Ribbon/deployedText"));
        Assert.False(f.Shown(Info.TrimEnd('/')));

        // one leaves: seven, and leaving the mode is refused with the tip
        int leaving = deckBefore[0];
        f.TapRow(leaving);
        Assert.Equal(7, f.heroes.deployedList.Count);
        Assert.Equal("Battle Deck 7/8", f.Text("contianer/Down/Scroll View/Viewport/Content/DeckHeader/Ribbon/deployedText"));
        // Read after the hero has left, so the comparison below shows that the refused exit wrote
        // nothing.
        string saved = f.save.ReadFile("UserHeroModel");
        f.panel.Adjust();
        Assert.True(f.panel.adjusting);
        f.Seconds(0.8f);
        Assert.Contains(f.Tips(), t => t.Contains(">Insufficient heroes available!<"));
        Assert.Equal(saved, f.save.ReadFile("UserHeroModel"));

        // a super hero never joins
        f.heroes.getHero(f.panel.superRows[0].model!.id);
        var unlockedSuper = f.data.heroDataTable.rows.First(h => h.rarity >= 5).id;
        // Turns a super hero into an owned one by moving it from the locked list to the hero list.
        // Otherwise its refusal could be due to the lock and not to its rarity.
        f.heroes.lockHeroList.RemoveAll(h => h.id == unlockedSuper);
        if (f.heroes.getHero(unlockedSuper) == null) f.heroes.heroList.Add(new HeroModel(unlockedSuper, 1));
        // The lists were changed behind the screen's back, so its rows have to be rebuilt before
        // the hero can be tapped as unlocked.
        f.panel._showHeroList();
        Assert.Contains(f.panel.superRows, r => r.model!.id == unlockedSuper && !r.currentLock);
        f.TapRow(unlockedSuper);
        // The deck has a free place at this point, so the count staying at seven shows that the
        // refusal is not caused by a full deck.
        Assert.Equal(7, f.heroes.deployedList.Count);
        Assert.DoesNotContain(f.heroes.deployedList, h => h.id == unlockedSuper);

        // the spare joins, the deck is full again, and leaving saves it
        f.TapRow(spare);
        Assert.Equal(8, f.heroes.deployedList.Count);
        f.TapInScroll(f.Obj("contianer/Down/Scroll View/Viewport/Content/DeckHeader/Adjust"));
        Assert.False(f.panel.adjusting);
        Assert.All(f.panel.deckRows, r => Assert.Equal(UIHeroInfoItem.UIHeroInfoState.None, r.state));
        Assert.Contains(f.log.Lines(LogLevel.Info), l => l == UIMercenaryPanel.AdjustLog);
        var file = f.save.ReadFile("UserHeroModel");
        // Only the text from deployedList onwards is searched, since the hero that left may still
        // stand earlier in the file as an owned hero. The comma in the next check keeps an id from
        // matching a longer one that begins with the same digits.
        Assert.Contains($"\"_id\": {spare}", file[file.IndexOf("deployedList", StringComparison.Ordinal)..]);
        Assert.DoesNotContain($"\"_id\": {leaving},", file[file.IndexOf("deployedList", StringComparison.Ordinal)..]);

        // showing the screen again ends the mode
        f.panel.Adjust();
        Assert.True(f.panel.adjusting);
        f.Open();
        Assert.False(f.panel.adjusting);
    }

    [Fact]
    public void The_screen_opens_and_closes_on_its_own_behind_an_open_tab_bar_and_scrolls_by_wheel_and_drag()
    {
        using var f = new HeroFixture(open: false);
        var first = f.Open();
        Assert.True(f.save.context.uiSys.isShown<UIMercenaryPanel>());
        f.save.context.uiSys.close<UIMercenaryPanel>();
        f.input.Frames(1);
        Assert.False(f.save.context.uiSys.isShown<UIMercenaryPanel>());
        // A bare object with the tab bar's name under the same parent is enough to stand for an
        // open tab bar.
        var tabBar = GameObject.CreateUI(UIMercenaryPanel.TabBarName, first.transform.parent);
        Assert.Same(first, f.Open());
        // Later siblings are drawn on top, so the panel has to sit directly before the bar for the
        // bar to stay visible.
        Assert.Equal(f.panel.transform.GetSiblingIndex() + 1, tabBar.transform.GetSiblingIndex());

        var scroll = f.Obj("contianer/Down/Scroll View").GetComponent<ScrollRect>()!;
        var content = scroll.content!;
        // If the content fitted into the view there would be nothing to scroll, and the
        // comparisons below would be meaningless.
        Assert.True(content.rect.height > scroll.viewport!.rect.height, "the collection is taller than the view");
        float y0 = content.anchoredPosition.y;
        var middle = f.input.ScreenPointOf(scroll.gameObject);
        f.input.Scroll(middle, -3);
        f.input.Frames(10);
        float afterWheel = content.anchoredPosition.y;
        // The content moves up as the view goes down, so a larger y means further down the list.
        Assert.True(afterWheel > y0, $"the wheel scrolls down ({y0} -> {afterWheel})");
        f.input.Drag(middle, middle + new Vector2(0, 250), steps: 10); // screen y grows upwards
        f.input.Frames(30);
        Assert.True(content.anchoredPosition.y > afterWheel, $"a drag upwards scrolls further down ({afterWheel} -> {content.anchoredPosition.y})");
        // The drag begins and ends over the list, so it must be told apart from a tap on a row.
        Assert.False(f.Shown(Info.TrimEnd('/')), "a drag over a row does not open it");
        Assert.Empty(f.log.Lines(LogLevel.Error));
    }
}
