using Engine;

namespace Game;

/// <summary>
/// The end of a run: the result and the wave reached, the wave reward scaled by the waves, the first-clear reward,
/// granted at once; then home (with the interstitial's pacing), the hero collection, or the gold doubled by a
/// rewarded ad. After a loss the resurrection offer counts down over the content first.
/// </summary>
public class UIFightSettlement : UIFightSettlementBase
{
    readonly List<UISettlementRewardItem> _rewardItems = new();
    UIResurrectionPanel? uiResurrectionPanel;
    Transform? contianer;
    Button? goToUpgradeBtn, doubleRewardBtn;
    int oldGold;

    /// <summary>Opens the hero collection tab of the home menu (the home screen sets it; without it the collection opens alone).</summary>
    public static Action<XContext>? openUpgradePanel;

    [ResetWithProcess]
    static void ResetHooks() => openUpgradePanel = null;

    /// <summary>The game world's settlement (plugged in at boot): the panel opens and settles the run.</summary>
    public static void OpenFromWorld(bool winWave, bool chapterPass)
    {
        var ctx = Main.Instance?.context;
        if (ctx == null) return;
        ctx.uiSys.open<UIFightSettlement>().settlement(winWave, chapterPass);
    }

    public IReadOnlyList<UISettlementRewardItem> rewardItems => _rewardItems;
    public UIResurrectionPanel? resurrection => uiResurrectionPanel;
    public Transform? content => contianer;
    public Button? confirmButton => m_Button_Confirm;
    public Button? doubleButton => doubleRewardBtn;
    public Button? upgradeButton => goToUpgradeBtn;
    public Text? waveText => m_Text_Wave;
    public bool showsWin => m_Image_TitleImageWin != null && m_Image_TitleImageWin.gameObject.activeSelf;

    protected override void _onCreate()
    {
        base._onCreate();
        uiResurrectionPanel = transform.Find("ResurrectionPanel")?.GetComponent<UIResurrectionPanel>();
        if (uiResurrectionPanel != null) uiResurrectionPanel.settlementPanel = this;
        contianer = transform.Find("contianer");
        goToUpgradeBtn = contianer?.Find("GoToUpgrade/GoBtn")?.GetComponent<Button>();
        doubleRewardBtn = contianer?.Find("m_Button_DoubleRward")?.GetComponent<Button>();
        goToUpgradeBtn?.onClick.AddListener(GoToUpgradeBtnMethod);
        doubleRewardBtn?.onClick.AddListener(DoubleRewardMethod);
    }

    protected override void _onDestroy()
    {
        goToUpgradeBtn?.onClick.RemoveListener(GoToUpgradeBtnMethod);
        doubleRewardBtn?.onClick.RemoveListener(DoubleRewardMethod);
    }

    protected override void _onShow()
    {
        context.uiSys.get<UIFightPanel>()?.close();
        transform.localScale = Vector3.zero;
        transform.DOScale(1f, 0.3f).SetEase(Ease.OutBack).SetUpdate(true);
        AttributionManager.Instance?.SendStageEnd();
        ScreenArt.PrepareReturnHome();
    }

    protected override void _onHide() { }

