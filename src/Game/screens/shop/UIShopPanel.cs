/*
 * Connects the shop's buttons to the shop tables and to the player's items and claim counters.
 * _onCreate finds the widgets by path; each _onShow runs the daily reset, resolves the offer
 * behind every fixed button, redraws the sections and starts an updater that _onHide and
 * _onDestroy stop. A click checks the limit, then goes to TryGetShop directly or through the
 * confirmation dialog. The claim callback grants the goods, saves and redraws, and the reward
 * overlay shows the result. The daily-deal cards use the same dialog and overlay through this
 * panel.
 */
using Engine;

namespace Game;

/// <summary>
/// The shop: chests, daily deals and gold, each section fed by one shelf of the shop tables. Every counter lives in
/// the shop claim model and is cleared at the first visit of a calendar day.
/// </summary>
public class UIShopPanel : UIPanel
{
    /// <summary>
    /// These are row ids in shopDataTable; Offer picks an entry of the row's shopItemId list by its
    /// position.
    /// </summary>
    public const int ChestShopId = 1, GoldShopId = 3;
    public const string ShopRefreshedLog = "商店刷新！";

    /// <summary>
    /// Paths must match the object names in the layout letter for letter, including the spelling
    /// used here.
    /// </summary>
    const string Content = "contianer/Down/Scroll View/Viewport/Content/";

    Text? diamondCountTxt, goldCountText, dailyTimeText;
    Button? chestLeftBtn, chestRightBtn, freeGoldBtn, goldCenterBtn, goldRightBtn;
    UIShopDailyDeals? uiShopDailyDeal;
    UIShopReward? uiShopReward;
    UIShopBuyMakeSure? uiShopBuyMakeSurePanel;
    ScrollRect? _scroll;

    /// <summary>
    /// Resolved again at each _onShow. Null means the offer cannot be used: its button is hidden,
    /// and the refresh and click methods skip it.
    /// </summary>
    ShopItemData? leftChestData, rightChestData, freeGoldData, goldCenterData, goldRightData;
    /// <summary>
    /// -1 means that no updater is registered.
    /// </summary>
    int timerID = -1;
    /// <summary>
    /// The day of the last reset check; Tick compares it with the current day to notice midnight.
    /// </summary>
    DateTime _shownDay;

    public UIShopReward? reward => uiShopReward;
    public UIShopBuyMakeSure? makeSure => uiShopBuyMakeSurePanel;
    public UIShopDailyDeals? dailyDeals => uiShopDailyDeal;

    protected override void _onCreate()
    {
        var t = transform;
        diamondCountTxt = Find<Text>("contianer/Top/userInfo/diamond/txt");
        goldCountText = Find<Text>("contianer/Top/userInfo/gold/m_Text_Gold");
        chestLeftBtn = Find<Button>(Content + "ChestShop/RewardBtn1");
        chestRightBtn = Find<Button>(Content + "ChestShop/RewardBtn2");
        dailyTimeText = Find<Text>(Content + "Daily Deals/TimeCountDown/Text");
        freeGoldBtn = Find<Button>(Content + "Gold/RewardBtn1");
        goldCenterBtn = Find<Button>(Content + "Gold/RewardBtn2");
        goldRightBtn = Find<Button>(Content + "Gold/RewardBtn3");
        uiShopDailyDeal = Find<UIShopDailyDeals>(Content + "Daily Deals");
        uiShopReward = Find<UIShopReward>("Reward");
        uiShopBuyMakeSurePanel = Find<UIShopBuyMakeSure>("MakeSure");
        _scroll = Find<ScrollRect>("contianer/Down/Scroll View");
        uiShopBuyMakeSurePanel?.gameObject.SetActive(false);

        chestLeftBtn?.onClick.AddListener(ChestLeftBtnMethod);
        chestRightBtn?.onClick.AddListener(ChestRightBtnMethod);
        freeGoldBtn?.onClick.AddListener(FreeGoldMethod);
        goldCenterBtn?.onClick.AddListener(GoldCenterMethod);
        goldRightBtn?.onClick.AddListener(GoldRightMethod);
    }

    /// <summary>
    /// A missing widget is logged and returned as null. The callers test for null, so a wrong path
    /// disables that widget and not the whole shop.
    /// </summary>
    T? Find<T>(string path) where T : Component
    {
        var c = transform.Find(path)?.GetComponent<T>();
        if (c == null) Debug.LogError($"UIShopPanel: no {typeof(T).Name} at \"{path}\"");
        return c;
    }

    /// <summary>The tab bar that opened the shop stays drawn over it (its dialogs sort above both).</summary>
    public const string TabBarName = "UIMenuPanel";

