using System.Collections;
using Engine;

namespace Game;

/// <summary>
/// The resurrection offer over a lost settlement: a countdown of real seconds (it runs while the game is frozen)
/// that starts the rewarded ad by itself at 0, and a retry that replays the lost wave with extra slot coins.
/// </summary>
public class UIResurrectionPanel : MonoBehaviour
{
    public Text? countText;
    public Button? retrieBtn, noButton;
    public Text? tip;
    /// <summary>The slot coins a retry grants.</summary>
    public int canGetTokensCount = 30;

    [NonSerialized] public UIFightSettlement? settlementPanel;
    Coroutine? _countdown;

    public bool counting => _countdown != null;

    protected override void Start()
    {
        retrieBtn?.onClick.AddListener(RetryBtnMethod);
        noButton?.onClick.AddListener(NoButtonMethod);
    }

    protected override void OnDestroy()
    {
        retrieBtn?.onClick.RemoveListener(RetryBtnMethod);
        noButton?.onClick.RemoveListener(NoButtonMethod);
    }

    public void Open()
    {
        gameObject.SetActive(true);
        if (tip != null) tip.text = string.Format("Get an extra {0} tokens!", canGetTokensCount);
        StopCountdown();
        // an object switched on inside a frame pass wakes at the end of that pass: the count starts then
        if (isActiveAndEnabled) _countdown = StartCoroutine(Countdown(5));
        else _countdownDue = true;
    }

    bool _countdownDue;

    protected override void OnEnable()
    {
        if (!_countdownDue) return;
        _countdownDue = false;
        _countdown = StartCoroutine(Countdown(5));
    }

    public void Close()
    {
        StopCountdown();
        gameObject.SetActive(false);
    }

    IEnumerator Countdown(int from)
    {
        for (int n = from; n > 0; n--)
        {
            if (countText != null) countText.text = n.ToString();
            yield return new WaitForSecondsRealtime(1f);
        }
        _countdown = null;
        RetryBtnMethod();
    }

    void StopCountdown()
    {
        _countdownDue = false;
        if (_countdown != null) StopCoroutine(_countdown);
        _countdown = null;
    }

    public void RetryBtnMethod()
    {
        StopCountdown();
        var ctx = Main.Instance?.context;
        if (ctx == null) return;
        RunReports.GameAds(ctx, 9);
        ADManager.BeginAdsRV(() =>
        {
            settlementPanel?.RetryGameMethod();
            ctx.world.fightModel.slotCoin += canGetTokensCount;
        }, () =>
        {
            GRunningTip.Show("Load Fail!");
            NoButtonMethod();
        }, "Fight_RetryAd");
    }

    public void NoButtonMethod() => settlementPanel?.ShowFailContent();
}
