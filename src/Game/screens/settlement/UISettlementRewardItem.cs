using Engine;

namespace Game;

/// <summary>A reward row's bound widgets.</summary>
public class UISettlementRewardItemBase : UIItem
{
    protected Image? m_Image_ItemIcon;
    protected Text? m_Text_ItemNum;

    protected override void _onCreate() => UIBinder.Bind(this, typeof(UISettlementRewardItemBase));
}

/// <summary>One reward of the settlement: the item's icon and the amount granted.</summary>
public class UISettlementRewardItem : UISettlementRewardItemBase
{
    public RandomRewardResultInfo? info => _data as RandomRewardResultInfo;
    public string countText => m_Text_ItemNum?.text ?? "";

    protected override void _onShow()
    {
        if (_data is not RandomRewardResultInfo r) return;
        if (m_Text_ItemNum != null) m_Text_ItemNum.text = r.count.ToString(System.Globalization.CultureInfo.InvariantCulture);
        if (m_Image_ItemIcon != null) m_Image_ItemIcon.sprite = Resources.Load<Sprite>(r.itemData.iconPath);
    }

    /// <summary>The number the row shows (the settlement counts it up to the granted amount).</summary>
    public void SetCount(int value)
    {
        if (m_Text_ItemNum != null) m_Text_ItemNum.text = value.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    protected override void _onHide() { }
    protected override void _onDestroy() { }
}
