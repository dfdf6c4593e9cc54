using Engine;

namespace Game;

// placeholder until the battle world lands: the run's owner and the stage, so the formation screen can run.
// The battle replaces this file (map, role manager, camera, fight flow).
public partial class GameWorld : XSystem
{
    GameStage _gameStage = GameStage.None;
    FightModel? _fightModel;

    public UserModel userInfo => context!.user;
    public WaveData waveData => userInfo.waveData;
    public FightModel fightModel => _fightModel ??= new FightModel();
    public GameStage gameStage { get => _gameStage; set => _gameStage = value; }

    /// <summary>A view of the run's slot coins; writing goes through the run's setter.</summary>
    public int slotCoin { get => fightModel.slotCoin; set => fightModel.slotCoin = value; }

    protected override void _onInit()
    {
        ResetFightMode();
    }

    public void ResetFightMode()
    {
        _fightModel = new FightModel();
        runInProgress = false;
    }

    /// <summary>A new run at wave 0 (the battle's own steps come with the battle).</summary>
    public void reset()
    {
        ResetFightMode();
        gameStage = GameStage.FormationStage;
        fightModel.fightExpLv = 1;
        slotCoin = waveData.slotCoin;
        userInfo.waveIndex = 0;
        EventCenter.Fire(EventCenterType.LevelChange);
    }

    /// <summary>Continues the saved run.</summary>
    public void GoOnGame()
    {
        userInfo.waveIndex = userInfo.chapterWaveIndexSave;
        ResetFightMode();
        fightModel.LoadData(userInfo.gameFightData);
    }

    /// <summary>Fight pressed: the battle starts here once it lands.</summary>
    public void start()
    {
        fightModel.resetWaveCounters();
        gameStage = GameStage.FightStage;
        EventCenter.Fire(EventCenterType.LevelChange);
    }

    public void tick() { }
}
