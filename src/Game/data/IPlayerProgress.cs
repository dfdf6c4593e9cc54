namespace Game;

/// <summary>
/// What the tables' rules need to know about the player: the chapter reached (super-hero merges) and
/// which heroes are unlocked (reward rolls). The player's models provide it.
/// </summary>
public interface IPlayerProgress
{
    int chapterId { get; }
    bool CheckIsUnlock(int heroId);
}
