/*
 * Walks the card, card group and attribute tables, reporting bad values through Fault and passing
 * ids to Ref or Refs with the table they must point into.
 */
namespace Game;

/// <summary>The buff cards' table rules: cards, the groups the draw picks from, and the bonus bundles they add.</summary>
public sealed class CardTableChecks : ITableCheck
{
    public void Check(TableChecker c)
    {
        var d = c.data;
        foreach (var card in c.Rows(d.cardDataTable))
        {
            if (card.rarity is < 1 or > 4) c.Fault("rarity", $"must be 1 to 4 (card art exists for those), is {card.rarity}");
            // A heroID of 0 or less is not looked up, so a card may name no hero.
            if (card.heroID > 0) c.Ref(d.heroDataTable, card.heroID, "heroID");
            c.Ref(d.attributeDataTable, card.paramFloat2, "paramFloat2");
        }
        foreach (var g in c.Rows(d.cardGroupDataTable))
        {
            if (g.cardGroup is not { Length: > 0 }) c.Fault("cardGroup", "the group has no cards");
            c.Refs(d.cardDataTable, g.cardGroup, "cardGroup");
            if (g.weight < 0) c.Fault("weight", $"must not be negative, is {g.weight}");
        }
        // A changeSkill that is null or has fewer than two entries is passed over without a
        // lookup.
        foreach (var a in c.Rows(d.attributeDataTable))
            if (a.changeSkill is { Length: >= 2 }) c.Refs(d.skillDataTable, a.changeSkill, "changeSkill");
    }
}
