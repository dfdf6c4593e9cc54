/*
 * Drives the shop screen with taps and compares the widgets with the player's items, the claim
 * counters, the saved files and the log. A test builds its own ShopFixture, sets balances
 * directly, taps, and calls CloseReward after a claim so the reward overlay is gone before the
 * next step. Tests that need known prices and limits pass the SmallShop tables, while the reroll,
 * open-and-close and bot tests run on the game's own. The ad result, the clock and the random seed
 * are static state, so a test that changes one affects what runs after it until it is set back.
 * The bot test at the end takes its taps from ShopBot instead of a fixed script.
 */
using Engine;
using Game;
using Game.Tests.Model;
using static Game.Tests.Shop.ShopFixture;

namespace Game.Tests.Shop;

public class ShopTests
{
    const string Chests = ContentPath + "ChestShop/";
    const string Gold = ContentPath + "Gold/";

    /// <summary>
    /// Row 101 has isFirstFree and maxTriggerCount 4, so one free claim leaves three by ad. The
    /// title therefore goes from "Free" to "Free(3/3)" and ends at "Free(0/3)" when the counter
    /// reaches 4.
    /// </summary>
    [Fact]
    public void The_left_chest_is_free_once_a_day_then_paid_by_ads_until_its_limit()
    {
        using var f = new ShopFixture(tables: SmallShop());
        Assert.Equal("Free", f.Text(Chests + "RewardBtn1/Title"));
        Assert.False(f.Obj(Chests + "RewardBtn1/logo").activeSelf);

        // The chest's contents are rolled, so the total over the whole item list is compared
        // rather than the count of one item.
        int itemsBefore = f.items.itemList.Sum(e => e.number);
        f.Tap(Chests + "RewardBtn1");
        var reward = f.panel.reward!;
        Assert.True(reward.gameObject.activeSelf);
        Assert.True(reward.isAnimation);
        // the opening: the dim fades in first, then the content pops from a flat line to full size
        var content = f.Obj("Reward/Content").transform;
        Assert.Equal(0f, content.localScale.x);
        Assert.Equal(1f, content.localScale.y);
        Assert.NotEmpty(reward.rewardItemsGroup);
        Assert.True(f.items.itemList.Sum(e => e.number) > itemsBefore, "the chest's roll is granted");
        // Read while the overlay is still opening, which shows that the claim is saved at the tap
        // and does not wait for the player to close the reward.
        Assert.Contains("\"chestVideoLCounts\": 1", f.save.ReadFile("ShopClaimModel"));

        // the close button does nothing while the overlay opens
        f.input.Click(f.Obj("Reward/Content/Claim"));
        Assert.True(reward.gameObject.activeSelf);
        // The fade and the pop run one after the other, so the sum of their lengths is the moment
        // by which the animation must be over and the button usable.
        f.Seconds(UIShopReward.FadeSeconds + UIShopReward.PopSeconds);
        Assert.False(reward.isAnimation);
        Assert.Equal(Vector3.one, content.localScale);
        // The 3 is the number of decimal places compared, as the alpha is a float reached by
        // animation.
        Assert.Equal(UIShopReward.DimAlpha, f.Obj("Reward").GetComponent<Image>()!.color.a, 3);
        f.CloseReward();

        Assert.Equal("Free(3/3)", f.Text(Chests + "RewardBtn1/Title"));
        Assert.True(f.Obj(Chests + "RewardBtn1/logo").activeSelf);

        // a failed ad grants nothing and counts nothing
        ADManager.standInFails = true;
        f.Tap(Chests + "RewardBtn1");
        // The overlay was closed just before, so finding it still closed means the failed ad
        // opened no reward. The counter likewise stays at the 1 left by the free claim.
        Assert.False(reward.gameObject.activeSelf);
        Assert.Equal(1, f.claims.chestVideoLCounts);
        // The flag is static and stays on until cleared; left on, the three ad claims below would
        // grant nothing.
        ADManager.standInFails = false;

        for (int i = 0; i < 3; i++) { f.Tap(Chests + "RewardBtn1"); f.CloseReward(); }
        Assert.Equal("Free(0/3)", f.Text(Chests + "RewardBtn1/Title"));
        Assert.True(f.Locked(Chests + "RewardBtn1"));
        Assert.False(f.Obj(Chests + "RewardBtn1").GetComponent<Button>()!.interactable);
        // Calls the handler directly because a disabled button would swallow a tap. The limit has
        // to hold inside the method too: the counter stays at 4 and no reward opens.
        f.panel.ChestLeftBtnMethod();
        Assert.Equal(4, f.claims.chestVideoLCounts);
        Assert.False(reward.gameObject.activeSelf);
        Assert.Empty(f.log.Lines(LogLevel.Error));
    }

