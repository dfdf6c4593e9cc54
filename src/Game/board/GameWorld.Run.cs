namespace Game;

// The run's persistence seam: which fight model the saves and the card draw read.
public partial class GameWorld
{
    /// <summary>
    /// A run is being played: set when the fight screen shows a run, cleared when the run is left or replaced.
    /// While it is clear a save keeps the saved run as it is, so a run waiting to be continued survives the
    /// saves the home screen makes.
    /// </summary>
    public bool runInProgress { get; set; }

    /// <summary>The run being played, or null.</summary>
    public FightModel? currentRun => runInProgress ? fightModel : null;
}
