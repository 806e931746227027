using System.Numerics;
using System.Text;
using Brackenwing.Engine;
using Brackenwing.Engine.Input;
using Brackenwing.Engine.Input.Recording;
using Brackenwing.Engine.Ui;

namespace Brackenwing.Tests.Input;

public class InputRecordingTests
{
    /// <summary>Everything of a frame's input the game can read, as one line.</summary>
    private static string Seen(InputState input)
    {
        var s = new StringBuilder();
        s.Append($"pointer {input.PointerPosition.X:R},{input.PointerPosition.Y:R} down {input.PrimaryDown} up {input.PrimaryUp} held {input.PrimaryHeld};");
        foreach (var t in input.Touches) s.Append($" touch {t.FingerId} {t.Phase} {t.Position.X:R},{t.Position.Y:R};");
        for (var k = Key.None + 1; k < Key.Count; k++)
            if (input.GetKey(k) || input.GetKeyDown(k)) s.Append($" {k} {input.GetKeyDown(k)}/{input.GetKey(k)}");
        for (var b = (GamepadButton)0; b < GamepadButton.Count; b++)
            if (input.GetButton(b) || input.GetButtonDown(b)) s.Append($" {b} {input.GetButtonDown(b)}/{input.GetButton(b)}");
        s.Append($" stick {input.LeftStick.X:R},{input.LeftStick.Y:R} typed '{new string(input.TypedCharacters.ToArray())}' focus {input.FocusChanged}");
        return s.ToString();
    }

    /// <summary>Feeds each frame's devices, records them and gives what the game saw, frame by frame, and the file.</summary>
    private static (List<string> Seen, string File) Record(IReadOnlyList<(float Dt, Action<InputState> Feed)> frames)
    {
        var rt = new GameRuntime();
        var file = new MemoryStream();
        var seen = new List<string>();
        using (var recorder = new InputRecorder(file, new InputRecordHeader(Seed: 4, Today: new DateOnly(2024, 2, 29), Scene: "GameScene")))
        {
            foreach (var (dt, feed) in frames)
            {
                feed(rt.Input);
                recorder.Record(rt.Input, dt);
                rt.Tick(dt);
                seen.Add($"{rt.Time.FrameDeltaTime:R} {Seen(rt.Input)}");
            }
        }
        return (seen, Encoding.UTF8.GetString(file.ToArray()));
    }

    private static List<string> Replay(InputRecording recording)
    {
        var rt = new GameRuntime();
        var replay = new InputReplay(recording);
        var seen = new List<string>();
        while (replay.TryFeed(rt.Input, out float dt))
        {
            rt.Tick(dt);
            seen.Add($"{rt.Time.FrameDeltaTime:R} {Seen(rt.Input)}");
        }
        Assert.True(replay.Finished);
        Assert.False(replay.TryFeed(rt.Input, out _));
        return seen;
    }

