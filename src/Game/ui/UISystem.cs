using Engine;

namespace Game;

/// <summary>Opens screens by class, keeps the open ones per class, and applies each screen's flags.</summary>
public partial class UISystem : XSystem
{
    Transform? _uiCanvasRoot;
    Canvas? _rootCanvas;
    Canvas? _displayCanvas;
    readonly Dictionary<string, List<UIPanel>> _panelDic = new();
    // when each panel was last shown, so the topmost of equal sorting order is the newest
    readonly Dictionary<UIPanel, long> _shownAt = new();
    long _showCount;

    public Canvas? displayCanvas => _displayCanvas;
    public Canvas? rootCanvas => _rootCanvas;
    public Transform? uiCanvasRoot => _uiCanvasRoot;

    protected override void _onInit()
    {
        _uiCanvasRoot = context!.root.transform.Find("UICanvas");
        _rootCanvas = _uiCanvasRoot?.gameObject.GetComponent<Canvas>();
        _displayCanvas = _uiCanvasRoot?.Find("Display")?.gameObject.GetComponent<Canvas>();
    }

    public T open<T>(object? data = null) where T : UIPanel, new()
    {
        var name = typeof(T).Name;
        var config = context!.dataSys.getUIDataByName(name);
        if (!_panelDic.TryGetValue(name, out var list)) _panelDic[name] = list = new List<UIPanel>();
        if (config.isSingleInstance && list.Count > 0)
        {
            var first = (T)list[0];
            first.show(data);
            _shownAt[first] = ++_showCount;
            return first;
        }
        var panel = new T();
        panel.build();
        list.Add(panel);
        panel.show(data);
        _shownAt[panel] = ++_showCount;
        return panel;
    }

    /// <summary>
    /// Closes the topmost open dialog as its own way out would (Escape, a back button): the shown panel highest in
    /// sorting order (the newest of equals), else a settings dialog open on the screen. False when none is open.
    /// </summary>
    public bool closeTopmost()
    {
        var top = topmost();
        if (top != null) { top.onEscape(); return true; }
        var settings = _displayCanvas?.GetComponentsInChildren<UISettings>(false);
        if (settings is { Length: > 0 }) { settings[^1].CloseMethod(); return true; }
        return false;
    }

    /// <summary>The shown panel highest in sorting order (the newest of equals): the one the keyboard speaks to.</summary>
    public UIPanel? topmost()
    {
        UIPanel? top = null;
        (int order, long at) best = (int.MinValue, long.MinValue);
        foreach (var list in _panelDic.Values)
            foreach (var p in list)
            {
                if (!EngineObject.IsAlive(p.gameObject) || !p.gameObject.activeInHierarchy) continue;
                var key = (p.canvas != null && p.canvas.overrideSorting ? p.canvas.sortingOrder : 0, _shownAt.GetValueOrDefault(p));
                if (top == null || key.CompareTo(best) > 0) { top = p; best = key; }
            }
        return top;
    }

    public T? get<T>() where T : UIPanel => _panelDic.TryGetValue(typeof(T).Name, out var l) && l.Count > 0 ? (T)l[^1] : null;

    public bool isShown<T>() where T : UIPanel => isShown(typeof(T));

    public bool isShown(Type type) => isShown(type.Name);

    /// <summary>Whether a screen of that class name is open and active.</summary>
    public bool isShown(string name)
    {
        if (!_panelDic.TryGetValue(name, out var list)) return false;
        foreach (var p in list)
            if (EngineObject.IsAlive(p.gameObject) && p.gameObject.activeSelf) return true;
        return false;
    }

    public void close<T>(T? panel = null) where T : UIPanel
    {
        if (panel != null) { panel.close(); return; }
        var last = get<T>();
        if (last == null)
        {
            Debug.LogError(string.Format("there isnt a {0} opened.", typeof(T).Name));
            return;
        }
        last.close();
    }

    public void removePanel<T>(T panel) where T : UIPanel => removePanel(typeof(T), panel);

    public void removePanel(Type type, UIPanel panel)
    {
        if (!_panelDic.TryGetValue(type.Name, out var list) || list.Count == 0)
        {
            Debug.LogError(string.Format("there isnt a {0} opened.", type.Name));
            return;
        }
        if (!list.Remove(panel)) Debug.LogError(string.Format("can not find panel : {0} in the Dic.", type.Name));
        _shownAt.Remove(panel);
    }

    public void ShowAlert(string content, Action<bool>? callback) => open<UIAlertPanel>(new UIAlerInfo { content = content, callback = callback });
}
