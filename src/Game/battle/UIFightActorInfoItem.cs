using Engine;

namespace Game;

/// <summary>One kind of unit in a fight's roster: a hero id or a wave monster id, and how many of them still stand.</summary>
public class UIFightActorInfoModel : ContextObject
{
    public int id;
    public int number;
    public bool isEnemy;
    /// <summary>The hero piece's quality (the picture of its rarity); 0 for monsters.</summary>
    public int quality;

    public bool isAllDead => number <= 0;
    public HeroData? heroData => isEnemy ? null : context.dataSys.heroDataTable.Find(id);
    public MonsterWaveData? monsterData => isEnemy ? context.dataSys.monsterWaveDataTable.Find(id) : null;
    public string iconPath => (isEnemy ? monsterData?.monsterData.iconPath : heroData?.iconPath) ?? "";
    public string iconUIPath => (isEnemy ? monsterData?.monsterData.iconUIPath : heroData?.iconUIPath) ?? "";
    public bool isBoss => isEnemy && (monsterData?.monsterData.isBoss ?? false);
}

/// <summary>
/// A roster item of the fight screen: the unit kind's picture and count, a tombstone once the last of them has
/// fallen, the boss mark for bosses. Counts down on every death of its kind.
/// </summary>
public class UIFightActorInfoItem : UIItem
{
    /// <summary>What the fight screen shows an item with (hero or monster id, count, side, quality).</summary>
    public readonly record struct Info(int id, int number, bool enemy, int quality);

    Image? m_Image_HeroIcon, m_Image_Rip, m_Image_Boss, m_Image_Quality;
    Text? m_Text_HeroNum;
    CallBack<Actor>? _onDeath;
    bool _listening;

    public Info info { get; private set; }
    public UIFightActorInfoModel? model { get; private set; }

    /// <summary>The marks an info card lays over its bust when its asset has none (the screen asks for them ahead).</summary>
    public static IEnumerable<string> MarkPictures
    {
        get
        {
            yield return "UI/Kit/tomb";
            yield return "UI/Kit/boss";
            for (int q = 0; q <= 5; q++) yield return Art.ArtCatalog.GemBadgeKey(q);
        }
    }

    protected override void _onCreate()
    {
        m_Image_HeroIcon = (transform.Find("m_Image_HeroIcon") ?? transform.Find("Icon"))?.gameObject.GetComponent<Image>();
        m_Text_HeroNum = (transform.Find("m_Text_HeroNum") ?? transform.Find("Count"))?.gameObject.GetComponent<Text>();
        m_Image_Rip = transform.Find("m_Image_Rip")?.gameObject.GetComponent<Image>() ?? Mark("m_Image_Rip", "UI/Kit/tomb", 0.8f);
        m_Image_Boss = transform.Find("m_Image_Boss")?.gameObject.GetComponent<Image>() ?? Mark("m_Image_Boss", "UI/Kit/boss", 0.45f, new Vector2(0.5f, 1f));
        // the hero's rarity by its gem's outline, for players who do not tell the bust's colours apart
        m_Image_Quality = transform.Find("m_Image_Quality")?.gameObject.GetComponent<Image>() ?? Mark("m_Image_Quality", Art.ArtCatalog.GemBadgeKey(1), 0.5f, new Vector2(0.08f, 0.92f));
        _onDeath = _onActorDeath;
        EventCenter.AddListener(EventCenterType.ActorDeath, _onDeath);
        _listening = true;
    }

    Image Mark(string name, string sprite, float size, Vector2? anchor = null)
    {
        var go = GameObject.CreateUI(name, transform);
        var rt = go.rectTransform!;
        var me = rectTransform.sizeDelta;
        rt.anchorMin = rt.anchorMax = anchor ?? new Vector2(0.5f, 0.5f);
        rt.sizeDelta = me * size;
        var img = go.AddComponent<Image>();
        img.sprite = Resources.Load<Sprite>(sprite);
        img.preserveAspect = true;
        img.raycastTarget = false;
        go.SetActive(false);
        return img;
    }

    protected override void _onShow()
    {
        switch (_data)
        {
            case Info i:
                info = i;
                model = new UIFightActorInfoModel { id = i.id, number = i.number, isEnemy = i.enemy, quality = i.quality };
                break;
            case UIFightActorInfoModel m:
                model = m;
                info = new Info(m.id, m.number, m.isEnemy, m.quality);
                break;
            default:
                return;
        }
        Refresh();
    }

    void Refresh()
    {
        var m = model;
        if (m == null) return;
        bool alive = m.number > 0;
        m_Image_Rip?.gameObject.SetActive(!alive);
        m_Image_HeroIcon?.gameObject.SetActive(alive);
        m_Text_HeroNum?.gameObject.SetActive(alive);
        m_Image_Boss?.gameObject.SetActive(m.isBoss);
        if (!alive) { m_Image_Quality?.gameObject.SetActive(false); return; }
        var hero = m.heroData;
        string path = m.isEnemy || hero == null || hero.rarity > 4 ? m.iconUIPath : m.iconUIPath + "_lv" + hero.rarity;
        var sprite = Resources.Exists<Sprite>(path) ? Resources.Load<Sprite>(path) : Resources.Load<Sprite>(m.iconPath);
        if (m_Image_HeroIcon != null && sprite != null && m_Image_HeroIcon.sprite != sprite) m_Image_HeroIcon.sprite = sprite;
        if (m_Text_HeroNum != null) m_Text_HeroNum.text = "x" + m.number;
        if (m_Image_Quality != null)
        {
            bool marked = !m.isEnemy && hero != null;
            m_Image_Quality.gameObject.SetActive(marked);
            if (marked) m_Image_Quality.sprite = Resources.Load<Sprite>(Art.ArtCatalog.GemBadgeKey(hero!.rarity));
        }
    }

    void _onActorDeath(Actor actor)
    {
        var m = model;
        if (m == null || actor.isEnemy != m.isEnemy || actor.id != m.id) return;
        m.number -= 1;
        info = info with { number = m.number };
        Refresh();
    }

    protected override void _onHide() { }

    protected override void _onDestroy()
    {
        if (_listening && _onDeath != null) EventCenter.RemoveListener(EventCenterType.ActorDeath, _onDeath);
        _listening = false;
    }
}
