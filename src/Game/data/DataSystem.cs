namespace Game;

// placeholder until the table loader lands
public partial class DataSystem : XSystem
{
    protected override void _onInit() { }
    public GlobalData getGlobalData() => new GlobalData();
}
