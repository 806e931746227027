using System.Text;

namespace Brackenwing.Host;

/// <summary>
/// What the game says on standard error, kept in the data folder as well (brackenwing.log, the session
/// before kept beside it as brackenwing.previous.log, as the saves keep theirs), so that a player who starts the game from a desktop
/// menu, with no terminal to read, can still find out why it stopped.
/// </summary>
public sealed class SessionLog : IDisposable
{
    public const string FileName = "brackenwing.log";
    public const string PreviousFileName = "brackenwing.previous.log";

    private readonly string _dataDirectory;
    private TextWriter? _originalError;
    private StreamWriter? _file;

    private SessionLog(string dataDirectory)
    {
        _dataDirectory = dataDirectory;
        Path = System.IO.Path.Combine(dataDirectory, FileName);
    }

    /// <summary>Where this session's log is (once begun).</summary>
    public string Path { get; }

    /// <summary>Whether the log is being written.</summary>
    public bool Started => _file != null;

    /// <summary>The log for a session in <paramref name="dataDirectory"/>; nothing touches the disk until <see cref="Begin"/>.</summary>
    public static SessionLog For(string dataDirectory) => new(dataDirectory);

    /// <summary>A log for <paramref name="dataDirectory"/>, begun; null when it could not be.</summary>
    public static SessionLog? Start(string dataDirectory)
    {
        var log = For(dataDirectory);
        return log.Begin() ? log : null;
    }

    /// <summary>
    /// Starts the log, the session before moved aside, standard error copied into it from now on; false when
    /// the folder cannot be written (the game runs on, and says so on standard error alone).
    /// </summary>
    public bool Begin()
    {
        if (Started) return true;
        try
        {
            Directory.CreateDirectory(_dataDirectory);
            if (File.Exists(Path)) File.Move(Path, System.IO.Path.Combine(_dataDirectory, PreviousFileName), overwrite: true);
            _file = new StreamWriter(new FileStream(Path, FileMode.Create, FileAccess.Write, FileShare.Read), new UTF8Encoding(false))
            {
                AutoFlush = true, // a crash right after a line must not lose it
            };
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"No log file: cannot write {Path}: {e.Message}");
            return false;
        }
        _originalError = Console.Error;
        Console.SetError(TextWriter.Synchronized(new Tee(_originalError, _file)));
        return true;
    }

    /// <summary>The line a failure ends with, for a player who has no terminal to read it in; null before the log began.</summary>
    public string? WhereToLook() => Started ? $"What happened is written in {Path}" : null;

    public void Dispose()
    {
        if (_originalError != null) Console.SetError(_originalError);
        _originalError = null;
        _file?.Dispose();
        _file = null;
    }

    /// <summary>Every character to both writers; the file's failure (a full disk) never stops the game.</summary>
    private sealed class Tee(TextWriter first, TextWriter second) : TextWriter
    {
        private bool _secondFailed;

        public override Encoding Encoding => first.Encoding;

        public override void Write(char value)
        {
            first.Write(value);
            Second(w => w.Write(value));
        }

        public override void Write(string? value)
        {
            first.Write(value);
            Second(w => w.Write(value));
        }

        public override void WriteLine(string? value)
        {
            first.WriteLine(value);
            Second(w => w.WriteLine(value));
        }

        public override void Flush()
        {
            first.Flush();
            Second(w => w.Flush());
        }

        private void Second(Action<TextWriter> write)
        {
            if (_secondFailed) return;
            try
            {
                write(second);
            }
            catch (IOException)
            {
                _secondFailed = true;
            }
        }
    }
}
