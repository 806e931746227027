using System.Globalization;
using System.Numerics;
using System.Text;
using System.Text.Json;
using Brackenwing.Engine.Core;
using Brackenwing.Engine.Store;
using F = Brackenwing.Engine.Input.Recording.InputRecordFormat;

namespace Brackenwing.Engine.Input.Recording;

/// <summary>
/// A recording: its header and its frames, with a hand-written file's shorthands (a click, a wait, skipped
/// frame numbers) spelt out. The whole file is read once when it is opened, so a line that cannot be taken
/// stops the game before it starts, naming the line; the frames are then read again one at a time as they
/// are played, so a long recording, or one that skips far ahead, costs no more memory than a short one.
/// What a replay may hold is bounded (<see cref="MaxLineChars"/>, <see cref="MaxFileBytes"/>, <see cref="MaxFrames"/>).
/// </summary>
public sealed class InputRecording
{
    /// <summary>The longest line taken; a recorded frame's line is a few hundred characters.</summary>
    public const int MaxLineChars = 64 * 1024;

    /// <summary>The largest file taken: some seven hours of recorded play.</summary>
    public const long MaxFileBytes = 256L * 1024 * 1024;

    /// <summary>The most frames a recording may run to: a day at 60 frames a second.</summary>
    public const long MaxFrames = 24L * 60 * 60 * 60;

    private readonly Func<TextReader> _open;

    private InputRecording(Func<TextReader> open)
    {
        _open = open;
        // The first reading checks every line and counts the frames, keeping none of them.
        using var reader = new FrameReader(open());
        Header = reader.Header;
        long count = 0;
        while (reader.TryNext(out _)) count++;
        FrameCount = count;
    }

    public InputRecordHeader Header { get; }

    /// <summary>How many frames the recording plays.</summary>
    public long FrameCount { get; }

    /// <summary>Reads the recording's text, checking every line.</summary>
    public static InputRecording Parse(string text) => new(() => new StringReader(text));

    /// <summary>
    /// Opens a recording file: a regular file of at most <see cref="MaxFileBytes"/> (a pipe or a device is
    /// refused, never waited on), every line checked.
    /// </summary>
    /// <exception cref="InputRecordException">A line, or the file as a whole, cannot be taken.</exception>
    /// <exception cref="IOException">The file cannot be read.</exception>
    public static InputRecording Open(string path)
    {
        TextReader OpenText()
        {
            Stream stream;
            try
            {
                stream = DataFiles.OpenRegular(path);
            }
            catch (InvalidDataException)
            {
                throw new InputRecordException(1, "it is not a regular file (a pipe or a device cannot be replayed)");
            }
            long length = stream.Length;
            if (length > MaxFileBytes)
            {
                stream.Dispose();
                throw new InputRecordException(1, $"the file is {length / (1024 * 1024)} MB, more than the {MaxFileBytes / (1024 * 1024)} MB a replay may be");
            }
            return new StreamReader(stream, new UTF8Encoding(false, throwOnInvalidBytes: true));
        }
        return new InputRecording(OpenText);
    }

    /// <summary>The frames in order, read afresh from the recording as they are asked for.</summary>
    public IEnumerable<InputFrame> ReadFrames()
    {
        using var reader = new FrameReader(_open());
        while (reader.TryNext(out var frame)) yield return frame;
    }

    /// <summary>Reads a recording line by line into frames: the header first, then one frame at a time.</summary>
    private sealed class FrameReader : IDisposable
    {
        private readonly TextReader _text;
        private readonly Parser _parser = new();
        private readonly StringBuilder _line = new();
        private int _number;
        private bool _ended;

