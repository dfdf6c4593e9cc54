/*
 * Drives the hero collection screen: it turns the user's hero lists into rows, draws their
 * pictures as they come into view, and runs the info card, the deck editing and the upgrade.
 * `_onShow` loads the lists, rebuilds the rows through `_showHeroList`, and starts an updater that
 * draws busts first and animated figures later. A click on a row either moves the hero in or out
 * of the deck (adjust mode) or sets `selectItem`, which fills the card through `updateHeroInfo`.
 * The rebuild destroys the rows outside the deck, so marks, selection and visible pictures have to
 * be renewed after it. Hiding or destroying the panel stops both timers.
 */
using System.Globalization;
using Engine;

namespace Game;

/// <summary>
/// The hero collection: the battle deck of eight, the other heroes in two sections ("Collection" up to rarity 4,
/// "Heros" for the super heroes), heroes not unlocked yet in grey, and the info card of the selected hero with its
/// attributes, level bonuses, upgrade requirements and the upgrade. The adjust mode moves heroes between the deck
/// and the collection; it can only be left with a full deck.
/// </summary>
public class UIMercenaryPanel : UIMercenaryPanelBase
{
    public const string NotEnoughTokens = "Not enough tokens!";
    public const string AdjustLog = "进入调整模式";
    /// <summary>
    /// Logged by `ShowCombine`, which fills {0} with the hero id and {1} with the rarity it looked
    /// for.
    /// </summary>
    public const string NoQualityLog = "当前选中的英雄没有未找到Qulity信息:{0}, {1}";
    /// <summary>The tab bar that opened the screen stays drawn over it.</summary>
    public const string TabBarName = "UIMenuPanel";
    /// <summary>Presses of the upgrade button closer together than this are one press.</summary>
    public const int UpgradeGuardMs = 500;

    /// <summary>
    /// Row i shows entry i of the user's `deployedList`. These rows are reused between rebuilds,
    /// unlike those of the other sections.
    /// </summary>
    readonly List<UIHeroInfoItem> deployedListGroup = new();
    /// <summary>
    /// Headers, grids and separators cloned for the sections. They are kept here only so that the
    /// next `_showHeroList` can destroy them.
    /// </summary>
    readonly List<GameObject> title = new(), cardGroupList = new(), line = new();
    /// <summary>
    /// `_heroList` and `_lockHeroList` split the "Collection" section by lock, while `_superList`
    /// holds unlocked and locked super heroes together. The lists are cleared in place, never
    /// replaced, because `_rowLists` keeps references to them.
    /// </summary>
    readonly List<UIHeroInfoItem> _heroList = new(), _lockHeroList = new(), _superList = new();
    readonly List<UIHeroArributeItem> _heroAttriList = new();
    readonly List<GameObject> spawnBuffList = new(), spawnUpgradeInfoGroup = new(), spawnCardList = new();
    /// <summary>
    /// Writing this field changes the selection silently; writing the `selectItem` property with a
    /// row also opens and refills the card.
    /// </summary>
    UIHeroInfoItem? _selectItem;

    Text? goldText, diamondText, unlockText, adjustText, storyText;
    GameObject? unlockPlate;
    Transform? combineGroup, buffGroup, buffItem, upgradeInfoGroup, upgradeInfoItem, cardGroup, cardItem, atrGroup;
    Button? currentCloseBtn;
    GameObject? heroSkeleton;
    ScrollRect? _scroll;
    bool isAdjust;
    /// <summary>
    /// -1 means that no guard timer is pending; the same convention holds for `_drawTimer`.
    /// </summary>
    int _guardTimer = -1;

    public bool adjusting => isAdjust;
    public UIHeroInfoItem? selectItem
    {
        get => _selectItem;
        set { _selectItem = value; if (value != null) updateHeroInfo(); }
    }
    public IReadOnlyList<UIHeroInfoItem> deckRows => deployedListGroup;
    /// <summary>The rows of the "Collection" section: unlocked first, then the locked ones.</summary>
    public IReadOnlyList<UIHeroInfoItem> collectionRows => _heroList.Concat(_lockHeroList).ToList();
    /// <summary>The rows of the "Heros" section (super heroes).</summary>
    public IReadOnlyList<UIHeroInfoItem> superRows => _superList;
    /// <summary>
    /// A lazy view over the live lists in screen order. Don't rebuild the rows while enumerating
    /// it: changing a list under its enumerator throws.
    /// </summary>
    public IEnumerable<UIHeroInfoItem> allRows => deployedListGroup.Concat(_heroList).Concat(_lockHeroList).Concat(_superList);
    public GameObject? heroInfo => m_SceneObject_HeroInfo;
    public IReadOnlyList<GameObject> requirementRows => spawnUpgradeInfoGroup;
    public IReadOnlyList<GameObject> buffRows => spawnBuffList;
    public IReadOnlyList<UIHeroArributeItem> attributeRows => _heroAttriList;

