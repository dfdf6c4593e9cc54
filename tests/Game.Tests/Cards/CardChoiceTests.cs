/*
 * Plays the card choice that a level-up opens during a fight. LevelUpInFight starts a real fight,
 * leaves the bar one point short and kills a monster, so the panel opens as it would in play; a
 * few tests call the panel's level-up callback instead. The choice stops game time while its own
 * animations go on, so tests wait about a second before using cards that must have grown in. Cards
 * taken are counted in the run's currentCardData, grouped by card group, and become hero
 * attributes in the next fight.
 */
using Engine;
using Game;
using Game.Tests.Board;

namespace Game.Tests.Cards;

/// <summary>The card choice a fight level-up opens, played through the real fight screen.</summary>
public class CardChoiceTests
{
    /// <summary>
    /// Returns the open panel; the fixture must still be in formation, as the fight is started
    /// here.
    /// </summary>
    static UICardPanel LevelUpInFight(BoardFixture f)
    {
        RunPlay.StartFight(f);
        var run = f.run;
        // One point short of the level, so that a single kill is enough whatever experience it
        // gives.
        run._fightExp = run.battleLvData!.exp - 1;
        // the kill that fills the bar
        f.ctx.world.roleMgr.monsters[0].killSelf();
        f.host.RunUntil(() => f.ctx.uiSys.isShown<UICardPanel>(), 120, "the card choice");
        return f.ctx.uiSys.get<UICardPanel>()!;
    }

    /// <summary>
    /// Cards are stored per group, so the total has to be summed over the groups; tests compare it
    /// before and after a tap.
    /// </summary>
    static int Taken(FightModel run) => run.currentCardData.Values.Sum(r => r.cardDataList.Count);

    [Fact]
    public void Keys_1_to_3_take_the_card_in_that_place_once_it_has_popped_in()
    {
        using var f = new BoardFixture(seed: 5);
        var panel = LevelUpInFight(f);
        // Long enough for the pop-ins to finish; a key is meant to take a card that is fully
        // there.
        f.host.Seconds(1.2f);
        // Read before the key is pressed, since the panel may close afterwards. Alpha2 stands for
        // the second place, index 1.
        var second = panel.cards[1].cardData!;
        int before = Taken(f.run);
        f.input.Key(KeyCode.Alpha2);
        f.host.Frames(2);
        Assert.Equal(before + 1, Taken(f.run));
        Assert.Contains(f.run.currentCardData.Values, r => r.cardDataList.Contains(second.id));
        f.host.RunUntil(() => !f.ctx.uiSys.isShown<UICardPanel>(), 120, "the card choice closing");
        // Closing the choice has to let time run again.
        Assert.Equal(1f, Time.timeScale);
    }

    [Fact]
    public void A_card_tapped_while_the_others_still_pop_in_is_the_card_taken()
    {
        // the cards grow from nothing one after another: a card not grown yet must not catch a tap on its neighbour
        using var f = new BoardFixture(seed: 5);
        var panel = LevelUpInFight(f);
        // Catches the moment between two pop-ins: the first card is at 0.9 of its size or more
        // while the third is still under 0.01.
        f.host.RunUntil(() => panel.cards[0].transform.localScale.x >= 0.9f, 120, "the first card to pop in");
        Assert.True(panel.cards[2].transform.localScale.x < 0.01f, "the third card is still at nothing");
        var first = panel.cards[0].cardData!;
        int before = Taken(f.run);
        f.input.Click(panel.cards[0].gameObject);
        f.host.Frames(2);
        Assert.Equal(before + 1, Taken(f.run));
        Assert.Contains(f.run.currentCardData.Values, r => r.cardDataList.Contains(first.id));
    }

