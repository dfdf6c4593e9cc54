namespace Game;

// placeholder until the screen manager lands
public partial class UISystem : XSystem
{
    protected override void _onInit() { }
}
