/*
 * Binds a card's widgets on creation; a subclass that overrides _onCreate must call this one, or
 * the fields stay null and nothing is drawn.
 */
using Engine;

namespace Game;

/// <summary>A card widget's bound widgets.</summary>
public class UICardItemBase : UIItem
{
    protected Image? m_Image_BG;
    protected Image? m_Image_IconBG;
    protected Image? m_Image_Icon;
    protected Text? m_Text_Title;
    protected Text? m_Text_Desc;
    protected Text? m_Text_UseCount;
    protected Text? m_Text_TagTip;
    protected Text? m_Text_Lv1;
    protected Text? m_Text_Lv2;

    protected override void _onCreate() => UIBinder.Bind(this, typeof(UICardItemBase));
}
