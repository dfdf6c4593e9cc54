using Engine;

namespace Game;

/// <summary>A fight experience level; draws the three buff cards offered when the run reaches it.</summary>
public class BattleLvData : BattleLvDataBase
{
    /// <summary>The card ids of the last draw.</summary>
    public List<int> ids = new();

    /// <summary>Three cards (fewer when fewer groups are eligible) for the current run, from three different groups.</summary>
    public List<CardData> get3RandomCards() => get3RandomCards(data.currentRun, GameRandom.Cards);

    // the cards already reported as not offerable, so a broken row warns once, not at every level-up
    static readonly HashSet<int> _unofferable = new();

    [ResetWithProcess]
    static void ForgetUnofferable() => _unofferable.Clear();

    /// <summary>
    /// Whether the card the group would give next exists with its attribute bundle; a card the tables cannot
    /// complete is not offered (taking it could not apply anything), with one warning.
    /// </summary>
    bool CanGive(CardGroupData g, ICardDrawState run)
    {
        int index = run.TryGetCardProgress(g.id, out int chosen, out _) ? Math.Min(chosen + 1, g.cardGroup!.Length - 1) : 0;
        int cardId = g.cardGroup![index];
        var card = data.cardDataTable.Find(cardId);
        if (card != null && data.attributeDataTable.Find(card.paramFloat2) != null) return true;
        if (_unofferable.Add(cardId))
            Debug.LogWarning(card == null
                ? string.Format("Card group {0} gives card {1}, which CardData does not have; it is not offered", g.id, cardId)
                : string.Format("Card {0} names attribute bundle {1}, which AttributeData does not have; it is not offered", cardId, card.paramFloat2));
        return false;
    }

    public List<CardData> get3RandomCards(ICardDrawState run, RandomStream rng)
    {
        ids.Clear();
        var result = new List<CardData>(3);
        var groups = new List<CardGroupData>(data.cardGroupDataTable.rows);
        var eligible = new List<CardGroupData>(groups.Count);
        for (int pick = 0; pick < 3; pick++)
        {
            eligible.Clear();
            foreach (var g in groups)
            {
                // a group without cards cannot give one; the table check reports it
                if (g.cardGroup == null || g.cardGroup.Length == 0) continue;
                bool hasRecord = run.TryGetCardProgress(g.id, out _, out bool overflow);
                if ((!hasRecord || !overflow) && run.CheckHasAimHero(g.HeroId) && CanGive(g, run)) eligible.Add(g);
            }
            int pickIndex = WeightedPick.Pick(eligible, g => g.weight, rng);
            if (pickIndex < 0) continue;
            var chosen = eligible[pickIndex];
            int index = run.TryGetCardProgress(chosen.id, out int hasChooseCount, out _)
                ? Math.Min(hasChooseCount + 1, chosen.cardGroup!.Length - 1)
                : 0;
            var card = data.getCardDataById(chosen.cardGroup![index]);
            card.CardGroupID = chosen.id;
            result.Add(card);
            ids.Add(card.id);
            groups.Remove(chosen);
        }
        return result;
    }
}
