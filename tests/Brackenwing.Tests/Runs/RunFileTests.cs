/*
 * Checks the run file format: what is written reads back the same, empty frames take little room,
 * and a damaged or impossible file is refused with a message that names the reason. Sample
 * supplies a valid run with varied input, which the tests write, damage or re-encode. WithHeader
 * builds the bytes by hand instead, so that a header can say things RunHeader can't while the
 * checksum still holds. Both RunFile.Read, which throws, and TryRead, which returns the problem as
 * text, are covered.
 */
using System.Buffers.Binary;
using System.Numerics;
using System.Text;
using Brackenwing.Engine.Core;
using Brackenwing.Engine.Input;
using Brackenwing.Engine.Input.Recording;
using Brackenwing.Game.Runs;

namespace Brackenwing.Tests.Runs;

public class RunFileTests
{
    /// <summary>
    /// The events vary in kind and in the fields they fill, with fractional positions, a negative
    /// touch id and a non-ASCII character. Frames 7 and 8 share an odd length, one with an event
    /// and one without, so a change of Dt is tested in both. The header's Frames is taken from the
    /// list because a file whose two counts differ is refused.
    /// </summary>
    private static RunFile Sample()
    {
        var frames = new List<InputFrame>();
        for (int i = 0; i < 50; i++) frames.Add(new InputFrame(1f / 60f));
        frames[0].Events.Add(new InputEvent(InputEventKind.KeyHeld, Code: (int)Key.Enter));
        frames[0].Events.Add(new InputEvent(InputEventKind.StickCarry, Code: (int)InputAction.Left));
        frames[3].Events.Add(new InputEvent(InputEventKind.PrimaryDown, new Vector2(270.25f, 480.5f)));
        frames[4].Events.Add(new InputEvent(InputEventKind.Touch, new Vector2(1, 2), -3, TouchPhase.Moved));
        frames[5].Events.Add(new InputEvent(InputEventKind.Character, Code: 'é'));
        frames[6].Events.Add(new InputEvent(InputEventKind.Focus, Flag: true));
        frames[7] = new InputFrame(0.0213f);
        frames[7].Events.Add(new InputEvent(InputEventKind.ButtonDown, Code: (int)GamepadButton.South));
        frames[8] = new InputFrame(0.0213f);
        var header = new RunHeader
        {
            GameVersion = RunFile.CurrentGameVersion,
            Seed = -123456789,
            Daily = new DateOnly(2027, 1, 3),
            Bird = 4,
            TutorialDue = true,
            Advert = true,
            Distance = 1234.5677f,
            Frames = frames.Count,
            Ended = new DateTimeOffset(2027, 1, 3, 8, 0, 0, TimeSpan.Zero),
        };
        return new RunFile(header, frames);
    }

    [Fact]
    public void AFileReadsBackAsItWasWrittenFrameForFrame()
    {
        var run = Sample();
        var back = RunFile.Read(run.ToBytes());
        Assert.Equal(run.Header, back.Header);
        Assert.Equal(run.Frames.Count, back.Frames.Count);
        for (int i = 0; i < run.Frames.Count; i++)
        {
            // Exact equality with no tolerance: a replay depends on each frame's length coming
            // back bit for bit.
            Assert.Equal(run.Frames[i].Dt, back.Frames[i].Dt);
            Assert.Equal(run.Frames[i].Events, back.Frames[i].Events);
        }
        // 1234.5677 / 3 is 411.52, and Metres drops the fraction.
        Assert.Equal(411, back.Header.Metres);
    }

    [Fact]
    public void EmptyFramesFoldIntoRunsSoAFileStaysSmall()
    {
        var frames = new List<InputFrame>();
        // 10,800 frames are three minutes at 60 a second. Even one byte a frame would be 27 times
        // the 400 allowed, so the limit holds only if equal empty frames are stored as a count.
        for (int i = 0; i < 10_800; i++) frames.Add(new InputFrame(1f / 60f));
        var run = new RunFile(Sample().Header with { Frames = frames.Count }, frames);
        Assert.True(run.ToBytes().Length < 400, $"{run.ToBytes().Length} bytes");
    }

    /// <summary>
    /// A file starts with six marker bytes, and the format number is at index 6. The last four
    /// bytes are the checksum, so b[^10] falls in the data before it. The marker and format rows
    /// leave the checksum wrong too, yet expect their own message, which means that those checks
    /// must run before the checksum's. Changing the array in place is harmless, as each case gets
    /// newly written bytes.
    /// </summary>
    public static TheoryData<string, Func<byte[], byte[]>> Damages => new()
    {
        { "not a run file", b => [.. "PNG"u8, .. b[3..]] },
        { "checksum", b => { b[^10] ^= 0x40; return b; } },
        { "checksum", b => b[..^1] },
        { "not a run file", b => b[..5] },
        { "format 2", b => { b[6] = 2; return b; } },
    };