    [Fact]
    public void AReplayShowsTheGameTheSameInputFrameByFrame()
    {
        var frames = new List<(float, Action<InputState>)>
        {
            (1f / 60f, i => i.FeedPointer(new Vector2(100.3f, 0.1f))),
            (0.0171f, i => i.FeedPrimaryDown(new Vector2(100.3f, 0.1f))),
            (0.0163f, i => i.FeedPointer(new Vector2(133.7f, 512.25f))),
            (0.016f, i => i.FeedPrimaryUp(new Vector2(140f, 520f))),
            // pressed and let go between two frames, and let go and pressed again
            (0.02f, i => { i.FeedPrimaryDown(new Vector2(1, 2)); i.FeedPrimaryUp(new Vector2(1, 2)); }),
            (0.02f, i => i.FeedPrimaryDown(new Vector2(3, 4))),
            (0.02f, i => { i.FeedPrimaryUp(new Vector2(3, 4)); i.FeedPrimaryDown(new Vector2(5, 6)); }),
            (0.02f, i => { i.FeedKeyDown(Key.Tab); i.FeedKeyUp(Key.Tab); i.FeedKeyDown(Key.Shift); }),
            (0.02f, i => { i.FeedKeyDown(Key.Tab); i.FeedKeyDown(Key.D7); }),
            (0.02f, _ => { }), // Shift, Tab and 7 still held
            (0.02f, i => { i.FeedKeyUp(Key.Tab); i.FeedKeyUp(Key.Shift); i.FeedKeyDown(Key.Tab); }),
            (0.02f, i => i.FeedKeyUp(Key.Tab)),
            (0.02f, i => { i.FeedButtonDown(GamepadButton.South); i.FeedButtonUp(GamepadButton.South); i.FeedButtonDown(GamepadButton.DpadLeft); }),
            (0.02f, _ => { }), // the d-pad and Shift still held
            (0.02f, i => { i.FeedButtonUp(GamepadButton.DpadLeft); i.FeedLeftStick(new Vector2(0.75f, -0.3f)); }),
            (0.02f, i => i.FeedLeftStick(Vector2.Zero)),
            (0.02f, i => { foreach (char c in "14 \"é\\\n") i.FeedCharacter(c); }),
            (0.02f, i => { i.FeedFocus(false); i.FeedTouch(new Touch(0, TouchPhase.Began, new Vector2(9.5f, 800))); }),
            (0.02f, i => { i.FeedFocus(true); i.FeedTouch(new Touch(0, TouchPhase.Moved, new Vector2(30, 700))); i.FeedTouch(new Touch(1, TouchPhase.Cancelled, new Vector2(5, 5))); }),
            (0.02f, i => { i.FeedTouch(new Touch(0, TouchPhase.Stationary, new Vector2(30, 700))); i.FeedTouch(new Touch(9, TouchPhase.Began, new Vector2(1, 1))); }),
            (0.02f, i => { i.FeedTouch(new Touch(0, TouchPhase.Ended, new Vector2(31, 701))); }),
            (0f, _ => { }),
        };
        var (seen, file) = Record(frames);

        var recording = InputRecording.Parse(file);

        Assert.Equal(new InputRecordHeader(4, new DateOnly(2024, 2, 29), "GameScene"), recording.Header);
        Assert.Equal(seen, Replay(recording));
    }

    [Fact]
    public void DisposingTheRecorderFlushesWhatItWroteThroughABufferedStream()
    {
        var file = new MemoryStream();
        var buffered = new BufferedStream(file, 1 << 16);
        var rt = new GameRuntime();
        using (var recorder = new InputRecorder(buffered, new InputRecordHeader()))
        {
            rt.Input.FeedKeyDown(Key.Enter);
            recorder.Record(rt.Input, 0.02f);
            Assert.Equal(0, file.Length);
        }
        Assert.Equal("{}\n{\"frame\":0,\"dt\":0.02,\"pointer\":[0,960],\"keys_down\":[\"Enter\"]}\n", Encoding.UTF8.GetString(file.ToArray()));
    }

    [Fact]
    public void TheRecorderLeavesOutWhatDidNotChange()
    {
        var (_, file) = Record([
            (1f / 60f, i => i.FeedPointer(new Vector2(10, 950))),
            (1f / 60f, i => { i.FeedPointer(new Vector2(10, 950)); i.FeedKeyDown(Key.A); }),
            (1f / 60f, i => i.FeedPointer(new Vector2(10, 950))),
        ]);
        var lines = file.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Equal("{\"seed\":4,\"today\":\"2024-02-29\",\"scene\":\"GameScene\"}", lines[0]);
        Assert.Equal("{\"frame\":0,\"dt\":0.016666668,\"pointer\":[10,10]}", lines[1]);
        Assert.Equal("{\"frame\":1,\"dt\":0.016666668,\"keys_down\":[\"A\"]}", lines[2]);
        Assert.Equal("{\"frame\":2,\"dt\":0.016666668}", lines[3]);
    }

    /// <summary>A date form as a test or a bug report would drive it: a field, and a button under it.</summary>
    [Fact]
    public void AHandWrittenFileClicksTypesTabsAndPresses()
    {
        var rt = new GameRuntime();
        TextInputField field = null!;
        int pressed = 0;
        rt.Scenes.Register("Form", r =>
        {
            var root = r.Scenes.CreateRoot("Form");
            root.AddChild("Go").Add(new Button(() => pressed++) { Rect = new UiRect(100, 500, 300, 100) });
            field = root.AddChild("Day").Add(new TextInputField { Rect = new UiRect(100, 300, 300, 100), DigitsOnly = true });
        });
        rt.Scenes.LoadScene("Form");
        var recording = InputRecording.Parse("""
            {"seed": 7, "today": "2025-03-01"}

            {"click": [250, 350]}
            {"text": "14"}
            {"keys": ["Tab"]}
            {"keys": ["Enter"]}
            """);
        // the click's release shares the next line's frame
        Assert.Equal(4, recording.FrameCount);

        var replay = new InputReplay(recording);
        while (replay.TryFeed(rt.Input, out float dt)) rt.Tick(dt);

        Assert.Equal("14", field.Text);
        Assert.Equal(1, pressed);
        Assert.Equal(4 / 60f, rt.Time.Time, 4);
    }

