namespace Game;

/// <summary>Item ids of the currencies.</summary>
public static class SpecialItems
{
    public const int Gold = 1;
    public const int Diamond = 2;
    public const int Power = 3;
    public const int Experience = 4;
}
