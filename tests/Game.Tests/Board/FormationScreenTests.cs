/*
 * Exercises the formation screen through a BoardFixture, which gives the tests the panel, the
 * current run, simulated input and a host that steps frames. A test picks a seed, chapter or wave,
 * puts known pieces in the row or has the panel deal them, then acts by click, drag or direct
 * call. Frames are stepped where the screen reacts later than the action. Results are read from
 * both the model and the shown objects: outsideList is the row of offers, insideList the pieces on
 * the board. Options and the ad manager's failure switch are static, so tests that change them
 * must mind the order of their steps.
 */
using Engine;
using Game;

namespace Game.Tests.Board;

/// <summary>The screen around the board: dealers, refresh and free coins, the extra white piece, ad offers, HUD, Fight and leaving.</summary>
public class FormationScreenTests
{
    [Fact]
    public void The_first_wave_deals_three_green_heroes_of_the_deck_all_different()
    {
        // The wave argument counts from zero: 0 is the first wave, which the HUD shows as "1/...".
        using var f = new BoardFixture(seed: 3, wave: 0);
        f.panel.NewRandomTetros();
        var deck = f.ctx.user.heroInfo;
        var row = f.panel.outsideList.Select(t => t.model!).ToList();
        Assert.Equal(3, row.Count);
        Assert.All(row, m => Assert.True(!m.isWhiteTetro && m.quality == 1 && deck.CheckInDeployed(m.id)));
        Assert.Equal(3, row.Select(m => m.heroQualityData!.id).Distinct().Count());
    }

    /// <summary>
    /// Deals are random, so three seeds with five deals each check the shape of the row on fifteen
    /// deals rather than on one lucky draw.
    /// </summary>
    [Theory]
    [InlineData(1u)]
    [InlineData(2u)]
    [InlineData(3u)]
    public void Waves_one_to_four_deal_a_hero_a_white_piece_and_a_hero_or_an_ad_hero(ulong seed)
    {
        using var f = new BoardFixture(seed: seed, wave: 2);
        for (int deal = 0; deal < 5; deal++)
        {
            f.panel.NewRandomTetros();
            var row = f.panel.outsideList.ToList();
            Assert.Equal(3, row.Count);
            Assert.Equal(1, row.Count(t => t.model!.isWhiteTetro));
            // A deal without an ad hero passes here, since the check covers only the offers that
            // carry an ad.
            Assert.All(row.Where(t => t.isAD), t => Assert.True(t.model!.quality >= 2, "an ad hero is never green"));
        }
    }

    [Fact]
    public void The_first_chapter_cycles_its_designed_rows_and_Fight_restarts_the_cycle()
    {
        using var f = new BoardFixture(chapter: 101, wave: 2);
        var rows = f.ctx.dataSys.GetAimRandomWaveRandom(f.ctx.user.chapterData.waveList[2].id);
        // With a single row the wrap-around below could not be told from a deal that never moves
        // on.
        Assert.True(rows.Count >= 2);
        // Both local functions write a row in the same form, "w" plus shape id or "h" plus hero
        // quality id, so a hero 1011 beside white shape 2 reads "h1011,w2" and the order of the
        // offers is compared too.
        string Row() => string.Join(",", f.panel.outsideList.Select(t => t.model!.isWhiteTetro ? "w" + t.model.tetroId : "h" + t.model.heroQualityData!.id));
        string Designed(FirstWaveRandom r) => string.Join(",", r.GetCurrentFirstWave().Select(o => o.isWhiteBlock ? "w" + o.tetrominoData!.id : "h" + o.heroQualityData!.id));
        f.panel.currentShowFixedIndex = 0;
        // One step more than there are rows, so the last one proves the wrap: with two rows the
        // expected indexes are 0, 1, 0.
        for (int k = 0; k < rows.Count + 1; k++)
        {
            f.panel._random3FixedTetros();
            Assert.Equal(Designed(rows[k % rows.Count]), Row());
        }
    }

