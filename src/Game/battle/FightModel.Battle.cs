namespace Game;

// The run's seam towards the battle: a card taken mid-fight reaches the hero units on the map.
public partial class FightModel
{
    partial void applyCardToUnits(int heroId, AttributeData attr)
    {
        var world = Main.Instance?.context.world;
        if (world == null || world.fightModel != this) return;
        foreach (var a in world.roleMgr.heros)
            if (a is Hero h && !h.isDead && (heroId == 0 || h.id == heroId)) h.ApplyCard(attr);
    }
}
