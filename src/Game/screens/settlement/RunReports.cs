using Engine;

namespace Game;

/// <summary>
/// The run's analytics events ("game_ads", "stage_end") through the analytics bridge, each with a log line too, so
/// a run can be followed in the log.
/// </summary>
public static class RunReports
{
    public static void GameAds(XContext ctx, int position)
    {
        var u = ctx.user;
        Debug.Log(string.Format("game_ads id={0} playTime={1} level={2} gold={3}", position, u.gameDuration, u.chapterId, u.itemInfo.gold));
        BIManager.Instance?.BIGameADSNow(position);
    }

    /// <summary>The end of a stage with its result ("1:win", "0:lose", "2:leave").</summary>
    public static void StageEnd(XContext ctx, string result)
    {
        var u = ctx.user;
        int playTime = Main.Instance?.CurrentGameTime ?? u.gameDuration;
        int power = u.itemInfo.getItemCount(SpecialItems.Power);
        Debug.Log(string.Format("stage_end {0} chapter={1} wave={2} playTime={3} gold={4} power={5}",
            result, u.chapterId, u.waveIndex, playTime, u.itemInfo.gold, power));
        var (time, lv, gold) = BIManager.CommonS;
        BIManager.Instance?.BIEventStageEnd(time, lv, gold, result, u.chapterId, u.waveIndex, playTime, power);
    }
}
