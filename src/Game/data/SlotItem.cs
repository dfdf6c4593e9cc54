namespace Game;

/// <summary>Slot machine symbols; the SlotsReward table names them by these texts.</summary>
public enum SlotItem
{
    Coin = 1,
    Block = 2,
    Hero = 3,
}
