namespace Brackenwing.Engine.Input.Recording;

/// <summary>
/// Feeds a recording's frames into the input in place of the devices, one per call, until it ends. The
/// frames are read as they are played; should the file change under the replay, the replay ends there.
/// </summary>
public sealed class InputReplay : IDisposable
{
    private readonly Func<IEnumerable<InputFrame>> _source;
    private IEnumerator<InputFrame>? _frames;

    public InputReplay(InputRecording recording)
    {
        Recording = recording;
        _source = recording.ReadFrames;
    }

    /// <summary>Frames from elsewhere (a run file's), fed the same way.</summary>
    public InputReplay(IReadOnlyList<InputFrame> frames) => _source = () => frames;

    /// <summary>The recording played; null for frames handed in.</summary>
    public InputRecording? Recording { get; }

    /// <summary>Every frame has been fed.</summary>
    public bool Finished { get; private set; }

    /// <summary>Why the replay ended before its last frame (the file changed or became unreadable); null otherwise.</summary>
    public string? Problem { get; private set; }

    /// <summary>Feeds the next frame's input and gives its length; false once the recording has ended.</summary>
    public bool TryFeed(InputState input, out float dt)
    {
        dt = 0;
        if (Finished) return false;
        _frames ??= _source().GetEnumerator();
        bool more;
        try
        {
            more = _frames.MoveNext();
        }
        catch (Exception e) when (e is InputRecordException or IOException or UnauthorizedAccessException)
        {
            Problem = e.Message;
            more = false;
        }
        if (!more)
        {
            Dispose();
            return false;
        }
        var frame = _frames.Current;
        frame.ApplyTo(input);
        dt = frame.Dt;
        return true;
    }

    /// <summary>Ends the replay and lets go of its file.</summary>
    public void Dispose()
    {
        _frames?.Dispose();
        _frames = null;
        Finished = true;
    }
}