    [Fact]
    public void The_right_chest_goes_through_the_confirmation_which_refuses_to_open_without_the_diamonds()
    {
        using var f = new ShopFixture(tables: SmallShop(rightChestLimit: 0));
        Assert.Equal("300", f.Text(Chests + "RewardBtn2/ConsumeCount"));
        // One diamond below the price of 300, so the refusal is tested right at its boundary.
        f.items.diamond = 299;
        f.Tap(Chests + "RewardBtn2");
        Assert.False(f.panel.makeSure!.isOpen);
        // The tip text comes wrapped in markup, so the angle brackets pin the whole message and
        // not just a part of a longer one.
        Assert.Contains(f.Tips(), t => t.Contains(">Not enough tokens<"));
        Assert.Equal(299, f.items.diamond);

        // no limit: the chest never locks
        f.items.diamond = 300 * 6;
        for (int i = 1; i <= 6; i++)
        {
            // Read afresh each round, since earlier chests may have added diamonds and the balance
            // is not simply 300 lower than the round before.
            int before = f.items.diamond;
            f.Tap(Chests + "RewardBtn2");
            Assert.True(f.panel.makeSure.isOpen);
            Assert.True(f.Obj("MakeSure/Window/ChestInfo").activeSelf);
            Assert.False(f.Obj("MakeSure/Window/Info").activeSelf);
            Assert.Equal("300", f.Text("MakeSure/Window/Purchase/Count"));
            f.Confirm();
            Assert.False(f.panel.makeSure.isOpen);
            Assert.True(f.panel.reward!.gameObject.activeSelf);
            // the royal chest's roll holds diamonds of its own
            var diamondsWon = f.panel.reward.rewardItemsGroup.Where(r => r.name == "Item_2").Sum(r => int.Parse(r.transform.Find("Count")!.GetComponent<Text>()!.text));
            // Item 2 is the diamond, so its entries in the overlay are added back. With 1800
            // before and, say, 40 won, the balance must be 1800 - 300 + 40 = 1540; with none won
            // the sum is 0.
            Assert.Equal(before - 300 + diamondsWon, f.items.diamond);
            f.CloseReward();
            Assert.Equal(i, f.claims.chestVideoRCounts);
            Assert.False(f.Locked(Chests + "RewardBtn2"));
        }
    }

    [Fact]
    public void The_diamond_gift_is_free_first_then_twice_by_ad_then_locked()
    {
        using var f = new ShopFixture(tables: SmallShop());
        string gift = Deals + "Gift";
        Assert.Equal("500", f.Text(gift + "/Icon/Count"));
        // The first title is read before any claim and one more after each, which gives four
        // titles for three claims.
        var titles = new List<string> { f.Text(gift + "/Title") };
        for (int i = 0; i < 3; i++)
        {
            f.Tap(gift);
            Assert.Equal(500 * (i + 1), f.items.diamond);
            f.CloseReward();
            titles.Add(f.Text(gift + "/Title"));
        }
        Assert.Equal(new[] { "Free", "Free(2/2)", "Free(1/2)", "Free(0/2)" }, titles);
        Assert.True(f.Locked(gift));
        // Goes past the locked button to the handler itself; the diamonds must stay at 3 x 500 =
        // 1500.
        f.panel.dailyDeals!.FirstRewardMethod();
        Assert.Equal(1500, f.items.diamond);

        // a new day: free again
        GameClock.Set(SaveFixture.At(9, 0, day: 3));
        // Reopening is the only step between moving the clock to day 3 and the checks, so it has
        // to be enough to bring the reset.
        f.Open();
        Assert.Equal("Free", f.Text(gift + "/Title"));
        Assert.False(f.Locked(gift));
    }

