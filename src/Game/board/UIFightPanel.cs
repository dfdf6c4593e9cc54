using Engine;

namespace Game;

/// <summary>
/// The screen of a run. In the formation phase: the board, the offer row and the buttons Fight, refresh, pause,
/// fusion list, help and extra white piece; during the fight: the wave counter, slot coins, the experience bar,
/// the rosters, the boss banner and the coin fly-in. It writes the board and the offer row into the saved run
/// and rebuilds them from it when a run is continued.
/// </summary>
public partial class UIFightPanel : UIFightPanelBase
{
    public const int RefreshCost = 15;
    public const int FreeCoins = 30;
    public const int MaxExtraWhite = 3;
    public static readonly int[] ExtraWhiteShapes = { 2, 4 };
    public const string NotEnoughMoneyColor = "#e80100";

    /// <summary>A debug card the draw must offer (-1: off).</summary>
    public static int isHasAimCardTest = -1;

    readonly List<UIFightBaseBlockItem> _blocks = new();
    readonly List<UIFightActorInfoItem> _heros = new();
    readonly List<UIFightActorInfoItem> _enemies = new();
    readonly Stack<GameObject> _HUDPool = new();

    RectTransform? _layer, _lineLayer, _board, _markLayer;
    GameObject? pausePanel, tutorialPanel, mythicBtn, tutorialBtn, getTwoBlockBtn;
    GameObject? coinEffect, bossAniUI, infoReward, testGroup, _background;
    Button? m_Button_OKBtn;
    Transform? TutorialTrans;
    GetRefreshCountPanelContorller? refreshCountPanelController;
    Text? _noAdLabel;

    public FightModel model => world.fightModel;
    public IReadOnlyList<UIFightBaseBlockItem> blocks => _blocks;
    public IReadOnlyList<UIFightTetromino> insideList => _insideList;
    public IReadOnlyList<UIFightTetromino> outsideList => _outsideList;
    public IReadOnlyList<UIFightTetromino> whiteList => _whiteList;
    public RectTransform? lineLayer => _lineLayer;
    public RectTransform? pieceLayer => _layer;
    public RectTransform? slotArea => m_RectTransform_SlotArea;
    public Button? fightButton => m_Button_Fight;
    public Button? refreshButton => m_Button_Refresh;
    public Button? okButton => m_Button_OKBtn;
    public GameObject? extraWhiteButton => getTwoBlockBtn;
    public Text? slotCoinText => m_Text_SlotCoin;
    public Text? waveText => m_Text_Wave_Cur;
    public Text? costText => m_Text_CostCoin;
    public Image? expBar => m_Image_UseCardExpProgress;
    public Text? levelText => m_Text_UseCardNum;
    public IReadOnlyList<UIFightActorInfoItem> heroRoster => _heros;
    public IReadOnlyList<UIFightActorInfoItem> enemyRoster => _enemies;
    public GetRefreshCountPanelContorller? freeCoinsDialog => refreshCountPanelController;
    /// <summary>The hero info card of a tapped board piece, once it has been opened.</summary>
    public UIFightHeroInfoPanel? heroInfo => context.uiSys.get<UIFightHeroInfoPanel>();
    public UIMythicPanel? fusionList => context.uiSys.get<UIMythicPanel>();
    public GameObject? pauseDialog => pausePanel;
    public GameObject? bossBanner => bossAniUI;

    /// <summary>A look at the screen (--show): it is not a run, so the pause and quit save leave the player's files alone.</summary>
    public bool isLookOnly { get; set; }

    /// <summary>The white-block mode is on exactly while its OK button is shown.</summary>
    public bool BlockSettingMode => m_Button_OKBtn != null && m_Button_OKBtn.gameObject.activeSelf;

    /// <summary>Canvas units per screen pixel of the finger.</summary>
    public float canvasScale => _canvas?.scaleFactor ?? context.uiSys.rootCanvas?.scaleFactor ?? 1f;

    // ---- geometry: everything the board compares lives in the piece layer's space (centre of the canvas = 0, 0)

    public Vector2 WorldToLayer(Vector3 world)
    {
        var p = _layer!.InverseTransformPoint(world);
        return new Vector2(p.x, p.y);
    }

    public Vector2 ScreenToLayer(Vector2 screen)
    {
        var canvas = context.uiSys.rootCanvas;
        var c = canvas != null ? canvas.ScreenToCanvasPoint(screen) : screen;
        return new Vector2(c.x - 540f, c.y - 960f);
    }

