namespace Game;

// placeholder until the save system lands
public partial class AccountSystem : XSystem
{
    public UserModel user { get; } = new UserModel();
    protected override void _onInit() { }
    public void appQuitting() { }
}
