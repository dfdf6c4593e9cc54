namespace Game;

/// <summary>File fields of a hero's stats at one collection level, as the table "Config/HeroLvData" stores them.</summary>
public class HeroLvDataBase : DataBase
{
    public int id;
    public int level;
    public int heroId;
    public int needItemID;
    public int upgradeNeedItemCount;
    public int upgradeDiamandCost;
    public string heroName = "";
    int _maxLife;
    public virtual int maxLife { get => _maxLife; set => _maxLife = value; }
    int _attackPower;
    public virtual int attackPower { get => _attackPower; set => _attackPower = value; }
    public float attackRange;
    public float moveSpeed;
    public float attackSpeed;
    public int mp;
    public int attackType;
    public int order;
    public int BuffId;
    public int[]? herocards;
    public int[]? SkillId;
    public float patrolRange;
    public int upgradeCost;
}
