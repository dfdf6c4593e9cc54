using Engine;

namespace Game;

/// <summary>A light that breathes: its image's alpha and its object's scale swing back and forth for as long as it lives.</summary>
public class FlashLight : MonoBehaviour
{
    public Image? image;
    public float startAplha = 1f;
    public float duration = 1f;
    public float endValue = 0.4f;
    public Vector3 startScale = Vector3.one;
    public Vector3 aimScale = Vector3.one;

    protected override void Start()
    {
        image ??= GetComponent<Image>();
        float d = Math.Max(0.01f, duration);
        if (image)
        {
            var c = image!.color;
            image.color = new Color(c.r, c.g, c.b, startAplha);
            image.DOFade(endValue, d).SetEase(Ease.Linear).SetLoops(-1, LoopType.Yoyo).SetUpdate(true);
        }
        transform.localScale = startScale;
        if (startScale != aimScale)
            transform.DOScale(aimScale, d).SetEase(Ease.Linear).SetLoops(-1, LoopType.Yoyo).SetUpdate(true);
    }

    protected override void OnDestroy()
    {
        if (image) image!.DOKill();
        transform.DOKill();
    }
}
