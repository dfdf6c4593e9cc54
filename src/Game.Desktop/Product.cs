using Engine;

namespace Game;

/// <summary>
/// The product's names. The engine, the window and the game library know none of them; the executable gives them
/// here, once, before anything reads the data folder or opens the window.
/// </summary>
public static class Product
{
    public const string Name = "Tetraguard";
    /// <summary>The folder under the user's data directory (saves, preferences, the log).</summary>
    public const string DataFolder = "Tetraguard";
    public const string Identifier = "com.tetraguard.game";
    public const string WindowTitle = "Tetraguard";
    /// <summary>The environment variable that may name the font file the window draws text with.</summary>
    public const string FontVariable = "TETRAGUARD_FONT";

    /// <summary>Gives the engine the product's names (after a process reset, which forgets them).</summary>
    public static void Apply()
    {
        Application.productName = Name;
        Application.dataFolderName = DataFolder;
        Application.identifier = Identifier;
    }
}