    [Fact]
    public void The_gift_by_ad_counts_nothing_when_the_ad_fails()
    {
        using var f = new ShopFixture(tables: SmallShop());
        // Uses up the free claim, so that the next tap depends on an ad. Both the 500 diamonds and
        // the count of 1 checked below come from this tap.
        f.Tap(Deals + "Gift");
        f.CloseReward();
        ADManager.standInFails = true;
        f.Tap(Deals + "Gift");
        Assert.Equal(500, f.items.diamond);
        Assert.Equal(1, f.claims.dailyDealsDiamandCounts);
        Assert.False(f.panel.reward!.gameObject.activeSelf);
    }

    /// <summary>
    /// Offer 201 costs 300 gold and offer 202 costs 120 diamonds. Each is tried with the exact
    /// price and with one less, which pins the rule as "at least the price".
    /// </summary>
    [Theory]
    [InlineData(1, 299, false)] // gold price, one short
    [InlineData(1, 300, true)]
    [InlineData(2, 119, false)] // diamond price, one short
    [InlineData(2, 120, true)]
    public void A_daily_deal_is_bought_through_the_confirmation_only_with_enough_of_its_currency(int priceKind, int balance, bool buys)
    {
        // one offer of each price kind, so the row holds exactly the one being tested
        using var f = new ShopFixture(tables: SmallShop(dealsPool: new[] { priceKind == 1 ? 201 : 202 }));
        var offer = Assert.Single(f.claims.dailyDealsOtherRewards);
        if (priceKind == 1) f.items.gold = balance; else f.items.diamond = balance;
        // Taken before the purchase because the player may already hold some of these cards; the
        // check afterwards is on the difference.
        int held = f.items.getItemCount(offer.itemID);

        string card = Deals + "Reward1";
        Assert.Equal(priceKind == 1 ? "UI/Kit/coin" : "UI/Kit/diamond", f.Obj(card + "/Price/ConsumeIcon").GetComponent<Image>()!.sprite!.name);
        f.Tap(card);
        // The balance is checked when the card is tapped: without enough currency the confirmation
        // does not open at all.
        Assert.Equal(buys, f.panel.makeSure!.isOpen);
        if (!buys)
        {
            Assert.Contains(f.Tips(), t => t.Contains(">Not enough tokens<"));
            Assert.Equal(balance, priceKind == 1 ? f.items.gold : f.items.diamond);
            Assert.False(offer.isUse);
            return;
        }
        Assert.True(f.Obj("MakeSure/Window/Info/Process").activeSelf, "a hero card shows the hero's progress");
        f.Confirm();
        Assert.Equal(0, priceKind == 1 ? f.items.gold : f.items.diamond);
        // The amount was rolled when the offer was made, so it is read from the offer. Row 201's
        // range "10-20" can give anything from 10 to 19.
        Assert.Equal(held + offer.count, f.items.getItemCount(offer.itemID));
        Assert.True(offer.isUse);
        Assert.Contains("\"isUse\": true", f.save.ReadFile("ShopClaimModel"));
        Assert.Contains(UIShopDailyDeals.BoughtLog, f.log.Lines(LogLevel.Info));
        f.CloseReward();
        Assert.True(f.Locked(card));
        Assert.False(f.Obj(card).GetComponent<Button>()!.interactable);
    }

