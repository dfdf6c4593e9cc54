namespace Engine;

public partial class Image : Graphic
{
    float _fillAmount = 1f;
    public Sprite? sprite;
    public float fillAmount { get => _fillAmount; set => _fillAmount = Mathf.Clamp01(value); }
}