        public FrameReader(TextReader text)
        {
            _text = text;
            while (NextLine() is string line)
            {
                if (string.IsNullOrWhiteSpace(line)) continue;
                using var document = Read(line, _number);
                try
                {
                    Header = ReadHeader(document.RootElement, _number);
                }
                catch (InvalidOperationException)
                {
                    throw new InputRecordException(_number, "a string holds no readable text (half of a surrogate pair)");
                }
                return;
            }
            throw new InputRecordException(Math.Max(1, _number), "the file is empty; its first line is the header, such as {\"seed\": 0}");
        }

        public InputRecordHeader Header { get; } = null!;

        public bool TryNext(out InputFrame frame)
        {
            while (!_parser.TryTake(out frame))
            {
                if (_ended) return false;
                string? line = NextLine();
                if (line == null)
                {
                    _ended = true;
                    _parser.Finish();
                    continue;
                }
                if (string.IsNullOrWhiteSpace(line)) continue;
                using var document = Read(line, _number);
                _parser.ReadFrame(document.RootElement, _number);
            }
            return true;
        }

        /// <summary>The next line without its ending, or null at the end; a line past the bound is refused as soon as it is.</summary>
        private string? NextLine()
        {
            _line.Clear();
            int c;
            try
            {
                c = _text.Read();
                if (c < 0) return null;
                _number++;
                for (; c >= 0 && c != '\n'; c = _text.Read())
                {
                    // One more than the bound, for the carriage return of a line ending in both.
                    if (_line.Length > MaxLineChars) throw TooLong();
                    _line.Append((char)c);
                }
            }
            catch (DecoderFallbackException)
            {
                throw new InputRecordException(Math.Max(1, _number), "the file is not UTF-8 text");
            }
            if (_line.Length > 0 && _line[^1] == '\r') _line.Length--;
            if (_line.Length > MaxLineChars) throw TooLong();
            return _line.ToString();
        }

        private InputRecordException TooLong() => new(_number, $"the line is longer than the {MaxLineChars} characters a line may be");

        public void Dispose() => _text.Dispose();
    }

    private static JsonDocument Read(string line, int number)
    {
        JsonDocument document;
        try
        {
            document = JsonDocument.Parse(line);
        }
        catch (JsonException e)
        {
            throw new InputRecordException(number, "not a JSON object on one line (" + e.Message.Split('.')[0] + ")");
        }
        if (document.RootElement.ValueKind != JsonValueKind.Object)
        {
            document.Dispose();
            throw new InputRecordException(number, "each line is one JSON object, such as {\"keys\": [\"Tab\"]}");
        }
        return document;
    }

    private static InputRecordHeader ReadHeader(JsonElement root, int number)
    {
        int? seed = null;
        DateOnly? today = null;
        string? scene = null;
        foreach (var field in root.EnumerateObject())
        {
            var value = field.Value;
            switch (field.Name)
            {
                case F.Seed:
                    if (value.ValueKind != JsonValueKind.Number || !value.TryGetInt32(out int s))
                        throw new InputRecordException(number, "\"seed\" is a whole number");
                    seed = s;
                    break;
                case F.Today:
                    string? written = value.ValueKind == JsonValueKind.String ? value.GetString() : null;
                    if (!CalendarDate.TryParse(written, out var d))
                        throw new InputRecordException(number, CalendarDate.MissingDay(written) is string why
                            ? $"\"today\" {written} does not exist: {why}"
                            : "\"today\" is a date written YYYY-MM-DD");
                    today = d;
                    break;
                case F.Scene:
                    if (value.ValueKind != JsonValueKind.String || string.IsNullOrWhiteSpace(value.GetString()))
                        throw new InputRecordException(number, "\"scene\" is a scene's name");
                    scene = value.GetString();
                    break;
                default:
                    string what = Array.IndexOf(F.FrameFields, field.Name) >= 0
                        ? $"the first line is the header (seed, today, scene), not a frame: \"{field.Name}\" belongs on a later line"
                        : $"unknown header field \"{field.Name}\"; the header knows {string.Join(", ", F.HeaderFields)}";
                    throw new InputRecordException(number, what);
            }
        }
        return new InputRecordHeader(seed, today, scene);
    }