    [Fact]
    public void The_purchase_routine_takes_nothing_it_cannot_afford_and_nothing_for_an_unknown_price_kind()
    {
        // The screen stays closed because the purchase routine is called on the table rows
        // directly, without the panel or its confirmation.
        using var f = new ShopFixture(tables: SmallShop(), open: false);
        var table = f.save.context.dataSys.shopItemDataTable;
        string? failed = null;
        int bought = 0;
        // Both callbacks write to locals shared by the whole test. The bought count is never
        // reset, so the later expectations are running totals.
        void Try(ShopItemData item) => item.TryGetShop(_ => bought++, m => failed = m);

        f.items.gold = 299;
        Try(table.Get(201));
        Assert.Equal(("Not enough tokens!", 0, 299), (failed, bought, f.items.gold));
        // The old message is cleared first; otherwise the next check could pass on the text left
        // by the gold refusal.
        f.items.diamond = 119; failed = null;
        Try(table.Get(202));
        Assert.Equal(("Not enough tokens!", 0, 119), (failed, bought, f.items.diamond));

        failed = null;
        Try(table.Get(270));
        // Row 270 has price kind 7, which the routine does not handle: neither the success nor the
        // failure callback runs.
        Assert.Equal((null, 0), (failed, bought));
        Try(table.Get(271));
        Assert.Equal(1, bought);
        // Left on at the end, because disposing the fixture switches it off again.
        ADManager.standInFails = true;
        Try(table.Get(301));
        // A failed ad is silent, unlike a lack of currency: no failure message arrives and the
        // count stays at the 1 from the free row 271.
        Assert.Equal((null, 1), (failed, bought));
    }

    [Fact]
    public void A_reroll_replaces_every_offer_including_bought_ones_by_ad_twice_and_for_gold_twice()
    {
        using var f = new ShopFixture();
        var offers = f.claims.dailyDealsOtherRewards;
        Assert.Equal(5, offers.Count);
        // Marking the whole row as bought lets the checks below show that a reroll replaces used
        // offers and unlocks their cards.
        foreach (var o in offers) o.isUse = true;
        // A fixed seed makes the reroll repeatable, so the "not equal" check below does not hang
        // on luck.
        GameRandom.Seed(99);
        // Copied to an array of values so that the reroll cannot change it. Amounts are included,
        // so the same item with another amount still counts as a new offer.
        var before = offers.Select(o => (o.shopItemID, o.count)).ToArray();

        f.Tap(Deals + "RefreshVideo");
        Assert.Equal(5, f.claims.dailyDealsOtherRewards.Count);
        Assert.All(f.claims.dailyDealsOtherRewards, o => Assert.False(o.isUse));
        Assert.NotEqual(before, f.claims.dailyDealsOtherRewards.Select(o => (o.shopItemID, o.count)).ToArray());
        Assert.Equal("1/2", f.Text(Deals + "RefreshVideo/Count"));
        for (int i = 1; i <= 5; i++) Assert.False(f.Locked(Deals + "Reward" + i));

        f.Tap(Deals + "RefreshVideo");
        Assert.Equal("0/2", f.Text(Deals + "RefreshVideo/Count"));
        Assert.True(f.Locked(Deals + "RefreshVideo"));
        var rolled = f.claims.dailyDealsOtherRewards.Select(o => o.shopItemID).ToArray();
        // Both ad rerolls are spent and the button is locked, so the handler is called directly.
        // Neither the offers nor the counter may move.
        f.panel.dailyDeals!.RefreshVideoMethod();
        Assert.Equal(rolled, f.claims.dailyDealsOtherRewards.Select(o => o.shopItemID));
        Assert.Equal(2, f.claims.dailyDealsVideoCounts);

        // for gold: refused below 1000, then twice, then locked
        f.items.gold = 999;
        f.Tap(Deals + "RefreshGold");
        Assert.Contains(f.Tips(), t => t.Contains(">Need more golds!<"));
        Assert.Equal((999, 0), (f.items.gold, f.claims.dailyDealsGoldsCounts));
        f.items.gold = 2500;
        f.Tap(Deals + "RefreshGold");
        f.Tap(Deals + "RefreshGold");
        // Two rerolls at 1000 gold each take 2500 down to 500; the gold text at the top of the
        // screen must show the same.
        Assert.Equal((500, 2), (f.items.gold, f.claims.dailyDealsGoldsCounts));
        Assert.True(f.Locked(Deals + "RefreshGold"));
        Assert.Equal("500", f.Text("contianer/Top/userInfo/gold/m_Text_Gold"));
    }