    protected override void _onShow()
    {
        var menu = transform.parent?.Find(TabBarName);
        // Later siblings draw on top, so the shop takes the menu's index and pushes the menu one
        // up. With the menu at 2 and the shop at 5, the shop moves to 2 and the menu to 3.
        if (menu != null && menu.GetSiblingIndex() < transform.GetSiblingIndex()) transform.SetSiblingIndex(menu.GetSiblingIndex());
        RefreshGoldAndDiamond();
        // Must come before the sections are drawn, because they read the counters and offers that
        // the reset may change.
        DailyReset();
        // The last argument asks Offer to check that the chest's reward row exists; the gold
        // offers below have no such row to check.
        leftChestData = Offer(ChestShopId, 0, chestLeftBtn, true);
        rightChestData = Offer(ChestShopId, 1, chestRightBtn, true);
        freeGoldData = Offer(GoldShopId, 0, freeGoldBtn, false);
        goldCenterData = Offer(GoldShopId, 1, goldCenterBtn, false);
        goldRightData = Offer(GoldShopId, 2, goldRightBtn, false);
        RefreshChestInfoContents();
        RefreshDailyDealsContents();
        RefreshGoldContents();
        // A second show without a hide in between would otherwise leave the old updater running
        // beside the new one.
        if (timerID >= 0) XTimer.RemoveTimer(timerID);
        // Forces the Tick below to write the countdown text at once, even if the second is the
        // same as at the last visit.
        _shownSecondsLeft = -1;
        timerID = XTimer.AddUpdater(_ => Tick());
        Tick();
        uiShopReward?.gameObject.SetActive(false);
        // Movement is stopped first so that leftover scrolling cannot carry the list away from the
        // top, which is position 1.
        if (_scroll != null) { _scroll.StopMovement(); _scroll.verticalNormalizedPosition = 1; }
    }

    /// <summary>Leaving the shop (another tab) abandons an open confirmation; nothing was paid yet.</summary>
    protected override void _onHide()
    {
        StopTimer();
        uiShopBuyMakeSurePanel?.Close();
    }

    protected override void _onDestroy() => StopTimer();

    void StopTimer()
    {
        if (timerID >= 0) XTimer.RemoveTimer(timerID);
        // Resetting the id makes a repeated stop harmless, as when a hidden panel is destroyed.
        timerID = -1;
    }

    /// <summary>The first visit of a calendar day clears the day's counters and rolls new offers.</summary>
    void DailyReset()
    {
        if (user.CheckNeedRefreshShop()) Debug.Log(ShopRefreshedLog);
        // Stored whether or not a reset was due, so that Tick does not run its midnight branch
        // again on the next update.
        _shownDay = GameClock.Today;
    }

    /// <summary>The count-down to midnight; a shop left open across midnight resets as a new visit would.</summary>
    void Tick()
    {
        // The offers behind the fixed buttons stay as _onShow resolved them; the counters, the
        // daily deals and the labels are what is renewed.
        if (GameClock.Today != _shownDay)
        {
            DailyReset();
            RefreshChestInfoContents();
            RefreshDailyDealsContents();
            RefreshGoldContents();
            RefreshGoldAndDiamond();
        }
        // the text changes once a second; writing it every frame would build a string per frame
        var now = GameClock.Now;
        // The cast drops the fraction: at 23:59:30.5 there are 29.5 seconds left, which gives 29.
        long left = (long)(now.Date.AddDays(1) - now).TotalSeconds;
        if (dailyTimeText != null && left != _shownSecondsLeft)
        {
            _shownSecondsLeft = left;
            // The text comes from the claim model; the seconds computed above only decide when to
            // write it.
            dailyTimeText.text = user.shopClaimInfo.showNextRefreshTime;
        }
    }

    /// <summary>
    /// The remaining time is not negative, so -1 matches no real value and forces a write.
    /// </summary>
    long _shownSecondsLeft = -1;

    /// <summary>
    /// The shop item of a fixed button; a shelf or row the shop cannot use hides the button (the row already
    /// warned once).
    /// </summary>
    ShopItemData? Offer(int shopId, int index, Button? button, bool chest)
    {
        var data = context.dataSys;
        ShopItemData? item = null;
        var shelf = data.shopDataTable.Find(shopId);
        // A missing shelf, a missing list and a list that is too short all end in the warning
        // below. Index 2 on a shelf with two items is reported as offer 3.
        if (shelf?.shopItemId is { } ids && index < ids.Length)
        {
            item = data.shopItemDataTable.Find(ids[index]);
            if (item == null) Debug.LogWarning($"Shop {shopId} lists shop item {ids[index]}, which ShopItemData does not have; its button is hidden");
            else if (!item.IsUsable()) item = null;
            else if (chest && item.rewardid != 0 && data.rewardDataTable.Find(item.rewardid) == null)
            {
                Debug.LogWarning($"Shop item {item.id} opens reward {item.rewardid}, which RewardData does not have; its button is hidden");
                item = null;
            }
        }
        else Debug.LogWarning($"Shop {shopId} has no offer {index + 1}; its button is hidden");
        // The button is switched on as well as off, so one hidden at an earlier visit returns once
        // its offer can be used.
        if (button != null) button.gameObject.SetActive(item != null);
        return item;
    }

