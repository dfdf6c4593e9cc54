/*
 * Drives the fight screen with simulated mouse and keyboard input and checks what the player would
 * see and what the run model holds. The board tests build a fixture, deal pieces by number, place
 * a hero, and then start the fight when battle behaviour is under test. The last test uses the
 * shop's fixture instead. Frames advance only when a test asks the host or the input helper for
 * them, so a check right after an input sees the state before any further waiting. Battle speed,
 * the step count and the card key hook are static, so they are shared beyond a single fixture.
 */
using Engine;
using Game;

namespace Game.Tests.Board;

/// <summary>The fight screen's comforts: battle speed, shortcuts, the right click, the wave recap.</summary>
public class ComfortsTests
{
    /// <summary>
    /// Deals hero 101 at quality 1, a 2 x 2 square, and drops it with its top left cell on 11,
    /// which is open in a new run. The assertion stops a test here if the drop failed, since Fight
    /// does nothing without a hero on the board.
    /// </summary>
    static UIFightTetromino PlaceHero(BoardFixture f)
    {
        var a = f.Deal(1011)[0];
        f.DragTo(a, 11);
        Assert.Contains(a, f.panel.insideList);
        return a;
    }

    /// <summary>
    /// Needs a hero on the board and the Fight button clickable. The stage does not change within
    /// the click, so the host runs until it does, with a limit of 120.
    /// </summary>
    static void StartFight(BoardFixture f)
    {
        f.input.Click(f.panel.fightButton!);
        f.host.RunUntil(() => f.ctx.world.gameStage == GameStage.FightStage, 120, "the fight stage after Fight");
    }

    /// <summary>
    /// Returns how far the static step counter moved during the given frames. Taking the difference
    /// makes the result independent of steps run earlier.
    /// </summary>
    static long StepsOver(BoardFixture f, int frames)
    {
        long s = BattleTime.stepCount;
        f.host.Frames(frames);
        return BattleTime.stepCount - s;
    }

    /// <summary>
    /// Two fixtures share one data directory, so the second behaves like a new launch that finds
    /// the stored choice of the first. The first must be disposed before the second is built.
    /// </summary>
    [Fact]
    public void The_speed_button_cycles_x1_x2_x3_and_the_next_launch_starts_at_the_chosen_speed()
    {
        // The random name gives this run a directory of its own, so a speed stored by another run
        // can't be read here.
        var dir = Path.Combine(Path.GetTempPath(), "tetraguard-speed-" + Guid.NewGuid().ToString("N"));
        try
        {
            using (var f = new BoardFixture(dataDir: dir))
            {
                var label = f.panel.speedButton!.transform.Find("Label")!.GetComponent<Text>()!;
                Assert.Equal("x1", label.text);
                var seen = new List<string>();
                // Four clicks from x1 show the wrap as well: x2, x3, x1, x2. Label and speed are
                // recorded together, so a label that lags behind the real speed fails. One more
                // click then leaves x3 as the choice to be stored.
                for (int i = 0; i < 4; i++) { f.input.Click(f.panel.speedButton!); seen.Add(label.text + "/" + BattleTime.speed); }
                Assert.Equal(new[] { "x2/2", "x3/3", "x1/1", "x2/2" }, seen);
                f.input.Click(f.panel.speedButton!);
                Assert.Equal(3, BattleTime.speed);
            }
            // With the static speed back at 1, the 3 found below can only come from the stored
            // value.
            Assert.Equal(1, BattleTime.speed); // the process reset between launches
            using (var g = new BoardFixture(dataDir: dir))
            {
                Assert.Equal(3, BattleTime.speed);
                Assert.Equal("x3", g.panel.speedButton!.transform.Find("Label")!.GetComponent<Text>()!.text);
            }
        }
        finally { try { Directory.Delete(dir, true); } catch (IOException) { } }
    }

    [Fact]
    public void A_stored_speed_out_of_range_falls_back_to_x1_with_a_warning()
    {
        // The fight panel stays closed, because the test calls the loader directly and needs only
        // a running host for preferences and the log.
        using var f = new BoardFixture(open: false);
        PlayerPrefs.SetInt(BattleSpeed.PrefKey, 7);
        Assert.Equal(1, BattleSpeed.Load());
        Assert.Contains(f.host.Log.Lines(LogLevel.Warning), l => l.Contains("BattleSpeed"));
    }