    /// <summary>Turns frame lines into frames, keeping the pointer where the last line left it, as the game does.</summary>
    private sealed class Parser
    {
        // What the last line gave, taken in this order: a click's release, empty frames, the line's own frame.
        private InputFrame? _release;
        private long _empties;
        private float _emptyDt;
        private InputFrame? _current;

        // Frames given out or waiting to be, as frame numbers count them.
        private long _count;
        private Vector2 _pointer;
        private bool _clickPending;
        private int _line;
        // The keys or buttons one list of a line has named so far.
        private readonly HashSet<int> _named = new();

        public bool TryTake(out InputFrame frame)
        {
            if (_release != null)
            {
                frame = _release;
                _release = null;
                return true;
            }
            if (_empties > 0)
            {
                _empties--;
                frame = new InputFrame(_emptyDt);
                return true;
            }
            if (_current != null)
            {
                frame = _current;
                _current = null;
                return true;
            }
            frame = null!;
            return false;
        }

        public void ReadFrame(JsonElement root, int number)
        {
            _line = number;
            float dt = F.DefaultDt;
            int? wait = null, at = null;
            bool input = false;
            foreach (var field in root.EnumerateObject())
            {
                switch (field.Name)
                {
                    case F.Frame: at = Whole(field.Value, F.Frame, 0, int.MaxValue); break;
                    case F.Dt: dt = Seconds(field.Value); break;
                    case F.Wait: wait = Whole(field.Value, F.Wait, 1, 1_000_000); break;
                    default:
                        if (Array.IndexOf(F.FrameFields, field.Name) < 0)
                            throw Fail($"unknown field \"{field.Name}\"; a frame line knows {string.Join(", ", F.FrameFields)}");
                        input = true;
                        break;
                }
            }
            if (wait != null && input) throw Fail("\"wait\" stands for frames without input, so it goes on a line of its own (with \"dt\" if need be)");

            if (at is int frame)
            {
                // A click's release takes the frame after it; the numbered line must leave room for it.
                long next = _count + (_clickPending ? 1 : 0);
                if (frame < next) throw Fail($"frame {frame} comes after frame {next - 1}; frame numbers only go forward");
                FlushClick();
                AddEmpties(frame - _count, F.DefaultDt);
            }
            if (wait is int frames)
            {
                FlushClick();
                AddEmpties(frames, dt);
                return;
            }

            var current = new InputFrame(dt);
            if (_clickPending) Release(current);
            try
            {
                foreach (var field in root.EnumerateObject()) ReadInput(current, field);
            }
            catch (InvalidOperationException)
            {
                // Half of a surrogate pair, in a name or the typed text: no characters can be made of it.
                throw Fail("a string holds no readable text (half of a surrogate pair)");
            }
            Count(1);
            _current = current;
        }

        public void Finish() => FlushClick();

        private void AddEmpties(long frames, float dt)
        {
            // Taken before any frame of this line, so empties of two kinds never wait at once.
            Count(frames);
            _empties = frames;
            _emptyDt = dt;
        }

        private void Count(long frames)
        {
            _count += frames;
            if (_count > MaxFrames)
                throw Fail($"the recording runs past {MaxFrames} frames (a day at 60 a second), more than a replay may hold");
        }

        private void FlushClick()
        {
            if (!_clickPending) return;
            var frame = new InputFrame(F.DefaultDt);
            Release(frame);
            Count(1);
            _release = frame;
        }

        private void Release(InputFrame frame)
        {
            frame.Events.Add(new InputEvent(InputEventKind.PrimaryUp, _pointer));
            _clickPending = false;
        }

