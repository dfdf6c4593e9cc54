using Engine;

namespace Game;

/// <summary>
/// Keeps the order of the lessons and the current one. Each lesson is announced with <see cref="EventCenterType.TutorialBegin"/>;
/// the screens that run it report its end with <see cref="FinishTutorial"/>, and a report that names any other
/// lesson than the current one is ignored, so late or repeated reports cannot skip a lesson. The end of the
/// last lesson clears <see cref="UserModel.isFirstShowTutorial"/> and saves it. The position in the order is not
/// saved: after a restart the first chapter's run starts afresh from wave 0, and so do its lessons.
/// </summary>
public class TutorialManager : MonoBehaviour
{
    /// <summary>The first manager that woke; cleared when that one goes.</summary>
    public static TutorialManager? instance;

    public static readonly TutorialStage[] DefaultOrder =
    {
        TutorialStage.PlaceTertro, TutorialStage.ClickFight, TutorialStage.CardPanelSelect, TutorialStage.MergeSoliderUpgrade,
        TutorialStage.MergeRefresh, TutorialStage.PlaceWhiteBlock, TutorialStage.AfterRefreshPlaceBlock, TutorialStage.MergeSuperHearo,
    };

    /// <summary>Seconds (unscaled) between a formation opening and its guide appearing, so the row has settled.</summary>
    public const float GuideDelay = 0.23f;

    /// <summary>The lesson order; the scene may set another.</summary>
    public List<TutorialStage> startStage = new(DefaultOrder);

    [NonSerialized] public List<TutorialStage> currentTutorialStage = new();
    [NonSerialized] public int currentIndex;
    /// <summary>The whole tutorial has been finished since the application started.</summary>
    [NonSerialized] public bool isFinish;
    /// <summary>A lesson has been announced since the last <see cref="InitTutorial"/>.</summary>
    [NonSerialized] public bool hasBegun;

    public TutorialStage CurrentStage =>
        currentIndex >= 0 && currentIndex < currentTutorialStage.Count ? currentTutorialStage[currentIndex] : (TutorialStage)(-1);

    /// <summary>The lesson running now, or null when the tutorial is not running (never begun, finished, or the flag is off).</summary>
    public static TutorialStage? Running =>
        instance is { } m && m.hasBegun && !m.isFinish && Main.Instance?.context.user.isFirstShowTutorial == true ? m.CurrentStage : null;

    /// <summary>True while <paramref name="stage"/> is the lesson running now.</summary>
    public static bool IsAt(TutorialStage stage) => Running == stage;

    static UserModel? user => Main.Instance?.context.user;

    protected override void Awake()
    {
        if (instance == null) instance = this;
        InitTutorial();
    }

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    [ResetWithProcess]
    static void ResetShared() => instance = null;

    public void InitTutorial()
    {
        currentTutorialStage = new List<TutorialStage>(startStage);
        currentIndex = 0;
        hasBegun = false;
    }

    public void BeginTutorial()
    {
        isFinish = false;
        hasBegun = true;
        EventCenter.Fire(EventCenterType.TutorialBegin, CurrentStage);
    }

    public void BeginAimTutorial(int index)
    {
        currentIndex = index;
        isFinish = false;
        hasBegun = true;
        EventCenter.Fire(EventCenterType.TutorialBegin, CurrentStage);
    }

    public void FinishTutorial(TutorialStage stage)
    {
        var u = user;
        if (u == null || !u.isFirstShowTutorial || stage != CurrentStage) return;
        Debug.Log("完成教程！");
        currentIndex += 1;
        BIManager.Instance?.BIEventGuideNow(currentIndex);
        if (currentIndex < currentTutorialStage.Count) EventCenter.Fire(EventCenterType.TutorialBegin, CurrentStage);
        else FinishAllTutorial();
    }

    public void FinishAllTutorial()
    {
        Debug.Log("完成所有教程！");
        var u = user;
        if (u != null)
        {
            u.isFirstShowTutorial = false;
            u.save();
        }
        EventCenter.Fire(EventCenterType.TutorialFinish);
        isFinish = true;
    }

    /// <summary>
    /// The home screen starts the first chapter's lessons; when a run of the first chapter opens without that having
    /// happened (the home screen has not done it, or a run was opened another way), the fight screen asks for it
    /// here a frame later, so a home screen that begins the lessons itself is never doubled.
    /// </summary>
    public void BeginIfIdle()
    {
        if (!isActiveAndEnabled) return;
        StartCoroutine(BeginNextFrame());
    }

    System.Collections.IEnumerator BeginNextFrame()
    {
        yield return null;
        var u = user;
        if (u == null || !u.CheckIsFirstWaveAndInTutorial() || hasBegun) yield break;
        // a look at the board (--show formation, merge, coins) is no lesson
        if (Main.Instance?.context.uiSys.get<UIFightPanel>() is { isLookOnly: true }) yield break;
        InitTutorial();
        BeginTutorial();
    }

    /// <summary>
    /// The game world is back on a formation: at the fifth wave of the second chapter the fusion lesson is jumped to,
    /// and when it is the lesson now, the fight screen points at the two offers after a moment.
    /// </summary>
    public static void OnFormationReturned(GameWorld world)
    {
        var m = instance;
        var u = user;
        if (m == null || u == null || !u.isFirstShowTutorial || u.chapterId != 102 || u.waveData.index != 4) return;
        int at = m.currentTutorialStage.IndexOf(TutorialStage.MergeSuperHearo);
        m.BeginAimTutorial(at >= 0 ? at : Math.Max(0, m.currentTutorialStage.Count - 1));
        if (m.CurrentStage != TutorialStage.MergeSuperHearo) return;
        m.After(GuideDelay, () => Main.Instance?.context.uiSys.get<UIFightPanel>()?.BeginHeroMergeLesson());
    }

    /// <summary>Runs <paramref name="action"/> after <paramref name="seconds"/> of unscaled time.</summary>
    public void After(float seconds, Action action)
    {
        if (!isActiveAndEnabled) { action(); return; }
        StartCoroutine(AfterRoutine(seconds, action));
    }

    static System.Collections.IEnumerator AfterRoutine(float seconds, Action action)
    {
        yield return new WaitForSecondsRealtime(seconds);
        action();
    }
}