    public void RefreshGoldAndDiamond()
    {
        var items = user.itemInfo;
        CountUpText.Set(diamondCountTxt, items.diamond);
        CountUpText.Set(goldCountText, items.gold);
    }

    /// <summary>
    /// A maximum of 0 or less means no limit. With a maximum of 3, claims of 0, 1 and 2 pass and 3
    /// does not.
    /// </summary>
    static bool UnderLimit(ShopItemData item, int claims) => item.maxTriggerCount <= 0 || claims < item.maxTriggerCount;

    public void RefreshChestInfoContents()
    {
        var shop = user.shopClaimInfo;
        if (leftChestData is { } left && chestLeftBtn != null)
        {
            int n = shop.chestVideoLCounts;
            SetClaimable(chestLeftBtn, UnderLimit(left, n));
            Child(chestLeftBtn, "Count")?.SetActive(false);
            var logo = Child(chestLeftBtn, "logo");
            var title = Child(chestLeftBtn, "Title")?.GetComponent<Text>();
            // The ad logo is hidden while the first, free opening is still available.
            bool free = left.isFirstFree && n <= 0;
            logo?.SetActive(!free);
            // A free first opening is left out of the total. With a maximum of 4 and one claim
            // made, the title reads "Free(3/3)"; without a free opening it would read "Free(3/4)".
            if (title != null)
                title.text = free ? "Free"
                    : string.Format("Free({0}/{1})", Math.Max(0, left.maxTriggerCount - n), left.isFirstFree ? left.maxTriggerCount - 1 : left.maxTriggerCount);
        }
        if (rightChestData is { } right && chestRightBtn != null)
        {
            SetClaimable(chestRightBtn, UnderLimit(right, shop.chestVideoRCounts));
            Child(chestRightBtn, "Count")?.SetActive(false);
            if (Child(chestRightBtn, "ConsumeCount")?.GetComponent<Text>() is { } price) price.text = right.consumeCount.ToString(System.Globalization.CultureInfo.InvariantCulture);
        }
    }

    public void RefreshDailyDealsContents() => uiShopDailyDeal?.Init(context, this);

    public void RefreshGoldContents()
    {
        var shop = user.shopClaimInfo;
        foreach (var (button, item) in new[] { (freeGoldBtn, freeGoldData), (goldCenterBtn, goldCenterData), (goldRightBtn, goldRightData) })
        {
            if (button == null || item == null) continue;
            if (Child(button, "GetCount")?.GetComponent<Text>() is { } amount) amount.text = item.amountText;
            if (Child(button, "ConsumeCount")?.GetComponent<Text>() is { } price) price.text = item.consumeCount.ToString(System.Globalization.CultureInfo.InvariantCulture);
            // The daily counter applies to the free button; the other two stay claimable, and the
            // confirmation dialog checks their price.
            SetClaimable(button, button != freeGoldBtn || shop.goldVideoCounts < item.maxTriggerCount);
        }
        if (freeGoldData is { } free && freeGoldBtn != null && Child(freeGoldBtn, "Count")?.GetComponent<Text>() is { } left)
            left.text = string.Format("{0}/{1}", Math.Max(0, free.maxTriggerCount - shop.goldVideoCounts), free.maxTriggerCount);
    }

    /// <summary>A button takes clicks exactly while its "Lock" is hidden.</summary>
    internal static void SetClaimable(Button button, bool claimable)
    {
        button.interactable = claimable;
        Child(button, "Lock")?.SetActive(!claimable);
    }

    /// <summary>
    /// Returns null for a missing path, which callers pass over with ?. The lookup has to reach
    /// inactive children too, since "Lock" and "logo" are looked up again after being switched off.
    /// </summary>
    internal static GameObject? Child(Component parent, string path) => parent.transform.Find(path)?.gameObject;

    internal void Tip(string message) => GRunningTip.Show(message);

    /// <summary>Grants and counters reach the files at once, so closing the game right after a claim loses nothing.</summary>
    internal void SaveClaims()
    {
        // Items and claims are saved as a pair, so a stored grant comes with the counter that
        // limits it. Callers must change both before calling this.
        user.itemInfo.save();
        user.shopClaimInfo.save();
    }

