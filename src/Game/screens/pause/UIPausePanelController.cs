/*
 * Shows a snapshot of the current run while the game is paused and hands the player's decision
 * back to the fight screen. OpenPanel stores that screen, resets which parts are visible, makes
 * sure the row prefabs are loaded and has InitCurrentInfo rebuild both lists. The home button only
 * swaps the content for the confirmation, and the no button swaps it back. Confirming or resuming
 * calls the stored UIFightPanel, so OpenPanel has to come first.
 */
using Engine;

namespace Game;

/// <summary>
/// The fight screen's pause dialog: the cards taken this run, the heroes' damage ranking, the sound settings,
/// resume, and leaving the run behind a confirmation. The fight screen has frozen the game before it opens.
/// </summary>
public class UIPausePanelController : MonoBehaviour
{
    public const string CardItemKey = "UI/Panel/UIPausePanel/CardItem";
    public const string RankItemKey = "UI/Panel/UIPausePanel/RankItem";

    public GameObject? contentPanel, makeSurePanel;
    public RectTransform? cardContent, rankContent;
    public Button? homeBtn, backToGameBtn, settingGameBtn, yesButton, noButton;
    public UISettings? uiSettings;
    public GameObject? cardItem, rankItem;

    [NonSerialized] public UIFightPanel? uiFightPanel;
    /// <summary>
    /// Hold the rows made by the last InitCurrentInfo, so that the next call can destroy exactly
    /// those and nothing else under the containers.
    /// </summary>
    readonly List<GameObject> cardItemGroups = new();
    readonly List<GameObject> rankItemGroups = new();

    public IReadOnlyList<GameObject> cardRows => cardItemGroups;
    public IReadOnlyList<GameObject> rankRows => rankItemGroups;

    static XContext Ctx => Main.Instance!.context;

    protected override void Awake()
    {
        homeBtn?.onClick.AddListener(HomeBtnMethod);
        noButton?.onClick.AddListener(NoBtnMethod);
        yesButton?.onClick.AddListener(YesBtnMethod);
        backToGameBtn?.onClick.AddListener(BackToGameMethod);
        settingGameBtn?.onClick.AddListener(SettingMethod);
    }

    /// <summary>
    /// Mirrors Awake: a listener added there needs its removal here, with the same method.
    /// </summary>
    protected override void OnDestroy()
    {
        homeBtn?.onClick.RemoveListener(HomeBtnMethod);
        noButton?.onClick.RemoveListener(NoBtnMethod);
        yesButton?.onClick.RemoveListener(YesBtnMethod);
        backToGameBtn?.onClick.RemoveListener(BackToGameMethod);
        settingGameBtn?.onClick.RemoveListener(SettingMethod);
    }

    public void OpenPanel(UIFightPanel uiFight)
    {
        uiFightPanel = uiFight;
        gameObject.SetActive(true);
        // Reset on each opening, since the dialog may have been left with the confirmation or the
        // settings showing.
        contentPanel?.SetActive(true);
        makeSurePanel?.SetActive(false);
        if (uiSettings != null) uiSettings.gameObject.SetActive(false);
        // Loaded only when no prefab is assigned yet, and kept for later openings; this must
        // precede InitCurrentInfo, which skips a list whose prefab is null.
        if (cardItem == null) cardItem = Resources.Load<GameObject>(CardItemKey);
        if (rankItem == null) rankItem = Resources.Load<GameObject>(RankItemKey);
        InitCurrentInfo();
        Ctx.audioSys.Play("click");
    }