    [Fact]
    public void A_pool_smaller_than_the_row_fills_part_of_it_and_a_currency_offer_shows_its_amount_without_progress()
    {
        // 201 a hero card, 250 fifty diamonds, 260 an unknown item, 261 an unreadable amount, 999 no such shop item
        const string bad = OddPrices + """
            ,
              {"id": 260, "consumeType": 1, "consumeCount": 10, "itemID": [424242], "shopBuyCountRandomRange": ["1"], "maxTriggerCount": 1},
              {"id": 261, "consumeType": 1, "consumeCount": 10, "itemID": [10101], "shopBuyCountRandomRange": ["lots"], "maxTriggerCount": 1}
            """;
        // Three of the five pool rows are unusable, so only 201 and 250 reach the row, and cards 3
        // to 5 are hidden instead of shown empty.
        using var f = new ShopFixture(tables: SmallShop(bad, dealsPool: new[] { 201, 250, 260, 261, 999 }));
        var offers = f.claims.dailyDealsOtherRewards;
        Assert.Equal(new[] { 201, 250 }, offers.Select(o => o.shopItemID).OrderBy(x => x));
        for (int i = 1; i <= 5; i++) Assert.Equal(i <= 2, f.Obj(Deals + "Reward" + i).activeSelf);
        var warnings = f.log.Lines(LogLevel.Warning);
        Assert.Single(warnings, w => w.Contains("Shop item 260"));
        Assert.Single(warnings, w => w.Contains("Shop item 261") && w.Contains("\"lots\""));
        Assert.Single(warnings, w => w.Contains("shop item 999"));

        // a second roll does not warn again about the same rows
        f.items.gold = 1000;
        // The 1000 gold just set is exactly the reroll price. If the reroll were refused, the
        // checks for repeated warnings would prove nothing.
        f.Tap(Deals + "RefreshGold");
        Assert.Single(f.log.Lines(LogLevel.Warning), w => w.Contains("Shop item 260"));
        Assert.Single(f.log.Lines(LogLevel.Warning), w => w.Contains("shop item 999"));

        // The test does not fix the order of the offers, so the diamond one is looked up. The list
        // counts from 0 and the cards from 1, hence the + 1 below.
        int at = offers.FindIndex(o => o.shopItemID == 250);
        string card = Deals + "Reward" + (at + 1);
        Assert.Equal("x50", f.Text(card + "/Icon/Count"));
        Assert.Equal("Diamond", f.Text(card + "/Name"));
        Assert.False(f.Obj(card + "/Process").activeSelf);
        Assert.False(f.Obj(card + "/Icon/Upgrade").activeSelf);
        f.items.gold = 100;
        f.Tap(card);
        Assert.False(f.Obj("MakeSure/Window/Info/Process").activeSelf);
        f.Confirm();
        Assert.Equal(50, f.items.diamond);
        Assert.Empty(f.log.Lines(LogLevel.Error));
    }

    [Fact]
    public void A_fixed_button_whose_row_the_shop_cannot_use_is_hidden_with_one_warning()
    {
        var tables = SmallShop(OddPrices + """
            ,
              {"id": 304, "consumeType": 2, "consumeCount": 450, "itemID": [1], "shopBuyCountRandomRange": ["6000-"], "maxTriggerCount": 0}
            """);
        // The text must match the table's spacing exactly, as Replace changes nothing when it
        // finds no match. Row 304 then sits behind the third gold button, with a range that lacks
        // its high end.
        tables["ShopData"] = tables["ShopData"].Replace("[301, 302, 303]", "[301, 302, 304]");
        using var f = new ShopFixture(tables: tables);
        Assert.False(f.Obj(Gold + "RewardBtn3").activeSelf);
        Assert.True(f.Obj(Gold + "RewardBtn2").activeSelf);
        // The second opening meets the bad row again, so the single warning checked below covers
        // both openings.
        f.save.context.uiSys.close<UIShopPanel>();
        f.Open();
        Assert.Single(f.log.Lines(LogLevel.Warning), w => w.Contains("Shop item 304") && w.Contains("\"6000-\""));
        Assert.Empty(f.log.Lines(LogLevel.Error));
    }

