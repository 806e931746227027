using System.Buffers.Binary;
using System.Numerics;

namespace Brackenwing.Engine.Input.Recording;

/// <summary>
/// The compact binary form of recorded frames, as run files keep them. A sequence of records, each
/// opened by a tag byte:
/// <list type="bullet">
/// <item><c>1</c>, then the frame length as a little-endian float32: the length of every frame from here on (1/60 s until one says otherwise);</item>
/// <item><c>2</c>, then a count (unsigned LEB128): that many frames with no input;</item>
/// <item><c>3</c>, then an event count and the events: one frame with input;</item>
/// <item><c>0</c>: the end.</item>
/// </list>
/// An event is its kind (<see cref="InputEventKind"/> as a byte), then: two float32s for a point (pointer,
/// presses, held button, stick); a finger (zigzag LEB128), a phase byte and a point for a touch; a code
/// (LEB128) for keys, pad buttons, characters and the carried stick direction; a byte for the focus. Floats
/// are kept bit for bit, so a replay is fed exactly what was recorded.
/// </summary>
public static class InputFrameCodec
{
    public const float DefaultDt = InputRecordFormat.DefaultDt;

    internal const byte EndTag = 0, DtTag = 1, EmptyTag = 2, FrameTag = 3;

    /// <summary>Most events one frame may hold when read: far more than any device gives, few enough that a damaged count cannot exhaust memory.</summary>
    public const int MaxEventsPerFrame = 4096;

    /// <summary>Reads frames from <paramref name="data"/> at <paramref name="position"/> up to and including the end tag; throws <see cref="InvalidDataException"/> on anything malformed.</summary>
    public static List<InputFrame> Read(ReadOnlySpan<byte> data, ref int position, int maxFrames)
    {
        var frames = new List<InputFrame>();
        float dt = DefaultDt;
        while (true)
        {
            byte tag = Byte(data, ref position);
            switch (tag)
            {
                case EndTag:
                    return frames;
                case DtTag:
                    dt = Float(data, ref position);
                    if (!float.IsFinite(dt) || dt < 0) throw new InvalidDataException($"a frame length of {dt} s");
                    break;
                case EmptyTag:
                    ulong count = ReadLeb(data, ref position);
                    if (count == 0 || count > (ulong)(maxFrames - frames.Count)) throw new InvalidDataException("more frames than the header says");
                    for (ulong i = 0; i < count; i++) frames.Add(new InputFrame(dt));
                    break;
                case FrameTag:
                    if (frames.Count >= maxFrames) throw new InvalidDataException("more frames than the header says");
                    ulong events = ReadLeb(data, ref position);
                    if (events == 0 || events > MaxEventsPerFrame) throw new InvalidDataException($"a frame of {events} events");
                    var frame = new InputFrame(dt);
                    for (ulong i = 0; i < events; i++) frame.Events.Add(Event(data, ref position));
                    frames.Add(frame);
                    break;
                default:
                    throw new InvalidDataException($"an unknown record {tag} at byte {position - 1}");
            }
        }
    }

    private static InputEvent Event(ReadOnlySpan<byte> data, ref int position)
    {
        var kind = (InputEventKind)Byte(data, ref position);
        switch (kind)
        {
            case InputEventKind.Pointer:
            case InputEventKind.PrimaryDown:
            case InputEventKind.PrimaryUp:
            case InputEventKind.PrimaryHeld:
            case InputEventKind.Stick:
                return new InputEvent(kind, Point(data, ref position));
            case InputEventKind.Touch:
                int finger = Zigzag(ReadLeb(data, ref position));
                var phase = (TouchPhase)Byte(data, ref position);
                if (!Enum.IsDefined(phase)) throw new InvalidDataException($"a touch phase {(int)phase}");
                return new InputEvent(kind, Point(data, ref position), finger, phase);
            case InputEventKind.KeyDown:
            case InputEventKind.KeyUp:
            case InputEventKind.KeyHeld:
                return new InputEvent(kind, Code: Code(data, ref position, (int)Key.None + 1, (int)Key.Count));
            case InputEventKind.ButtonDown:
            case InputEventKind.ButtonUp:
            case InputEventKind.ButtonHeld:
                return new InputEvent(kind, Code: Code(data, ref position, 0, (int)GamepadButton.Count));
            case InputEventKind.Character:
                return new InputEvent(kind, Code: Code(data, ref position, 0, char.MaxValue + 1));
            case InputEventKind.StickCarry:
                return new InputEvent(kind, Code: Code(data, ref position, 0, (int)InputAction.Count));
            case InputEventKind.Focus:
                byte flag = Byte(data, ref position);
                if (flag > 1) throw new InvalidDataException($"a focus of {flag}");
                return new InputEvent(kind, Flag: flag == 1);
            default:
                throw new InvalidDataException($"an unknown input kind {(int)kind} at byte {position - 1}");
        }
    }

    private static byte Byte(ReadOnlySpan<byte> data, ref int position)
    {
        if (position >= data.Length) throw new InvalidDataException("the frames end too soon");
        return data[position++];
    }

    private static float Float(ReadOnlySpan<byte> data, ref int position)
    {
        if (data.Length - position < 4) throw new InvalidDataException("the frames end too soon");
        float value = BinaryPrimitives.ReadSingleLittleEndian(data[position..]);
        position += 4;
        return value;
    }

