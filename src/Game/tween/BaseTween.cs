using Engine;

namespace Game;

/// <summary>
/// One authored animation step of a <see cref="TweenGroup"/>: one property of one target, with its own duration,
/// delay, easing and loops. Subclasses build the live tween and put the target back at its start.
/// </summary>
[Serializable]
public abstract class BaseTween
{
    [NonSerialized] public Action? onStart;
    [NonSerialized] public Action? onComPlete;
    [NonSerialized] public Action? onStepComplete;
    [NonSerialized] public Action? onKill;
    public string m_Id = "";
    /// <summary>Easing kind by the library's numbering; 37 follows <see cref="m_CustomCurve"/>.</summary>
    public int m_Curve;
    public AnimationCurve? m_CustomCurve;
    public float m_Duration = 0.02f;
    public float m_Delay;
    public bool m_IgnoreTimeScale = true;
    public UpdateType m_UpdateType;
    public LoopType m_LoopType;
    public bool m_IsLoop;
    public int m_LoopTime = -1;
    [NonSerialized] public Tween? m_Tweener;

    public const int CustomCurveKind = 37;

    public bool IsPause => m_Tweener != null && m_Tweener.IsActive() && !m_Tweener.IsComplete() && !m_Tweener.IsPlaying();
    public bool IsPlaying => m_Tweener != null && m_Tweener.IsActive() && m_Tweener.IsPlaying();

    public void Pause() => m_Tweener?.Pause();
    public void Complete() => m_Tweener?.Complete();

    public void Play()
    {
        if (IsPause) { m_Tweener!.Play(); return; }
        ResetTween();
        BegainPlay();
    }

    public void PlayForwards()
    {
        BegainPlay();
        if (m_Tweener == null) return;
        m_Tweener.SetAutoKill(false);
        m_Tweener.Pause();
        m_Tweener.PlayForward();
    }

    public void PlayBackwards()
    {
        if (m_Tweener == null) return;
        onStepComplete = () =>
        {
            onComPlete?.Invoke();
            Kill(false, true);
        };
        m_Tweener.OnStepComplete(onStepComplete);
        m_Tweener.PlayBackwards();
    }

    public void Kill(bool complete, bool clearOnKill)
    {
        var t = m_Tweener;
        if (t == null) return;
        if (clearOnKill) t.onKill = null;
        t.Kill(complete);
        m_Tweener = null;
    }

    /// <summary>Subclasses kill the old tween and build a new one (none when the target is missing).</summary>
    public virtual void CreateTween() => Kill(false, true);
    /// <summary>Subclasses kill the old tween and put the target at the start value.</summary>
    public virtual void ResetTween() => Kill(false, true);

    public void SetId(object? id) => m_Tweener?.SetId(id);
    public void TimeScale(float value) { if (m_Tweener != null) m_Tweener.timeScale = value; }

    public void BegainPlay()
    {
        CreateTween();
        var t = m_Tweener;
        if (t == null) return;
        // callbacks are read when they fire, so a group callback set after the step started still reaches it
        t.OnStart(() => onStart?.Invoke());
        t.OnComplete(() => onComPlete?.Invoke());
        t.OnKill(() =>
        {
            onKill?.Invoke();
            if (ReferenceEquals(m_Tweener, t)) m_Tweener = null;
        });
        // "ignore time scale" steps run on unscaled time, so a paused game does not freeze its menus
        t.SetUpdate(m_UpdateType, m_IgnoreTimeScale);
        if (m_Curve == CustomCurveKind)
        {
            m_CustomCurve ??= new AnimationCurve(new Keyframe(0, 0, 0, 0), new Keyframe(1, 1, 0, 0));
            t.SetEase(m_CustomCurve);
        }
        else t.SetEase((Ease)m_Curve);
        t.SetDelay(m_Delay);
        // a scaled step already follows the game's clock; copying the time scale of this moment into the step's own
        // speed would count it twice (half speed in slow motion became a quarter) and freeze for good a step
        // started while the game was paused at 0
        t.timeScale = 1f;
        if (m_IsLoop && m_LoopTime != 1) t.SetLoops(m_LoopTime, m_LoopType);
        else t.SetLoops(1, LoopType.Restart);
    }
}
