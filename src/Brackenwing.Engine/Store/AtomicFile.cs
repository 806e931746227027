using System.Text;
using Brackenwing.Engine.Core;

namespace Brackenwing.Engine.Store;

/// <summary>
/// A data file replaced in one step: written to a temporary file, flushed, then renamed over the old
/// one, whose last good copy is kept beside it under a second name (no room needed for a copy). Loading
/// survives a damaged or missing file: a damaged one is kept aside under a dated name, one line goes to
/// the log, and the previous copy is used. A file that cannot be read, or that could not be kept aside,
/// is never written over.
/// </summary>
public sealed class AtomicFile
{
    /// <summary>Turns the file's bytes into a value, or says why it cannot.</summary>
    public delegate bool Parser<T>(byte[] bytes, out T value, out string error);

    private enum ReadResult { Read, Unreadable, Damaged }

    private readonly string _description;
    private readonly GameLog? _log;
    private readonly StoreFiles _files;

    // What sits at the path is no good copy (damaged, or mended from a damaged one): never keep it as the previous copy.
    private bool _fileDamaged;

    // The previous copy could not be read; it may hold progress, so it is not replaced either.
    private bool _backupHeld;

    // Why the file at the path must not be replaced this session; null while it may be.
    private string? _holdReason;
    private bool _holdLogged;

    /// <param name="path">The file itself.</param>
    /// <param name="backupPath">Where the previous good copy is kept.</param>
    /// <param name="description">What the file holds, in lower case ("game services"), for log lines.</param>
    public AtomicFile(string path, string backupPath, string description, GameLog? log)
        : this(path, backupPath, description, log, StoreFiles.Disk) { }

    internal AtomicFile(string path, string backupPath, string description, GameLog? log, StoreFiles files)
    {
        FilePath = path;
        BackupPath = backupPath;
        _description = description;
        _log = log;
        _files = files;
        // Names of this writer's own, so no other writer's temporary file is ever renamed in or removed.
        _tempPath = DataFiles.TemporaryName(path);
        _backupTempPath = DataFiles.TemporaryName(backupPath);
    }

    public string FilePath { get; }
    public string BackupPath { get; }

    /// <summary>The file the last load took its value from (the file or its previous copy); null when none.</summary>
    public string? LoadedFrom { get; private set; }

    private readonly string _tempPath;
    private readonly string _backupTempPath;

    private string TempPath => _tempPath;
    private string BackupTempPath => _backupTempPath;

    /// <summary>Why the last write failed, in words for the player; null once a write succeeds.</summary>
    public string? WriteProblem { get; private set; }

    /// <summary>Replaces the file; on failure the old file stays, no temporary file is left, one line is logged and false returned.</summary>
    public bool TryWrite(ReadOnlySpan<byte> bytes)
    {
        if (_holdReason != null)
        {
            if (!_holdLogged) _log?.Write($"Not saving {_description} over {FilePath}: {_holdReason}.");
            _holdLogged = true;
            WriteProblem = $"{FilePath} is not saved over: {_holdReason}";
            return false;
        }
        try
        {
            _files.WriteNew(TempPath, bytes);
            if (!_fileDamaged && !_backupHeld && _files.Exists(FilePath)) KeepPreviousCopy();
            // The rename is the moment of the save: before it the old file stands whole, after it the new one.
            _files.Move(TempPath, FilePath);
            _fileDamaged = false;
            WriteProblem = null;
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            TryDelete(TempPath);
            TryDelete(BackupTempPath);
            _log?.Write($"Could not save {_description} to {FilePath}: {e.Message}");
            WriteProblem = e.Message;
            return false;
        }
    }

    /// <summary>
    /// Reads the file, falling back to the previous copy when the file is missing, damaged or cannot be read.
    /// Returns false when neither holds anything usable (a first launch, or both unusable);
    /// <paramref name="recovered"/> is set when the file itself was not usable, so the caller
    /// should write its values back.
    /// </summary>
    public bool TryLoad<T>(Parser<T> parse, out T value, out bool recovered)
    {
        value = default!;
        recovered = false;
        LoadedFrom = null;
        // A save cut short leaves its temporary files behind; the file itself is whole either way.
        DeleteTemporaries(FilePath);
        DeleteTemporaries(BackupPath);
        if (!_files.Exists(FilePath))
        {
            // A first launch has neither file; a save cut short before its rename can leave only the copy.
            if (!_files.Exists(BackupPath)) return false;
            recovered = true;
            return TryPreviousCopy(parse, $"{Capitalised} file {FilePath} was missing", out value);
        }
        switch (TryRead(FilePath, parse, out value, out var error))
        {
            case ReadResult.Read:
                LoadedFrom = FilePath;
                return true;
            case ReadResult.Unreadable:
                // Not damage: the file may well hold the player's progress, so it is neither moved nor replaced.
                _holdReason = $"it could not be read ({error})";
                return TryPreviousCopy(parse,
                    $"Could not read the {_description} file {FilePath} ({error}); it is not damaged and is left as it is, and nothing is saved over it",
                    out value);
            default:
                recovered = true;
                // Moved aside, or held in place when it cannot be: either way it never becomes the previous copy.
                return TryPreviousCopy(parse, $"{Capitalised} file was damaged ({error}); {SetAside(FilePath, keepInPlace: false)}", out value);
        }
    }

