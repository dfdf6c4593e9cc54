using Engine;

namespace Game;

/// <summary>Reports clicks on a list row's object.</summary>
public class UIItemBehaviour : MonoBehaviour, IPointerClickHandler
{
    [NonSerialized] public Action? onClick;
    public void OnPointerClick(PointerEventData eventData) => onClick?.Invoke();
}
