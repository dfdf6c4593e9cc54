namespace Engine;

/// <summary>
/// A font face the game names. The window resolves it to a system font file; headless runs only need metrics.
/// </summary>
public sealed class Font
{
    public readonly string name;
    public Font(string name) { this.name = name; }
    public static readonly Font Default = new("Default");
}
