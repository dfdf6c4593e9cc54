using System.Collections;
using Engine;

namespace Game;

/// <summary>
/// The first screen: a short loading sequence on its first appearance, then the chapter, the currencies, stamina
/// with the time to its next point, and the strike button that starts a run for stamina. A new player in the first
/// chapter is sent into the run by itself; a saved run is offered to be continued.
/// </summary>
public class UIHomePanel : UIPanel
{
    public readonly string[] infos = { "loading.", "loading..", "loading...", "loading." };

    /// <summary>The text sizes of the loading sequence (the subtitle, the loading line), for the window to prepare.</summary>
    public static readonly (float size, bool bold)[] FirstFrameFonts = { (56, true), (48, true) };

    Button? m_Button_AddPower;
    Text? m_Text_Power, m_Text_PowerTime, m_Text_Gold, m_Text_Wave_Cur, m_Text_LoadingInfo;
    Text? diamandText, costPowerText;
    Image? m_Image_Logo;
    GameObject? m_Obj;
    Button? m_Btn_Strike;
    Image? loadingFillAmount;
    int _count;
    int _delaySeconds = 5;
    /// <summary>Gates the end of the loading sequence together with the seconds left; true from the start.</summary>
    public static bool _IsSdkInitialized = true;

    [ResetWithProcess]
    static void ResetShared() => _IsSdkInitialized = true;
    int _timerId = -1;
    UIGetPowerPanel? getPowerPanel;
    Button? showPowerBtn, headerBtn;
    UISettings? uiSETTINGS;
    Transform? mask, strikeFinger, testGroup;
    HomeBkAnimation? homeBkAnimation;
    Canvas? _strikeCanvas;
    PanelRoutines? _routines;
    bool _loadingRunning;

    public UIGetPowerPanel? powerPanel => getPowerPanel;
    public UISettings? settings => uiSETTINGS;
    public HomeBkAnimation? background => homeBkAnimation;
    /// <summary>True while the loading sequence is on screen (the home content is not shown yet).</summary>
    public bool isLoading => _delaySeconds > 0 || !(m_Obj?.activeSelf ?? false);

    protected override void _onCreate()
    {
        m_Button_AddPower = GetComponent<Button>("m_Button_AddPower");
        m_Text_Power = GetComponent<Text>("m_Text_Power");
        m_Text_PowerTime = GetComponent<Text>("m_Text_PowerTime");
        m_Text_Gold = GetComponent<Text>("m_Text_Gold");
        m_Text_Wave_Cur = GetComponent<Text>("m_Text_Wave_Cur");
        m_Text_LoadingInfo = GetComponent<Text>("m_Text_LoadingInfo");
        m_Image_Logo = GetComponent<Image>("m_Image_Logo");
        m_Obj = transform.Find("contianer/obj")?.gameObject;
        diamandText = transform.Find("contianer/obj/userInfo/diamond/txt")?.GetComponent<Text>();
        var strike = transform.Find("contianer/obj/m_Btn_Strike");
        m_Btn_Strike = strike?.GetComponent<Button>();
        _strikeCanvas = strike?.GetComponent<Canvas>();
        costPowerText = strike?.Find("m_Text_CostPower")?.GetComponent<Text>();
        strikeFinger = strike?.Find("Finger");
        loadingFillAmount = transform.Find("contianer/back/Loading/Fill")?.GetComponent<Image>();
        if (loadingFillAmount != null) loadingFillAmount.fillAmount = 0;
        getPowerPanel = transform.Find("GetPowerPanel")?.GetComponent<UIGetPowerPanel>();
        showPowerBtn = transform.Find("contianer/obj/userInfo/power")?.GetComponent<Button>();
        uiSETTINGS = transform.Find("contianer/Setting")?.GetComponent<UISettings>();
        headerBtn = transform.Find("contianer/obj/head")?.GetComponent<Button>();
        mask = transform.Find("Mask");
        homeBkAnimation = transform.Find("contianer/obj/Animation")?.GetComponent<HomeBkAnimation>();
        testGroup = transform.Find("contianer/obj/Test");
        testGroup?.gameObject.SetActive(false);

        m_Button_AddPower?.onClick.AddListener(() => { });
        m_Btn_Strike?.onClick.AddListener(_onClickStrike);
        showPowerBtn?.onClick.AddListener(_onClickPower);
        headerBtn?.onClick.AddListener(_onClickHeader);

        EventCenter.AddListener(EventCenterType.PowerChange, _onPowerChange);
        EventCenter.AddListener<TutorialStage>(EventCenterType.TutorialBegin, TutorialBeginMethod);
        _timerId = XTimer.AddUpdater(_onPowerUpdate);
        _routines = gameObject.GetComponent<PanelRoutines>() ?? gameObject.AddComponent<PanelRoutines>();
        PlayTuneWhenReady();
    }

