namespace Game;

public partial class UIFightPanel : UIPanel
{
    bool _blockSettingMode;
    public FightModel model => world.fightModel;
    public bool BlockSettingMode => _blockSettingMode;
    public bool CheckHasAimUITermino(int heroId) => false;
    public void BeginChangeWhiteBlockMode() { _blockSettingMode = true; }
    protected override void _onShow() { world.runInProgress = true; }
}
