/*
 * Builds a richly filled player for the round-trip test and reads the save files back as raw
 * bytes. FillFullPlayer writes into the models of a booted user and leaves saving to the caller,
 * who then takes a snapshot with ReadAll. The values it sets are constants or come from loop
 * indexes and GameClock.Now, so they repeat as long as the clock is the same.
 */
using Game;

namespace Game.Tests.Model;

/// <summary>A player with something in every persisted member, and a run in progress.</summary>
static class SaveGolden
{
    /// <summary>
    /// An amount a new player does not have, so finding it after a restart shows that the file was
    /// read.
    /// </summary>
    public const int MarkerGold = 987654;

    public static void FillFullPlayer(UserModel user)
    {
        var now = GameClock.Now;
        user.chapterId = 103;
        user.previousChapterId = 102;
        user.passedChapterIds.AddRange(new[] { 101, 102 });
        user.isFirstShowTutorial = false;
        user.adGetPowerCount = 2;
        user.isMuteAudio = true;
        user.isInGaming = true;
        user.waveIndex = 7;
        user.currentPassCount = 3;

        var heroes = user.heroInfo;
        for (int i = 0; i < heroes.heroList.Count; i++) heroes.heroList[i].level = 1 + i % 5;

        var items = user.itemInfo;
        items.setItemCount(SpecialItems.Gold, MarkerGold, false);
        items.setItemCount(SpecialItems.Diamond, 1200, false);
        items.setItemCount(SpecialItems.Experience, 33, false);
        // Covers cards 10101 to 10116 with counts from 0 to 12. Since 10101 is 13 × 777 it gets 0,
        // 10102 gets 1, and 10114 is back at 0, so adding nothing is exercised too.
        for (int id = 10101; id < 10117; id++) items.addItems(id, id % 13);
        items.powerClaimTime = now.AddMinutes(3);
        items.powerADRefreshClaimTime = now.AddHours(2).AddTicks(5);
        items.IVTime = now.AddMinutes(-10);
        items.everyDayLookIVCount = 6;

        var shop = user.shopClaimInfo;
        shop.previousRefreshTime = now.AddHours(-1);
        shop.chestVideoLCounts = 1;
        shop.dailyDealsFirstDiamendNumber = 500;
        shop.claimList.Add(new ShopClaimItemModel { id = 101, claimCount = 2, expiredTime = now.AddDays(1) });
        for (int i = 0; i < 5; i++)
            shop.dailyDealsOtherRewards.Add(new ItemShopInfo { itemID = 10101 + i, shopItemID = 201 + i, count = 4 + i, isUse = i % 2 == 0 });

        // The run's data must exist already; on a null gameFightData the next line throws.
        var run = user.gameFightData!;
        run._slotCoin = 57;
        run._fightExpLv = 4;
        run._fightExp = 9;
        run.teamHealthIncreasePercent = 0.12f;
        run.teamAttackPowerIncreasePercent = 0.3f;
        run.shieldValueIncreasePercent = 0.05f;
        run.lookRefreshBlockADCount = 1;
        run.useGetTwoBlockCount = 2;
        run.currentWaveRefreshButtonCount = 3;
        run.clickAdCount = 1;
        run.influencesIndex.AddRange(new[] { 0, 2 });
        for (int g = 1; g <= 8; g++)
            run.currentCardData[g] = new FightModel.RandomCardData { hasChooseCount = g % 3, maxChooseCount = 3, cardDataList = { g * 100 + 1, g * 100 + 2 } };
        for (int h = 101; h <= 108; h++)
        {
            // Most of these products have no exact binary form, so they test that a float's text
            // reads back to the same value.
            run.fightDamageInfoDic[h] = h * 13.37f;
            run._heroAdditive.Add(new ArttributeAdditiveModel { _id = h, _additiveLife = 0.1f, _additiveAttack = 0.25f, _damageArea = 1.5f });
        }
        run._monsterAdditive.Add(new ArttributeAdditiveModel { _id = 5001, _additiveAttackSpeed = 0.2f });
        run._waitCards.Add(new CardItemModel { id = 10110, usedCount = 1, notUsedCount = 2 });
        var guids = new List<Guid>();
        // Fixed ids that differ in their first part, 1 to 10, where Guid.NewGuid would give other
        // files on each run.
        for (int p = 0; p < 10; p++) guids.Add(new Guid(p + 1, 2, 3, 4, 5, 6, 7, 8, 9, 10, 11));
        for (int c = 0; c < 35; c++)
        {
            // Cells 10 to 29 have state 2 and are shared out in pairs: 10 and 11 get guids[0], 28
            // and 29 get guids[9]. The other cells keep the empty id and have state 0 at multiples
            // of five, otherwise 1.
            bool used = c >= 10 && c < 30;
            run._saveBlocks.Add(new SaveFightBlockInfo(c, used ? 2 : c % 5 == 0 ? 0 : 1, used ? guids[(c - 10) / 2] : Guid.Empty));
        }
        // Piece p lists cells 10 + 2p and 11 + 2p, the same two that carry its id in the loop
        // above. Change both loops together or pieces and cells will disagree.
        for (int p = 0; p < 10; p++)
            run._saveHeroBlocksInside.Add(new SaveHeroBlockInfo
            {
                _id = 101 + p % 8, terID = -1, _level = 1 + p % 4, posX = -240.5f + p * 48, posY = 310.25f - p * 12, posZ = 0,
                guid = guids[p].ToString("D"), hasBlockIndexs = { 10 + 2 * p, 11 + 2 * p },
            });
        // Entry 3 is the ad one, and entry 4 is the white block with quality id 0 and terID 2; the
        // others are plain entries with terID -1.
        for (int o = 0; o < 5; o++)
            run._outlistInfo.Add(new OutlistTerInfo { heroQualityDataId = o == 4 ? 0 : 10100 + o, isAd = o == 3, isWhiteBlock = o == 4, terID = o == 4 ? 2 : -1 });
    }

    /// <summary>
    /// ReadAllBytes throws on a missing file, so every name in saveFileNames must have been written
    /// before this is called.
    /// </summary>
    public static Dictionary<string, byte[]> ReadAll(SaveFixture f) =>
        AccountSystem.saveFileNames.ToDictionary(n => n, n => File.ReadAllBytes(Path.Combine(f.saveDir, n)));
}
