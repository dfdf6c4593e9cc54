namespace Game;

/// <summary>File fields of a monster with its stats in a wave, as the table "Config/MonsterWaveData" stores them.</summary>
public class MonsterWaveDataBase : DataBase
{
    public int id { get; set; }
    public int monsterId { get; set; }
    public int maxLife { get; set; }
    public int attackPower { get; set; }
    public float attackRange { get; set; }
    public float moveSpeed { get; set; }
    public int attackType { get; set; }
    public float patrolRange { get; set; }
    public int exp { get; set; }
    public int mp { get; set; }
    public int[]? SkillId { get; set; }
}
