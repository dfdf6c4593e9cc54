namespace Game;

/// <summary>What the buff-card draw needs to know about the current run; the run's fight model provides it.</summary>
public interface ICardDrawState
{
    /// <summary>True when heroId is 0 (a hero-free group) or that hero has a piece on the board.</summary>
    bool CheckHasAimHero(int heroId);

    /// <summary>Whether a card group may still give a card: no limit (0), none taken yet, or fewer taken than maxCount.</summary>
    bool CheckAimCardCanUse(int id, int maxCount);

    /// <summary>The cards already taken from a group in this run; false when none were.</summary>
    bool TryGetCardProgress(int groupId, out int hasChooseCount, out bool isOverflow);
}
