using Engine;

namespace Game.Art;

/// <summary>
/// The player's choice of colours for the qualities and for friend and foe, kept in the preferences ("ColourBlindPalette",
/// 1 for the colour-blind palette). Switching it draws the pictures that wear it anew and puts them on screen at once.
/// </summary>
public static class ColourSchemeSetting
{
    public const string PrefKey = "ColourBlindPalette";

    public static bool colourBlind => Palette.Scheme == ColourScheme.ColourBlind;

    /// <summary>The remembered choice, applied (a stored value other than 0 or 1 falls back to the standard colours with a log line).</summary>
    public static ColourScheme Load()
    {
        int v = PlayerPrefs.GetInt(PrefKey, 0);
        if (v is not (0 or 1))
        {
            Debug.LogWarning(string.Format("Colours: stored palette {0} is not 0 or 1, using the standard colours.", v));
            v = 0;
        }
        var scheme = v == 1 ? ColourScheme.ColourBlind : ColourScheme.Standard;
        ArtRedraw.SwitchTo(scheme);
        return scheme;
    }

    /// <summary>Turns the colour-blind palette on or off, remembered at once; the screens change now.</summary>
    /// <returns>How many pictures on screen and in loaded screens were drawn anew.</returns>
    public static int Set(bool on)
    {
        PlayerPrefs.SetInt(PrefKey, on ? 1 : 0);
        PlayerPrefs.Save();
        return ArtRedraw.SwitchTo(on ? ColourScheme.ColourBlind : ColourScheme.Standard);
    }

    public static int Toggle() => Set(!colourBlind);
}