    protected override void _onCreate()
    {
        // Looks up the parts of the prefab by path. A part that isn't found leaves its field null,
        // and the methods that use these fields test for null, so renaming a node quietly turns
        // off what depends on it.
        base._onCreate();
        goldText = transform.Find("contianer/userInfo/gold/m_Text_Gold")?.GetComponent<Text>();
        diamondText = transform.Find("contianer/userInfo/diamond/txt")?.GetComponent<Text>();
        _scroll = transform.Find("contianer/Down/Scroll View")?.GetComponent<ScrollRect>();
        adjustText = adjustAndBacBtn?.transform.Find("Text")?.GetComponent<Text>();
        var info = m_SceneObject_HeroInfo?.transform;
        if (info != null)
        {
            combineGroup = info.Find("skin/InfoGroup/Combine");
            buffGroup = info.Find("skin/Scroll View/Viewport/Content");
            // The first child of the list serves as the template for every bonus row. It is hidden
            // below, which is why `SpawnCardInfo` has to activate each clone.
            buffItem = buffGroup != null && buffGroup.childCount > 0 ? buffGroup.GetChild(0) : null;
            upgradeInfoGroup = info.Find("skin/ConsumeGroup");
            upgradeInfoItem = upgradeInfoGroup?.Find("ConsumeItem");
            cardGroup = info.Find("skin/InfoGroup/Group");
            cardItem = cardGroup != null && cardGroup.childCount > 0 ? cardGroup.GetChild(0) : null;
            atrGroup = info.Find("skin/AtrGroup");
            unlockText = info.Find("skin/m_Text_Unlock")?.GetComponent<Text>();
            unlockPlate = info.Find("skin/UnlockPlate")?.gameObject;
            storyText = info.Find("skin/InfoGroup/Story/Text")?.GetComponent<Text>();
            heroSkeleton = info.Find("skin/hero")?.gameObject;
            currentCloseBtn = info.Find("skin/CloseInfoButton")?.GetComponent<Button>();
            currentCloseBtn?.onClick.AddListener(CloseInfo);
            info.Find("Dim")?.GetComponent<Button>()?.onClick.AddListener(CloseInfo);
            buffItem?.gameObject.SetActive(false);
            upgradeInfoItem?.gameObject.SetActive(false);
            cardItem?.gameObject.SetActive(false);
            m_SceneObject_HeroInfo!.SetActive(false);
        }
    }

    /// <summary>
    /// Hides the card but leaves `_selectItem` as it is.
    /// </summary>
    void CloseInfo()
    {
        context.audioSys.Play("click");
        m_SceneObject_HeroInfo?.SetActive(false);
    }

    protected override void _onShow()
    {
        var menu = transform.parent?.Find(TabBarName);
        // Takes the tab bar's place among the siblings, which pushes the bar one step later and so
        // on top. With the bar at 2 and this panel at 5, the panel moves to 2 and the bar to 3. If
        // the bar already comes later, nothing moves.
        if (menu != null && menu.GetSiblingIndex() < transform.GetSiblingIndex()) transform.SetSiblingIndex(menu.GetSiblingIndex());
        // a new visit starts on the collection, not on the card left open last time
        m_SceneObject_HeroInfo?.SetActive(false);
        UpdateGoldInfo();
        // The lists must be loaded before `_showHeroList` reads them. The rebuild also leaves the
        // rows without adjust marks, since showing a row resets its state to `None`, so clearing
        // `isAdjust` afterwards is enough to end the mode.
        user.heroInfo.InitHeroList();
        _showHeroList();
        isAdjust = false;
        UpdateAdjustInfo();
        DrawVisibleRows();
        // the figures start a few frames after the screen is up, so their drawing never slows its first frames
        _figureDelay = 3;
        // Started only when none is running, because `_onShow` also runs after each upgrade. The
        // delay of 3 falls to 2, 1, 0 and then -1, so the fourth tick is the first to call
        // `ShowFigures`; from then on each tick does.
        if (_drawTimer < 0) _drawTimer = XTimer.AddUpdater(_ => { DrawVisibleRows(); if (--_figureDelay < 0) ShowFigures(); });
    }

    protected override void _onHide() { StopGuard(); StopDrawing(); }
    protected override void _onDestroy() { StopGuard(); StopDrawing(); }

    int _drawTimer = -1;
    /// <summary>
    /// Scratch buffer shared by the viewport and the rows, so the viewport's edges must be copied
    /// out before the first row is measured.
    /// </summary>
    readonly Vector3[] _corners = new Vector3[4];
    List<UIHeroInfoItem>[]? _rowLists;

