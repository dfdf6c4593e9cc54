namespace Game;

/// <summary>
/// The battle's own clock. The game world feeds it the scaled frame time and it advances the fight in fixed steps,
/// so the same seed and board give the same fight at any frame rate and any battle speed. Everything that changes
/// the outcome (movement, cool-downs, animation events, projectiles, delayed shots) reads <see cref="deltaTime"/>
/// inside a step; looks (bars, numbers, flashes, the camera) run on the frame clock.
/// </summary>
public static class BattleTime
{
    public const float Step = 1f / 60f;
    /// <summary>A stalled frame catches up at most this many steps, so a hitch never spirals.</summary>
    public const int MaxStepsPerFrame = 12;

    /// <summary>The length of the step being simulated (0 outside a step).</summary>
    public static float deltaTime { get; private set; }
    /// <summary>Seconds of battle simulated since the process started or the last reset.</summary>
    public static double time { get; private set; }
    /// <summary>Steps simulated since the last reset (the tests compare fights by it).</summary>
    public static long stepCount { get; private set; }

    static float _accumulator;
    static int _speed = 1;

    /// <summary>
    /// The player's battle speed (1 to 3): this many seconds of battle per scaled second. It multiplies the time
    /// scale rather than replacing it, so a pause (scale 0) still freezes the fight and the speed survives it.
    /// </summary>
    public static int speed { get => _speed; set => _speed = Math.Clamp(value, 1, 3); }

    /// <summary>Adds a frame's scaled seconds and runs as many whole steps as they cover (times the battle speed).</summary>
    public static int Advance(float scaledSeconds, Action step)
    {
        if (scaledSeconds <= 0) return 0;
        _accumulator += scaledSeconds * _speed;
        int n = 0, max = MaxStepsPerFrame * _speed;
        while (_accumulator >= Step - 1e-6f && n < max)
        {
            _accumulator -= Step;
            RunStep(step);
            n++;
        }
        if (n == max && _accumulator > Step) _accumulator = 0; // drop what a stall left over
        if (_accumulator < 0) _accumulator = 0;
        return n;
    }

    /// <summary>One step of the simulation, outside the frame's accumulator (tests, benchmarks).</summary>
    public static void RunStep(Action step)
    {
        deltaTime = Step;
        try { step(); }
        finally { deltaTime = 0; time += Step; stepCount++; }
    }

    /// <summary>A fight starts on a whole step: what an earlier frame left over is dropped.</summary>
    public static void ResetAccumulator() => _accumulator = 0;

    public static void Reset()
    {
        _accumulator = 0; deltaTime = 0; time = 0; stepCount = 0; _speed = 1;
    }
}
