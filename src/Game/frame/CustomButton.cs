using Engine;

namespace Game;

/// <summary>A button that swallows its click: once handled, no other handler acts on the same pointer event.</summary>
public class CustomButton : Button
{
    public override void OnPointerClick(PointerEventData eventData)
    {
        base.OnPointerClick(eventData);
        eventData.Use();
    }
}
