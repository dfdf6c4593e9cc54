using Engine;

namespace Game;

/// <summary>The home screen's offer to continue the run that was saved, or to drop it.</summary>
public class UIContinueFightMakeSure : MonoBehaviour
{
    public const string AssetKey = "UI/Panel/UIContinueFightMakeSure/UIContinueFightMakeSure";

    public Button? leavelBtn, continueBtn;
    [NonSerialized] public XContext? context;

    /// <summary>Builds the dialog under a parent (the home screen's canvas), hidden.</summary>
    public static UIContinueFightMakeSure? Create(Transform parent)
    {
        var prefab = Resources.Load<GameObject>(AssetKey);
        if (prefab == null) return null;
        var go = EngineObject.Instantiate(prefab, parent, false);
        go.name = "UIContinueFightMakeSure";
        PopIn.AttachFeel(go);
        go.SetActive(false);
        return go.GetComponent<UIContinueFightMakeSure>();
    }

    /// <summary>Whether the home screen offers the saved run: one is waiting and its board can be rebuilt.</summary>
    public static bool ShouldOffer(XContext ctx) =>
        ctx.user.isInGaming && UIFightPanel.CanResume(ctx.user.gameFightData, ctx.dataSys);

    protected override void Awake()
    {
        leavelBtn?.onClick.AddListener(LeaveButtonMethod);
        continueBtn?.onClick.AddListener(ContinueButtonMethod);
    }

    protected override void OnDestroy()
    {
        leavelBtn?.onClick.RemoveListener(LeaveButtonMethod);
        continueBtn?.onClick.RemoveListener(ContinueButtonMethod);
    }

    public void Open(XContext ctx)
    {
        context = ctx;
        // where the run stands, so the player knows what continuing gives back
        if (transform.Find("Window/Info")?.GetComponent<Text>() is { } info)
            info.text = string.Format("A battle is waiting for you:\n{0}, wave {1}.\nContinue it?", ctx.user.chapterData.chapterName, ctx.user.chapterWaveIndexSave + 1);
        gameObject.SetActive(true);
        transform.SetAsLastSibling();
    }

    public void Close() => gameObject.SetActive(false);

    /// <summary>Resumes the saved run: the world restores it, the fight screen rebuilds its board.</summary>
    public void ContinueButtonMethod()
    {
        var ctx = context ?? Main.Instance?.context;
        if (ctx == null) return;
        Close();
        CloseHome(ctx);
        DropUnknownCards(ctx);
        ctx.world.GoOnGame();
        var fight = ctx.uiSys.open<UIFightPanel>();
        fight.LoadTer();
        ctx.sdkMgr.onGameStarted();
        ctx.audioSys.Play("click");
    }

    /// <summary>The home screen and its tab bar make way for the run.</summary>
    static void CloseHome(XContext ctx)
    {
        ctx.uiSys.closeByName("UIHomePanel");
        ctx.uiSys.closeByName("UIMenuPanel");
    }

    /// <summary>Told when the player lets the saved run go (the home screen then goes on as without one).</summary>
    public Action? onLeft;

    public void LeaveButtonMethod()
    {
        var ctx = context ?? Main.Instance?.context;
        if (ctx == null) return;
        Close();
        ctx.user.isInGaming = false;
        ctx.user.save();
        ctx.audioSys.Play("click");
        onLeft?.Invoke();
    }

    /// <summary>
    /// Cards of the saved run that the tables no longer have (a card, its attribute bundle or its group) are
    /// dropped before the run is restored, with one warning for all of them; the rest of the run resumes.
    /// </summary>
    public static void DropUnknownCards(XContext ctx)
    {
        var snap = ctx.user.gameFightData;
        if (snap?.currentCardData == null) return;
        var data = ctx.dataSys;
        var dropped = new List<int>();
        foreach (var groupId in snap.currentCardData.Keys.ToList())
        {
            var rec = snap.currentCardData[groupId];
            if (data.cardGroupDataTable.Find(groupId) == null || rec == null)
            {
                if (rec != null) dropped.AddRange(rec.cardDataList);
                else dropped.Add(groupId);
                snap.currentCardData.Remove(groupId);
                continue;
            }
            int before = rec.cardDataList.Count;
            rec.cardDataList.RemoveAll(id =>
            {
                var card = data.cardDataTable.Find(id);
                bool unknown = card == null || data.attributeDataTable.Find(card.paramFloat2) == null;
                if (unknown) dropped.Add(id);
                return unknown;
            });
            if (rec.cardDataList.Count == 0) snap.currentCardData.Remove(groupId);
            else if (rec.cardDataList.Count != before) rec.hasChooseCount = Math.Max(0, rec.cardDataList.Count - 1);
        }
        if (dropped.Count > 0)
            Debug.LogWarning(string.Format("The saved run names cards the tables do not have ({0}); the run resumes without them", string.Join(", ", dropped)));
    }
}
