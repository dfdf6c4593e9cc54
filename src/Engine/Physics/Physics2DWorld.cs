namespace Engine;

/// <summary>2D trigger contacts between circle bodies, stepped once a frame after tweens.</summary>
public sealed partial class Physics2DWorld
{
    public void Step() => StepImpl();
    partial void StepImpl();
}
