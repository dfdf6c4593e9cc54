/*
 * Runs the section from the counters and offer list in the player's shop claim model. UIShopPanel
 * calls Init to supply the context and the panel, and RefreshContent then redraws the buttons and
 * cards from the model. Each button handler checks its daily limit, changes the model, saves it
 * and calls RefreshContent again, so the widgets hold no state of their own. Bought cards come
 * back through the callback given to them here, which also updates the panel's currency display.
 */
using Engine;

namespace Game;

/// <summary>
/// The daily-deals section: the diamond gift (free once a day, then by rewarded ad), the day's offers and the two
/// re-rolls, by ad and for gold.
/// </summary>
public class UIShopDailyDeals : MonoBehaviour
{
    public const int RefreshGoldPrice = 1000;
    public const string NeedMoreGolds = "Need more golds!";
    public const string BoughtLog = "购买成功！";

    public Button? refreshVideoBtn, refreshGoldBtn, firstRewardBtn;
    public List<UIShopDailyDealRewardController> buttonRewardGroup = new();

    public int firstDiamandCount = 500;
    public int firstMaxDimandCount = 3;
    public int videoMaxCount = 2;
    public int goldMaxCount = 2;

    [NonSerialized] public XContext? context;
    [NonSerialized] public UIShopPanel? uishopPanel;

    protected override void Awake()
    {
        refreshVideoBtn?.onClick.AddListener(RefreshVideoMethod);
        refreshGoldBtn?.onClick.AddListener(RefreshGoldMethod);
        firstRewardBtn?.onClick.AddListener(FirstRewardMethod);
    }

    protected override void OnDestroy()
    {
        refreshVideoBtn?.onClick.RemoveListener(RefreshVideoMethod);
        refreshGoldBtn?.onClick.RemoveListener(RefreshGoldMethod);
        firstRewardBtn?.onClick.RemoveListener(FirstRewardMethod);
    }

    public void Init(XContext ctx, UIShopPanel shop)
    {
        context = ctx;
        uishopPanel = shop;
        RefreshContent();
    }

    /// <summary>
    /// Needs Init to have run: the context is not checked here, so callers test it first.
    /// </summary>
    ShopClaimModel claims => context!.user.shopClaimInfo;

    public void RefreshContent()
    {
        if (context == null) return;
        var shop = claims;
        // Shows what is left, not what is used: one re-roll used of 2 reads "1/2". Math.Max keeps
        // the text at 0 if the counter exceeds the limit.
        SetText(refreshVideoBtn, "Count", string.Format("{0}/{1}", Math.Max(0, videoMaxCount - shop.dailyDealsVideoCounts), videoMaxCount));
        SetText(refreshGoldBtn, "Count", string.Format("{0}/{1}", Math.Max(0, goldMaxCount - shop.dailyDealsGoldsCounts), goldMaxCount));

        if (firstRewardBtn != null)
        {
            bool free = shop.dailyDealsDiamandCounts <= 0;
            // The first gift is free and is left out of the ad count, hence the maximum less 1.
            // With a maximum of 3 the title runs "Free", "Free(2/2)", "Free(1/2)", "Free(0/2)",
            // the last one locked.
            SetText(firstRewardBtn, "Title", free ? "Free"
                : string.Format("Free({0}/{1})", Math.Max(0, firstMaxDimandCount - shop.dailyDealsDiamandCounts), firstMaxDimandCount - 1));
            UIShopPanel.Child(firstRewardBtn, "logo")?.SetActive(!free);
            SetText(firstRewardBtn, "Icon/Count", firstDiamandCount.ToString(System.Globalization.CultureInfo.InvariantCulture));
            UIShopPanel.SetClaimable(firstRewardBtn, shop.dailyDealsDiamandCounts < firstMaxDimandCount);
        }
        if (refreshVideoBtn != null) UIShopPanel.SetClaimable(refreshVideoBtn, shop.dailyDealsVideoCounts < videoMaxCount);
        if (refreshGoldBtn != null) UIShopPanel.SetClaimable(refreshGoldBtn, shop.dailyDealsGoldsCounts < goldMaxCount);

        var data = context.dataSys;
        // With no offer list yet, an empty one stands in and the loop hides the cards.
        var offers = shop.dailyDealsOtherRewards ?? new List<ItemShopInfo>();
        for (int i = 0; i < buttonRewardGroup.Count; i++)
        {
            var card = buttonRewardGroup[i];
            if (card == null) continue;
            // Cards and offers are matched by position; a card beyond the end of the list gets no
            // offer and is hidden.
            var info = i < offers.Count ? offers[i] : null;
            var shopItem = info != null ? data.shopItemDataTable.Find(info.shopItemID) : null;
            var item = info != null ? data.itemDataTable.Find(info.itemID) : null;
            if (info != null && (shopItem == null || item == null))
                Debug.LogWarning($"Daily deal {i}: shop item {info.shopItemID} or item {info.itemID} is no longer in the tables; the card is hidden");
            if (info == null || shopItem == null || item == null)
            {
                card.gameObject.SetActive(false);
                continue;
            }
            card.gameObject.SetActive(true);
            // The card reaches the confirmation dialog and the reward overlay through this link;
            // without it a click on the card does nothing.
            card.deals = this;
            card.Init(item, shopItem, info, shopItem.consumeType == ShopItemData.PriceDiamond, () =>
            {
                Debug.Log(BoughtLog);
                RefreshContent();
                uishopPanel?.RefreshGoldAndDiamond();
            }, null);
        }
    }

