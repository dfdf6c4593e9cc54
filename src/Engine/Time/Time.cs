namespace Engine;

/// <summary>The frame clock as game code reads it. Values come from the runtime's injected clock, never the wall clock.</summary>
public static class Time
{
    static EngineRuntime R => EngineRuntime.CurrentOrThrow;
    /// <summary>Scaled seconds of this frame (clamped by <see cref="maximumDeltaTime"/>).</summary>
    public static float deltaTime => R.Clock.deltaTime;
    public static float unscaledDeltaTime => R.Clock.unscaledDeltaTime;
    public static float time => R.Clock.time;
    public static float unscaledTime => R.Clock.unscaledTime;
    public static float realtimeSinceStartup => R.Clock.unscaledTime;
    public static int frameCount => R.Clock.frameCount;
    public static float timeScale { get => R.Clock.timeScale; set => R.Clock.timeScale = value < 0 ? 0 : value; }
    public static float maximumDeltaTime { get => R.Clock.maximumDeltaTime; set => R.Clock.maximumDeltaTime = value; }
    public static float fixedDeltaTime { get; set; } = 0.02f;
}

/// <summary>One frame clock; the host feeds it the raw seconds of each frame.</summary>
public sealed class FrameClock
{
    public float deltaTime { get; private set; }
    public float unscaledDeltaTime { get; private set; }
    public float time { get; private set; }
    public float unscaledTime { get; private set; }
    public int frameCount { get; private set; }
    public float timeScale { get; set; } = 1f;
    /// <summary>A stall longer than this is cut, so units do not jump across the map after a hitch.</summary>
    public float maximumDeltaTime { get; set; } = 1f / 3f;

    public void Advance(float rawSeconds)
    {
        if (float.IsNaN(rawSeconds) || rawSeconds < 0) rawSeconds = 0;
        float step = MathF.Min(rawSeconds, maximumDeltaTime);
        unscaledDeltaTime = step;
        deltaTime = step * timeScale;
        unscaledTime += step;
        time += deltaTime;
        frameCount++;
    }
}
