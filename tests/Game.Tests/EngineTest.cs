using Engine;

namespace Game.Tests;

/// <summary>A bare engine on the headless platform (no game root), for tests of frame pieces on their own.</summary>
public abstract class EngineTest : IDisposable
{
    protected readonly EngineRuntime _rt;
    protected EngineTest(float dt)
    {
        Debug.ConsoleEnabled = false;
        Game.GameProcessState.ResetAll();
        _rt = new EngineRuntime(new HeadlessPlatform(fixedDeltaTime: dt));
    }
    public virtual void Dispose() { _rt.Dispose(); Game.GameProcessState.ResetAll(); }
    protected void Frames(int n) { for (int i = 0; i < n; i++) _rt.Tick(); }
}
