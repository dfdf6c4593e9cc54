/*
 * Binds the card choice's widgets on creation and routes the claim and refresh buttons to virtual
 * handlers that the panel overrides.
 */
using Engine;

namespace Game;

/// <summary>The card choice's bound widgets, filled from its asset's descriptor by their own names.</summary>
public class UICardPanelBase : UIPanel
{
    protected Button? m_Button_BG;
    protected Button? m_Button_Claim;
    protected Button? m_Button_Refresh;
    protected Button? m_Button_Eye;
    protected UIDescriptor? m_UICardItem_Item1;
    protected UIDescriptor? m_UICardItem_Item2;
    protected UIDescriptor? m_UICardItem_Item3;

    protected override void _onCreate()
    {
        // Binding must come first: the listeners attach to the bound fields, and a null button is
        // silently passed over.
        UIBinder.Bind(this, typeof(UICardPanelBase));
        m_Button_Claim?.onClick.AddListener(_onClickClaim);
        m_Button_Refresh?.onClick.AddListener(_onClickRefresh);
    }

    protected virtual void _onClickClaim() { }
    protected virtual void _onClickRefresh() { }
}