    [Fact]
    public void ShorthandsSpellOutToFrames()
    {
        var recording = InputRecording.Parse("""
            {}
            {"wait": 3, "dt": 0.05}
            {"click": [0, 960]}
            {"frame": 8, "keys": ["Shift+Tab"]}
            {"press": [270, 480], "pad": ["East"]}
            {"release": true}
            """);
        var f = recording.ReadFrames().ToList();
        Assert.Equal(new InputRecordHeader(), recording.Header);
        Assert.Equal(11, f.Count);
        Assert.All(f.Take(3), frame => { Assert.Equal(0.05f, frame.Dt); Assert.Empty(frame.Events); });
        Assert.Equal([InputEventKind.PrimaryDown], f[3].Events.Select(e => e.Kind));
        Assert.Equal(Vector2.Zero, f[3].Events[0].Position);
        Assert.Equal([InputEventKind.PrimaryUp], f[4].Events.Select(e => e.Kind));
        Assert.All(f.Skip(5).Take(3), frame => Assert.Empty(frame.Events));
        Assert.Equal(
            [(InputEventKind.KeyDown, Key.Shift), (InputEventKind.KeyDown, Key.Tab), (InputEventKind.KeyUp, Key.Tab), (InputEventKind.KeyUp, Key.Shift)],
            f[8].Events.Select(e => (e.Kind, (Key)e.Code)));
        Assert.Equal(new Vector2(270, 480), f[9].Events[0].Position);
        Assert.Equal([InputEventKind.PrimaryDown, InputEventKind.ButtonDown, InputEventKind.ButtonUp], f[9].Events.Select(e => e.Kind));
        // a bare release is where the pointer last was
        Assert.Equal(new Vector2(270, 480), f[10].Events[0].Position);
        Assert.All(f.Skip(3), frame => Assert.Equal(InputRecordFormat.DefaultDt, frame.Dt));
    }

    [Fact]
    public void AClickLeavesItsReleaseForTheFrameAfterEvenBeforeAWaitOrAtTheEnd()
    {
        var f = InputRecording.Parse("""
            {"scene": "MainMenu"}
            {"click": [10, 10]}
            {"wait": 2}
            {"click": [20, 20], "dt": 1}
            """).ReadFrames().ToList();
        Assert.Equal(
            [[InputEventKind.PrimaryDown], [InputEventKind.PrimaryUp], [], [], [InputEventKind.PrimaryDown], [InputEventKind.PrimaryUp]],
            f.Select(frame => frame.Events.Select(e => e.Kind).ToArray()));
        Assert.Equal(1f, f[4].Dt);
        Assert.Equal(new Vector2(20, 940), f[5].Events[0].Position);
    }

    [Fact]
    public void AModifierMayStandRoundSeveralKeysOfOneLine()
    {
        var f = InputRecording.Parse("""
            {}
            {"keys": ["Shift+Tab", "Shift+A"]}
            """).ReadFrames().ToList();
        Assert.Equal(
            [(InputEventKind.KeyDown, Key.Shift), (InputEventKind.KeyDown, Key.Tab), (InputEventKind.KeyUp, Key.Tab), (InputEventKind.KeyUp, Key.Shift),
             (InputEventKind.KeyDown, Key.Shift), (InputEventKind.KeyDown, Key.A), (InputEventKind.KeyUp, Key.A), (InputEventKind.KeyUp, Key.Shift)],
            f[0].Events.Select(e => (e.Kind, (Key)e.Code)));
    }

    [Fact]
    public void ValuesAtTheEdgeOfWhatIsAllowedAreTaken()
    {
        var f = InputRecording.Parse("""
            {"seed": -3}
            {"stick": [1, -1], "touches": [{"finger": 9, "phase": "Stationary", "at": [100000, -100000]}], "pad": ["rightshoulder"]}
            """).ReadFrames().ToList();
        Assert.Equal(new Vector2(1, -1), f[0].Events[0].Position);
        Assert.Equal((9, TouchPhase.Stationary), (f[0].Events[1].Code, f[0].Events[1].Phase));
        Assert.Equal(GamepadButton.RightShoulder, (GamepadButton)f[0].Events[2].Code);
    }

