namespace Game;

/// <summary>The global constants.</summary>
public class GlobalData : GlobalDataBase
{
}
