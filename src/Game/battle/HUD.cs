using Engine;

namespace Game;

/// <summary>Links a unit to its floating life bar (taken from the battle's HUD layer on first use).</summary>
public class HUD
{
    readonly Actor _role;
    UIFightHUD? _hudUI;

    public HUD(Actor role) { _role = role; }

    public UIFightHUD? widget => _hudUI;

    /// <summary>Per frame: shown in the fight, over a living, hurt unit.</summary>
    public void tick()
    {
        var layer = FightHudLayer.current;
        if (layer == null) return;
        var go = _role.gameObject;
        bool visible = _role.world.gameStage == GameStage.FightStage && go && go!.activeInHierarchy && !_role.isDead && _role.isGetHurt;
        if (!visible)
        {
            if (_hudUI != null) _hudUI.setActive(false);
            return;
        }
        _hudUI ??= layer.TakeHud(_role);
        _hudUI.setActive(true);
        _hudUI.progress = _role.lifeProgress;
        _hudUI.sheildProgress = _role.SheildProgress;
        _hudUI.updatePos();
    }

    public void damage(int val, DamageType type)
    {
        var layer = FightHudLayer.current;
        if (layer == null || !RoleManager.seen) return;
        layer.damage(_role, _role.position, val, type);
    }

    public void release()
    {
        if (_hudUI == null) return;
        FightHudLayer.current?.ReturnHud(_hudUI);
        _hudUI = null;
    }
}

/// <summary>The floating life and shield bar over a hurt unit.</summary>
public class UIFightHUD : UIContainer
{
    public Image? m_Image_Progress;
    public Image? m_image_sheildProgress;
    public Text? m_Text_Damge;
    public Actor? m_Target;
    float _progress = 1, _sheildProgress;
    bool _active = true;

    public float progress
    {
        get => _progress;
        set { _progress = value; if (m_Image_Progress) m_Image_Progress!.fillAmount = value; }
    }

    public float sheildProgress
    {
        get => _sheildProgress;
        set { _sheildProgress = value; if (m_image_sheildProgress) m_image_sheildProgress!.fillAmount = value; }
    }

    protected override void _onCreate()
    {
        m_Image_Progress = transform.Find("m_Image_Green")?.GetComponent<Image>();
        m_image_sheildProgress = transform.Find("m_Image_White")?.GetComponent<Image>();
        m_Text_Damge = transform.Find("m_Text_Damage")?.GetComponent<Text>();
    }

    protected override void _onShow()
    {
        m_Target = data as Actor;
        if (m_Target == null) return;
        progress = m_Target.lifeProgress;
        sheildProgress = m_Target.SheildProgress;
        if (m_Image_Progress) m_Image_Progress!.sprite = Resources.Load<Sprite>(m_Target.isEnemy ? "UI/Kit/hud_bar_enemy" : "UI/Kit/hud_bar_life");
    }

    public void setActive(bool v)
    {
        if (_active == v) return;
        _active = v;
        gameObject.SetActive(v);
    }

    /// <summary>Over the unit's head: its world position on screen, into the layer's rectangle, 30 canvas units up.</summary>
    public void updatePos()
    {
        if (m_Target == null) return;
        var layer = FightHudLayer.current;
        if (layer == null) return;
        var head = m_Target.position + new Vector3(0, FightHudLayer.HeadHeight, 0);
        if (layer.WorldToLayer(head, out var local)) rectTransform.anchoredPosition = local + new Vector2(0, 30);
    }

    /// <summary>A rising damage number at this bar (red for skills).</summary>
    public void damage(int val, DamageType dt)
    {
        if (m_Target != null) FightHudLayer.current?.damage(m_Target, m_Target.position, val, dt);
    }
}

/// <summary>
/// The battle's HUD canvas: pools the life bars and the damage numbers and animates the numbers itself, so a
/// long fight allocates nothing per hit once warm.
/// </summary>
public class FightHudLayer : MonoBehaviour
{
    public const float HeadHeight = 1.75f;
    public const float NumberLife = 0.85f;
    public const int MaxNumbers = 40;
    /// <summary>Hits on one unit closer together than this (seconds of the frame clock, so at x3 a window holds three times the battle) add up into one number.</summary>
    public const float MergeWindow = 0.3f;
    /// <summary>The box (canvas units) a number keeps clear of the numbers already rising, and how many it tries.</summary>
    public const float ClearWidth = 84f, ClearHeight = 46f;
    const int Placements = 6;

