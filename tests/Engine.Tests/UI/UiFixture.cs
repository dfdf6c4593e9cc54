/*
 * Runs UI tests against a headless engine: the fixture starts a TestHost, builds a root canvas and
 * attaches an input injector to the host's runtime. Tests place boxes with the static helpers,
 * advance time with Frames, then read back what was drawn by filtering the last frame's commands
 * on the object that emitted them. EventProbe does the same job for input: added to an object, it
 * logs pointer callbacks as strings, so their order can be compared as a list.
 */
using Engine;

namespace Engine.Tests.UI;

/// <summary>A headless engine with one root canvas and helpers to place boxes in canvas units.</summary>
public sealed class UiFixture : IDisposable
{
    public readonly TestHost Host;
    public readonly InputInjector Input;
    public readonly Canvas Canvas;

    /// <param name="keepFrames">build and keep every frame's draw list (off: a headless frame nobody looks at)</param>
    public UiFixture(int width = 540, int height = 960, bool keepFrames = true)
    {
        // The host comes first because the injector needs its runtime. One frame advances 1/60 s.
        Host = new TestHost(1f / 60f, width, height, keepFrames);
        Canvas = NewCanvas("Canvas", 0);
        Input = new InputInjector(Host.Runtime);
    }

    public HeadlessPlatform Platform => Host.Platform;
    public RenderList Frame => Host.Platform.LastFrame;

    public static Canvas NewCanvas(string name, int order, Transform? parent = null)
    {
        var go = GameObject.CreateUI(name, parent);
        var c = go.AddComponent<Canvas>();
        c.sortingOrder = order;
        return c;
    }

    /// <summary>A rectangle whose centre sits at (x, y) measured from the parent's bottom-left corner.</summary>
    public static RectTransform Box(string name, Transform parent, float x, float y, float w, float h)
    {
        var go = GameObject.CreateUI(name, parent);
        var rt = go.rectTransform!;
        // With both anchors on the parent's bottom-left corner, sizeDelta is the plain size and
        // anchoredPosition is measured from that corner.
        rt.anchorMin = Vector2.zero;
        rt.anchorMax = Vector2.zero;
        rt.sizeDelta = new Vector2(w, h);
        rt.anchoredPosition = new Vector2(x, y);
        return rt;
    }

    public static Image ImageBox(string name, Transform parent, float x, float y, float w, float h)
        => Box(name, parent, x, y, w, h).gameObject.AddComponent<Image>();

    public void Frames(int n = 1) => Host.Frames(n);

    /// <summary>The draw commands a graphic emitted in the last frame.</summary>
    public List<DrawCommand> DrawsOf(object source)
    {
        var list = new List<DrawCommand>();
        foreach (var c in Frame.Commands) if (ReferenceEquals(c.source, source)) list.Add(c);
        return list;
    }

    /// <summary>
    /// Collects vertices in command order. Each command covers vertexCount entries from vertexStart
    /// in the frame's shared buffer; commands of another kind, such as text, are skipped.
    /// </summary>
    public List<Vertex> VerticesOf(object source)
    {
        var v = new List<Vertex>();
        var all = Frame.Vertices;
        foreach (var c in Frame.Commands)
            if (ReferenceEquals(c.source, source) && c.kind == DrawKind.Triangles)
                for (int i = 0; i < c.vertexCount; i++) v.Add(all[c.vertexStart + i]);
        return v;
    }

    public void Dispose() => Host.Dispose();
}

/// <summary>Records every pointer event an object receives, as "name.Event".</summary>
public sealed class EventProbe : MonoBehaviour, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler,
    IBeginDragHandler, IDragHandler, IEndDragHandler, IDropHandler, IScrollHandler
{
    [NonSerialized] public List<string> log = new();
    [NonSerialized] public Vector2 dragged;
    public bool useOnDown;
    public void OnPointerDown(PointerEventData e) { log.Add(name + ".Down"); if (useOnDown) e.Use(); }
    public void OnPointerUp(PointerEventData e) => log.Add(name + ".Up");
    /// <summary>
    /// The suffix shows that the event was already marked used when the click arrived.
    /// </summary>
    public void OnPointerClick(PointerEventData e) => log.Add(name + ".Click" + (e.used ? "(used)" : ""));
    public void OnBeginDrag(PointerEventData e) => log.Add(name + ".BeginDrag");
    /// <summary>
    /// Consecutive drags collapse into one entry, so the log does not depend on how many steps a
    /// drag took, while dragged still sums each delta: three moves of 10 give one entry and a total
    /// of 30.
    /// </summary>
    public void OnDrag(PointerEventData e) { if (log.Count == 0 || log[^1] != name + ".Drag") log.Add(name + ".Drag"); dragged += e.delta; }
    public void OnEndDrag(PointerEventData e) => log.Add(name + ".EndDrag");
    public void OnDrop(PointerEventData e) => log.Add(name + ".Drop");
    public void OnScroll(PointerEventData e) => log.Add(name + ".Scroll");
}
