namespace Engine;

/// <summary>
/// Clips drawing and pointer hits of everything below it to its rectangle (axis-aligned in the window);
/// the viewport of a scroll view uses one.
/// </summary>
public class RectMask2D : Behaviour
{
    /// <summary>True when a screen point lies inside the mask's rectangle.</summary>
    public bool IsRaycastLocationValid(Vector2 screenPoint) =>
        transform is RectTransform r && RectTransformUtility.RectangleContainsScreenPoint(r, screenPoint, null);
}
