using System.Globalization;
using Engine;

namespace Game;

/// <summary>
/// The bot's shopping: it looks at the open shop the way a player does (what is shown, locked, labelled) and
/// names the next button to tap: the reward overlay's claim, the confirmation it asked for, a free chest or gift,
/// then the cheapest hero card that brings a hero in the collection closer to its next level, when the gold left
/// after it stays above a reserve for upgrades. Nothing else (ads, diamonds) is spent.
/// </summary>
public static class ShopBot
{
    /// <summary>Gold the bot keeps for hero upgrades.</summary>
    public const int GoldReserve = 500;

    const string Content = "contianer/Down/Scroll View/Viewport/Content/";

    /// <summary>The panel-relative path of the next button to tap, or null when there is nothing the bot wants.</summary>
    public static string? NextTap(UIShopPanel shop)
    {
        var root = shop.transform;
        if (Shown(root, "Reward")) return "Reward/Content/Claim";
        if (Shown(root, "MakeSure")) return "MakeSure/Window/Purchase";
        if (IsFree(root, Content + "ChestShop/RewardBtn1")) return Content + "ChestShop/RewardBtn1";
        if (IsFree(root, Content + "Daily Deals/Gift")) return Content + "Daily Deals/Gift";

        int gold = Number(root, "contianer/Top/userInfo/gold/m_Text_Gold");
        string? best = null;
        int bestPrice = int.MaxValue;
        for (int i = 1; i <= UIShopPanelCards; i++)
        {
            string card = Content + "Daily Deals/Reward" + i;
            if (!Claimable(root, card)) continue;
            // a gold price, and a hero still short of the cards of its next level
            if (root.Find(card + "/Price/ConsumeIcon")?.GetComponent<Image>()?.sprite?.name != "UI/Kit/coin") continue;
            if (!Shown(root, card + "/Process") || Shown(root, card + "/Icon/Upgrade")) continue;
            int price = Number(root, card + "/Price/ConsumeCount");
            if (price < 0 || gold - price < GoldReserve || price >= bestPrice) continue;
            best = card;
            bestPrice = price;
        }
        return best;
    }

    const int UIShopPanelCards = 5;

    static bool Shown(Transform root, string path) => root.Find(path)?.gameObject.activeInHierarchy == true;

    static bool Claimable(Transform root, string path) =>
        Shown(root, path) && root.Find(path)!.GetComponent<Button>() is { interactable: true } && !Shown(root, path + "/Lock");

    /// <summary>Free for a player: the title says "Free" and no ad symbol sits beside it.</summary>
    static bool IsFree(Transform root, string path) =>
        Claimable(root, path) && root.Find(path + "/Title")?.GetComponent<Text>()?.text == "Free" && !Shown(root, path + "/logo");

    static int Number(Transform root, string path) =>
        int.TryParse(root.Find(path)?.GetComponent<Text>()?.text, NumberStyles.Integer, CultureInfo.InvariantCulture, out int n) ? n : -1;
}