    /// <summary>
    /// The home tune is rendered on a worker from the start; the screen built before the first frame does not wait
    /// for it (a few hundred milliseconds): it begins with the first frame after it is ready.
    /// </summary>
    void PlayTuneWhenReady()
    {
        if (Art.GameArt.IsSoundReady("bgm")) { context.audioSys.Play("bgm", true); return; }
        int id = -1;
        id = XTimer.AddUpdater(_ =>
        {
            if (!Art.GameArt.IsSoundReady("bgm")) return;
            XTimer.RemoveTimer(id);
            context.audioSys.Play("bgm", true);
        });
    }

    protected override void _onDestroy()
    {
        EventCenter.RemoveListener(EventCenterType.PowerChange, _onPowerChange);
        EventCenter.RemoveListener<TutorialStage>(EventCenterType.TutorialBegin, TutorialBeginMethod);
        XTimer.RemoveTimer(_timerId);
        _timerId = -1;
    }

    // hiding the screen stops its routines: a sequence cut short goes on from where it was at the next show
    protected override void _onHide() { _loadingRunning = false; _waitingForWorld = false; }

    protected override void _onShow()
    {
        FillTexts();
        if (_IsSdkInitialized && _delaySeconds < 1)
        {
            _realShow();
            return;
        }
        m_Obj?.SetActive(false);
        m_Image_Logo?.gameObject.SetActive(true);
        m_Text_LoadingInfo?.gameObject.SetActive(true);
        if (!_loadingRunning)
        {
            _loadingRunning = true;
            _routines?.Run(Loading());
        }
        getPowerPanel?.Close();
        if (uiSETTINGS != null && uiSETTINGS.gameObject.activeSelf) uiSETTINGS.gameObject.SetActive(false);
        XTimer.ContinueAll();
    }

    void FillTexts()
    {
        var items = user.itemInfo;
        CountUpText.Set(m_Text_Gold, items.gold);
        if (m_Text_Wave_Cur != null) m_Text_Wave_Cur.text = user.chapterData.chapterName;
        _onPowerChange();
        CountUpText.Set(diamandText, items.diamond);
        if (costPowerText != null) costPowerText.text = globalData.levelCostPower.ToString();
    }

    IEnumerator Loading()
    {
        while (!StartUpSystem.isFinishLoading) yield return null;
        // while the sequence plays: the run the strike starts, then the hero collection, drawn on worker threads
        ScreenArt.PrepareHome(context);
        BIManager.Instance?.BIEventGameLoadingNow();
        if (loadingFillAmount != null)
        {
            loadingFillAmount.DOKill();
            loadingFillAmount.DOFillAmount(1, _delaySeconds).SetEase(Ease.Linear);
        }
        while (true)
        {
            if (m_Text_LoadingInfo != null) m_Text_LoadingInfo.text = infos[_count % infos.Length];
            _count++;
            yield return new WaitForSeconds(1);
            // the rest of the loading seconds draw the hero collection's pictures ahead on worker threads (after the
            // first, which the start-up's own drawing ahead has to itself)
            if (_count == 1) ScreenArt.PrepareCollectionRows(context);
            _delaySeconds--;
            if (_delaySeconds <= 0) break;
        }
        _delaySeconds = 0;
        // the battle is built after the first frame: the sequence does not end before it can start a run
        while (!world.isReady)
        {
            if (m_Text_LoadingInfo != null) m_Text_LoadingInfo.text = infos[_count++ % infos.Length];
            yield return new WaitForSeconds(0.25f);
        }
        _loadingRunning = false;
        EndLoading();
    }

    bool _waitingForWorld;

    /// <summary>
    /// A run asked for before the battle is built (a strike during the start) waits for it, the loading line showing
    /// how far its pictures are; a second ask meanwhile is the same wait.
    /// </summary>
    void WhenWorldReady(Action then)
    {
        if (world.isReady) { then(); return; }
        if (_waitingForWorld) return;
        _waitingForWorld = true;
        _routines?.Run(WaitForWorld(then));
    }

    IEnumerator WaitForWorld(Action then)
    {
        var line = m_Text_LoadingInfo;
        bool wasShown = line != null && line.gameObject.activeSelf;
        line?.gameObject.SetActive(true);
        while (!world.isReady)
        {
            if (line != null) line.text = $"loading {world.readiness * 100:F0}%";
            yield return null;
        }
        if (line != null) { line.text = infos[0]; line.gameObject.SetActive(wasShown); }
        _waitingForWorld = false;
        then();
    }