    public static FightHudLayer? current { get; internal set; }

    [NonSerialized] readonly Stack<UIFightHUD> _huds = new();
    [NonSerialized] readonly List<Number> _numbers = new();
    [NonSerialized] readonly Stack<Text> _texts = new();
    [NonSerialized] GameObject? _hudTemplate;
    [NonSerialized] RectTransform? _rect;
    static string[] _numberText = new string[0];

    sealed class Number
    {
        public Text text = null!;
        public RectTransform rect = null!;
        public Vector2 start;
        public float age;
        public Actor? on;
        public DamageType type;
        public int value;
    }

    /// <summary>Numbers that were not shown: hits on a spot already crowded with numbers (tests read it).</summary>
    public int numbersDropped { get; private set; }
    /// <summary>Hits added into a number already rising over the same unit.</summary>
    public int numbersMerged { get; private set; }
    /// <summary>The value a number over this unit shows now (-1: none).</summary>
    public int numberOn(Actor unit)
    {
        for (int i = _numbers.Count - 1; i >= 0; i--) if (_numbers[i].on == unit) return _numbers[i].value;
        return -1;
    }
    /// <summary>The canvas positions of the numbers rising now (the overlap check of the tests).</summary>
    public IEnumerable<Vector2> numberPositions { get { foreach (var n in _numbers) yield return n.rect.anchoredPosition; } }

    /// <summary>How many damage numbers are on screen (the screenshot check and tests read it).</summary>
    public int numbersShown => _numbers.Count;
    public int hudsShown { get { int n = 0; foreach (var c in transform.children) if (c.gameObject.activeSelf && c.name == "UIFightHUD") n++; return n; } }

    public static FightHudLayer Create(Transform parent)
    {
        var go = GameObject.CreateUI("FightHUD", parent);
        go.rectTransform!.Stretch();
        go.transform.SetAsFirstSibling();
        var layer = go.AddComponent<FightHudLayer>();
        return layer;
    }

    protected override void Awake()
    {
        current = this;
        _rect = gameObject.rectTransform;
        _hudTemplate = BuildHudTemplate();
    }

    protected override void OnDestroy()
    {
        if (current == this) current = null;
    }

    GameObject BuildHudTemplate()
    {
        var root = GameObject.CreateUI("UIFightHUD", transform);
        root.rectTransform!.sizeDelta = new Vector2(120, 18);
        var bg = GameObject.CreateUI("m_Image_Bg", root.transform);
        bg.rectTransform!.Stretch();
        var bgi = bg.AddComponent<Image>();
        bgi.sprite = Resources.Load<Sprite>("UI/Kit/hud_bar_bg");
        bgi.type = Image.Type.Sliced;
        bgi.raycastTarget = false;
        var green = MakeBar(root.transform, "m_Image_Green", "UI/Kit/hud_bar_life");
        var white = MakeBar(root.transform, "m_Image_White", "UI/Kit/hud_bar_shield");
        white.fillAmount = 0;
        green.fillAmount = 1;
        var t = GameObject.CreateUI("m_Text_Damage", root.transform);
        t.AddComponent<Text>();
        t.SetActive(false);
        root.SetActive(false);
        return root;
    }

    static Image MakeBar(Transform parent, string name, string sprite)
    {
        var go = GameObject.CreateUI(name, parent);
        var r = go.rectTransform!;
        r.Stretch();
        r.offsetMin = new Vector2(3, 3);
        r.offsetMax = new Vector2(-3, -3);
        var img = go.AddComponent<Image>();
        img.sprite = Resources.Load<Sprite>(sprite);
        img.type = Image.Type.Filled;
        img.fillMethod = Image.FillMethod.Horizontal;
        img.raycastTarget = false;
        return img;
    }

