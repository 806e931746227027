using System.Numerics;

namespace Brackenwing.Engine.Input;

/// <summary>
/// This frame's input as the game reads it. Hosts and tests write into the pending side
/// (the Feed members); it becomes visible at the start of the next tick.
/// Positions are game pixels: origin bottom-left of the game area, y growing upwards.
/// </summary>
public sealed class InputState
{
    private readonly bool[] _keyHeld = new bool[(int)Key.Count];
    private readonly bool[] _keyDown = new bool[(int)Key.Count];
    private readonly bool[] _keyPendingDown = new bool[(int)Key.Count];
    private readonly bool[] _keyPendingHeld = new bool[(int)Key.Count];
    private readonly bool[] _padHeld = new bool[(int)GamepadButton.Count];
    private readonly bool[] _padDown = new bool[(int)GamepadButton.Count];
    private readonly bool[] _padPendingDown = new bool[(int)GamepadButton.Count];
    private readonly bool[] _padPendingHeld = new bool[(int)GamepadButton.Count];
    private readonly List<Touch> _touches = new();
    private readonly List<Touch> _pendingTouches = new();
    private readonly List<char> _typed = new();
    private readonly List<char> _pendingTyped = new();
    private bool _mouseDown, _mouseUp, _mouseHeld;
    private bool _pendingMouseDown, _pendingMouseUp, _pendingMouseHeld;
    private Vector2 _pendingPointer;
    private bool? _pendingFocus;
    private bool _stickOut;

    public InputState() => Actions = new InputActions(this);

    /// <summary>This frame's actions: what game code reads instead of keys and buttons.</summary>
    public InputActions Actions { get; }

    /// <summary>The controls page's catch of the next key or button; while it waits no one else sees a press.</summary>
    public PressCapture Capture { get; } = new();

    /// <summary>The device the player used last: a click, touch or mouse move, a key, or the pad.</summary>
    public InputDevice LastDevice { get; private set; } = InputDevice.Pointer;

    /// <summary>The mouse must move this far in one frame (game pixels) to count as taken in hand; less is a nudge of the desk.</summary>
    public const float PointerMoveToCount = 4f;

    // ---- what the game reads ----

    /// <summary>This frame's touches, in the order the platform reported them.</summary>
    public IReadOnlyList<Touch> Touches => _touches;

    public Vector2 PointerPosition { get; private set; }

    /// <summary>The primary mouse button went down this frame.</summary>
    public bool PrimaryDown => _mouseDown;

    /// <summary>The primary mouse button went up this frame.</summary>
    public bool PrimaryUp => _mouseUp;

    /// <summary>The primary mouse button is held.</summary>
    public bool PrimaryHeld => _mouseHeld;

    public bool GetKeyDown(Key key) => _keyDown[(int)key];

    public bool GetKey(Key key) => _keyHeld[(int)key];

    public bool GetButtonDown(GamepadButton button) => _padDown[(int)button];

    public bool GetButton(GamepadButton button) => _padHeld[(int)button];

    /// <summary>The first gamepad's left stick, each axis -1..1, y up.</summary>
    public Vector2 LeftStick { get; private set; }

    /// <summary>The direction the stick left the centre in this frame (past the bindings' push), or none.</summary>
    public InputAction StickPushed { get; private set; }

    /// <summary>The direction of the push the stick is still held in, or none.</summary>
    public InputAction StickHeld { get; private set; }

    /// <summary>A key or pad button went down, the stick was pushed or something was typed this frame: the player is on the keys or the pad.</summary>
    public bool AnyPressed { get; private set; }

    /// <summary>The modifier keys held this frame.</summary>
    public KeyModifiers Modifiers =>
        (GetKey(Key.Shift) ? KeyModifiers.Shift : KeyModifiers.None) | (GetKey(Key.Control) ? KeyModifiers.Control : KeyModifiers.None);

    /// <summary>Characters typed this frame, in order.</summary>
    public IReadOnlyList<char> TypedCharacters => _typed;

    /// <summary>Set for the frame in which the window's focus changed.</summary>
    public bool? FocusChanged { get; private set; }

    // ---- what hosts and tests write ----

    public void FeedPointer(Vector2 position) => _pendingPointer = position;

    public void FeedPrimaryDown(Vector2 position)
    {
        _pendingPointer = position;
        _pendingMouseDown = true;
        _pendingMouseHeld = true;
    }

    public void FeedPrimaryUp(Vector2 position)
    {
        _pendingPointer = position;
        _pendingMouseUp = true;
        _pendingMouseHeld = false;
    }

    public void FeedTouch(Touch touch) => _pendingTouches.Add(touch);

    public void FeedKeyDown(Key key)
    {
        _keyPendingDown[(int)key] = true;
        _keyPendingHeld[(int)key] = true;
    }

    public void FeedKeyUp(Key key) => _keyPendingHeld[(int)key] = false;

    public void FeedButtonDown(GamepadButton button)
    {
        _padPendingDown[(int)button] = true;
        _padPendingHeld[(int)button] = true;
    }

    public void FeedButtonUp(GamepadButton button) => _padPendingHeld[(int)button] = false;

    public void FeedLeftStick(Vector2 value) => PendingLeftStick = value;

    public void FeedCharacter(char c) => _pendingTyped.Add(c);

    public void FeedFocus(bool hasFocus) => _pendingFocus = hasFocus;

    // ---- what a replay that starts mid-session writes first: state held from before, without its edges ----

    /// <summary>The key is held, already pressed before: no press this frame.</summary>
    public void FeedKeyHeld(Key key) => _keyPendingHeld[(int)key] = true;

