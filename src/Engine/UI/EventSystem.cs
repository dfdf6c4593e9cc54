namespace Engine;

/// <summary>Turns the pointer into UI events, once a frame before Update.</summary>
public sealed partial class EventSystem
{
    readonly EngineRuntime _rt;
    public EventSystem(EngineRuntime rt) { _rt = rt; }
    public void Process() => ProcessImpl();
    partial void ProcessImpl();
}