    void StopDrawing()
    {
        // Resetting the id to -1 lets the next `_onShow` start a new updater and makes a second
        // stop harmless.
        if (_drawTimer >= 0) XTimer.RemoveTimer(_drawTimer);
        _drawTimer = -1;
    }

    /// <summary>
    /// Draws the pictures of the rows that are in view, so the first open draws only
    /// what is seen, and scrolling draws the rest as it arrives.
    /// </summary>
    public void DrawVisibleRows()
    {
        var viewport = _scroll?.viewport;
        // Without a viewport there is nothing to measure against, so all rows are drawn at once.
        if (viewport == null) { foreach (var r in allRows) r.DrawPictures(); return; }
        viewport.GetWorldCorners(_corners);
        // Corner 0 is the bottom left and corner 1 the top left, so their y values give the
        // visible band.
        float bottom = _corners[0].y, top = _corners[1].y, margin = 0;
        bottom -= margin;
        top += margin;
        // The array can be kept for the panel's lifetime because the four lists are readonly
        // fields that are only changed in place.
        _rowLists ??= new[] { deployedListGroup, _heroList, _lockHeroList, _superList };
        _toDraw.Clear();
        foreach (var list in _rowLists)
            foreach (var row in list)
            {
                // Rows already drawn are skipped before measuring, which keeps the per-tick cost
                // low once everything in view has its picture.
                if (row.pictured || row.model == null) continue;
                row.rectTransform.GetWorldCorners(_corners);
                // Keeps a row that overlaps the band even partly; touching an edge counts. With a
                // band from 0 to 100, a row from 95 to 120 is drawn (120 >= 0 and 95 <= 100),
                // while one from 101 to 130 waits.
                if (_corners[1].y >= bottom && _corners[0].y <= top) _toDraw.Add(row);
            }
        if (_toDraw.Count == 0) return;
        // several new pictures at once (the first open, a fast scroll) are drawn side by side on worker threads
        if (_toDraw.Count > 1)
        {
            // These keys name the card frame, bust and shape sprites that `DrawPictures` is about
            // to ask for. A picture added there should be added here too, or it won't be drawn
            // ahead.
            var keys = new List<string>();
            foreach (var row in _toDraw)
            {
                var hero = row.model!.heroData;
                keys.Add(HeroPictures.CardFrame(hero.rarity));
                keys.Add(HeroPictures.Bust(hero));
                keys.AddRange(HeroPictures.ShapeSprites(hero));
            }
            HeroPictures.DrawAhead(keys);
        }
        foreach (var row in _toDraw) row.DrawPictures();
        _toDraw.Clear();
    }

    /// <summary>
    /// Null when no batch is under way. A completed task that is still stored here means that its
    /// rows are waiting to be shown by the next `ShowFigures`.
    /// </summary>
    Task? _figures;
    int _figureDelay;

    /// <summary>
    /// The figures of the rows in view replace their busts once their pictures are drawn, on worker threads while
    /// the screen is already up: the first open waits for the busts only.
    /// </summary>
    void ShowFigures()
    {
        // Each call moves the work on one step without blocking: it returns while a batch is being
        // drawn, shows the rows of a finished batch, then gathers the next one. `IsCompleted` is
        // also true for a failed task, so a failure doesn't hold up later batches.
        if (_figures != null && !_figures.IsCompleted) return;
        _rowLists ??= new[] { deployedListGroup, _heroList, _lockHeroList, _superList };
        if (_figures != null)
        {
            _figures = null;
            // Shows only rows that belonged to the finished batch; rows drawn since then go into
            // the next one. Walking the live lists instead of the set leaves out rows that a
            // rebuild destroyed in the meantime.
            foreach (var list in _rowLists) foreach (var row in list) if (row.wantsFigure && _figureKeysFor.Contains(row)) row.ShowFigure();
            _figureKeysFor.Clear();
        }
        // Rows in view that still lack a figure are recorded even if their parts are all cached.
        // `keys` is then empty and the completed task lets the next call show them.
        var keys = new List<string>();
        foreach (var list in _rowLists)
            foreach (var row in list)
                if (row.wantsFigure && _figureKeysFor.Add(row))
                    foreach (var k in UIHeroInfoItem.FigureParts(row.model!.heroData)) if (!Resources.IsCached<Sprite>(k)) keys.Add(k);
        if (_figureKeysFor.Count == 0) return;
        _figures = keys.Count > 0 ? Art.GameArt.Prewarm(keys) : Task.CompletedTask;
    }

    /// <summary>
    /// The rows of the current batch. `Add` returns false for a row already in the set, so its
    /// parts aren't listed twice.
    /// </summary>
    readonly HashSet<UIHeroInfoItem> _figureKeysFor = new();