    /// <summary>The centre of a block of a piece, in the layer.</summary>
    public Vector2 BlockCentre(RectTransform block) => WorldToLayer(block.position);

    /// <summary>Where a layer point is in reference-canvas units (bottom-left origin), for the input injector.</summary>
    public static Vector2 LayerToCanvas(Vector2 p) => new(p.x + 540f, p.y + 960f);

    // ---- life cycle

    protected override void _onCreate()
    {
        base._onCreate();
        _layer = transform.Find("TetroLayer") as RectTransform;
        _lineLayer = transform.Find("LineLayer") as RectTransform;
        _board = transform.Find("Board") as RectTransform;
        _markLayer = transform.Find("MarkLayer") as RectTransform;
        _background = transform.Find("Background")?.gameObject;

        var cellTemplate = m_UIFightBaseBlockItem_Block0;
        if (cellTemplate != null)
        {
            cellTemplate.gameObject.SetActive(false);
            for (int i = 0; i < Settings.BlockCount; i++)
            {
                var cell = UIItem.CreateItem<UIFightBaseBlockItem>(cellTemplate, i, null);
                cell.gameObject.name = cell.gameObject.name + string.Format("index:{0}", i);
                int r = i / Settings.BLOCK_COLUME, c = i % Settings.BLOCK_COLUME;
                var centre = BoardOrigin + new Vector2((c - 2) * CellSize, (3 - r) * CellSize);
                cell.rectTransform.anchoredPosition = centre;
                cell.centre = centre;
                if (_markLayer != null) cell.MoveMarksTo(_markLayer);
                _blocks.Add(cell);
            }
        }

        EventCenter.AddListener<UIFightTetromino>(EventCenterType.TetroDragStart, _onTetroDragBegin);
        EventCenter.AddListener<UIFightTetromino>(EventCenterType.TetroDrag, _onTetroDragging);
        EventCenter.AddListener<UIFightTetromino>(EventCenterType.TetroDragEnd, _onTetroDragEnd);
        EventCenter.AddListener<UIFightTetromino>(EventCenterType.TetroShowInfo, _onTetroShowInfo);
        EventCenter.AddListener(EventCenterType.LevelChange, _onLevelChange);
        EventCenter.AddListener<int>(EventCenterType.GameCoinChange, _onSlotCoinChange);
        EventCenter.AddListener<int>(EventCenterType.GameExpChange, _onGameExpChange);
        EventCenter.AddListener(EventCenterType.GameExpLevelUpgrade, _onGameExpLvUpgrade);
        EventCenter.AddListener(EventCenterType.CloseShowInfoPanel, _onCloseShowInfoPanel);
        EventCenter.AddListener(EventCenterType.GameSave, SaveGameInfo);

        RunDialogs.AttachTo(this);
        pausePanel = transform.Find("PausePanel")?.gameObject;
        tutorialPanel = transform.Find("Tutorial")?.gameObject;
        mythicBtn = transform.Find("contianer/MythicBtn")?.gameObject;
        tutorialBtn = transform.Find("contianer/TutorialBtn")?.gameObject;
        getTwoBlockBtn = transform.Find("contianer/GetTwoBlockBtn")?.gameObject;
        m_Button_OKBtn = transform.Find("contianer/m_Button_OK")?.gameObject.GetComponent<Button>();
        refreshCountPanelController = transform.Find("GetRefreshCountPanel")?.gameObject.GetComponent<GetRefreshCountPanelContorller>();
        if (refreshCountPanelController != null) refreshCountPanelController.fightUIPanel = this;
        coinEffect = transform.Find("AddCoinEffect")?.gameObject;
        bossAniUI = transform.Find("BossAniUI")?.gameObject;
        TutorialTrans = transform.Find("TutorialTrigger");
        infoReward = transform.Find("contianer/InfoReward")?.gameObject;

        Wire(mythicBtn, MythicBtnMethod);
        Wire(tutorialBtn, TutorialBtnMethod);
        Wire(tutorialPanel?.transform.Find("Close")?.gameObject, TutorialCloseBtnMethod);
        Wire(getTwoBlockBtn, GetTwoBlockBtnMethod);
        m_Button_OKBtn?.onClick.AddListener(MyButtonOKMethod);
        Wire(pausePanel?.transform.Find("Window/Yes")?.gameObject, PausePanelYesBtnMethod);
        Wire(pausePanel?.transform.Find("Window/No")?.gameObject, PausePanelNoBtnMethod);
        WireTestButtons();

        UpdateResfreshTextColor();
        RefreshGetTwoBlockState();
        m_Button_OKBtn?.gameObject.SetActive(false);
        CreateComforts();
        onTutorialCreate();
    }

