using Engine;

namespace Game;

/// <summary>
/// The bottom tab bar: the shop, home and the hero collection. The tabs do nothing in the first chapter (the
/// tutorial leads the player straight into the runs); a red point tells that a hero can be upgraded.
/// </summary>
public class UIMenuPanel : UIPanel
{
    public const string battle = "Battle";
    public const string mercenary = "Mercenary";
    public const string setting = "Setting";
    public const string ShopPanelName = "UIShopPanel";
    public const string MercenaryPanelName = "UIMercenaryPanel";
    public const int SortingOrder = 100;

    Toggle? _togOption1, _togOption2, _togOption3;
    GameObject? battleGroupOBJ, mercenaryGroupOBJ, settingGroupOBJ;
    readonly List<GameObject> _redPoints = new();
    readonly string[] stringGroup = new string[3];
    string _current = battle;

    /// <summary>The tab shown now: "Battle", "Mercenary" or "Setting".</summary>
    public string current => _current;
    public IReadOnlyList<GameObject> redPoints => _redPoints;

    protected override void _onCreate()
    {
        _togOption1 = GetComponent<Toggle>("m_Toggle_Option1");
        _togOption2 = GetComponent<Toggle>("m_Toggle_Option2");
        _togOption3 = GetComponent<Toggle>("m_Toggle_Option3");
        battleGroupOBJ = transform.Find("BattleGroup")?.gameObject;
        mercenaryGroupOBJ = transform.Find("Mercenary")?.gameObject;
        settingGroupOBJ = transform.Find("Settings")?.gameObject;
        foreach (var g in new[] { battleGroupOBJ, settingGroupOBJ })
            if (g?.transform.Find("RedPoint") is { } p) _redPoints.Add(p.gameObject);
        if (_canvas != null) { _canvas.overrideSorting = true; _canvas.sortingOrder = SortingOrder; }
        _togOption1?.onValueChanged.AddListener(_onOption1Change);
        _togOption2?.onValueChanged.AddListener(_onOption2Change);
        _togOption3?.onValueChanged.AddListener(_onOption3Change);
    }

    protected override void _onShow()
    {
        bool upgrade = user.hasHeroToUpgrade;
        foreach (var p in _redPoints) p.SetActive(upgrade);
        stringGroup[0] = setting;
        stringGroup[1] = battle;
        stringGroup[2] = mercenary;
        ShowVariant(_current);
    }

    void _onOption1Change(bool isOn) => OnOption(0, isOn);
    void _onOption2Change(bool isOn) => OnOption(1, isOn);
    void _onOption3Change(bool isOn) => OnOption(2, isOn);

    void OnOption(int n, bool isOn)
    {
        if (user.CheckIsFirstChapter())
        {
            SelectToggle(_current);
            return;
        }
        if (!isOn)
        {
            // a tab stays on until another one is chosen
            SelectToggle(_current);
            return;
        }
        context.audioSys.Play("click");
        ShowToggleContent(stringGroup[n]);
    }

    /// <summary>
    /// Escape over the tab bar: from the shop or the heroes back to home, on home to the home screen's own dialogs.
    /// The tab bar sorts above the screens, so it is the one asked first.
    /// </summary>
    public override void onEscape()
    {
        if (_current != battle) ShowToggleContent(battle);
        else if (context.uiSys.isShown<UIHomePanel>()) context.uiSys.get<UIHomePanel>()!.onEscape();
    }

    /// <summary>The settlement screen sends the player to the hero collection.</summary>
    public void OpenUpgradePanel() => ShowToggleContent(mercenary);

    public void ShowToggleContent(string content)
    {
        var ui = context.uiSys;
        switch (content)
        {
            case battle:
                ui.closeByName(MercenaryPanelName);
                ui.closeByName(ShopPanelName);
                _current = battle;
                ShowVariant(battle);
                ui.open<UIHomePanel>().PlayParticalEffect();
                break;
            case mercenary:
            case setting:
            {
                string panel = content == mercenary ? MercenaryPanelName : ShopPanelName;
                if (!ui.canOpen(panel))
                {
                    GRunningTip.Show("Coming soon");
                    SelectToggle(_current);
                    return;
                }
                _current = content;
                ShowVariant(content);
                ui.openByName(panel);
                ui.closeByName(content == mercenary ? ShopPanelName : MercenaryPanelName);
                ui.get<UIHomePanel>()?.PauseParticalEffect();
                break;
            }
        }
    }

    void ShowVariant(string content)
    {
        battleGroupOBJ?.SetActive(content == battle);
        mercenaryGroupOBJ?.SetActive(content == mercenary);
        settingGroupOBJ?.SetActive(content == setting);
        SelectToggle(content);
    }

    /// <summary>Puts the toggles back on a tab without running their handlers.</summary>
    void SelectToggle(string content)
    {
        int i = Array.IndexOf(stringGroup, content);
        var t = i switch { 0 => _togOption1, 1 => _togOption2, 2 => _togOption3, _ => null };
        if (t == null) return;
        t.SetIsOnWithoutNotify(true);
        foreach (var o in new[] { _togOption1, _togOption2, _togOption3 })
            if (o != null && o != t) o.SetIsOnWithoutNotify(false);
    }
}
