namespace Game;

/// <summary>File fields of a card group: the star steps of one card, as the table "Config/CardGroupData" stores them.</summary>
public partial class CardGroupDataBase : DataBase
{
    public partial int id { get; init; }
    public partial int[]? cardGroup { get; init; }
    public partial int weight { get; init; }
}
