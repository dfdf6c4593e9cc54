namespace Engine;

/// <summary>Root of a UI tree drawn in the portrait reference space (1080 x 1920 units).</summary>
public partial class Canvas : Behaviour
{
    public int sortingOrder;
    public bool overrideSorting;
}
