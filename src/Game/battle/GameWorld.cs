using System.Collections;
using Engine;

namespace Game;

/// <summary>
/// The battle system of the context: owns the map, the role manager and the run's <see cref="FightModel"/>;
/// drives formation and fight, moves and zooms the camera between the two views, steps the battle at a fixed
/// rate under the time scale, and turns a fight's end into the next wave, a retry or the settlement.
/// </summary>
public partial class GameWorld : XSystem
{
    public const float FormationSize = 6.88f;
    public const float FightSize = 9.8f;
    public const float ZoomTime = 0.3f;
    public const float BackDelay = 1.2f;
    public const float SettlementDelay = 2f;

    readonly Map _mapCurrent = new();
    readonly RoleManager _roleMgr = new();
    GameStage _gameStage = GameStage.None;
    FightModel? _fightModel;
    GameObject? _battleRoot;
    Transform? _unitRoot;
    Sequence? _zoom;
    readonly Action _step;
    bool _listening;

    public GameWorld() { _step = Step; }

    public UserModel userInfo => context!.user;
    public WaveData waveData => userInfo.waveData;
    public Map mapCurrent => _mapCurrent;
    public RoleManager roleMgr => _roleMgr;
    public FightModel fightModel => _fightModel ??= new FightModel();
    public GameStage gameStage { get => _gameStage; set => _gameStage = value; }
    public Camera? camera => context?.camera;

    /// <summary>A view of the run's slot coins; writing goes through the run's setter.</summary>
    public int slotCoin { get => fightModel.slotCoin; set => fightModel.slotCoin = value; }

    /// <summary>Where the units' objects live.</summary>
    public Transform? unitRoot => _unitRoot;

    /// <summary>The fight screen, when it is open and speaks to the battle.</summary>
    public IFightScreen? fightScreen => context?.uiSys.get<UIFightPanel>() as IFightScreen;

    /// <summary>Opens the settlement screen (the settlement's own code sets it); (wave won, chapter passed).</summary>
    public static Action<bool, bool>? openSettlement;
    /// <summary>Shows an interstitial (the ad bridge sets it); its argument runs when the ad reports success.</summary>
    public static Action<Action>? showInterstitial;
    /// <summary>How many times the settlement was asked for, and with what (the tests follow the flow by it).</summary>
    public int settlementCount { get; private set; }
    public (bool isWaveWin, bool isChapterPass) lastSettlement { get; private set; }

    protected override void _onInit()
    {
        ResetFightMode();
        EventCenter.AddListener<bool>(EventCenterType.FightEnd, _onFightEnd);
        EventCenter.AddListener(EventCenterType.FightRetry, _onFightRetry);
        _listening = true;
        _roleMgr.init();
        _roleMgr.playGetEffect = (pos, done) =>
        {
            var screen = fightScreen;
            if (screen != null) screen.PlayGetEffect(pos, done);
            else done();
        };
        _roleMgr.showBoss = m => fightScreen?.ShowBossBanner(m);
        // the formation view's size from the first frame: the screens laid out through the camera never see it change under them
        if (camera != null) camera.orthographicSize = FormationSize;
        startRoutine(DeferredStart());
    }

    IEnumerator DeferredStart()
    {
        yield return WaitForEndOfFrame.Instance;
        // in the window the first frame shows only the first screen: the battle is built once its pictures are drawn
        var wait = BuildsAfterFirstFrame ? WaitForWorldArt() : null;
        if (wait != null) while (wait.MoveNext()) yield return wait.Current;
        EnsureRoots();
        _mapCurrent.Init();
        // a fight begun meanwhile (a strike that built the battle at once) keeps its camera
        if (waveInProgress) yield break;
        // a run already continued or shown before the battle was built (a resumed save, a test, the bot) is kept
        if (!_runTouched && !runInProgress) { reset(); yield break; }
        if (_gameStage == GameStage.None) _gameStage = GameStage.FormationStage;
        Zoom(true, false, null);
    }

    bool _runTouched;

    /// <summary>From Fight until the next formation is open (or the settlement asked for): the bot waits on it.</summary>
    public bool waveInProgress { get; private set; }

    void EnsureRoots()
    {
        if (_battleRoot) return;
        _battleRoot = new GameObject("Battle");
        _unitRoot = new GameObject("Units").transform;
        _unitRoot.SetParent(_battleRoot.transform, false);
        var bullets = new GameObject("Bullets").transform;
        bullets.SetParent(_battleRoot.transform, false);
        BulletManager.root = bullets;
        var canvas = context?.uiSys.uiCanvasRoot;
        if (canvas != null && FightHudLayer.current == null) FightHudLayer.Create(canvas);
    }

