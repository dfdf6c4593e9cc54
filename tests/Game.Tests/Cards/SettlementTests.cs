/*
 * Checks what the settlement shows and grants when a run ends in a loss or a won chapter. One test
 * plays a real fight and kills its heroes; the others fire FightEnd directly, with the fixture's
 * chapter and wave deciding the outcome. RunPlay.WaitForSettlement then returns the open
 * settlement, and the tests compare its rows and buttons with the user's items and the run's
 * coins. Rewards are granted by the time the settlement is up, so item counts are taken before the
 * end of the fight and again before any button is clicked.
 */
using Engine;
using Game;
using Game.Tests.Board;

namespace Game.Tests.Cards;

/// <summary>The end of a run: the settlement after a lost wave (with the resurrection offer) and after a won chapter.</summary>
public class SettlementTests
{
    /// <summary>
    /// Entries with the same id are added together, so the result is one total per item and a
    /// snapshot that later grants do not change.
    /// </summary>
    static Dictionary<int, int> Items(UserModel u) =>
        u.itemInfo.itemList.GroupBy(i => i.id).ToDictionary(g => g.Key, g => g.Sum(i => i.number));

    [Fact]
    public void A_lost_wave_grants_its_rewards_before_the_offer_whose_countdown_runs_frozen_and_whose_retry_adds_the_coins()
    {
        // The wave index counts from 0, so wave 6 means six waves (0 to 5) were cleared. That is
        // where the text "6" and the multiples of 6 below come from.
        using var f = new BoardFixture(seed: 3, chapter: 102, wave: 6);
        var u = f.ctx.user;
        RunPlay.StartFight(f);
        var before = Items(u);
        // The list is copied first, because a kill may change the collection that is being walked.
        foreach (var h in f.ctx.world.roleMgr.heros.ToList()) h.killSelf();
        var s = RunPlay.WaitForSettlement(f);

        Assert.False(s.showsWin);
        Assert.Equal("6", s.waveText!.text);
        Assert.False(s.content!.gameObject.activeSelf);
        Assert.True(s.resurrection!.gameObject.activeSelf);
        // the rows are the wave reward times the waves cleared before the lost one, and they are already granted
        Assert.NotEmpty(s.rewardItems);
        var granted = new Dictionary<int, int>();
        foreach (var row in s.rewardItems)
        {
            Assert.Equal(0, row.info!.count % 6);
            Assert.Equal(row.info.count.ToString(), row.countText);
            // Several rows may name the same item, so their counts are added up before they are
            // compared with the user's items.
            granted[row.info.itemData.id] = granted.GetValueOrDefault(row.info.itemData.id) + row.info.count;
        }
        Assert.Contains(SpecialItems.Gold, granted.Keys);
        // An item without a row counts as 0 granted, so its total must then be unchanged.
        foreach (var id in new[] { SpecialItems.Gold, SpecialItems.Diamond })
            Assert.Equal(before.GetValueOrDefault(id) + granted.GetValueOrDefault(id), u.itemInfo.getItemCount(id));

        // frozen game: the count still runs on real seconds, 5 to 1, then starts the ad by itself
        Time.timeScale = 0;
        var count = s.resurrection.countText!;
        var seen = new List<string>();
        int coins = f.run.slotCoin;
        // The frame limit keeps a stuck countdown from hanging the test; normally the loop ends
        // when the offer closes by itself.
        for (int i = 0; i < 60 * 6 && s.resurrection.gameObject.activeInHierarchy; i++)
        {
            // Only a changed text is recorded, and it is read before the frame runs, so the first
            // "5" is caught and each number appears once.
            if (seen.Count == 0 || seen[^1] != count.text) seen.Add(count.text);
            f.host.Frames(1);
        }
        Assert.Equal(new[] { "5", "4", "3", "2", "1" }, seen);
        Assert.Equal(1, f.host.Log.Count("重试"));
        // the retry's coins come at once, before the wave-end grants of the replay
        Assert.Equal(coins + 30, f.run.slotCoin);
        Assert.True(u.isInGaming);
        // Game time runs again before the wait, in which the fight screen returns and the wave's
        // own slotCoin comes on top of the 30.
        Time.timeScale = 1;
        f.host.Seconds(1.5f);
        Assert.True(f.ctx.uiSys.isShown<UIFightPanel>());
        Assert.Equal(coins + 30 + u.waveData.slotCoin, f.run.slotCoin);
        // The retry replays the lost wave: the index neither moves on nor starts over.
        Assert.Equal(6, u.waveIndex);
        // what was granted stays
        Assert.Equal(before.GetValueOrDefault(SpecialItems.Gold) + granted[SpecialItems.Gold], u.itemInfo.gold);
    }

