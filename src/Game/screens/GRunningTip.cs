using Engine;

namespace Game;

/// <summary>
/// The floating message every screen uses for short feedback: it waits its delay on game time (so it holds while
/// the game is paused), then rises and fades on unscaled time and goes back to the tip pool. It animates itself,
/// so a tip once warmed up costs no allocation however many are shown.
/// </summary>
public class GRunningTip : MonoBehaviour
{
    /// <summary>The colour text every caller passes. Five digits do not parse, so the label keeps its own white.</summary>
    public const string StandardColor = "#FFFFF";
    public const int SortingOrder = 6000;
    public const string DefaultFontKey = "UI/HEDRA-BOLD";
    static readonly Color OutlineColor = new(0x57 / 255f, 0x3F / 255f, 0x0D / 255f, 0.6f);

    [NonSerialized] GRunningTipModel? _model;
    [NonSerialized] RectTransform? _rectTransform;
    [NonSerialized] Text? _txtTrans;
    [NonSerialized] Image? _plate;

    /// <summary>The plate behind the words: dark enough that white text reads over light dialogs too.</summary>
    static readonly Color PlateColor = new(0x2E / 255f, 0x1A / 255f, 0x2B / 255f, 0.8f);
    static Sprite? _plateSprite;

    static Font? _defaultFont;
    public static Font? DefaultFont => _defaultFont ??= Resources.Load<Font>(DefaultFontKey);

    static ObjectPool<GameObject>? _tipPool;
    public static ObjectPool<GameObject> TipPool => _tipPool ??= new ObjectPool<GameObject>(null, go => go.SetActive(false), EngineObject.Destroy, 3);

    enum Phase : byte { Idle, Waiting, Rising }
    [NonSerialized] Phase _phase;
    [NonSerialized] float _wait, _rise, _startY, _endY;
    /// <summary>The tip's own settings for <see cref="Show(string)"/>, refilled on every reuse.</summary>
    [NonSerialized] GRunningTipModel? _ownModel;
    [NonSerialized] string? _htmlFor, _htmlColorFor, _html;

    /// <summary>A pooled tip object still alive (pools outlive a torn-down scene), or a new one.</summary>
    static GameObject TakeObject()
    {
        var pool = TipPool;
        while (pool.countInactive > 0)
        {
            var go = pool.get();
            if (EngineObject.IsAlive(go)) return go;
        }
        return pool.get();
    }

    public GRunningTipModel? model => _model;

    /// <summary>Forgets the pool, the plate and the font (they belong to an engine that is gone after the process reset).</summary>
    [ResetWithProcess]
    internal static void ResetShared()
    {
        _tipPool = null;
        _plateSprite = null;
        _defaultFont = null;
        GRunningTipModel.ResetShared();
    }

    protected override void Awake()
    {
        _rectTransform = gameObject.EnsureRectTransform();
        var root = GRunningTipModel.TipRoot;
        if (root != null) transform.SetParent(root, false);
        _plate = MakePlate(transform);
    }

    /// <summary>
    /// A rounded plate a little larger than the text, on a canvas sorted just below the tip's own, so it stays behind
    /// the words although it is their child.
    /// </summary>
    static Image? MakePlate(Transform tip)
    {
        if (_plateSprite == null)
        {
            var round = Resources.Load<Sprite>("UI/Kit/white_round");
            if (round == null) return null;
            float b = round.rect.width * 0.5f - 1;
            _plateSprite = new Sprite(round.texture, round.rect, "tip_plate") { borderLeft = b, borderRight = b, borderTop = b, borderBottom = b };
        }
        var go = GameObject.CreateUI("Plate", tip);
        var rt = go.rectTransform!;
        rt.anchorMin = Vector2.zero;
        rt.anchorMax = Vector2.one;
        rt.sizeDelta = new Vector2(64, 22);
        var canvas = go.AddComponent<Canvas>();
        canvas.overrideSorting = true;
        canvas.sortingOrder = SortingOrder - 1;
        var img = go.AddComponent<Image>();
        img.sprite = _plateSprite;
        img.type = Image.Type.Sliced;
        img.color = PlateColor;
        img.raycastTarget = false;
        return img;
    }

    /// <summary>A tip with the standard settings: default position, 500 up, 0.75 s wait, 1 s rise, size 48.</summary>
    public static void Show(string text) => Show(text, true, Vector3.zero, StandardColor, 500, 0.75f, 1f, Ease.InQuint, null, 48, true);

