namespace Game;

/// <summary>A timed effect.</summary>
public class BuffData : BuffDataBase
{
}
