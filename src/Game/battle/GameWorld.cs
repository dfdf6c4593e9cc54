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
        EventCenter.AddListener<bool>(EventCenterType.FightEnd, _onFightEnd);
    }

    public override void dispose()
    {
        EventCenter.RemoveListener<bool>(EventCenterType.FightEnd, _onFightEnd);
        base.dispose();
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

    /// <summary>Fight pressed. Until the battle lands there are no units: the wave is won a moment later.</summary>
    public void start()
    {
        fightModel.resetWaveCounters();
        gameStage = GameStage.FightStage;
        EventCenter.Fire(EventCenterType.LevelChange);
        XTimer.AddTimer(0.5f, () => { if (gameStage == GameStage.FightStage) EventCenter.Fire(EventCenterType.FightEnd, true); });
    }

    /// <summary>The end of a wave: the next wave's formation, or after the chapter's last wave a fresh run.</summary>
    void _onFightEnd(bool isWin)
    {
        gameStage = GameStage.FormationStage;
        var u = userInfo;
        if (!isWin) { ShowFormationStage(); return; }
        u.winWaveIndex = u.waveIndex;
        if (u.chapterData.isLastWave(u.waveIndex))
        {
            _fightModel = new FightModel();
            u.applyWave();
            return;
        }
        fightModel.resetWaveCounters();
        var total = fightModel.totalHeroAttribute;
        slotCoin = (int)((1 + total.waveEndIncreasePercent) * slotCoin);
        slotCoin += total.waveEndAddFixedMoney;
        u.applyWave();
        ShowFormationStage();
    }

    /// <summary>The next wave's formation: its coin grant, its offers, the screen's views.</summary>
    public void ShowFormationStage()
    {
        gameStage = GameStage.FormationStage;
        slotCoin += waveData.slotCoin;
        var panel = context!.uiSys.get<UIFightPanel>();
        if (panel == null) return;
        panel.setTetrVisible(true);
        panel.OnZoomEndUpdateUI();
    }

    public void tick() { }
}