    static void Wire(GameObject? go, Action action)
    {
        var b = go?.GetComponent<Button>();
        b?.onClick.AddListener(action);
    }

    /// <summary>Cells are this many canvas units apart; the board's middle cell (17) sits at BoardOrigin.</summary>
    public const float CellSize = 150f;
    public static readonly Vector2 BoardOrigin = new(0, 110);

    protected override void _onShow()
    {
        world.runInProgress = true;
        ShowBackdrop();
        _onLevelChange();
        _onSlotCoinChange(0);
        _onGameExpChange(0);
        _showBaseBlocks();
        _showInsideTetros();
        _showEnemyInfo();
        setTetrVisible(true);
        pausePanel?.SetActive(false);
        ClosePopups();
        refreshCountPanelController?.Close();
        tutorialPanel?.SetActive(false);
        if (!user.CheckIsFirstWaveAndInTutorial() && m_Button_Pause != null && !m_Button_Pause.gameObject.activeSelf)
            m_Button_Pause.gameObject.SetActive(true);
        bossAniUI?.SetActive(false);
        // the wave-end coin effect hides the coin counter while it counts; a chapter's last wave ends in the
        // settlement before it is put back, so a new run shows it again here
        HideCoinEffect();
        user.isInGaming = true;
        BIManager.Instance?.BIEventStageStartNow(user.chapterId);
        ScreenArt.LetGoHomeOnly();
        ScreenArt.PrepareWave(context);
    }

    protected override void _onHide()
    {
        CancelDrag();
        ClosePopups();
        HideRecap();
        user.isInGaming = false;
        Debug.Log(string.Format("<color=yellow><b>放置后刷新:[ProduceOperate]{0} ,[LeftCount]:{1}</b></color>", 0, model.influencesIndex.Count));
    }

    protected override void _onClose()
    {
        ClosePopups();
        user.isInGaming = false;
    }

    protected override void _onDestroy()
    {
        EventCenter.RemoveListener<UIFightTetromino>(EventCenterType.TetroDragStart, _onTetroDragBegin);
        EventCenter.RemoveListener<UIFightTetromino>(EventCenterType.TetroDrag, _onTetroDragging);
        EventCenter.RemoveListener<UIFightTetromino>(EventCenterType.TetroDragEnd, _onTetroDragEnd);
        EventCenter.RemoveListener<UIFightTetromino>(EventCenterType.TetroShowInfo, _onTetroShowInfo);
        EventCenter.RemoveListener(EventCenterType.LevelChange, _onLevelChange);
        EventCenter.RemoveListener<int>(EventCenterType.GameCoinChange, _onSlotCoinChange);
        EventCenter.RemoveListener<int>(EventCenterType.GameExpChange, _onGameExpChange);
        EventCenter.RemoveListener(EventCenterType.GameExpLevelUpgrade, _onGameExpLvUpgrade);
        EventCenter.RemoveListener(EventCenterType.CloseShowInfoPanel, _onCloseShowInfoPanel);
        EventCenter.RemoveListener(EventCenterType.GameSave, SaveGameInfo);
        // the roster items listen for deaths: left alive they would keep themselves and their pictures for good
        foreach (var item in _heros) item.destroy();
        foreach (var item in _enemies) item.destroy();
        _heros.Clear();
        _enemies.Clear();
        DestroyComforts();
        _draggingItem = null;
        UIFightTetromino._isDragging = false;
        onTutorialDestroy();
    }

    // ---- formation on and off

    /// <summary>Starts (true) or ends (false) a formation phase; a start deals the wave's row.</summary>
    public void setTetrVisible(bool visible)
    {
        _board?.gameObject.SetActive(visible);
        _background?.SetActive(visible);
        foreach (var t in _outsideList) if (t) t.gameObject.SetActive(visible);
        foreach (var t in _insideList) if (t) t.gameObject.SetActive(visible);
        _lineLayer?.gameObject.SetActive(visible);
        m_RectTransform_SlotArea?.gameObject.SetActive(visible);
        _markLayer?.gameObject.SetActive(visible);
        setUIVisible(visible);
        if (!visible) return;
        BIManager.Instance?.BIEventWaveStartNow(user.chapterId, user.waveIndex);
        DealRow();
    }

