/*
 * Has UIBinder fill the widget fields when the panel is created, then routes three button clicks
 * to virtual handlers that do nothing until a subclass overrides them.
 */
using Engine;

namespace Game;

/// <summary>The fight screen's bound widgets, filled from its asset's descriptor by their own names.</summary>
public class UIFightPanelBase : UIPanel
{
    protected Button? m_Button_Pause;
    protected Button? m_Button_Refresh;
    protected Button? m_Button_Fight;
    protected RectTransform? m_RectTransform_HUD;
    protected RectTransform? m_RectTransform_SlotArea;
    protected Text? m_Text_Wave_Cur;
    protected Image? m_Image_UseCardExpProgress;
    protected Text? m_Text_SlotCoin;
    protected Text? m_Text_Damage;
    protected Image? m_Image_Green;
    protected UIDescriptor? m_UIFightActorInfoItem_Hero;
    protected UIDescriptor? m_UIFightActorInfoItem_Enemy;
    protected UIDescriptor? m_UIFightBaseBlockItem_Block0;
    protected Text? m_Text_UseCardNum;
    protected Text? m_Text_CostCoin;

    protected override void _onCreate()
    {
        UIBinder.Bind(this, typeof(UIFightPanelBase));
        // Binding must come first: a button field that is still null here is skipped by ?. without
        // an error, and its clicks then reach no handler.
        m_Button_Pause?.onClick.AddListener(_onClickPause);
        m_Button_Refresh?.onClick.AddListener(_onClickRefresh);
        m_Button_Fight?.onClick.AddListener(_onClickFight);
    }

    protected virtual void _onClickPause() { }
    protected virtual void _onClickRefresh() { }
    protected virtual void _onClickFight() { }
}
