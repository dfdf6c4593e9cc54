namespace Game;

/// <summary>
/// The saved run ("__GameFightModelBase.json"): written with every save of the account while a run exists,
/// read back only when the player continues that run.
/// </summary>
public class GameFightModelBase : ModelBase
{
    /// <summary>
    /// The run being played (from its start or resumption until it ends), or null: the game world's. Without a
    /// live run a save keeps the snapshot as it is, and the saved wave index with it, so a run waiting to be
    /// continued survives saves made on the home screen.
    /// </summary>
    public IFightSnapshotSource? currentRun => context.world.currentRun;

    public int _slotCoin;
    public int _slotMachineLv = 1;
    public int _fightExpLv = 1;
    public int _fightExp;
    public Dictionary<int, FightModel.RandomCardData> currentCardData = new();
    public float teamHealthIncreasePercent;
    public float teamAttackPowerIncreasePercent;
    public int lookRefreshBlockADCount;
    public int cardRefreshADCount;
    public int cardClaimAllADCount;
    public int lookAdAddCoinCount;
    public Dictionary<int, float> fightDamageInfoDic = new();
    public int useGetTwoBlockCount;
    public List<ArttributeAdditiveModel> _heroAdditive = new();
    public List<ArttributeAdditiveModel> _monsterAdditive = new();
    /// <summary>One entry per cell, in index order, rebuilt at every save.</summary>
    public List<SaveFightBlockInfo> _saveBlocks = new();
    /// <summary>The pieces on the board, written by the fight screen when the save is announced.</summary>
    public List<SaveHeroBlockInfo> _saveHeroBlocksInside = new();
    public List<CardItemModel> _waitCards = new();
    public float shieldValueIncreasePercent;
    /// <summary>The offer row, written by the fight screen when the save is announced.</summary>
    public List<OutlistTerInfo> _outlistInfo = new();
    public int currentWaveRefreshButtonCount;
    public int clickAdCount;
    public List<int> influencesIndex = new();

    /// <summary>
    /// Copies the live run, then announces the save so the fight screen can add the board's pieces and the
    /// offer row before the file is written (the event is handled synchronously). Without a run nothing changes.
    /// </summary>
    protected override void onSave()
    {
        var run = currentRun;
        if (run == null) return;
        run.writeSnapshot(this);
        EventCenter.Fire(EventCenterType.GameSave);
    }
}
