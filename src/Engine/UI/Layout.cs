namespace Engine;

/// <summary>Sizes a widget asks of the layout around it; negative values mean "no opinion".</summary>
public interface ILayoutElement
{
    float minWidth { get; }
    float preferredWidth { get; }
    float flexibleWidth { get; }
    float minHeight { get; }
    float preferredHeight { get; }
    float flexibleHeight { get; }
    /// <summary>Among several elements on one object, the highest priority with an opinion wins.</summary>
    int layoutPriority { get; }
}

/// <summary>Objects a layout group leaves where they are.</summary>
public interface ILayoutIgnorer { bool ignoreLayout { get; } }

[Serializable]
public class RectOffset
{
    public int left, right, top, bottom;
    public RectOffset() { }
    public RectOffset(int left, int right, int top, int bottom) { this.left = left; this.right = right; this.top = top; this.bottom = bottom; }
    public int horizontal => left + right;
    public int vertical => top + bottom;
    public override string ToString() => $"(l {left}, r {right}, t {top}, b {bottom})";
}

/// <summary>Overrides the sizes an object reports to layout groups and fitters; -1 leaves a value alone.</summary>
public class LayoutElement : Behaviour, ILayoutElement, ILayoutIgnorer
{
    public bool ignoreLayout { get; set; }
    public float minWidth { get; set; } = -1;
    public float minHeight { get; set; } = -1;
    public float preferredWidth { get; set; } = -1;
    public float preferredHeight { get; set; } = -1;
    public float flexibleWidth { get; set; } = -1;
    public float flexibleHeight { get; set; } = -1;
    public int layoutPriority { get; set; } = 1;
}

public static class LayoutUtility
{
    enum Kind { Min, Preferred, Flexible }

    static float Get(RectTransform rect, Kind kind, int axis, float fallback)
    {
        float best = fallback;
        int bestPriority = int.MinValue;
        var comps = rect.gameObject._components;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is not ILayoutElement e || comps[i]._destroyed) continue;
            if (comps[i] is Behaviour b && !b.isActiveAndEnabled) continue;
            int p = e.layoutPriority;
            if (p < bestPriority) continue;
            float v = kind switch
            {
                Kind.Min => axis == 0 ? e.minWidth : e.minHeight,
                Kind.Preferred => axis == 0 ? e.preferredWidth : e.preferredHeight,
                _ => axis == 0 ? e.flexibleWidth : e.flexibleHeight,
            };
            if (v < 0) continue;
            if (p > bestPriority) { best = v; bestPriority = p; }
            else if (v > best) best = v;
        }
        return best;
    }

    public static float GetMinSize(RectTransform rect, int axis) => Get(rect, Kind.Min, axis, 0);
    public static float GetPreferredSize(RectTransform rect, int axis) => MathF.Max(GetMinSize(rect, axis), Get(rect, Kind.Preferred, axis, 0));
    public static float GetFlexibleSize(RectTransform rect, int axis) => Get(rect, Kind.Flexible, axis, 0);
    public static float GetMinWidth(RectTransform rect) => GetMinSize(rect, 0);
    public static float GetMinHeight(RectTransform rect) => GetMinSize(rect, 1);
    public static float GetPreferredWidth(RectTransform rect) => GetPreferredSize(rect, 0);
    public static float GetPreferredHeight(RectTransform rect) => GetPreferredSize(rect, 1);
    public static float GetFlexibleWidth(RectTransform rect) => GetFlexibleSize(rect, 0);
    public static float GetFlexibleHeight(RectTransform rect) => GetFlexibleSize(rect, 1);

    internal static bool Ignores(GameObject go)
    {
        var comps = go._components;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is ILayoutIgnorer ig && !comps[i]._destroyed && (comps[i] is not Behaviour b || b.isActiveAndEnabled) && ig.ignoreLayout) return true;
        return false;
    }
}

/// <summary>
/// Base of the components that size and place rectangles (layout groups, content size fitters). Layout runs
/// before every draw and on demand, in four passes: widths bottom-up, widths top-down, then heights the same way
/// (a wrapped label's height depends on the width it was given). Values are written only when they change.
/// </summary>
public abstract class LayoutController : Behaviour
{
    [NonSerialized] internal int _depth;
    /// <summary>Self-sizing controllers run before the groups on the same object.</summary>
    internal virtual int passOrder => 1;

