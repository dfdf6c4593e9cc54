/*
 * Draws one offer of the day and sells it once. UIShopDailyDeals sets deals and calls Init at each
 * refresh, which copies the offer into fields and computes the hero progress from the player's
 * current items. A click passes those values to the shop's confirmation dialog. When the purchase
 * succeeds, the card adds the goods, marks the shared offer record as used, saves the claims and
 * calls back to the section, which refreshes the cards.
 */
using System.Globalization;
using Engine;

namespace Game;

/// <summary>One daily-deal card: the goods, the player's progress toward the hero's next level, the price.</summary>
public class UIShopDailyDealRewardController : MonoBehaviour
{
    public Image? bkImage, cardIcon, processImage, consumeIconLogo;
    public Text? cardName, countText, processText, consumeCount;
    public GameObject? upgradeLogo;
    public Sprite? dimandBKSprite, goldBkSprite, dimandLogoSprite, goldLogoSprite;

    [NonSerialized] public bool isDiamand;
    [NonSerialized] public ShopItemData? shopItem;
    [NonSerialized] public ItemData? itemData;
    [NonSerialized] public int count;
    [NonSerialized] public ItemShopInfo? shopInfo;
    [NonSerialized] public Action? success;
    [NonSerialized] public Action<string>? failure;
    [NonSerialized] public int hasItemCount, upgradeMaxCount;
    [NonSerialized] public float processNormalized;
    [NonSerialized] public bool isShowUpgrade;
    /// <summary>Whether the goods have a hero progress to show (a card of a hero in the collection).</summary>
    [NonSerialized] public bool hasProgress;
    [NonSerialized] public UIShopDailyDeals? deals;

    Button? _button;

    /// <summary>
    /// Looked up on first use because Init can run before Awake. OnDestroy reads the field instead,
    /// so it does no new lookup during teardown.
    /// </summary>
    Button? button => _button ??= GetComponent<Button>();

    protected override void Awake() => button?.onClick.AddListener(TriggerButton);

    protected override void OnDestroy() => _button?.onClick.RemoveListener(TriggerButton);

    static XContext Ctx => Main.Instance!.context;

    public void Init(ItemData itemData, ShopItemData shopItem, ItemShopInfo shopInfo, bool isDiamond, Action? success, Action<string>? fail)
    {
        this.itemData = itemData;
        this.shopItem = shopItem;
        this.shopInfo = shopInfo;
        isDiamand = isDiamond;
        this.success = success;
        failure = fail;
        count = shopInfo.count;
        if (bkImage != null) bkImage.sprite = isDiamond ? dimandBKSprite : goldBkSprite;
        if (consumeIconLogo != null) consumeIconLogo.sprite = isDiamond ? dimandLogoSprite : goldLogoSprite;
        if (cardName != null) cardName.text = itemData.name;
        if (cardIcon != null) cardIcon.sprite = Resources.Load<Sprite>(itemData.iconPath);
        if (countText != null) countText.text = "x" + count.ToString(CultureInfo.InvariantCulture);

        // a currency, or a card whose hero is not in the collection, has no level to progress toward
        var user = Ctx.user;
        var hero = itemData.heroID > 0 ? user.heroInfo.getHero(itemData.heroID) : null;
        var lv = hero?.lvData;
        hasProgress = lv != null;
        // The held count and the need are snapshots taken here; the confirmation dialog shows the
        // same numbers, so Init must run again after the player's items change.
        hasItemCount = user.itemInfo.getItemCount(itemData.id);
        upgradeMaxCount = lv?.upgradeNeedItemCount ?? 0;
        // A need of 0 marks the last level, so it is excluded here; otherwise a held count of 0
        // would already look like enough for an upgrade.
        isShowUpgrade = hasProgress && upgradeMaxCount != 0 && hasItemCount >= upgradeMaxCount;
        // The cast avoids integer division: 7 held of 20 gives 0.35, not 0. At the last level the
        // bar is full, and 25 held of 20 gives 1.25, as the value is not clamped here.
        processNormalized = !hasProgress ? 0 : upgradeMaxCount == 0 ? 1 : (float)hasItemCount / upgradeMaxCount;
        if (processImage != null)
        {
            processImage.fillAmount = processNormalized;
            processImage.transform.parent?.gameObject.SetActive(hasProgress);
        }
        if (processText != null) processText.text = ProgressText(hasItemCount, upgradeMaxCount);
        upgradeLogo?.SetActive(isShowUpgrade);

        if (consumeCount != null) consumeCount.text = shopItem.consumeCount.ToString(CultureInfo.InvariantCulture);
        // the card may be filled before it first wakes (a screen opened in the frame it was built)
        if (button != null) UIShopPanel.SetClaimable(button, !shopInfo.isUse);
    }

    /// <summary>"held/needed"; a hero at its last level needs nothing more.</summary>
    internal static string ProgressText(int held, int needed) =>
        needed == 0 ? "MAX" : string.Format("{0}/{1}", held, needed);

    public void TriggerButton()
    {
        var ctx = Ctx;
        ctx.audioSys.Play("click");
        var info = shopInfo;
        var item = itemData;
        var panel = deals?.uishopPanel;
        // An offer can be bought once, so a used one stops here, as does a card that was not
        // filled or has no dialog to open.
        if (info == null || item == null || shopItem == null || info.isUse || panel?.makeSure == null) return;
        // The purchase works on local copies, because a re-roll or refresh can call Init and
        // replace the fields before the callback runs.
        int goods = info.itemID, amount = count;
        var price = shopItem;
        int heroId = item.heroID;
        panel.makeSure.Open(shopItem, goods, amount, _ =>
        {
            ctx.user.itemInfo.addItems(goods, amount);
            // This is the same object that the claim model's offer list holds, so the save below
            // includes the mark and the next refresh locks the card.
            info.isUse = true;
            ctx.user.shopClaimInfo.save();
            panel.reward?.ShowFixedReward(new[] { new UIShopReward.FixedItemInfo(goods, amount) });
            // The price goes into the slot of its own currency and the other gets 0: 200 diamonds
            // are reported as 0 and 200.
            BIManager.Instance?.BIEventGetHeroNow(heroId,
                price.consumeType == ShopItemData.PriceGold ? price.consumeCount : 0,
                price.consumeType == ShopItemData.PriceDiamond ? price.consumeCount : 0);
            // Comes after the offer is marked used, since the section's callback refills this card
            // from that mark.
            success?.Invoke();
        }, message =>
        {
            GRunningTip.Show(message);
            failure?.Invoke(message);
        }, hasItemCount, upgradeMaxCount, processNormalized, isShowUpgrade, false);
    }
}
