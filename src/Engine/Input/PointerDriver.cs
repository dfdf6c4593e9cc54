namespace Engine;

/// <summary>A pointer set by code (screen pixels, origin bottom left, as the platform reports the mouse).</summary>
public sealed class PointerDriver
{
    public Vector2 Position;
    public bool Down;
}