    /// <summary>
    /// The speed and the pause are separate values: pausing sets Time.timeScale to 0 and resuming
    /// sets it to 1, while BattleTime.speed keeps its 3. That is why resuming needs no new choice
    /// of speed.
    /// </summary>
    [Fact]
    public void At_x3_the_fight_runs_three_steps_a_frame_the_pause_freezes_it_and_resume_brings_x3_back()
    {
        using var f = new BoardFixture();
        PlaceHero(f);
        f.input.Click(f.panel.speedButton!);
        f.input.Click(f.panel.speedButton!);
        StartFight(f);
        // At x3 each frame runs three steps, so 10 frames give 30. The same 10 frames give 0 in
        // the pause and 10 at x1.
        Assert.Equal(30, StepsOver(f, 10));
        f.input.Click(f.panel.GetComponent<Button>("m_Button_Pause")!);
        Assert.Equal(0f, Time.timeScale);
        Assert.Equal(0, StepsOver(f, 10));
        f.input.Click(f.panel.pauseDialog!.GetComponent<UIPausePanelController>()!.backToGameBtn!.gameObject);
        Assert.Equal(1f, Time.timeScale);
        Assert.Equal(3, BattleTime.speed);
        Assert.Equal(30, StepsOver(f, 10));
        f.input.Click(f.panel.speedButton!); // back to x1 in the middle of the fight
        Assert.Equal(10, StepsOver(f, 10));
    }

    [Fact]
    public void Space_presses_Fight_only_when_a_click_could_R_refreshes_for_its_cost_and_1_to_3_reach_the_card_choice()
    {
        using var f = new BoardFixture();
        f.Deal(1011);
        // A known amount makes the refresh affordable and its cost exact to check.
        f.run.slotCoin = 100;
        var before = f.panel.outsideList.ToList();
        f.input.Key(KeyCode.R);
        Assert.Equal(100 - UIFightPanel.RefreshCost, f.run.slotCoin);
        // Compares piece objects, not hero numbers, so the same hero may be dealt again without
        // failing the test.
        Assert.Empty(before.Intersect(f.panel.outsideList));

        f.input.Key(KeyCode.Space); // no hero on the board: Fight does nothing, as its click would
        // Gives a wrongly started fight time to change the stage, as the change comes some frames
        // after the press.
        f.host.Frames(40);
        Assert.Equal(GameStage.FormationStage, f.ctx.world.gameStage);
        PlaceHero(f);
        // A hero is now on the board, so the locked buttons are the only thing left that can stop
        // Space.
        f.panel.SetLockButtonInteractableState(false);
        f.input.Key(KeyCode.Space);
        f.host.Frames(40);
        Assert.Equal(GameStage.FormationStage, f.ctx.world.gameStage);
        f.panel.SetLockButtonInteractableState(true);
        f.input.Key(KeyCode.Space);
        f.host.RunUntil(() => f.ctx.world.gameStage == GameStage.FightStage, 120, "the fight after Space");

        // keys 1 to 3 go to the card choice while it listens
        var taken = new List<int>();
        // The hook receives an index counted from 0, so key 2 arrives as 1 and key 3 as 2.
        // Returning true tells the panel that the key was taken.
        UIFightPanel.takeCardByKey = i => { taken.Add(i); return true; };
        f.input.Key(KeyCode.Alpha2);
        f.input.Key(KeyCode.Alpha3);
        // The hook is static and would outlive this fixture. Clearing it also lets the next key
        // show that key 1 without a listener is harmless and adds nothing to the list.
        UIFightPanel.takeCardByKey = null;
        f.input.Key(KeyCode.Alpha1);
        Assert.Equal(new[] { 1, 2 }, taken);
    }

