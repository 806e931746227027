using Brackenwing.Engine;
using Brackenwing.Game.Look;

namespace Brackenwing.Host;

/// <summary>
/// What the window takes from the saves before it opens (smooth edges can only be asked for then). The
/// saves are read on the set-up worker beside the window's opening; the window waits for them, or for the
/// set-up to end without them (it failed, or its game keeps no saves), and then opens plain.
/// </summary>
public sealed class WindowLaunch
{
    private readonly TaskCompletionSource<bool> _smoothEdges = new(TaskCreationOptions.RunContinuationsAsynchronously);
    private DisplayChoice? _display;

    /// <summary>Called once the saves are read, from the runtime that holds them.</summary>
    public void SavesRead(GameRuntime runtime)
    {
        _display = DisplaySettings.Read(runtime.Store);
        _smoothEdges.TrySetResult(EdgeSmoothing.On(runtime));
    }

    /// <summary>The saved display choices, once <see cref="SmoothEdges"/> has returned; null when the set-up ended without saves.</summary>
    public DisplayChoice? Display => _smoothEdges.Task.IsCompletedSuccessfully ? _display : null;

    /// <summary>Whether the window opens with smooth edges, once the saves are read or <paramref name="setUp"/> has ended.</summary>
    public bool SmoothEdges(Task setUp)
    {
        Task.WaitAny(_smoothEdges.Task, setUp);
        return _smoothEdges.Task.IsCompletedSuccessfully && _smoothEdges.Task.Result;
    }
}
