namespace Game;

/// <summary>Slot machine tuning; loaded, never read by a rule.</summary>
public class SlotsData : SlotsDataBase
{
}
