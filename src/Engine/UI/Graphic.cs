namespace Engine;

/// <summary>Base of drawn UI widgets (Image, Text).</summary>
public abstract partial class Graphic : Behaviour
{
    Color _color = Color.white;
    public virtual Color color { get => _color; set => _color = value; }
    public bool raycastTarget = true;
    public Material? material;
}
