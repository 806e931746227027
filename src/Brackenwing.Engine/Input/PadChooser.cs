namespace Brackenwing.Engine.Input;

/// <summary>
/// Several pads at once: the one whose button went down last drives the game, and the others wait until
/// one of theirs is pressed (or its stick pushed well over). A pad that is unplugged stops driving.
/// </summary>
public sealed class PadChooser
{
    public const int MaxPads = 4;

    /// <summary>How far a stick must go before it takes the game over; less is a resting stick's drift.</summary>
    public const float StickTakeOver = 0.5f;

    private readonly bool[][] _held;
    private readonly bool[] _pushed = new bool[MaxPads];

    public PadChooser(int buttons)
    {
        _held = new bool[MaxPads][];
        for (int p = 0; p < MaxPads; p++) _held[p] = new bool[buttons];
    }

    /// <summary>The pad that drives the game, or -1 while none has been used.</summary>
    public int Active { get; private set; } = -1;

    /// <summary>One pad's buttons and stick this frame; a pad not connected is given as such.</summary>
    public void Update(int pad, bool connected, ReadOnlySpan<bool> down, float stickLength)
    {
        var held = _held[pad];
        bool pressed = false;
        for (int i = 0; i < held.Length; i++)
        {
            bool now = connected && down[i];
            pressed |= now && !held[i];
            held[i] = now;
        }
        bool pushed = connected && stickLength >= StickTakeOver;
        pressed |= pushed && !_pushed[pad];
        _pushed[pad] = pushed;
        if (pressed) Active = pad;
        else if (!connected && Active == pad) Active = -1;
    }
}