    /// <summary>
    /// The boundary of the price: 15 coins pay exactly and leave 0, while 14 are one short and must
    /// stay untouched.
    /// </summary>
    [Theory]
    [InlineData(15, true, 0)]
    [InlineData(14, false, 14)]
    public void A_paid_refresh_deals_for_fifteen_coins_and_not_for_fewer(int coins, bool deals, int left)
    {
        using var f = new BoardFixture();
        f.run._slotCoin = coins;
        // A copy, because the panel changes its own list when it deals; comparing the live list
        // with itself would always find it equal.
        var before = f.panel.outsideList.ToList();
        f.input.Click(f.panel.refreshButton!);
        f.host.Frames(2);
        Assert.Equal(left, f.run.slotCoin);
        Assert.Equal(deals, !before.SequenceEqual(f.panel.outsideList));
        // A press that could not be paid is not counted.
        Assert.Equal(deals ? 1 : 0, f.run.currentWavePressRefreshBtnCount);
        // too few coins outside the first chapter: the free-coins dialog, which pays once a run
        Assert.Equal(!deals, f.panel.freeCoinsDialog!.isOpen);
        // Only the case with 14 coins goes on to the free-coins dialog, which is why 14 is written
        // out in the sum below.
        if (deals) return;
        f.input.Click(f.panel.freeCoinsDialog.yesBtn!);
        f.host.Frames(2);
        Assert.Equal(14 + UIFightPanel.FreeCoins, f.run.slotCoin);
        Assert.False(f.panel.freeCoinsDialog.isOpen);
        // Opening the dialog a second time in the same run shows the offer used up: the button
        // stays but cannot be pressed, and its label counts 0 of 1.
        f.panel.OpenGetRefreshCountPanel();
        Assert.False(f.panel.freeCoinsDialog.yesBtn!.interactable);
        Assert.Equal("Free(0/1)", f.panel.freeCoinsDialog.yesBtn.GetComponentInChildren<Text>()!.text);
    }

    [Fact]
    public void The_coin_counter_hidden_by_a_last_waves_coin_effect_shows_again_in_the_next_run()
    {
        // Starts the effect directly instead of playing up to a last wave's chest; the null
        // argument goes without a second value for the call.
        using var f = new BoardFixture(seed: 3, wave: 0);
        // the chest's coins fly and the effect's own counter counts in place of the screen's
        f.panel.PlayGetEffect(Vector3.zero, null);
        // Waiting for the counter to disappear matters: without it the final check could pass on a
        // counter that was never hidden.
        f.host.RunUntil(() => !f.panel.slotCoinText!.gameObject.activeInHierarchy, 120, "the coin effect to take over the counter");
        // the chapter is over: the settlement, home, and a strike opens the screen on a new run
        f.panel.close();
        f.ctx.world.reset();
        f.ctx.uiSys.open<UIFightPanel>();
        f.host.Frames(2);
        Assert.True(f.panel.slotCoinText!.gameObject.activeInHierarchy, "the coin counter shows in the new run");
        // f.run is read again after the reset, so the text is compared with the coins of the new
        // run and not with those of the old one.
        Assert.Equal(f.run.slotCoin.ToString(), f.panel.slotCoinText.text);
    }

    [Fact]
    public void The_extra_white_piece_comes_three_times_a_run_and_its_count_never_goes_negative()
    {
        using var f = new BoardFixture();
        var button = f.panel.extraWhiteButton!;
        // The Text is fetched once and kept, so its value can still be read after the button has
        // been switched off.
        var count = button.transform.Find("Count")!.gameObject.GetComponent<Text>()!;
        Assert.Equal("×3", count.text);
        for (int i = 0; i < 3; i++)
        {
            // Measured anew on each round, because every click adds one piece to the row and
            // nothing is placed in between.
            int n = f.panel.outsideList.Count;
            f.input.Click(button);
            f.host.Frames(2);
            Assert.Equal(n + 1, f.panel.outsideList.Count);
            // The new piece is appended, so the last entry is the one to check against the
            // permitted shapes.
            Assert.Contains(f.panel.outsideList[^1].model!.tetroId, UIFightPanel.ExtraWhiteShapes);
        }
        // After the third piece the button goes away, which leaves the count at 0 with nothing
        // left to press.
        Assert.False(button.activeSelf);
        Assert.Equal("×0", count.text);
        Assert.Equal(3, f.run.useGetTwoBlockCount);
    }

    [Fact]
    public void An_ad_offer_is_placed_after_its_ad_and_loses_its_bubble()
    {
        using var f = new BoardFixture();
        // The number is hero id times ten plus quality: 1011 is hero 101 at quality 1. Deal
        // returns the pieces in the order of its arguments.
        var a = f.Deal(1011)[0];
        a.SetBubblesADState(true);
        // The second argument is the board cell for the piece's first block. The board is five
        // cells wide, so this square from cell 11 covers 11, 12, 16 and 17.
        f.DragTo(a, 11);
        Assert.False(a.isAD);
        Assert.Equal(new[] { a }, f.panel.insideList);
        // The drag waits on the ad, so a lock left behind would show here as a board that accepts
        // no further drag.
        Assert.True(f.panel.CanDrag);
        f.AssertInvariants();
    }

