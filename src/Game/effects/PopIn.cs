using Engine;

namespace Game;

/// <summary>
/// A dialog window that pops in each time it is shown (from a little smaller to its size, with a small overshoot)
/// and pops out when it goes: a picture-only copy of the window and its dim shrinks and fades where the window was,
/// so the screen's own state changes at once. On real time, so a paused fight answers too.
/// </summary>
public class PopIn : MonoBehaviour
{
    public float from = 0.85f;
    public float duration = 0.22f;
    /// <summary>The dim behind the window, faded with it (a sibling named "Dim" when not set).</summary>
    public Graphic? dim;
    public bool popOut = true;
    /// <summary>False for a dialog that animates its own way in and only wants the way out.</summary>
    public bool popIn = true;

    public const float OutSeconds = 0.16f;
    [NonSerialized] int _shownFrame = -1;
    public const string GhostName = "PopOut";

    /// <summary>
    /// Gives every dialog window under root its pop-in: a "Window" (or a hero "skin") beside a "Dim". A window that
    /// has one already, or whose dialog animates itself (the chest reward, the fight's hero card that slides in: no
    /// dim beside it), is left alone.
    /// </summary>
    public static void AttachAll(GameObject root)
    {
        foreach (var t in root.GetComponentsInChildren<RectTransform>(true))
        {
            if (t.gameObject.GetComponent<PopIn>() != null || t.parent == null) continue;
            var name = t.gameObject.name;
            if (!((name is "Window" or "skin") && t.parent.Find("Dim") != null)) continue;
            var pop = t.gameObject.AddComponent<PopIn>();
            // a lost fight's offer comes in its own way, without a bounce (SettlementFeel): it only goes with the pop
            if (t.parent.gameObject.GetComponent<UIResurrectionPanel>() != null) pop.popIn = false;
        }
    }

    /// <summary>Every button and switch under root presses; every dialog window pops.</summary>
    public static void AttachFeel(GameObject root)
    {
        ButtonPressFeel.AttachAll(root);
        AttachAll(root);
        ScreenEnter.Attach(root);
    }

    protected override void OnEnable()
    {
        _shownFrame = Time.frameCount;
        dim ??= transform.parent?.Find("Dim")?.GetComponent<Graphic>();
        if (!popIn) return;
        transform.DOKill();
        transform.localScale = new Vector3(from, from, 1);
        transform.DOScale(1f, duration).SetEase(Ease.OutBack).SetUpdate(true);
        if (dim != null && dim.gameObject.GetComponent<DimFadeIn>() == null) dim.gameObject.AddComponent<DimFadeIn>();
    }

    protected override void OnDisable()
    {
        if (popOut) PlayOut();
        if (!popIn) return;
        transform.DOKill();
        transform.localScale = Vector3.one;
    }

    /// <summary>The copy that pops out, drawn at the dialog's sorting order; only when someone looks at the frames.</summary>
    void PlayOut()
    {
        var rt = EngineRuntime.Current;
        var host = Main.Instance?.context.uiSys.displayCanvas;
        // a whole scene going away (quit, a test's end) takes the display with it first: nothing to animate
        if (rt == null || !rt.Platform.ShowsFrames || host == null || !host.gameObject.activeInHierarchy) return;
        // a window hidden in the frame it was shown (a screen setting up its dialogs) was never seen
        if (_shownFrame < 0 || Time.frameCount == _shownFrame || transform.localScale.x < 0.5f) return;

        var holder = new GameObject(GhostName, true);
        holder.SetActive(false);
        var hrt = (RectTransform)holder.transform;
        hrt.SetParent(host.transform, false);
        hrt.anchorMin = Vector2.zero;
        hrt.anchorMax = Vector2.one;
        hrt.sizeDelta = Vector2.zero;
        var canvas = holder.AddComponent<Canvas>();
        canvas.overrideSorting = true;
        canvas.sortingOrder = SortingOrderOf(transform);
        var group = holder.AddComponent<CanvasGroup>();
        group.blocksRaycasts = false;
        group.interactable = false;

        if (dim != null && dim.gameObject.activeSelf) PicturesOnly(EngineObject.Instantiate(dim.gameObject, hrt, true));
        var copy = EngineObject.Instantiate(gameObject, hrt, true);
        PicturesOnly(copy);
        copy.transform.localScale = transform.localScale;
        holder.SetActive(true);

        copy.transform.DOScale(from, OutSeconds).SetEase(Ease.InQuad).SetUpdate(true);
        group.DOFade(0, OutSeconds).SetEase(Ease.InQuad).SetUpdate(true).OnComplete(() => EngineObject.Destroy(holder));
    }

    static int SortingOrderOf(Transform t)
    {
        for (var p = t; p != null; p = p.parent)
            if (p.gameObject.GetComponent<Canvas>() is { overrideSorting: true } c) return c.sortingOrder;
        return 0;
    }

    // the copy keeps what draws and lays out, nothing that answers the pointer or runs game code
    static void PicturesOnly(GameObject copy)
    {
        foreach (var c in copy.GetComponentsInChildren<Component>(true))
        {
            if (c is Transform) continue;
            if (c is Selectable || c is ScrollRect || (c is not Graphic && c.GetType().Assembly != typeof(Graphic).Assembly)) EngineObject.DestroyImmediate(c);
        }
    }
}

/// <summary>A dialog's dim that fades in to its own strength each time it is shown, on real time.</summary>
public class DimFadeIn : MonoBehaviour
{
    public float duration = 0.18f;
    [NonSerialized] Graphic? _graphic;
    [NonSerialized] float _alpha = -1;

    protected override void OnEnable()
    {
        _graphic ??= GetComponent<Graphic>();
        if (_graphic == null) return;
        if (_alpha < 0) _alpha = _graphic.color.a;
        _graphic.DOKill();
        var c = _graphic.color;
        _graphic.color = new Color(c.r, c.g, c.b, 0);
        _graphic.DOFade(_alpha, duration).SetUpdate(true);
    }

    protected override void OnDisable()
    {
        if (_graphic == null || _alpha < 0) return;
        _graphic.DOKill();
        var c = _graphic.color;
        _graphic.color = new Color(c.r, c.g, c.b, _alpha);
    }
}

/// <summary>A full screen (the shop, the heroes) that comes in with a short fade and settle each time it is shown, on real time.</summary>
public class ScreenEnter : MonoBehaviour
{
    public float duration = 0.18f;
    public float from = 0.97f;
    [NonSerialized] CanvasGroup? _group;

    /// <summary>The content of a full screen (its "contianer" under a panel that paints its own backdrop).</summary>
    public static void Attach(GameObject panel)
    {
        if (panel.GetComponent<Image>() == null || panel.transform.Find("contianer") is not { } content) return;
        if (content.gameObject.GetComponent<ScreenEnter>() == null) content.gameObject.AddComponent<ScreenEnter>();
    }

    protected override void OnEnable()
    {
        _group ??= GetComponent<CanvasGroup>() ?? gameObject.AddComponent<CanvasGroup>();
        _group.DOKill();
        transform.DOKill();
        _group.alpha = 0;
        transform.localScale = new Vector3(from, from, 1);
        _group.DOFade(1, duration).SetEase(Ease.OutQuad).SetUpdate(true);
        transform.DOScale(1f, duration).SetEase(Ease.OutQuad).SetUpdate(true);
    }

    protected override void OnDisable()
    {
        _group?.DOKill();
        transform.DOKill();
        if (_group != null) _group.alpha = 1;
        transform.localScale = Vector3.one;
    }
}