    /// <summary>The pad button is held, already pressed before: no press this frame.</summary>
    public void FeedButtonHeld(GamepadButton button) => _padPendingHeld[(int)button] = true;

    /// <summary>The primary button is held, already pressed before: no press this frame.</summary>
    public void FeedPrimaryHeld(Vector2 position)
    {
        _pendingPointer = position;
        _pendingMouseHeld = true;
    }

    /// <summary>
    /// The stick stood past the push before this frame, in <paramref name="held"/>'s direction: a push
    /// already counted, which the next frame does not count again.
    /// </summary>
    public void CarryStickPush(InputAction held)
    {
        _stickOut = true;
        StickHeld = held;
    }

    private Vector2 PendingLeftStick { get; set; }

    // ---- what a recorder reads: the input fed since the last frame ----

    internal Vector2 PendingPointer => _pendingPointer;
    internal bool PendingPrimaryDown => _pendingMouseDown;
    internal bool PendingPrimaryUp => _pendingMouseUp;
    internal bool PendingPrimaryHeld => _pendingMouseHeld;
    internal IReadOnlyList<Touch> PendingTouches => _pendingTouches;
    internal bool KeyPendingDown(Key key) => _keyPendingDown[(int)key];
    internal bool KeyPendingHeld(Key key) => _keyPendingHeld[(int)key];
    internal bool ButtonPendingDown(GamepadButton button) => _padPendingDown[(int)button];
    internal bool ButtonPendingHeld(GamepadButton button) => _padPendingHeld[(int)button];
    internal Vector2 PendingStick => PendingLeftStick;
    internal IReadOnlyList<char> PendingTyped => _pendingTyped;
    internal bool? PendingFocus => _pendingFocus;

    /// <summary>The stick stood past the push at the last frame's start (its push already counted).</summary>
    internal bool StickOut => _stickOut;

    internal void ConsumeKey(Key key) => _keyDown[(int)key] = false;

    internal void ConsumeButton(GamepadButton button) => _padDown[(int)button] = false;

    internal void ConsumeStick() => StickPushed = InputAction.None;

    /// <summary>Takes every press of this frame away: the keys, the buttons, the stick, the pointer's edges and the typing.</summary>
    internal void SwallowPresses()
    {
        Array.Clear(_keyDown);
        Array.Clear(_padDown);
        StickPushed = InputAction.None;
        _mouseDown = _mouseUp = false;
        _touches.Clear();
        _typed.Clear();
        AnyPressed = false;
    }

    private InputDevice DeviceUsed(Vector2 lastPointer, bool keys, bool pad)
    {
        if (pad || StickPushed != InputAction.None) return InputDevice.Pad;
        if (keys || _typed.Count > 0) return InputDevice.Keyboard;
        var moved = PointerPosition - lastPointer;
        if (_mouseDown || _mouseUp || _touches.Count > 0 || moved.X * moved.X + moved.Y * moved.Y > PointerMoveToCount * PointerMoveToCount)
            return InputDevice.Pointer;
        return LastDevice;
    }

    /// <summary>The direction a stick points past the push distance; an exact diagonal points nowhere.</summary>
    public static InputAction StickDirection(Vector2 stick, float push)
    {
        // Written out rather than through the vector's length: the same sums on every processor.
        if (stick.X * stick.X + stick.Y * stick.Y <= push * push) return InputAction.None;
        float x = MathF.Abs(stick.X), y = MathF.Abs(stick.Y);
        if (x > y) return stick.X > 0 ? InputAction.Right : InputAction.Left;
        if (y > x) return stick.Y > 0 ? InputAction.Up : InputAction.Down;
        return InputAction.None;
    }

    /// <summary>Makes the pending input this frame's input and clears the pending edges.</summary>
    internal void BeginFrame()
    {
        var lastPointer = PointerPosition;
        PointerPosition = _pendingPointer;
        _mouseDown = _pendingMouseDown;
        _mouseUp = _pendingMouseUp;
        _mouseHeld = _pendingMouseHeld;
        _pendingMouseDown = _pendingMouseUp = false;

        bool keys = false, pad = false;
        for (int i = 0; i < _keyDown.Length; i++)
        {
            keys |= _keyPendingDown[i];
            _keyDown[i] = _keyPendingDown[i];
            _keyHeld[i] = _keyPendingHeld[i] || _keyPendingDown[i];
            _keyPendingDown[i] = false;
        }
        for (int i = 0; i < _padDown.Length; i++)
        {
            pad |= _padPendingDown[i];
            _padDown[i] = _padPendingDown[i];
            _padHeld[i] = _padPendingHeld[i] || _padPendingDown[i];
            _padPendingDown[i] = false;
        }
        LeftStick = PendingLeftStick;
        // A push counts once, in the direction it left the centre, until the stick comes back.
        float push = Actions.Bindings.StickPush;
        var stick = LeftStick;
        bool outside = stick.X * stick.X + stick.Y * stick.Y > push * push;
        StickPushed = outside && !_stickOut ? StickDirection(LeftStick, push) : InputAction.None;
        if (!outside) StickHeld = InputAction.None;
        else if (!_stickOut) StickHeld = StickPushed;
        _stickOut = outside;
        AnyPressed = keys || pad || StickPushed != InputAction.None || _pendingTyped.Count > 0;

        _touches.Clear();
        _touches.AddRange(_pendingTouches);
        _pendingTouches.Clear();
        _typed.Clear();
        _typed.AddRange(_pendingTyped);
        _pendingTyped.Clear();
        FocusChanged = _pendingFocus;
        _pendingFocus = null;
        LastDevice = DeviceUsed(lastPointer, keys, pad);
        Capture.Observe(this);
    }
}