    void EndLoading()
    {
        // a run already going (a tool or a test started it during the sequence) is not replaced by another
        if (context.uiSys.isShown<UIFightPanel>() || world.runInProgress || world.waveInProgress)
        {
            close();
            return;
        }
        // another screen opened over the sequence (a look, a tool) keeps the player: the home content waits under it
        if (context.uiSys.anyShownExcept(typeof(UIHomePanel), typeof(UIMenuPanel)))
        {
            ShowContent();
            return;
        }
        // a run waiting to be continued is offered before the first chapter would start a new one by itself
        bool offer = user.isInGaming && !user.isFirstShowTutorial && ResumableRun();
        if (_IsSdkInitialized) _realShow(!offer);
        if (offer) OfferContinue();
    }

    /// <summary>A saved run that can be continued as it was saved; one that cannot is let go (the board says why).</summary>
    bool ResumableRun()
    {
        if (UIFightPanel.CanResume(user.gameFightData, context.dataSys)) return true;
        user.isInGaming = false;
        user.save();
        return false;
    }

    /// <summary>Skips the rest of the loading sequence (the --show look); the continue offer still comes.</summary>
    public void FinishLoadingNow()
    {
        if (!isLoading) return;
        _routines?.Cancel();
        _loadingRunning = false;
        _waitingForWorld = false;
        if (loadingFillAmount != null) { loadingFillAmount.DOKill(); loadingFillAmount.fillAmount = 1; }
        _delaySeconds = 0;
        EndLoading();
    }

    UIContinueFightMakeSure? _continueDialog;

    /// <summary>The saved run: continue it, or leave it, in the run's own dialog (an alert where its prefab is missing).</summary>
    void OfferContinue()
    {
        _continueDialog ??= UIContinueFightMakeSure.Create(transform);
        if (_continueDialog != null)
        {
            _continueDialog.onLeft = LeftSavedRun;
            _continueDialog.Open(context);
            return;
        }
        var wave = user.chapterWaveIndexSave + 1;
        context.uiSys.ShowAlert(string.Format("A battle is waiting for you:\n{0}, wave {1}.\nContinue it?", user.chapterData.chapterName, wave), yes =>
        {
            if (yes) ContinueRun();
            else
            {
                user.isInGaming = false;
                user.save();
                LeftSavedRun();
            }
        });
    }

    /// <summary>With the saved run let go, the first chapter starts its run by itself as for a new player.</summary>
    void LeftSavedRun()
    {
        if (user.CheckIsFirstChapter() && isShow) _onClickStrike();
    }

    void ContinueRun() => WhenWorldReady(ContinueNow);

    void ContinueNow()
    {
        close();
        context.uiSys.closeByName(nameof(UIMenuPanel));
        world.GoOnGame();
        context.uiSys.open<UIFightPanel>();
    }

    /// <param name="firstRunByItself">false while a saved run is being offered instead</param>
    public void _realShow(bool firstRunByItself = true)
    {
        ShowContent();
        context.uiSys.open<UIMenuPanel>();
        if (user.CheckNeedShowChangeAni())
        {
            homeBkAnimation?.PlayChangeChapterAni();
            user.previousChapterId = user.chapterId;
            user.save();
        }
        if (user.isFirstShowTutorial) TutorialManager.instance?.InitTutorial();
        mask?.gameObject.SetActive(false);
        strikeFinger?.gameObject.SetActive(false);
        if (user.CheckIsFirstChapter())
        {
            // a look (--show) keeps the screen it asked for: the first chapter waits for a strike
            if (firstRunByItself && !TutorialManager.heldForLook)
            {
                _onClickStrike();
                if (context.uiSys.isShown<UIFightPanel>()) TutorialManager.instance?.BeginTutorial();
            }
        }
        else if (_strikeCanvas != null) _strikeCanvas.overrideSorting = false;
        BIManager.Instance?.BIEventGameHomeNow();
    }

    public void _onClickStrike()
    {
        context.audioSys.Play("click");
        if (!user.heroInfo.CheckDeployedVailed()) return;
        var items = user.itemInfo;
        int cost = globalData.levelCostPower;
        if (items.power >= cost || user.isFirstShowTutorial)
        {
            StartRun();
            return;
        }
        GRunningTip.Show("Not enough stamina!");
        getPowerPanel?.Open();
        BIManager.Instance?.BIStaminaPopNow(2);
    }

    /// <summary>Pays the stamina and opens the fight screen on a new run at wave 0.</summary>
    public void StartRun() => WhenWorldReady(StartNow);

    void StartNow()
    {
        close();
        context.uiSys.closeByName(nameof(UIMenuPanel));
        // in the tutorial a run may be started below the cost: stamina may drop below 0 then
        user.itemInfo.power -= globalData.levelCostPower;
        world.reset();
        user.heroInfo.InitHeroList();
        context.uiSys.open<UIFightPanel>();
        context.sdkMgr.onGameStarted();
    }