    public UIFightHUD TakeHud(Actor actor)
    {
        UIFightHUD hud;
        if (_huds.Count > 0) hud = _huds.Pop();
        else
        {
            var go = Instantiate(_hudTemplate!, transform);
            go.name = "UIFightHUD";
            hud = new UIFightHUD();
            hud.create(go);
        }
        hud.gameObject.SetActive(true);
        hud.show(actor);
        return hud;
    }

    public void ReturnHud(UIFightHUD hud)
    {
        if (!hud.gameObject) return;
        hud.setActive(false);
        hud.m_Target = null;
        _huds.Push(hud);
    }

    [NonSerialized] int _mapFrame = -1;
    [NonSerialized] Vector2 _mapOffset, _mapScale;
    [NonSerialized] bool _mapValid;

    /// <summary>
    /// A world point in this layer's coordinates. The screen-to-layer mapping is affine and the same for the whole
    /// frame, so it is measured once a frame and applied by hand: a hundred bars cost two conversions, not a hundred.
    /// </summary>
    public bool WorldToLayer(Vector3 world, out Vector2 local)
    {
        local = default;
        var cam = Camera.main;
        if (cam == null || _rect == null) return false;
        if (_mapFrame != Time.frameCount)
        {
            _mapFrame = Time.frameCount;
            _mapValid = RectTransformUtility.ScreenPointToLocalPointInRectangle(_rect, Vector2.zero, null, out var p0)
                      & RectTransformUtility.ScreenPointToLocalPointInRectangle(_rect, new Vector2(1000, 1000), null, out var p1);
            _mapOffset = p0;
            _mapScale = (p1 - p0) / 1000f;
        }
        if (!_mapValid) return false;
        var screen = cam.WorldToScreenPoint(world);
        local = new Vector2(_mapOffset.x + screen.x * _mapScale.x, _mapOffset.y + screen.y * _mapScale.y);
        return true;
    }

    static string NumberText(int v)
    {
        if (v < 0 || v > 4096) return v.ToString();
        if (_numberText.Length <= v) Array.Resize(ref _numberText, Math.Max(v + 1, _numberText.Length * 2));
        return _numberText[v] ??= v.ToString();
    }

    /// <summary>
    /// A number rising from over the unit: white for attacks, red (and larger) for skills; 0 shows too. Hits on the
    /// same unit within <see cref="MergeWindow"/> add into one number that pops again, and a new number keeps clear
    /// of those already rising; where a crowd leaves no room an attack's number is left out (a skill's always shows,
    /// in the least crowded of its places), so a big fight at x3 still reads as numbers and not as a smear.
    /// </summary>
    public void damage(Actor? on, Vector3 worldPos, int val, DamageType dt)
    {
        if (on != null)
            for (int i = _numbers.Count - 1; i >= 0; i--)
            {
                var m = _numbers[i];
                if (m.on != on || m.type != dt || m.age >= MergeWindow) continue;
                m.value = val > int.MaxValue - m.value ? int.MaxValue : m.value + val;
                m.text.text = NumberText(m.value);
                // pop again from where it is now: the rise goes on without a jump
                const float again = 0.06f;
                m.start = m.rect.anchoredPosition - new Vector2(0, Rise(again));
                m.age = again;
                numbersMerged++;
                return;
            }
        if (!WorldToLayer(worldPos + new Vector3(0, HeadHeight, 0), out var local)) return;
        // a little scatter so numbers of one volley do not stack: looks only, the cosmetic stream
        var rnd = GameRandom.Cosmetic;
        // above the unit's life bar (30 over the head), not on it
        var start = local + new Vector2(rnd.Range(-30f, 30f), 64 + rnd.Range(-6f, 10f));
        // the first clear place of a few around the unit; a skill's number, which always shows, takes the least crowded
        bool placed = false;
        var best = start;
        int bestCrowd = int.MaxValue;
        for (int k = 0; k < Placements && !placed; k++)
        {
            var at = k == 0 ? start : start + new Vector2(k % 2 == 1 ? -ClearWidth * 0.6f : ClearWidth * 0.6f, ClearHeight * ((k + 1) / 2));
            int crowd = Crowd(at);
            if (crowd == 0) { best = at; placed = true; }
            else if (crowd < bestCrowd) { best = at; bestCrowd = crowd; }
        }
        if (!placed && dt != DamageType.Skill) { numbersDropped++; return; }
        start = best;
        // a fight stepped without frames would pile them up, and a crowd reads as noise: the oldest goes
        if (_numbers.Count >= MaxNumbers) Retire(0);
        Text text;
        if (_texts.Count > 0) text = _texts.Pop();
        else
        {
            var go = GameObject.CreateUI("damage", transform);
            go.rectTransform!.sizeDelta = new Vector2(220, 80);
            text = go.AddComponent<Text>();
            text.alignment = TextAnchor.MiddleCenter;
            text.fontStyle = FontStyle.Bold;
            text.horizontalOverflow = HorizontalWrapMode.Overflow;
            text.verticalOverflow = VerticalWrapMode.Overflow;
            text.raycastTarget = false;
            var outline = go.AddComponent<Outline>();
            // a dark rim wide enough to read a white number over a white flash or a pale sky
            outline.effectColor = new Color(0.16f, 0.07f, 0.12f, 0.9f);
            outline.effectDistance = new Vector2(3, -3);
        }
        // pooled numbers stay active, hidden at scale 0: switching objects on and off costs more than the number
        if (!text.gameObject.activeSelf) text.gameObject.SetActive(true);
        text.text = NumberText(val);
        text.fontSize = dt == DamageType.Skill ? 46 : 38;
        text.color = dt == DamageType.Skill ? new Color(1, 0, 0, 1) : new Color(1, 1, 1, 1);
        var rect = text.rectTransform;
        rect.anchoredPosition = start;
        rect.localScale = Vector3.zero;
        var n = _numbers.Count < _numberPool.Count ? _numberPool[_numbers.Count] : AddNumberSlot();
        n.text = text; n.rect = rect; n.start = start; n.age = 0; n.on = on; n.type = dt; n.value = val;
        _numbers.Add(n);
    }