    [Fact]
    public void Esc_closes_the_top_pop_up_first_and_with_none_open_pauses_and_resumes()
    {
        using var f = new BoardFixture();
        f.panel.TutorialBtnMethod();
        f.panel.MythicBtnMethod(); // the fusion list is a screen of its own above this one
        f.input.Key(KeyCode.Escape);
        // Escape must close the pop-up above and leave the fight screen itself open, with the
        // tutorial under it untouched until the next press.
        Assert.NotNull(f.ctx.uiSys.get<UIFightPanel>());
        Assert.False(f.ctx.uiSys.isShown<UIMythicPanel>());
        Assert.True(f.panel.transform.Find("Tutorial")!.gameObject.activeSelf);
        f.input.Key(KeyCode.Escape);
        Assert.False(f.panel.transform.Find("Tutorial")!.gameObject.activeSelf);
        Assert.False(f.panel.pauseDialog!.activeSelf);

        // the hero card of a tapped piece slides out and takes the piece's outline with it
        var a = f.Deal(1011)[0];
        f.DragTo(a, 11);
        f.input.Click(a.rects[0].gameObject);
        // Lets the card finish sliding in before the key is pressed. The wait after the key is a
        // little longer than the slide out, so the card is gone by the time it is checked.
        f.host.Seconds(ContentShowInfoController.SlideInSeconds);
        Assert.True(a.isOutlined);
        f.input.Key(KeyCode.Escape);
        f.host.Seconds(ContentShowInfoController.SlideOutSeconds + 0.05f);
        Assert.False(f.ctx.uiSys.isShown<UIFightHeroInfoPanel>());
        Assert.False(a.isOutlined);
        Assert.False(f.panel.pauseDialog!.activeSelf);

        f.input.Key(KeyCode.Escape);
        Assert.True(f.panel.pauseDialog.activeSelf);
        Assert.Equal(0f, Time.timeScale);
        f.input.Key(KeyCode.Space); // shortcuts wait for the dialog
        f.input.Key(KeyCode.Escape);
        Assert.False(f.panel.pauseDialog.activeSelf);
        Assert.Equal(1f, Time.timeScale);
        // Neither Escape may close the fight panel: the first opens the pause dialog and the
        // second only closes it.
        Assert.True(f.panel.isShow);
    }

    [Fact]
    public void A_right_click_during_a_drag_puts_the_piece_back_and_the_release_places_nothing()
    {
        using var f = new BoardFixture();
        var a = f.Deal(1011)[0];
        var home = f.CentreOf(a);
        f.HoldAt(a, 11);
        // The left button is still held here. The right click ends the drag, so the later release
        // has no piece to drop, although the pointer is over free cells.
        f.input.RightClick();
        f.Release();
        Assert.DoesNotContain(a, f.panel.insideList);
        Assert.Contains(a, f.panel.outsideList);
        Assert.Empty(f.run.heroBlocks);
        Assert.Equal(home.x, f.CentreOf(a).x, 1);
        Assert.Equal(home.y, f.CentreOf(a).y, 1);
        f.AssertInvariants();
        // the next drag works
        f.DragTo(a, 11);
        Assert.Contains(a, f.panel.insideList);
    }

    /// <summary>
    /// The panel is opened by hand so that chapter, tutorial flag and hero list are in place before
    /// the world is reset and the screen built. The test accepts a win or a loss and compares the
    /// recap with the role manager's own figures.
    /// </summary>
    [Fact]
    public void The_recap_shows_this_wave_s_damage_kills_and_battle_time_and_a_click_puts_it_away()
    {
        using var f = new BoardFixture(open: false);
        var u = f.ctx.user;
        u.chapterId = UserModel.FirstChapterId; // a lost wave is replayed here, so a formation always follows
        u.isFirstShowTutorial = false;
        u.heroInfo.InitHeroList();
        f.ctx.world.reset();
        f.panel = f.ctx.uiSys.open<UIFightPanel>();
        f.host.Frames(2);
        PlaceHero(f);
        // The damage table runs on across waves, so the recap has to subtract what was there at
        // the start. If hero 101 ends at 5300, its line must say 300.
        f.run.fightDamageInfoDic[101] = 5000; // an earlier wave's damage is not this wave's
        f.input.Click(f.panel.speedButton!);
        f.input.Click(f.panel.speedButton!);
        StartFight(f);
        var roles = f.ctx.world.roleMgr;
        f.host.RunFightUntil(() => f.panel.recapShown, 60 * 60, "the recap after the fight");
        var r = f.panel.lastRecap;
        Assert.Equal(roles.lastResult, r.won);
        Assert.Equal(roles.monsters.Count(m => m.life <= 0), r.kills);
        Assert.Equal(roles.monsters.Count, r.monsters);
        // Battle time is counted in steps, from the start to the step at which the result was
        // judged. At x3 the same fight therefore reports the same seconds as at x1, though it
        // takes fewer frames.
        Assert.Equal((roles.judgedAtStep - roles.startedAtStep) * BattleTime.Step, r.seconds, 3);
        Assert.NotEmpty(r.heroes);
        foreach (var line in r.heroes)
        {
            float before = line.heroId == 101 ? 5000 : 0;
            Assert.Equal(f.run.fightDamageInfoDic.GetValueOrDefault(line.heroId) - before, line.damage, 2);
        }
        Assert.True(r.totalDamage > 0);
        var rows = f.panel.recapCard!.transform.Find("Window/Rows")!;
        var first = rows.GetChild(1); // the template stays hidden at 0
        Assert.Equal(((int)MathF.Round(r.heroes[0].damage)).ToString(), first.Find("Value")!.GetComponent<Text>()!.text);

        // the flow does not wait for it: the next formation opens under the card
        f.host.RunUntil(() => !f.ctx.world.waveInProgress && f.panel.fightButton!.gameObject.activeInHierarchy, 60 * 5, "the next formation");
        // The card must survive the change to the next formation, and only the click below puts it
        // away.
        Assert.True(f.panel.recapShown);
        f.input.ClickCanvas(new Vector2(540, 300));
        Assert.False(f.panel.recapShown);
    }

