/*
 * Logs one line through the engine and returns exit code 0.
 */
namespace Game;

public static class Program
{
    public static int Main(string[] args)
    {
        Engine.Debug.Log("Tetraguard");
        return 0;
    }
}
