namespace Engine;

/// <summary>Marker of every UI event handler interface.</summary>
public interface IEventSystemHandler { }
public interface IPointerEnterHandler : IEventSystemHandler { void OnPointerEnter(PointerEventData eventData); }
public interface IPointerExitHandler : IEventSystemHandler { void OnPointerExit(PointerEventData eventData); }
public interface IPointerDownHandler : IEventSystemHandler { void OnPointerDown(PointerEventData eventData); }
public interface IPointerUpHandler : IEventSystemHandler { void OnPointerUp(PointerEventData eventData); }
public interface IPointerClickHandler : IEventSystemHandler { void OnPointerClick(PointerEventData eventData); }
/// <summary>Told on press when this object would receive the drag, before the threshold is crossed.</summary>
public interface IInitializePotentialDragHandler : IEventSystemHandler { void OnInitializePotentialDrag(PointerEventData eventData); }
public interface IBeginDragHandler : IEventSystemHandler { void OnBeginDrag(PointerEventData eventData); }
public interface IDragHandler : IEventSystemHandler { void OnDrag(PointerEventData eventData); }
public interface IEndDragHandler : IEventSystemHandler { void OnEndDrag(PointerEventData eventData); }
/// <summary>Told, on release after a drag, by the object under the pointer.</summary>
public interface IDropHandler : IEventSystemHandler { void OnDrop(PointerEventData eventData); }
public interface IScrollHandler : IEventSystemHandler { void OnScroll(PointerEventData eventData); }

/// <summary>What the pointer hit: the graphic's object, its place in the draw order and the point hit.</summary>
public struct RaycastResult
{
    public GameObject? gameObject;
    public Graphic? graphic;
    /// <summary>Position in the frame's draw order (higher = drawn later = on top).</summary>
    public int depth;
    public int sortingOrder;
    public Vector2 screenPosition;
    public Vector3 worldPosition;
    public readonly bool isValid => gameObject is not null && gameObject;
    public void Clear() => this = default;
    public override readonly string ToString() => gameObject is null ? "(none)" : gameObject.path;
}

public class BaseEventData
{
    public bool used { get; private set; }
    /// <summary>Marks the event handled; code further along (and the caller) can test <see cref="used"/>.</summary>
    public void Use() => used = true;
    public void Reset() => used = false;
    public GameObject? selectedObject { get; set; }
}

public enum PointerInputButton { Left, Right, Middle }

/// <summary>The one pointer's state as the event system hands it to handlers. Positions are screen pixels (origin bottom-left).</summary>
public sealed class PointerEventData : BaseEventData
{
    public int pointerId = -1;
    public PointerInputButton button = PointerInputButton.Left;
    public Vector2 position;
    /// <summary>Movement since the last frame, in screen pixels.</summary>
    public Vector2 delta;
    public Vector2 pressPosition;
    public Vector2 scrollDelta;
    public RaycastResult pointerCurrentRaycast;
    public RaycastResult pointerPressRaycast;
    /// <summary>The object that received the press (the nearest handler of down or click above what was hit).</summary>
    public GameObject? pointerPress;
    /// <summary>What the pointer hit when it was pressed, handler or not.</summary>
    public GameObject? rawPointerPress;
    public GameObject? lastPress;
    /// <summary>The object receiving the drag; once dragging it keeps the pointer until release.</summary>
    public GameObject? pointerDrag;
    public GameObject? pointerEnter;
    public readonly List<GameObject> hovered = new();
    public bool dragging;
    public bool eligibleForClick;
    public bool useDragThreshold = true;
    public int clickCount;
    public float clickTime;
    public float pressTime;

    public bool IsPointerMoving() => delta.sqrMagnitude > 0;
    public bool IsScrolling() => scrollDelta.sqrMagnitude > 0;
    /// <summary>For the conversion helpers' signature; UI conversions know their canvas and ignore it.</summary>
    public Camera? pressEventCamera => null;
    public Camera? enterEventCamera => null;
    public override string ToString() => $"pos {position} delta {delta} press {pointerPress?.name} drag {pointerDrag?.name} dragging {dragging}";
}