        private void ReadInput(InputFrame frame, JsonProperty field)
        {
            var events = frame.Events;
            var value = field.Value;
            switch (field.Name)
            {
                case F.Pointer:
                    _pointer = Point(value, F.Pointer);
                    events.Add(new InputEvent(InputEventKind.Pointer, _pointer));
                    break;
                case F.Press:
                case F.Release:
                    if (value.ValueKind != JsonValueKind.True) _pointer = Point(value, field.Name, allowTrue: true);
                    events.Add(new InputEvent(field.Name == F.Press ? InputEventKind.PrimaryDown : InputEventKind.PrimaryUp, _pointer));
                    break;
                case F.Click:
                    _pointer = Point(value, F.Click);
                    events.Add(new InputEvent(InputEventKind.PrimaryDown, _pointer));
                    _clickPending = true;
                    break;
                case F.Touches:
                    foreach (var touch in Items(value, F.Touches)) events.Add(Touch(touch));
                    break;
                case F.Keys:
                    _named.Clear();
                    foreach (var name in Names(value, F.Keys)) Tap(events, name);
                    break;
                case F.KeysDown:
                case F.KeysUp:
                    var keyKind = field.Name == F.KeysDown ? InputEventKind.KeyDown : InputEventKind.KeyUp;
                    _named.Clear();
                    foreach (var name in Names(value, field.Name))
                        events.Add(new InputEvent(keyKind, Code: Once((int)KeyNamed(name), field.Name, name)));
                    break;
                case F.Pad:
                    _named.Clear();
                    foreach (var name in Names(value, F.Pad))
                    {
                        int code = Once((int)ButtonNamed(name), F.Pad, name);
                        events.Add(new InputEvent(InputEventKind.ButtonDown, Code: code));
                        events.Add(new InputEvent(InputEventKind.ButtonUp, Code: code));
                    }
                    break;
                case F.PadDown:
                case F.PadUp:
                    var padKind = field.Name == F.PadDown ? InputEventKind.ButtonDown : InputEventKind.ButtonUp;
                    _named.Clear();
                    foreach (var name in Names(value, field.Name))
                        events.Add(new InputEvent(padKind, Code: Once((int)ButtonNamed(name), field.Name, name)));
                    break;
                case F.Stick:
                    var (sx, sy) = Pair(value, F.Stick);
                    if (Math.Abs(sx) > 1 || Math.Abs(sy) > 1) throw Fail("\"stick\" is [x, y], each from -1 to 1");
                    events.Add(new InputEvent(InputEventKind.Stick, new Vector2((float)sx, (float)sy)));
                    break;
                case F.Text:
                    if (value.ValueKind != JsonValueKind.String) throw Fail("\"text\" is a string of the characters typed");
                    foreach (char c in value.GetString()!) events.Add(new InputEvent(InputEventKind.Character, Code: c));
                    break;
                case F.Focus:
                    if (value.ValueKind is not (JsonValueKind.True or JsonValueKind.False)) throw Fail("\"focus\" is true or false (the window has the focus)");
                    events.Add(new InputEvent(InputEventKind.Focus, Flag: value.GetBoolean()));
                    break;
            }
        }

        /// <summary>A key pressed and let go within the frame; "Shift+Tab" holds the modifiers round it.</summary>
        private void Tap(List<InputEvent> events, string name)
        {
            var parts = name.Split('+');
            var keys = new Key[parts.Length];
            for (int i = 0; i < parts.Length; i++) keys[i] = KeyNamed(parts[i].Trim());
            // Modifiers may stand round several keys; the key itself is pressed once.
            Once((int)keys[^1], F.Keys, name);
            foreach (var k in keys) events.Add(new InputEvent(InputEventKind.KeyDown, Code: (int)k));
            for (int i = keys.Length - 1; i >= 0; i--) events.Add(new InputEvent(InputEventKind.KeyUp, Code: (int)keys[i]));
        }

