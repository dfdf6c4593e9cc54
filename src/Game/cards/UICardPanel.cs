using Engine;

namespace Game;

/// <summary>
/// The card choice of a fight level-up: the battle freezes, three cards pop in on unscaled time, the player takes
/// one (or, outside the first chapter, takes all three or draws three new ones by a rewarded ad, a few times a run),
/// and the battle resumes when the panel closes.
/// </summary>
public class UICardPanel : UICardPanelBase
{
    public const int maxClaimADCount = 3;
    public const int maxRefreshADCount = 10;
    public const string CountFormat = "Left time <color=green>{0}/{1}</color>";

    readonly List<UICardItem> _cards = new();
    Transform? tutorialMask;
    TutorialSayController? sayController;
    Text? _claimCount, _refreshCount;
    bool _taking;

    public IReadOnlyList<UICardItem> cards => _cards;
    public TutorialSayController? dialogue => sayController;
    public Transform? lessonMask => tutorialMask;

    /// <summary>The first chapter's card lesson is the current one.</summary>
    bool CardLesson => user.CheckIsFirstWaveAndInTutorial() && TutorialManager.IsAt(TutorialStage.CardPanelSelect);
    public Button? claimButton => m_Button_Claim;
    public Button? refreshButton => m_Button_Refresh;
    public Text? claimCountText => _claimCount;
    public Text? refreshCountText => _refreshCount;
    FightModel run => world.fightModel;

    /// <summary>What a fight level-up does: the units pause and the choice opens.</summary>
    public static void OpenForLevelUp(XContext ctx)
    {
        ctx.world.roleMgr.pause();
        ctx.uiSys.open<UICardPanel>();
    }

    protected override void _onCreate()
    {
        base._onCreate();
        var items = new[] { m_UICardItem_Item1, m_UICardItem_Item2, m_UICardItem_Item3 };
        for (int i = 0; i < items.Length; i++)
        {
            if (items[i] == null) continue;
            var item = new UICardItem();
            item.init(i, items[i]!.gameObject, _onItemClick);
            _cards.Add(item);
        }
        // the choice settles in a little and fades away with the taken card when it closes
        if (transform.Find("contianer") is { } content && content.gameObject.GetComponent<PopIn>() == null)
        {
            var pop = content.gameObject.AddComponent<PopIn>();
            pop.from = 0.96f;
            pop.dim = m_Button_BG?.GetComponent<Graphic>();
        }
        tutorialMask = transform.Find("contianer/TutorialMask");
        // the lesson's dim leaves a soft hole around the cards it asks the player to pick from
        if (tutorialMask != null && _cards.Count > 0)
        {
            var guide = tutorialMask.gameObject.GetComponent<UIGuideRectController>() ?? tutorialMask.gameObject.AddComponent<UIGuideRectController>();
            guide.target = _cards[0].transform;
            guide.secondTarget = _cards[^1].transform;
        }
        sayController = transform.Find("contianer/SayController")?.GetComponent<TutorialSayController>();
        _claimCount = m_Button_Claim?.transform.Find("Count")?.GetComponent<Text>();
        _refreshCount = m_Button_Refresh?.transform.Find("Count")?.GetComponent<Text>();
    }

    protected override void _onShow()
    {
        _taking = false;
        Time.timeScale = 0;
        UIFightPanel.takeCardByKey = TakeByKey;
        Refresh();
        UpdateUICardPanelText();
        bool firstChapter = user.CheckIsFirstChapter();
        foreach (var b in new[] { m_Button_Claim, m_Button_Refresh })
        {
            if (b == null) continue;
            b.gameObject.SetActive(!firstChapter);
            if (firstChapter) continue;
            b.transform.localScale = Vector3.zero;
            b.transform.DOScale(1f, 0.17f).SetDelay(0.67f).SetUpdate(true);
        }
        bool lesson = CardLesson;
        if (lesson && tutorialMask != null)
        {
            tutorialMask.gameObject.SetActive(true);
            var group = tutorialMask.GetComponent<CanvasGroup>();
            if (group != null) { group.alpha = 0; group.DOFade(1f, 0.45f).SetDelay(0.17f).SetUpdate(true); }
        }
        if (lesson) sayController?.ShowNPCSayContent(2, null);
        else sayController?.HideNPCContent();
    }