    public void setUIVisible(bool visible)
    {
        if (user.CheckIsFirstWaveAndInTutorial() && visible && tutorialSetsButtons(BlockSettingMode))
        {
            m_Button_OKBtn?.gameObject.SetActive(false);
            return;
        }
        m_Button_Fight?.gameObject.SetActive(visible);
        m_Button_Refresh?.gameObject.SetActive(visible);
        mythicBtn?.SetActive(visible);
        tutorialBtn?.SetActive(visible);
        getTwoBlockBtn?.SetActive(visible && model.useGetTwoBlockCount < MaxExtraWhite);
        m_Button_OKBtn?.gameObject.SetActive(false);
    }

    /// <summary>The tutorial decides the buttons of its lessons; true when it did (the tutorial fills this in).</summary>
    protected virtual bool tutorialSetsButtons(bool okShown) => tutorialButtons(okShown);

    public void SetLockButtonInteractableState(bool interactable)
    {
        if (m_Button_Fight != null) m_Button_Fight.interactable = interactable;
    }

    // ---- HUD

    void _onLevelChange()
    {
        if (m_Text_Wave_Cur == null) return;
        var u = user;
        var waves = u.chapterData.waveList;
        int index = u.waveIndex < waves.Count ? waves[u.waveIndex].index : u.waveIndex;
        m_Text_Wave_Cur.text = string.Format("{0}/{1}", index + 1, waves.Count);
    }

    void _onSlotCoinChange(int delta)
    {
        if (m_Text_SlotCoin != null) m_Text_SlotCoin.text = model.slotCoin.ToString();
    }

    void _onGameExpChange(int delta)
    {
        if (m_Text_UseCardNum != null) m_Text_UseCardNum.text = model.fightExpLv.ToString();
        if (m_Image_UseCardExpProgress != null) m_Image_UseCardExpProgress.fillAmount = model.fightExpProgress;
    }

    /// <summary>A level up: the battle pauses the units and the card panel opens (both belong to their own screens).</summary>
    void _onGameExpLvUpgrade()
    {
        _onGameExpChange(0);
        onFightLevelUp?.Invoke();
    }

    /// <summary>What a fight level-up opens (the card panel and the units' pause); the card screen sets it.</summary>
    public Action? onFightLevelUp;

    // ---- rosters

    void _showHeroInfo()
    {
        var template = m_UIFightActorInfoItem_Hero;
        if (template == null) return;
        int k = 0;
        var seen = _rosterIds;
        seen.Clear();
        foreach (var p in model.heroBlocks)
        {
            if (seen.Contains(p.id)) continue;
            seen.Add(p.id);
            int number = 0;
            foreach (var q in model.heroBlocks) if (q.id == p.id) number += q.heroQualityData?.count ?? 1;
            if (k >= _heros.Count) _heros.Add(UIItem.CreateItem<UIFightActorInfoItem>(template, k, null));
            _heros[k].show(new UIFightActorInfoItem.Info(p.id, number, false, p.quality));
            k++;
        }
        while (_heros.Count > k)
        {
            _heros[^1].destroy();
            _heros.RemoveAt(_heros.Count - 1);
        }
        template.gameObject.SetActive(false);
        LayRow(_heros, 92f);
    }

    readonly List<int> _rosterIds = new();

    void _showEnemyInfo()
    {
        var template = m_UIFightActorInfoItem_Enemy;
        if (template == null) return;
        var u = user;
        var waves = u.chapterData.waveList;
        int k = 0;
        if (u.waveIndex < waves.Count && waves[u.waveIndex].enemies is { } enemies)
        {
            _rosterIds.Clear();
            foreach (var id in enemies)
            {
                if (_rosterIds.Contains(id)) continue;
                _rosterIds.Add(id);
                int n = 0;
                foreach (var e in enemies) if (e == id) n++;
                if (k >= _enemies.Count) _enemies.Add(UIItem.CreateItem<UIFightActorInfoItem>(template, k, null));
                _enemies[k].show(new UIFightActorInfoItem.Info(id, n, true, 0));
                k++;
            }
        }
        while (_enemies.Count > k)
        {
            _enemies[^1].destroy();
            _enemies.RemoveAt(_enemies.Count - 1);
        }
        template.gameObject.SetActive(false);
        LayRow(_enemies, 104f);
    }

