namespace Game;

/// <summary>File fields of a bonus bundle that cards add to a run, as the table "Config/AttributeData" stores them.</summary>
public class AttributeDataBase : DataBase
{
    public int id { get; set; }
    public int addFixedMoney { get; set; }
    public int waveEndAddFixedMoney { get; set; }
    public float waveEndIncreasePercent { get; set; }
    public float expIncreasePercent { get; set; }
    public float atkIncreasePercent { get; set; }
    public float atkRangePercent { get; set; }
    public float atkDistanceIncreasePercent { get; set; }
    public float atkSpeedIncreasePercent { get; set; }
    public float addHealthPercent { get; set; }
    public float reduceDamagePercent { get; set; }
    public int[]? changeSkill { get; set; }
}