    /// <summary>True once every row in view that can show its figure does (tests and the look wait on it).</summary>
    public bool figuresShown => allRows.All(r => !r.wantsFigure);

    readonly List<UIHeroInfoItem> _toDraw = new();

    void StopGuard()
    {
        // Removing the timer also drops the callback that would enable the button again, so that
        // has to be done here; otherwise the button would stay dead on the next visit.
        if (_guardTimer >= 0) XTimer.RemoveTimer(_guardTimer);
        _guardTimer = -1;
        if (m_Button_Upgrade != null) m_Button_Upgrade.interactable = true;
    }

    public void UpdateGoldInfo()
    {
        var items = user.itemInfo;
        string gold = items.gold.ToString(CultureInfo.InvariantCulture);
        if (m_Text_Gold != null) m_Text_Gold.text = gold;
        if (goldText != null) goldText.text = gold;
        if (diamondText != null) diamondText.text = items.diamond.ToString(CultureInfo.InvariantCulture);
    }

    public void UpdateAdjustInfo()
    {
        if (adjustText != null) adjustText.text = isAdjust ? "Back" : "Adjust";
    }

    /// <summary>
    /// Fills the texts only. The caller follows with `SetCardLock` or `SetCardUnlock` before the
    /// row is drawn, because `DrawPictures` takes the grey from the lock flag.
    /// </summary>
    UIHeroInfoItem NewRow(Transform parent, HeroModel model, int index)
    {
        var row = UIItem.CreateItem<UIHeroInfoItem>(m_UIHeroInfoItem_Temp!, index, i => _onItemClick((UIHeroInfoItem)i), parent);
        row.show(model);
        return row;
    }

    /// <summary>Rebuilds the deck (its rows reused) and the two collection sections.</summary>
    public void _showHeroList()
    {
        if (m_UIHeroInfoItem_Temp == null || deployedGroup == null || otherCardGroup == null) return;
        var heroes = user.heroInfo;
        var data = context.dataSys;
        if (deployedText != null) deployedText.text = string.Format("Battle Deck {0}/{1}", heroes.deployedList.Count, Settings.maxDeployedCount);

        for (int i = 0; i < heroes.deployedList.Count; i++)
        {
            var entry = heroes.deployedList[i];
            // Prefers the user's own record of the hero and falls back to the deck entry when
            // there is none.
            var model = heroes.getHero(entry.id) ?? entry;
            if (i < deployedListGroup.Count) deployedListGroup[i].show(model);
            else deployedListGroup.Add(NewRow(deployedGroup, model, i));
            deployedListGroup[i].SetCardUnlock();
        }
        // Runs from the end so that `RemoveAt` doesn't shift rows still to be visited. With 8 rows
        // and a deck of 6, rows 7 and 6 go.
        for (int i = deployedListGroup.Count - 1; i >= heroes.deployedList.Count; i--)
        {
            deployedListGroup[i].destroy();
            deployedListGroup.RemoveAt(i);
        }

        foreach (var list in new[] { title, cardGroupList, line })
        {
            foreach (var go in list) if (go) EngineObject.Destroy(go);
            list.Clear();
        }
        foreach (var list in new[] { _heroList, _lockHeroList, _superList })
        {
            foreach (var row in list) row.destroy();
            list.Clear();
        }
        // The rows outside the deck have just been destroyed, so a selection survives only if it
        // is a deck row.
        if (_selectItem != null && !deployedListGroup.Contains(_selectItem)) _selectItem = null;

        var undeployed = heroes.GetUnDeployed();
        // Decides by the rarity in the hero table. A hero without a table row counts as not super
        // and lands in "Collection".
        bool Super(HeroModel h) => data.heroDataTable.Find(h.id) is { } d && d.rarity >= Settings.superHeroRarity;

        var grid = Section("Collection");
        foreach (var h in undeployed) if (!Super(h)) { var r = NewRow(grid, h, _heroList.Count); r.SetCardUnlock(); _heroList.Add(r); }
        foreach (var h in heroes.lockHeroList) if (!Super(h)) { var r = NewRow(grid, h, _lockHeroList.Count); r.SetCardLock(); _lockHeroList.Add(r); }

        Line();
        grid = Section("Heros");
        foreach (var h in undeployed) if (Super(h)) { var r = NewRow(grid, h, _superList.Count); r.SetCardUnlock(); _superList.Add(r); }
        foreach (var h in heroes.lockHeroList) if (Super(h)) { var r = NewRow(grid, h, _superList.Count); r.SetCardLock(); _superList.Add(r); }
        Line();
        // The layout is rebuilt at once because `DrawVisibleRows` may follow in the same call and
        // reads the rows' world corners, which would otherwise still be those from before the
        // layout.
        LayoutRebuilder.ForceRebuildLayoutImmediate(_scroll?.content ?? (RectTransform)otherCardGroup);
    }

