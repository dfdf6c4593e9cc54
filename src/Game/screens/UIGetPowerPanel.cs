/*
 * Shows a dialog that trades a finished ad for stamina and counts down to the next refresh. Open
 * starts an updater for the countdown and listens for PowerChange, while Close, OnDisable and
 * OnDestroy end both through Unhook. The ad's callback adds the stamina, counts the use, saves the
 * user and closes the dialog.
 */
using Engine;

namespace Game;

/// <summary>
/// The stamina dialog on the home screen: stamina for a rewarded ad, a few times per period, never above the cap.
/// </summary>
public class UIGetPowerPanel : MonoBehaviour
{
    public Button? getPowerADBtn, closeBtnADBtn;
    public Text? timeText;
    public int addPower = 5;
    XContext? context;
    /// <summary>
    /// -1 means not hooked; it stands for both the updater and the PowerChange listener, so the two
    /// must be added and removed together.
    /// </summary>
    int _timerId = -1;
    Text? _count, _free;

    XContext Ctx => context ??= Main.Instance!.context;
    GlobalData globalData => Ctx.dataSys.getGlobalData();

    protected override void Awake()
    {
        getPowerADBtn?.onClick.AddListener(GetPowerADMethod);
        closeBtnADBtn?.onClick.AddListener(CloseBtnMethod);
        context = Main.Instance?.context;
        // Without a context yet, addPower keeps its field value.
        if (context != null) addPower = globalData.ADGetPowerValue;
        _count = getPowerADBtn?.transform.parent?.Find("Count")?.GetComponent<Text>() ?? getPowerADBtn?.transform.Find("Count")?.GetComponent<Text>();
        _free = getPowerADBtn?.transform.Find("FreeText")?.GetComponent<Text>();
    }

    protected override void OnDestroy()
    {
        getPowerADBtn?.onClick.RemoveListener(GetPowerADMethod);
        closeBtnADBtn?.onClick.RemoveListener(CloseBtnMethod);
        Unhook();
    }

    public void Open()
    {
        gameObject.SetActive(true);
        Refresh();
        if (_timerId < 0)
        {
            _timerId = XTimer.AddUpdater(_ => { if (timeText != null) timeText.text = Ctx.user.shopClaimInfo.showNextRefreshTime; });
            EventCenter.AddListener(EventCenterType.PowerChange, Refresh);
        }
        if (timeText != null) timeText.text = Ctx.user.shopClaimInfo.showNextRefreshTime;
    }

    public void Close()
    {
        Unhook();
        if (gameObject.activeSelf) gameObject.SetActive(false);
    }

    protected override void OnDisable() => Unhook();

    void Unhook()
    {
        // Close unhooks and then deactivates the object, which brings OnDisable here again; this
        // check makes the second call do nothing.
        if (_timerId < 0) return;
        XTimer.RemoveTimer(_timerId);
        _timerId = -1;
        EventCenter.RemoveListener(EventCenterType.PowerChange, Refresh);
    }

    public void Refresh()
    {
        int max = globalData.ADGetPowerMaxCount;
        if (_count != null) _count.text = string.Format("x{0}", addPower);
        // With 3 of 5 uses spent this reads Free(2/5); a count above the maximum shows 0, not a
        // negative number.
        if (_free != null) _free.text = string.Format("Free({0}/{1})", Math.Max(0, max - Ctx.user.adGetPowerCount), max);
        if (getPowerADBtn != null) getPowerADBtn.interactable = Ctx.user.adGetPowerCount < max;
    }

    public void GetPowerADMethod()
    {
        var user = Ctx.user;
        if (user.adGetPowerCount >= globalData.ADGetPowerMaxCount) return;
        RunReports.GameAds(Ctx, 4);
        ADManager.BeginAdsRV(() =>
        {
            var items = user.itemInfo;
            // With a cap of 30 and addPower 5, 28 becomes 30, not 33.
            int max = globalData.powerMax;
            // a bar already above the cap (a reward, the tutorial) is never cut down by an ad
            if (items.power < max) items.power = Math.Min(items.power + addPower, max);
            // The use is counted even when the bar was already full and nothing was added.
            user.adGetPowerCount += 1;
            user.saveAll();
            Close();
        }, null, "home_getPower");
    }

    public void CloseBtnMethod()
    {
        Close();
        Ctx.audioSys.Play("click");
    }
}
