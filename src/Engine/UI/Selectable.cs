/*
 * Works out which look a pressable widget should have and puts it on its target graphic. Pointer
 * handlers only record whether the pointer is inside and whether the left button is down, then
 * call UpdateVisual, which derives the state and calls Apply when the state or the target has
 * changed. LateUpdate repeats that check, so changes that raise no event here, such as a canvas
 * group or a new target graphic, are picked up too. The look goes to the canvas renderer's colour
 * or the image's override sprite, depending on the transition.
 */
namespace Engine;

public enum SelectableTransition { None, ColorTint, SpriteSwap }

/// <summary>Tints of a selectable's target graphic per state.</summary>
[Serializable]
public struct ColorBlock
{
    public Color normalColor, highlightedColor, pressedColor, selectedColor, disabledColor;
    public float colorMultiplier;
    public float fadeDuration;
    public static ColorBlock defaultColorBlock => new()
    {
        normalColor = Color.white,
        highlightedColor = new Color(0.96f, 0.96f, 0.96f, 1),
        pressedColor = new Color(0.78f, 0.78f, 0.78f, 1),
        selectedColor = new Color(0.96f, 0.96f, 0.96f, 1),
        disabledColor = new Color(0.78f, 0.78f, 0.78f, 0.5f),
        colorMultiplier = 1,
        fadeDuration = 0.1f,
    };
}

/// <summary>Sprites shown per state when the transition swaps sprites.</summary>
[Serializable]
public struct SpriteState
{
    public Sprite? highlightedSprite, pressedSprite, selectedSprite, disabledSprite;
}

/// <summary>
/// Base of widgets the player presses. Shows normal, highlighted, pressed and disabled looks on its target
/// graphic (its own graphic when none is set) without touching that graphic's colour. Not interactable when
/// switched off or when a canvas group above is not interactable.
/// </summary>
public class Selectable : Behaviour, IPointerDownHandler, IPointerUpHandler, IPointerEnterHandler, IPointerExitHandler
{
    public enum SelectionState { Normal, Highlighted, Pressed, Selected, Disabled }

    bool _interactable = true;
    public bool interactable
    {
        get => _interactable;
        set { if (_interactable == value) return; _interactable = value; UpdateVisual(); }
    }
    Graphic? _targetGraphic;
    public Graphic? targetGraphic
    {
        // An unset or dead reference falls back to a component lookup on the same object. The
        // result is not stored, so each such read searches again.
        get => _targetGraphic != null && _targetGraphic ? _targetGraphic : _gameObject?.GetComponent<Graphic>();
        set => _targetGraphic = value;
    }
    /// <summary>
    /// Reads as null when the target graphic is some other kind of Graphic.
    /// </summary>
    public Image? image { get => targetGraphic as Image; set => targetGraphic = value; }
    public SelectableTransition transition = SelectableTransition.ColorTint;
    public ColorBlock colors = ColorBlock.defaultColorBlock;
    public SpriteState spriteState;

    [NonSerialized] bool _pointerInside, _pointerDown;
    /// <summary>
    /// Starts outside the enum so that no real state equals it and the first UpdateVisual applies a
    /// look.
    /// </summary>
    [NonSerialized] SelectionState _shown = (SelectionState)(-1);
    /// <summary>
    /// The graphic that last received a look, kept so its tint can be removed when the target
    /// changes.
    /// </summary>
    [NonSerialized] Graphic? _tinted;

    public bool IsInteractable() => _interactable && _gameObject != null && CanvasGroup.AllowsInteraction(transform);
    protected bool IsPressed() => isActiveAndEnabled && _pointerDown && _pointerInside;
    public bool IsActive() => isActiveAndEnabled;

    /// <summary>
    /// The order of the tests is the priority: Disabled beats Pressed, and Pressed beats
    /// Highlighted. Pressing and then dragging off gives Normal, and coming back with the button
    /// still held gives Pressed again.
    /// </summary>
    public SelectionState currentSelectionState =>
        !IsInteractable() ? SelectionState.Disabled : IsPressed() ? SelectionState.Pressed : _pointerInside ? SelectionState.Highlighted : SelectionState.Normal;

    protected internal override void OnEnable() => UpdateVisual();
    protected internal override void OnDisable()
    {
        // Forget the pointer here, or the widget could come back highlighted or pressed when
        // enabled again.
        _pointerDown = false; _pointerInside = false;
        // Calls Apply directly because UpdateVisual returns early for a widget that is not active
        // and enabled.
        Apply(SelectionState.Normal);
    }
    // a canvas group above may change at any time; the look follows once a frame
    protected internal override void LateUpdate() => UpdateVisual();

    protected void UpdateVisual()
    {
        if (_gameObject == null || !isActiveAndEnabled) return;
        var s = currentSelectionState;
        if (s != _shown || _tinted != targetGraphic) Apply(s);
    }

    void Apply(SelectionState s)
    {
        _shown = s;
        var g = targetGraphic;
        // The former target goes back to white, otherwise it would keep the last tint with nothing
        // left to update it.
        if (_tinted != null && _tinted != g && _tinted) _tinted.canvasRenderer.SetColor(Color.white);
        _tinted = g;
        if (g == null) return;
        switch (transition)
        {
            case SelectableTransition.ColorTint:
                var c = s switch
                {
                    SelectionState.Highlighted => colors.highlightedColor,
                    SelectionState.Pressed => colors.pressedColor,
                    SelectionState.Selected => colors.selectedColor,
                    SelectionState.Disabled => colors.disabledColor,
                    _ => colors.normalColor,
                } * colors.colorMultiplier;
                g.canvasRenderer.SetColor(c);
                break;
            // A target that is not an Image matches no case and is left as it is. Normal assigns
            // null, which clears the override.
            case SelectableTransition.SpriteSwap when g is Image img:
                img.overrideSprite = s switch
                {
                    SelectionState.Highlighted => spriteState.highlightedSprite,
                    SelectionState.Pressed => spriteState.pressedSprite,
                    SelectionState.Selected => spriteState.selectedSprite,
                    SelectionState.Disabled => spriteState.disabledSprite,
                    _ => null,
                };
                break;
        }
    }

    public virtual void OnPointerDown(PointerEventData eventData)
    {
        if (eventData.button != PointerInputButton.Left) return;
        _pointerDown = true;
        UpdateVisual();
    }
    public virtual void OnPointerUp(PointerEventData eventData)
    {
        if (eventData.button != PointerInputButton.Left) return;
        _pointerDown = false;
        UpdateVisual();
    }
    public virtual void OnPointerEnter(PointerEventData eventData) { _pointerInside = true; UpdateVisual(); }
    public virtual void OnPointerExit(PointerEventData eventData) { _pointerInside = false; UpdateVisual(); }
}
