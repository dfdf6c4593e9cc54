namespace Game;

/// <summary>File fields of a timed effect, as the table "Config/BuffData" stores them.</summary>
public class BuffDataBase : DataBase
{
    public int Id;
    public float Time;
    public int Type;
    public int effectId;
    public float Count;
}
