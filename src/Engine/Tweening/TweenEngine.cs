namespace Engine;

/// <summary>Runs every live tween once a frame, after routines.</summary>
public sealed partial class TweenEngine
{
    readonly FrameClock _clock;
    public TweenEngine(FrameClock clock) { _clock = clock; }
    public void Update() => UpdateAll(_clock.deltaTime, _clock.unscaledDeltaTime);
    partial void UpdateAll(float dt, float unscaledDt);
    /// <summary>Kills every tween whose target is the object or one of its components (called when it is destroyed).</summary>
    public void KillTarget(object target) => KillTargetImpl(target);
    partial void KillTargetImpl(object target);
}