    static void SetText(Component? button, string path, string text)
    {
        // A missing button, child or Text is skipped silently, so a layout without that label
        // still works.
        if (button != null && UIShopPanel.Child(button, path)?.GetComponent<Text>() is { } t) t.text = text;
    }

    public void FirstRewardMethod()
    {
        if (context == null) return;
        context.audioSys.Play("click");
        var shop = claims;
        // The limit is tested again here and not left to the button's state alone.
        if (shop.dailyDealsDiamandCounts >= firstMaxDimandCount) return;
        // Shared by the free and the ad path, so both count the claim, add the diamonds and save
        // in the same way.
        void Grant()
        {
            shop.dailyDealsDiamandCounts += 1;
            context.user.itemInfo.diamond += firstDiamandCount;
            shop.save();
            uishopPanel?.RefreshGoldAndDiamond();
            RefreshContent();
            uishopPanel?.reward?.ShowFixedReward(new[] { new UIShopReward.FixedItemInfo(SpecialItems.Diamond, firstDiamandCount) });
        }
        // With a maximum of 3, a counter of 0 grants at once, while 1 and 2 go through an ad.
        if (shop.dailyDealsDiamandCounts == 0) Grant();
        else
        {
            RunReports.GameAds(context, 5);
            // The counter changes inside Grant, so an ad that does not reach its success callback
            // uses up no claim.
            ADManager.BeginAdsRV(Grant, null, "shop_dailyReward_firstItem");
        }
    }

    public void RefreshVideoMethod()
    {
        if (context == null) return;
        context.audioSys.Play("click");
        var shop = claims;
        if (shop.dailyDealsVideoCounts >= videoMaxCount) return;
        RunReports.GameAds(context, 5);
        ADManager.BeginAdsRV(() =>
        {
            // The new offers and the raised counter are both in the model before save, so they are
            // stored together.
            shop.ResfreshDailyContent();
            shop.dailyDealsVideoCounts += 1;
            shop.save();
            RefreshContent();
        }, null, "shop_dailyReward_refreshBtn");
    }

    public void RefreshGoldMethod()
    {
        if (context == null) return;
        context.audioSys.Play("click");
        var shop = claims;
        if (shop.dailyDealsGoldsCounts >= goldMaxCount) return;
        var items = context.user.itemInfo;
        // Exactly 1000 gold is enough; 999 shows the tip and leaves both gold and offers as they
        // were.
        if (items.gold < RefreshGoldPrice)
        {
            GRunningTip.Show(NeedMoreGolds);
            return;
        }
        // The gold is taken before the roll, after both the limit and the balance have passed, so
        // no return can follow the payment.
        items.gold -= RefreshGoldPrice;
        uishopPanel?.RefreshGoldAndDiamond();
        shop.ResfreshDailyContent();
        shop.dailyDealsGoldsCounts += 1;
        shop.save();
        RefreshContent();
    }
}
