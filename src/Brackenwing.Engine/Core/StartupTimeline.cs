using System.Diagnostics;
using System.Globalization;

namespace Brackenwing.Engine.Core;

/// <summary>
/// Marks on the way to the first frame, written to standard error as milliseconds since the process
/// began when BRACKENWING_STARTUP_TIMES is set; otherwise each mark costs one flag test. For finding
/// where start-up time goes, not for the game's own use.
/// </summary>
/// <remarks>
/// A mark only notes the time: the lines are written when the process ends, since opening the console
/// and asking the system when the process began cost milliseconds of their own, which would show up
/// in the very start-up being measured. The system gives the process start in 10 ms steps; a launcher
/// that wants better sets BRACKENWING_STARTUP_T0 to its own clock (nanoseconds since 1970, as
/// <c>date +%s%N</c> prints) just before starting the game.
/// </remarks>
public static class StartupTimeline
{
    public const string Variable = "BRACKENWING_STARTUP_TIMES";
    public const string LaunchVariable = "BRACKENWING_STARTUP_T0";

    /// <summary>Marks kept at most; later ones are counted, not kept.</summary>
    public const int Capacity = 4096;

    public static readonly bool Enabled = !string.IsNullOrEmpty(Environment.GetEnvironmentVariable(Variable));

    private static readonly (long Time, int Thread, string What)[] Marks = Enabled ? new (long, int, string)[Capacity] : [];
    private static int s_count;

    static StartupTimeline()
    {
        if (Enabled) AppDomain.CurrentDomain.ProcessExit += static (_, _) => Write(Console.Error);
    }

    /// <summary>
    /// Set, the wall clock is written at the first presented frame and at the first frame of each scene
    /// shown, for a bench timing launches from outside: a launch is over for the player when the scene
    /// they came for is on the screen, not at a first frame that shows only the colour of the sky.
    /// </summary>
    public const string StampVariable = "BRACKENWING_FIRST_FRAME_STAMP";

    private static readonly bool s_stampWanted = !string.IsNullOrEmpty(Environment.GetEnvironmentVariable(StampVariable));
    private static bool s_firstStamped;
    private static string? s_sceneStamped;

    /// <summary>
    /// Writes "first frame presented at N" (nanoseconds since 1970, UTC) the first time it is called, and
    /// "scene NAME presented at N" when the frame is the first of a scene other than the last one's.
    /// </summary>
    public static void FramePresented(string? scene)
    {
        if (!s_stampWanted) return;
        long unixNanoseconds = (DateTime.UtcNow - DateTime.UnixEpoch).Ticks * 100;
        if (!s_firstStamped)
        {
            s_firstStamped = true;
            Console.Error.WriteLine($"first frame presented at {unixNanoseconds}");
        }
        if (scene == null || scene == s_sceneStamped) return;
        s_sceneStamped = scene;
        Console.Error.WriteLine($"scene {scene} presented at {unixNanoseconds}");
    }

    public static void Mark(string what)
    {
        if (!Enabled) return;
        int i = Interlocked.Increment(ref s_count) - 1;
        if (i < Capacity) Marks[i] = (Stopwatch.GetTimestamp(), Environment.CurrentManagedThreadId, what);
    }

    private static void Write(TextWriter to)
    {
        long clock = Stopwatch.GetTimestamp();
        double sinceStart = (DateTime.UtcNow - ProcessStart()).TotalMilliseconds;
        int kept = Math.Min(Volatile.Read(ref s_count), Capacity);
        for (int i = 0; i < kept; i++)
        {
            var (time, thread, what) = Marks[i];
            double ms = sinceStart - Stopwatch.GetElapsedTime(time, clock).TotalMilliseconds;
            to.WriteLine($"startup {ms,7:0.0} ms  [{thread,2}] {what}");
        }
        if (s_count > Capacity) to.WriteLine($"startup: {s_count - Capacity} later marks not kept");
        to.WriteLine($"startup: collections by the end: {GC.CollectionCount(0)} of the young, {GC.CollectionCount(1)} of the middle, {GC.CollectionCount(2)} full; {GC.GetTotalPauseDuration().TotalMilliseconds:0.0} ms paused");
    }

    private static DateTime ProcessStart() =>
        long.TryParse(Environment.GetEnvironmentVariable(LaunchVariable), NumberStyles.None, CultureInfo.InvariantCulture, out long ns)
            ? DateTime.UnixEpoch.AddTicks(ns / 100)
            : Process.GetCurrentProcess().StartTime.ToUniversalTime();
}
