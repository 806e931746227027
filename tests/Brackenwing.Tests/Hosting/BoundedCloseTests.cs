/*
 * Checks that BoundedClose.TryWithin waits for a Dispose only up to its limit: it returns true
 * when the close finished or there was nothing to close, and false when the time ran out.
 */
using Brackenwing.Host;

namespace Brackenwing.Tests.Hosting;

public sealed class BoundedCloseTests
{
    private sealed class Device(Action close) : IDisposable
    {
        public void Dispose() => close();
    }

    [Fact]
    public void A_device_that_never_closes_is_left_after_the_limit()
    {
        using var never = new ManualResetEventSlim();

        bool closed = BoundedClose.TryWithin(new Device(() => never.Wait()), TimeSpan.FromMilliseconds(200), "stuck");

        Assert.False(closed);
        // Lets the Dispose still blocked on the event return, now that the result is known.
        never.Set();
    }

    [Fact]
    public void A_device_that_closes_is_closed_before_the_call_returns()
    {
        bool disposed = false;

        Assert.True(BoundedClose.TryWithin(new Device(() => disposed = true), TimeSpan.FromSeconds(30), "quick"));
        Assert.True(disposed);
        Assert.True(BoundedClose.TryWithin(null, TimeSpan.Zero, "none"));
    }
}
