/*
 * Fills one card of the level-up choice from the CardData it is shown with, skipping any widget
 * that is null. The card panel creates it with a click callback and reads cardData back when the
 * card is clicked or claimed.
 */
using Engine;

namespace Game;

/// <summary>One buff card of the choice: its face by rarity, title, description, icon, use count and stars.</summary>
public class UICardItem : UICardItemBase
{
    public const string Limitless = "limitless";

    public CardData? cardData => _data as CardData;
    public Text? title => m_Text_Title;
    public Text? useCount => m_Text_UseCount;

    protected override void _onShow()
    {
        if (_data is not CardData card) return;
        if (m_Image_BG != null) m_Image_BG.sprite = Resources.Load<Sprite>(card.skinPath);
        if (m_Image_IconBG != null) m_Image_IconBG.sprite = Resources.Load<Sprite>(card.iconSkinPath);
        if (m_Text_Title != null) m_Text_Title.text = card.name;
        if (m_Text_Desc != null) m_Text_Desc.text = card.desc;
        if (m_Image_Icon != null) m_Image_Icon.sprite = Resources.Load<Sprite>(card.cardIconPath);
        if (m_Text_UseCount != null)
        {
            // A limit of zero or less counts as no limit, so no fraction is shown.
            if (card.maxUseCount <= 0) m_Text_UseCount.text = Limitless;
            else
            {
                // Without a model the limit fills both places: maxUseCount 3 reads 3/3, while a
                // model with usedCount 1 reads 1/3.
                var model = context.world.fightModel.getCardItemModel(card.id);
                m_Text_UseCount.text = string.Format("{0}/{1}", model?.usedCount ?? card.maxUseCount, card.maxUseCount);
            }
        }
    }

    protected override void _onHide() { }
    protected override void _onDestroy() { }
}
