namespace Game;

/// <summary>File fields of the global constants (the game reads the row with id 1), as the table "Config/GlobalData" stores them.</summary>
public class GlobalDataBase : DataBase
{
    public int id;
    public int powerMax;
    public int powerClaimInterval;
    public int levelCostPower;
    public float heroAppearSpeed;
    public int ADGetPowerMaxCount;
    public int ResetADGetPowerInterval;
    public int ADGetPowerValue;
}
