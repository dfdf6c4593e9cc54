namespace Game;

// placeholder until the ad bridge lands
public partial class ADManager
{
    public static bool isAdShowing;
}
