namespace Engine;

/// <summary>A pressable widget: a click on it (released over it, no drag between) calls <see cref="onClick"/>.</summary>
public class Button : Selectable, IPointerClickHandler
{
    public sealed class ButtonClickedEvent : UIEvent { }

    /// <summary>Played on every click of every interactable button (the game points it at its click sound).</summary>
    public static Action? clickSound;

    [NonSerialized] ButtonClickedEvent _onClick = new();
    public ButtonClickedEvent onClick { get => _onClick; set => _onClick = value ?? new ButtonClickedEvent(); }

    public virtual void OnPointerClick(PointerEventData eventData)
    {
        if (eventData.button != PointerInputButton.Left) return;
        Press();
    }

    void Press()
    {
        if (!IsActive() || !IsInteractable()) return;
        try { clickSound?.Invoke(); }
        catch (Exception e) { Debug.LogException(e); }
        _onClick.Invoke();
    }
}