    static void LayRow(List<UIFightActorInfoItem> items, float step)
    {
        for (int i = 0; i < items.Count; i++)
            items[i].rectTransform.anchoredPosition = new Vector2((i - (items.Count - 1) / 2f) * step, 0);
    }

    /// <summary>The chapter's battlefield behind the board.</summary>
    void ShowBackdrop()
    {
        var bg = _background?.GetComponent<Image>();
        if (bg == null) return;
        var sprite = Resources.Load<Sprite>(user.chapterData.MapResourcesPath);
        bg.sprite = sprite;
        bg.color = sprite != null ? Color.white : new Color(0.23f, 0.18f, 0.4f, 1f);
    }

    // ---- buttons

    protected override void _onClickFight()
    {
        if (!model.canFight) return;
        BIManager.Instance?.BIOperateNumNow(model.placeTetroCount);
        BeginRecap();
        world.start();
        ScreenArt.PrepareCards(context);
        currentShowFixedIndex = 0;
        setTetrVisible(false);
        ClearAllCanMergeTetroEffect();
        context.audioSys.Play("click");
        BIManager.Instance?.BIClickFightNow();
        onTutorialFight();
    }

    /// <summary>Tutorial seams: the tutorial issue fills these in its own part of this class.</summary>
    partial void onTutorialFight();
    partial void onTutorialPlaced();
    partial void onTutorialRefresh();
    partial void onTutorialFused();
    partial void onTutorialWhiteBlockBegin();
    partial void onTutorialWhiteBlockConfirmed();
    partial void onTutorialCreate();
    partial void onTutorialDestroy();

    /// <summary>A new formation phase after a wave (the world calls it when the camera is back).</summary>
    public void OnZoomEndUpdateUI()
    {
        ScreenArt.PrepareWave(context);
        UpdateResfreshTextColor();
        RefreshGetTwoBlockState();
        _showEnemyInfo();
        _showHeroInfo();
        RefreshCanMergeTetrominos();
        EventCenter.Fire(EventCenterType.LevelChange);
    }

    protected override void _onClickPause()
    {
        Debug.Log("点击暂停");
        CancelDrag();
        XTimer.PauseAll();
        Time.timeScale = 0;
        pausePanel?.SetActive(true);
        pausePanel?.transform.SetAsLastSibling();
        pausePanel?.GetComponent<UIPausePanelController>()?.OpenPanel(this);
        context.audioSys.Play("click");
    }

    public void PausePanelNoBtnMethod()
    {
        XTimer.ContinueAll();
        Time.timeScale = 1;
        pausePanel?.SetActive(false);
    }

    /// <summary>Leaves the run: the board is cleared, the run replaced, this screen destroyed and home shown.</summary>
    public void PausePanelYesBtnMethod()
    {
        XTimer.ContinueAll();
        Time.timeScale = 1;
        close();
        foreach (var t in _insideList)
        {
            if (!t) continue;
            if (t.model != null) model.removeHeroBlock(t.model);
            EngineObject.Destroy(t.gameObject);
        }
        _insideList.Clear();
        isHasAimCardTest = -1;
        UIFightBaseBlockItem.isShowLockState = false;
        world.ResetFightMode();
        destroy();
        context.uiSys.removePanel(this);
        user.isInGaming = false;
        user.saveAll();
        HomeScreen.Open(context);
    }

    /// <summary>The fusion recipes of the super heroes the player has unlocked, on the collection's recipe screen.</summary>
    public void MythicBtnMethod()
    {
        var list = new List<HeroQualityData>();
        foreach (var r in context.dataSys.heroQualityDataTable.rows)
            if (r.heroqualityid1 is { Length: > 0 } ids && ids[0] != 0 && user.heroInfo.CheckIsUnlock(r.heroId)) list.Add(r);
        context.uiSys.open<UIMythicPanel>(list);
        context.audioSys.Play("click");
    }

    public void CloseMythicPanel()
    {
        if (context.uiSys.isShown<UIMythicPanel>()) context.uiSys.close<UIMythicPanel>();
    }

    /// <summary>The hero card and the recipe list are screens of their own: they must not outlive the run's view.</summary>
    void ClosePopups()
    {
        CloseMythicPanel();
        if (context.uiSys.isShown<UIFightHeroInfoPanel>()) context.uiSys.close<UIFightHeroInfoPanel>();
    }

