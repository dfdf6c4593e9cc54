using Engine;

namespace Game;

/// <summary>One attribute of the info card: its label, its icon (a sprite name under "UI/Icon/Attris/") and its value.</summary>
public sealed class UIHeroAttriItemInfo
{
    public string type = "";
    public string icon = "";
    public string value = "";

    public UIHeroAttriItemInfo() { }
    public UIHeroAttriItemInfo(string type, string icon, string value) { this.type = type; this.icon = icon; this.value = value; }
}

/// <summary>An attribute row of the info card.</summary>
public class UIHeroArributeItem : UIHeroArributeItemBase
{
    protected override void _onShow()
    {
        if (_data is not UIHeroAttriItemInfo info) return;
        if (m_Image_ArrIcon != null)
        {
            m_Image_ArrIcon.overrideSprite = HeroPictures.Sprite("UI/Icon/Attris/" + info.icon);
            m_Image_ArrIcon.SetNativeSize();
        }
        if (m_Text_ArrName != null) m_Text_ArrName.text = info.type;
        if (m_Text_ArrValue != null) m_Text_ArrValue.text = info.value;
    }
}

/// <summary>A card of a hero (its id is the data given to show): icon, frame and description.</summary>
public class UIHeroCardItem : UIHeroCardItemBase
{
    protected override void _onShow()
    {
        if (_data is not int id || context.dataSys.cardDataTable.Find(id) is not { } card) return;
        if (m_Image_CardIcon != null) m_Image_CardIcon.overrideSprite = HeroPictures.Sprite(card.cardIconPath);
        if (m_Image_CardRarity != null) m_Image_CardRarity.overrideSprite = HeroPictures.Sprite(card.cardItemSkinPath);
        if (m_RichText_Desc != null) m_RichText_Desc.text = card.desc;
    }
}
