using Engine;

namespace Game;

/// <summary>
/// The local ad service's full-screen advert: a house advert for the game with a count-down, after which the
/// close button ("m_Button_Close", top right) appears. A rewarded advert earns its reward when the count-down
/// ends. It runs on real time, since the game is paused underneath.
/// </summary>
public class UILocalAdvert : MonoBehaviour
{
    /// <summary>The object path of the advert on the UI canvas, and of its close button (the bot clicks it).</summary>
    public const string ObjectName = "UILocalAdvert";
    public const string ClosePath = "Root/UICanvas/" + ObjectName + "/TopBar/m_Button_Close";

    public Text? m_Text_Countdown;
    public GameObject? m_Obj_Countdown;
    public Button? m_Button_Close;
    public RectTransform? m_Rect_Progress;
    public Text? m_Text_Hint;
    public Text? m_Text_Kind;

    LocalAdService? _service;
    public LocalAdService.AdKind kind { get; private set; }
    public AdInfo info { get; private set; } = new("", "", 0);
    public bool rewardable { get; private set; }
    float _duration, _elapsed;
    bool _finished;
    float _fullWidth = -1;

    /// <summary>Seconds left before the advert can be closed.</summary>
    public float secondsLeft => Math.Max(0, _duration - _elapsed);
    public bool canClose => m_Button_Close != null && m_Button_Close.gameObject.activeSelf;

    public static UILocalAdvert? Create(LocalAdService service, LocalAdService.AdKind kind, AdInfo info, float seconds, bool rewardable)
    {
        var prefab = Resources.Load<GameObject>(LocalAdService.AdvertKey);
        var parent = Main.Instance?.context.uiSys.uiCanvasRoot ?? GameObject.Find("Root/UICanvas")?.transform;
        if (prefab == null || parent == null) return null;
        var go = EngineObject.Instantiate(prefab, parent, false);
        go.name = ObjectName;
        ButtonPressFeel.AttachAll(go);
        go.transform.SetAsLastSibling();
        var ad = go.GetComponent<UILocalAdvert>();
        if (ad == null) { Destroy(go); return null; }
        if (go.GetComponent<Canvas>() is { } canvas) { canvas.overrideSorting = true; canvas.sortingOrder = LocalAdService.AdvertSortingOrder; }
        ad.Begin(service, kind, info, seconds, rewardable);
        return ad;
    }

    void Begin(LocalAdService service, LocalAdService.AdKind kind, AdInfo info, float seconds, bool rewardable)
    {
        _service = service;
        this.kind = kind;
        this.info = info;
        this.rewardable = rewardable;
        _duration = seconds;
        _elapsed = 0;
        _finished = false;
        if (m_Text_Kind != null) m_Text_Kind.text = kind == LocalAdService.AdKind.Rewarded ? "Reward ad" : "Sponsored";
        m_Button_Close?.onClick.AddListener(Close);
        Refresh();
        if (_duration <= 0) Finish();
    }

    protected override void Update()
    {
        if (_finished) return;
        _elapsed += Time.unscaledDeltaTime;
        Refresh();
        if (_elapsed >= _duration) Finish();
    }

    void Finish()
    {
        _finished = true;
        _elapsed = _duration;
        Refresh();
        _service?.AdvertFinished(this);
    }

    int _shownLeft = -1;
    bool _shownDone;

    void Refresh()
    {
        bool done = _finished;
        int left = (int)MathF.Ceiling(secondsLeft);
        UpdateBar();
        // the texts change once a second: no new strings in between
        if (left == _shownLeft && done == _shownDone) return;
        _shownLeft = left;
        _shownDone = done;
        m_Button_Close?.gameObject.SetActive(done);
        m_Obj_Countdown?.SetActive(!done);
        if (m_Text_Countdown != null) m_Text_Countdown.text = left.ToString();
        if (m_Text_Hint != null)
        {
            bool rv = kind == LocalAdService.AdKind.Rewarded;
            m_Text_Hint.text = !done ? (rv ? $"Reward in {left} s" : $"You can close the ad in {left} s")
                : !rewardable ? "Closed early: no reward" : rv ? "Reward earned! Close the ad to collect it." : "Thanks for watching!";
        }
    }

    void UpdateBar()
    {
        if (m_Rect_Progress != null)
        {
            if (_fullWidth < 0) _fullWidth = m_Rect_Progress.sizeDelta.x;
            float f = _duration <= 0 ? 1 : Math.Clamp(_elapsed / _duration, 0, 1);
            m_Rect_Progress.sizeDelta = new Vector2(_fullWidth * f, m_Rect_Progress.sizeDelta.y);
        }
    }

    /// <summary>Closes the advert (the close button; only once it shows).</summary>
    public void Close()
    {
        if (!_finished) return;
        _service?.AdvertClosed(this);
    }
}