    /// <summary>Fills the result and grants it; after a loss the resurrection offer opens over it.</summary>
    public void settlement(bool winWave, bool chapterPass)
    {
        var u = user;
        if (m_Text_Wave != null) m_Text_Wave.text = (winWave ? u.waveIndex + 1 : u.waveIndex).ToString();
        m_Image_TitleImageWin?.gameObject.SetActive(winWave);
        m_Image_TitleImageLos?.gameObject.SetActive(!winWave);
        contianer?.Find("title/win")?.gameObject.SetActive(winWave);
        contianer?.Find("title/lose")?.gameObject.SetActive(!winWave);
        Debug.Log(string.Format("当前胜利index:{0} ; {1}", u.waveIndex, u.winWaveIndex));

        var chapter = u.chapterData;
        var results = new List<RandomRewardResultInfo>();
        int factor = winWave ? chapter.waveList.Count : u.waveIndex;
        foreach (var r in Roll(chapter.waveRewardId, "wave"))
        {
            r.count *= factor;
            results.Add(r);
        }
        if (chapterPass && !u.hasPassed) results.AddRange(Roll(chapter.firstPassRewardId, "first-clear"));

        foreach (var row in _rewardItems) row.destroy();
        _rewardItems.Clear();
        oldGold = u.itemInfo.gold;
        if (results.Count == 0)
        {
            // nothing to grant: the content and its confirm button still show (no offer, no sound), so the
            // player is never left without a button
            Debug.Log("The settlement has no reward to grant");
            ShowFailContent();
            return;
        }
        if (m_UISettlementRewardItem_RewardItem != null)
        {
            for (int i = 0; i < results.Count; i++)
            {
                var row = UIItem.CreateItem<UISettlementRewardItem>(m_UISettlementRewardItem_RewardItem, i, null);
                row.show(results[i]);
                _rewardItems.Add(row);
            }
        }
        foreach (var r in results) u.itemInfo.addItems(r.itemData.id, r.count);

        if (winWave)
        {
            ShowFailContent();
            context.audioSys.Play("win");
            SettlementFeel.Win(transform, _rewardItems);
            AttributionManager.Instance?.SendItStageWin();
        }
        else
        {
            // a loss comes in quietly: no bounce of the whole panel, the offer's window fades in
            transform.DOKill();
            transform.localScale = Vector3.one;
            uiResurrectionPanel?.Open();
            if (uiResurrectionPanel != null && uiResurrectionPanel.transform.Find("Window") is { } window) SettlementFeel.Lose(window);
            contianer?.gameObject.SetActive(false);
            context.audioSys.Play("lose");
        }
    }

    /// <summary>A chapter's reward row, rolled; a reward the tables do not have gives nothing, with a warning.</summary>
    List<RandomRewardResultInfo> Roll(int rewardId, string what)
    {
        var reward = context.dataSys.rewardDataTable.Find(rewardId);
        if (reward == null)
        {
            Debug.LogWarning(string.Format("Chapter {0} names {1} reward {2}, which RewardData does not have; it gives nothing", user.chapterId, what, rewardId));
            return new List<RandomRewardResultInfo>();
        }
        return reward.GetRandomRewardResult();
    }

    /// <summary>The result content (the resurrection offer closed).</summary>
    public void ShowFailContent()
    {
        uiResurrectionPanel?.Close();
        bool wasShown = contianer != null && contianer.gameObject.activeSelf;
        contianer?.gameObject.SetActive(true);
        // after a declined offer the results come in as quietly as the loss did
        if (!wasShown && contianer != null && !showsWin) SettlementFeel.Lose(contianer);
    }

    /// <summary>Back home: a fresh run waits there; an interstitial may follow at its pace.</summary>
    protected override void _onClickConfirm()
    {
        world.ResetFightMode();
        close();
        world.reset();
        HomeScreen.Open(context);
        user.isInGaming = false;
        RunReports.GameAds(context, 11);
        if (user.AddCountNeedShowInterstitial())
        {
            user.itemInfo.UpdateCurrentLookIVDate();
            user.itemInfo.save();
            ADManager.BeginAdsInterstitial(() => user.ResetCurrentPassCount(), null, "");
        }
    }

    public void confirm() => _onClickConfirm();

    public void GoToUpgradeBtnMethod()
    {
        _onClickConfirm();
        // the home menu's hero tab when the menu is there, else the hero collection over home
        if (openUpgradePanel != null) openUpgradePanel(context);
        else context.uiSys.open<UIMercenaryPanel>();
        user.isInGaming = false;
    }

    /// <summary>The gold this settlement granted, once more, for a rewarded ad; then home.</summary>
    public void DoubleRewardMethod()
    {
        RunReports.GameAds(context, 10);
        ADManager.BeginAdsRV(() =>
        {
            var items = user.itemInfo;
            items.gold = items.gold + (items.gold - oldGold);
            _onClickConfirm();
        }, () => GRunningTip.Show("Load Fail!"), "fightSettlement_WinDoubleReward");
        user.isInGaming = false;
    }

    /// <summary>The resurrection's ad was watched: the lost wave is played again.</summary>
    public void RetryGameMethod()
    {
        Debug.Log("重试");
        close();
        EventCenter.Fire(EventCenterType.FightRetry);
        user.isInGaming = true;
    }
}
