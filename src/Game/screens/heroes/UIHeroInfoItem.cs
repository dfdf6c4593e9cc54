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
    /// Where a row gets the skeleton of a hero's quality (by quality record id); unset, the battle's own unit
    /// figures ("Role/{resName}") are used.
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
        // the bust first; the figure replaces it once its pictures are drawn (ShowFigure)
        ShowPicture(false);
        _figured = false;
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
    protected virtual bool ShowSkeleton(HeroData hero) => PlayIdle(m_skeletalView, hero);

    bool _figured;

    /// <summary>Whether the row wants its figure: drawn, unlocked, not a prop, not showing it yet.</summary>
    public bool wantsFigure => pictured && !_figured && !_currentLock && _model != null && _model.heroData.jobName != "prop";

    /// <summary>Puts the hero's figure playing "idle" in place of the bust (the static bust stays when there is none).</summary>
    public void ShowFigure()
    {
        if (!wantsFigure) return;
        _figured = true;
        ShowPicture(ShowSkeleton(_model!.heroData));
    }

    /// <summary>The figure of the hero's quality playing "idle" in a view; false (with an error line) when the game has no skeleton for it.</summary>
    public static bool PlayIdle(SkeletonGraphic? view, HeroData hero)
    {
        if (view == null) return false;
        var quality = hero.getQualityData(Math.Min(hero.rarity, Settings.superHeroRarity));
        if (quality == null) return false;
        var skeleton = skeletonSource != null ? skeletonSource(quality.id) : UnitSkeleton(quality);
        if (skeleton == null)
        {
            Debug.LogError(string.Format("No skeleton data for hero quality {0}", quality.id));
            return false;
        }
        view.skeletonData = skeleton;
        view.Initialize(true);
        view.AnimationState?.SetAnimation(0, "idle", true);
        return true;
    }

    /// <summary>The battle's own figure of a hero quality ("Role/{resName}").</summary>
    public static SkeletonData? UnitSkeleton(HeroQualityData quality) =>
        string.IsNullOrEmpty(quality.resName) ? null : Resources.Load<SkeletonData>("Role/" + quality.resName);

    /// <summary>The pictures a hero's figure is made of, for drawing them ahead.</summary>
    public static IEnumerable<string> FigureParts(HeroData hero)
    {
        var quality = hero.getQualityData(Math.Min(hero.rarity, Settings.superHeroRarity));
        if (quality == null || string.IsNullOrEmpty(quality.resName) || hero.jobName == "prop") yield break;
        foreach (var part in new[] { "body", "head", "weapon" })
        {
            var key = "Role/" + quality.resName + "/" + part;
            if (Resources.Exists<Sprite>(key)) yield return key;
        }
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
        _figured = false;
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
