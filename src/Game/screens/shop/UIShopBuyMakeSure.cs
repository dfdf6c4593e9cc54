/*
 * Shows one shop offer for confirmation and hands the player's decision back to whoever opened it.
 * Open checks the balance, stores the offer with its two callbacks, and fills the widgets. The
 * purchase button then passes the stored offer to TryGetShop, whose outcome picks the callback to
 * run. The dialog itself grants nothing: adding goods, counting the claim and saving belong to the
 * caller's success callback. Open must have accepted an offer before a purchase click can do
 * anything.
 */
using System.Globalization;
using Engine;

namespace Game;

/// <summary>The purchase confirmation: what is bought, the player's progress toward the hero's next level, the price.</summary>
public class UIShopBuyMakeSure : MonoBehaviour
{
    public const string NotEnoughTokens = "Not enough tokens";

    public Button? closeBtn, purchaseBtn;
    public Text? nameText, itemCountText, consumeCountText, processText;
    public Image? iconImage, fillImagae, consumeLogoImage;
    public GameObject? upgradeLogoObj, infoGroup, chestGroup;
    public Sprite? diamondSpr, goldSpr, adSpr;

    [NonSerialized] public Action<ShopItemData>? success;
    [NonSerialized] public Action<string>? fail;
    [NonSerialized] public ShopItemData? shopItemData;

    protected override void Awake()
    {
        closeBtn?.onClick.AddListener(CloseButtonMethod);
        purchaseBtn?.onClick.AddListener(PurchaseButtonMethod);
    }

    protected override void OnDestroy()
    {
        closeBtn?.onClick.RemoveListener(CloseButtonMethod);
        purchaseBtn?.onClick.RemoveListener(PurchaseButtonMethod);
    }

    /// <summary>
    /// Main.Instance is used without a null check, so it must exist before Open or a click runs.
    /// </summary>
    static XContext Ctx => Main.Instance!.context;

    public bool isOpen => gameObject.activeSelf;

    /// <summary>Opens the dialog; without the gold or diamonds of the price it refuses with a tip and stays shut.</summary>
    public void Open(ShopItemData shopItemData, int itemId, int Count, Action<ShopItemData>? success, Action<string>? fail,
        int currentCount, int maxCount, float processNormalize, bool isUpgradeShow, bool isChest)
    {
        var ctx = Ctx;
        var items = ctx.user.itemInfo;
        // Prices in anything but gold or diamonds, such as an ad, get int.MaxValue as their
        // balance and so pass the check below. With 300 gold, a price of 300 passes and 301 is
        // refused.
        int balance = shopItemData.consumeType switch
        {
            ShopItemData.PriceGold => items.gold,
            ShopItemData.PriceDiamond => items.diamond,
            _ => int.MaxValue,
        };
        if (balance < shopItemData.consumeCount)
        {
            GRunningTip.Show(NotEnoughTokens);
            return;
        }

        gameObject.SetActive(true);
        infoGroup?.SetActive(!isChest);
        chestGroup?.SetActive(isChest);
        // The offer and callbacks are stored after the balance check, so a refused Open leaves the
        // earlier ones in place.
        this.success = success;
        this.fail = fail;
        this.shopItemData = shopItemData;

        var item = ctx.dataSys.itemDataTable.Find(itemId);
        bool currency = itemId is SpecialItems.Gold or SpecialItems.Diamond;
        // a card of a hero that is not in the collection has no level to progress toward, like a currency
        bool progress = !currency && item is { heroID: > 0 } && ctx.user.heroInfo.getHero(item.heroID)?.lvData != null;
        // The logo's parent is switched, which hides everything under it for goods without a hero
        // level; the logo itself is set further down, when there is progress to show.
        upgradeLogoObj?.transform.parent?.gameObject.SetActive(progress);
        Resources.UnloadUnusedAssets();

        if (iconImage != null) iconImage.sprite = item != null ? Resources.Load<Sprite>(item.iconPath) : null;
        if (itemCountText != null) itemCountText.text = "x" + Count.ToString(CultureInfo.InvariantCulture);
        if (nameText != null) nameText.text = item?.name ?? "";
        if (progress)
        {
            if (fillImagae != null) fillImagae.fillAmount = processNormalize;
            upgradeLogoObj?.SetActive(isUpgradeShow);
            if (processText != null) processText.text = UIShopDailyDealRewardController.ProgressText(currentCount, maxCount);
        }

        if (consumeLogoImage != null)
            consumeLogoImage.sprite = shopItemData.consumeType switch
            {
                ShopItemData.PriceGold => goldSpr,
                ShopItemData.PriceAd => adSpr ?? diamondSpr,
                _ => diamondSpr,
            };
        if (consumeCountText != null)
            consumeCountText.text = shopItemData.consumeType switch
            {
                ShopItemData.PriceAd => "Watch",
                ShopItemData.PriceFree => "Free",
                _ => shopItemData.consumeCount.ToString(CultureInfo.InvariantCulture),
            };
    }

    public void Close() => gameObject.SetActive(false);

    public void PurchaseButtonMethod()
    {
        var item = shopItemData;
        if (item == null) return;
        Ctx.audioSys.Play("click");
        // The callbacks are copied to locals, so a later Open that replaces the fields cannot
        // redirect the result of this purchase to another offer.
        var ok = success;
        var no = fail;
        item.TryGetShop(bought =>
        {
            // The caller grants the goods first and the dialog closes after; a failed purchase
            // leaves the dialog open.
            ok?.Invoke(bought);
            Close();
        }, message => no?.Invoke(message));
    }

    public void CloseButtonMethod()
    {
        Ctx.audioSys.Play("click");
        Close();
    }
}
