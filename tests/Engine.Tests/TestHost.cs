using Engine;

namespace Engine.Tests;

/// <summary>A fresh engine on the headless platform for one test.</summary>
public sealed class TestHost : IDisposable
{
    public readonly HeadlessPlatform Platform;
    public readonly EngineRuntime Runtime;
    /// <param name="keepFrames">build every frame's draw list and keep it (tests that assert on what is drawn)</param>
    public TestHost(float dt = 0.1f, int width = 540, int height = 960, bool keepFrames = false)
    {
        Debug.ConsoleEnabled = false;
        Platform = new HeadlessPlatform(width, height, dt) { KeepFrames = keepFrames };
        Runtime = new EngineRuntime(Platform);
    }
    public void Frames(int n = 1) { for (int i = 0; i < n; i++) Runtime.Tick(); }
    public void Dispose() => Runtime.Dispose();
}
