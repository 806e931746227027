using System.Text;
using System.Text.Json;
using Brackenwing.Engine.Core;

namespace Brackenwing.Engine.Store;

/// <summary>
/// The saved-settings store: named 32-bit integers and strings, durable on an explicit save.
/// On disk it is one JSON object; a save writes a temporary file and renames it over the old one,
/// keeping the previous good copy beside it, so a crash mid-save never loses progress.
/// </summary>
public sealed class PrefsStore
{
    public const string FileName = "prefs.json";
    public const string BackupFileName = "prefs.previous.json";

    private readonly Dictionary<string, int> _ints = new(StringComparer.Ordinal);
    private readonly Dictionary<string, string> _strings = new(StringComparer.Ordinal);
    private readonly string? _path;
    private readonly GameLog? _log;
    private bool _dirty;

    /// <summary>A store that lives only in memory (tests, headless tools without a data directory).</summary>
    public PrefsStore() { }

    /// <summary>A store kept in the data directory; loads what is there, recovering from damage.</summary>
    public PrefsStore(string dataDirectory, GameLog log)
    {
        Directory.CreateDirectory(dataDirectory);
        _path = Path.Combine(dataDirectory, FileName);
        _log = log;
        Load();
    }

    /// <summary>Where the store lives on disk, or null for a memory-only store.</summary>
    public string? FilePath => _path;

    /// <summary>Values were written since the last save.</summary>
    public bool HasUnsavedChanges => _dirty;

    public int GetInt(string key) => _ints.TryGetValue(key, out var v) ? v : 0;

    public string GetString(string key) => _strings.TryGetValue(key, out var v) ? v : "";

    public bool HasKey(string key) => _ints.ContainsKey(key) || _strings.ContainsKey(key);

    public void SetInt(string key, int value)
    {
        _strings.Remove(key);
        if (_ints.TryGetValue(key, out var old) && old == value) return;
        _ints[key] = value;
        _dirty = true;
    }

    public void SetString(string key, string value)
    {
        _ints.Remove(key);
        if (_strings.TryGetValue(key, out var old) && old == value) return;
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
        string temp = _path + ".tmp";
        try
        {
            using (var stream = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                stream.Write(Serialize());
                stream.Flush(flushToDisk: true);
            }
            if (File.Exists(_path)) File.Copy(_path, BackupPath, overwrite: true);
            File.Move(temp, _path, overwrite: true);
            _dirty = false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Keep the values in memory and the old file on disk; the next save tries again.
            _log?.Write($"Could not save settings to {_path}: {e.Message}");
        }
    }

    private string BackupPath => Path.Combine(Path.GetDirectoryName(_path!)!, BackupFileName);

    internal byte[] Serialize()
    {
        using var buffer = new MemoryStream();
        using (var writer = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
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

    private void Load()
    {
        if (_path == null) return;
        if (!File.Exists(_path))
        {
            // A save interrupted between copy and rename leaves only the previous copy.
            if (File.Exists(BackupPath) && TryRead(BackupPath, out var fromBackup, out _))
            {
                Adopt(fromBackup);
                _log?.Write($"Settings file {_path} was missing; restored the previous copy.");
                _dirty = true;
            }
            return;
        }
        if (TryRead(_path, out var values, out var error))
        {
            Adopt(values);
            return;
        }

        string aside = Path.Combine(Path.GetDirectoryName(_path)!, $"prefs.damaged-{DateTime.UtcNow:yyyyMMdd-HHmmss}.json");
        try { File.Move(_path, aside, overwrite: true); }
        catch (IOException) { aside = _path; }

        if (File.Exists(BackupPath) && TryRead(BackupPath, out var backup, out _))
        {
            Adopt(backup);
            _log?.Write($"Settings file was damaged ({error}); kept it as {aside} and restored the previous copy.");
        }
        else
        {
            _log?.Write($"Settings file was damaged ({error}); kept it as {aside} and started from defaults.");
        }
        _dirty = true;
    }

    private void Adopt((Dictionary<string, int> Ints, Dictionary<string, string> Strings) values)
    {
        foreach (var (k, v) in values.Ints) _ints[k] = v;
        foreach (var (k, v) in values.Strings) _strings[k] = v;
    }

    private static bool TryRead(string path, out (Dictionary<string, int>, Dictionary<string, string>) values, out string error)
    {
        var ints = new Dictionary<string, int>(StringComparer.Ordinal);
        var strings = new Dictionary<string, string>(StringComparer.Ordinal);
        values = (ints, strings);
        error = "";
        try
        {
            var bytes = File.ReadAllBytes(path);
            using var doc = JsonDocument.Parse(bytes);
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
            {
                error = "not a JSON object";
                return false;
            }
            foreach (var p in doc.RootElement.EnumerateObject())
            {
                switch (p.Value.ValueKind)
                {
                    case JsonValueKind.Number when p.Value.TryGetInt32(out var i):
                        ints[p.Name] = i;
                        break;
                    case JsonValueKind.String:
                        strings[p.Name] = p.Value.GetString()!;
                        break;
                    default:
                        error = $"value of \"{p.Name}\" is neither a 32-bit integer nor a string";
                        return false;
                }
            }
            return true;
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException or DecoderFallbackException)
        {
            error = e.Message;
            return false;
        }
    }
}
