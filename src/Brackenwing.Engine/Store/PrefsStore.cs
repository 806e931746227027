using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;
using Brackenwing.Engine.Core;

namespace Brackenwing.Engine.Store;

/// <summary>
/// The saved-settings store: named 32-bit integers and strings, durable on an explicit save.
/// On disk it is one JSON object; a save writes a temporary file and renames it over the old one,
/// keeping the previous good copy beside it, so a crash mid-save never loses progress. A file that
/// cannot be parsed is put aside under its own name and the previous copy is used instead; a value of
/// the wrong kind costs only itself: it is mended, the key named in the log, and the file as it was kept aside.
/// </summary>
public sealed class PrefsStore
{
    public const string FileName = "prefs.json";
    public const string BackupFileName = "prefs.previous.json";
    public const string DamagedFilePrefix = "prefs.damaged-";

    private static readonly JsonDocumentOptions ReadOptions = new()
    {
        // People do edit this file by hand; forgive the two slips that cost nothing to accept.
        CommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
    };

    private static readonly JsonWriterOptions WriteOptions = new()
    {
        Indented = true,
        // Keep names and accented text readable; the file is never embedded in a web page.
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
    };

    private readonly Dictionary<string, int> _ints = new(StringComparer.Ordinal);
    private readonly Dictionary<string, string> _strings = new(StringComparer.Ordinal);
    private readonly string? _path;
    private readonly AtomicFile? _file;
    private readonly IReadOnlyDictionary<string, PrefsKind>? _kinds;
    private bool _dirty;

    /// <summary>What a file held: its values, and one note per value that had to be mended.</summary>
    private sealed record Loaded(Dictionary<string, int> Ints, Dictionary<string, string> Strings, List<string> Notes);

    /// <summary>A store that lives only in memory (tests, headless tools without a data directory).</summary>
    public PrefsStore() { }

    /// <summary>A store kept in the data directory; loads what is there, recovering from damage.</summary>
    /// <param name="kinds">What each known key holds, so a value of the wrong kind can be mended; other keys keep what they hold.</param>
    public PrefsStore(string dataDirectory, GameLog log, IReadOnlyDictionary<string, PrefsKind>? kinds = null)
        : this(dataDirectory, log, kinds, StoreFiles.Disk) { }

    internal PrefsStore(string dataDirectory, GameLog log, IReadOnlyDictionary<string, PrefsKind>? kinds, StoreFiles files)
    {
        string directory = Path.GetFullPath(dataDirectory);
        _path = Path.Combine(directory, FileName);
        _file = new AtomicFile(_path, Path.Combine(directory, BackupFileName), "settings", log, files);
        _kinds = kinds;
        try
        {
            Directory.CreateDirectory(directory);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Play on from memory; every save tries again and says why it failed.
            log.Write($"Could not open the data directory {directory}: {e.Message}");
            SaveProblem = $"the data folder {directory} cannot be used: {e.Message}";
            return;
        }
        if (_file.TryLoad<Loaded>(TryParse, out var values, out bool recovered))
        {
            Adopt(values);
            if (values.Notes.Count > 0) Mend(values.Notes, log);
        }
        // What was recovered is written back with the next save.
        if (recovered) _dirty = true;
    }

    /// <summary>One line per mended key, the file as it was kept aside, and the mended values saved at once so this happens once.</summary>
    private void Mend(List<string> notes, GameLog log)
    {
        foreach (var note in notes) log.Write(note);
        string from = _file!.LoadedFrom!;
        log.Write($"Mended {notes.Count} value{(notes.Count == 1 ? "" : "s")} of {from} one by one; {_file.KeepMendedOriginal()}.");
        _dirty = true;
        Save();
    }

    /// <summary>Where the store lives on disk, or null for a memory-only store.</summary>
    public string? FilePath => _path;

    /// <summary>Values were written since the last save.</summary>
    public bool HasUnsavedChanges => _dirty;

    /// <summary>
    /// Why progress cannot be kept, in words for the player: the last save failed, or the data folder is
    /// known to be unusable. Null while saves go through (and again once one does).
    /// </summary>
    public string? SaveProblem { get; private set; }

    /// <summary>The host found that nothing can be written to the data folder (no lock file could be made there).</summary>
    public void ReportCannotSave(string problem) => SaveProblem ??= problem;

