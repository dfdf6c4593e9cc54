using System.Collections;
using Engine;

namespace Game;

/// <summary>
/// "--show recap": a seeded board fought at x3 until its wave ends, with the recap card up (its level-ups offer no
/// cards, so nothing stops the fight). "--show tooltip": the seeded board with its blue bar hovered until the
/// tooltip shows. Both stand on the formation look past the first chapter, built once the start-up has finished
/// (the world settles its first run at the end of it); the recap's fight moves the run on, so look with a new
/// --data-dir.
/// </summary>
public static class ComfortsShow
{
    public static bool Knows(string? what) => what is "recap" or "tooltip";

    public static void Open(XContext ctx, string what) => ctx.world.startRoutine(Run(ctx, what));

    static IEnumerator Run(XContext ctx, string what)
    {
        while (!StartUpSystem.isFinishLoading) yield return null;
        yield return null;
        yield return null;
        if (ctx.user.CheckIsFirstChapter()) ctx.user.chapterId = 102;
        var panel = FormationShow.Open(ctx);
        // the look holds a piece over the board: a drag going on would keep the tooltip away
        if (!panel.CanDrag)
        {
            panel.CancelDrag();
            panel._updateOutsideTetroPos(false);
        }
        yield return null;
        if (what == "tooltip")
        {
            // the pointer rests on the blue bar, as a mouse over it would (the look has no mouse of its own)
            var piece = panel.insideList.FirstOrDefault(t => t.model is { isWhiteTetro: false, quality: 2 }) ?? panel.insideList.FirstOrDefault();
            piece?.SetHover(true);
            yield break;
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
