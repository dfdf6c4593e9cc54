namespace Game;

/// <summary>A slot machine payout; loaded, never read by a rule.</summary>
public class SlotsReward : SlotsRewardBase
{
}
