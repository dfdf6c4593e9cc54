namespace Game;

/// <summary>The lines of one dialogue, shown one after another.</summary>
[Serializable]
public class SayInfo
{
    public List<string> groups = new();
}
