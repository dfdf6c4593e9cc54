using Engine;

namespace Game;

/// <summary>A dialog window that pops in each time it is shown: from a little smaller to its size, with a small overshoot, on real time.</summary>
public class PopIn : MonoBehaviour
{
    public float from = 0.85f;
    public float duration = 0.22f;

    protected override void OnEnable()
    {
        transform.DOKill();
        transform.localScale = new Vector3(from, from, 1);
        transform.DOScale(1f, duration).SetEase(Ease.OutBack).SetUpdate(true);
    }

    protected override void OnDisable()
    {
        transform.DOKill();
        transform.localScale = Vector3.one;
    }
}
