/*
 * Carries a tip's text, look and timing to GRunningTip, which takes the start position and markup
 * when the tip is set up and the end height once its delay has run out.
 */
using Engine;

namespace Game;

/// <summary>The settings of one running tip.</summary>
public class GRunningTipModel
{
    public static Vector2 DefaultPos = new(0, 150);
    public bool useDefaultPos = true;
    public Vector3 pos;
    public string text = "";
    /// <summary>HTML colour text put into the rich-text markup.</summary>
    public string color = GRunningTip.StandardColor;
    public bool multyLine = true;
    public float offset = 500;
    public float delay = 0.75f;
    public float duration = 1f;
    public Font? font;
    public int fontSize = 48;
    public Ease easeType = Ease.InQuint;

    static Transform? _TipRoot;
    internal static void ResetShared() { _TipRoot = null; DefaultPos = new(0, 150); }
    /// <summary>Parent of every tip: "Root/UICanvas", found once.</summary>
    public static Transform? TipRoot
    {
        get
        {
            // A cached canvas that is no longer alive is searched for again; the result stays null
            // while none is found.
            if (!EngineObject.IsAlive(_TipRoot)) _TipRoot = GameObject.Find("Root/UICanvas")?.transform;
            return _TipRoot;
        }
    }

    public Vector3 GetStartPos()
    {
        if (useDefaultPos) return DefaultPos;
        var root = TipRoot;
        // Turns a world position into the canvas's local space; without a canvas, pos is used
        // unchanged.
        return root != null ? root.InverseTransformPoint(pos) : pos;
    }

    public string GetHtmlText() => "<color=" + color + ">" + text + "</color>";
    /// <summary>
    /// Text that does not parse, StandardColor included, gives Color.clear.
    /// </summary>
    public Color GetColor() => Color.TryParseHtml(color, out var c) ? c : Color.clear;
    /// <summary>
    /// With the defaults, a tip starting at 150 ends at 650.
    /// </summary>
    public float GetEndValue(float startValue) => startValue + offset;
    public Transform? GetParent() => TipRoot;
    public bool IsValid() => !string.IsNullOrEmpty(text);
}
