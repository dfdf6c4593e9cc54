namespace Game;

// The fight screen as the battle sees it.
public partial class UIFightPanel : IFightScreen
{
    void IFightScreen.ShowBossBanner(Monster monster) => ShowBossUI();
}