    /// <summary>
    /// Rebuilds both lists from the run's state at this moment; nothing here follows later changes,
    /// so call it again to refresh.
    /// </summary>
    public void InitCurrentInfo()
    {
        foreach (var g in cardItemGroups) EngineObject.Destroy(g);
        foreach (var g in rankItemGroups) EngineObject.Destroy(g);
        cardItemGroups.Clear();
        rankItemGroups.Clear();
        var ctx = Ctx;
        var run = ctx.world.fightModel;
        var data = ctx.dataSys;

        if (cardItem != null && cardContent != null)
            foreach (var groupId in run.currentCardData.Keys)
            {
                var group = data.cardGroupDataTable.Find(groupId);
                // One row stands for a whole card group, drawn with the group's first card,
                // however many of its cards were taken.
                var card = group?.cardGroup is { Length: > 0 } ids ? data.cardDataTable.Find(ids[0]) : null;
                if (card == null) continue; // a resumed run drops such records before it gets here
                var row = EngineObject.Instantiate(cardItem, cardContent, false);
                row.name = cardItem.name;
                var img = row.GetComponent<Image>();
                if (img != null) img.sprite = Resources.Load<Sprite>(card.iconSkinPath);
                if (row.transform.childCount > 0 && row.transform.GetChild(0).GetComponent<Image>() is { } icon)
                    icon.sprite = Resources.Load<Sprite>(card.cardIconPath);
                row.SetActive(true);
                cardItemGroups.Add(row);
            }
        // Decided by the rows actually built rather than the run's records, so the notice also
        // appears when every record was skipped.
        cardContent?.parent?.Find("NoCards")?.gameObject.SetActive(cardItemGroups.Count == 0);

        var damage = run.fightDamageInfoDic;
        // The old rows are already gone here, so a run without damage shows an empty ranking.
        if (damage == null || damage.Count == 0 || rankItem == null || rankContent == null) return;
        // a stable sort: equal damage keeps the dictionary's order
        var sorted = damage.OrderByDescending(kv => kv.Value).ToList();
        // The list is sorted from highest to lowest, so its first entry is the maximum; holding it
        // as a float keeps the fraction in the bar's division.
        float max = sorted[0].Value;
        for (int i = 0; i < sorted.Count; i++)
        {
            var (heroId, dealt) = (sorted[i].Key, sorted[i].Value);
            var hero = data.heroDataTable.Find(heroId);
            var row = EngineObject.Instantiate(rankItem, rankContent, false);
            row.name = rankItem.name;
            var t = row.transform;
            if (t.Find("Count")?.GetComponent<Text>() is { } count) count.text = (i + 1).ToString();
            // A hero missing from the table still gets its rank, bar and damage, only without an
            // icon being set.
            if (hero != null && t.Find("IconFrame/Icon")?.GetComponent<Image>() is { } icon)
                icon.sprite = Resources.Load<Sprite>("UI/Icon/CardHeroIcon/" + hero.DamageIcon);
            // Bars are relative to the top hero, not to the total: 200 and 50 damage fill 1 and
            // 0.25. A maximum of 0 gives empty bars instead of a division by zero.
            if (t.Find("Track/Process")?.GetComponent<Image>() is { } bar) bar.fillAmount = max > 0 ? dealt / max : 0;
            if (t.Find("Damage")?.GetComponent<Text>() is { } text) text.text = dealt.ToString();
            row.SetActive(true);
            rankItemGroups.Add(row);
        }
    }

    /// <summary>
    /// Only asks; the run is untouched until YesBtnMethod.
    /// </summary>
    public void HomeBtnMethod()
    {
        Ctx.audioSys.Play("click");
        contentPanel?.SetActive(false);
        makeSurePanel?.SetActive(true);
    }

    public void NoBtnMethod()
    {
        contentPanel?.SetActive(true);
        makeSurePanel?.SetActive(false);
        Ctx.audioSys.Play("click");
    }

    /// <summary>Leaves the run (the fight screen clears it and goes home), reported as a left stage.</summary>
    public void YesBtnMethod()
    {
        var ctx = Ctx;
        // Both reports read the chapter and wave from the user, so they go out before the fight
        // screen clears the run.
        RunReports.StageEnd(ctx, "2:leave");
        ctx.sdkMgr.onGameFinished(false, ctx.user.waveData.id, -1);
        uiFightPanel?.PausePanelYesBtnMethod();
        ctx.audioSys.Play("click");
    }

    /// <summary>
    /// Hiding the dialog and unfreezing the game are left to the fight screen; nothing happens if
    /// OpenPanel has not set it.
    /// </summary>
    public void BackToGameMethod() => uiFightPanel?.PausePanelNoBtnMethod();

    /// <summary>
    /// The content stays active beneath the settings; the next OpenPanel hides them again.
    /// </summary>
    public void SettingMethod()
    {
        uiSettings?.Open();
        Ctx.audioSys.Play("click");
    }
}
