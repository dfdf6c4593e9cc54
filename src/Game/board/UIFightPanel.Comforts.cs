using System.Globalization;
using Engine;

namespace Game;

/// <summary>
/// Comforts of the fight screen: the battle speed button, the keyboard (Space fights, R refreshes, Esc closes the
/// top pop-up or pauses), the right click that puts a dragged piece back, and the recap after each wave.
/// </summary>
public partial class UIFightPanel
{
    Button? _speedBtn;
    Text? _speedLabel;
    GameObject? _recap;
    RectTransform? _recapRows, _recapRowTemplate;
    Text? _recapTime, _recapKills;
    readonly List<RectTransform> _recapRowItems = new();
    readonly FightRecap _fightRecap = new();

    /// <summary>The figures of the last finished fight (shown by the recap card).</summary>
    public FightRecap lastRecap => _fightRecap;
    public bool recapShown => _recap != null && _recap.activeSelf;
    public GameObject? recapCard => _recap;
    public Button? speedButton => _speedBtn;

    /// <summary>
    /// Keys 1 to 3 take the first, second or third card of the card choice: the card panel sets this while it is
    /// open (index 0..2; true when a card was taken) and clears it when it closes.
    /// </summary>
    public static Func<int, bool>? takeCardByKey;

    void CreateComforts()
    {
        BattleSpeed.Load();
        _speedBtn = transform.Find("SpeedBtn")?.GetComponent<Button>();
        _speedLabel = transform.Find("SpeedBtn/Label")?.GetComponent<Text>();
        _speedBtn?.onClick.AddListener(OnClickSpeed);
        RefreshSpeedLabel();

        _recap = transform.Find("Recap")?.gameObject;
        _recapRows = transform.Find("Recap/Window/Rows") as RectTransform;
        _recapRowTemplate = transform.Find("Recap/Window/Rows/Row") as RectTransform;
        _recapTime = transform.Find("Recap/Window/Time")?.GetComponent<Text>();
        _recapKills = transform.Find("Recap/Window/Kills")?.GetComponent<Text>();
        _recap?.GetComponent<Button>()?.onClick.AddListener(HideRecap);
        _recap?.SetActive(false);

        // the screen's buttons grow under the mouse (not the full-screen click catchers behind the dialogs)
        foreach (var b in gameObject.GetComponentsInChildren<Button>(true))
            if (b.gameObject != _recap && b.gameObject.name != "Dim" && !b.gameObject.GetComponent<UIHoverGrow>()) b.gameObject.AddComponent<UIHoverGrow>();

        EventCenter.AddListener<bool>(EventCenterType.FightEnd, _onFightEndRecap);
        if (!gameObject.GetComponent<FightScreenKeys>()) gameObject.AddComponent<FightScreenKeys>().panel = this;
    }

    void DestroyComforts()
    {
        EventCenter.RemoveListener<bool>(EventCenterType.FightEnd, _onFightEndRecap);
    }

    // ---- battle speed

    public void OnClickSpeed()
    {
        BattleSpeed.Cycle();
        RefreshSpeedLabel();
    }

    internal void RefreshSpeedLabel()
    {
        if (_speedLabel != null) _speedLabel.text = BattleSpeed.Label(BattleSpeed.current);
    }

    // ---- recap

    /// <summary>Fight pressed: the recap counts from here.</summary>
    void BeginRecap()
    {
        HideRecap();
        _fightRecap.Begin(model);
    }

    bool _recapInLook;

    /// <summary>A look that fights its wave shows the recap at its end, as a run would.</summary>
    internal void ShowRecapInLook() => _recapInLook = true;

    /// <summary>The speed button's label after a look set the speed itself (not remembered).</summary>
    internal void RefreshSpeedForLook() => RefreshSpeedLabel();

    void _onFightEndRecap(bool isWin)
    {
        if (isLookOnly && !_recapInLook) return;
        _fightRecap.Finish(model, world.roleMgr);
        // the first lessons keep the screen to what they point at: the card would cover their guides
        if (user.isFirstShowTutorial && TutorialManager.instance is { isFinish: false }) return;
        ShowRecap();
    }

