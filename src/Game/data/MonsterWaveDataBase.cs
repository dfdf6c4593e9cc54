namespace Game;

/// <summary>File fields of a monster with its stats in a wave, as the table "Config/MonsterWaveData" stores them.</summary>
public partial class MonsterWaveDataBase : DataBase
{
    public partial int id { get; init; }
    public partial int monsterId { get; init; }
    public partial int maxLife { get; init; }
    public partial int attackPower { get; init; }
    public partial float attackRange { get; init; }
    public partial float moveSpeed { get; init; }
    public partial int attackType { get; init; }
    public partial float patrolRange { get; init; }
    public partial int exp { get; init; }
    public partial int mp { get; init; }
    public partial int[]? SkillId { get; init; }
}