    [Fact]
    public void A_level_up_freezes_the_fight_and_the_card_taken_counts_in_the_next_fight()
    {
        using var f = new BoardFixture(seed: 5);
        var panel = LevelUpInFight(f);
        Assert.Equal(0f, Time.timeScale);
        // The run began at level 1, so one filled bar makes it 2.
        Assert.Equal(2, f.run.fightExpLv);
        // the pop-ins run on unscaled time while the battle stands still
        var before = f.ctx.world.roleMgr.monsters.Select(m => m.transform!.position).ToList();
        f.host.Seconds(1.2f);
        Assert.Equal(3, panel.cards.Count(c => c.gameObject.activeSelf));
        Assert.All(panel.cards, c => Assert.Equal(1f, c.transform.localScale.x, 3));
        // More than a second has passed for the panel, yet no monster may have moved.
        Assert.Equal(before, f.ctx.world.roleMgr.monsters.Select(m => m.transform!.position).ToList());
        Assert.Equal("Left time <color=green>3/3</color>", panel.claimCountText!.text);
        Assert.Equal("Left time <color=green>10/10</color>", panel.refreshCountText!.text);

        var item = panel.cards[0];
        var card = item.cardData!;
        // The card's paramFloat2 is the id of the attribute row it grants.
        var bundle = f.ctx.dataSys.attributeDataTable.Get(card.paramFloat2);
        var heroId = f.run.heroBlocks[0].id;
        // Taken before the tap: the card is added by hand on the next line, and reading the sum
        // after the tap would count it twice.
        var expected = RunPlay.Amounts(Hero.CardAttributes(f.run, heroId, f.ctx.dataSys));
        // heroID 0 applies to every hero, any other value only to that one, so a card for another
        // hero must not change the expectation.
        if (card.heroID == 0 || card.heroID == heroId) RunPlay.Sum(expected, bundle);
        int coins = f.run.slotCoin;

        f.input.Click(item.gameObject);
        f.host.Frames(30);
        Assert.False(panel.isShow);
        Assert.Equal(1f, Time.timeScale);
        Assert.Equal(new[] { card.id }, f.run.currentCardData[card.CardGroupID].cardDataList);
        // Fixed money is paid the moment the card is taken and does not wait for the next fight.
        Assert.Equal(coins + bundle.addFixedMoney, f.run.slotCoin);

        // the next fight's heroes are built with the sums
        foreach (var m in f.ctx.world.roleMgr.monsters.ToList()) m.killSelf();
        // Steps one frame at a time, at most 600 rounds, until the wave is over and the stage is
        // formation again. RunUntil would not do here, because the choices that open on the way
        // have to be answered.
        for (int i = 0; i < 60 * 10 && !(f.ctx.world.gameStage == GameStage.FormationStage && !f.ctx.world.waveInProgress); i++)
        {
            // the kills fill the bar again: a further choice is taken as it comes
            if (f.ctx.uiSys.get<UICardPanel>() is { isShow: true } again)
            {
                f.host.Seconds(1.2f);
                var more = again.cards[0].cardData!;
                int taken = Taken(f.run);
                f.input.Click(again.cards[0].gameObject);
                // Adds the bundle only if the tap really took a card, so a tap that came too early
                // does not spoil the expected sum.
                if (Taken(f.run) > taken && (more.heroID == 0 || more.heroID == heroId))
                    RunPlay.Sum(expected, f.ctx.dataSys.attributeDataTable.Get(more.paramFloat2));
            }
            f.host.Frames(1);
        }
        Assert.False(f.ctx.world.waveInProgress);
        f.input.Click(f.panel.GetComponent<Button>("m_Button_Fight")!.gameObject);
        f.host.RunUntil(() => f.ctx.world.roleMgr.heros.Count > 0, 600, "the next fight");
        var hero = f.ctx.world.roleMgr.heros.OfType<Hero>().First(h => h.id == heroId);
        // All amounts are compared, so a bonus that is missing, counted twice or given to the
        // wrong hero shows up.
        Assert.Equal(expected, RunPlay.Amounts(hero.CurrentAttributeData!));
    }

    [Fact]
    public void Claim_all_takes_the_three_cards_and_stops_at_its_limit_and_refresh_draws_again_outside_the_first_chapter()
    {
        using var f = new BoardFixture(seed: 9);
        var panel = LevelUpInFight(f);
        f.host.Seconds(1.2f);
        Assert.True(panel.claimButton!.gameObject.activeSelf);
        // Starts at 9 of 10, so one click reaches the limit without ten rounds of drawing.
        f.run.cardRefreshADCount = 9;
        f.input.Click(panel.refreshButton!.gameObject);
        f.host.Frames(2);
        Assert.Equal(10, f.run.cardRefreshADCount);
        Assert.Equal("Left time <color=green>0/10</color>", panel.refreshCountText!.text);
        var shown = panel.cards.Select(c => c.cardData!.id).ToList();
        // The click past the limit must change neither the count nor the cards on offer.
        f.input.Click(panel.refreshButton!.gameObject);
        Assert.Equal(10, f.run.cardRefreshADCount);
        Assert.Equal(shown, panel.cards.Select(c => c.cardData!.id).ToList());

        // The same shortcut for claiming: with 2 of 3 used, this click is the last one allowed.
        f.run.cardClaimAllADCount = 2;
        f.input.Click(panel.claimButton!.gameObject);
        f.host.Frames(2);
        Assert.False(panel.isShow);
        Assert.Equal(3, f.run.cardClaimAllADCount);
        // One use of the button takes three cards but adds only one to its own count.
        Assert.Equal(3, f.run.currentCardData.Values.Sum(r => r.cardDataList.Count));
        Assert.Equal(1f, Time.timeScale);

        // at the limit the button does nothing
        f.run.fightExp = f.run.battleLvData!.exp;
        f.host.Seconds(1.2f);
        Assert.True(panel.isShow);
        Assert.Equal("Left time <color=green>0/3</color>", panel.claimCountText!.text);
        f.input.Click(panel.claimButton!.gameObject);
        // The panel stays open with its cards, so the player still has to pick one.
        Assert.True(panel.isShow);
    }