    /// <summary>How many numbers rising now a number at p would overlap.</summary>
    int Crowd(Vector2 p)
    {
        int n = 0;
        for (int i = 0; i < _numbers.Count; i++)
        {
            var q = _numbers[i].rect.anchoredPosition;
            if (MathF.Abs(q.x - p.x) < ClearWidth && MathF.Abs(q.y - p.y) < ClearHeight) n++;
        }
        return n;
    }

    static float Rise(float age) => 100f * (age / NumberLife);

    /// <summary>The old call without a unit: a number that adds into none.</summary>
    public void damage(Vector3 worldPos, int val, DamageType dt) => damage(null, worldPos, val, dt);

    readonly List<Number> _numberPool = new();
    Number AddNumberSlot() { var n = new Number(); _numberPool.Add(n); return n; }

    protected override void Update()
    {
        float dt = Time.deltaTime;
        for (int i = _numbers.Count - 1; i >= 0; i--)
        {
            var n = _numbers[i];
            n.age += dt;
            if (n.age >= NumberLife) { Retire(i); continue; }
            float t = n.age;
            n.rect.anchoredPosition = n.start + new Vector2(0, Rise(t));
            float s;
            if (t < 0.13f) s = 1.17f * EaseFunctions.Evaluate(Ease.OutBack, t / 0.13f);
            else if (t < 0.33f) s = 1.17f;
            else s = 1.17f * (1 - Mathf.Clamp01((t - 0.33f) / 0.5f));
            n.rect.localScale = new Vector3(s, s, 1);
        }
    }

    /// <summary>Takes a number off the screen; its text and its slot go back to their pools.</summary>
    void Retire(int i)
    {
        var n = _numbers[i];
        n.rect.localScale = Vector3.zero;
        n.on = null;
        _texts.Push(n.text);
        _numbers.RemoveAt(i);
        int pi = _numberPool.IndexOf(n);
        _numberPool.RemoveAt(pi);
        _numberPool.Add(n);
    }

    public void Clear()
    {
        for (int i = _numbers.Count - 1; i >= 0; i--) { _numbers[i].text.gameObject.SetActive(false); _numbers[i].on = null; _texts.Push(_numbers[i].text); }
        _numbers.Clear();
    }
}