    [Theory]
    [InlineData("", 1, "empty")]
    [InlineData("{\"click\": [1, 2]}", 1, "first line is the header")]
    [InlineData("{\"seed\": \"x\"}", 1, "\"seed\" is a whole number")]
    [InlineData("{\"today\": \"1.3.2025\"}", 1, "\"today\" is a date written YYYY-MM-DD")]
    [InlineData("{\"today\": 20190214}", 1, "\"today\" is a date written YYYY-MM-DD")]
    [InlineData("{\"today\": \"2019-02-29\"}", 1, "\"today\" 2019-02-29 does not exist: February 2019 has 28 days")]
    [InlineData("{\"today\": \"2019-13-01\"}", 1, "\"today\" 2019-13-01 does not exist: there is no month 13")]
    [InlineData("{\"sede\": 1}", 1, "unknown header field \"sede\"; the header knows seed, today, scene")]
    [InlineData("{\"frame\": 0}", 1, "first line is the header")]
    [InlineData("{\"scene\": 3}", 1, "\"scene\" is a scene's name")]
    [InlineData("{\"scene\": \" \"}", 1, "\"scene\" is a scene's name")]
    [InlineData("{}\n[1, 2]", 2, "one JSON object")]
    [InlineData("{}\n{\"keys\": [\"Tab\"]\n", 2, "not a JSON object")]
    [InlineData("{}\n\n{\"wait\": 2}\n{\"clik\": [1, 2]}", 4, "unknown field \"clik\"; a frame line knows frame, dt, wait")]
    [InlineData("{}\n{\"keys\": [\"Tabb\"]}", 2, "no key is called \"Tabb\"")]
    [InlineData("{}\n{\"keys\": [\"65\"]}", 2, "no key is called \"65\"")]
    [InlineData("{}\n{\"keys\": \"Tab\"}", 2, "list in square brackets")]
    [InlineData("{}\n{\"wait\": 3}\n{\"keys\": [\"Backspace\", \"Backspace\"]}", 3, "\"keys\" names Backspace twice; a frame takes each key or button once")]
    [InlineData("{}\n{\"keys\": [\"Tab\", \"Shift+Tab\"]}", 2, "\"keys\" names Shift+Tab twice")]
    [InlineData("{}\n{\"keys\": [\"a\", \"A\"]}", 2, "\"keys\" names A twice")]
    [InlineData("{}\n{\"keys_down\": [\"Left\", \"Left\"]}", 2, "\"keys_down\" names Left twice")]
    [InlineData("{}\n{\"pad\": [\"South\", \"south\"]}", 2, "\"pad\" names south twice")]
    [InlineData("{}\n{\"pad_up\": [\"East\", \"East\"]}", 2, "\"pad_up\" names East twice")]
    [InlineData("{}\n{\"pad\": [\"Triangle\"]}", 2, "no pad button is called \"Triangle\"")]
    [InlineData("{}\n{\"pad_down\": [\"Count\"]}", 2, "no pad button is called \"Count\"")]
    [InlineData("{}\n{\"pad_up\": [\"2\"]}", 2, "no pad button is called \"2\"")]
    [InlineData("{}\n{\"keys_up\": [3]}", 2, "a list of names")]
    [InlineData("{}\n{\"pointer\": [\"1\", 2]}", 2, "\"pointer\" is a point [x, y]")]
    [InlineData("{}\n{\"pointer\": [1, \"2\"]}", 2, "\"pointer\" is a point [x, y]")]
    [InlineData("{}\n{\"pointer\": [100001, 2]}", 2, "far off the screen")]
    [InlineData("{}\n{\"pointer\": [1, -100001]}", 2, "far off the screen")]
    [InlineData("{}\n{\"dt\": \"fast\"}", 2, "length in seconds")]
    [InlineData("{}\n{\"dt\": 1.01}", 2, "from 0 to 1 second")]
    [InlineData("{}\n{\"stick\": [0, -1.5]}", 2, "from -1 to 1")]
    [InlineData("{}\n{\"wait\": 1000001}", 2, "from 1 to 1000000")]
    [InlineData("{}\n{\"click\": [1]}", 2, "\"click\" is a point [x, y]")]
    [InlineData("{}\n{\"press\": false}", 2, "\"press\" is true or a point")]
    [InlineData("{}\n{\"stick\": [2, 0]}", 2, "from -1 to 1")]
    [InlineData("{}\n{\"dt\": -0.1}", 2, "from 0 to 1 second")]
    [InlineData("{}\n{\"wait\": 0}", 2, "\"wait\" is a whole number from 1")]
    [InlineData("{}\n{\"wait\": 2, \"keys\": [\"Tab\"]}", 2, "a line of its own")]
    [InlineData("{}\n{\"frame\": 5}\n{\"frame\": 5}", 3, "only go forward")]
    [InlineData("{}\n{\"click\": [1, 1]}\n{\"frame\": 1}", 3, "only go forward")]
    [InlineData("{}\n{\"touches\": [{\"finger\": 0, \"phase\": \"began\"}]}", 2, "finger, phase and at")]
    [InlineData("{}\n{\"touches\": [{\"phase\": \"began\", \"at\": [0, 0]}]}", 2, "finger, phase and at")]
    [InlineData("{}\n{\"touches\": [{\"finger\": 0, \"at\": [0, 0]}]}", 2, "finger, phase and at")]
    [InlineData("{}\n{\"touches\": [{\"finger\": 10, \"phase\": \"began\", \"at\": [0, 0]}]}", 2, "from 0 to 9")]
    [InlineData("{}\n{\"touches\": [{\"finger\": 0, \"phase\": \"began\", \"at\": [0, 0], \"force\": 1}]}", 2, "unknown touch field \"force\"")]
    [InlineData("{}\n{\"touches\": [[0, 0]]}", 2, "each touch is")]
    [InlineData("{}\n{\"touches\": [{\"finger\": 0, \"phase\": \"lifted\", \"at\": [0, 0]}]}", 2, "began, moved")]
    [InlineData("{}\n{\"focus\": 1}", 2, "true or false")]
    [InlineData("{}\n{\"text\": 14}", 2, "string of the characters")]
    [InlineData("{}\n{\"text\": \"\\ud800\"}", 2, "no readable text")]
    [InlineData("{}\n{\"keys\": [\"\\udfff\"]}", 2, "no readable text")]
    [InlineData("{\"scene\": \"\\ud800\"}", 1, "no readable text")]
    [InlineData("{}\n{\"frame\": 2147483647}", 2, "past 5184000 frames")]
    [InlineData("{}\n{\"frame\": 5184000}", 2, "past 5184000 frames")]
    [InlineData("{}\n{\"frame\": 5183999}\n{\"click\": [1, 1]}", 3, "past 5184000 frames")]
    public void ABadLineIsRefusedByNumberWithWhatIsWrong(string text, int line, string problem)
    {
        var e = Assert.Throws<InputRecordException>(() => InputRecording.Parse(text));
        Assert.Equal(line, e.Line);
        Assert.Contains(problem, e.Message);
        Assert.StartsWith($"line {line}: ", e.Message);
    }

