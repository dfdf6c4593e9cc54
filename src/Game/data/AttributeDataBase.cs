namespace Game;

/// <summary>File fields of a bonus bundle that cards add to a run, as the table "Config/AttributeData" stores them.</summary>
public partial class AttributeDataBase : DataBase
{
    public partial int id { get; init; }
    public partial int addFixedMoney { get; init; }
    public partial int waveEndAddFixedMoney { get; init; }
    public partial float waveEndIncreasePercent { get; init; }
    public partial float expIncreasePercent { get; init; }
    public partial float atkIncreasePercent { get; init; }
    public partial float atkRangePercent { get; init; }
    public partial float atkDistanceIncreasePercent { get; init; }
    public partial float atkSpeedIncreasePercent { get; init; }
    public partial float addHealthPercent { get; init; }
    public partial float reduceDamagePercent { get; init; }
    public partial int[]? changeSkill { get; init; }

    /// <summary>Adds every non-zero amount of other to this bundle (the running sums of a run; never a table row).</summary>
    private protected void addAmounts(AttributeDataBase other)
    {
        if (other.addFixedMoney != 0) __addFixedMoney += other.addFixedMoney;
        if (other.waveEndAddFixedMoney != 0) __waveEndAddFixedMoney += other.waveEndAddFixedMoney;
        if (other.waveEndIncreasePercent != 0) __waveEndIncreasePercent += other.waveEndIncreasePercent;
        if (other.expIncreasePercent != 0) __expIncreasePercent += other.expIncreasePercent;
        if (other.atkIncreasePercent != 0) __atkIncreasePercent += other.atkIncreasePercent;
        if (other.atkRangePercent != 0) __atkRangePercent += other.atkRangePercent;
        if (other.atkDistanceIncreasePercent != 0) __atkDistanceIncreasePercent += other.atkDistanceIncreasePercent;
        if (other.atkSpeedIncreasePercent != 0) __atkSpeedIncreasePercent += other.atkSpeedIncreasePercent;
        if (other.addHealthPercent != 0) __addHealthPercent += other.addHealthPercent;
        if (other.reduceDamagePercent != 0) __reduceDamagePercent += other.reduceDamagePercent;
    }
}
