using Engine;

namespace Game;

/// <summary>
/// "--show merge": the formation look with, every second, the merge burst on one board piece and the fusion burst
/// on another, for a look at the effects (the real merges and fusions play the same calls).
/// </summary>
public static class EffectsShow
{
    public static void Open(XContext ctx)
    {
        var panel = FormationShow.Open(ctx);
        Loop(panel);
    }

    /// <summary>"--show coins": the formation look with the wave-win coin fly-in played from the board's middle every two seconds.</summary>
    public static void OpenCoins(XContext ctx)
    {
        var panel = FormationShow.Open(ctx);
        CoinLoop(panel, ctx);
    }

    static void CoinLoop(UIFightPanel panel, XContext ctx)
    {
        Tweens.DelayedCall(0.2f, () =>
        {
            if (!panel.gameObject) return;
            var cam = ctx.camera;
            panel.PlayGetEffect(cam != null ? cam.transform.position : Vector3.zero, () => Tweens.DelayedCall(0.6f, () => { panel.HideCoinEffect(); CoinLoop(panel, ctx); }));
        });
    }

    static void Loop(UIFightPanel panel)
    {
        Tweens.DelayedCall(1f, () =>
        {
            if (!panel.gameObject) return;
            var pieces = panel.insideList;
            if (pieces.Count > 0) BoardEffects.SpawnCombineEffect(pieces[0].gameObject, false);
            if (pieces.Count > 1) BoardEffects.SpawnCombineEffect(pieces[^1].gameObject, true);
            Loop(panel);
        });
    }
}