        private InputEvent Touch(JsonElement touch)
        {
            if (touch.ValueKind != JsonValueKind.Object) throw Fail("each touch is {\"finger\": 0, \"phase\": \"began\", \"at\": [x, y]}");
            int? finger = null;
            TouchPhase? phase = null;
            Vector2? at = null;
            foreach (var f in touch.EnumerateObject())
            {
                switch (f.Name)
                {
                    case F.Finger: finger = Whole(f.Value, F.Finger, 0, 9); break;
                    case F.Phase:
                        if (f.Value.ValueKind != JsonValueKind.String || !F.TryPhase(f.Value.GetString()!, out var p))
                            throw Fail("a touch's \"phase\" is began, moved, stationary, ended or cancelled");
                        phase = p;
                        break;
                    case F.At: at = Point(f.Value, F.At); break;
                    default: throw Fail($"unknown touch field \"{f.Name}\"; a touch has finger, phase and at");
                }
            }
            if (finger == null || phase == null || at == null) throw Fail("a touch needs its finger, phase and at");
            return new InputEvent(InputEventKind.Touch, at.Value, finger.Value, phase.Value);
        }

        /// <summary>
        /// A frame sees a key or button go down once, however often a list names it: a second naming would
        /// be lost without a word, so the line is refused.
        /// </summary>
        private int Once(int code, string field, string name) =>
            _named.Add(code) ? code : throw Fail($"\"{field}\" names {name} twice; a frame takes each key or button once, so the second press goes on the next line");

        private Key KeyNamed(string name) =>
            F.TryKey(name, out var key) ? key : throw Fail($"no key is called \"{name}\" (keys are named as in the README: Tab, Enter, Escape, Left, A, 1, F11, Shift ...)");

        private GamepadButton ButtonNamed(string name) =>
            F.TryButton(name, out var button) ? button : throw Fail($"no pad button is called \"{name}\" (South, East, West, North, Start, Select, DpadLeft ...)");

        private List<string> Names(JsonElement value, string field)
        {
            var names = new List<string>();
            foreach (var item in Items(value, field))
            {
                if (item.ValueKind != JsonValueKind.String) throw Fail($"\"{field}\" is a list of names, such as [\"Tab\"]");
                names.Add(item.GetString()!);
            }
            return names;
        }

        private JsonElement.ArrayEnumerator Items(JsonElement value, string field) =>
            value.ValueKind == JsonValueKind.Array ? value.EnumerateArray() : throw Fail($"\"{field}\" is a list in square brackets");

        private Vector2 Point(JsonElement value, string field, bool allowTrue = false)
        {
            var (x, y) = Pair(value, field, allowTrue);
            if (Math.Abs(x) > 100_000 || Math.Abs(y) > 100_000) throw Fail($"\"{field}\" is far off the screen");
            return F.FromFile(x, y);
        }

        private (double X, double Y) Pair(JsonElement value, string field, bool allowTrue = false)
        {
            string shape = allowTrue ? $"\"{field}\" is true or a point [x, y]" : $"\"{field}\" is a point [x, y]";
            if (value.ValueKind != JsonValueKind.Array || value.GetArrayLength() != 2) throw Fail(shape);
            var x = value[0];
            var y = value[1];
            if (x.ValueKind != JsonValueKind.Number || y.ValueKind != JsonValueKind.Number) throw Fail(shape);
            return (x.GetDouble(), y.GetDouble());
        }

        private int Whole(JsonElement value, string field, int min, int max)
        {
            if (value.ValueKind != JsonValueKind.Number || !value.TryGetInt32(out int n) || n < min || n > max)
                throw Fail($"\"{field}\" is a whole number from {min} to {max}");
            return n;
        }

        private float Seconds(JsonElement value)
        {
            if (value.ValueKind != JsonValueKind.Number) throw Fail("\"dt\" is the frame's length in seconds, such as 0.0166667");
            double dt = value.GetDouble();
            if (!(dt >= 0 && dt <= 1)) throw Fail("\"dt\" is from 0 to 1 second");
            return (float)dt;
        }

        private InputRecordException Fail(string problem) => new(_line, problem);
    }
}