    [Fact]
    public void TheLastFrameAllowedIsTakenWithoutHoldingTheSkippedFrames()
    {
        long before = GC.GetAllocatedBytesForCurrentThread();
        var recording = InputRecording.Parse("{}\n{\"frame\": 5183999}");
        // Counting five million skipped frames keeps none of them: an object a frame would be hundreds of megabytes.
        Assert.True(GC.GetAllocatedBytesForCurrentThread() - before < 400_000_000);
        Assert.Equal(InputRecording.MaxFrames, recording.FrameCount);
    }

    [Theory]
    [InlineData(100, 20_000)]
    [InlineData(1_000_000, 2)]
    public void ManyWaitsPastTheBoundAreRefusedAtTheLineThatCrossesIt(int wait, int lines)
    {
        // Each table row alone stays within the bound; six million frames more cross it.
        var text = new StringBuilder("{}\n");
        for (int i = 0; i < lines; i++) text.Append("{\"wait\": ").Append(wait).Append("}\n");
        for (int i = 0; i < 6; i++) text.Append("{\"wait\": 1000000}\n");

        var e = Assert.Throws<InputRecordException>(() => InputRecording.Parse(text.ToString()));

        Assert.Contains("past 5184000 frames", e.Message);
    }

    [Fact]
    public void ALineLongerThanTheBoundIsRefusedWithoutReadingItAll()
    {
        var e = Assert.Throws<InputRecordException>(() => InputRecording.Parse("{}\n{\"text\": \"" + new string('1', InputRecording.MaxLineChars) + "\"}"));
        Assert.Equal(2, e.Line);
        Assert.Contains("longer than the 65536 characters", e.Message);
    }

