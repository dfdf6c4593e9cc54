using Engine;

namespace Game;

/// <summary>
/// "--show recap": a seeded board fought at x3 until its wave ends, with the recap card up (its level-ups offer no
/// cards, so nothing stops the fight). "--show tooltip": the seeded board with a placed piece hovered until its
/// tooltip shows. Both stand on the formation look past the first chapter; the recap's fight moves the run on,
/// so look with a new --data-dir.
/// </summary>
public static class ComfortsShow
{
    public static bool Knows(string? what) => what is "recap" or "tooltip";

    /// <summary>Once the board has settled, the pointer rests on the blue bar, as a mouse over it would (the look has no mouse of its own).</summary>
    static System.Collections.IEnumerator Hover(UIFightPanel panel)
    {
        // the look holds a piece over the board: a hovered piece shows nothing while a drag goes on
        if (!panel.CanDrag) panel.CancelDrag();
        yield return null;
        yield return null;
        var piece = panel.insideList.FirstOrDefault(t => t.model is { isWhiteTetro: false, quality: 2 }) ?? panel.insideList.FirstOrDefault();
        piece?.SetHover(true);
    }

    public static void Open(XContext ctx, string what)
    {
        if (ctx.user.CheckIsFirstChapter()) ctx.user.chapterId = 102;
        var panel = FormationShow.Open(ctx);
        if (what == "tooltip")
        {
            ctx.world.startRoutine(Hover(panel));
            return;
        }
        // the first lessons keep the recap off their guides: this look is past them
        ctx.user.isFirstShowTutorial = false;
        panel.ShowRecapInLook();
        panel.onFightLevelUp = null;
        BattleTime.speed = BattleSpeed.Max;
        panel.RefreshSpeedForLook();
        panel.fightButton?.onClick.Invoke();
    }
}