    [Fact]
    public void A_range_amount_rolls_from_its_low_end_up_to_one_below_its_high_end()
    {
        using var f = new ShopFixture(tables: SmallShop(), open: false);
        var item = f.save.context.dataSys.shopItemDataTable.Get(201);
        var rng = new RandomStream(5);
        var seen = Enumerable.Range(0, 2000).Select(_ => item.RollAmount(rng)).ToHashSet();
        // "10-20" must give exactly 10 to 19. With 2000 draws a reachable value is very unlikely
        // to be missed, and the fixed seed makes the outcome the same on each run.
        Assert.Equal(Enumerable.Range(10, 10).ToHashSet(), seen);
        // An amount without a dash is returned as it stands, with no roll.
        Assert.Equal(1200, f.save.context.dataSys.shopItemDataTable.Get(302).RollAmount(rng));
    }

    [Fact]
    public void The_shelf_roll_never_offers_cards_of_locked_heroes_and_never_more_than_asked_or_held()
    {
        using var f = new ShopFixture(tables: SmallShop(dealsPool: new[] { 201, 202, 250 }), open: false);
        var shelf = f.save.context.dataSys.shopDataTable.Get(2);
        var rng = new RandomStream(3);
        // The pool holds three rows, so asking for five gives three, asking for two gives two, and
        // asking for none gives an empty list. The second argument decides whether a hero's card
        // may be offered.
        Assert.Equal(3, shelf.GetRandomShopItems(5, _ => true, rng).Count);
        Assert.Equal(2, shelf.GetRandomShopItems(2, _ => true, rng).Count);
        Assert.Empty(shelf.GetRandomShopItems(0, _ => true, rng));
        // hero 101's card (201) and hero 102's (202) locked: only the diamonds stay
        Assert.Equal(new[] { 250 }, shelf.GetRandomShopItems(5, _ => false, rng));
    }

    [Fact]
    public void A_random_offer_picks_only_among_currencies_and_cards_of_heroes_the_player_has()
    {
        // hero 110 (card 10110) unlocks in a later chapter; hero 101 (card 10101) is in the collection
        const string random = OddPrices + """
            ,
              {"id": 280, "consumeType": 1, "consumeCount": 250, "itemID": [10101, 10110, 2], "shopBuyCountRandomRange": ["3-7"], "maxTriggerCount": 1, "isRandomGet": true}
            """;
        using var f = new ShopFixture(tables: SmallShop(random, dealsPool: new[] { 280 }), open: false);
        // Guards the test's own premise: if hero 110 were already unlocked, its card would be a
        // valid pick and the final comparison would be wrong.
        Assert.False(f.user.heroInfo.CheckIsUnlock(110));
        var picked = new HashSet<int>();
        for (int i = 0; i < 60; i++)
        {
            f.claims.ResfreshDailyContent();
            picked.Add(Assert.Single(f.claims.dailyDealsOtherRewards).itemID);
        }
        // Comparing whole sets checks both directions: card 10110 never came up in the 60 rolls,
        // and both permitted items did.
        Assert.Equal(new HashSet<int> { 10101, 2 }, picked);
    }

    [Fact]
    public void Gold_packs_by_ad_have_a_daily_limit_and_the_others_go_through_the_confirmation()
    {
        using var f = new ShopFixture(tables: SmallShop());
        Assert.Equal("300", f.Text(Gold + "RewardBtn1/GetCount"));
        Assert.Equal("1200", f.Text(Gold + "RewardBtn2/GetCount"));
        Assert.Equal("450", f.Text(Gold + "RewardBtn3/ConsumeCount"));
        for (int i = 0; i < 3; i++)
        {
            f.Tap(Gold + "RewardBtn1");
            f.CloseReward();
        }
        // Row 301 gives 300 gold for an ad, three times at most: 3 x 300 = 900.
        Assert.Equal(900, f.items.gold);
        Assert.True(f.Locked(Gold + "RewardBtn1"));
        Assert.Equal("0/3", f.Text(Gold + "RewardBtn1/Count"));

        f.items.diamond = 99;
        f.Tap(Gold + "RewardBtn2");
        Assert.False(f.panel.makeSure!.isOpen);
        f.items.diamond = 100;
        f.Tap(Gold + "RewardBtn2");
        Assert.True(f.panel.makeSure.isOpen);
        Assert.Equal("x1200", f.Text("MakeSure/Window/Info/Frame/Count"));
        Assert.False(f.Obj("MakeSure/Window/Info/Process").activeSelf, "a currency has no progress");
        // closing the dialog buys nothing
        f.input.Click(f.Obj("MakeSure/Window/Close"));
        Assert.False(f.panel.makeSure.isOpen);
        Assert.Equal((100, 900), (f.items.diamond, f.items.gold));
        f.Tap(Gold + "RewardBtn2");
        f.Confirm();
        // The confirmed purchase takes all 100 diamonds and adds 1200 gold to the 900 from the
        // ads, which makes 2100.
        Assert.Equal((0, 2100), (f.items.diamond, f.items.gold));
        // Row 302 has maxTriggerCount 0, which means no limit, so the button stays open after a
        // purchase.
        Assert.False(f.Locked(Gold + "RewardBtn2"));
        Assert.Contains("\"number\": 2100", f.save.ReadFile("UserItemModel"));
    }

