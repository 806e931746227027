namespace Brackenwing.Tests;

/// <summary>
/// Bytes the test's own thread allocates while it runs a case's measured part. Every collection hands
/// back the unused rest of each thread's allocation space (up to some 8 KB) and counts it as allocated,
/// so one set off by another thread (other tests, art painted ahead) during the measured part would make
/// a thread that allocated nothing seem to have allocated. A collection made just before the part leaves
/// the thread no space to hand back until it allocates again.
/// </summary>
internal static class SteadyAllocation
{
    /// <param name="prepare">Sets up and warms up the case, and gives back the part to measure.</param>
    public static long Bytes(Func<Action> prepare)
    {
        var measured = prepare();
        GC.Collect(0, GCCollectionMode.Forced, blocking: true);
        long before = GC.GetAllocatedBytesForCurrentThread();
        measured();
        return GC.GetAllocatedBytesForCurrentThread() - before;
    }
}
