namespace Engine;

/// <summary>
/// Where the window goes on a screen: the first window takes about 85% of the screen's height in portrait 9:16
/// (narrower screens bind by width), and a remembered window is brought back onto the screen it opens on.
/// </summary>
public static class WindowFit
{
    public const int MinWidth = 270, MinHeight = 480, MaxSide = 16384;
    const float Share = 0.85f;

    public static Vector2Int FirstSize(Vector2Int screen)
    {
        int h = (int)(screen.y * Share);
        int w = (int)MathF.Round(h * 9f / 16f);
        if (w > screen.x * Share)
        {
            w = (int)(screen.x * Share);
            h = (int)MathF.Round(w * 16f / 9f);
        }
        return new Vector2Int(Math.Max(MinWidth, w), Math.Max(MinHeight, h));
    }

    public static Vector2Int Centred(Vector2Int size, Vector2Int screen) =>
        new(Math.Max(0, (screen.x - size.x) / 2), Math.Max(0, (screen.y - size.y) / 2));

    /// <summary>A size and position (relative to the screen's corner) that fit on the screen: no larger, no edge off it.</summary>
    public static (Vector2Int size, Vector2Int position) Clamp(Vector2Int size, Vector2Int position, Vector2Int screen)
    {
        int w = Math.Max(MinWidth, Math.Min(size.x, screen.x)), h = Math.Max(MinHeight, Math.Min(size.y, screen.y));
        int x = Math.Max(0, Math.Min(position.x, screen.x - w)), y = Math.Max(0, Math.Min(position.y, screen.y - h));
        return (new Vector2Int(w, h), new Vector2Int(x, y));
    }
}

/// <summary>A window's place: its size and position when not full screen (null: not known yet), and whether it is full screen.</summary>
public sealed record WindowPlacement(Vector2Int? Size, Vector2Int? Position, bool Fullscreen)
{
    const string Prefix = "window.";

    /// <summary>The place remembered in the preferences, or nothing known.</summary>
    public static WindowPlacement Remembered()
    {
        int w = PlayerPrefs.GetInt(Prefix + "width"), h = PlayerPrefs.GetInt(Prefix + "height");
        Vector2Int? size = w > 0 && h > 0 ? new Vector2Int(w, h) : null;
        Vector2Int? pos = size != null && PlayerPrefs.HasKey(Prefix + "x") && PlayerPrefs.HasKey(Prefix + "y")
            ? new Vector2Int(PlayerPrefs.GetInt(Prefix + "x"), PlayerPrefs.GetInt(Prefix + "y")) : null;
        return new WindowPlacement(size, pos, PlayerPrefs.GetInt(Prefix + "fullscreen") == 1);
    }

    public void Remember()
    {
        if (Size is { } s) { PlayerPrefs.SetInt(Prefix + "width", s.x); PlayerPrefs.SetInt(Prefix + "height", s.y); }
        if (Position is { } p) { PlayerPrefs.SetInt(Prefix + "x", p.x); PlayerPrefs.SetInt(Prefix + "y", p.y); }
        PlayerPrefs.SetInt(Prefix + "fullscreen", Fullscreen ? 1 : 0);
    }
}
