namespace Game;

/// <summary>A reward group; loaded, never read by a rule.</summary>
public class RewardGroupData : RewardGroupDataBase
{
}
