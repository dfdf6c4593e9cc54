namespace Game;

// placeholder until the save system lands
public partial class UserModel : ContextObject
{
    public int gameDuration;
}