    /// <summary>Three new cards: each shown with its stars, then popping in one after another.</summary>
    public void Refresh()
    {
        var lv = run.battleLvData;
        var drawn = lv != null ? lv.get3RandomCards() : new List<CardData>();
        for (int i = 0; i < _cards.Count; i++)
        {
            var item = _cards[i];
            if (i >= drawn.Count)
            {
                // fewer cards than widgets (every group used up, or a card the tables cannot give)
                item.setVisible(false);
                continue;
            }
            var card = drawn[i];
            item.show(card);
            var t = item.transform;
            t.localScale = Vector3.zero;
            t.Find("CharacterIcon")?.gameObject.SetActive(false);
            ShowStars(t.Find("StarGroup"), card);
            t.DOKill();
            var seq = Tweens.Sequence();
            seq.AppendInterval(i * 0.2f);
            seq.Append(t.DOScale(1.17f, 0.15f));
            seq.Append(t.DOScale(1f, 0.1f));
            seq.SetUpdate(true);
        }
    }

    void ShowStars(Transform? group, CardData card)
    {
        if (group == null) return;
        group.gameObject.SetActive(true);
        int n = group.childCount;
        if (run.currentCardData.TryGetValue(card.CardGroupID, out var rec))
        {
            for (int k = 0; k < n; k++)
            {
                var star = group.GetChild(k);
                if (n < rec.hasChooseCount) { star.gameObject.SetActive(true); Lit(star, true); continue; }
                star.gameObject.SetActive(k < rec.maxChooseCount);
                Lit(star, k + 1 < card.starLevel);
            }
            return;
        }
        int len = context.dataSys.cardGroupDataTable.Find(card.CardGroupID)?.cardGroup?.Length ?? 0;
        for (int k = 0; k < n; k++)
        {
            var star = group.GetChild(k);
            star.gameObject.SetActive(k < len);
            Lit(star, false);
        }
    }

    static void Lit(Transform star, bool on)
    {
        if (star.childCount > 0) star.GetChild(0).gameObject.SetActive(on);
    }

    public void UpdateUICardPanelText()
    {
        if (_claimCount != null) _claimCount.text = string.Format(CountFormat, Math.Max(0, maxClaimADCount - run.cardClaimAllADCount), maxClaimADCount);
        if (_refreshCount != null) _refreshCount.text = string.Format(CountFormat, Math.Max(0, maxRefreshADCount - run.cardRefreshADCount), maxRefreshADCount);
    }

    void _onItemClick(UIItem item)
    {
        if (item is not UICardItem cardItem || cardItem.cardData is not { } card || _taking) return;
        _taking = true;
        run.useOrAddCard(card);
        context.audioSys.Play("person_up");
        cardItem.transform.DOKill();
        cardItem.transform.DOScale(0.72f, 0.12f).SetUpdate(true).OnComplete(() => { if (isShow) close(); });
        if (CardLesson)
        {
            tutorialMask?.gameObject.SetActive(false);
            sayController?.HideNPCContent();
            TutorialManager.instance?.FinishTutorial(TutorialStage.CardPanelSelect);
        }
    }

    protected override void _onClickClaim()
    {
        if (run.cardClaimAllADCount >= maxClaimADCount || _taking) return;
        context.audioSys.Play("click");
        RunReports.GameAds(context, 8);
        ADManager.BeginAdsRV(() =>
        {
            ClaimAll();
            run.cardClaimAllADCount += 1;
            UpdateUICardPanelText();
        }, null, "card_claimAll");
    }

    protected override void _onClickRefresh()
    {
        if (run.cardRefreshADCount >= maxRefreshADCount || _taking) return;
        context.audioSys.Play("click");
        RunReports.GameAds(context, 7);
        ADManager.BeginAdsRV(() =>
        {
            Refresh();
            run.cardRefreshADCount += 1;
            UpdateUICardPanelText();
        }, null, "card_refresh");
    }

    /// <summary>Takes the three shown cards in widget order, then closes.</summary>
    public void ClaimAll()
    {
        _taking = true;
        context.audioSys.Play("person_up");
        foreach (var c in _cards)
            if (c.gameObject.activeSelf && c.cardData is { } card) run.useOrAddCard(card);
        close();
    }

    /// <summary>Keys 1 to 3 take the card in that place, once it has popped in (as a tap would).</summary>
    bool TakeByKey(int index)
    {
        if (index >= _cards.Count || _taking) return false;
        var item = _cards[index];
        if (!item.gameObject.activeInHierarchy || item.transform.localScale.x < 0.99f) return false;
        _onItemClick(item);
        return true;
    }

    protected override void _onClose()
    {
        UIFightPanel.takeCardByKey = null;
        Time.timeScale = 1;
        world.roleMgr.remain();
    }

    protected override void _onHide() { }
    protected override void _onDestroy() { }
}