    /// <summary>
    /// Adds a header and an empty grid below it and returns the grid as the parent for the
    /// section's rows. Sections appear in the order of the calls.
    /// </summary>
    Transform Section(string header)
    {
        var head = EngineObject.Instantiate(spawnTitle!, otherCardGroup, false);
        head.SetActive(true);
        if (head.GetComponentInChildren<Text>(true) is { } t) t.text = header;
        title.Add(head);
        var grid = EngineObject.Instantiate(spawnCardGroup!, otherCardGroup, false);
        grid.SetActive(true);
        cardGroupList.Add(grid);
        return grid.transform;
    }

    void Line()
    {
        var sep = EngineObject.Instantiate(spawnLine!, otherCardGroup, false);
        sep.SetActive(true);
        line.Add(sep);
    }

    public void _onItemClick(UIHeroInfoItem item)
    {
        context.audioSys.Play("click");
        _selectItem = null;
        var heroes = user.heroInfo;
        if (isAdjust)
        {
            // In adjust mode a click never opens the card: a deck row leaves the deck, and another
            // row joins it unless its rarity is above 4.
            if (item.model == null) return;
            if (deployedListGroup.Contains(item)) heroes.AdjustHeroUnDeployed(item.model.id);
            else if (item.model.heroData.rarity > 4) return;
            else heroes.AdjustHeroDeployed(item.model.id);
            // The rebuild may destroy `item`, so nothing reads it from here on. It also resets the
            // marks, so `SetAdjustMarks` must come after it; the moved hero's new row then gets
            // its pictures right away.
            _showHeroList();
            SetAdjustMarks(true);
            DrawVisibleRows();
            return;
        }
        context.audioSys.Play("click");
        selectItem = item;
    }

    void SetAdjustMarks(bool on)
    {
        // Only the deck and the unlocked "Collection" rows are marked; locked and super heroes get
        // no mark.
        foreach (var r in deployedListGroup) r.SetUIHeroState(on ? UIHeroInfoItem.UIHeroInfoState.UpState : UIHeroInfoItem.UIHeroInfoState.None);
        foreach (var r in _heroList) r.SetUIHeroState(on ? UIHeroInfoItem.UIHeroInfoState.DownState : UIHeroInfoItem.UIHeroInfoState.None);
    }

    protected override void AdjustMethod()
    {
        // Only leaving the mode is checked. While the check fails, the flag, the marks and the
        // button text all stay as they are.
        if (isAdjust && !user.heroInfo.CheckDeployedVailed()) return;
        Debug.Log(AdjustLog);
        isAdjust = !isAdjust;
        SetAdjustMarks(isAdjust);
        user.heroInfo.save();
        UpdateAdjustInfo();
    }

    /// <summary>Presses the adjust button (for the bot and tests: the same path as a click).</summary>
    public void Adjust() => AdjustMethod();

    /// <summary>The level record of the selected hero's current level, or null.</summary>
    HeroLvData? SelectedLevel(HeroModel model) => context.dataSys.getHeroLevelData(model.id, model.level);

    /// <summary>
    /// Looks the hero up again by id, so the card shows the user's current record; the row's own
    /// model is used only when the user has none.
    /// </summary>
    HeroModel? SelectedModel() => _selectItem?.model is { } m ? user.heroInfo.getHero(m.id) ?? m : null;

