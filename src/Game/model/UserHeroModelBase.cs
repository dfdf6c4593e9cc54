namespace Game;

/// <summary>The persisted hero lists ("__UserHeroModel.json").</summary>
public class UserHeroModelBase : ModelBase
{
    /// <summary>Unlocked heroes (the collection).</summary>
    public List<HeroModel> heroList = new();
    /// <summary>Heroes whose chapter the player has not reached yet.</summary>
    public List<HeroModel> lockHeroList = new();
    /// <summary>The deck: only the ids matter, the level is the collection's.</summary>
    public List<HeroModel> deployedList = new();
}