    public static void Show(string text, bool useDefaultPos, Vector3 pos, string color, float offset, float delay, float duration, Ease easeType, Font? mFont, int fontSize, bool multyLine)
    {
        if (string.IsNullOrEmpty(text)) return;
        var tip = Take();
        var m = tip._ownModel ??= new GRunningTipModel();
        m.text = text;
        m.useDefaultPos = useDefaultPos;
        m.pos = new Vector3(pos.x, pos.y, 0);
        m.color = color;
        m.offset = offset;
        m.delay = delay;
        m.duration = duration;
        m.easeType = easeType;
        m.font = mFont ?? DefaultFont;
        m.fontSize = fontSize;
        m.multyLine = multyLine;
        tip.setData(m);
    }

    public static GRunningTip? Show(GRunningTipModel? model)
    {
        if (model == null || !model.IsValid()) return null;
        var tip = Take();
        tip.setData(model);
        return tip;
    }

    static GRunningTip Take()
    {
        var go = TakeObject();
        go.name = "_running_text";
        go.layer = 5; // UI
        var tip = go.GetComponent<GRunningTip>() ?? go.AddComponent<GRunningTip>();
        if (go.GetComponent<Canvas>() == null)
        {
            var canvas = go.AddComponent<Canvas>();
            canvas.overrideSorting = true;
            canvas.sortingOrder = SortingOrder;
            canvas.sortingLayerName = "UI";
        }
        return tip;
    }

    public void setData(GRunningTipModel model)
    {
        _model = model;
        gameObject.SetActive(true);
        var rt = _rectTransform ??= gameObject.EnsureRectTransform();
        rt.pivot = new Vector2(0.5f, 0.5f);
        rt.anchorMin = rt.anchorMax = new Vector2(0.5f, 0.5f);
        var start = model.GetStartPos();
        rt.anchoredPosition = new Vector2(start.x, start.y);

        _txtTrans = GetComponent<Text>() ?? AddComponent<Text>();
        _txtTrans.raycastTarget = false;
        _txtTrans.font = model.font;
        _txtTrans.fontSize = model.fontSize;
        _txtTrans.supportRichText = true;
        _txtTrans.alignment = TextAnchor.MiddleCenter;
        if (!ReferenceEquals(_htmlFor, model.text) || !ReferenceEquals(_htmlColorFor, model.color))
        {
            _htmlFor = model.text; _htmlColorFor = model.color;
            _html = model.GetHtmlText();
        }
        _txtTrans.text = _html!;
        // a reused tip starts opaque again
        _txtTrans.CrossFadeAlpha(1, 0, true);
        _plate?.CrossFadeAlpha(1, 0, true);

        // one outline per tip object, however often the pooled object is reused
        var outline = GetComponent<Outline>() ?? AddComponent<Outline>();
        outline.effectColor = OutlineColor;
        outline.effectDistance = new Vector2(3, 3);

        var fitter = GetComponent<ContentSizeFitter>() ?? AddComponent<ContentSizeFitter>();
        fitter.horizontalFit = ContentSizeFitter.FitMode.PreferredSize;
        fitter.verticalFit = model.multyLine ? ContentSizeFitter.FitMode.PreferredSize : ContentSizeFitter.FitMode.Unconstrained;

        _phase = Phase.Waiting;
        _wait = model.delay;
        _rise = 0;
    }

    protected override void Update()
    {
        if (_phase == Phase.Idle || _model is not { } m) return;
        var rt = _rectTransform!;
        if (_phase == Phase.Waiting)
        {
            _wait -= Time.deltaTime;
            if (_wait > 0) return;
            _phase = Phase.Rising;
            _startY = rt.anchoredPosition.y;
            _endY = m.GetEndValue(_startY);
            _txtTrans!.CrossFadeAlpha(0, 0.7f * m.duration, true);
            _plate?.CrossFadeAlpha(0, 0.7f * m.duration, true);
            return;
        }
        _rise += Time.unscaledDeltaTime;
        float t = m.duration > 0 ? Math.Min(1, _rise / m.duration) : 1;
        var p = rt.anchoredPosition;
        p.y = _startY + (_endY - _startY) * EaseFunctions.Evaluate(m.easeType, t);
        rt.anchoredPosition = p;
        if (t >= 1) Recycle();
    }

    /// <summary>Back to the pool: hidden, its settings forgotten (the caller's model is not kept alive).</summary>
    void Recycle()
    {
        _phase = Phase.Idle;
        _model = null;
        TipPool.release(gameObject);
    }
}
