using System.Buffers;
using System.Globalization;
using System.Numerics;
using System.Text.Json;
using Brackenwing.Engine.Core;
using F = Brackenwing.Engine.Input.Recording.InputRecordFormat;

namespace Brackenwing.Engine.Input.Recording;

/// <summary>
/// Writes each frame's input as one JSON line, after a header line. Called with the input fed for a
/// frame, just before the frame runs; it writes only what the game can tell apart (a key pressed and
/// let go within the frame is a tap, a pointer that did not move is left out), which a replay feeds back.
/// </summary>
public sealed class InputRecorder : IDisposable
{
    private static readonly byte[] NewLine = [(byte)'\n'];

    private readonly Stream _stream;
    private readonly ArrayBufferWriter<byte> _buffer = new(1024);
    private readonly Utf8JsonWriter _json;
    private readonly bool[] _keyHeld = new bool[(int)Key.Count];
    private readonly bool[] _padHeld = new bool[(int)GamepadButton.Count];
    private Vector2 _pointer = new(float.NaN);
    private Vector2 _stick;
    private long _frame;
    private long _whole;

    public InputRecorder(Stream stream, InputRecordHeader header)
    {
        _stream = stream;
        _json = new Utf8JsonWriter(_buffer);
        _json.WriteStartObject();
        if (header.Seed is int seed) _json.WriteNumber(F.Seed, seed);
        if (header.Today is DateOnly today) _json.WriteString(F.Today, CalendarDate.Format(today));
        if (header.Scene != null) _json.WriteString(F.Scene, header.Scene);
        _json.WriteEndObject();
        EndLine();
    }

    /// <summary>Why the file could not be written on (a full disk, a file that takes no writing); nothing more is written after it.</summary>
    public string? Problem { get; private set; }

    /// <summary>Writes the input fed since the last frame, for a frame of <paramref name="dt"/> seconds.</summary>
    public void Record(InputState input, float dt)
    {
        if (Problem != null) return;
        var json = _json;
        json.WriteStartObject();
        json.WriteNumber(F.Frame, _frame++);
        json.WriteNumber(F.Dt, dt);

        var pointer = input.PendingPointer;
        if (pointer != _pointer && !(float.IsNaN(pointer.X) && float.IsNaN(_pointer.X)))
        {
            WritePoint(F.Pointer, pointer);
            _pointer = pointer;
        }
        WritePrimary(input);
        WriteTouches(input.PendingTouches);
        WriteKeys(input);
        WritePad(input);
        if (input.PendingStick != _stick)
        {
            _stick = input.PendingStick;
            json.WriteStartArray(F.Stick);
            json.WriteNumberValue(_stick.X);
            json.WriteNumberValue(_stick.Y);
            json.WriteEndArray();
        }
        WriteText(input.PendingTyped);
        if (input.PendingFocus is bool focus) json.WriteBoolean(F.Focus, focus);
        json.WriteEndObject();
        EndLine();
    }

    public void Dispose()
    {
        _json.Dispose();
        try
        {
            _stream.Flush();
            _stream.Dispose();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            Problem ??= e.Message;
        }
    }

    private void WritePrimary(InputState input)
    {
        bool down = input.PendingPrimaryDown, up = input.PendingPrimaryUp;
        // Both in one frame: the order decides whether the button is still held afterwards.
        if (down && up && input.PendingPrimaryHeld)
        {
            _json.WriteBoolean(F.Release, true);
            _json.WriteBoolean(F.Press, true);
            return;
        }
        if (down) _json.WriteBoolean(F.Press, true);
        if (up) _json.WriteBoolean(F.Release, true);
    }

    private void WriteTouches(IReadOnlyList<Touch> touches)
    {
        if (touches.Count == 0) return;
        _json.WriteStartArray(F.Touches);
        for (int i = 0; i < touches.Count; i++)
        {
            var t = touches[i];
            _json.WriteStartObject();
            _json.WriteNumber(F.Finger, t.FingerId);
            _json.WriteString(F.Phase, PhaseName(t.Phase));
            WritePoint(F.At, t.Position);
            _json.WriteEndObject();
        }
        _json.WriteEndArray();
    }