    [Fact]
    public void An_ad_offer_whose_ad_fails_goes_back_with_its_bubble_and_the_next_drag_works()
    {
        using var f = new BoardFixture();
        var row = f.Deal(1011, 1012);
        row[0].SetBubblesADState(true);
        ADManager.standInFails = true;
        f.DragTo(row[0], 11);
        // The switch is static, so it is put back before the assertions; one that failed would
        // otherwise skip this line and leave ads failing for later tests.
        ADManager.standInFails = false;
        Assert.True(row[0].isAD);
        Assert.Empty(f.panel.insideList);
        Assert.True(f.panel.CanDrag);
        // CanDrag alone is only a flag; a second drag to a cell the returned piece would have
        // taken proves that the board really works again.
        f.DragTo(row[1], 12);
        Assert.Equal(new[] { row[1] }, f.panel.insideList);
        f.AssertInvariants();
    }

    [Fact]
    public void An_offer_let_go_next_to_a_board_piece_it_fuses_with_adds_the_super_hero_to_the_row()
    {
        using var f = new BoardFixture();
        var row = f.Deal(1032, 1092); // 103 at quality 2 and 109 at quality 2: their recipe makes 201
        f.DragTo(row[0], 12); // the T on 12, 16, 17, 18
        Assert.Single(f.panel.insideList);
        // 109's piece let go where it does not fit: one block on the board just below the T, the rest on locked cells
        f.DragTo(row[1], 22);
        // Fusing uses up both sources, the T on the board and the dragged piece, so the only piece
        // left is hero 201 in the row.
        Assert.Empty(f.panel.insideList);
        Assert.Equal(201, Assert.Single(f.panel.outsideList).model!.id);
        // The four cells the T covered must be given back, or the board would stay blocked by a
        // piece that no longer exists.
        Assert.All(f.run.blocks, c => Assert.NotEqual(BlockStatus.Used, c.status));
        f.AssertInvariants();
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_test_buttons_show_with_debug_only_and_act(bool debug)
    {
        // The order counts: reset the process state first, then set the options, then build the
        // fixture with keepOptions so that it starts from these options.
        GameProcessState.ResetAll();
        GameOptions.Current = GameOptions.Parse(debug ? new[] { "--debug" } : Array.Empty<string>(), out _)!;
        using var f = new BoardFixture(keepOptions: true);
        Assert.Equal(debug, f.panel.testButtons!.activeSelf);
        if (!debug) return;
        f.input.Click(f.panel.testButtons.transform.Find("AddCoin")!.gameObject);
        // A lower bound, because the coins the run starts with are added to what the button gives.
        Assert.True(f.run.slotCoin >= 10000);
        f.input.Click(f.panel.testButtons.transform.Find("GetAllBlock")!.gameObject);
        // The whole row is compared, so the button must leave exactly shapes 1 to 10 in order,
        // with nothing from the earlier deal among them.
        Assert.Equal(Enumerable.Range(1, 10), f.panel.outsideList.Select(t => t.model!.tetroId));
    }

    [Fact]
    public void The_HUD_shows_the_wave_coins_and_experience()
    {
        using var f = new BoardFixture(wave: 0);
        // The wave text follows this event, so it is fired by hand before the text is read.
        EventCenter.Fire(EventCenterType.LevelChange);
        Assert.Equal("1/" + f.ctx.user.chapterData.waveList.Count, f.panel.waveText!.text);
        // Setting the property updates the text at once; no frame is stepped before the check.
        f.run.slotCoin = 123;
        Assert.Equal("123", f.panel.slotCoinText!.text);
        f.run.fightExp = 2; // level 1 needs 4
        // 2 of the 4 points needed fill half the bar, compared to three decimals.
        Assert.Equal(0.5f, f.panel.expBar!.fillAmount, 3);
        // 9 is past the 4 that level 1 needs: the level shown becomes 2 and the bar reads empty,
        // so the surplus of 5 does not appear in it.
        f.run.fightExp = 9;
        Assert.Equal("2", f.panel.levelText!.text);
        Assert.Equal(0f, f.panel.expBar.fillAmount);
    }

    [Fact]
    public void Fight_needs_a_hero_then_starts_the_fight_and_hides_the_board()
    {
        using var f = new BoardFixture();
        var a = f.Deal(1011)[0];
        // The hero is still only an offer in the row, and that does not count: the stage has to
        // stay in formation.
        f.input.Click(f.panel.fightButton!);
        Assert.Equal(GameStage.FormationStage, f.ctx.world.gameStage);
        f.DragTo(a, 11);
        // Any value but 0 would do; it makes the reset of the row cycle by Fight visible.
        f.panel.currentShowFixedIndex = 2;
        f.input.Click(f.panel.fightButton!);
        // the fight stage begins once the camera has zoomed out to the fight view
        f.host.RunUntil(() => f.ctx.world.gameStage == GameStage.FightStage, 120, "the fight stage after Fight");
        Assert.Equal(0, f.panel.currentShowFixedIndex);
        Assert.False(f.panel.fightButton!.gameObject.activeInHierarchy);
        Assert.False(a.gameObject.activeInHierarchy);
    }

    [Fact]
    public void The_fusion_button_opens_the_recipe_screen_with_the_unlocked_super_heroes_and_a_new_show_closes_it()
    {
        using var f = new BoardFixture();
        var heroes = f.ctx.user.heroInfo;
        // Super heroes are the rows with a recipe, that is, with a first ingredient id other than
        // 0; an empty or missing list is skipped by the pattern.
        var supers = f.ctx.dataSys.heroQualityDataTable.rows.Where(r => r.heroqualityid1 is { Length: > 0 } ids && ids[0] != 0).ToList();
        var unlocked = supers.Where(r => heroes.CheckIsUnlock(r.heroId)).Select(r => r.heroId.ToString()).ToList();
        Assert.NotEmpty(unlocked);
        // Guards the test itself: were all of them unlocked, a list that ignored locks would pass
        // as well.
        Assert.True(unlocked.Count < supers.Count, "the fixture's chapter should leave some super hero locked");
        f.input.Click(f.panel.transform.Find("contianer/MythicBtn")!.gameObject);
        f.host.Frames(2);
        Assert.True(f.ctx.uiSys.isShown<UIMythicPanel>());
        var list = f.panel.fusionList!;
        // The toggles are named after hero ids, and the comparison includes their order, which
        // must follow the table.
        Assert.Equal(unlocked, list.controller!.heroToggles.Select(t => t.gameObject.name));
        Assert.True(list.transform.GetSiblingIndex() > f.panel.transform.GetSiblingIndex());
        f.input.Click(list.transform.Find("Window/Close")!.gameObject);
        Assert.False(f.ctx.uiSys.isShown<UIMythicPanel>());

        // left open when the screen is shown again (a retry, the next chapter), it goes away with the old view
        f.panel.MythicBtnMethod();
        f.ctx.uiSys.open<UIFightPanel>();
        f.host.Frames(2);
        Assert.False(f.ctx.uiSys.isShown<UIMythicPanel>());
    }

    [Fact]
    public void Leaving_the_run_from_the_pause_dialog_clears_the_board_resets_the_run_and_saves_it_as_over()
    {
        using var f = new BoardFixture();
        var a = f.Deal(1011)[0];
        f.DragTo(a, 11);
        f.input.Click(f.panel.GetComponent<Button>("m_Button_Pause")!);
        Assert.True(f.panel.pauseDialog!.activeSelf);
        Assert.Equal(0f, Time.timeScale);
        // Kept because f.run gives the current run; leaving has to replace it with a new object.
        var old = f.run;
        // the pause dialog asks before the run is left
        f.input.Click(f.panel.pauseDialog.transform.Find("Content/Window/Home")!.gameObject);
        f.input.Click(f.panel.pauseDialog.transform.Find("MakeSure/Window/Yes")!.gameObject);
        f.host.Frames(2);
        // Time must run again after the pause, or whatever opens next would stand still.
        Assert.Equal(1f, Time.timeScale);
        Assert.NotSame(old, f.run);
        Assert.Null(f.ctx.uiSys.get<UIFightPanel>());
        Assert.False(f.ctx.user.isInGaming);
        Assert.Null(f.ctx.world.currentRun);
        // Reads the file and not the model, since the next start only sees what was written. The
        // space after the colon is part of the match, so a change of JSON formatting breaks this
        // line.
        Assert.Contains("\"isInGaming\": false", File.ReadAllText(Path.Combine(f.host.DataDir, "GameData0", "__UserModel.json")));
    }
}
