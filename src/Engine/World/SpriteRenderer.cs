namespace Engine;

public partial class SpriteRenderer : Behaviour
{
    public Sprite? sprite;
    public Color color = Color.white;
    public int sortingOrder;
    public string sortingLayerName = "Default";
}
