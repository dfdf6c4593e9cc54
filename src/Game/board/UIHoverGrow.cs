using Engine;

namespace Game;

/// <summary>
/// A button grows a little while the mouse is over it, so a desktop player sees what a click would press. It leaves
/// a scale someone else set alone: it grows only from 1 and shrinks back only from its own size.
/// </summary>
public sealed class UIHoverGrow : MonoBehaviour, IPointerEnterHandler, IPointerExitHandler
{
    public float scale = 1.05f;
    [NonSerialized] bool _grown;

    public bool isGrown => _grown;

    public void OnPointerEnter(PointerEventData eventData)
    {
        var b = GetComponent<Button>();
        if (b != null && !b.IsInteractable()) return;
        if (transform.localScale.x != 1f) return;
        transform.localScale = new Vector3(scale, scale, 1);
        _grown = true;
    }

    public void OnPointerExit(PointerEventData eventData) => Shrink();

    protected override void OnDisable() => Shrink();

    void Shrink()
    {
        if (!_grown) return;
        _grown = false;
        if (transform.localScale.x == scale) transform.localScale = Vector3.one;
    }
}
