namespace Game;

/// <summary>File fields of the global constants (the game reads the row with id 1), as the table "Config/GlobalData" stores them.</summary>
public partial class GlobalDataBase : DataBase
{
    public partial int id { get; init; }
    public partial int powerMax { get; init; }
    public partial int powerClaimInterval { get; init; }
    public partial int levelCostPower { get; init; }
    public partial float heroAppearSpeed { get; init; }
    public partial int ADGetPowerMaxCount { get; init; }
    public partial int ResetADGetPowerInterval { get; init; }
    public partial int ADGetPowerValue { get; init; }
}
