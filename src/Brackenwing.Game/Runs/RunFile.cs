using System.Buffers;
using System.Buffers.Binary;
using System.Globalization;
using System.Reflection;
using System.Text.Json;
using Brackenwing.Engine.Core;
using Brackenwing.Engine.Input.Recording;
using Brackenwing.Game.Shared;

namespace Brackenwing.Game.Runs;

/// <summary>
/// What a run depended on besides its input, and what it gave: the seed its traffic came from, the bird,
/// whether the crane tutorial was due and a between-runs video played at its start, the game's version
/// that flew it, and the distance flown (world units, exactly as the game counted it).
/// </summary>
public sealed record RunHeader
{
    /// <summary>The version of the game that flew the run; only the same version replays it.</summary>
    public required string GameVersion { get; init; }

    public required int Seed { get; init; }

    /// <summary>The day of a daily flight; null for an ordinary run.</summary>
    public DateOnly? Daily { get; init; }

    public int Bird { get; init; }

    /// <summary>The crane tutorial was still to come (the first run ever), so the crane paused the run.</summary>
    public bool TutorialDue { get; init; }

    /// <summary>A between-runs video played before the first press.</summary>
    public bool Advert { get; init; }

    /// <summary>The player's controls at the run's start, as saved (the frames are keys and buttons); null for the defaults.</summary>
    public string? Controls { get; init; }

    /// <summary>The distance flown, world units, as the run controller counted it when the bird crashed.</summary>
    public required float Distance { get; init; }

    /// <summary>How many frames the file holds: from the run scene's first frame to the crash.</summary>
    public required int Frames { get; init; }

    /// <summary>When the run ended (for the list of the last runs); not needed to replay it.</summary>
    public DateTimeOffset? Ended { get; init; }

    /// <summary>The distance as the game-over panel and the records give it, whole metres.</summary>
    public int Metres => RunDistance.Metres(Distance);
}

/// <summary>The game's figures for a flown distance.</summary>
public static class RunDistance
{
    /// <summary>The whole metres the records credit for a distance in world units: counted up to the next whole unit, then truncated.</summary>
    public static int Metres(float distance) => (int)(MathF.Ceiling(distance) / RoadLayout.WorldUnitsPerMetre);
}

/// <summary>A run file that cannot be read; the message says what is wrong with it.</summary>
public sealed class RunFileException(string problem) : Exception(problem);

/// <summary>
/// One run, kept whole: its header and every frame's input from the run scene's first frame to the crash.
/// The file (format 1): the six bytes "BWRUN\0"; the format number (one byte); the header's length
/// (unsigned LEB128) and the header as a UTF-8 JSON object (fields "game", "seed", "daily", "bird",
/// "tutorial", "advert", "distance", "metres", "frames", "ended"); the frames in
/// <see cref="InputFrameCodec"/>'s form; and the CRC-32 of all that, four bytes little-endian. A file
/// that is cut short, has another checksum, or holds anything the reader does not expect is damaged.
/// </summary>
public sealed class RunFile
{
    public const int Format = 1;

    /// <summary>Runs that long are no runs of ours (ten hours at 60 frames a second); a header saying more is damaged.</summary>
    public const int MaxFrames = 10 * 3600 * 60;

    private static ReadOnlySpan<byte> Magic => "BWRUN\0"u8;

    private const string GameField = "game", SeedField = "seed", DailyField = "daily", BirdField = "bird", TutorialField = "tutorial",
        AdvertField = "advert", ControlsField = "controls", DistanceField = "distance", MetresField = "metres", FramesField = "frames", EndedField = "ended";

    private const string DateFormat = "yyyy-MM-dd";

    public RunFile(RunHeader header, IReadOnlyList<InputFrame> frames)
    {
        ArgumentNullException.ThrowIfNull(header);
        ArgumentNullException.ThrowIfNull(frames);
        if (header.Frames != frames.Count)
            throw new ArgumentException($"The header counts {header.Frames} frames; there are {frames.Count}.", nameof(header));
        Header = header;
        Frames = frames;
    }

