namespace Game;

// placeholder until the battle world lands
public partial class GameWorld : XSystem
{
    protected override void _onInit() { }
    public void tick() { }
}
