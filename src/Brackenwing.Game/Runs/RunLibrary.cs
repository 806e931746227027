using System.Globalization;
using Brackenwing.Engine.Core;
using Brackenwing.Engine.Store;

namespace Brackenwing.Game.Runs;

/// <summary>One kept run: its header, its file's bytes and, with a data folder, where the file is.</summary>
public sealed record RunEntry(RunHeader Header, byte[] Bytes, string? Path)
{
    /// <summary>The whole run, read again from its bytes (they were read once already, so they read well).</summary>
    public RunFile Read() => RunFile.Read(Bytes);

    /// <summary>Flown by this build, so it replays here (a ghost can fly it).</summary>
    public bool ReplaysHere => Header.GameVersion == RunFile.CurrentGameVersion;
}

/// <summary>
/// The runs kept in the data folder's <c>runs</c> folder, one file each: the 10 longest, the last 20, and
/// each of the last seven days' best daily flight (the ghost of that day's next tries); the others are
/// deleted as each new one is kept. Each file is written whole under a temporary name, flushed, then
/// renamed. A file that does not read as a run is set aside under its name with ".damaged" after it, one
/// line is logged, and the game goes on. Without a data folder the runs are kept in memory.
/// </summary>
public sealed class RunLibrary
{
    public const string FolderName = "runs";
    public const string Extension = ".bwrun";
    public const string DamagedSuffix = ".damaged";
    public const int KeptLongest = 10;
    public const int KeptLast = 20;
    public const int KeptDailyDays = 7;

    /// <summary>The largest run file read: far beyond the longest run (ten hours of frames with input in most).</summary>
    public const long MaxFileBytes = 64L * 1024 * 1024;

    private readonly string? _folder;
    private readonly GameLog _log;
    private readonly List<RunEntry> _entries = new();

    /// <param name="dataDirectory">The data folder; null keeps the runs in memory.</param>
    public RunLibrary(string? dataDirectory, GameLog log)
    {
        _log = log;
        if (dataDirectory == null) return;
        _folder = System.IO.Path.Combine(dataDirectory, FolderName);
        Load();
    }

    /// <summary>Nothing is deleted: every run stays (for checks that replay every run of a long session).</summary>
    public bool KeepEveryRun { get; init; }

    /// <summary>The kept runs, oldest first.</summary>
    public IReadOnlyList<RunEntry> Entries => _entries;

    /// <summary>The longest run flown with this seed by this build (the ghost of a try with that seed), or null.</summary>
    public RunEntry? LongestFor(int seed, DateOnly? daily) =>
        Longest(e => e.ReplaysHere && e.Header.Seed == seed && e.Header.Daily == daily);

    /// <summary>The longest daily flight of the day, or null when none has been flown.</summary>
    public RunEntry? LongestOfDay(DateOnly day) => Longest(e => e.Header.Daily == day);

    /// <summary>Keeps a run that has just ended, then lets go of the runs no longer kept. Never throws for the disk's sake.</summary>
    public RunEntry Keep(RunHeader header, byte[] bytes)
    {
        string? path = _folder == null ? null : Write(header, bytes);
        var entry = new RunEntry(header, bytes, path);
        _entries.Add(entry);
        Prune();
        return entry;
    }

    private RunEntry? Longest(Func<RunEntry, bool> wanted)
    {
        RunEntry? best = null;
        foreach (var e in _entries)
            if (wanted(e) && (best == null || e.Header.Distance > best.Header.Distance)) best = e;
        return best;
    }

    private void Load()
    {
        string[] files;
        try
        {
            if (!Directory.Exists(_folder)) return;
            // What a writer killed before its rename left behind.
            foreach (var stale in Directory.GetFiles(_folder!, "*" + Extension + "*" + DataFiles.TemporarySuffix)) TryDelete(stale);
            files = Directory.GetFiles(_folder!, "*" + Extension);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _log.Write($"Cannot read the kept runs in {_folder}: {e.Message}. Runs are kept from now on where they can be.");
            return;
        }
        Array.Sort(files, StringComparer.Ordinal);
        foreach (var file in files)
        {
            byte[] bytes;
            try
            {
                bytes = DataFiles.ReadRegular(file, MaxFileBytes);
            }
            catch (InvalidDataException e)
            {
                SetAside(file, e.Message);
                continue;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                _log.Write($"Cannot read the run file {file}: {e.Message}; it is left as it is.");
                continue;
            }
            if (RunFile.TryRead(bytes, out var run, out string problem)) _entries.Add(new RunEntry(run!.Header, bytes, file));
            else SetAside(file, problem);
        }
        // Names begin with the moment the run ended, so this is already nearly so; runs without one go first.
        _entries.Sort(static (a, b) => Nullable.Compare(a.Header.Ended, b.Header.Ended));
    }

    private void SetAside(string file, string problem)
    {
        string aside = file + DamagedSuffix;
        try
        {
            File.Move(file, aside, overwrite: true);
            _log.Write($"Run file {file}: {problem}; set aside as {aside}.");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _log.Write($"Run file {file}: {problem}; it could not be set aside ({e.Message}) and is passed over.");
        }
    }

    private string? Write(RunHeader header, byte[] bytes)
    {
        var ended = header.Ended ?? DateTimeOffset.UtcNow;
        string stem = $"{ended.UtcDateTime.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture)}-{header.Metres}m";
        try
        {
            Directory.CreateDirectory(_folder!);
            string path = System.IO.Path.Combine(_folder!, stem + Extension);
            for (int n = 2; File.Exists(path); n++) path = System.IO.Path.Combine(_folder!, $"{stem}-{n}{Extension}");
            DataFiles.WriteAtomically(path, bytes);
            return path;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _log.Write($"Could not keep the run in {_folder}: {e.Message}. It is kept until the game closes.");
            return null;
        }
    }

    private void Prune()
    {
        if (KeepEveryRun) return;
        var keep = new HashSet<RunEntry>(ReferenceEqualityComparer.Instance);
        var longest = new List<RunEntry>(_entries);
        // Longest first; of equal runs the earlier stays.
        longest.Sort((a, b) => b.Header.Distance.CompareTo(a.Header.Distance) is var c and not 0 ? c : _entries.IndexOf(a).CompareTo(_entries.IndexOf(b)));
        for (int i = 0; i < Math.Min(KeptLongest, longest.Count); i++) keep.Add(longest[i]);
        for (int i = Math.Max(0, _entries.Count - KeptLast); i < _entries.Count; i++) keep.Add(_entries[i]);
        var days = new SortedSet<DateOnly>();
        foreach (var e in _entries)
            if (e.Header.Daily is DateOnly d) days.Add(d);
        foreach (var day in days.Reverse().Take(KeptDailyDays))
            if (LongestOfDay(day) is { } best) keep.Add(best);
        if (keep.Count == _entries.Count) return;
        for (int i = _entries.Count - 1; i >= 0; i--)
        {
            var e = _entries[i];
            if (keep.Contains(e)) continue;
            _entries.RemoveAt(i);
            if (e.Path != null) TryDelete(e.Path);
        }
    }

    private void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _log.Write($"Could not delete {path}: {e.Message}.");
        }
    }
}
