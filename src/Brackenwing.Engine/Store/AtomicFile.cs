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

    /// <param name="path">The file itself.</param>
    /// <param name="backupPath">Where the previous good copy is kept.</param>
    /// <param name="description">What the file holds, in lower case ("settings"), for log lines.</param>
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
            if (File.Exists(FilePath)) File.Copy(FilePath, BackupPath, overwrite: true);
            File.Move(temp, FilePath, overwrite: true);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _log?.Write($"Could not save {_description} to {FilePath}: {e.Message}");
            return false;
        }
    }

    /// <summary>
    /// Reads the file, falling back to the previous copy when the file is missing or damaged.
    /// Returns false when neither holds anything usable (a first launch, or both damaged);
    /// <paramref name="recovered"/> is set when the value did not come from the file itself,
    /// so the caller should write it back.
    /// </summary>
    public bool TryLoad<T>(Parser<T> parse, out T value, out bool recovered)
    {
        recovered = false;
        if (!File.Exists(FilePath))
        {
            // A save interrupted between copy and rename leaves only the previous copy.
            if (File.Exists(BackupPath) && TryRead(BackupPath, parse, out value, out _))
            {
                _log?.Write($"{Capitalised} file {FilePath} was missing; restored the previous copy.");
                recovered = true;
                return true;
            }
            value = default!;
            return false;
        }
        if (TryRead(FilePath, parse, out value, out var error)) return true;

        string aside = SetAside();
        recovered = true;
        if (File.Exists(BackupPath) && TryRead(BackupPath, parse, out value, out _))
        {
            _log?.Write($"{Capitalised} file was damaged ({error}); kept it as {aside} and restored the previous copy.");
            return true;
        }
        _log?.Write($"{Capitalised} file was damaged ({error}); kept it as {aside} and started from defaults.");
        value = default!;
        return false;
    }

    private string Capitalised => _description.Length == 0 ? "Data" : char.ToUpperInvariant(_description[0]) + _description[1..];

    private string SetAside()
    {
        string stem = Path.GetFileNameWithoutExtension(FilePath);
        string aside = Path.Combine(Path.GetDirectoryName(FilePath)!, $"{stem}.damaged-{DateTime.UtcNow:yyyyMMdd-HHmmss}.json");
        try
        {
            File.Move(FilePath, aside, overwrite: true);
            return aside;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return FilePath;
        }
    }

    private static bool TryRead<T>(string path, Parser<T> parse, out T value, out string error)
    {
        byte[] bytes;
        try
        {
            bytes = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            value = default!;
            error = e.Message;
            return false;
        }
        try
        {
            return parse(bytes, out value, out error);
        }
        catch (DecoderFallbackException e)
        {
            value = default!;
            error = e.Message;
            return false;
        }
    }
}
