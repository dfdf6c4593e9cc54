/*
 * Trades a rewarded ad for slot coins: Open ties the dialog to a fight panel and shows the
 * allowance left, OnYes starts the ad, and the reward callback pays out and closes. The used count
 * lives on the panel's model, so reopening the dialog does not restore it.
 */
using Engine;

namespace Game;

/// <summary>The free-coins dialog: a rewarded ad for 30 slot coins, a limited number of times per run.</summary>
public class GetRefreshCountPanelContorller : MonoBehaviour
{
    public Button? yesBtn;
    public Button? noBtn;
    public int maxLookAddCount = 1;
    [NonSerialized] public UIFightPanel? fightUIPanel;
    [NonSerialized] bool _wired;

    void Wire()
    {
        // Open calls this each time; a second AddListener would make one click run OnYes twice.
        if (_wired) return;
        _wired = true;
        yesBtn?.onClick.AddListener(OnYes);
        noBtn?.onClick.AddListener(Close);
    }

    public void Open(UIFightPanel panel)
    {
        Wire();
        fightUIPanel = panel;
        gameObject.SetActive(true);
        transform.SetAsLastSibling();
        int used = panel.model.lookAdAddCoinCount;
        var label = yesBtn?.GetComponentInChildren<Text>();
        // With a maximum of 1: none used reads "Free(1/1)", one used reads "Free(0/1)" and
        // disables the button.
        if (label != null) label.text = string.Format("Free({0}/{1})", Math.Max(0, maxLookAddCount - used), maxLookAddCount);
        if (yesBtn != null) yesBtn.interactable = used < maxLookAddCount;
    }

    public void Close() => gameObject.SetActive(false);

    public bool isOpen => gameObject.activeSelf;

    void OnYes()
    {
        var panel = fightUIPanel;
        if (panel == null || panel.model.lookAdAddCoinCount >= maxLookAddCount) return;
        RunReports.GameAds(panel.context, 6);
        ADManager.BeginAdsRV(() =>
        {
            var m = panel.model;
            m.lookAdAddCoinCount += 1;
            m.slotCoin += UIFightPanel.FreeCoins;
            m.lookRefreshBlockADCount += 1;
            panel.UpdateResfreshTextColor();
            Close();
        }, null, "fightPanel_Down_refreshBtn");
    }
}