    public void updateHeroInfo()
    {
        // Needs a selected row that has a model. The lock comes from the row, while level and
        // attributes come from `SelectedModel`.
        if (_selectItem == null || m_SceneObject_HeroInfo == null) return;
        var model = SelectedModel()!;
        var hero = model.heroData;
        var data = context.dataSys;
        bool locked = _selectItem.currentLock;
        m_SceneObject_HeroInfo.SetActive(true);
        if (m_Text_HeroName != null) m_Text_HeroName.text = hero.name;

        // props and locked heroes show the static bust, the others their figure playing "idle"
        bool figure = hero.jobName != "prop" && !locked && UIHeroInfoItem.PlayIdle(heroSkeleton?.GetComponent<SkeletonGraphic>(), hero);
        heroSkeleton?.SetActive(figure);
        if (m_Image_HeroIcon != null)
        {
            m_Image_HeroIcon.gameObject.SetActive(!figure);
            // Below the super rarity the picture depends on the rarity: icon "x" at rarity 3 gives
            // "UI/Icon/HerosUI/x_lv3". A super hero's key has no suffix.
            string key = "UI/Icon/HerosUI/" + hero.iconName + (hero.rarity < Settings.superHeroRarity ? string.Format("_lv{0}", hero.rarity) : "");
            m_Image_HeroIcon.overrideSprite = HeroPictures.Sprite(key);
            m_Image_HeroIcon.SetNativeSize();
            // `SetNativeSize` must come first, because it resets the size that this line enlarges.
            // A picture 100 wide becomes 120 on each refresh; without the reset the second one
            // would give 144.
            m_Image_HeroIcon.rectTransform.sizeDelta *= 1.2f;
        }
        HeroPictures.OwnGray(m_Image_HeroIcon);
        HeroPictures.OwnGray(m_Image_Rarity);
        if (m_Image_Rarity != null) m_Image_Rarity.overrideSprite = HeroPictures.Sprite(HeroPictures.CardFrame(hero.rarity));

        var lv = SelectedLevel(model);
        // A level without a record shows a cost of 0.
        if (m_Text_UpgradeCost != null) m_Text_UpgradeCost.text = (lv?.upgradeCost ?? 0).ToString(CultureInfo.InvariantCulture);
        // the last level costs nothing; a level with no next row cannot be upgraded either
        bool canRaise = lv != null && lv.upgradeCost > 0 && data.getHeroLevelData(model.id, model.level + 1) != null;
        m_Button_Upgrade?.gameObject.SetActive(canRaise && !locked);

        ShowCombine(hero);

        if (locked)
        {
            if (unlockText != null)
            {
                unlockText.gameObject.SetActive(true);
                unlockPlate?.SetActive(true);
                var chapter = data.chapterDataTable.Find(hero.UnlockChapter);
                // Falls back to the chapter's number when the table has no such chapter, as in
                // "Unlock 7".
                unlockText.text = "Unlock " + (chapter?.chapterName ?? hero.UnlockChapter.ToString(CultureInfo.InvariantCulture));
            }
            HeroPictures.SetGray(m_Image_HeroIcon, true);
            HeroPictures.SetGray(m_Image_Rarity, true);
            upgradeInfoGroup?.gameObject.SetActive(false);
        }
        else
        {
            // The card is reused for all heroes, so this branch has to undo each thing the locked
            // branch sets.
            unlockText?.gameObject.SetActive(false);
            unlockPlate?.SetActive(false);
            HeroPictures.SetGray(m_Image_HeroIcon, false);
            HeroPictures.SetGray(m_Image_Rarity, false);
            upgradeInfoGroup?.gameObject.SetActive(true);
        }
        if (m_Text_Level != null) m_Text_Level.text = string.Format("Lv.{0}", model.level);
        _showHeroShape(locked);
        _showHeroArttriList();
        SpawnCardInfo();
    }

    /// <summary>A super hero's card shows the two heroes it is fused from.</summary>
    void ShowCombine(HeroData hero)
    {
        bool super = hero.rarity > 4;
        combineGroup?.gameObject.SetActive(super);
        // the other heroes tell their story where a super hero shows its recipe
        if (storyText != null)
        {
            storyText.transform.parent!.gameObject.SetActive(!super);
            storyText.text = hero.desc;
        }
        if (!super || combineGroup == null) return;
        var data = context.dataSys;
        var q = data.getHeroQualityData(hero.id, Settings.superHeroRarity);
        if (q == null)
        {
            Debug.LogError(string.Format(NoQualityLog, hero.id, Settings.superHeroRarity));
            return;
        }
        SetIngredient(combineGroup.Find("One"), q.heroqualityid1);
        SetIngredient(combineGroup.Find("Two"), q.heroqualityid2);
        if (combineGroup.Find("Result")?.GetComponent<Image>() is { } result) result.overrideSprite = HeroPictures.Sprite(hero.iconUIPath);
    }

    void SetIngredient(Transform? slot, int[]? ids)
    {
        // Uses only the first id. It leads to a quality record, then to that record's hero, whose
        // icon path gets the quality as suffix: quality 4 gives "_lv4". If any link is missing,
        // the slot is left untouched.
        if (slot?.GetComponent<Image>() is not { } img || ids == null || ids.Length == 0) return;
        var data = context.dataSys;
        if (data.heroQualityDataTable.Find(ids[0]) is not { } q || data.heroDataTable.Find(q.heroId) is not { } h) return;
        img.overrideSprite = HeroPictures.Sprite(h.iconUIPath + string.Format("_lv{0}", q.quality));
    }

    public void _showHeroShape(bool isLock)
    {
        if (SelectedModel() is not { } model) return;
        HeroPictures.Shape(m_RectTransform_Shape, model.heroData);
        // The grey is applied after `Shape` has set up the piece for this hero, so that it reaches
        // the images now in use.
        foreach (var img in HeroPictures.ShapeImages(m_RectTransform_Shape)) HeroPictures.SetGray(img, isLock);
    }