    /// <summary>The map, the roots and the life bars right away, drawing what is not drawn yet (tests, tools, a run started before the battle was built).</summary>
    public void EnsureMap()
    {
        EnsureRoots();
        _mapCurrent.Init();
    }

    public override void dispose()
    {
        if (_listening)
        {
            EventCenter.RemoveListener<bool>(EventCenterType.FightEnd, _onFightEnd);
            EventCenter.RemoveListener(EventCenterType.FightRetry, _onFightRetry);
            _listening = false;
        }
        _roleMgr.dispose();
        base.dispose();
    }

    public void ResetFightMode()
    {
        _fightModel = new FightModel();
        runInProgress = false;
    }

    /// <summary>A new run at wave 0.</summary>
    public void reset()
    {
        waveInProgress = false;
        ResetFightMode();
        gameStage = GameStage.FormationStage;
        _roleMgr.reset();
        BulletManager.DestroyAllBullets();
        fightModel.fightExpLv = 1;
        slotCoin = waveData.slotCoin;
        userInfo.waveIndex = 0;
        Zoom(true, false, null);
        EventCenter.Fire(EventCenterType.LevelChange);
    }

    /// <summary>Continues the saved run.</summary>
    public void GoOnGame()
    {
        _runTouched = true;
        userInfo.waveIndex = userInfo.chapterWaveIndexSave;
        ResetFightMode();
        fightModel.LoadData(userInfo.gameFightData);
    }

    /// <summary>Fight pressed: the camera zooms out and the fight begins when it is there.</summary>
    public void start()
    {
        _runTouched = true;
        waveInProgress = true;
        fightModel.resetWaveCounters();
        EnsureMap();
        _mapCurrent.RefreshMap();
        Zoom(false, true, () =>
        {
            gameStage = GameStage.FightStage;
            BattleTime.ResetAccumulator();
            _roleMgr.start();
            EventCenter.Fire(EventCenterType.LevelChange);
        });
    }

    /// <summary>Back to the formation view; then <paramref name="onFinish"/> and the next wave's formation.</summary>
    public void back(Action? onFinish)
    {
        if (userInfo.AddCountNeedShowInterstitial())
        {
            userInfo.itemInfo.UpdateCurrentLookIVDate();
            userInfo.saveAll();
            // the ad does not hold the flow back
            showInterstitial?.Invoke(() => userInfo.ResetCurrentPassCount());
        }
        Zoom(true, true, () =>
        {
            onFinish?.Invoke();
            ShowFormationStage();
            TutorialManager.OnFormationReturned(this);
        });
    }

    /// <summary>Clears the battle and opens the next wave's formation.</summary>
    public void ShowFormationStage()
    {
        waveInProgress = false;
        gameStage = GameStage.FormationStage;
        _roleMgr.reset();
        slotCoin += waveData.slotCoin;
        var screen = fightScreen;
        screen?.setTetrVisible(true);
        screen?.OnZoomEndUpdateUI();
    }

    void _onFightEnd(bool isWin)
    {
        gameStage = GameStage.FormationStage;
        (context?.root as XRoot)?.RealseAll();
        Debug.Log(string.Format("stage_end {0} chapter={1} wave={2}", isWin ? "1:win" : "0:lose", userInfo.chapterId, userInfo.waveIndex));
        if (isWin)
        {
            userInfo.winWaveIndex = userInfo.waveIndex;
            if (userInfo.chapterData.isLastWave(userInfo.waveIndex))
            {
                _fightModel = new FightModel();
                _settlement(true, true, () => userInfo.applyWave());
                return;
            }
            fightModel.resetWaveCounters();
            back(() =>
            {
                fightScreen?.HideCoinEffect();
                var attr = fightModel.totalHeroAttribute;
                slotCoin = (int)((1 + attr.waveEndIncreasePercent) * slotCoin);
                slotCoin += attr.waveEndAddFixedMoney;
            });
            // the wave advances as soon as the camera starts back, so the formation opens on the new wave
            userInfo.applyWave();
            return;
        }
        if (userInfo.chapterId == UserModel.FirstChapterId)
        {
            EventCenter.Fire(EventCenterType.FightRetry);
            return;
        }
        _settlement(false, false, null);
    }

