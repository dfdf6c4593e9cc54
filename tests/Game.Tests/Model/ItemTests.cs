/*
 * Checks how item counts change, when they reach the disk, and how the small claim, card and bonus
 * records compute what they show. The inventory tests work on a booted game and use Restart, which
 * launches again without a quit save, so only what was explicitly saved survives. After a restart
 * the inventory must be fetched again from the new root. Log captures prove that shortages and
 * merges are reported.
 */
using Engine;
using Game;

namespace Game.Tests.Model;

/// <summary>The inventory entries and the small records kept beside them.</summary>
public class ItemTests
{
    [Fact]
    public void Items_are_added_and_removed_only_when_there_are_enough_with_the_shortage_logged()
    {
        using var f = new SaveFixture().Boot();
        var items = f.user.itemInfo;
        items.addItems(5, 10);
        Assert.Contains(items.itemList, e => e.id == 5 && e.number == 10);
        items.addItems(5, 2);
        Assert.Equal(12, items.getItemCount(5));
        Assert.Equal(0, items.getItemCount(6));

        items.setItemCount(10101, 2, false);
        using var log = Debug.Capture();
        // Removal is all or nothing: asking for 3 of 2 takes none and logs both numbers.
        items.removeItems(10101, 3);
        Assert.Equal(2, items.getItemCount(10101));
        Assert.True(log.Contains("当前商品10101个数为2,不足3"));
        // An item with no entry gets a different message, and no empty entry is created for it.
        items.removeItems(6, 1);
        Assert.True(log.Contains("当前背包中为发现该物品：6"));
        Assert.DoesNotContain(items.itemList, e => e.id == 6);
        // Taking exactly what is held is allowed and leaves zero.
        items.removeItems(10101, 2);
        Assert.Equal(0, items.getItemCount(10101));
    }

    [Fact]
    public void Repeated_entries_of_one_item_in_the_file_are_merged_on_load_with_a_warning()
    {
        using var f = new SaveFixture().Boot();
        var items = f.user.itemInfo;
        items.setItemCount(SpecialItems.Gold, 5, false);
        items.setItemCount(10102, 1, false);
        // as a damaged or hand-edited file holds them
        items.itemList.Add(new ItemModel(SpecialItems.Gold, 7));
        // Adding to the list directly bypasses addItems, which would raise the existing entry
        // instead of making a second one.
        items.itemList.Add(new ItemModel(10102, 2));
        items.itemList.Add(new ItemModel(10102, 3));
        items.itemList.Add(new ItemModel(SpecialItems.Power, 20)); // the bar is full (30): two readings of one bar
        items.save();

        using var log = Debug.Capture();
        f.Restart();
        items = f.user.itemInfo;
        Assert.Equal(1, items.itemList.Count(e => e.id == SpecialItems.Gold));
        // Ordinary items are summed: gold 5 + 7 = 12, and item 10102 1 + 2 + 3 = 6. Power stays 30
        // instead of becoming 50.
        Assert.Equal(12, items.gold);
        Assert.Equal(6, items.getItemCount(10102));
        Assert.Equal(30, items.power);
        Assert.Equal(items.itemList.Count, items.itemList.Select(e => e.id).Distinct().Count());
        // One warning covers the whole file, however many items were merged.
        var warnings = log.Lines(LogLevel.Warning).ToList();
        Assert.Single(warnings);
        Assert.Contains("__UserItemModel.json", warnings[0]);
        Assert.Contains("10102", warnings[0]);
        // written back merged: the next start has nothing to say
        using var again = Debug.Capture();
        f.Restart();
        Assert.Empty(again.Lines(LogLevel.Warning));
        Assert.Equal(12, f.user.itemInfo.gold);
    }

    [Fact]
    public void Currency_setters_save_and_granted_items_wait_for_the_next_save()
    {
        using var f = new SaveFixture().Boot();
        f.user.itemInfo.addItems(SpecialItems.Gold, 50);
        f.user.itemInfo.addItems(10102, 4);
        // addItems changes only memory. This setter writes the inventory file, which carries the
        // gold and the four 10102 along.
        f.user.itemInfo.diamond = 7;
        f.Restart();
        Assert.Equal(50, f.user.itemInfo.gold);
        Assert.Equal(7, f.user.itemInfo.diamond);
        Assert.Equal(4, f.user.itemInfo.getItemCount(10102));

        // No save follows this fifth piece, so the restart brings back four.
        f.user.itemInfo.addItems(10102, 1);
        f.Restart();
        Assert.Equal(4, f.user.itemInfo.getItemCount(10102));
    }

    [Fact]
    public void Count_downs_and_card_records_read_as_shown_to_the_player()
    {
        using var f = new SaveFixture(SaveFixture.At(21, 29, 30)).Boot();
        // From 21:29:30 to midnight is 2 h 30 min 30 s.
        Assert.Equal("02:30:30", f.user.shopClaimInfo.showNextRefreshTime);
        var claim = new ShopClaimItemModel { expiredTime = SaveFixture.At(21, 29, 30).AddDays(1).AddSeconds(4) };
        // Hours run past 23 instead of rolling over into days.
        Assert.Equal("24:00:04", claim.leftTime);
        Assert.Equal(0, claim.buyCount);

        var data = f.context.dataSys;
        // A maxUseCount of zero or less means no limit. Cards are picked by that property, so the
        // table must hold at least one of each kind.
        var limitless = data.cardDataTable.rows.First(c => c.maxUseCount <= 0);
        var limited = data.cardDataTable.rows.First(c => c.maxUseCount > 0);
        Assert.True(new CardItemModel { id = limitless.id, usedCount = 99 }.canUse);
        Assert.Equal("limitless", new CardItemModel { id = limitless.id }.usedInfo);
        // The last permitted use is still open at one below the limit; reaching the limit closes
        // the card.
        Assert.True(new CardItemModel { id = limited.id, usedCount = limited.maxUseCount - 1 }.canUse);
        var used = new CardItemModel { id = limited.id, usedCount = limited.maxUseCount };
        Assert.False(used.canUse);
        Assert.Equal($"{limited.maxUseCount}/{limited.maxUseCount}", used.usedInfo);
    }

    [Fact]
    public void Bonus_records_add_only_positive_values_and_by_index()
    {
        var a = new ArttributeAdditiveModel { additiveLife = 0.5f, additiveAttack = 0.1f, damageArea = 2f };
        // Life grows to 0.75 and critical to 0.2, the negative attack is skipped, and damageArea
        // keeps its own 2.
        a.add(new ArttributeAdditiveModel { additiveLife = 0.25f, additiveAttack = -0.5f, additiveCritical = 0.2f, damageArea = 3f });
        Assert.Equal((0.75f, 0.1f, 0f, 0.2f, 2f), (a.additiveLife, a.additiveAttack, a.additiveAttackSpeed, a.additiveCritical, a.damageArea));
        // By index, 3 is attack speed and 2 is attack, while 5 changes none of the checked fields.
        // Unlike the record merge, a negative amount counts here: attack goes from 0.1 to 0.
        a.add(3, 0.4f);
        a.add(5, 9f);
        a.add(2, -0.1f);
        Assert.Equal((0.75f, 0f, 0.4f, 0.2f, 2f), (a.additiveLife, a.additiveAttack, a.additiveAttackSpeed, a.additiveCritical, a.damageArea));
    }
}