    public RunHeader Header { get; }

    public IReadOnlyList<InputFrame> Frames { get; }

    /// <summary>The version runs flown by this build carry, and the only one it replays.</summary>
    public static string CurrentGameVersion { get; } =
        typeof(RunFile).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion ?? "unknown";

    /// <summary>Reads a whole run file; throws <see cref="RunFileException"/> saying what is wrong when it is damaged.</summary>
    public static RunFile Read(ReadOnlySpan<byte> bytes)
    {
        try
        {
            return Parse(bytes);
        }
        catch (InvalidDataException e)
        {
            throw new RunFileException($"it is damaged ({e.Message})");
        }
    }

    /// <summary>Reads a run file from a stream, to its end.</summary>
    public static RunFile Read(Stream stream)
    {
        ArgumentNullException.ThrowIfNull(stream);
        using var copy = new MemoryStream();
        stream.CopyTo(copy);
        return Read(copy.GetBuffer().AsSpan(0, (int)copy.Length));
    }

    /// <summary>Reads a run file; false with the reason when it is damaged.</summary>
    public static bool TryRead(ReadOnlySpan<byte> bytes, out RunFile? run, out string problem)
    {
        try
        {
            run = Read(bytes);
            problem = "";
            return true;
        }
        catch (RunFileException e)
        {
            run = null;
            problem = e.Message;
            return false;
        }
    }

    public void Write(Stream stream)
    {
        ArgumentNullException.ThrowIfNull(stream);
        stream.Write(ToBytes());
    }

    public byte[] ToBytes() => Encode(Header, InputFrameWriter.Encode(Frames));

    /// <summary>The file's bytes for a header and frames already in <see cref="InputFrameCodec"/>'s form.</summary>
    public static byte[] Encode(RunHeader header, ReadOnlySpan<byte> frames)
    {
        var json = new ArrayBufferWriter<byte>(256);
        using (var w = new Utf8JsonWriter(json))
        {
            w.WriteStartObject();
            w.WriteString(GameField, header.GameVersion);
            w.WriteNumber(SeedField, header.Seed);
            if (header.Daily is DateOnly day) w.WriteString(DailyField, day.ToString(DateFormat, CultureInfo.InvariantCulture));
            w.WriteNumber(BirdField, header.Bird);
            w.WriteBoolean(TutorialField, header.TutorialDue);
            w.WriteBoolean(AdvertField, header.Advert);
            if (header.Controls != null) w.WriteString(ControlsField, header.Controls);
            // The shortest text that reads back as the same float.
            w.WriteNumber(DistanceField, header.Distance);
            w.WriteNumber(MetresField, header.Metres);
            w.WriteNumber(FramesField, header.Frames);
            if (header.Ended is DateTimeOffset ended) w.WriteString(EndedField, ended.ToUniversalTime().ToString("yyyy-MM-ddTHH:mm:ssZ", CultureInfo.InvariantCulture));
            w.WriteEndObject();
        }
        var lengthBytes = new byte[10];
        int lengthSize = WriteLeb(lengthBytes, (ulong)json.WrittenCount);
        int size = Magic.Length + 1 + lengthSize + json.WrittenCount + frames.Length + 4;
        var bytes = new byte[size];
        var span = bytes.AsSpan();
        int at = 0;
        Magic.CopyTo(span);
        at += Magic.Length;
        span[at++] = Format;
        lengthBytes.AsSpan(0, lengthSize).CopyTo(span[at..]);
        at += lengthSize;
        json.WrittenSpan.CopyTo(span[at..]);
        at += json.WrittenCount;
        frames.CopyTo(span[at..]);
        at += frames.Length;
        BinaryPrimitives.WriteUInt32LittleEndian(span[at..], Crc32.Of(span[..at]));
        return bytes;
    }

