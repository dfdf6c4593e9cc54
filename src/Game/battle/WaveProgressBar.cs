using Engine;

namespace Game;

/// <summary>
/// The fight screen's wave bar: while a fight runs, the share of the wave's monsters still standing (the bar
/// slides down as they fall) and "N left", then "Wave cleared!" until the camera is back. Hidden in the formation phase. It reads the role manager each frame
/// (a few dozen units) rather than counting deaths, so a resumed or retried fight can never drift from it.
/// </summary>
public class WaveProgressBar : MonoBehaviour
{
    /// <summary>How fast the bar slides to a new share: this many times the gap a second, and never slower than <see cref="MinSlide"/>.</summary>
    public const float Slide = 8f, MinSlide = 0.6f;

    [NonSerialized] Image? _fill;
    [NonSerialized] Text? _left;
    [NonSerialized] GameObject? _track, _label, _skull;
    [NonSerialized] int _shownLeft = -1;
    [NonSerialized] float _shownFill = 1;
    [NonSerialized] bool _visible = true;

    /// <summary>Monsters of the running fight still standing, and all of them (tests read them).</summary>
    public int left { get; private set; }
    public int total { get; private set; }
    public float fill => _shownFill;

    protected override void Awake()
    {
        _fill = transform.Find("Track/Fill")?.GetComponent<Image>();
        _left = transform.Find("Left")?.GetComponent<Text>();
        _track = transform.Find("Track")?.gameObject;
        _label = _left?.gameObject;
        _skull = transform.Find("Skull")?.gameObject;
        Show(false);
    }

    protected override void Update()
    {
        var world = Main.Instance?.context.world;
        // the fight, and its end until the camera is back on the board ("Wave cleared!" while the coins fly)
        bool fighting = world != null && world.roleMgr.monsters.Count > 0
                        && (world.gameStage == GameStage.FightStage || world.waveInProgress && world.roleMgr.isFinishJudge);
        Show(fighting);
        if (!fighting) { _shownLeft = -1; _shownFill = 1; return; }
        var monsters = world!.roleMgr.monsters;
        int n = 0;
        for (int i = 0; i < monsters.Count; i++) if (!monsters[i].isDead) n++;
        left = n;
        total = monsters.Count;
        float aim = total > 0 ? (float)n / total : 0;
        // slides down to the new share (frame clock: it keeps up at any battle speed)
        float step = Mathf.Max(MinSlide, (_shownFill - aim) * Slide) * Time.unscaledDeltaTime;
        _shownFill = aim >= _shownFill ? aim : Mathf.Max(aim, _shownFill - step);
        if (_fill) _fill!.fillAmount = _shownFill;
        if (n != _shownLeft && _left)
        {
            _shownLeft = n;
            _left!.text = n == 0 ? "Wave cleared!" : n == 1 ? "1 left" : n + " left";
        }
    }

    void Show(bool v)
    {
        if (_visible == v) return;
        _visible = v;
        // the children, not the object: the object stays on so it keeps watching for the fight
        _track?.SetActive(v);
        _label?.SetActive(v);
        _skull?.SetActive(v);
    }
}
