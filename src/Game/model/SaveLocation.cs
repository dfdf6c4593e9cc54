namespace Game;

/// <summary>Where the account folders live: the game's persistent data folder.</summary>
public static class SaveLocation
{
    static string? _override;

    /// <summary>Set to put the saves somewhere else (--data-dir, tests); null returns to the default.</summary>
    public static string? dataDirOverride
    {
        get => _override;
        set => _override = value;
    }

    public static string persistentDataPath => _override ?? DefaultDataPath();

    /// <summary>The user's data directory for the game (XDG on Linux, AppData on Windows, Application Support on macOS).</summary>
    static string DefaultDataPath()
    {
        string root;
        if (OperatingSystem.IsLinux())
        {
            var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
            root = !string.IsNullOrEmpty(xdg) ? xdg : Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share");
        }
        else if (OperatingSystem.IsMacOS())
            root = Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), "Library", "Application Support");
        else
            root = Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData);
        return Path.Combine(root, "Tetraguard");
    }
}
