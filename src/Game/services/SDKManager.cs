namespace Game;

// placeholder until the ad bridge lands
public partial class SDKManager : XSystem
{
    protected override void _onInit() { }
}
