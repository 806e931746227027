namespace Brackenwing.Engine.Input.Recording;

/// <summary>Feeds a recording's frames into the input in place of the devices, one per call, until it ends.</summary>
public sealed class InputReplay(InputRecording recording)
{
    private int _next;

    public InputRecording Recording { get; } = recording;

    /// <summary>Every frame has been fed.</summary>
    public bool Finished => _next >= Recording.Frames.Count;

    /// <summary>Feeds the next frame's input and gives its length; false once the recording has ended.</summary>
    public bool TryFeed(InputState input, out float dt)
    {
        if (Finished)
        {
            dt = 0;
            return false;
        }
        var frame = Recording.Frames[_next++];
        frame.ApplyTo(input);
        dt = frame.Dt;
        return true;
    }
}