    /// <summary>The integer under the key, or 0 when there is none.</summary>
    public int GetInt(string key) => _ints.TryGetValue(key, out var v) ? v : 0;

    /// <summary>The string under the key, or "" when there is none.</summary>
    public string GetString(string key) => _strings.TryGetValue(key, out var v) ? v : "";

    public bool HasKey(string key) => _ints.ContainsKey(key) || _strings.ContainsKey(key);

    /// <summary>Sets an integer; a string under the same key is replaced.</summary>
    public void SetInt(string key, int value)
    {
        bool wasString = _strings.Remove(key);
        if (!wasString && _ints.TryGetValue(key, out var old) && old == value) return;
        _ints[key] = value;
        _dirty = true;
    }

    /// <summary>
    /// Adds to an integer counter and returns the new value. A counter stops at the largest (or smallest)
    /// 32-bit value instead of wrapping round to the other end.
    /// </summary>
    public int AddInt(string key, int amount)
    {
        int sum = (int)Math.Clamp((long)GetInt(key) + amount, int.MinValue, int.MaxValue);
        SetInt(key, sum);
        return sum;
    }

    /// <summary>Sets a string; an integer under the same key is replaced.</summary>
    public void SetString(string key, string value)
    {
        value ??= "";
        bool wasInt = _ints.Remove(key);
        if (!wasInt && _strings.TryGetValue(key, out var old) && old == value) return;
        _strings[key] = value;
        _dirty = true;
    }

    /// <summary>Makes every value durable. A store without a file only clears its unsaved flag.</summary>
    public void Save()
    {
        if (_path == null)
        {
            _dirty = false;
            return;
        }
        if (!_dirty && File.Exists(_path)) return;
        // On failure the values stay in memory and the old file on disk; the next save tries again.
        if (_file!.TryWrite(Serialize()))
        {
            _dirty = false;
            SaveProblem = null;
        }
        else SaveProblem = _file.WriteProblem;
    }

    internal byte[] Serialize()
    {
        using var buffer = new MemoryStream();
        using (var writer = new Utf8JsonWriter(buffer, WriteOptions))
        {
            writer.WriteStartObject();
            foreach (var key in AllKeysSorted())
            {
                if (_ints.TryGetValue(key, out var i)) writer.WriteNumber(key, i);
                else writer.WriteString(key, _strings[key]);
            }
            writer.WriteEndObject();
        }
        buffer.WriteByte((byte)'\n');
        return buffer.ToArray();
    }

    private List<string> AllKeysSorted()
    {
        var keys = new List<string>(_ints.Keys);
        keys.AddRange(_strings.Keys);
        keys.Sort(StringComparer.Ordinal);
        return keys;
    }

    private void Adopt(Loaded values)
    {
        foreach (var (k, v) in values.Ints) _ints[k] = v;
        foreach (var (k, v) in values.Strings) _strings[k] = v;
    }

    private bool TryParse(byte[] bytes, out Loaded values, out string error)
    {
        var ints = new Dictionary<string, int>(StringComparer.Ordinal);
        var strings = new Dictionary<string, string>(StringComparer.Ordinal);
        var notes = new Dictionary<string, string>(StringComparer.Ordinal);
        values = new Loaded(ints, strings, []);
        error = "";
        try
        {
            using var doc = JsonDocument.Parse(bytes, ReadOptions);
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
            {
                error = "not a JSON object";
                return false;
            }
            foreach (var p in doc.RootElement.EnumerateObject())
            {
                PrefsKind? kind = _kinds != null && _kinds.TryGetValue(p.Name, out var k) ? k : null;
                var read = PrefsValueMending.Read(p.Name, p.Value, kind);
                // A key written twice keeps its last value, as a JSON reader would.
                ints.Remove(p.Name);
                strings.Remove(p.Name);
                notes.Remove(p.Name);
                if (read.Integer is int i) ints[p.Name] = i;
                if (read.Text is string t) strings[p.Name] = t;
                if (read.Note is string note) notes[p.Name] = note;
            }
            values.Notes.AddRange(notes.Values);
            return true;
        }
        catch (Exception e) when (e is JsonException or DecoderFallbackException or InvalidOperationException or ArgumentException)
        {
            // A key name that is no text at all cannot be mended by name: the whole file is damaged.
            error = e.Message;
            return false;
        }
    }
}
