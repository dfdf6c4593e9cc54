namespace Game;

/// <summary>A card group: the star steps of one card, first step first.</summary>
public class CardGroupData : CardGroupDataBase
{
    /// <summary>The hero of the group's first card; 0 for a group that fits every team (and for an empty group).</summary>
    public int HeroId => cardGroup is { Length: > 0 } ? data.getCardDataById(cardGroup[0]).heroID : 0;
}
