using Engine;

namespace Game;

/// <summary>
/// Plays a set of authored steps without code: on creation or start it resets and plays them all. Operations with
/// an id act on the steps of that id, or on all steps when the id is empty.
/// </summary>
public class TweenGroup : MonoBehaviour
{
    public string m_GroupId = "";
    public bool m_ResetBeforeAutoPlay = true;
    public bool m_PlayOnAwake;
    public bool m_PlayOnStart = true;
    public TweenIdEnum m_SubTweenId = TweenIdEnum.None;
    public List<BaseTween> m_Tweens = new();
    [NonSerialized] Action? _onStart;
    [NonSerialized] Action? _onComplete;

    protected override void Awake() { if (m_PlayOnAwake) AutoPlay(); }
    protected override void Start() { if (m_PlayOnStart) AutoPlay(); }

    protected override void OnDestroy()
    {
        _onStart = null;
        _onComplete = null;
        foreach (var t in m_Tweens) t.Kill(false, true);
    }

    void AutoPlay()
    {
        if (m_ResetBeforeAutoPlay) ResetTween("");
        Play("");
    }

    IEnumerable<BaseTween> Select(string? id) => string.IsNullOrEmpty(id) ? m_Tweens : m_Tweens.Where(t => t.m_Id == id);

    object? SubId => m_SubTweenId == TweenIdEnum.None ? null : m_SubTweenId;

    public void Play(string? id = "") { foreach (var t in Select(id)) { t.Play(); t.SetId(SubId); } }
    public void PlayForwards(string? id = "") { foreach (var t in Select(id)) { t.PlayForwards(); t.SetId(SubId); } }
    public void PlayBackwards(string? id = "") { foreach (var t in Select(id)) { t.PlayBackwards(); t.SetId(SubId); } }
    public void Pause(string? id = "") { foreach (var t in Select(id)) t.Pause(); }
    public void Complete(string? id = "") { foreach (var t in Select(id)) t.Complete(); }

    public void Kill(string? id = "", bool complete = false, bool clearOnKill = false)
    {
        m_SubTweenId = TweenIdEnum.None;
        foreach (var t in Select(id).ToList()) t.Kill(complete, clearOnKill);
    }

    public void ResetTween(string? id = "") { foreach (var t in Select(id)) t.ResetTween(); }
    public bool IsPlaying(string? id = "") => Select(id).Any(t => t.IsPlaying);
    public List<BaseTween> GetTweensById(string? id = "") => Select(id).ToList();

    public T? GetTweenById<T>(string? id) where T : BaseTween
    {
        if (string.IsNullOrEmpty(id)) return null;
        return m_Tweens.FirstOrDefault(t => t.m_Id == id) as T;
    }

    public void AddTween<T>(T step) where T : BaseTween => m_Tweens.Add(step);

    /// <summary>When the last step ends: the largest duration plus delay (0 with no steps).</summary>
    public float GetAnimTime() => m_Tweens.Count == 0 ? 0 : m_Tweens.Max(t => t.m_Duration + t.m_Delay);

    public void SetId(TweenIdEnum id) => m_SubTweenId = id;

    /// <summary>Runs when the step that starts first starts (the earliest in the list on a tie).</summary>
    public Action? onStart
    {
        get => _onStart;
        set
        {
            if (m_Tweens.Count == 0) { _onStart = null; return; }
            if (_onStart != null) foreach (var t in m_Tweens) t.onStart = null;
            var first = m_Tweens[0];
            foreach (var t in m_Tweens) if (t.m_Delay < first.m_Delay) first = t;
            _onStart = value;
            first.onStart = value;
        }
    }

    /// <summary>Runs when the step that ends last completes (the earliest in the list on a tie).</summary>
    public Action? onComplete
    {
        get => _onComplete;
        set
        {
            if (m_Tweens.Count == 0) { _onComplete = null; return; }
            if (_onComplete != null) foreach (var t in m_Tweens) t.onComPlete = null;
            var last = m_Tweens[0];
            foreach (var t in m_Tweens) if (t.m_Duration + t.m_Delay > last.m_Duration + last.m_Delay) last = t;
            _onComplete = value;
            last.onComPlete = value;
        }
    }
}
