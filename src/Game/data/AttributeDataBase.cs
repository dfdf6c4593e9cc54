namespace Game;

/// <summary>File fields of a bonus bundle that cards add to a run, as the table "Config/AttributeData" stores them.</summary>
public class AttributeDataBase : DataBase
{
    public int id;
    public int addFixedMoney;
    public int waveEndAddFixedMoney;
    public float waveEndIncreasePercent;
    public float expIncreasePercent;
    public float atkIncreasePercent;
    public float atkRangePercent;
    public float atkDistanceIncreasePercent;
    public float atkSpeedIncreasePercent;
    public float addHealthPercent;
    public float reduceDamagePercent;
    public int[]? changeSkill;
}