    /// <summary>
    /// The caller mended values read from <see cref="LoadedFrom"/>: that file is kept as it was under a dated
    /// name beside it (once, however often the same file is mended), and stays in place until the mended
    /// values replace it. Returns what happened, for the caller's log line.
    /// </summary>
    public string KeepMendedOriginal()
    {
        string path = LoadedFrom!;
        if (path == FilePath) _fileDamaged = true;
        return SetAside(path, keepInPlace: true);
    }

    /// <summary>Takes the previous copy if it reads well; either way writes exactly one log line.</summary>
    private bool TryPreviousCopy<T>(Parser<T> parse, string what, out T value)
    {
        value = default!;
        if (!_files.Exists(BackupPath))
        {
            _log?.Write($"{what}; no previous copy, started from defaults.");
            return false;
        }
        switch (TryRead(BackupPath, parse, out value, out var error))
        {
            case ReadResult.Read:
                LoadedFrom = BackupPath;
                _log?.Write($"{what}; restored the previous copy.");
                return true;
            case ReadResult.Unreadable:
                _backupHeld = true;
                _log?.Write($"{what}; the previous copy {BackupPath} could not be read either ({error}) and is left as it is; started from defaults.");
                return false;
            default:
                _log?.Write($"{what}; the previous copy was damaged too ({error}), {SetAside(BackupPath, keepInPlace: false)}; started from defaults.");
                return false;
        }
    }

    private string Capitalised => char.ToUpperInvariant(_description[0]) + _description[1..];

    private void KeepPreviousCopy()
    {
        // A second name for the old file needs no room on the disk, and the file itself never leaves its place.
        if (_files.TryLink(FilePath, BackupTempPath))
        {
            _files.Move(BackupTempPath, BackupPath);
            // Where a save was cut short between its renames, the copy already is the old file under a second
            // name; renaming one name of a file over another then does nothing and leaves this one behind.
            TryDelete(BackupTempPath);
            return;
        }
        // Without hard links the old file itself becomes the previous copy; until the new one is renamed
        // in, a load finds the file missing and takes that copy.
        _files.Move(FilePath, BackupPath);
    }

    /// <summary>
    /// Keeps a file under a fresh dated name beside the file: moved there, or (<paramref name="keepInPlace"/>)
    /// given a second name or copied. Says in log words what happened. A file that could not be kept
    /// aside is never written over.
    /// </summary>
    private string SetAside(string path, bool keepInPlace)
    {
        string directory = Path.GetDirectoryName(FilePath)!;
        string name = Path.GetFileNameWithoutExtension(FilePath);
        try
        {
            if (keepInPlace && FindKeptAlready(path, directory, name) is string kept) return $"kept it as {kept} already";
            string stem = Path.Combine(directory, $"{name}.damaged-{DateTime.UtcNow:yyyyMMdd-HHmmss}");
            string aside = stem + ".json";
            for (int n = 2; _files.Exists(aside); n++) aside = $"{stem}-{n}.json";
            if (!keepInPlace) _files.Move(path, aside);
            else if (!_files.TryLink(path, aside)) _files.Copy(path, aside);
            return $"kept it as {aside}";
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            if (path == FilePath) _holdReason = $"it could not be kept aside ({e.Message})";
            else _backupHeld = true;
            return $"could not keep it aside ({e.Message}), so it is left as it is and nothing is saved over it";
        }
    }

    /// <summary>A file kept aside earlier with exactly these bytes (the same mend found at a later launch).</summary>
    private string? FindKeptAlready(string path, string directory, string name)
    {
        var bytes = _files.ReadAll(path);
        foreach (var kept in _files.Matching(directory, $"{name}.damaged-*.json"))
        {
            try
            {
                if (_files.ReadAll(kept).AsSpan().SequenceEqual(bytes)) return kept;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        }
        return null;
    }

    private ReadResult TryRead<T>(string path, Parser<T> parse, out T value, out string error)
    {
        value = default!;
        byte[] bytes;
        try
        {
            bytes = _files.ReadAll(path);
        }
        catch (InvalidDataException e)
        {
            // A pipe, a device or a file far larger than the game writes: nothing of the player's is in it.
            error = e.Message;
            return ReadResult.Damaged;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            error = e.Message;
            return ReadResult.Unreadable;
        }
        // Editors on some systems start a file with a byte-order mark; it says nothing about the values.
        if (bytes.AsSpan().StartsWith("\uFEFF"u8)) bytes = bytes[3..];
        try
        {
            return parse(bytes, out value, out error) ? ReadResult.Read : ReadResult.Damaged;
        }
        catch (DecoderFallbackException e)
        {
            error = e.Message;
            return ReadResult.Damaged;
        }
    }

    /// <summary>Every temporary file a writer of this path left, this one's and a killed one's alike.</summary>
    private void DeleteTemporaries(string path)
    {
        string directory = Path.GetDirectoryName(path)!;
        string[] found;
        try { found = _files.Matching(directory, Path.GetFileName(path) + "*" + DataFiles.TemporarySuffix); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return; }
        foreach (var file in found) TryDelete(file);
    }

    private void TryDelete(string path)
    {
        try { _files.Delete(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }
}