    [Fact]
    public void Declining_the_offer_shows_the_content_and_a_failed_retry_ad_does_too_without_taking_the_rewards_back()
    {
        using var f = new BoardFixture(seed: 3, chapter: 102, wave: 0);
        var u = f.ctx.user;
        EventCenter.Fire(EventCenterType.FightEnd, false);
        var s = RunPlay.WaitForSettlement(f);
        // a loss on the first wave: every row shows and grants 0
        Assert.All(s.rewardItems, r => Assert.Equal("0", r.countText));
        f.input.Click(s.resurrection!.noButton!.gameObject);
        Assert.True(s.content!.gameObject.activeSelf);
        Assert.False(s.resurrection.gameObject.activeSelf);

        // The offer is opened again by hand, so that the failed ad starts from the same state as
        // the declined offer did.
        s.resurrection.Open();
        ADManager.standInFails = true;
        int coins = f.run.slotCoin;
        f.input.Click(s.resurrection.retrieBtn!.gameObject);
        Assert.True(s.content.gameObject.activeSelf);
        // A failed ad must not pay the 30 coins of a retry.
        Assert.Equal(coins, f.run.slotCoin);
        Assert.True(s.isShow);
    }

    [Fact]
    public void A_won_chapter_scales_the_wave_reward_by_its_waves_and_gives_the_first_clear_reward_only_once()
    {
        using var f = new BoardFixture(seed: 4, chapter: 102, wave: 0);
        var u = f.ctx.user;
        var chapter = u.chapterData;
        int waves = chapter.waveList.Count;
        int gold0 = u.itemInfo.gold;

        (List<(int id, int count)> rows, int goldGain) Win()
        {
            // Confirming the first win ends the run, so chapter and wave are set again for each
            // call. waves - 1 is the last index, which makes the won fight a won chapter.
            u.chapterId = 102;
            u.waveIndex = waves - 1;
            int gold = u.itemInfo.gold;
            EventCenter.Fire(EventCenterType.FightEnd, true);
            var s = RunPlay.WaitForSettlement(f);
            Assert.True(s.showsWin);
            Assert.Equal(waves.ToString(), s.waveText!.text);
            Assert.True(s.content!.gameObject.activeSelf);
            Assert.False(s.resurrection!.gameObject.activeSelf);
            var rows = s.rewardItems.Select(r => (r.info!.itemData.id, r.info.count)).ToList();
            // The gain is measured before the confirm click, which shows that the settlement
            // itself grants the reward.
            int gain = u.itemInfo.gold - gold;
            f.input.Click(s.confirmButton!.gameObject);
            f.host.Frames(2);
            Assert.False(f.ctx.uiSys.isShown<UIFightSettlement>());
            Assert.False(u.isInGaming);
            return (rows, gain);
        }

        var first = Win();
        Assert.Contains(102, u.passedChapterIds);
        // The second win runs after the chapter has been entered as passed, so its rows are the
        // wave reward alone and their number tells where that part ends in the first win's rows.
        var second = Win();
        // the wave reward alone the second time, each count a multiple of the chapter's waves
        int waveRows = second.rows.Count;
        Assert.True(first.rows.Count > waveRows, "the first clear added no reward");
        Assert.All(second.rows, r => Assert.Equal(0, r.count % waves));
        // The wave reward's rows come first and the first clear's rows follow, so only the leading
        // waveRows entries must be multiples of the wave count.
        Assert.All(first.rows.Take(waveRows), r => Assert.Equal(0, r.count % waves));
        Assert.Equal(first.rows.Where(r => r.id == SpecialItems.Gold).Sum(r => r.count), first.goldGain);
        Assert.Equal(second.rows.Where(r => r.id == SpecialItems.Gold).Sum(r => r.count), second.goldGain);
        // The sum over both wins also shows that the confirm clicks and the way home granted no
        // further gold.
        Assert.Equal(gold0 + first.goldGain + second.goldGain, u.itemInfo.gold);
    }