    void ShowRecap()
    {
        if (_recap == null || _recapRowTemplate == null) return;
        var r = _fightRecap;
        if (_recapTime != null) _recapTime.text = string.Format(CultureInfo.InvariantCulture, "Time {0:0.0} s", r.seconds);
        var title = _recap.transform.Find("Window/Ribbon/Title")?.GetComponent<Text>();
        if (title != null) title.text = r.won == true ? "Wave won" : r.won == false ? "Wave lost" : "Wave recap";
        var ribbon = _recap.transform.Find("Window/Ribbon")?.GetComponent<Image>();
        // won against lost is green against red, or blue against red in the colour-blind palette
        var won = Art.ColourSchemeSetting.colourBlind ? "UI/Kit/ribbon_blue" : "UI/Kit/ribbon_green";
        if (ribbon != null) ribbon.sprite = Resources.Load<Sprite>(r.won == false ? "UI/Kit/ribbon_red" : won);
        if (_recapKills != null) _recapKills.text = string.Format("Kills {0}/{1}", r.kills, r.monsters);
        _recapRowTemplate.gameObject.SetActive(false);
        float top = r.heroes.Count > 0 ? r.heroes[0].damage : 0;
        const int MaxRows = 5;
        int shown = Math.Min(MaxRows, r.heroes.Count);
        for (int i = 0; i < shown; i++)
        {
            if (i >= _recapRowItems.Count)
            {
                var go = EngineObject.Instantiate(_recapRowTemplate.gameObject, _recapRows, false);
                _recapRowItems.Add((RectTransform)go.transform);
            }
            var row = _recapRowItems[i];
            row.gameObject.SetActive(true);
            row.anchoredPosition = new Vector2(0, 165 - i * 92);
            var line = r.heroes[i];
            var hero = context.dataSys.heroDataTable.Find(line.heroId);
            var icon = row.Find("Icon")?.GetComponent<Image>();
            if (icon != null && hero != null) icon.sprite = Resources.Load<Sprite>(hero.iconPath);
            var name = row.Find("Name")?.GetComponent<Text>();
            if (name != null) name.text = hero?.name ?? line.heroId.ToString(CultureInfo.InvariantCulture);
            var fill = row.Find("Track/Fill")?.GetComponent<Image>();
            if (fill != null) fill.fillAmount = top > 0 ? line.damage / top : 0;
            var value = row.Find("Value")?.GetComponent<Text>();
            if (value != null) value.text = ((int)MathF.Round(line.damage)).ToString(CultureInfo.InvariantCulture);
        }
        for (int i = shown; i < _recapRowItems.Count; i++) _recapRowItems[i].gameObject.SetActive(false);
        FitRecap(shown, MaxRows);
        _recap.SetActive(true);
        _recap.transform.SetAsLastSibling();
        // the dialogs of the screen stay above the card
        if (pausePanel != null && pausePanel.activeSelf) pausePanel.transform.SetAsLastSibling();
    }

    public void HideRecap() => _recap?.SetActive(false);

    const float RecapRowStep = 92f;
    (RectTransform rt, Vector2 at, Vector2 size)[]? _recapLayout;

    /// <summary>
    /// The card is laid out for the most rows it shows; with fewer it shrinks about its middle, the figures moving
    /// down with its top and the hint up with its bottom, so no empty band is left under the rows.
    /// </summary>
    void FitRecap(int shown, int maxRows)
    {
        if (_recap == null) return;
        if (_recapLayout == null)
        {
            var list = new List<(RectTransform, Vector2, Vector2)>();
            foreach (var path in new[] { "Window", "Window/Time", "Window/Kills", "Window/Rows", "Window/Hint" })
                if (_recap.transform.Find(path) is RectTransform rt) list.Add((rt, rt.anchoredPosition, rt.sizeDelta));
            _recapLayout = list.ToArray();
        }
        float d = (maxRows - Math.Max(1, shown)) * RecapRowStep;
        foreach (var (rt, at, size) in _recapLayout)
            switch (rt.gameObject.name)
            {
                case "Window": rt.sizeDelta = new Vector2(size.x, size.y - d); break;
                case "Hint": rt.anchoredPosition = new Vector2(at.x, at.y + d / 2); break;
                default: rt.anchoredPosition = new Vector2(at.x, at.y - d / 2); break;
            }
    }