    [Fact]
    public void The_daily_reset_comes_at_midnight_even_with_the_shop_open_and_not_again_when_the_clock_goes_back()
    {
        using var f = new ShopFixture(now: SaveFixture.At(23, 59, 58), tables: SmallShop());
        Assert.Equal("00:00:02", f.Text(Deals + "TimeCountDown/Text"));
        f.Tap(Deals + "Gift");
        f.CloseReward();
        f.Tap(Chests + "RewardBtn1");
        f.CloseReward();
        // Together with the two claims above, this moves each checked value away from its fresh
        // state, so that the reset has something visible to undo.
        f.claims.dailyDealsOtherRewards[0].isUse = true;
        // Opening the shop may already have logged a refresh, so later checks count from this
        // number and not from zero.
        int resets = f.log.Lines(LogLevel.Info).Count(l => l == UIShopPanel.ShopRefreshedLog);

        GameClock.Set(SaveFixture.At(0, 0, 1, day: 3));
        // The panel stays open here: running frames alone must let it notice the new day, without
        // a tap or a reopening.
        f.input.Frames(2);
        Assert.Equal(resets + 1, f.log.Lines(LogLevel.Info).Count(l => l == UIShopPanel.ShopRefreshedLog));
        Assert.Equal((0, 0), (f.claims.dailyDealsDiamandCounts, f.claims.chestVideoLCounts));
        Assert.All(f.claims.dailyDealsOtherRewards, o => Assert.False(o.isUse));
        Assert.Equal("Free", f.Text(Deals + "Gift/Title"));
        Assert.Equal("Free", f.Text(Chests + "RewardBtn1/Title"));
        // One second past midnight leaves 23:59:59 until the next reset.
        Assert.Equal("23:59:59", f.Text(Deals + "TimeCountDown/Text"));

        // claims of the new day, then the clock set back into the old day and forward again: no second reset
        f.Tap(Deals + "Gift");
        f.CloseReward();
        var offers = f.claims.dailyDealsOtherRewards.Select(o => o.shopItemID).ToArray();
        // Each clock change is tried both ways, with the shop left open for two frames and then
        // closed and reopened, because either path could trigger a reset.
        GameClock.Set(SaveFixture.At(23, 0, day: 2));
        f.input.Frames(2);
        f.save.context.uiSys.close<UIShopPanel>();
        f.Open();
        GameClock.Set(SaveFixture.At(8, 0, day: 3));
        f.input.Frames(2);
        f.save.context.uiSys.close<UIShopPanel>();
        f.Open();
        Assert.Equal(resets + 1, f.log.Lines(LogLevel.Info).Count(l => l == UIShopPanel.ShopRefreshedLog));
        // The gift claimed on the new day must survive the trip back and forth; a second reset
        // would put this at 0 and hand out another free gift.
        Assert.Equal(1, f.claims.dailyDealsDiamandCounts);
        Assert.Equal(offers, f.claims.dailyDealsOtherRewards.Select(o => o.shopItemID));
    }

