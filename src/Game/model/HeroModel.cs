namespace Game;

/// <summary>A hero of the player's lists, with the stats of its collection level and the run's bonuses.</summary>
public class HeroModel : HeroModelBase
{
    public HeroModel() { }
    public HeroModel(int id, int level) { _id = id; _level = level; }

    public int id { get => _id; set => _id = value; }
    public int level { get => _level; set => _level = value; }

    public HeroData heroData => context.dataSys.getHeroDataById(_id);
    public string resName => heroData.resName;

    /// <summary>The stats of the hero's level; null when the table has no row for it (a data error).</summary>
    public HeroLvData? lvData => context.dataSys.getHeroLevelData(_id, _level);

    /// <summary>The current run's bonuses for this hero, if any.</summary>
    public ArttributeAdditiveModel? additive => context.world.currentRun?.getHeroAdditive(_id);

    HeroLvData lv => lvData ?? throw new InvalidOperationException(string.Format("No HeroLvData row for hero {0} at level {1}", _id, _level));

    public int maxLifeCurrent => RoundHalfToEven((1f + (additive?.additiveLife ?? 0f)) * lv.maxLife);
    public int attackPowerCurrent => RoundHalfToEven((1f + (additive?.additiveAttack ?? 0f)) * lv.attackPower);
    public int maxMagic => lv.mp;
    public int attackType => lv.attackType;
    public float attackRange => lv.attackRange;
    public float moveSpeed => lv.moveSpeed;
    public float patrolRange => lv.patrolRange;

    /// <summary>Halves go to the even neighbour: 151.5 gives 152, 154.5 gives 154.</summary>
    public static int RoundHalfToEven(float value)
    {
        double r = Math.Round((double)value, MidpointRounding.ToEven);
        return r >= int.MaxValue ? int.MaxValue : r <= int.MinValue ? int.MinValue : (int)r;
    }

    /// <summary>The level bonuses earned so far: every bonus row of this hero at or below its level, in table order.</summary>
    public List<HeroLevelBuff> GetCurrentModelBuffs()
    {
        var data = context.dataSys;
        var list = new List<HeroLevelBuff>();
        foreach (var row in data.heroLvDataTable.rows)
        {
            if (row.heroId != _id || row.BuffId == 0 || row.level > _level) continue;
            list.Add(data.heroLevelBuffTable.Get(row.BuffId));
        }
        return list;
    }
}
