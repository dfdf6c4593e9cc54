using Engine;
using Game;
using Game.Tests.Board;

namespace Game.Tests.Cards;

/// <summary>Helpers over the real fight screen for the run's dialogs: a board with a piece, a fight, its ends.</summary>
public static class RunPlay
{
    /// <summary>A piece on the board and Fight pressed: the fight is on once the camera is out.</summary>
    public static void StartFight(BoardFixture f)
    {
        var row = f.Deal(1011);
        f.DragTo(row[0], 11);
        f.input.Click(f.panel.GetComponent<Button>("m_Button_Fight")!.gameObject);
        f.host.RunUntil(() => f.ctx.world.gameStage == GameStage.FightStage && f.ctx.world.roleMgr.monsters.Count > 0, 600, "the fight to start");
    }

    public static UIFightSettlement WaitForSettlement(BoardFixture f)
    {
        f.host.RunUntil(() => f.ctx.uiSys.isShown<UIFightSettlement>(), 60 * 10, "the settlement");
        f.host.Seconds(0.4f); // it grows in
        return f.ctx.uiSys.get<UIFightSettlement>()!;
    }

    /// <summary>Every amount of a bundle, by name (the sums are compared field by field).</summary>
    public static Dictionary<string, float> Amounts(AttributeData a)
    {
        var d = new Dictionary<string, float>();
        foreach (var p in typeof(AttributeDataBase).GetProperties())
            if (p.PropertyType == typeof(float) || p.PropertyType == typeof(int))
                if (p.Name != "id") d[p.Name] = Convert.ToSingle(p.GetValue(a));
        return d;
    }

    public static void Sum(Dictionary<string, float> into, AttributeData a)
    {
        foreach (var (k, v) in Amounts(a)) into[k] += v;
    }
}