    [Theory]
    [InlineData("\n")]
    [InlineData("\r\n")]
    public void ALineOneCharacterPastTheBoundIsRefusedWhateverItEndsIn(string ending)
    {
        string text = "{\"text\": \"" + new string('1', InputRecording.MaxLineChars - 11) + "\"}";
        Assert.Equal(InputRecording.MaxLineChars + 1, text.Length);
        var e = Assert.Throws<InputRecordException>(() => InputRecording.Parse("{}" + ending + text + ending));
        Assert.Equal(2, e.Line);
    }

    [Theory]
    [InlineData(0, true)]
    [InlineData(1, false)]
    public void AFileLargerThanTheBoundIsRefusedBeforeItIsRead(long past, bool taken)
    {
        string file = Path.Combine(Path.GetTempPath(), "bw-large-" + Guid.NewGuid().ToString("N"));
        using (var stream = File.Create(file))
        {
            // Sparse: the disk holds only the header's bytes; the rest reads as zeros, which no line is.
            stream.Write("{}\n"u8);
            stream.SetLength(InputRecording.MaxFileBytes + past);
        }
        try
        {
            var e = Assert.Throws<InputRecordException>(() => InputRecording.Open(file));
            Assert.Contains(taken ? "longer than" : "more than the 256 MB", e.Message);
        }
        finally
        {
            File.Delete(file);
        }
    }

    [Fact]
    public void ALineAtTheBoundIsTaken()
    {
        string text = "{\"text\": \"" + new string('1', InputRecording.MaxLineChars - 12) + "\"}";
        Assert.Equal(InputRecording.MaxLineChars, text.Length);
        var frame = Assert.Single(InputRecording.Parse("{}\r\n" + text + "\r\n").ReadFrames());
        Assert.Equal(InputRecording.MaxLineChars - 12, frame.Events.Count);
    }

    [Fact]
    public void AFileThatIsNoRegularFileIsRefusedAtOnce()
    {
        string fifo = Path.Combine(Path.GetTempPath(), "bw-fifo-" + Guid.NewGuid().ToString("N"));
        using (var mkfifo = System.Diagnostics.Process.Start("mkfifo", fifo)) mkfifo.WaitForExit();
        Assert.True(File.Exists(fifo));
        try
        {
            var e = Assert.Throws<InputRecordException>(() => InputRecording.Open(fifo));
            Assert.Contains("not a regular file", e.Message);
            e = Assert.Throws<InputRecordException>(() => InputRecording.Open("/dev/zero"));
            Assert.Contains("longer than", e.Message);
        }
        finally
        {
            File.Delete(fifo);
        }
    }

    [Fact]
    public void AFileOfBytesThatAreNotUtf8IsRefused()
    {
        string file = Path.Combine(Path.GetTempPath(), "bw-bytes-" + Guid.NewGuid().ToString("N"));
        File.WriteAllBytes(file, [.. "{}\n{\"text\": \""u8, 0xff, .. "\"}\n"u8]);
        try
        {
            var e = Assert.Throws<InputRecordException>(() => InputRecording.Open(file));
            Assert.Contains("not UTF-8", e.Message);
        }
        finally
        {
            File.Delete(file);
        }
    }

    [Fact]
    public void AReplayReadsItsFileAgainFrameByFrameAndEndsWhereTheFileDoes()
    {
        string file = Path.Combine(Path.GetTempPath(), "bw-replay-" + Guid.NewGuid().ToString("N"));
        File.WriteAllText(file, "{}\n{\"wait\": 3}\n{\"text\": \"7\"}\n");
        try
        {
            var recording = InputRecording.Open(file);
            Assert.Equal(4, recording.FrameCount);
            var rt = new GameRuntime();
            using var replay = new InputReplay(recording);
            int fed = 0;
            while (replay.TryFeed(rt.Input, out float dt))
            {
                rt.Tick(dt);
                fed++;
            }
            Assert.Equal(4, fed);
            Assert.Null(replay.Problem);
            Assert.True(replay.Finished);
        }
        finally
        {
            File.Delete(file);
        }
    }

    [Theory]
    [InlineData("Tab", Key.Tab)]
    [InlineData("escape", Key.Escape)]
    [InlineData("7", Key.D7)]
    [InlineData("D7", Key.D7)]
    [InlineData("F11", Key.F11)]
    public void KeysGoByTheirNames(string name, Key key)
    {
        Assert.True(InputRecordFormat.TryKey(name, out var found));
        Assert.Equal(key, found);
    }

    [Theory]
    [InlineData("None")]
    [InlineData("Count")]
    [InlineData("12")]
    [InlineData("")]
    public void NamesThatAreNoKeyAreRefused(string name) => Assert.False(InputRecordFormat.TryKey(name, out _));
}
