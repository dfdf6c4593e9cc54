namespace Game;

/// <summary>File fields of the global constants (the game reads the row with id 1), as the table "Config/GlobalData" stores them.</summary>
public class GlobalDataBase : DataBase
{
    public int id { get; set; }
    public int powerMax { get; set; }
    public int powerClaimInterval { get; set; }
    public int levelCostPower { get; set; }
    public float heroAppearSpeed { get; set; }
    public int ADGetPowerMaxCount { get; set; }
    public int ResetADGetPowerInterval { get; set; }
    public int ADGetPowerValue { get; set; }
}
