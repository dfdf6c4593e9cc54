using Engine;
using Game;
using Game.Tests.Model;
using Game.Tests.Ui;

namespace Game.Tests.Shop;

/// <summary>
/// A player in the shop: the game booted on a stopped calendar clock (tables replaceable one by one), the shop
/// screen open, clicks through the input injector, and the running tips and log lines it produced.
/// </summary>
public sealed class ShopFixture : ScreenFixture<UIShopPanel>
{
    public ShopFixture(DateTime? now = null, IDictionary<string, string>? tables = null, bool open = true)
        : base(7, now, tables, open) { }

    protected override string screenName => "the shop";

    public ShopClaimModel claims => save.user.shopClaimInfo;

    public const string ContentPath = "contianer/Down/Scroll View/Viewport/Content/";
    public const string Deals = ContentPath + "Daily Deals/";

    public bool Locked(string path) => Obj(path + "/Lock").activeSelf;

    /// <summary>Scrolls the shop until the widget is inside the viewport, then taps it like a finger would.</summary>
    public void Tap(string path) => TapInScroll(Obj(path));

    /// <summary>Taps the confirmation's purchase button.</summary>
    public void Confirm() => input.Click(Obj("MakeSure/Window/Purchase"));

    /// <summary>Lets the reward overlay finish opening, then closes it with its button.</summary>
    public void CloseReward()
    {
        Seconds(1);
        input.Click(Obj("Reward/Content/Claim"));
        Assert.False(panel.reward!.gameObject.activeSelf);
    }

    public override void Dispose()
    {
        ADManager.standInFails = false;
        base.Dispose();
    }

    /// <summary>Two offers no shelf lists: a price kind the shop does not know, and a free one.</summary>
    public const string OddPrices = """
        ,
          {"id": 270, "consumeType": 7, "consumeCount": 10, "itemID": [2], "shopBuyCountRandomRange": ["5"]},
          {"id": 271, "consumeType": 4, "consumeCount": 10, "itemID": [2], "shopBuyCountRandomRange": ["5"]}
        """;

    /// <summary>A small shop with the edge cases the rules care about; the other tables are the game's own.</summary>
    public static Dictionary<string, string> SmallShop(string extraItems = OddPrices, int[]? dealsPool = null, int rightChestLimit = 0) => new()
    {
        ["ShopData"] = $$"""
            [
              {"id": 1, "shopItemId": [101, 102]},
              {"id": 2, "shopItemId": [{{string.Join(", ", dealsPool ?? new[] { 201, 202, 250 })}}]},
              {"id": 3, "shopItemId": [301, 302, 303]}
            ]
            """,
        ["ShopItemData"] = $$"""
            [
              {"id": 101, "consumeType": 3, "isFirstFree": true, "consumeCount": 0, "itemID": [1], "shopBuyCountRandomRange": ["1"], "rewardid": 1301, "maxTriggerCount": 4},
              {"id": 102, "consumeType": 2, "consumeCount": 300, "itemID": [1], "shopBuyCountRandomRange": ["1"], "rewardid": 1302, "maxTriggerCount": {{rightChestLimit}}},
              {"id": 201, "consumeType": 1, "consumeCount": 300, "itemID": [10101], "shopBuyCountRandomRange": ["10-20"], "maxTriggerCount": 1},
              {"id": 202, "consumeType": 2, "consumeCount": 120, "itemID": [10102], "shopBuyCountRandomRange": ["4-8"], "maxTriggerCount": 1},
              {"id": 250, "consumeType": 1, "consumeCount": 100, "itemID": [2], "shopBuyCountRandomRange": ["50"], "maxTriggerCount": 1},
              {"id": 301, "consumeType": 3, "consumeCount": 0, "itemID": [1], "shopBuyCountRandomRange": ["300"], "maxTriggerCount": 3},
              {"id": 302, "consumeType": 2, "consumeCount": 100, "itemID": [1], "shopBuyCountRandomRange": ["1200"], "maxTriggerCount": 0},
              {"id": 303, "consumeType": 2, "consumeCount": 450, "itemID": [1], "shopBuyCountRandomRange": ["6000"], "maxTriggerCount": 0}{{extraItems}}
            ]
            """,
    };
}
