using Engine;

namespace Game;

// The fight screen's side of the lessons: it reacts to each lesson's announcement, shows the guides under
// "TutorialTrigger" and reports the end of the lessons it runs. The guides come from their own prefab, laid under
// "TutorialTrigger" when the screen is made.
public partial class UIFightPanel
{
    public const string GuidesKey = "UI/Prefab/Tutorial/TutorialGuides";
    public const int WhiteLessonCell = 26;

    [NonSerialized] TutorialSayController? _sayController;

    /// <summary>The dialogue of the fight screen (the guide "SayController").</summary>
    public TutorialSayController? sayController => _sayController;
    public Transform? tutorialTrigger => TutorialTrans;
    public Button? pauseButton => m_Button_Pause;

    partial void onTutorialCreate()
    {
        EventCenter.AddListener<TutorialStage>(EventCenterType.TutorialBegin, OnTutorialBeginMethod);
        EventCenter.AddListener(EventCenterType.TutorialFinish, OnTutorialFinish);
        LayGuides();
        HideAllTutorial();
        if (user.CheckIsFirstWaveAndInTutorial()) TutorialManager.instance?.BeginIfIdle();
    }

    partial void onTutorialDestroy()
    {
        EventCenter.RemoveListener<TutorialStage>(EventCenterType.TutorialBegin, OnTutorialBeginMethod);
        EventCenter.RemoveListener(EventCenterType.TutorialFinish, OnTutorialFinish);
    }

    void LayGuides()
    {
        if (TutorialTrans == null) return;
        var prefab = Resources.Load<GameObject>(GuidesKey);
        if (prefab == null) return;
        var go = EngineObject.Instantiate(prefab, TutorialTrans, false);
        var children = new List<Transform>();
        for (int i = 0; i < go.transform.childCount; i++) children.Add(go.transform.GetChild(i));
        foreach (var c in children) c.SetParent(TutorialTrans, false);
        EngineObject.Destroy(go);
        var cam = context.camera;
        foreach (var g in TutorialTrans.GetComponentsInChildren<UIGuideRectController>(true)) g.mainCamera = cam;
        if (TutorialTrans.Find("FightMask")?.gameObject.GetComponent<UIGuideRectController>() is { } fm) fm.target = m_Button_Fight?.transform;
        if (TutorialTrans.Find("ClickRefresh")?.gameObject.GetComponent<UIGuideRectController>() is { } cr) cr.target = m_Button_Refresh?.transform;
        _sayController = TutorialTrans.Find("SayController")?.gameObject.GetComponent<TutorialSayController>();
    }

    /// <summary>The screen's objects still exist (a delayed guide may come after the run was left).</summary>
    bool alive => _gameObject;

    static TutorialManager? tutorial => TutorialManager.instance;

    void FinishLesson(TutorialStage stage) => tutorial?.FinishTutorial(stage);

    // ---- reactions to the manager

