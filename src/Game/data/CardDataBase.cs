/*
 * Declares a card's file columns, whose storage and loading code are generated, so their order
 * must match the file.
 */
namespace Game;

/// <summary>File fields of an in-fight buff card, as the table "Config/CardData" stores them.</summary>
public partial class CardDataBase : DataBase
{
    public partial int id { get; init; }
    public partial string name { get; init; }
    public partial string desc { get; init; }
    public partial int starLevel { get; init; }
    public partial int rarity { get; init; }
    public partial int inEffectType { get; init; }
    /// <summary>
    /// Id of the card's AttributeData bundle; the draw does not offer a card whose bundle is
    /// missing.
    /// </summary>
    public partial int paramFloat2 { get; init; }
    public partial int heroID { get; init; }
    public partial int maxUseCount { get; init; }
    public partial string cardIcon { get; init; }
    public partial string gameIcon { get; init; }
    public partial bool paramBool { get; init; }
    public partial string paramString { get; init; }
}
