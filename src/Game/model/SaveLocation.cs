using Engine;

namespace Game;

/// <summary>Where the account folders live: the application's persistent data folder.</summary>
public static class SaveLocation
{
    static string? _override;

    /// <summary>Puts the saves somewhere else than the data folder (tests); null returns to it.</summary>
    public static string? dataDirOverride
    {
        get => _override;
        set => _override = value;
    }

    public static string persistentDataPath => _override ?? Application.persistentDataPath;
}
