using Engine;

namespace Game;

/// <summary>The settlement's bound widgets, filled from its asset's descriptor by their own names.</summary>
public class UIFightSettlementBase : UIPanel
{
    protected Text? m_Text_Wave;
    protected Button? m_Button_Confirm;
    protected Image? m_Image_TitleImageWin;
    protected Image? m_Image_TitleImageLos;
    protected UIDescriptor? m_UISettlementRewardItem_RewardItem;

    protected override void _onCreate()
    {
        UIBinder.Bind(this, typeof(UIFightSettlementBase));
        m_Button_Confirm?.onClick.AddListener(_onClickConfirm);
    }

    protected virtual void _onClickConfirm() { }
}
