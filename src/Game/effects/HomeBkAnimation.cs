using Engine;

namespace Game;

/// <summary>
/// The home screen's living backdrop: four layers scrolling at their own pace (a parallax march to the left), the
/// soldiers of the deck marching in, drifting particles that rest while another tab covers the home screen, and the
/// chapter title that swells and turns to the new chapter after a chapter was won.
/// </summary>
public class HomeBkAnimation : MonoBehaviour
{
    public RectTransform? mountine, ground, sky, grass;
    public float mountineDuration = 15, groundDruation = 1, skyDuration = 20, grassDuration = 0.8f;
    public GameObject[] particleSystems = Array.Empty<GameObject>();
    public GameObject? normalSceneObject, changeSceneObject;
    public Text? waveText;
    public RectTransform[] solidersAnis = Array.Empty<RectTransform>();
    public RectTransform? startPoint;

    public const float ScrollDistance = -3240;
    public const float LayerWidth = 5400;
    public const float SoldierEntrySeconds = 1.17f;

    Vector2[] _soldierHome = Array.Empty<Vector2>();
    readonly List<Tween> _tweens = new();

    protected override void Awake() => RememberSoldiers();

    // the screen may play the scene before this object ever woke up (it is built inactive)
    void RememberSoldiers()
    {
        if (_soldierHome.Length == solidersAnis.Length) return;
        _soldierHome = solidersAnis.Select(s => s != null ? s.anchoredPosition : Vector2.zero).ToArray();
    }

    public void PlaySceneAni()
    {
        RememberSoldiers();
        KillOwn();
        Scroll(mountine, mountineDuration, false);
        Scroll(ground, groundDruation, false);
        Scroll(grass, grassDuration, false);
        Scroll(sky, skyDuration, true);
        normalSceneObject?.SetActive(true);
        changeSceneObject?.SetActive(false);
        PlayParticalEffect();
        var from = startPoint != null ? startPoint.anchoredPosition : Vector2.zero;
        for (int i = 0; i < solidersAnis.Length; i++)
        {
            var s = solidersAnis[i];
            if (s == null) continue;
            s.anchoredPosition = from;
            _tweens.Add(s.DOAnchorPos(_soldierHome[i], SoldierEntrySeconds).SetEase(Ease.Linear));
        }
    }

    void Scroll(RectTransform? layer, float seconds, bool isSky)
    {
        if (layer == null) return;
        layer.sizeDelta = isSky ? new Vector2(LayerWidth, 2340) : new Vector2(LayerWidth, layer.sizeDelta.y);
        var p = layer.anchoredPosition;
        layer.anchoredPosition = new Vector2(0, p.y);
        _tweens.Add(layer.DOAnchorPosX(ScrollDistance, seconds).SetEase(Ease.Linear).SetLoops(-1, LoopType.Restart));
    }

    public void PauseParticalEffect()
    {
        foreach (var p in particleSystems) p?.SetActive(false);
    }

    public void PlayParticalEffect()
    {
        foreach (var p in particleSystems) p?.SetActive(true);
    }

    public void PlayChangeChapterAni()
    {
        if (waveText == null) return;
        var ctx = Main.Instance?.context;
        if (ctx == null) return;
        var user = ctx.user;
        var previous = ctx.dataSys.chapterDataTable.Find(user.previousChapterId);
        var now = user.chapterData.chapterName;
        waveText.text = previous?.chapterName ?? now;
        var t = waveText.transform;
        t.localScale = Vector3.one;
        var seq = Tweens.Sequence();
        seq.Append(t.DOScale(1.5f, 0.27f));
        seq.AppendCallback(() => waveText.text = now);
        seq.Append(t.DOScale(1f, 0.17f));
        _tweens.Add(seq);
    }

    void KillOwn()
    {
        foreach (var t in _tweens) if (t.IsActive()) t.Kill();
        _tweens.Clear();
    }

    // Only the backdrop's own tweens stop here: killing every tween of the application would freeze whatever the
    // screen opened on top is animating (a shop dialog, a running tip) halfway.
    protected override void OnDisable() => KillOwn();
}
