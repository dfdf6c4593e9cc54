using Engine;

namespace Game;

/// <summary>A debug aid: hides its object at creation; once switched on, the P key hides and shows its canvas group.</summary>
public class CanvasGroupToggle : MonoBehaviour
{
    public CanvasGroup? target;
    public KeyCode key = KeyCode.P;
    [NonSerialized] bool _warned;

    protected override void Awake()
    {
        target ??= GetComponent<CanvasGroup>();
        gameObject.SetActive(false);
    }

    protected override void Update()
    {
        if (!Input.GetKeyDown(key)) return;
        if (target == null)
        {
            if (!_warned) Debug.LogWarning("CanvasGroupToggle: no canvas group on " + gameObject.name);
            _warned = true;
            return;
        }
        Toggle();
    }

    public void Toggle()
    {
        if (target == null) return;
        bool show = target.alpha < 0.5f;
        target.alpha = show ? 1f : 0f;
        target.interactable = show;
        target.blocksRaycasts = show;
    }
}