    public void OnTutorialBeginMethod(TutorialStage stage)
    {
        if (!alive || !isShow) return;
        switch (stage)
        {
            case TutorialStage.PlaceTertro:
                TutorialHideAllUI();
                HideAllTutorial();
                Say(0, () =>
                {
                    if (!TutorialManager.IsAt(TutorialStage.PlaceTertro)) return;
                    ShowTutorialAimName("Place", out _);
                    GetTutorialAimName<TutorialPlaceBlock>("Place")?.ShowCurrentFinger();
                });
                break;
            case TutorialStage.ClickFight:
                TutorialHideAllUI();
                HideAllTutorial();
                Say(1, () =>
                {
                    if (!TutorialManager.IsAt(TutorialStage.ClickFight)) return;
                    ShowTutorialAimName("FightMask", out _);
                    m_Button_Fight?.gameObject.SetActive(true);
                    SetLockButtonInteractableState(true);
                });
                break;
            case TutorialStage.CardPanelSelect:
                HideAllTutorial();
                break;
            case TutorialStage.MergeRefresh:
                TutorialHideAllUI();
                HideAllTutorial();
                Say(3, () =>
                {
                    if (!TutorialManager.IsAt(TutorialStage.MergeRefresh)) return;
                    m_Button_Fight?.gameObject.SetActive(true);
                    m_Button_Refresh?.gameObject.SetActive(true);
                    ShowTutorialAimName("ClickRefresh", out _);
                    SetLockButtonInteractableState(true);
                    EnsureRefreshAffordable();
                });
                break;
            case TutorialStage.PlaceWhiteBlock:
                HideAllTutorial();
                tutorial?.After(TutorialManager.GuideDelay, () =>
                {
                    if (alive && TutorialManager.IsAt(TutorialStage.PlaceWhiteBlock) && !BlockSettingMode) ShowTutorialAimName("PlaceWhiteBlock", out _);
                });
                break;
            case TutorialStage.AfterRefreshPlaceBlock:
                // the hero of the row may already be on the board (placed before the white piece): nothing is left to teach
                if (!OffersRemain) { HideAllTutorial(); FinishLesson(TutorialStage.AfterRefreshPlaceBlock); break; }
                ShowTutorialAimName("Place", out _);
                GetTutorialAimName<TutorialPlaceBlock>("Place")?.ShowCurrentFinger();
                break;
        }
    }

    void Say(int dialogue, Action then)
    {
        if (_sayController == null) { then(); return; }
        _sayController.ShowNPCSayContent(dialogue, then);
    }

    /// <summary>
    /// The refresh lesson asks for a paid refresh; a player who came to it short of coins (a lost wave replayed,
    /// coins spent on their own) gets the difference, so the lesson can always be done.
    /// </summary>
    void EnsureRefreshAffordable()
    {
        if (model.slotCoin >= RefreshCost) return;
        Debug.Log($"The refresh lesson tops the coins up to {RefreshCost}.");
        model.slotCoin = RefreshCost;
        UpdateResfreshTextColor();
    }

    public void OnTutorialFinish()
    {
        if (!alive) return;
        HideAllTutorial();
        TutorialHideAllUI();
        m_Button_Fight?.gameObject.SetActive(true);
        m_Button_Refresh?.gameObject.SetActive(true);
        mythicBtn?.SetActive(true);
        SetLockButtonInteractableState(true);
        if (m_Button_Refresh != null) m_Button_Refresh.interactable = true;
        // the run goes on after the last lesson: the player keeps a way to pause, the help and the extra white piece
        tutorialBtn?.SetActive(true);
        m_Button_Pause?.gameObject.SetActive(true);
        RefreshGetTwoBlockState();
    }

    /// <summary>The buttons that do not belong to a lesson: Fight, refresh, fusion list, help, extra white piece, OK and pause.</summary>
    public void TutorialHideAllUI()
    {
        m_Button_Fight?.gameObject.SetActive(false);
        m_Button_Refresh?.gameObject.SetActive(false);
        mythicBtn?.SetActive(false);
        tutorialBtn?.SetActive(false);
        getTwoBlockBtn?.SetActive(false);
        m_Button_OKBtn?.gameObject.SetActive(false);
        m_Button_Pause?.gameObject.SetActive(false);
    }

    public void HideAllTutorial()
    {
        if (TutorialTrans == null) return;
        for (int i = 0; i < TutorialTrans.childCount; i++) TutorialTrans.GetChild(i).gameObject.SetActive(false);
    }

    /// <summary>Shows exactly the guide named <paramref name="name"/>; <paramref name="aimPoint"/> is it (null when absent).</summary>
    public void ShowTutorialAimName(string name, out Transform? aimPoint)
    {
        aimPoint = null;
        if (TutorialTrans == null) return;
        for (int i = 0; i < TutorialTrans.childCount; i++)
        {
            var c = TutorialTrans.GetChild(i);
            bool on = c.name == name && aimPoint == null;
            c.gameObject.SetActive(on);
            if (on) aimPoint = c;
        }
    }

    public T? GetTutorialAimName<T>(string name) where T : class
    {
        if (TutorialTrans == null) return null;
        for (int i = 0; i < TutorialTrans.childCount; i++)
        {
            var c = TutorialTrans.GetChild(i);
            if (c.name == name) return c.gameObject.GetComponent<T>();
        }
        return null;
    }

