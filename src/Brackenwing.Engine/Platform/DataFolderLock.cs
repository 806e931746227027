namespace Brackenwing.Engine.Platform;

/// <summary>
/// One game per data folder: a lock file in the folder, held open with an exclusive lock for the whole
/// session. The operating system lets go of it when the process ends, however it ends (a kill included),
/// so a folder is never left locked by a game that is gone.
/// </summary>
public sealed class DataFolderLock : IDisposable
{
    public const string FileName = "brackenwing.lock";

    /// <summary>What became of the attempt.</summary>
    public enum Outcome
    {
        /// <summary>This session holds the folder.</summary>
        Held,

        /// <summary>Another game holds it.</summary>
        InUse,

        /// <summary>No lock file could be made there (a read-only disk, a folder that is a file); saves will fail too, and say so.</summary>
        Unavailable,
    }

    private readonly FileStream _stream;

    private DataFolderLock(FileStream stream) => _stream = stream;

    /// <summary>Where the lock file of <paramref name="directory"/> is.</summary>
    public static string PathIn(string directory) => Path.Combine(directory, FileName);

    /// <summary>
    /// Takes the folder for this session, creating it if need be. <paramref name="held"/> is set only for
    /// <see cref="Outcome.Held"/>; <paramref name="problem"/> says why otherwise.
    /// </summary>
    public static Outcome TryTake(string directory, out DataFolderLock? held, out string problem)
    {
        held = null;
        problem = "";
        string path = PathIn(directory);
        try
        {
            Directory.CreateDirectory(directory);
            // FileShare.None is an exclusive lock: a share lock on Windows, an advisory one (flock) elsewhere.
            var stream = new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None, bufferSize: 1);
            held = new DataFolderLock(stream);
            return Outcome.Held;
        }
        catch (IOException e) when (IsLockedByAnother(e))
        {
            problem = $"another Brackenwing is using the data folder {directory}";
            return Outcome.InUse;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = e.Message;
            return Outcome.Unavailable;
        }
    }

    /// <summary>The lock is taken: EWOULDBLOCK (Linux 11, the BSDs and macOS 35), or Windows' sharing and lock violations.</summary>
    private static bool IsLockedByAnother(IOException e) =>
        e.GetType() == typeof(IOException) && e.HResult is 11 or 35 or unchecked((int)0x80070020) or unchecked((int)0x80070021);

    public void Dispose() => _stream.Dispose();
}