    protected internal override void OnEnable() => gameObject._runtime.EventSystem.UI.layouts.Add(this);
    protected internal override void OnDisable() => gameObject._runtime.EventSystem.UI.layouts.Remove(this);

    public virtual void CalculateLayoutInputHorizontal() { }
    public virtual void CalculateLayoutInputVertical() { }
    public virtual void SetLayoutHorizontal() { }
    public virtual void SetLayoutVertical() { }

    internal static void SetSize(RectTransform rt, int axis, float size)
    {
        var r = rt.rect;
        float cur = axis == 0 ? r.width : r.height;
        if (MathF.Abs(cur - size) > 1e-3f) rt.SetSizeWithCurrentAnchors(axis, size);
    }
}

/// <summary>Resizes its own rectangle to the preferred (or minimum) size of what is on it.</summary>
public class ContentSizeFitter : LayoutController
{
    public enum FitMode { Unconstrained, MinSize, PreferredSize }
    public FitMode horizontalFit = FitMode.Unconstrained;
    public FitMode verticalFit = FitMode.Unconstrained;
    internal override int passOrder => 0;

    public override void SetLayoutHorizontal() => Fit(0, horizontalFit);
    public override void SetLayoutVertical() => Fit(1, verticalFit);

    void Fit(int axis, FitMode mode)
    {
        if (mode == FitMode.Unconstrained || transform is not RectTransform rt) return;
        float size = mode == FitMode.MinSize ? LayoutUtility.GetMinSize(rt, axis) : LayoutUtility.GetPreferredSize(rt, axis);
        SetSize(rt, axis, size);
    }
}

/// <summary>Forces layout to run now for one subtree (or everything).</summary>
public static class LayoutRebuilder
{
    /// <summary>Runs the layout of <paramref name="rect"/> and everything under it, so sizes read afterwards are current.</summary>
    public static void ForceRebuildLayoutImmediate(RectTransform rect)
    {
        if (rect == null || !rect) return;
        var ui = rect.gameObject._runtime.EventSystem.UI;
        var list = ui.scratchLayouts;
        list.Clear();
        rect.gameObject.GetComponentsInChildren(list, false);
        LayoutRunner.Run(list);
        list.Clear();
    }

    /// <summary>Layout runs before every draw anyway; kept so callers can say what they changed.</summary>
    public static void MarkLayoutForRebuild(RectTransform rect) { }
}

internal static class LayoutRunner
{
    public static void RunAll(EngineRuntime rt)
    {
        var list = rt.EventSystem.UI.layouts;
        if (list.Count == 0) return;
        Run(list);
    }

    /// <summary>Sorts by depth (insertion sort: the order rarely changes) and runs the four passes.</summary>
    public static void Run(List<LayoutController> list)
    {
        int n = list.Count;
        if (n == 0) return;
        for (int i = 0; i < n; i++)
        {
            int d = 0;
            for (var p = list[i].transform._parent; p != null; p = p._parent) d++;
            list[i]._depth = d * 2 + list[i].passOrder;
        }
        for (int i = 1; i < n; i++)
        {
            var x = list[i]; int j = i - 1;
            while (j >= 0 && list[j]._depth > x._depth) { list[j + 1] = list[j]; j--; }
            list[j + 1] = x;
        }
        for (int i = n - 1; i >= 0; i--) Guard(list[i], 0);
        for (int i = 0; i < n; i++) Guard(list[i], 1);
        for (int i = n - 1; i >= 0; i--) Guard(list[i], 2);
        for (int i = 0; i < n; i++) Guard(list[i], 3);
    }

    static void Guard(LayoutController c, int pass)
    {
        if (!c.isActiveAndEnabled || c.transform is not RectTransform) return;
        try
        {
            switch (pass)
            {
                case 0: c.CalculateLayoutInputHorizontal(); break;
                case 1: c.SetLayoutHorizontal(); break;
                case 2: c.CalculateLayoutInputVertical(); break;
                default: c.SetLayoutVertical(); break;
            }
        }
        catch (Exception e) { Debug.LogError($"{c.GetType().Name} on '{c.gameObject.path}' failed to lay out: {e.Message}"); }
    }
}