    /// <summary>The guide shown now (the child of "TutorialTrigger" that is active), or null.</summary>
    public Transform? ShownGuide
    {
        get
        {
            if (TutorialTrans == null) return null;
            for (int i = 0; i < TutorialTrans.childCount; i++)
                if (TutorialTrans.GetChild(i).gameObject.activeSelf) return TutorialTrans.GetChild(i);
            return null;
        }
    }

    // ---- what the guides point at

    public static Transform HeroIconOf(UIFightTetromino t) => t.transform.Find("shap_icon/hero_icon") ?? (t.rects.Count > 0 ? t.rects[0] : t.transform);

    /// <summary>A free cell for the next piece: the first, or the second when the board holds no piece yet.</summary>
    public UIFightBaseBlockItem? FindEmptyBlock()
    {
        UIFightBaseBlockItem? first = null, second = null;
        foreach (var c in _blocks)
        {
            if (c.model?.status != BlockStatus.Empty) continue;
            if (first == null) first = c;
            else { second = c; break; }
        }
        if (first == null) return null;
        return model.heroBlocks.Count == 0 && model.propBlocks.Count == 0 && second != null ? second : first;
    }

    /// <summary>
    /// The free cell the finger takes <paramref name="piece"/> to: the one <see cref="FindEmptyBlock"/> gives when the
    /// piece, let go with its hero picture there, lies on free cells only; otherwise the first free cell where it
    /// does. Pointing a player at a spot the piece cannot take would leave the lesson with no way on.
    /// </summary>
    public UIFightBaseBlockItem? FindEmptyBlockFor(UIFightTetromino? piece)
    {
        var preferred = FindEmptyBlock();
        if (piece == null || preferred == null || FitsWithIconAt(piece, preferred)) return preferred;
        foreach (var c in _blocks)
            if (c.model?.status == BlockStatus.Empty && FitsWithIconAt(piece, c)) return c;
        return preferred;
    }

    bool FitsWithIconAt(UIFightTetromino t, UIFightBaseBlockItem cell)
    {
        if (t.rects.Count == 0) return false;
        var rt = t.rectTransform;
        var icon = rt.InverseTransformPoint(HeroIconOf(t).position);
        foreach (var r in t.rects)
        {
            var l = rt.InverseTransformPoint(r.position) - icon;
            var at = cell.centre + new Vector2(l.x, l.y);
            UIFightBaseBlockItem? under = null;
            foreach (var c in _blocks)
                if (MathF.Abs(c.centre.x - at.x) < CellSize * 0.5f && MathF.Abs(c.centre.y - at.y) < CellSize * 0.5f) { under = c; break; }
            if (under?.model?.status != BlockStatus.Empty) return false;
        }
        return true;
    }

    public UIFightTetromino? FindNeedUIFightTetromino()
    {
        foreach (var t in _outsideList) if (t) return t;
        return null;
    }

    public bool FindTwoSoliderCanMerge(out Transform? inside, out Transform? outside)
    {
        inside = outside = null;
        foreach (var o in _outsideList)
        {
            if (!o || o.model == null || o.model.isWhiteTetro) continue;
            var q = o.model.heroQualityData;
            if (q == null) continue;
            foreach (var b in _insideList)
            {
                if (!b || b.model == null || b.model.isWhiteTetro || b.model.heroQualityData?.id != q.id) continue;
                inside = HeroIconOf(b);
                outside = HeroIconOf(o);
                return true;
            }
        }
        return false;
    }

    public bool TutorialFindHeroMerge(out Transform? one, out Transform? two)
    {
        one = two = null;
        for (int i = 0; i < _outsideList.Count; i++)
        {
            var a = _outsideList[i];
            if (!a || a.model == null || a.model.isWhiteTetro) continue;
            for (int j = i + 1; j < _outsideList.Count; j++)
            {
                var b = _outsideList[j];
                if (!b || b.model == null || b.model.isWhiteTetro) continue;
                if (!model.canMergeNewFightHero(a.model, b.model, out _)) continue;
                one = HeroIconOf(a);
                two = HeroIconOf(b);
                return true;
            }
        }
        return false;
    }

