namespace Game;

/// <summary>File fields of a timed effect, as the table "Config/BuffData" stores them.</summary>
public class BuffDataBase : DataBase
{
    public int Id { get; set; }
    public float Time { get; set; }
    public int Type { get; set; }
    public int effectId { get; set; }
    public float Count { get; set; }
}
