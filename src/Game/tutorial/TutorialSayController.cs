using Engine;

namespace Game;

/// <summary>
/// The speaking character with its speech bubble: it fades in, the character appears, the bubble pops, and each tap
/// shows the next line of the dialogue; the last tap hides it and runs the action it was given. Everything runs on
/// unscaled time, so it also plays while the battle is frozen (the card choice).
/// </summary>
public class TutorialSayController : MonoBehaviour
{
    public const float FadeTime = 0.23f;
    public const float PopTime = 0.34f;

    public SkeletonGraphic? npc;
    public RectTransform? sayTransform;
    public Text? sayText;
    public CanvasGroup? canvasGroup;
    public Button? triggerButton;
    /// <summary>Dialogue k is content[k].</summary>
    public List<SayInfo> content = new();

    [NonSerialized] public bool isFinishShow;
    [NonSerialized] public Action? onFinish;
    [NonSerialized] public int index;
    [NonSerialized] public SayInfo? sayInfo;
    [NonSerialized] Coroutine? _showing;

    protected override void Awake() => triggerButton?.onClick.AddListener(TriggerButtonMethod);

    protected override void OnDestroy() => triggerButton?.onClick.RemoveListener(TriggerButtonMethod);

    /// <summary>The line shown now ("" when none).</summary>
    public string currentLine => sayText?.text ?? "";

    public void ShowNPCSayContent(int dialogue, Action? finish)
    {
        onFinish = finish;
        gameObject.SetActive(true);
        transform.SetAsLastSibling();
        if (dialogue < 0 || dialogue >= content.Count || content[dialogue].groups.Count == 0)
        {
            // a lesson whose dialogue is missing still goes on
            Debug.LogWarning($"The tutorial has no dialogue {dialogue}; the lesson goes on without it.");
            HideNPCContent();
            var f = onFinish;
            onFinish = null;
            f?.Invoke();
            return;
        }
        sayInfo = content[dialogue];
        index = 0;
        if (sayText != null) sayText.text = sayInfo.groups[0];
        if (_showing != null) StopCoroutine(_showing);
        _showing = StartCoroutine(ShowTutorialIndex());
    }

    public void HideNPCContent()
    {
        if (_showing != null) StopCoroutine(_showing);
        _showing = null;
        isFinishShow = false;
        gameObject.SetActive(false);
    }

    public System.Collections.IEnumerator ShowTutorialIndex()
    {
        isFinishShow = false;
        if (canvasGroup != null)
        {
            canvasGroup.DOKill();
            canvasGroup.alpha = 0;
            canvasGroup.DOFade(1f, FadeTime).SetUpdate(true);
        }
        npc?.gameObject.SetActive(false);
        if (sayTransform != null) { sayTransform.DOKill(); sayTransform.localScale = new Vector3(0, 0, 1); }
        yield return new WaitForSecondsRealtime(FadeTime);
        if (npc != null)
        {
            npc.unscaledTime = true;
            npc.gameObject.SetActive(true);
            var appear = npc.AnimationState?.SetAnimation(0, "appear", false);
            if (appear != null) yield return appear.WaitForComplete(orEnded: true);
            npc.AnimationState?.SetAnimation(0, "idle", true);
        }
        if (sayTransform != null)
        {
            sayTransform.DOScale(1f, PopTime).SetEase(Ease.OutBack).SetUpdate(true);
            yield return new WaitForSecondsRealtime(PopTime);
        }
        isFinishShow = true;
        _showing = null;
    }

    void SkipIntro()
    {
        StopCoroutine(_showing!);
        _showing = null;
        if (canvasGroup != null) { canvasGroup.DOKill(); canvasGroup.alpha = 1; }
        if (npc != null)
        {
            npc.unscaledTime = true;
            npc.gameObject.SetActive(true);
            npc.AnimationState?.SetAnimation(0, "idle", true);
        }
        if (sayTransform != null) { sayTransform.DOKill(); sayTransform.localScale = Vector3.one; }
        isFinishShow = true;
    }

    public void TriggerButtonMethod()
    {
        if (sayInfo == null) return;
        // a tap while Wren is still arriving brings her and her line in at once; the next tap goes on
        if (!isFinishShow)
        {
            if (_showing != null) SkipIntro();
            return;
        }
        Main.Instance?.context.audioSys.Play("click");
        index += 1;
        if (index < sayInfo.groups.Count)
        {
            if (sayText != null) sayText.text = sayInfo.groups[index];
            if (sayTransform != null)
            {
                sayTransform.DOKill();
                sayTransform.localScale = new Vector3(0, 0, 1);
                sayTransform.DOScale(1f, PopTime).SetEase(Ease.OutBack).SetUpdate(true);
            }
            return;
        }
        HideNPCContent();
        var f = onFinish;
        onFinish = null;
        f?.Invoke();
    }
}