    public bool TutorialFindWhiteBlock(out Transform? one, out Transform? two)
    {
        one = two = null;
        foreach (var t in _outsideList)
            if (t && t.model is { isWhiteTetro: true }) { one = HeroIconOf(t); break; }
        if (WhiteLessonCell < _blocks.Count) two = _blocks[WhiteLessonCell].transform;
        return one != null && two != null;
    }

    // ---- the board's hooks

    bool InFirstChapterLessons => user.CheckIsFirstWaveAndInTutorial() && TutorialManager.Running != null;

    bool OffersRemain
    {
        get
        {
            foreach (var t in _outsideList) if (t) return true;
            return false;
        }
    }

    partial void onTutorialPlaced()
    {
        if (user.CheckIsTutorialMergePoint() && TutorialManager.IsAt(TutorialStage.MergeSuperHearo))
        {
            CheckHeroMergeStillPossible();
            return;
        }
        if (!InFirstChapterLessons) return;
        switch (TutorialManager.Running)
        {
            case TutorialStage.PlaceTertro:
                if (OffersRemain) GetTutorialAimName<TutorialPlaceBlock>("Place")?.ShowCurrentFinger();
                else FinishLesson(TutorialStage.PlaceTertro);
                break;
            case TutorialStage.MergeSoliderUpgrade:
                HideAllTutorial();
                if (OffersRemain)
                {
                    ShowTutorialAimName("SoliderUpgradeMerge", out _);
                    GetTutorialAimName<TutorialSoliderUpgradeMerge>("SoliderUpgradeMerge")?.ShowCurrentFinger();
                }
                else FinishLesson(TutorialStage.MergeSoliderUpgrade);
                break;
            case TutorialStage.AfterRefreshPlaceBlock:
                if (OffersRemain) GetTutorialAimName<TutorialPlaceBlock>("Place")?.ShowCurrentFinger();
                else
                {
                    HideAllTutorial();
                    FinishLesson(TutorialStage.AfterRefreshPlaceBlock);
                }
                break;
        }
    }

    partial void onTutorialFight()
    {
        if (!InFirstChapterLessons) return;
        HideAllTutorial();
        FinishLesson(TutorialStage.ClickFight);
    }

    partial void onTutorialRefresh()
    {
        if (user.CheckIsTutorialMergePoint() && TutorialManager.IsAt(TutorialStage.MergeSuperHearo))
        {
            CheckHeroMergeStillPossible();
            return;
        }
        if (!InFirstChapterLessons || !TutorialManager.IsAt(TutorialStage.MergeRefresh)) return;
        HideAllTutorial();
        FinishLesson(TutorialStage.MergeRefresh);
    }

    partial void onTutorialFused()
    {
        if (!user.CheckIsTutorialMergePoint() || !TutorialManager.IsAt(TutorialStage.MergeSuperHearo)) return;
        HideAllTutorial();
        FinishLesson(TutorialStage.MergeSuperHearo);
        SetLockButtonInteractableState(true);
    }

    partial void onTutorialWhiteBlockBegin()
    {
        if (!InFirstChapterLessons || !TutorialManager.IsAt(TutorialStage.PlaceWhiteBlock)) return;
        HideAllTutorial();
        m_Button_OKBtn?.transform.Find("Finger")?.gameObject.SetActive(true);
    }

    partial void onTutorialWhiteBlockConfirmed()
    {
        m_Button_OKBtn?.transform.Find("Finger")?.gameObject.SetActive(false);
        if (!InFirstChapterLessons || !TutorialManager.IsAt(TutorialStage.PlaceWhiteBlock)) return;
        FinishLesson(TutorialStage.PlaceWhiteBlock);
    }

