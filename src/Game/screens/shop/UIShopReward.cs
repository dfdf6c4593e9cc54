using System.Globalization;
using Engine;

namespace Game;

/// <summary>
/// The reward overlay: it opens with a fade and a pop, lists what was received and closes on its button once the
/// opening has finished. For a chest it rolls and grants the chest's reward itself.
/// </summary>
public class UIShopReward : MonoBehaviour
{
    public readonly record struct FixedItemInfo(int itemID, int count);

    public const float FadeSeconds = 0.34f, PopSeconds = 0.27f, DimAlpha = 0.8f;

    public GameObject? itemIcon;
    public Transform? group;
    public Button? closeBtn;
    /// <summary>The chest over the list when a chest was opened (hidden for goods bought as they are).</summary>
    public Image? chestImage;

    [NonSerialized] public List<GameObject> rewardItemsGroup = new();
    [NonSerialized] public bool isAnimation;

    Sequence? _opening;

    static XContext Ctx => Main.Instance!.context;

    protected override void Awake()
    {
        closeBtn?.onClick.AddListener(Close);
        // it comes in its own way; on Claim it fades away rather than vanishing
        if (GetComponent<PopIn>() == null)
        {
            var pop = gameObject.AddComponent<PopIn>();
            pop.popIn = false;
            pop.from = 1f;
        }
    }

    protected override void OnDestroy()
    {
        closeBtn?.onClick.RemoveListener(Close);
        _opening?.Kill();
    }

    protected override void OnEnable()
    {
        Ctx.audioSys.Play("spin");
        isAnimation = true;
        var content = transform.Find("Content");
        var dim = GetComponent<Image>();
        _opening?.Kill();
        if (content != null) content.localScale = new Vector3(0, 1, 1);
        var seq = Tweens.Sequence();
        if (dim != null)
        {
            var c = dim.color;
            dim.color = new Color(c.r, c.g, c.b, 0);
            seq.Append(dim.DOFade(DimAlpha, FadeSeconds));
        }
        else seq.AppendInterval(FadeSeconds);
        if (content != null) seq.Append(content.DOScale(Vector3.one, PopSeconds).SetEase(Ease.OutBack));
        seq.OnComplete(() => { isAnimation = false; _opening = null; });
        seq.SetUpdate(true);
        _opening = seq;
    }

    protected override void OnDisable()
    {
        // hidden mid-opening (the shop closed): the next opening starts from the beginning
        _opening?.Kill();
        _opening = null;
        isAnimation = false;
    }

    /// <summary>Rolls a chest's reward, grants it and shows it.</summary>
    public void ShowReward(ShopItemData shopData) => ShowReward(shopData, null);

    /// <summary>As <see cref="ShowReward(ShopItemData)"/>, with the picture of the chest that was opened.</summary>
    public void ShowReward(ShopItemData shopData, Sprite? chest)
    {
        Open();
        if (chestImage != null)
        {
            if (chest != null) chestImage.sprite = chest;
            chestImage.gameObject.SetActive(true);
        }
        if (shopData.rewardid == 0) return;
        var ctx = Ctx;
        var results = ctx.dataSys.getRewardById(shopData.rewardid).GetRandomRewardResult();
        var items = ctx.user.itemInfo;
        var shown = new List<FixedItemInfo>(results.Count);
        foreach (var r in results)
        {
            items.addItems(r.itemData.id, r.count);
            shown.Add(new FixedItemInfo(r.itemData.id, r.count));
        }
        items.save();
        AddRows(shown);
    }

    /// <summary>Shows what the caller has already granted.</summary>
    public void ShowFixedReward(IEnumerable<FixedItemInfo> infos)
    {
        Open();
        chestImage?.gameObject.SetActive(false);
        AddRows(infos);
    }

    void Open()
    {
        // shown again while open (two claims in one frame): replay the opening
        if (gameObject.activeSelf) gameObject.SetActive(false);
        gameObject.SetActive(true);
        foreach (var row in rewardItemsGroup) EngineObject.Destroy(row);
        rewardItemsGroup.Clear();
        Resources.UnloadUnusedAssets();
    }

    /// <summary>One row per item: a roll that drew the same card twice shows it once with the sum.</summary>
    void AddRows(IEnumerable<FixedItemInfo> infos)
    {
        if (itemIcon == null || group == null) return;
        var merged = new List<FixedItemInfo>();
        foreach (var info in infos)
        {
            int at = merged.FindIndex(m => m.itemID == info.itemID);
            if (at >= 0) merged[at] = info with { count = merged[at].count + info.count };
            else merged.Add(info);
        }
        var data = Ctx.dataSys;
        foreach (var info in merged)
        {
            var item = data.itemDataTable.Find(info.itemID);
            var row = EngineObject.Instantiate(itemIcon, group, false);
            row.name = "Item_" + info.itemID.ToString(CultureInfo.InvariantCulture);
            if (row.transform.Find("Icon")?.GetComponent<Image>() is { } icon) icon.sprite = item != null ? Resources.Load<Sprite>(item.iconPath) : null;
            if (row.transform.Find("Count")?.GetComponent<Text>() is { } count) count.text = info.count.ToString(CultureInfo.InvariantCulture);
            if (row.transform.Find("Name")?.GetComponent<Text>() is { } name) name.text = item?.name ?? "";
            row.SetActive(true);
            rewardItemsGroup.Add(row);
        }
        // rows of even length read as one block: 5 to 8 items sit in two rows of up to four
        if (group.GetComponent<GridLayoutGroup>() is { } grid)
        {
            int n = merged.Count;
            grid.constraint = GridLayoutGroup.Constraint.FixedColumnCount;
            grid.constraintCount = Math.Clamp(n <= 4 ? n : (n + 1) / 2, 1, 4);
        }
        if (group is RectTransform rt) LayoutRebuilder.ForceRebuildLayoutImmediate(rt);
    }

    /// <summary>Hides the overlay, unless its opening is still running.</summary>
    public void Close()
    {
        if (isAnimation) return;
        Ctx.audioSys.Play("coin_collect");
        gameObject.SetActive(false);
    }
}
