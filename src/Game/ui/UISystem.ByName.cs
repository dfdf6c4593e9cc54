using System.Reflection;
using Engine;

namespace Game;

/// <summary>
/// Screens reached by class name, for screens that do not know each other's classes (the tab bar, the strike
/// button). A class that is not in the game, or whose asset is missing, is "not available": the caller decides
/// what the player sees instead, nothing throws.
/// </summary>
public partial class UISystem
{
    static readonly Dictionary<string, Type?> _panelTypes = new();
    static readonly MethodInfo _openGeneric = typeof(UISystem).GetMethod(nameof(open))!;

    /// <summary>The screen class of that name: the game's own first, then any other loaded assembly's.</summary>
    public static Type? PanelType(string className)
    {
        lock (_panelTypes)
        {
            if (_panelTypes.TryGetValue(className, out var known) && known != null) return known;
            Type? found = FindIn(typeof(UIPanel).Assembly, className);
            if (found == null)
                foreach (var a in AppDomain.CurrentDomain.GetAssemblies())
                {
                    if (a == typeof(UIPanel).Assembly || a.IsDynamic) continue;
                    found = FindIn(a, className);
                    if (found != null) break;
                }
            // a miss is not remembered: a test (or a later load) may bring the class
            if (found != null) _panelTypes[className] = found;
            return found;
        }
    }

    static Type? FindIn(Assembly a, string className)
    {
        Type[] types;
        try { types = a.GetTypes(); }
        catch (ReflectionTypeLoadException e) { types = e.Types.Where(t => t != null).ToArray()!; }
        foreach (var t in types)
            if (t.Name == className && typeof(UIPanel).IsAssignableFrom(t) && !t.IsAbstract && t.GetConstructor(Type.EmptyTypes) != null) return t;
        return null;
    }

    /// <summary>Whether a screen of that name can be opened: its class, its table row and its asset exist.</summary>
    public bool canOpen(string className)
    {
        var t = PanelType(className);
        if (t == null) return false;
        if (!context!.dataSys.uiDataTable.Contains(className)) return false;
        return Resources.Exists<GameObject>(UIPanel.AssetKey(t));
    }

    /// <summary>Opens a screen by class name; null (with an information line) when it is not available.</summary>
    public UIPanel? openByName(string className, object? data = null)
    {
        if (!canOpen(className))
        {
            Debug.Log(string.Format("The screen {0} is not in this build.", className));
            return null;
        }
        try
        {
            return (UIPanel?)_openGeneric.MakeGenericMethod(PanelType(className)!).Invoke(this, new[] { data });
        }
        catch (TargetInvocationException e) when (e.InnerException != null)
        {
            System.Runtime.ExceptionServices.ExceptionDispatchInfo.Capture(e.InnerException).Throw();
            throw;
        }
    }

    /// <summary>True when a screen of that class name is open and active.</summary>
    public bool isShownByName(string className) => PanelType(className) is { } t && isShown(t);

    /// <summary>Closes the last open screen of that class name, when there is one shown.</summary>
    public void closeByName(string className)
    {
        if (PanelType(className) is not { } t || !isShown(t)) return;
        if (_panelDic.TryGetValue(t.Name, out var list) && list.Count > 0) list[^1].close();
    }

    /// <summary>True when a screen of a class other than the given ones is open and active.</summary>
    public bool anyShownExcept(params Type[] classes)
    {
        foreach (var (name, list) in _panelDic)
        {
            if (classes.Any(c => c.Name == name)) continue;
            foreach (var p in list)
                if (EngineObject.IsAlive(p.gameObject) && p.gameObject.activeSelf) return true;
        }
        return false;
    }
}
