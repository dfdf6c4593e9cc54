namespace Game;

/// <summary>File fields of a card group: the star steps of one card, as the table "Config/CardGroupData" stores them.</summary>
public class CardGroupDataBase : DataBase
{
    public int id;
    public int[]? cardGroup;
    public int weight;
}
