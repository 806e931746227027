namespace Brackenwing.Host;

/// <summary>
/// Lets go of a device that may never let go back: closed on a thread of its own, waited for at most a
/// limit, and otherwise left to the operating system, which takes it back as the process ends.
/// </summary>
public static class BoundedClose
{
    /// <summary>Disposes <paramref name="device"/>; false when it had not finished within <paramref name="limit"/>.</summary>
    public static bool TryWithin(IDisposable? device, TimeSpan limit, string name)
    {
        if (device == null) return true;
        // A background thread: one still stuck in the device does not keep the process alive.
        var closing = new Thread(device.Dispose) { IsBackground = true, Name = name + " close" };
        closing.Start();
        return closing.Join(limit);
    }
}
