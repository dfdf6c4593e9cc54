namespace Game;

/// <summary>Quality classes of the offer draw (ids of the BlockItemQuality table), green lowest.</summary>
public enum BlockQualityType
{
    GreenType = 1,
    BlueType = 2,
    PurpleType = 3,
    GoldType = 4,
}
