namespace Game;

/// <summary>File fields of a monster with its stats in a wave, as the table "Config/MonsterWaveData" stores them.</summary>
public class MonsterWaveDataBase : DataBase
{
    public int id;
    public int monsterId;
    public int maxLife;
    public int attackPower;
    public float attackRange;
    public float moveSpeed;
    public int attackType;
    public float patrolRange;
    public int exp;
    public int mp;
    public int[]? SkillId;
}