    public void ChestLeftBtnMethod()
    {
        context.audioSys.Play("click");
        var item = leftChestData;
        var shop = user.shopClaimInfo;
        if (item == null || !UnderLimit(item, shop.chestVideoLCounts)) return;
        // Works on the captured item, not the argument, so the free path and the purchase callback
        // open the same chest even if the field changes meanwhile.
        void Claim(ShopItemData _)
        {
            // The chest is opened before the save, so whatever the overlay grants at once is
            // written together with the raised counter.
            TriggerThisItem(item);
            shop.chestVideoLCounts += 1;
            SaveClaims();
            RefreshChestInfoContents();
            RefreshGoldAndDiamond();
        }
        // The free opening skips TryGetShop and its price; later ones are counted when it reports
        // success.
        if (item.isFirstFree && shop.chestVideoLCounts <= 0) Claim(item);
        else item.TryGetShop(Claim, Tip);
    }

    public void ChestRightBtnMethod()
    {
        context.audioSys.Play("click");
        var item = rightChestData;
        var shop = user.shopClaimInfo;
        if (item == null || !UnderLimit(item, shop.chestVideoRCounts)) return;
        void Claim(ShopItemData _)
        {
            TriggerThisItem(item);
            shop.chestVideoRCounts += 1;
            SaveClaims();
            RefreshChestInfoContents();
            RefreshGoldAndDiamond();
        }
        // For a chest the dialog hides its goods group, so gold and the count of 1 are mere
        // fillers. Being a currency, gold also keeps the hero progress hidden. The limit was
        // checked above, as the dialog checks the balance alone.
        if (item.isFirstFree && shop.chestVideoRCounts <= 0) Claim(item);
        else uiShopBuyMakeSurePanel?.Open(item, SpecialItems.Gold, 1, Claim, Tip, 0, 0, 0, false, true);
    }

    /// <summary>Opens the reward overlay on a chest's roll (the overlay grants it).</summary>
    public void TriggerThisItem(ShopItemData data) =>
        uiShopReward?.ShowReward(data, ChestPicture(data == leftChestData ? chestLeftBtn : data == rightChestData ? chestRightBtn : null));

    /// <summary>
    /// Without a button, a "Chest" child or an Image on it there is no picture, and null is
    /// returned.
    /// </summary>
    static Sprite? ChestPicture(Button? chestButton) => chestButton == null ? null : Child(chestButton, "Chest")?.GetComponent<Image>()?.sprite;

    /// <summary>For a look at the overlay (--show shop-reward): the royal chest's roll, shown without granting it.</summary>
    public void ShowChestForLook()
    {
        var chest = rightChestData ?? leftChestData;
        // A reward id of 0 means the item has no reward row to roll.
        if (chest == null || chest.rewardid == 0) return;
        var roll = context.dataSys.getRewardById(chest.rewardid).GetRandomRewardResult();
        uiShopReward?.ShowFixedReward(roll.Select(r => new UIShopReward.FixedItemInfo(r.itemData.id, r.count)));
        if (uiShopReward?.chestImage is { } picture)
        {
            picture.sprite = ChestPicture(chest == rightChestData ? chestRightBtn : chestLeftBtn);
            picture.gameObject.SetActive(true);
        }
    }

    public void FreeGoldMethod()
    {
        context.audioSys.Play("click");
        var item = freeGoldData;
        var shop = user.shopClaimInfo;
        if (item == null || shop.goldVideoCounts >= item.maxTriggerCount) return;
        // Rolled once, before the purchase, so the amount added and the amount shown on the
        // overlay are the same.
        int goods = item.goodsId, amount = item.RollAmount(GameRandom.Shop);
        item.TryGetShop(_ =>
        {
            // Grant and counter change here, in the success callback; a failed attempt shows its
            // message and costs no claim.
            user.itemInfo.addItems(goods, amount);
            shop.goldVideoCounts += 1;
            SaveClaims();
            RefreshGoldContents();
            RefreshGoldAndDiamond();
            uiShopReward?.ShowFixedReward(new[] { new UIShopReward.FixedItemInfo(goods, amount) });
        }, Tip);
    }

    public void GoldCenterMethod() => BuyGold(goldCenterData);
    public void GoldRightMethod() => BuyGold(goldRightData);

    void BuyGold(ShopItemData? item)
    {
        context.audioSys.Play("click");
        if (item == null) return;
        // The amount is fixed before the dialog opens, so the player receives exactly what the
        // dialog showed. Closing and reopening the dialog rolls again.
        int goods = item.goodsId, amount = item.RollAmount(GameRandom.Shop);
        // The zeros stand for hero progress, which the dialog leaves out for a currency.
        uiShopBuyMakeSurePanel?.Open(item, goods, amount, _ =>
        {
            user.itemInfo.addItems(goods, amount);
            SaveClaims();
            uiShopReward?.ShowFixedReward(new[] { new UIShopReward.FixedItemInfo(goods, amount) });
            RefreshGoldContents();
            RefreshGoldAndDiamond();
        }, Tip, 0, 0, 0, false, false);
    }
}