    private void WriteKeys(InputState input)
    {
        // Let go without a press; pressed and still held; pressed and let go (a tap).
        WriteKeyList(F.KeysUp, input, static (i, k, held) => !i.KeyPendingDown(k) && held && !i.KeyPendingHeld(k));
        WriteKeyList(F.KeysDown, input, static (i, k, _) => i.KeyPendingDown(k) && i.KeyPendingHeld(k));
        WriteKeyList(F.Keys, input, static (i, k, _) => i.KeyPendingDown(k) && !i.KeyPendingHeld(k));
        for (var k = Key.None + 1; k < Key.Count; k++) _keyHeld[(int)k] = input.KeyPendingHeld(k);
    }

    private void WriteKeyList(string field, InputState input, Func<InputState, Key, bool, bool> picks)
    {
        bool open = false;
        for (var k = Key.None + 1; k < Key.Count; k++)
        {
            if (!picks(input, k, _keyHeld[(int)k])) continue;
            if (!open) _json.WriteStartArray(field);
            open = true;
            _json.WriteStringValue(F.NameOf(k));
        }
        if (open) _json.WriteEndArray();
    }

    private void WritePad(InputState input)
    {
        WritePadList(F.PadUp, input, static (i, b, held) => !i.ButtonPendingDown(b) && held && !i.ButtonPendingHeld(b));
        WritePadList(F.PadDown, input, static (i, b, _) => i.ButtonPendingDown(b) && i.ButtonPendingHeld(b));
        WritePadList(F.Pad, input, static (i, b, _) => i.ButtonPendingDown(b) && !i.ButtonPendingHeld(b));
        for (var b = (GamepadButton)0; b < GamepadButton.Count; b++) _padHeld[(int)b] = input.ButtonPendingHeld(b);
    }

    private void WritePadList(string field, InputState input, Func<InputState, GamepadButton, bool, bool> picks)
    {
        bool open = false;
        for (var b = (GamepadButton)0; b < GamepadButton.Count; b++)
        {
            if (!picks(input, b, _padHeld[(int)b])) continue;
            if (!open) _json.WriteStartArray(field);
            open = true;
            _json.WriteStringValue(ButtonNames[(int)b]);
        }
        if (open) _json.WriteEndArray();
    }

    private void WriteText(IReadOnlyList<char> typed)
    {
        if (typed.Count == 0) return;
        Span<char> text = typed.Count <= 256 ? stackalloc char[typed.Count] : new char[typed.Count];
        for (int i = 0; i < typed.Count; i++) text[i] = typed[i];
        _json.WriteString(F.Text, text);
    }

    private void WritePoint(string field, Vector2 game)
    {
        var (x, y) = F.ToFile(game);
        _json.WriteStartArray(field);
        _json.WriteNumberValue(x);
        _json.WriteNumberValue(y);
        _json.WriteEndArray();
    }

    private void EndLine()
    {
        _json.Flush();
        _buffer.Write(NewLine);
        try
        {
            if (Problem == null)
            {
                // One write a line, so a file that fails ends at the last whole line.
                _stream.Write(_buffer.WrittenSpan);
                _whole += _buffer.WrittenCount;
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            Problem = e.Message;
            TryCutToWholeLines();
        }
        _buffer.Clear();
        _json.Reset();
    }

    private void TryCutToWholeLines()
    {
        try
        {
            if (_stream.CanSeek && _stream.Length > _whole) _stream.SetLength(_whole);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException) { }
    }

    private static readonly string[] ButtonNames = Enum.GetNames<GamepadButton>();

    private static string PhaseName(TouchPhase phase) => phase switch
    {
        TouchPhase.Began => "began",
        TouchPhase.Moved => "moved",
        TouchPhase.Stationary => "stationary",
        TouchPhase.Ended => "ended",
        _ => "cancelled",
    };
}
