namespace Game;

// placeholder until the settings asset class lands
public partial class Settings
{
    public static Settings? Load() => new Settings();
}
