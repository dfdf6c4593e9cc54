namespace Game;

/// <summary>A fight experience level; draws the three buff cards offered when the run reaches it.</summary>
public class BattleLvData : BattleLvDataBase
{
    /// <summary>The card ids of the last draw.</summary>
    public List<int> ids = new();

    /// <summary>Three cards (fewer when fewer groups are eligible) for the current run, from three different groups.</summary>
    public List<CardData> get3RandomCards() => get3RandomCards(data.currentRun, GameRandom.Cards);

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
                if ((!hasRecord || !overflow) && run.CheckHasAimHero(g.HeroId)) eligible.Add(g);
            }
            if (eligible.Count == 0) continue;
            int total = 0;
            foreach (var g in eligible) total += g.weight;
            int r = rng.Next(total);
            CardGroupData? chosen = null;
            int sum = 0;
            foreach (var g in eligible)
            {
                sum += g.weight;
                if (sum >= r) { chosen = g; break; }
            }
            if (chosen == null) continue;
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
