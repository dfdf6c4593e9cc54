/*
 * Writes startup milestones to stderr, each with the milliseconds since the process started, but
 * only when TG_BOOT_TRACE is 1.
 */
namespace Engine;
public static class BootTrace
{
    static readonly bool On = Environment.GetEnvironmentVariable("TG_BOOT_TRACE") == "1";
    public static void Mark(string what)
    {
        if (!On) return;
        var ms = (DateTime.Now - System.Diagnostics.Process.GetCurrentProcess().StartTime).TotalMilliseconds;
        Console.Error.WriteLine($"[boot] {ms,7:F0} ms  {what}");
    }
}