    // ---- keyboard and mouse

    /// <summary>A pop-up of this screen is open (the shortcuts wait for it to close).</summary>
    bool innerDialogOpen =>
        pausePanel is { activeSelf: true } || context.uiSys.isShown<UIMythicPanel>() || tutorialPanel is { activeSelf: true }
        || context.uiSys.isShown<UIFightHeroInfoPanel>() || refreshCountPanelController is { isOpen: true };

    /// <summary>Esc: the top pop-up of this screen closes first; with none open, the pause dialog opens (or closes).</summary>
    public override void onEscape()
    {
        // the pop-ups are siblings brought to the front when opened: the last active one is on top
        GameObject? top = null;
        Action? close = null;
        void Consider(GameObject? go, Action action)
        {
            if (go == null || !go.activeSelf) return;
            if (top == null || go.transform.GetSiblingIndex() > top.transform.GetSiblingIndex()) { top = go; close = action; }
        }
        Consider(pausePanel, PausePanelNoBtnMethod);
        Consider(refreshCountPanelController?.gameObject, () => refreshCountPanelController!.Close());
        // the hero card and the fusion list are screens above this one: Esc reaches them first
        Consider(tutorialPanel, TutorialCloseBtnMethod);
        Consider(_recap, HideRecap);
        if (close != null) { close(); return; }
        if (_draggingItem) { CancelDrag(); return; }
        // the first lesson hides the pause button: Esc does not get round it
        if (m_Button_Pause != null && m_Button_Pause.gameObject.activeInHierarchy) _onClickPause();
    }

    // ---- hover tooltip

    public const float TooltipDelay = 0.6f;
    UIFightTetromino? _hoveredPiece;
    float _hoverTime;
    GameObject? _tooltip;
    Text? _tooltipText;
    public GameObject? tooltip => _tooltip;

    internal void OnPieceHover(UIFightTetromino piece, bool on)
    {
        if (on) { _hoveredPiece = piece; _hoverTime = 0; }
        else if (_hoveredPiece == piece) { _hoveredPiece = null; _tooltip?.SetActive(false); }
    }

    void TickTooltip()
    {
        _tooltip ??= transform.Find("Tooltip")?.gameObject;
        if (_tooltip == null) return;
        var p = _hoveredPiece;
        bool pressed = Input.GetMouseButton(0);
        if (!p || !p!.gameObject.activeInHierarchy || pressed || _draggingItem || innerDialogOpen || recapShown)
        {
            if (_tooltip.activeSelf) _tooltip.SetActive(false);
            if (pressed) _hoverTime = 0;
            return;
        }
        _hoverTime += Time.unscaledDeltaTime;
        if (_hoverTime < TooltipDelay || _tooltip.activeSelf) return;
        _tooltipText ??= _tooltip.transform.Find("Text")?.GetComponent<Text>();
        if (_tooltipText != null) _tooltipText.text = TooltipOf(p.model);
        ShowTooltipMark(p.model);
        var at = p.rects.Count > 0 ? BlockCentre(p.rects[0]) : WorldToLayer(p.transform.position);
        var rt = (RectTransform)_tooltip.transform;
        float x = Math.Clamp(at.x, -540f + 310f, 540f - 310f);
        float y = at.y + 230f > 960f - 120f ? at.y - 230f : at.y + 230f;
        rt.anchoredPosition = new Vector2(x, y);
        _tooltip.SetActive(true);
        _tooltip.transform.SetAsLastSibling();
    }

    Image? _tooltipMark;

