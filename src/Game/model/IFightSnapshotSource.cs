namespace Game;

/// <summary>
/// The run being played, as the saved run and the hero stats see it. The battle world's current fight model
/// provides it; <see cref="GameFightModelBase.currentRun"/> says which one that is.
/// </summary>
public interface IFightSnapshotSource
{
    /// <summary>Copies the run's persisted members into the snapshot and rebuilds its cell list.</summary>
    void writeSnapshot(GameFightModelBase snapshot);

    /// <summary>The run's bonus record of a hero, or null.</summary>
    ArttributeAdditiveModel? getHeroAdditive(int heroId);
}
