/*
 * Clicks through the real fight screen to check how a run is interrupted, and how it is picked up
 * again from disk. The pause tests open the dialog with Pause and read its rows, the time scale
 * and the state left behind. The resume tests work in two steps that share only the folder _dir:
 * SaveARun plays and saves a run in one fixture, which is disposed before ContinueFromHome opens a
 * second fixture on the same folder. That order stands for a process restart, since whatever the
 * second fixture knows of the run has to come from the saved files.
 */
using Engine;
using Game;
using Game.Tests.Board;

namespace Game.Tests.Cards;

/// <summary>The pause dialog of the fight screen, and a saved run continued from the home screen in a new process.</summary>
public class PauseAndResumeTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test, so the Guid gives every test its own
    /// save folder and no test can resume another's run.
    /// </summary>
    readonly string _dir = Path.Combine(Path.GetTempPath(), "tg-cards-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // DirectoryNotFoundException is an IOException, so a test that never wrote to the folder
        // also ends quietly here.
        try { Directory.Delete(_dir, true); } catch (IOException) { }
    }

    static UIPausePanelController Pause(BoardFixture f)
    {
        f.input.Click(f.panel.GetComponent<Button>("m_Button_Pause")!.gameObject);
        f.host.Frames(2);
        return f.panel.transform.Find("PausePanel")!.GetComponent<UIPausePanelController>()!;
    }

    static CardData TakeFirstCardOf(BoardFixture f, CardGroupData g)
    {
        // useOrAddCard is handed the card alone, so the group it came from must be set on the card
        // before the call.
        var card = f.ctx.dataSys.cardDataTable.Get(g.cardGroup![0]);
        card.CardGroupID = g.id;
        f.run.useOrAddCard(card);
        return card;
    }

    [Fact]
    public void The_pause_dialog_lists_the_cards_and_a_stable_damage_ranking_and_is_rebuilt_without_duplicates()
    {
        using var f = new BoardFixture();
        var data = f.ctx.dataSys;
        foreach (var g in data.cardGroupDataTable.rows.Where(g => g.HeroId == 0).Take(3)) TakeFirstCardOf(f, g);
        var heroes = data.heroDataTable.rows.Take(4).Select(h => h.id).ToList();
        // The four amounts cover a clear top, a tie and a zero. Sorted they give 40, 10, 10, 0,
        // and divided by the top 40 the bars are 1, 0.25, 0.25 and 0.
        f.run.fightDamageInfoDic[heroes[0]] = 10;
        f.run.fightDamageInfoDic[heroes[1]] = 40;
        f.run.fightDamageInfoDic[heroes[2]] = 10;
        f.run.fightDamageInfoDic[heroes[3]] = 0;

        var p = Pause(f);
        Assert.Equal(0f, Time.timeScale);
        Assert.True(p.contentPanel!.activeSelf);
        Assert.Equal(3, p.cardRows.Count);
        // Closing and opening again makes the dialog fill its lists a second time; three cards
        // must still give three rows, not six.
        p.BackToGameMethod();
        Assert.Equal(1f, Time.timeScale);
        p = Pause(f);
        f.host.Frames(2);
        Assert.Equal(3, p.cardRows.Count);
        // The children under the parent are counted as well as the list, because a cleared list
        // could still leave old row objects on screen.
        Assert.Equal(3, p.cardContent!.childCount);
        // equal damage keeps the dictionary's order; bars relative to the top
        Assert.Equal(new[] { "1", "2", "3", "4" }, p.rankRows.Select(r => r.transform.Find("Count")!.GetComponent<Text>()!.text));
        Assert.Equal(new[] { "40", "10", "10", "0" }, p.rankRows.Select(r => r.transform.Find("Damage")!.GetComponent<Text>()!.text));
        Assert.Equal(new[] { 1f, 0.25f, 0.25f, 0f }, p.rankRows.Select(r => r.transform.Find("Track/Process")!.GetComponent<Image>()!.fillAmount));
        var icon = "UI/Icon/CardHeroIcon/" + data.heroDataTable.Get(heroes[1]).DamageIcon;
        // heroes[1] dealt the 40, so its icon belongs in the first row although it was entered
        // second.
        Assert.Equal(Resources.Load<Sprite>(icon), p.rankRows[0].transform.Find("IconFrame/Icon")!.GetComponent<Image>()!.sprite);

        // nothing dealt yet: every bar empty
        foreach (var k in f.run.fightDamageInfoDic.Keys.ToList()) f.run.fightDamageInfoDic[k] = 0;
        // The top damage is now 0, and a plain damage / top would be 0 / 0, which is NaN for
        // floats; the expected fill is 0.
        p.InitCurrentInfo();
        Assert.All(p.rankRows, r => Assert.Equal(0f, r.transform.Find("Track/Process")!.GetComponent<Image>()!.fillAmount));
    }

    [Fact]
    public void Leaving_from_the_pause_dialog_asks_first_then_clears_the_run_and_reports_a_left_stage()
    {
        using var f = new BoardFixture();
        var row = f.Deal(1011);
        // A placed piece gives the run something to lose, so that the empty heroBlocks at the end
        // proves the board was cleared.
        f.DragTo(row[0], 11);
        var p = Pause(f);
        f.input.Click(p.homeBtn!.gameObject);
        Assert.True(p.makeSurePanel!.activeSelf);
        Assert.False(p.contentPanel!.activeSelf);
        // Declining must bring the card list back and leave the fight screen open; only then is
        // the same way out taken again and confirmed.
        f.input.Click(p.noButton!.gameObject);
        Assert.True(p.contentPanel.activeSelf);
        Assert.True(f.ctx.uiSys.isShown<UIFightPanel>());

        f.input.Click(p.homeBtn.gameObject);
        f.input.Click(p.yesButton!.gameObject);
        f.host.Frames(2);
        // The count must be exactly 1: the declined first attempt must not have reported a left
        // stage too.
        Assert.Equal(1, f.host.Log.Count("stage_end 2:leave"));
        Assert.Contains("\"2:leave\"", File.ReadAllText(Path.Combine(f.host.DataDir, BIManager.FileName)));
        Assert.Equal(1f, Time.timeScale);
        Assert.False(f.ctx.uiSys.isShown<UIFightPanel>());
        Assert.False(f.ctx.user.isInGaming);
        Assert.Empty(f.ctx.world.fightModel.heroBlocks);
    }

    /// <summary>A run in formation with a piece, coins, a level and cards, saved by the pause of the application.</summary>
    (Guid piece, int coins, int level, List<int> cards, Dictionary<string, float> sums) SaveARun(Action<BoardFixture>? more = null)
    {
        // The fixture is disposed when the method returns, after the result tuple has been built,
        // so callers get plain values to compare and can open the same folder again.
        using var f = new BoardFixture(dataDir: _dir);
        var row = f.Deal(1011);
        f.DragTo(row[0], 11);
        var data = f.ctx.dataSys;
        foreach (var g in data.cardGroupDataTable.rows.Where(g => g.HeroId == 0).Take(2)) TakeFirstCardOf(f, g);
        f.run.slotCoin = 57;
        f.run.fightExpLv = 3;
        // Extra changes go in before the pause event, so that they are part of what is saved.
        more?.Invoke(f);
        f.host.Platform.Raise(PlatformEventKind.Pause);
        f.host.Frames(1);
        return (row[0].model!.guid, f.run.slotCoin, f.run.fightExpLv,
            f.run.currentCardData.Values.SelectMany(r => r.cardDataList).ToList(), RunPlay.Amounts(f.run.totalHeroAttribute));
    }

    static BoardFixture ContinueFromHome(string dir)
    {
        var f = new BoardFixture(dataDir: dir, open: false);
        // The fixture starts without opening the fight, and the saved run must be on offer before
        // the dialog is built by hand.
        Assert.True(UIContinueFightMakeSure.ShouldOffer(f.ctx));
        var dialog = UIContinueFightMakeSure.Create(f.ctx.uiSys.displayCanvas!.transform)!;
        dialog.Open(f.ctx);
        f.host.Frames(1);
        f.input.Click(dialog.continueBtn!.gameObject);
        f.host.Frames(2);
        // With open: false the fight panel appears only after the continue click, so the fixture's
        // panel is set here for the callers that use f.panel.
        f.panel = f.ctx.uiSys.get<UIFightPanel>()!;
        return f;
    }

    [Fact]
    public void A_saved_run_resumes_in_a_new_process_with_its_board_coins_level_and_cards()
    {
        var saved = SaveARun();
        using var f = ContinueFromHome(_dir);
        Assert.True(f.ctx.uiSys.isShown<UIFightPanel>());
        var piece = Assert.Single(f.panel.insideList);
        Assert.Equal(saved.piece, piece.model!.guid);
        // The board is five cells wide, so a piece dropped at 11 covers row 2, columns 1 and 2
        // (11, 12), and the same columns of row 3 (16, 17).
        Assert.Equal(new[] { 11, 12, 16, 17 }, piece.model.blockIndexs);
        Assert.Equal(saved.coins, f.run.slotCoin);
        Assert.Equal(saved.level, f.run.fightExpLv);
        Assert.Equal(saved.cards, f.run.currentCardData.Values.SelectMany(r => r.cardDataList));
        Assert.Equal(saved.sums, RunPlay.Amounts(f.run.totalHeroAttribute));
        Assert.Equal(0, f.host.Log.Count("", LogLevel.Warning));
        f.AssertInvariants();
    }

    [Fact]
    public void A_saved_run_whose_cards_the_tables_no_longer_have_resumes_without_them_with_one_warning()
    {
        var saved = SaveARun();
        var file = Path.Combine(_dir, "GameData0", "__GameFightModelBase.json");
        var json = System.Text.Json.Nodes.JsonNode.Parse(File.ReadAllText(file))!;
        var cards = json["currentCardData"]!.AsObject();
        // The key is taken before the unknown group is added, so it names a group that the run
        // really had.
        var firstGroup = cards.First().Key;
        // Two kinds of loss are written into the save: a whole group the tables lack, and below it
        // one unknown card inside a group they do have. Both together must lead to a single
        // warning.
        cards["424242"] = System.Text.Json.Nodes.JsonNode.Parse("{\"hasChooseCount\": 0, \"maxChooseCount\": 2, \"cardDataList\": [4242]}");
        cards[firstGroup]!["cardDataList"]!.AsArray().Add(777777);
        File.WriteAllText(file, json.ToJsonString());

        using var f = ContinueFromHome(_dir);
        Assert.Single(f.panel.insideList);
        Assert.Equal(saved.cards, f.run.currentCardData.Values.SelectMany(r => r.cardDataList));
        // The unknown cards must add nothing to the hero sums, which stay equal to those taken at
        // the save.
        Assert.Equal(saved.sums, RunPlay.Amounts(f.run.totalHeroAttribute));
        Assert.Equal(1, f.host.Log.Count("the run resumes without them", LogLevel.Warning));
        Assert.Equal(1, f.host.Log.Count("", LogLevel.Warning));
        // the pause dialog lists what is left
        var p = Pause(f);
        Assert.Equal(saved.cards.Count, p.cardRows.Count);
    }

    [Fact]
    public void Leaving_the_saved_run_from_the_home_screen_drops_the_offer_for_good()
    {
        SaveARun();
        // The block disposes the first home screen before the next one opens the folder, so the
        // last check reads what was stored and not what was still in memory.
        using (var f = new BoardFixture(dataDir: _dir, open: false))
        {
            var dialog = UIContinueFightMakeSure.Create(f.ctx.uiSys.displayCanvas!.transform)!;
            dialog.Open(f.ctx);
            f.host.Frames(1);
            f.input.Click(dialog.leavelBtn!.gameObject);
            Assert.False(dialog.gameObject.activeSelf);
            Assert.False(f.ctx.user.isInGaming);
        }
        using var again = new BoardFixture(dataDir: _dir, open: false);
        Assert.False(UIContinueFightMakeSure.ShouldOffer(again.ctx));
    }
}