    private static Vector2 Point(ReadOnlySpan<byte> data, ref int position)
    {
        float x = Float(data, ref position), y = Float(data, ref position);
        if (float.IsNaN(x) || float.IsNaN(y)) throw new InvalidDataException("a point that is not a number");
        return new Vector2(x, y);
    }

    private static int Code(ReadOnlySpan<byte> data, ref int position, int least, int end)
    {
        ulong code = ReadLeb(data, ref position);
        if (code < (ulong)least || code >= (ulong)end) throw new InvalidDataException($"a code {code} out of range");
        return (int)code;
    }

    /// <summary>An unsigned LEB128 number of at most 64 bits.</summary>
    public static ulong ReadLeb(ReadOnlySpan<byte> data, ref int position)
    {
        ulong value = 0;
        for (int shift = 0; shift < 64; shift += 7)
        {
            byte b = Byte(data, ref position);
            value |= (ulong)(b & 0x7F) << shift;
            if ((b & 0x80) == 0) return value;
        }
        throw new InvalidDataException("a number too long");
    }

    private static int Zigzag(ulong value)
    {
        if (value > uint.MaxValue) throw new InvalidDataException("a finger out of range");
        uint v = (uint)value;
        return (int)(v >> 1) ^ -(int)(v & 1);
    }
}

/// <summary>
/// Writes frames in <see cref="InputFrameCodec"/>'s form into a buffer it keeps, one call a frame, runs of
/// empty frames and repeated lengths folded. Its buffer grows by doubling and is reused after
/// <see cref="Reset"/>, so a steady frame allocates nothing.
/// </summary>
public sealed class InputFrameWriter(int capacity = 64 * 1024)
{
    private byte[] _buffer = new byte[Math.Max(capacity, 16)];
    private int _length;
    private float _dt = InputFrameCodec.DefaultDt;
    private ulong _empty;
    private bool _finished;

    /// <summary>Frames added since the last reset.</summary>
    public int FrameCount { get; private set; }

    /// <summary>The bytes written so far; whole only after <see cref="Finish"/>.</summary>
    public ReadOnlySpan<byte> Written => _buffer.AsSpan(0, _length);

    public void Reset()
    {
        _length = 0;
        _dt = InputFrameCodec.DefaultDt;
        _empty = 0;
        _finished = false;
        FrameCount = 0;
    }

    /// <summary>One frame of <paramref name="dt"/> seconds fed with <paramref name="events"/>, in order.</summary>
    public void Add(float dt, List<InputEvent> events)
    {
        if (_finished) throw new InvalidOperationException("The frames were finished; reset the writer first.");
        // Bit for bit: a length that only compares equal (0 and -0) is still written.
        if (BitConverter.SingleToInt32Bits(dt) != BitConverter.SingleToInt32Bits(_dt))
        {
            FlushEmpty();
            _dt = dt;
            Byte(InputFrameCodec.DtTag);
            Float(dt);
        }
        FrameCount++;
        if (events.Count == 0)
        {
            _empty++;
            return;
        }
        FlushEmpty();
        Byte(InputFrameCodec.FrameTag);
        Leb((ulong)events.Count);
        foreach (var e in events) Event(e);
    }

    /// <summary>Ends the frames with the end tag.</summary>
    public void Finish()
    {
        if (_finished) return;
        FlushEmpty();
        Byte(InputFrameCodec.EndTag);
        _finished = true;
    }

    /// <summary>The frames of a recording, written out whole.</summary>
    public static byte[] Encode(IReadOnlyList<InputFrame> frames)
    {
        var writer = new InputFrameWriter(16 + frames.Count);
        foreach (var f in frames) writer.Add(f.Dt, f.Events);
        writer.Finish();
        return writer.Written.ToArray();
    }

    private void FlushEmpty()
    {
        if (_empty == 0) return;
        Byte(InputFrameCodec.EmptyTag);
        Leb(_empty);
        _empty = 0;
    }

    private void Event(InputEvent e)
    {
        Byte((byte)e.Kind);
        switch (e.Kind)
        {
            case InputEventKind.Pointer:
            case InputEventKind.PrimaryDown:
            case InputEventKind.PrimaryUp:
            case InputEventKind.PrimaryHeld:
            case InputEventKind.Stick:
                Float(e.Position.X);
                Float(e.Position.Y);
                break;
            case InputEventKind.Touch:
                Leb((uint)((e.Code << 1) ^ (e.Code >> 31)));
                Byte((byte)e.Phase);
                Float(e.Position.X);
                Float(e.Position.Y);
                break;
            case InputEventKind.Focus:
                Byte(e.Flag ? (byte)1 : (byte)0);
                break;
            default:
                Leb((ulong)e.Code);
                break;
        }
    }

    private void Room(int bytes)
    {
        if (_length + bytes <= _buffer.Length) return;
        Array.Resize(ref _buffer, Math.Max(_buffer.Length * 2, _length + bytes));
    }

    private void Byte(byte b)
    {
        Room(1);
        _buffer[_length++] = b;
    }

    private void Float(float f)
    {
        Room(4);
        BinaryPrimitives.WriteSingleLittleEndian(_buffer.AsSpan(_length), f);
        _length += 4;
    }

    private void Leb(ulong value)
    {
        Room(10);
        do
        {
            byte b = (byte)(value & 0x7F);
            value >>= 7;
            if (value != 0) b |= 0x80;
            _buffer[_length++] = b;
        } while (value != 0);
    }
}