    [Theory]
    [MemberData(nameof(Damages))]
    public void ADamagedFileIsRefusedSayingWhy(string said, Func<byte[], byte[]> damage)
    {
        var bytes = damage(Sample().ToBytes());
        var e = Assert.Throws<RunFileException>(() => RunFile.Read(bytes));
        Assert.Contains(said, e.Message);
        Assert.False(RunFile.TryRead(bytes, out _, out string problem));
        // Both ways of reading must give the same reason.
        Assert.Equal(e.Message, problem);
    }

    [Fact]
    public void AHeaderCountingOtherFramesThanTheFileHoldsIsDamaged()
    {
        var run = Sample();
        // The header claims 51 frames over 50. Encoding it anew gives the file a fitting checksum,
        // so it is the count that gets it refused.
        var lying = RunFile.Encode(run.Header with { Frames = run.Frames.Count + 1 }, InputFrameWriter.Encode(run.Frames));
        Assert.Contains("frames", Assert.Throws<RunFileException>(() => RunFile.Read(lying)).Message);
    }

    /// <summary>A whole file (right checksum) around a header written by hand, with that many empty frames.</summary>
    private static byte[] WithHeader(string fields, int frames)
    {
        var empty = new List<InputFrame>();
        for (int i = 0; i < frames; i++) empty.Add(new InputFrame(1f / 60f));
        var head = Encoding.UTF8.GetBytes($"{{\"game\":\"{RunFile.CurrentGameVersion}\",{fields}}}");
        var bytes = new List<byte>("BWRUN\0"u8.ToArray()) { RunFile.Format };
        // Writes the header's length seven bits at a time, lowest first, with the top bit set on
        // each byte that has another after it. A length of 200 becomes 0xC8, 0x01, and one below
        // 128 takes a single byte.
        for (uint n = (uint)head.Length; ; n >>= 7)
        {
            if (n >> 7 == 0) { bytes.Add((byte)n); break; }
            bytes.Add((byte)((n & 0x7F) | 0x80));
        }
        bytes.AddRange(head);
        bytes.AddRange(InputFrameWriter.Encode(empty).ToArray());
        var crc = new byte[4];
        // The checksum covers everything before it, marker and format included, so it has to be
        // computed last.
        BinaryPrimitives.WriteUInt32LittleEndian(crc, Crc32.Of(bytes.ToArray()));
        bytes.AddRange(crc);
        return bytes.ToArray();
    }

    /// <summary>
    /// The frames argument is how many frames the file really holds; the header's own count is in
    /// the text. A distance of 0 and an unknown field are accepted, while a missing seed, frame
    /// count or distance is not. The row claiming 2,160,001 frames, one more than ten hours at 60 a
    /// second, holds a single frame, yet its message must name the claimed length and not the
    /// mismatch.
    /// </summary>
    [Theory]
    [InlineData("\"seed\":1,\"frames\":1,\"distance\":0", 1, null)]
    [InlineData("\"seed\":1,\"frames\":3,\"distance\":2.5,\"later\":[1,{\"x\":2}]", 3, null)]
    [InlineData("\"frames\":3,\"distance\":2.5", 3, "lacks")]
    [InlineData("\"seed\":1,\"distance\":2.5", 3, "lacks")]
    [InlineData("\"seed\":1,\"frames\":3", 3, "lacks")]
    [InlineData("\"seed\":1,\"frames\":0,\"distance\":2.5", 0, "a run of 0 frames")]
    [InlineData("\"seed\":1,\"frames\":2160001,\"distance\":2.5", 1, "a run of 2160001 frames")]
    [InlineData("\"seed\":1,\"frames\":3,\"distance\":-0.5", 3, "a distance of -0.5")]
    public void AHeaderNoRunCouldHaveIsRefusedAndAnyOtherRead(string fields, int frames, string? said)
    {
        var bytes = WithHeader(fields, frames);
        if (said == null)
        {
            var run = RunFile.Read(bytes);
            Assert.Equal(frames, run.Frames.Count);
            Assert.False(run.Header.TutorialDue, "a header that says nothing of the tutorial had none due");
            Assert.False(run.Header.Advert, "a header that says nothing of a video had none");
            return;
        }
        Assert.Contains(said, Assert.Throws<RunFileException>(() => RunFile.Read(bytes)).Message);
    }
}