    [Fact]
    public void In_the_first_chapter_only_a_tap_takes_a_card()
    {
        using var f = new BoardFixture(chapter: 101, wave: 3);
        // Ends the lessons first, so that none of them interferes with the fight and the level-up.
        TutorialManager.instance!.FinishAllTutorial();
        f.host.Frames(2);
        var panel = LevelUpInFight(f);
        Assert.False(panel.claimButton!.gameObject.activeSelf);
        Assert.False(panel.refreshButton!.gameObject.activeSelf);
    }

    [Fact]
    public void The_card_lesson_shows_its_mask_and_dialogue_and_the_card_taken_finishes_it()
    {
        using var f = new BoardFixture(chapter: 101, wave: 0);
        var tutorial = TutorialManager.instance!;
        // Looks up the lesson's place in the order instead of writing a number, so moving lessons
        // around does not break the test.
        tutorial.BeginAimTutorial(Array.IndexOf(TutorialManager.DefaultOrder, TutorialStage.CardPanelSelect));
        f.host.Frames(2);
        Assert.True(TutorialManager.IsAt(TutorialStage.CardPanelSelect));
        // Calls the level-up callback directly; the lesson needs no fight to be running.
        f.panel.onFightLevelUp!();
        f.host.Seconds(1.5f);
        var panel = f.ctx.uiSys.get<UICardPanel>()!;
        Assert.True(panel.lessonMask!.gameObject.activeSelf);
        Assert.Equal(1f, panel.lessonMask.GetComponent<CanvasGroup>()!.alpha, 3);
        var say = panel.dialogue!;
        Assert.True(say.gameObject.activeSelf);
        Assert.Equal("You levelled up! Pick one card to make your team stronger.", say.currentLine);
        // the dialogue is tapped away, then a card taken
        f.input.Click(say.triggerButton!.gameObject);
        Assert.False(say.gameObject.activeSelf);
        f.input.Click(panel.cards[0].gameObject);
        f.host.Frames(20);
        Assert.False(panel.isShow);
        Assert.False(TutorialManager.IsAt(TutorialStage.CardPanelSelect));
        // One entry means one card group, the one of the card just taken.
        Assert.Single(f.run.currentCardData);
    }

    [Fact]
    public void A_card_whose_attribute_bundle_is_missing_is_not_offered_with_one_warning()
    {
        using var f = new BoardFixture(seed: 5);
        var data = f.ctx.dataSys;
        // every first card of the groups the run can draw names a bundle the tables do not have, but one
        var json = System.Text.Json.Nodes.JsonNode.Parse(Resources.Load<TextAsset>("Config/CardData")!.text)!.AsArray();
        // The first card of each group that has any; these are the ones a run without cards can be
        // offered.
        var firsts = data.cardGroupDataTable.rows.Where(g => g.cardGroup is { Length: > 0 }).Select(g => g.cardGroup![0]).ToHashSet();
        // Taken from a group with HeroId 0, which is not tied to a hero, so the card left intact
        // can be drawn whatever the team is.
        var kept = data.cardGroupDataTable.rows.First(g => g.HeroId == 0).cardGroup![0];
        foreach (var row in json)
        {
            int id = (int)row!["id"]!;
            if (firsts.Contains(id) && id != kept) row["paramFloat2"] = 999999;
        }
        // Loads the changed rows through the table's own loader, so the run draws from them as
        // from the shipped data.
        data.cardDataTable.loadFrom(data, System.Text.Encoding.UTF8.GetBytes(json.ToJsonString()));
        var lv = f.run.battleLvData!;
        var drawn = lv.get3RandomCards();
        // The draw returns fewer than three cards when no more can be offered; it neither repeats
        // the good one nor fills up with null.
        Assert.Equal(new[] { kept }, drawn.Select(c => c.id));
        // A second draw meets the same broken cards again and must not warn again.
        lv.get3RandomCards();
        // Counts only groups whose hero the run has; others are not considered in a draw and so
        // give no warning.
        int broken = data.cardGroupDataTable.rows.Count(g => g.cardGroup is { Length: > 0 } ids && ids[0] != kept && f.run.CheckHasAimHero(g.HeroId));
        Assert.Equal(broken, f.host.Log.Count("which AttributeData does not have; it is not offered", LogLevel.Warning));

        // the panel shows the one card it can give
        f.panel.onFightLevelUp!();
        f.host.Frames(2);
        var panel = f.ctx.uiSys.get<UICardPanel>()!;
        Assert.Equal(1, panel.cards.Count(c => c.gameObject.activeSelf));
        // Opening the panel draws a third time, and the number of warnings is still one per broken
        // card.
        Assert.Equal(broken, f.host.Log.Count("which AttributeData does not have; it is not offered", LogLevel.Warning));
    }
}