    /// <summary>The piece's quality mark (gem and pips) at the tooltip's left, the words beside it; none for white pieces.</summary>
    void ShowTooltipMark(FightHeroBlockModel? m)
    {
        if (_tooltip == null || _tooltipText == null) return;
        if (_tooltipMark == null)
        {
            var go = GameObject.CreateUI("Mark", _tooltip.transform);
            var rt = go.rectTransform!;
            rt.anchorMin = rt.anchorMax = new Vector2(0, 0.5f);
            rt.sizeDelta = new Vector2(126, 58);
            rt.anchoredPosition = new Vector2(86, 0);
            _tooltipMark = go.AddComponent<Image>();
            _tooltipMark.raycastTarget = false;
        }
        bool marked = m is { isWhiteTetro: false };
        _tooltipMark.gameObject.SetActive(marked);
        if (marked) _tooltipMark.sprite = Resources.Load<Sprite>(Art.ArtCatalog.MarkKey(m!.quality));
        var text = (RectTransform)_tooltipText.transform;
        text.anchoredPosition = new Vector2(marked ? 70 : 0, 0);
        text.sizeDelta = new Vector2(marked ? 420 : 560, text.sizeDelta.y);
    }

    /// <summary>What a piece is and what merging two of it gives.</summary>
    public string TooltipOf(FightHeroBlockModel? m)
    {
        if (m == null) return "";
        if (m.isWhiteTetro) return "White piece\nDrop it on dark cells to open them";
        var names = FightHeroBlockModel.QualityNames;
        string q(int quality) => names[Math.Clamp(quality, 0, names.Length - 1)];
        var hero = m.heroData;
        int count = m.heroQualityData?.count ?? 1;
        var sb = new System.Text.StringBuilder();
        sb.Append(hero?.name ?? "Hero").Append("  ·  ").Append(q(m.quality)).Append("  ·  x").Append(count).Append(count == 1 ? " unit" : " units");
        var next = m.quality < FightModel.MaxQuality ? context.dataSys.getHeroQualityData(m.id, m.quality + 1) : null;
        if (next != null) sb.Append("\nMerge two: ").Append(q(m.quality + 1)).Append(", x").Append(next.count).Append(" units");
        else sb.Append("\nTop quality: it does not merge further");
        return sb.ToString();
    }

    /// <summary>Every frame while the screen is shown: the keys and the right button.</summary>
    internal void HandleInput()
    {
        TickTooltip();
        // the card choice is a dialog of its own above this screen: it takes 1 to 3 while it is open
        if (takeCardByKey != null)
            for (int k = 0; k < 3; k++)
                if (Input.GetKeyDown(KeyCode.Alpha1 + k) && takeCardByKey(k)) return;
        if (context.uiSys.topmost() != this) return;
        if (Input.GetMouseButtonDown(1))
        {
            if (_draggingItem) CancelDrag();
            else if (recapShown) HideRecap();
            return;
        }
        if (innerDialogOpen) return;
        bool space = Input.GetKeyDown(KeyCode.Space), enter = Input.GetKeyDown(KeyCode.Return);
        if (recapShown && (space || enter)) { HideRecap(); return; }
        if (_draggingItem) return;
        // a lesson masks the screen but for what it asks: the keys do not get round it
        if (TutorialManager.Running != null) return;
        if (space) PressIfLive(m_Button_Fight);
        else if (Input.GetKeyDown(KeyCode.R)) PressIfLive(m_Button_Refresh);
    }

    /// <summary>A shortcut presses its button as a click would, and only when a click could.</summary>
    static void PressIfLive(Button? b)
    {
        if (b == null || !b.IsActive() || !b.gameObject.activeInHierarchy || !b.IsInteractable()) return;
        try { Button.clickSound?.Invoke(); }
        catch (Exception e) { Debug.LogException(e); }
        b.onClick.Invoke();
    }
}

/// <summary>Feeds the frame's keys to the fight screen it sits on.</summary>
public sealed class FightScreenKeys : MonoBehaviour
{
    [NonSerialized] public UIFightPanel? panel;

    protected override void Update() => panel?.HandleInput();
}
