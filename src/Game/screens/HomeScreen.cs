namespace Game;

/// <summary>Where the game lands after start-up. The title card stands in until the home screen is built.</summary>
public static class HomeScreen
{
    public static Action<XContext>? Opener;
    public static void Open(XContext context) => Opener?.Invoke(context);
}