    void _onFightRetry()
    {
        KillZoom();
        var cam = camera;
        if (cam == null) { FinishRetry(); return; }
        var seq = Tweens.Sequence();
        float backX = mapCurrent.cameraCursorBack?.position.x ?? cam.transform.position.x;
        float formX = mapCurrent.cameraCursorFormate?.position.x ?? cam.transform.position.x;
        seq.Append(cam.transform.DOMoveX(backX, ZoomTime).SetEase(Ease.Linear));
        seq.AppendCallback(() => SetCameraX(formX));
        seq.Append(cam.DOOrthoSize(FormationSize, ZoomTime).SetEase(Ease.Linear));
        seq.AppendCallback(FinishRetry);
        _zoom = seq;
    }

    void FinishRetry()
    {
        waveInProgress = false;
        gameStage = GameStage.FormationStage;
        _roleMgr.reset();
        var attr = fightModel.totalHeroAttribute;
        slotCoin = (int)((1 + attr.waveEndIncreasePercent) * slotCoin);
        slotCoin += attr.waveEndAddFixedMoney;
        slotCoin += waveData.slotCoin;
        // the settlement closed (hid) the screen: a retry shows it again
        if (!context!.uiSys.isShown<UIFightPanel>()) context.uiSys.open<UIFightPanel>();
        var screen = fightScreen;
        screen?.setTetrVisible(true);
        screen?.OnZoomEndUpdateUI();
    }

    void _settlement(bool isWaveWin, bool isChapterPass, Action? onFinish)
    {
        XTimer.AddTimer(SettlementDelay, () =>
        {
            settlementCount++;
            lastSettlement = (isWaveWin, isChapterPass);
            openSettlement?.Invoke(isWaveWin, isChapterPass);
            onFinish?.Invoke();
            waveInProgress = false;
        });
    }

    void KillZoom()
    {
        _zoom?.Kill();
        _zoom = null;
    }

    void SetCameraX(float x)
    {
        var cam = camera;
        if (cam == null) return;
        var p = cam.transform.position;
        cam.transform.position = new Vector3(x, p.y, p.z);
    }

    /// <summary>Camera move and zoom; <paramref name="inOrOut"/> true goes to the formation view.</summary>
    public void Zoom(bool inOrOut, bool isTween, Action? onTweenComplete)
    {
        KillZoom();
        var cam = camera;
        float targetX = (inOrOut ? mapCurrent.cameraCursorFormate : mapCurrent.cameraCursorFight)?.position.x ?? 0;
        float size = inOrOut ? FormationSize : FightSize;
        if (cam == null)
        {
            if (isTween) onTweenComplete?.Invoke();
            return;
        }
        if (!isTween)
        {
            cam.orthographicSize = size;
            SetCameraX(targetX);
            return;
        }
        var seq = Tweens.Sequence();
        if (inOrOut)
        {
            float backX = mapCurrent.cameraCursorBack?.position.x ?? targetX;
            seq.AppendInterval(BackDelay);
            seq.Append(cam.transform.DOMoveX(backX, ZoomTime).SetEase(Ease.Linear));
            seq.AppendCallback(() => SetCameraX(targetX));
            seq.Append(cam.DOOrthoSize(size, ZoomTime).SetEase(Ease.Linear));
        }
        else
        {
            seq.Append(cam.DOOrthoSize(size, ZoomTime).SetEase(Ease.Linear));
            seq.Append(cam.transform.DOMoveX(targetX, ZoomTime).SetEase(Ease.Linear));
        }
        if (onTweenComplete != null) seq.AppendCallback(onTweenComplete);
        _zoom = seq;
    }

    /// <summary>Every frame: the battle in fixed steps of the scaled clock (none while the time scale is 0), then its looks.</summary>
    public void tick()
    {
        if (Time.timeScale != 0) BattleTime.Advance(Time.deltaTime, _step);
        _roleMgr.frameUpdate();
    }

    /// <summary>One step of the battle: units, projectiles, their contacts, then the judgement.</summary>
    void Step()
    {
        float dt = BattleTime.deltaTime;
        _roleMgr.tick(dt);
        BulletManager.Tick(dt);
        EngineRuntime.Current?.Physics2D.Step();
        _roleMgr.endStep();
    }

    /// <summary>Runs battle steps directly, without the frame (benchmarks and tests).</summary>
    public void StepBattle(int steps)
    {
        for (int i = 0; i < steps; i++) BattleTime.RunStep(_step);
    }
}