    [Fact]
    public void Double_reward_grants_the_settlements_gold_once_more_and_goes_home_and_a_failed_ad_stays()
    {
        using var f = new BoardFixture(seed: 4, chapter: 102, wave: 0);
        var u = f.ctx.user;
        // The last wave is set so that the win below ends the chapter.
        u.waveIndex = u.chapterData.waveList.Count - 1;
        int gold = u.itemInfo.gold;
        EventCenter.Fire(EventCenterType.FightEnd, true);
        var s = RunPlay.WaitForSettlement(f);
        int gain = u.itemInfo.gold - gold;
        Assert.True(gain > 0);

        ADManager.standInFails = true;
        // With the ad failing, the click must neither pay nor close the settlement, so the same
        // button can be pressed again below.
        f.input.Click(s.doubleButton!.gameObject);
        Assert.True(s.isShow);
        Assert.Equal(gold + gain, u.itemInfo.gold);
        ADManager.standInFails = false;
        f.input.Click(s.doubleButton!.gameObject);
        f.host.Frames(2);
        // The gain is added once more; the balance is not doubled. Starting from 100 gold with a
        // gain of 50, it goes to 150, stays there after the failed ad and ends at 200.
        Assert.Equal(gold + 2 * gain, u.itemInfo.gold);
        Assert.False(f.ctx.uiSys.isShown<UIFightSettlement>());
    }

    [Fact]
    public void Go_to_upgrade_goes_home_and_opens_the_hero_collection()
    {
        using var f = new BoardFixture(seed: 4, chapter: 102, wave: 2);
        EventCenter.Fire(EventCenterType.FightEnd, false);
        var s = RunPlay.WaitForSettlement(f);
        // After a loss the content is hidden behind the offer, so the offer is declined first to
        // bring the content's buttons up.
        f.input.Click(s.resurrection!.noButton!.gameObject);
        f.input.Click(s.upgradeButton!.gameObject);
        f.host.Frames(2);
        Assert.False(f.ctx.uiSys.isShown<UIFightSettlement>());
        Assert.True(f.ctx.uiSys.isShown<UIMercenaryPanel>());
        Assert.False(f.ctx.user.isInGaming);
        // The run began at wave 2, so the 0 shows that leaving resets the progress.
        Assert.Equal(0, f.ctx.user.waveIndex);
    }

    [Fact]
    public void An_empty_reward_list_still_shows_the_content_and_its_confirm_button()
    {
        using var f = new BoardFixture(seed: 4, chapter: 102, wave: 3);
        var u = f.ctx.user;
        // a chapter whose rewards the tables do not have: nothing to grant, one warning each
        var json = System.Text.Json.Nodes.JsonNode.Parse(Resources.Load<TextAsset>("Config/ChapterData")!.text)!.AsArray();
        foreach (var row in json) if ((int)row!["id"]! == 102) { row["waveRewardId"] = 999001; row["firstPassRewardId"] = 999002; }
        // The changed table must be loaded before FightEnd, because the settlement looks up its
        // rewards when the fight ends.
        f.ctx.dataSys.chapterDataTable.loadFrom(f.ctx.dataSys, System.Text.Encoding.UTF8.GetBytes(json.ToJsonString()));
        EventCenter.Fire(EventCenterType.FightEnd, false);
        var s = RunPlay.WaitForSettlement(f);
        Assert.Empty(s.rewardItems);
        // This is a loss, yet nobody has declined an offer here: with no rewards the content must
        // come up by itself.
        Assert.True(s.content!.gameObject.activeSelf);
        // activeInHierarchy also covers the button's parents, so a button switched on inside a
        // hidden panel would not pass.
        Assert.True(s.confirmButton!.gameObject.activeInHierarchy);
        Assert.Equal(1, f.host.Log.Count("999001", LogLevel.Warning));
        f.input.Click(s.confirmButton.gameObject);
        f.host.Frames(2);
        Assert.False(f.ctx.uiSys.isShown<UIFightSettlement>());
    }
}
