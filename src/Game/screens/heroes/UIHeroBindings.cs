/*
 * Holds the widget fields of the hero collection panel and its item rows, and fills them when each
 * object is created. Every _onCreate hands its own class to UIBinder, and some widgets are then
 * fetched by name. Derived classes read the fields in their _onShow, so a derived _onCreate has to
 * call the base one before using them.
 */
using Engine;

namespace Game;

// The widget bindings of the hero screens: one field per widget named in the asset's descriptor, filled in
// declaration order when the object is created. The concrete classes add the behaviour.

public class UIMercenaryPanelBase : UIPanel
{
    protected GameObject? m_SceneObject_HeroInfo;
    protected Text? m_Text_HeroName;
    protected Button? m_Button_Upgrade;
    protected Text? m_Text_Gold;
    protected Image? m_Image_Rarity;
    protected Image? m_Image_HeroIcon;
    protected RectTransform? m_RectTransform_Shape;
    protected Text? m_Text_Level;
    protected Text? m_Text_UpgradeCost;
    protected UIDescriptor? m_UIHeroArributeItem_Temp;
    protected UIDescriptor? m_UIHeroCardItem_Temp;
    protected UIDescriptor? m_UIHeroInfoItem_Temp;
    /// <summary>
    /// From here down the fields are assigned by the explicit lookups in _onCreate, each under the
    /// name written there.
    /// </summary>
    protected Text? deployedText;
    protected RectTransform? deployedGroup;
    protected RectTransform? otherCardGroup;
    protected GameObject? spawnTitle;
    protected GameObject? spawnCardGroup;
    protected GameObject? spawnLine;
    protected Button? adjustAndBacBtn;

    protected override void _onCreate()
    {
        // Names this base class rather than the runtime type, which would be the derived panel.
        UIBinder.Bind(this, typeof(UIMercenaryPanelBase));
        deployedText = GetComponent<Text>("deployedText");
        deployedGroup = GetComponent<RectTransform>("deployedGroup");
        otherCardGroup = GetComponent<RectTransform>("otherCardGroup");
        spawnTitle = GetComponent<GameObject>("spawnTitle");
        spawnCardGroup = GetComponent<GameObject>("spawnCardGroup");
        spawnLine = GetComponent<GameObject>("spawnLine");
        // The widget's name differs from the field's: renaming "Adjust" in the asset leaves the
        // button null.
        adjustAndBacBtn = GetComponent<Button>("Adjust");
        // Listeners come after the lookups, because on a null button the ?. would skip them
        // silently. The handlers are virtual, so a click reaches the derived panel's override.
        m_Button_Upgrade?.onClick.AddListener(_onClickUpgrade);
        adjustAndBacBtn?.onClick.AddListener(AdjustMethod);
    }

    protected virtual void _onClickUpgrade() { }
    protected virtual void AdjustMethod() { }
}

public class UIHeroInfoItemBase : UIItem
{
    protected Image? m_Image_HeroRarity;
    protected Image? m_Image_HeroIcon;
    protected RectTransform? m_RectTransform_Shape;
    protected Text? m_Text_HeroLv;
    protected GameObject? m_SceneObject_Tag;
    protected Text? m_RichText_Job;
    protected SkeletonGraphic? m_skeletalView;

    protected override void _onCreate()
    {
        UIBinder.Bind(this, typeof(UIHeroInfoItemBase));
        // Runs after the binder, so this lookup decides the field's final value.
        m_skeletalView = GetComponent<SkeletonGraphic>("m_skeletalView");
    }
}

public class UIHeroArributeItemBase : UIItem
{
    protected Image? m_Image_ArrIcon;
    protected Text? m_Text_ArrName;
    protected Text? m_Text_ArrValue;

    /// <summary>
    /// UIHeroArributeItem adds only _onShow, which checks each of these fields for null before
    /// writing to it.
    /// </summary>
    protected override void _onCreate() => UIBinder.Bind(this, typeof(UIHeroArributeItemBase));
}

public class UIHeroCardItemBase : UIItem
{
    protected Image? m_Image_CardRarity;
    protected Text? m_RichText_Desc;
    protected Image? m_Image_CardIcon;

    protected override void _onCreate() => UIBinder.Bind(this, typeof(UIHeroCardItemBase));
}
