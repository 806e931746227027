using Brackenwing.Engine;
using Brackenwing.Game.Look;

namespace Brackenwing.Host;

/// <summary>
/// What the window takes from the saves before it opens (multisampled edges can only be asked for then). The
/// saves are read on the set-up worker beside the window's opening; the window waits for them, or for the
/// set-up to end without them (it failed, or its game keeps no saves), and then opens plain.
/// </summary>
public sealed class WindowLaunch
{
    private readonly TaskCompletionSource<bool> _multisampled = new(TaskCreationOptions.RunContinuationsAsynchronously);
    private DisplayChoice? _display;

    /// <summary>Called once the saves are read, from the runtime that holds them.</summary>
    public void SavesRead(GameRuntime runtime)
    {
        _display = DisplaySettings.Read(runtime.Store);
        _multisampled.TrySetResult(EdgeSmoothing.Multisampled(runtime));
    }

    /// <summary>The saved display choices, once <see cref="Multisampled"/> has returned; null when the set-up ended without saves.</summary>
    public DisplayChoice? Display => _multisampled.Task.IsCompletedSuccessfully ? _display : null;

    /// <summary>Whether the window opens multisampled, once the saves are read or <paramref name="setUp"/> has ended.</summary>
    public bool Multisampled(Task setUp)
    {
        Task.WaitAny(_multisampled.Task, setUp);
        return _multisampled.Task.IsCompletedSuccessfully && _multisampled.Task.Result;
    }
}
