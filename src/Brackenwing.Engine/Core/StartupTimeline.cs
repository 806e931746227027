using System.Diagnostics;

namespace Brackenwing.Engine.Core;

/// <summary>
/// Marks on the way to the first frame, written to standard error as milliseconds since the process
/// began when BRACKENWING_STARTUP_TIMES is set; otherwise each mark costs one flag test. For finding
/// where start-up time goes, not for the game's own use.
/// </summary>
public static class StartupTimeline
{
    public const string Variable = "BRACKENWING_STARTUP_TIMES";

    public static readonly bool Enabled = !string.IsNullOrEmpty(Environment.GetEnvironmentVariable(Variable));
    private static readonly DateTime ProcessStart = Enabled ? Process.GetCurrentProcess().StartTime.ToUniversalTime() : default;

    /// <summary>Set, the wall clock at the first presented frame is written once, for a bench timing launches from outside.</summary>
    public const string StampVariable = "BRACKENWING_FIRST_FRAME_STAMP";

    private static bool stampWanted = !string.IsNullOrEmpty(Environment.GetEnvironmentVariable(StampVariable));

    /// <summary>Writes "first frame presented at N" (nanoseconds since 1970, UTC) the first time it is called.</summary>
    public static void FirstFramePresented()
    {
        if (!stampWanted) return;
        stampWanted = false;
        long unixNanoseconds = (DateTime.UtcNow - DateTime.UnixEpoch).Ticks * 100;
        Console.Error.WriteLine($"first frame presented at {unixNanoseconds}");
    }

    public static void Mark(string what)
    {
        if (!Enabled) return;
        double ms = (DateTime.UtcNow - ProcessStart).TotalMilliseconds;
        Console.Error.WriteLine($"startup {ms,7:0.0} ms  [{Environment.CurrentManagedThreadId,2}] {what}");
    }
}
