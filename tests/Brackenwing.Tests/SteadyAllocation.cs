namespace Brackenwing.Tests;

/// <summary>
/// Bytes the test's own thread allocates while it runs a case's measured part. A collection set off by
/// another thread (other tests, art painted ahead) during that part makes this thread's count jump by
/// the unused rest of its allocation space, up to some 8 KB, although it allocated nothing; such a count
/// is not trusted, and the case is set up afresh and measured again.
/// </summary>
internal static class SteadyAllocation
{
    public const int Attempts = 10;

    /// <param name="prepare">Sets up a fresh case, warms it up, and gives back the part to measure.</param>
    public static long Bytes(Func<Action> prepare)
    {
        long allocated = 0;
        for (int attempt = 0; attempt < Attempts; attempt++)
        {
            var measured = prepare();
            var paused = GC.GetTotalPauseDuration();
            int collections = GC.CollectionCount(0);
            long before = GC.GetAllocatedBytesForCurrentThread();
            measured();
            allocated = GC.GetAllocatedBytesForCurrentThread() - before;
            if (GC.GetTotalPauseDuration() == paused && GC.CollectionCount(0) == collections) return allocated;
        }
        throw new Xunit.Sdk.XunitException($"A collection ran through each of {Attempts} measurements; the last counted {allocated} bytes.");
    }
}