    public void TutorialBtnMethod()
    {
        tutorialPanel?.SetActive(true);
        tutorialPanel?.transform.SetAsLastSibling();
        context.audioSys.Play("click");
    }

    public void TutorialCloseBtnMethod()
    {
        tutorialPanel?.SetActive(false);
        context.audioSys.Play("click");
    }

    /// <summary>How long the boss banner stays before it fades (seconds of the frame clock).</summary>
    public const float BossBannerHold = 1.6f, BossBannerFade = 0.3f;
    /// <summary>The sound of the boss coming in (a heavy stomp).</summary>
    public const string BossSound = "boss_stomp";

    /// <summary>
    /// The boss banner, once per appearance: it drops in with a bounce, the ground shakes and the boss stomps; it
    /// holds over the top of the field, then fades and shrinks away instead of vanishing.
    /// </summary>
    public void ShowBossUI()
    {
        if (bossAniUI == null || bossAniUI.activeSelf) return;
        bossAniUI.SetActive(true);
        var rt = (RectTransform)bossAniUI.transform;
        var group = bossAniUI.GetComponent<CanvasGroup>() ?? bossAniUI.AddComponent<CanvasGroup>();
        group.blocksRaycasts = false;
        group.alpha = 1;
        rt.localScale = new Vector3(1.6f, 1.6f, 1);
        rt.DOKill();
        group.DOKill();
        rt.DOScale(1f, 0.28f).SetEase(Ease.OutBack).SetUpdate(true);
        Tweens.DelayedCall(0.2f, () =>
        {
            if (!bossAniUI || !bossAniUI.activeSelf) return;
            CameraShake.main?.Shake(0.4f, 0.28f, 24, 90);
            context.audioSys.Play(BossSound);
        }, true);
        Tweens.DelayedCall(BossBannerHold, () =>
        {
            if (!bossAniUI || !bossAniUI.activeSelf) return;
            rt.DOScale(0.85f, BossBannerFade).SetEase(Ease.InQuad).SetUpdate(true);
            group.DOFade(0, BossBannerFade).SetUpdate(true).OnComplete(() => { if (bossAniUI) bossAniUI.SetActive(false); });
        }, true);
    }

    public void PlayGetEffect(Vector3 worldPos, Action? OnFinish)
    {
        if (coinEffect == null) { OnFinish?.Invoke(); return; }
        coinEffect.SetActive(true);
        var fx = AddCoinEffect.Build(coinEffect, infoReward?.transform, SetCoinState);
        if (fx.flyItem != null)
        {
            fx.BeginEffect(BattleToScreenLayer(worldPos), OnFinish);
            return;
        }
        var rt = (RectTransform)coinEffect.transform;
        rt.position = worldPos;
        rt.DOKill();
        var target = infoReward != null ? ((RectTransform)infoReward.transform).position : worldPos;
        rt.DOMove(target, 0.6f).SetEase(Ease.InQuad).OnComplete(() => OnFinish?.Invoke());
    }

    /// <summary>A battle point (under the world camera) at the same place on this screen's canvas.</summary>
    Vector3 BattleToScreenLayer(Vector3 worldPos)
    {
        var cam = Camera.main;
        var rt = (RectTransform)transform;
        if (cam == null) return rt.position;
        var screen = cam.WorldToScreenPoint(worldPos);
        return RectTransformUtility.ScreenPointToWorldPointInRectangle(rt, new Vector2(screen.x, screen.y), null, out var p) ? p : rt.position;
    }

    public void SetCoinState(bool visible) => infoReward?.SetActive(visible);

    public void HideCoinEffect()
    {
        coinEffect?.SetActive(false);
        infoReward?.SetActive(true);
    }

    // ---- life bars

    /// <summary>An idle life-bar widget from the pool, or a new copy of the template.</summary>
    public GameObject? getHud()
    {
        if (_HUDPool.Count > 0) return _HUDPool.Pop();
        var template = m_RectTransform_HUD;
        if (template == null) return null;
        var go = EngineObject.Instantiate(template.gameObject, template.parent, false);
        return go;
    }

    public void releaseHud(GameObject hud)
    {
        hud.SetActive(false);
        if (!_HUDPool.Contains(hud)) _HUDPool.Push(hud);
    }
}