    /// <summary>The buttons of a formation phase while the first chapter's lessons run; true when the lesson set them.</summary>
    bool tutorialButtons(bool okShown)
    {
        if (okShown)
        {
            m_Button_Fight?.gameObject.SetActive(true);
            m_Button_Refresh?.gameObject.SetActive(true);
            return true;
        }
        // the card lesson is run by the card panel during the fight; a fight without a level-up (or without the
        // card panel) never ran it, and the next formation must not wait for it
        if (TutorialManager.IsAt(TutorialStage.CardPanelSelect) && !world.waveInProgress)
        {
            Debug.Log("The card lesson did not come up in the fight; the lessons go on without it.");
            FinishLesson(TutorialStage.CardPanelSelect);
        }
        switch (TutorialManager.Running)
        {
            case TutorialStage.MergeSoliderUpgrade:
                m_Button_Fight?.gameObject.SetActive(true);
                SetLockButtonInteractableState(false);
                tutorial?.After(TutorialManager.GuideDelay, () =>
                {
                    if (!alive || !TutorialManager.IsAt(TutorialStage.MergeSoliderUpgrade)) return;
                    ShowTutorialAimName("SoliderUpgradeMerge", out _);
                    var g = GetTutorialAimName<TutorialSoliderUpgradeMerge>("SoliderUpgradeMerge");
                    if (FindTwoSoliderCanMerge(out _, out _)) g?.ShowFingerAni();
                    else g?.ShowCurrentFinger();
                });
                return true;
            case TutorialStage.MergeRefresh:
            case TutorialStage.MergeSuperHearo:
                m_Button_Fight?.gameObject.SetActive(true);
                m_Button_Refresh?.gameObject.SetActive(true);
                return true;
            case null:
                return false;
            default:
                return true;
        }
    }

    // ---- the fusion lesson (second chapter, fifth wave)

    /// <summary>
    /// Points at two offers that fuse and holds Fight until they are fused. When the row has no such pair, the
    /// pair of the first recipe whose super hero is unlocked and not yet on the board is dealt; when there is none,
    /// the lesson is passed over, so Fight is never held for a fusion that cannot be made.
    /// </summary>
    public void BeginHeroMergeLesson()
    {
        if (!alive || !isShow || !TutorialManager.IsAt(TutorialStage.MergeSuperHearo)) return;
        if (!TutorialFindHeroMerge(out _, out _)) DealHeroMergePair();
        if (!TutorialFindHeroMerge(out _, out _))
        {
            Debug.Log("No two offers can fuse for the fusion lesson; it is passed over.");
            HideAllTutorial();
            SetLockButtonInteractableState(true);
            FinishLesson(TutorialStage.MergeSuperHearo);
            return;
        }
        ShowTutorialAimName("HeroMerge", out _);
        SetLockButtonInteractableState(false);
    }

    void DealHeroMergePair()
    {
        var table = context.dataSys.heroQualityDataTable;
        foreach (var r in table.rows)
        {
            if (r.heroqualityid1 is not { Length: > 0 } a || r.heroqualityid2 is not { Length: > 0 } b || a[0] == 0 || b[0] == 0) continue;
            if (!user.heroInfo.CheckIsUnlock(r.heroId) || CheckHasAimUITermino(r.heroId)) continue;
            var qa = table.Find(a[0]);
            var qb = table.Find(b[0]);
            if (qa == null || qb == null) continue;
            Debug.Log($"The fusion lesson deals the two heroes of {r.id}.");
            CreateHeroOffer(qa, false);
            CreateHeroOffer(qb, false);
            _updateOutsideTetroPos(false);
            RefreshCanMergeTetrominos();
            return;
        }
    }

    /// <summary>The pair was placed or refreshed away: the lesson cannot be done any more, so it lets Fight go.</summary>
    void CheckHeroMergeStillPossible()
    {
        if (TutorialFindHeroMerge(out _, out _))
        {
            GetTutorialAimName<TutorialHeroMerge>("HeroMerge")?.ShowFingerAni();
            return;
        }
        Debug.Log("The offers of the fusion lesson are gone; the lesson is passed over.");
        HideAllTutorial();
        SetLockButtonInteractableState(true);
        FinishLesson(TutorialStage.MergeSuperHearo);
    }
}