    public void _showHeroArttriList()
    {
        if (SelectedModel() is not { } model || m_UIHeroArributeItem_Temp == null || atrGroup == null) return;
        var lv = SelectedLevel(model);
        var rows = new[]
        {
            new UIHeroAttriItemInfo("Health", "ui_icon_health", (lv?.maxLife ?? 0).ToString(CultureInfo.InvariantCulture)),
            new UIHeroAttriItemInfo("Damage", "ui_icon_attack", (lv?.attackPower ?? 0).ToString(CultureInfo.InvariantCulture)),
            new UIHeroAttriItemInfo("Range", "ui_icon_range", (lv?.attackRange ?? 0f).ToString(CultureInfo.InvariantCulture)),
        };
        for (int i = 0; i < rows.Length; i++)
        {
            // The rows are created on the first call and only refilled later, so the list stops
            // growing at the length of `rows`.
            if (i >= _heroAttriList.Count) _heroAttriList.Add(UIItem.CreateItem<UIHeroArributeItem>(m_UIHeroArributeItem_Temp, i, null, atrGroup));
            _heroAttriList[i].show(rows[i]);
        }
    }

    /// <summary>The hero's cards (kept hidden here), its level bonuses, and what its next level asks for.</summary>
    public void SpawnCardInfo()
    {
        if (SelectedModel() is not { } model) return;
        var data = context.dataSys;
        // All level records of the hero, not just the reached ones: the lists below show later
        // levels too, with a lock. At level 3 the entry for level 5 is locked (3 < 5), the one for
        // level 3 is not.
        var levels = data.heroLvDataTable.rows.Where(r => r.heroId == model.id).ToList();

        foreach (var go in spawnCardList) if (go) EngineObject.Destroy(go);
        spawnCardList.Clear();
        if (cardItem != null && cardGroup != null)
        {
            foreach (var lvRow in levels)
            {
                if (lvRow.herocards == null) continue;
                foreach (int id in lvRow.herocards)
                {
                    if (id == 0 || data.cardDataTable.Find(id) is not { } card) continue;
                    var go = EngineObject.Instantiate(cardItem.gameObject, cardGroup, false);
                    go.SetActive(true);
                    SetSprite(go.transform, "Icon", card.cardIconPath);
                    SetText(go.transform, "Text", string.Format("Lv.{0}", lvRow.level));
                    if (go.GetComponent<Image>() is { } own) own.overrideSprite = HeroPictures.Sprite(card.iconSkinPath);
                    go.transform.Find("Lock")?.gameObject.SetActive(model.level < lvRow.level);
                    spawnCardList.Add(go);
                }
            }
            cardGroup.gameObject.SetActive(false);
        }

        foreach (var go in spawnBuffList) if (go) EngineObject.Destroy(go);
        spawnBuffList.Clear();
        if (buffItem != null && buffGroup != null)
        {
            foreach (var lvRow in levels)
            {
                if (lvRow.BuffId == 0) continue;
                var go = EngineObject.Instantiate(buffItem.gameObject, buffGroup, false);
                go.SetActive(true);
                SetText(go.transform, "Lv", string.Format("Lv.{0}", lvRow.level));
                SetText(go.transform, "BuffContent", data.heroLevelBuffTable.Find(lvRow.BuffId)?.Desc ?? "");
                go.transform.Find("Lock")?.gameObject.SetActive(model.level < lvRow.level);
                spawnBuffList.Add(go);
            }
            // The content sits two levels below its scroll view. Movement is stopped first so that
            // leftover momentum can't carry the list away from the top, which is position 1.
            if (buffGroup.parent?.parent?.GetComponent<ScrollRect>() is { } buffScroll) { buffScroll.StopMovement(); buffScroll.verticalNormalizedPosition = 1; }
        }

        foreach (var go in spawnUpgradeInfoGroup) if (go) EngineObject.Destroy(go);
        spawnUpgradeInfoGroup.Clear();
        var lv = SelectedLevel(model);
        // The current level's record holds the price of leaving that level. Without a record no
        // requirement rows are made.
        if (upgradeInfoItem != null && upgradeInfoGroup != null && lv != null)
        {
            Requirement(SpecialItems.Diamond, lv.upgradeDiamandCost);
            Requirement(SpecialItems.Gold, lv.upgradeCost);
            if (lv.needItemID != 0) Requirement(lv.needItemID, lv.upgradeNeedItemCount);
        }
    }

