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

    private readonly TextWriter _originalError;
    private readonly StreamWriter _file;

    private SessionLog(string path, StreamWriter file)
    {
        Path = path;
        _file = file;
        _originalError = Console.Error;
        Console.SetError(TextWriter.Synchronized(new Tee(_originalError, file)));
    }

    /// <summary>Where this session's log is.</summary>
    public string Path { get; }

    /// <summary>
    /// Starts this session's log in <paramref name="dataDirectory"/>, standard error copied into it; null when
    /// the folder cannot be written (the game runs on, and says so on standard error alone).
    /// </summary>
    public static SessionLog? Start(string dataDirectory)
    {
        string path = System.IO.Path.Combine(dataDirectory, FileName);
        try
        {
            Directory.CreateDirectory(dataDirectory);
            if (File.Exists(path)) File.Move(path, System.IO.Path.Combine(dataDirectory, PreviousFileName), overwrite: true);
            var file = new StreamWriter(new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.Read), new UTF8Encoding(false))
            {
                AutoFlush = true, // a crash right after a line must not lose it
            };
            return new SessionLog(path, file);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"No log file: cannot write {path}: {e.Message}");
            return null;
        }
    }

    /// <summary>The line a failure ends with, for a player who has no terminal to read it in.</summary>
    public string WhereToLook() => $"What happened is written in {Path}";

    public void Dispose()
    {
        Console.SetError(_originalError);
        _file.Dispose();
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