    void _onClickPower()
    {
        if (user.itemInfo.power >= globalData.powerMax) return;
        getPowerPanel?.Open();
        context.audioSys.Play("click");
        BIManager.Instance?.BIStaminaPopNow(1);
    }

    void _onClickHeader()
    {
        uiSETTINGS?.Open();
    }

    void _onPowerChange()
    {
        CountUpText.Set(m_Text_Power, user.itemInfo.power, "{0}/" + globalData.powerMax.ToString(System.Globalization.CultureInfo.InvariantCulture));
    }

    void _onPowerUpdate(float dt)
    {
        var items = user.itemInfo;
        items.CheckCurrentTime();
        if (m_Text_PowerTime == null) return;
        bool below = items.power < globalData.powerMax;
        if (m_Text_PowerTime.gameObject.activeSelf != below) m_Text_PowerTime.gameObject.SetActive(below);
        if (below) m_Text_PowerTime.text = items.showLeftTimeString;
    }

    /// <summary>The home content in place of the loading look, its landscape moving.</summary>
    void ShowContent()
    {
        FillTexts(); // the player may have changed while the sequence ran
        m_Image_Logo?.gameObject.SetActive(false);
        m_Text_LoadingInfo?.gameObject.SetActive(false);
        m_Obj?.SetActive(true);
        homeBkAnimation?.PlaySceneAni();
        // back from a run: the next run's chapter may be another. Its pictures come first; the collection's only
        // once the home screen has stood a while (below)
        ScreenArt.LetGoRunOnly(context);
        var run = ScreenArt.PrepareHome(context, withCollection: false);
        _routines?.Run(CollectionWhenIdle(run, ++_collectionAsks));
    }

    // which showing of the home content a waiting request for the collection belongs to: only the latest asks
    int _collectionAsks;

    /// <summary>Seconds the home screen stands, its run's pictures drawn, before the hero collection's are drawn ahead.</summary>
    const float CollectionIdleSeconds = 2f;

    /// <summary>
    /// The hero collection drawn ahead once the home screen idles: a player who strikes again at once never opens
    /// it, its rows' large piece pictures would only be let go again at the strike, and drawing them together
    /// with the next run's made the return home the long game's highest memory.
    /// </summary>
    IEnumerator CollectionWhenIdle(Task run, int ask)
    {
        while (!run.IsCompleted) yield return null;
        yield return new WaitForSeconds(CollectionIdleSeconds);
        // a run begun meanwhile has let go of what only the home screen shows: the collection waits for the next return
        if (ask == _collectionAsks && isShow && !context.uiSys.isShown<UIFightPanel>() && !world.runInProgress && !world.waveInProgress) ScreenArt.PrepareCollection(context);
    }

    /// <summary>The strike lesson points at the strike button over a dimmed screen.</summary>
    public void TutorialBeginMethod(TutorialStage stage)
    {
        if (stage != TutorialStage.HomePageClickStrike) return;
        mask?.gameObject.SetActive(true);
        strikeFinger?.gameObject.SetActive(true);
        if (_strikeCanvas != null) { _strikeCanvas.overrideSorting = true; _strikeCanvas.sortingOrder = 10; }
    }

    /// <summary>Escape closes the stamina dialog or the settings on the home screen; the home screen itself stays.</summary>
    public override void onEscape()
    {
        if (getPowerPanel != null && getPowerPanel.gameObject.activeInHierarchy) getPowerPanel.CloseBtnMethod();
        else if (uiSETTINGS != null && uiSETTINGS.gameObject.activeInHierarchy) uiSETTINGS.CloseMethod();
    }

    /// <summary>The home background's animation (the tutorial replays it).</summary>
    public void HomeBkAni() => homeBkAnimation?.PlaySceneAni();

    public void PlayParticalEffect() => homeBkAnimation?.PlayParticalEffect();
    public void PauseParticalEffect() => homeBkAnimation?.PauseParticalEffect();
}

/// <summary>
/// Runs a screen's routines on its own scene object, so they stop with it. A routine asked for while the object is
/// not active yet (the first screen is built while the scene root is still waking up) starts once it is.
/// </summary>
public sealed class PanelRoutines : MonoBehaviour
{
    readonly List<IEnumerator> _pending = new();

    public void Run(IEnumerator routine)
    {
        if (isActiveAndEnabled) StartCoroutine(routine);
        else _pending.Add(routine);
    }

    public void Cancel()
    {
        _pending.Clear();
        StopAllCoroutines();
    }

    protected override void OnEnable()
    {
        if (_pending.Count == 0) return;
        var list = _pending.ToArray();
        _pending.Clear();
        foreach (var r in list) StartCoroutine(r);
    }
}