    [Fact]
    public void The_shop_opens_and_closes_on_its_own_and_its_clock_lives_only_while_it_is_shown()
    {
        using var f = new ShopFixture(open: false);
        // Other parts of the game may hold timers as well, so the shop's single timer is measured
        // as a difference from this number.
        int timers = XTimer.ActiveCount;
        var first = f.Open();
        Assert.True(f.save.context.uiSys.isShown<UIShopPanel>());
        Assert.Equal(timers + 1, XTimer.ActiveCount);
        Assert.False(f.panel.reward!.gameObject.activeSelf);
        Assert.False(f.panel.makeSure!.isOpen);
        f.save.context.uiSys.close<UIShopPanel>();
        f.input.Frames(1);
        Assert.False(f.save.context.uiSys.isShown<UIShopPanel>());
        Assert.Equal(timers, XTimer.ActiveCount);
        // The panel object is kept and reused, so anything left from the last showing would
        // reappear unless it is cleared. The abandoned confirmation below depends on that
        // clearing.
        Assert.Same(first, f.Open());
        Assert.Equal(timers + 1, XTimer.ActiveCount);

        // leaving with the confirmation open abandons it
        f.items.diamond = 100;
        f.Tap(Gold + "RewardBtn2");
        Assert.True(f.panel.makeSure.isOpen);
        f.save.context.uiSys.close<UIShopPanel>();
        f.Open();
        Assert.False(f.panel.makeSure.isOpen);
        Assert.Equal(100, f.items.diamond);

        // a tab bar opened before the shop stays in front of it
        f.save.context.uiSys.close<UIShopPanel>();
        var tabBar = GameObject.CreateUI(UIShopPanel.TabBarName, f.panel.transform.parent);
        f.Open();
        // The tab bar must come directly after the shop among the siblings, so opening the shop
        // may not move it past the bar.
        Assert.Equal(f.panel.transform.GetSiblingIndex() + 1, tabBar.transform.GetSiblingIndex());
        Assert.Empty(f.log.Lines(LogLevel.Error));
    }
}

public class ShopBotTests
{
    [Fact]
    public void The_bot_claims_what_is_free_then_buys_the_cheapest_useful_hero_card_while_gold_is_to_spare()
    {
        using var f = new ShopFixture();
        f.items.gold = 1200;
        var taps = new List<string>();
        // The cap keeps the test from hanging if the bot never stops proposing taps. The null
        // check after the loop makes sure that it ended because the bot was done.
        for (int step = 0; step < 40; step++)
        {
            var next = ShopBot.NextTap(f.panel);
            if (next == null) break;
            taps.Add(next);
            // Only the bot's own choices are tapped, so it must also pick the confirmation and the
            // overlay's close button itself; the last two checks rely on that.
            f.Tap(next);
            f.Seconds(0.7f);
        }
        Assert.Null(ShopBot.NextTap(f.panel));
        Assert.Equal(1, f.claims.chestVideoLCounts);
        Assert.Equal(1, f.claims.dailyDealsDiamandCounts);
        // The first gold pack is paid by ad, so a count of 0, along with the single chest and gift
        // claims above, shows that the bot stops at what is free.
        Assert.Equal(0, f.claims.goldVideoCounts);
        var goldOffers = f.claims.dailyDealsOtherRewards
            .Select(o => (o, item: f.save.context.dataSys.shopItemDataTable.Get(o.shopItemID)))
            .Where(x => x.item.consumeType == ShopItemData.PriceGold).ToList();
        var bought = goldOffers.Where(x => x.o.isUse).ToList();
        Assert.NotEmpty(bought);
        // Whatever was bought must be among the gold-priced offers, so nothing was bought for
        // diamonds.
        Assert.All(f.claims.dailyDealsOtherRewards.Where(o => o.isUse), o => Assert.Contains(o, bought.Select(b => b.o)));
        // the first card bought was the cheapest on offer, and what is left would eat into the reserve
        Assert.Equal(goldOffers.Min(x => x.item.consumeCount), bought.Min(x => x.item.consumeCount));
        Assert.True(f.items.gold >= ShopBot.GoldReserve);
        // Explains why the bot stopped: buying any remaining gold offer would leave less than the
        // reserve. An offer that would leave exactly the reserve should have been bought.
        Assert.All(goldOffers.Where(x => !x.o.isUse), x => Assert.True(f.items.gold - x.item.consumeCount < ShopBot.GoldReserve));
        Assert.False(f.panel.reward!.gameObject.activeSelf);
        Assert.False(f.panel.makeSure!.isOpen);
    }
}
