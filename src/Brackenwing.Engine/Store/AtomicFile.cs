using System.Text;
using Brackenwing.Engine.Core;

namespace Brackenwing.Engine.Store;

/// <summary>
/// A data file replaced in one step: written to a temporary file, flushed, then renamed over the old
/// one, whose last good copy is kept beside it. Loading survives a damaged or missing file: a damaged
/// one is kept aside under a dated name, one line goes to the log, and the previous copy is used.
/// </summary>
public sealed class AtomicFile
{
    /// <summary>Turns the file's bytes into a value, or says why it cannot.</summary>
    public delegate bool Parser<T>(byte[] bytes, out T value, out string error);

    private readonly string _description;
    private readonly GameLog? _log;

    // The file was found damaged; until it is replaced it must never be copied over the previous good copy.
    private bool _fileDamaged;

    /// <param name="path">The file itself.</param>
    /// <param name="backupPath">Where the previous good copy is kept.</param>
    /// <param name="description">What the file holds, in lower case ("game services"), for log lines.</param>
    public AtomicFile(string path, string backupPath, string description, GameLog? log)
    {
        FilePath = path;
        BackupPath = backupPath;
        _description = description;
        _log = log;
    }

    public string FilePath { get; }
    public string BackupPath { get; }

    /// <summary>Replaces the file; on failure the old file stays, one line is logged and false returned.</summary>
    public bool TryWrite(ReadOnlySpan<byte> bytes)
    {
        string temp = FilePath + ".tmp";
        try
        {
            using (var stream = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                stream.Write(bytes);
                stream.Flush(flushToDisk: true);
            }
            if (File.Exists(FilePath) && !_fileDamaged) KeepPreviousCopy();
            // A rename is atomic: the file is either the old good one or the new one, never half of each.
            File.Move(temp, FilePath, overwrite: true);
            _fileDamaged = false;
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            TryDelete(temp);
            _log?.Write($"Could not save {_description} to {FilePath}: {e.Message}");
            return false;
        }
    }

    /// <summary>
    /// Reads the file, falling back to the previous copy when the file is missing or damaged.
    /// Returns false when neither holds anything usable (a first launch, or both damaged);
    /// <paramref name="recovered"/> is set when the file itself was not usable, so the caller
    /// should write its values back.
    /// </summary>
    public bool TryLoad<T>(Parser<T> parse, out T value, out bool recovered)
    {
        value = default!;
        recovered = false;
        if (!File.Exists(FilePath))
        {
            // A first launch has neither file; a save cut short before its rename can leave only the copy.
            if (!File.Exists(BackupPath)) return false;
            recovered = true;
            return TryPreviousCopy(parse, $"{Capitalised} file {FilePath} was missing", out value);
        }
        if (TryRead(FilePath, parse, out value, out var error)) return true;
        recovered = true;
        string aside = PutAside(FilePath);
        // Whether moved or only copied aside, what sits at the path is no good copy to keep.
        _fileDamaged = true;
        return TryPreviousCopy(parse, $"{Capitalised} file was damaged ({error}); kept it as {aside}", out value);
    }

    /// <summary>Takes the previous copy if it reads well; either way writes exactly one log line.</summary>
    private bool TryPreviousCopy<T>(Parser<T> parse, string what, out T value)
    {
        value = default!;
        if (!File.Exists(BackupPath))
        {
            _log?.Write($"{what}; no previous copy, started from defaults.");
            return false;
        }
        if (TryRead(BackupPath, parse, out value, out var error))
        {
            _log?.Write($"{what}; restored the previous copy.");
            return true;
        }
        string aside = PutAside(BackupPath);
        _log?.Write($"{what}; the previous copy was damaged too ({error}), kept it as {aside}; started from defaults.");
        return false;
    }

    private string Capitalised => _description.Length == 0 ? "Data" : char.ToUpperInvariant(_description[0]) + _description[1..];

    private void KeepPreviousCopy()
    {
        // Copy beside, then rename, so the previous copy is never left half written either.
        string temp = BackupPath + ".tmp";
        File.Copy(FilePath, temp, overwrite: true);
        File.Move(temp, BackupPath, overwrite: true);
    }

    /// <summary>Moves a damaged file to a fresh dated name beside the file; returns where it now is.</summary>
    private string PutAside(string path)
    {
        string stem = Path.Combine(Path.GetDirectoryName(FilePath)!,
            $"{Path.GetFileNameWithoutExtension(FilePath)}.damaged-{DateTime.UtcNow:yyyyMMdd-HHmmss}");
        string aside = stem + ".json";
        for (int n = 2; File.Exists(aside); n++) aside = $"{stem}-{n}.json";
        try
        {
            File.Move(path, aside);
            return aside;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            try
            {
                File.Copy(path, aside);
                return aside;
            }
            catch (Exception e2) when (e2 is IOException or UnauthorizedAccessException)
            {
                return path;
            }
        }
    }

    private static bool TryRead<T>(string path, Parser<T> parse, out T value, out string error)
    {
        value = default!;
        try
        {
            return parse(File.ReadAllBytes(path), out value, out error);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or DecoderFallbackException)
        {
            error = e.Message;
            return false;
        }
    }

    private static void TryDelete(string path)
    {
        try { File.Delete(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }
}