    private static RunFile Parse(ReadOnlySpan<byte> bytes)
    {
        if (bytes.Length < Magic.Length + 1 + 4 || !bytes[..Magic.Length].SequenceEqual(Magic))
            throw new InvalidDataException("not a run file");
        int format = bytes[Magic.Length];
        if (format != Format) throw new InvalidDataException($"format {format}, where this game reads format {Format}");
        var body = bytes[..^4];
        if (Crc32.Of(body) != BinaryPrimitives.ReadUInt32LittleEndian(bytes[^4..]))
            throw new InvalidDataException("its checksum does not match its contents");
        int at = Magic.Length + 1;
        ulong headerLength = InputFrameCodec.ReadLeb(body, ref at);
        if (headerLength > (ulong)(body.Length - at)) throw new InvalidDataException("the header runs past the end");
        var header = ParseHeader(body.Slice(at, (int)headerLength));
        at += (int)headerLength;
        var frames = InputFrameCodec.Read(body, ref at, header.Frames);
        if (at != body.Length) throw new InvalidDataException("bytes after the frames' end");
        if (frames.Count != header.Frames) throw new InvalidDataException($"{frames.Count} frames where the header counts {header.Frames}");
        return new RunFile(header, frames);
    }

    private static RunHeader ParseHeader(ReadOnlySpan<byte> json)
    {
        string? game = null;
        int? seed = null, bird = null, frames = null;
        float? distance = null;
        DateOnly? daily = null;
        bool tutorial = false, advert = false;
        string? controls = null;
        DateTimeOffset? ended = null;
        try
        {
            var reader = new Utf8JsonReader(json);
            if (!reader.Read() || reader.TokenType != JsonTokenType.StartObject) throw new InvalidDataException("the header is no object");
            while (reader.Read() && reader.TokenType == JsonTokenType.PropertyName)
            {
                string name = reader.GetString()!;
                if (!reader.Read()) break;
                switch (name)
                {
                    case GameField: game = reader.GetString(); break;
                    case SeedField: seed = reader.GetInt32(); break;
                    case BirdField: bird = reader.GetInt32(); break;
                    case FramesField: frames = reader.GetInt32(); break;
                    case DistanceField: distance = reader.GetSingle(); break;
                    case TutorialField: tutorial = reader.GetBoolean(); break;
                    case AdvertField: advert = reader.GetBoolean(); break;
                    case ControlsField: controls = reader.GetString(); break;
                    case DailyField:
                        if (!DateOnly.TryParseExact(reader.GetString(), DateFormat, CultureInfo.InvariantCulture, DateTimeStyles.None, out var d))
                            throw new InvalidDataException("a daily flight's date that is not YYYY-MM-DD");
                        daily = d;
                        break;
                    case EndedField:
                        if (!DateTimeOffset.TryParse(reader.GetString(), CultureInfo.InvariantCulture, DateTimeStyles.AssumeUniversal, out var e))
                            throw new InvalidDataException("an end time that is no time");
                        ended = e;
                        break;
                    default:
                        // Figures written for people ("metres") and fields of later files of this format are passed over.
                        reader.Skip();
                        break;
                }
            }
            if (reader.TokenType != JsonTokenType.EndObject) throw new InvalidDataException("the header is cut short");
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException or FormatException)
        {
            throw new InvalidDataException($"the header cannot be read: {e.Message}");
        }
        if (game == null || seed == null || frames == null || distance == null)
            throw new InvalidDataException("the header lacks the game's version, the seed, the frame count or the distance");
        if (frames < 1 || frames > MaxFrames) throw new InvalidDataException($"a run of {frames} frames");
        if (!float.IsFinite(distance.Value) || distance < 0) throw new InvalidDataException($"a distance of {distance}");
        return new RunHeader
        {
            GameVersion = game,
            Seed = seed.Value,
            Daily = daily,
            Bird = bird ?? 0,
            TutorialDue = tutorial,
            Advert = advert,
            Controls = controls,
            Distance = distance.Value,
            Frames = frames.Value,
            Ended = ended,
        };
    }

    private static int WriteLeb(Span<byte> into, ulong value)
    {
        int n = 0;
        do
        {
            byte b = (byte)(value & 0x7F);
            value >>= 7;
            if (value != 0) b |= 0x80;
            into[n++] = b;
        } while (value != 0);
        return n;
    }
}
