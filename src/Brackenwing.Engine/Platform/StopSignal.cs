using System.Runtime.InteropServices;

namespace Brackenwing.Engine.Platform;

/// <summary>
/// Ctrl+C, a polite kill and the terminal closing (SIGINT, SIGTERM, SIGHUP) all ask the loop to finish its
/// frame and end normally, so the run is recorded and settings are saved. A second one while the first is
/// being handled ends the process at once.
/// </summary>
public sealed class StopSignal : IDisposable
{
    private static readonly PosixSignal[] Signals = [PosixSignal.SIGINT, PosixSignal.SIGTERM, PosixSignal.SIGHUP];

    private readonly List<PosixSignalRegistration> _registrations = new();
    private volatile bool _requested;

    public StopSignal()
    {
        foreach (var signal in Signals)
        {
            try
            {
                _registrations.Add(PosixSignalRegistration.Create(signal, Handle));
            }
            catch (PlatformNotSupportedException)
            {
                // A system without this signal cannot send it either.
            }
        }
    }

    public bool Requested => _requested;

    /// <summary>The first signal is taken over (the game ends itself); a later one keeps its usual effect.</summary>
    internal void Handle(PosixSignalContext context)
    {
        context.Cancel = !_requested;
        _requested = true;
    }

    public void Dispose()
    {
        foreach (var r in _registrations) r.Dispose();
        _registrations.Clear();
    }
}
