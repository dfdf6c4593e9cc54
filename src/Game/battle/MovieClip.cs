using Engine;

namespace Game;

/// <summary>
/// One skeletal figure of a unit or an effect: plays named animations looped or once, reports the end of a
/// play-once animation and turns the events "atk", "hide" and "damage" into callbacks for the skill logic.
/// A unit's clip is stepped by the battle (<see cref="simDriven"/>), so its events land on the same battle step
/// at any frame rate; effects play on the frame clock.
/// </summary>
public class MovieClip : MonoBehaviour
{
    public SkeletonAnimation? skeletalAnimation;

    [NonSerialized] public Action? BeginPlaySkeletonAni;
    [NonSerialized] public Action? EndPlaySkeletonAni;
    [NonSerialized] public Action? AtkPlaySkeletonAni;
    [NonSerialized] public Action? HidePlaySkeletonAni;
    [NonSerialized] public Action? DamageSkeletonAni;

    /// <summary>The play-once animation running, if any (the routine of the original is an entry we wait on).</summary>
    [NonSerialized] TrackEntry? animationPlay;
    [NonSerialized] AnimationState? _subscribed;
    [NonSerialized] bool _simDriven;
    [NonSerialized] float _flashDuration, _flashPhase, _flashAge = -1;

    static readonly HashSet<string> _warned = new(StringComparer.Ordinal);

    /// <summary>Stepped by the battle through <see cref="Advance"/> instead of the frame.</summary>
    public bool simDriven
    {
        get => _simDriven;
        set { _simDriven = value; if (skeletalAnimation) skeletalAnimation!.freeze = value; }
    }

    protected override void Awake()
    {
        if (!skeletalAnimation) skeletalAnimation = GetComponent<SkeletonAnimation>();
        Subscribe();
    }

    void Subscribe()
    {
        var state = skeletalAnimation ? skeletalAnimation!.AnimationState : null;
        if (state == null || state == _subscribed) return;
        Unsubscribe();
        state.Event += OnEvent;
        state.Complete += OnComplete;
        // a fighter changes animation all the time; the only entry kept here is the play-once one, dropped on
        // completion or before the next play
        state.recycleEntries = true;
        _subscribed = state;
    }

    void Unsubscribe()
    {
        if (_subscribed == null) return;
        _subscribed.Event -= OnEvent;
        _subscribed.Complete -= OnComplete;
        _subscribed = null;
    }

    protected override void OnDestroy() => Unsubscribe();

    void OnEvent(TrackEntry entry, SkeletonEvent e)
    {
        switch (e.name)
        {
            case "atk": AtkPlaySkeletonAni?.Invoke(); break;
            case "hide": HidePlaySkeletonAni?.Invoke(); break;
            case "damage": DamageSkeletonAni?.Invoke(); break;
        }
    }

    void OnComplete(TrackEntry entry)
    {
        if (entry != animationPlay) return;
        animationPlay = null;
        EndPlaySkeletonAni?.Invoke();
    }

    /// <summary>One battle step of the animation (events and completions fire here).</summary>
    public void Advance(float dt)
    {
        if (!skeletalAnimation) return;
        skeletalAnimation!.AnimationState?.Update(dt * skeletalAnimation.timeScale);
    }

    public void ClearAllEvent()
    {
        BeginPlaySkeletonAni = null; EndPlaySkeletonAni = null; AtkPlaySkeletonAni = null;
        HidePlaySkeletonAni = null; DamageSkeletonAni = null;
    }

    public bool HasAnimation(string animName) =>
        skeletalAnimation && skeletalAnimation!.Skeleton is { } sk && sk.data.FindAnimation(animName) != null;

    public void play(string animName, bool loop)
    {
        var sk = skeletalAnimation ? skeletalAnimation!.Skeleton : null;
        if (sk == null || string.IsNullOrEmpty(animName) || animName == "none")
        {
            Warn("动画名称无效:", animName);
            return;
        }
        if (sk.data.FindAnimation(animName) == null)
        {
            Warn("没有找到动画:", animName);
            return;
        }
        Subscribe();
        BeginPlaySkeletonAni?.Invoke();
        if (loop)
        {
            animationPlay = null;
            skeletalAnimation!.AnimationState!.SetAnimation(0, animName, true);
            return;
        }
        animationPlay = null;
        if (!gameObject.activeInHierarchy) return;
        BeginPlaySkeletonAni?.Invoke();
        animationPlay = skeletalAnimation!.AnimationState!.SetAnimation(0, animName, false);
    }

    void Warn(string what, string animName)
    {
        // a missing animation is an authoring fault: say it once per figure and name, not every frame
        var key = (skeletalAnimation?.skeletonData?.name ?? name) + "|" + animName;
        if (_warned.Add(key)) Debug.LogWarning(what + animName + " (" + (skeletalAnimation?.skeletonData?.name ?? name) + ")");
    }

    internal static void ResetWarnings() => _warned.Clear();

    public void PlayAnimationPlayOnce(string animName) => play(animName, false);

    public bool CheckCurrentAnimationName(string animName)
    {
        var cur = skeletalAnimation ? skeletalAnimation!.AnimationState?.GetCurrent(0) : null;
        return cur != null && cur.animationName == animName;
    }

    public string currentAnimationName
    {
        get
        {
            var cur = skeletalAnimation ? skeletalAnimation!.AnimationState?.GetCurrent(0) : null;
            return cur?.animationName ?? "";
        }
    }

    /// <summary>The white hit flash: up to <paramref name="phaseValue"/> in half the time, back to 0 in the other half.</summary>
    public void FlashFillPhase(float duration, float phaseValue)
    {
        if (!skeletalAnimation) return;
        _flashDuration = duration; _flashPhase = phaseValue; _flashAge = 0;
    }

    /// <summary>Stops the flash and clears the fill.</summary>
    public void DoKillAllTween()
    {
        _flashAge = -1;
        if (skeletalAnimation && skeletalAnimation!.fillPhase != 0) skeletalAnimation.fillPhase = 0;
    }

    /// <summary>The flash runs on the frame clock (a look; no rule reads it) and allocates nothing.</summary>
    protected override void Update()
    {
        if (_flashAge < 0 || !skeletalAnimation) return;
        _flashAge += Time.deltaTime;
        float half = _flashDuration / 2f;
        float v;
        if (_flashAge >= _flashDuration || half <= 0) { v = 0; _flashAge = -1; }
        else if (_flashAge < half) { float t = _flashAge / half; v = _flashPhase * (1 - (1 - t) * (1 - t)); }
        else { float t = (_flashAge - half) / half; v = _flashPhase * (1 - t * t); }
        skeletalAnimation!.fillPhase = v;
    }

    public float currentFillPhase => skeletalAnimation ? skeletalAnimation!.fillPhase : 0;
}
