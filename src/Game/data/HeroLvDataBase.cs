namespace Game;

/// <summary>File fields of a hero's stats at one collection level, as the table "Config/HeroLvData" stores them.</summary>
public class HeroLvDataBase : DataBase
{
    public int id { get; set; }
    public int level { get; set; }
    public int heroId { get; set; }
    public int needItemID { get; set; }
    public int upgradeNeedItemCount { get; set; }
    public int upgradeDiamandCost { get; set; }
    public string heroName { get; set; } = "";
    int _maxLife;
    public virtual int maxLife { get => _maxLife; set => _maxLife = value; }
    int _attackPower;
    public virtual int attackPower { get => _attackPower; set => _attackPower = value; }
    public float attackRange { get; set; }
    public float moveSpeed { get; set; }
    public float attackSpeed { get; set; }
    public int mp { get; set; }
    public int attackType { get; set; }
    public int order { get; set; }
    public int BuffId { get; set; }
    public int[]? herocards { get; set; }
    public int[]? SkillId { get; set; }
    public float patrolRange { get; set; }
    public int upgradeCost { get; set; }
}
