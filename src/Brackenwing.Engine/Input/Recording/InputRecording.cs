using System.Globalization;
using System.Numerics;
using System.Text.Json;
using Brackenwing.Engine.Core;
using F = Brackenwing.Engine.Input.Recording.InputRecordFormat;

namespace Brackenwing.Engine.Input.Recording;

/// <summary>
/// A recording read whole: its header and every frame, with a hand-written file's shorthands (a click,
/// a wait, skipped frame numbers) spelt out. Reading stops at the first line it cannot take, naming it.
/// </summary>
public sealed class InputRecording
{
    private InputRecording(InputRecordHeader header, List<InputFrame> frames)
    {
        Header = header;
        Frames = frames;
    }

    public InputRecordHeader Header { get; }
    public IReadOnlyList<InputFrame> Frames { get; }

    public static InputRecording Parse(TextReader reader)
    {
        var parser = new Parser();
        int number = 0;
        InputRecordHeader? header = null;
        for (string? line = reader.ReadLine(); line != null; line = reader.ReadLine())
        {
            number++;
            if (string.IsNullOrWhiteSpace(line)) continue;
            using var document = Read(line, number);
            if (header == null) header = ReadHeader(document.RootElement, number);
            else parser.ReadFrame(document.RootElement, number);
        }
        if (header == null) throw new InputRecordException(Math.Max(1, number), "the file is empty; its first line is the header, such as {\"seed\": 0}");
        parser.Finish();
        return new InputRecording(header, parser.Frames);
    }

    public static InputRecording Parse(string text) => Parse(new StringReader(text));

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
        public readonly List<InputFrame> Frames = new();
        private Vector2 _pointer;
        private bool _clickPending;
        private int _line;
        // The keys or buttons one list of a line has named so far.
        private readonly HashSet<int> _named = new();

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
                int next = Frames.Count + (_clickPending ? 1 : 0);
                if (frame < next) throw Fail($"frame {frame} comes after frame {next - 1}; frame numbers only go forward");
                FlushClick();
                while (Frames.Count < frame) Frames.Add(new InputFrame(F.DefaultDt));
            }
            if (wait is int frames)
            {
                FlushClick();
                for (int i = 0; i < frames; i++) Frames.Add(new InputFrame(dt));
                return;
            }

            var current = new InputFrame(dt);
            if (_clickPending) Release(current);
            Frames.Add(current);
            foreach (var field in root.EnumerateObject()) ReadInput(current, field);
        }

        public void Finish() => FlushClick();

        private void FlushClick()
        {
            if (!_clickPending) return;
            var frame = new InputFrame(F.DefaultDt);
            Release(frame);
            Frames.Add(frame);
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