    void Requirement(int itemId, int needed)
    {
        // A zero cost gets no row, so `requirementRows` can hold fewer entries than there are
        // kinds of cost.
        if (needed == 0) return;
        var item = context.dataSys.itemDataTable.Find(itemId);
        int held = user.itemInfo.getItemCount(itemId);
        var go = EngineObject.Instantiate(upgradeInfoItem!.gameObject, upgradeInfoGroup, false);
        go.name = "ConsumeItem" + itemId.ToString(CultureInfo.InvariantCulture);
        go.SetActive(true);
        if (item != null) SetSprite(go.transform, "Icon", item.iconPath);
        SetText(go.transform, "Process/Count", string.Format("{0}/{1}", held, needed));
        // The cast avoids integer division: 150 held of 200 needed fills 0.75, where whole numbers
        // would give 0.
        if (go.transform.Find("Process/Process")?.GetComponent<Image>() is { } fill) fill.fillAmount = needed > 0 ? held / (float)needed : 1;
        go.transform.Find("Process/Logo")?.gameObject.SetActive(held >= needed);
        spawnUpgradeInfoGroup.Add(go);
    }

    static void SetText(Transform parent, string path, string text)
    {
        // A missing node or component is passed over silently, so templates may leave out parts.
        if (parent.Find(path)?.GetComponent<Text>() is { } t) t.text = text;
    }

    static void SetSprite(Transform parent, string path, string key)
    {
        if (parent.Find(path)?.GetComponent<Image>() is { } i) i.overrideSprite = HeroPictures.Sprite(key);
    }

    protected override void _onClickUpgrade()
    {
        if (m_Button_Upgrade != null)
        {
            // The guard starts before the checks, so a refused press also blocks the button, for
            // 500 / 1000 = 0.5 seconds. A timer still pending is removed first, or it would end
            // the new guard early.
            m_Button_Upgrade.interactable = false;
            if (_guardTimer >= 0) XTimer.RemoveTimer(_guardTimer);
            _guardTimer = XTimer.AddTimer(UpgradeGuardMs / 1000f, () =>
            {
                // Cleared first so that `StopGuard` won't try to remove a timer that has already
                // fired.
                _guardTimer = -1;
                if (m_Button_Upgrade != null) m_Button_Upgrade.interactable = true;
            });
        }
        context.audioSys.Play("click");
        if (_selectItem?.model == null) return;
        int id = _selectItem.model.id;
        var hero = user.heroInfo.getHero(id);
        var lv = hero?.lvData;
        if (hero == null || lv == null) return;
        // At the last level there is no next record and the press ends here without a tip.
        if (context.dataSys.getHeroLevelData(id, hero.level + 1) == null) return;
        var items = user.itemInfo;
        if (items.gold < lv.upgradeCost || items.diamond < lv.upgradeDiamandCost)
        {
            GRunningTip.Show(NotEnoughTokens);
            return;
        }
        // An id of 0 means that the level needs no item. The tip names the item, or gives its id
        // when the table has no row for it.
        if (lv.needItemID != 0 && items.getItemCount(lv.needItemID) < lv.upgradeNeedItemCount)
        {
            var name = context.dataSys.itemDataTable.Find(lv.needItemID)?.name ?? lv.needItemID.ToString(CultureInfo.InvariantCulture);
            GRunningTip.Show("Not enough " + name + "!");
            return;
        }
        // The code below takes the upgrade as done and reads no result, so any new condition
        // belongs above this call.
        user.upgradeHero(id);

        // the rows are rebuilt; the selection follows the hero to its new row
        _onShow();
        // `_onShow` has closed the card and may have destroyed the old row, so the hero is found
        // again by id. Setting the field doesn't refresh anything, hence the explicit
        // `updateHeroInfo`, which also reopens the card.
        _selectItem = allRows.FirstOrDefault(r => r.model?.id == id);
        updateHeroInfo();
        context.sdkMgr.onUpgradeEvent(id, hero.level + 1);
        BIManager.Instance?.BIEventUpgradeNow(id, hero.level + 1, hero.lvData?.upgradeCost ?? 0);
        UpdateGoldInfo();
        SpawnCardInfo();
    }

    /// <summary>Presses the upgrade button (the same path as a click).</summary>
    public void Upgrade() => _onClickUpgrade();

    /// <summary>Selects the row of a hero, as a click outside the adjust mode does; false when it has none.</summary>
    public bool Select(int heroId)
    {
        // Takes the first match in the order deck, collection, locked, super; rows without a model
        // never match.
        var row = allRows.FirstOrDefault(r => r.model?.id == heroId);
        if (row == null) return false;
        selectItem = row;
        return true;
    }

    public void ScrollToTop()
    {
        if (_scroll == null) return;
        // Stops any running scroll first, so that it can't move the content again after the jump;
        // 1 is the top.
        _scroll.StopMovement();
        _scroll.verticalNormalizedPosition = 1;
    }
}
