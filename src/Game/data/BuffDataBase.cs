namespace Game;

/// <summary>File fields of a timed effect, as the table "Config/BuffData" stores them.</summary>
public partial class BuffDataBase : DataBase
{
    public partial int Id { get; init; }
    public partial float Time { get; init; }
    public partial int Type { get; init; }
    public partial int effectId { get; init; }
    public partial float Count { get; init; }
}
