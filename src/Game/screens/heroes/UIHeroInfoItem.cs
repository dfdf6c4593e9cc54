using Engine;

namespace Game;

/// <summary>
/// A hero on the collection screen: its card frame, its picture, the shape of its piece, its level and the mark
/// that it can be upgraded. Rows of heroes not unlocked yet are grey and show the static bust.
/// </summary>
public class UIHeroInfoItem : UIHeroInfoItemBase
{
    public enum UIHeroInfoState { UpState = 0, DownState = 1, None = 2 }

    /// <summary>
    /// Where a row gets the skeleton of a hero's quality (by quality record id). Until the units' skeletons are in
    /// the game it gives none, and the rows show the static bust.
    /// </summary>
    public static Func<int, SkeletonData?>? skeletonSource;

    [ResetWithProcess]
    static void ResetShared() => skeletonSource = null;

    GameObject? okButton, noButton;
    bool _currentLock;
    HeroModel? _model;

    public bool currentLock => _currentLock;
    public HeroModel? model => _model;
    public UIHeroInfoState state { get; private set; } = UIHeroInfoState.None;

    protected override void _onCreate()
    {
        base._onCreate();
        okButton = transform.Find("Ok")?.gameObject;
        noButton = transform.Find("No")?.gameObject;
    }

    /// <summary>Whether the row's pictures are drawn (they are drawn when the row first comes into view).</summary>
    public bool pictured => _picturedFor >= 0;
    int _picturedFor = -1;

    /// <summary>Fills the row's texts for a hero model (the data given to show); the pictures wait for <see cref="DrawPictures"/>.</summary>
    protected override void _onShow()
    {
        _model = _data as HeroModel;
        if (_model == null) return;
        var hero = _model.heroData;
        if (_picturedFor != hero.id)
        {
            _picturedFor = -1;
            foreach (var img in Images()) img.enabled = false;
        }
        if (m_Text_HeroLv != null) m_Text_HeroLv.text = string.Format("LV.{0}", _model.level);
        m_SceneObject_Tag?.SetActive(user.canUpgradeHero(_model.id));
        if (m_RichText_Job != null) m_RichText_Job.text = hero.name;
        SetUIHeroState(UIHeroInfoState.None);
    }

    /// <summary>
    /// The card frame, the picture (the skeleton playing "idle", or the static bust for props, locked heroes and
    /// heroes whose skeleton the game does not have) and the piece's shape, each image with its own grey material.
    /// </summary>
    public void DrawPictures()
    {
        if (_model == null || pictured) return;
        var hero = _model.heroData;
        _picturedFor = hero.id;
        if (m_Image_HeroRarity != null) m_Image_HeroRarity.overrideSprite = HeroPictures.Sprite(HeroPictures.CardFrame(hero.rarity));
        if (m_Image_HeroIcon != null)
        {
            m_Image_HeroIcon.overrideSprite = HeroPictures.Sprite(HeroPictures.Bust(hero));
            m_Image_HeroIcon.SetNativeSize();
        }
        bool prop = hero.jobName == "prop";
        ShowPicture(!prop && !_currentLock && ShowSkeleton(hero));
        HeroPictures.Shape(m_RectTransform_Shape, hero);
        foreach (var img in Images())
        {
            img.enabled = true;
            HeroPictures.SetGray(img, _currentLock);
        }
    }

    /// <summary>
    /// The hero's skeleton playing "idle", when the game has it; false leaves the static bust. This is the one
    /// place a row asks for a skeleton.
    /// </summary>
    protected virtual bool ShowSkeleton(HeroData hero)
    {
        if (m_skeletalView == null || skeletonSource == null) return false;
        var quality = hero.getQualityData(hero.rarity);
        if (quality == null) return false;
        var skeleton = skeletonSource(quality.id);
        if (skeleton == null)
        {
            Debug.LogError(string.Format("No skeleton data for hero quality {0}", quality.id));
            return false;
        }
        m_skeletalView.skeletonData = skeleton;
        m_skeletalView.Initialize(true);
        m_skeletalView.AnimationState?.SetAnimation(0, "idle", true);
        return true;
    }

    void ShowPicture(bool skeleton)
    {
        m_skeletalView?.gameObject.SetActive(skeleton);
        m_Image_HeroIcon?.gameObject.SetActive(!skeleton);
    }

    IEnumerable<Image> Images()
    {
        if (m_Image_HeroIcon != null) yield return m_Image_HeroIcon;
        if (m_Image_HeroRarity != null) yield return m_Image_HeroRarity;
        foreach (var i in HeroPictures.ShapeImages(m_RectTransform_Shape)) yield return i;
    }

    /// <summary>Grey, with the static bust: a hero not unlocked yet.</summary>
    public void SetCardLock()
    {
        _currentLock = true;
        if (!pictured) return;
        foreach (var img in Images()) HeroPictures.SetGray(img, true);
        if (m_Image_HeroIcon != null && !m_Image_HeroIcon.gameObject.activeSelf) ShowPicture(false);
    }

    public void SetCardUnlock()
    {
        if (_currentLock && pictured) _picturedFor = -1; // a hero unlocked since: its picture may be the skeleton now
        _currentLock = false;
        if (!pictured) return;
        foreach (var img in Images()) HeroPictures.SetGray(img, false);
    }

    /// <summary>The adjust mode's marks: "No" on deck heroes (they can leave), "Ok" on the others (they can join).</summary>
    public void SetUIHeroState(UIHeroInfoState s)
    {
        state = s;
        noButton?.SetActive(s == UIHeroInfoState.UpState);
        okButton?.SetActive(s == UIHeroInfoState.DownState);
    }
}