    [Fact]
    public void Hover_grows_pieces_and_buttons_and_a_piece_hovered_long_enough_tells_what_it_is_and_what_a_merge_gives()
    {
        using var f = new BoardFixture();
        var a = f.Deal(1011)[0];
        var tip = f.panel.transform.Find("Tooltip")!.gameObject;
        f.input.MoveTo(f.input.ScreenPointOf(a.rects[0].gameObject));
        Assert.True(a.isHovered);
        f.host.Seconds(UIFightPanel.TooltipDelay / 2);
        Assert.False(tip.activeSelf);
        // Together with the half delay before, the mouse has now rested for one and a half delays,
        // so the tooltip must be up.
        f.host.Seconds(UIFightPanel.TooltipDelay);
        Assert.True(tip.activeSelf);
        var text = tip.transform.Find("Text")!.GetComponent<Text>()!.text;
        var m = a.model!;
        // The piece has quality 1, so the text must name quality 2 and the count from that
        // quality's data row.
        var next = f.ctx.dataSys.getHeroQualityData(m.id, m.quality + 1)!;
        Assert.Contains(m.heroData!.name, text);
        Assert.Contains("Merge two: " + FightHeroBlockModel.QualityNames[m.quality + 1] + ", x" + next.count, text);
        f.input.MoveTo(f.input.ScreenPointOfCanvas(new Vector2(540, 1700)));
        Assert.False(a.isHovered);
        Assert.False(tip.activeSelf);
        // A piece of the highest quality has no next row to read, so its tooltip takes another
        // wording. It is built directly, without being dealt.
        Assert.Contains("does not merge", f.panel.TooltipOf(new FightHeroBlockModel(m.id, FightModel.MaxQuality) { run = f.run }));

        // buttons grow under the mouse and come back when it leaves
        var fight = f.panel.fightButton!;
        f.input.MoveTo(f.input.ScreenPointOf(fight.gameObject));
        Assert.Equal(1.05f, fight.transform.localScale.x, 3);
        f.input.MoveTo(f.input.ScreenPointOfCanvas(new Vector2(540, 1700)));
        Assert.Equal(1f, fight.transform.localScale.x, 3);
    }

    [Fact]
    public void The_mouse_wheel_over_a_shop_item_scrolls_the_shop_list()
    {
        using var f = new Game.Tests.Shop.ShopFixture();
        var scroll = f.Obj("contianer/Down/Scroll View").GetComponent<ScrollRect>()!;
        scroll.verticalNormalizedPosition = 1f;
        f.input.Frames(2);
        // The resting position is measured after the layout has run, so the test doesn't depend on
        // its being zero.
        float top = scroll.content!.anchoredPosition.y;
        var over = f.input.ScreenPointOf(scroll.viewport!.gameObject);
        f.input.Scroll(over, -3); // towards the player: further down the list
        f.input.Frames(2);
        Assert.True(scroll.content.anchoredPosition.y > top + 1, "the wheel did not move the list");
        f.input.Scroll(over, 10); // past the top: the list settles back at its top
        f.input.Frames(90);
        Assert.Equal(top, scroll.content.anchoredPosition.y, 1);
    }
}
