using System.Runtime.InteropServices;
using Microsoft.Win32.SafeHandles;

namespace Brackenwing.Engine.Store;

/// <summary>
/// How the game reads and writes the files it keeps: every read takes only a regular file of a bounded
/// size (a pipe, a device or a runaway file is refused instead of blocking or filling the memory), and
/// every write goes to a temporary file of this process's own, which is then renamed into place, so the
/// old file stands whole until the new one replaces it and a link at the path is replaced, never followed.
/// </summary>
public static class DataFiles
{
    /// <summary>Far above anything the game writes, far below what would hurt to hold in memory.</summary>
    public const long DefaultMaxBytes = 16 * 1024 * 1024;

    /// <summary>What every temporary file's name ends in; a killed writer's are cleared by <see cref="DeleteTemporaries"/>.</summary>
    public const string TemporarySuffix = ".tmp";

    /// <summary>Reads a whole regular file of at most <paramref name="maxBytes"/> bytes.</summary>
    /// <exception cref="InvalidDataException">Not a regular file, or larger than allowed.</exception>
    /// <exception cref="IOException">Missing or unreadable (<see cref="UnauthorizedAccessException"/> without permission).</exception>
    public static byte[] ReadRegular(string path, long maxBytes = DefaultMaxBytes)
    {
        using var stream = OpenRegular(path);
        var buffer = new MemoryStream();
        var chunk = new byte[64 * 1024];
        for (int n; (n = stream.Read(chunk, 0, chunk.Length)) > 0;)
        {
            // A device such as /dev/zero says it is empty and never ends; the bound is what stops it.
            if (buffer.Length + n > maxBytes) throw TooLarge(path, maxBytes);
            buffer.Write(chunk, 0, n);
        }
        return buffer.ToArray();
    }

    /// <summary>
    /// Opens a regular file for reading without waiting on it: a named pipe is refused at once rather than
    /// left waiting for a writer that never comes. The caller bounds what it reads.
    /// </summary>
    /// <exception cref="InvalidDataException">Not a regular file.</exception>
    public static Stream OpenRegular(string path)
    {
        if (OperatingSystem.IsWindows())
            return new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, bufferSize: 1);
        var handle = OpenNonBlocking(path);
        FileStream stream;
        try
        {
            stream = new FileStream(handle, FileAccess.Read, bufferSize: 1);
        }
        catch
        {
            handle.Dispose();
            throw;
        }
        // Pipes and sockets cannot seek; a folder opened this way cannot be read.
        if (!stream.CanSeek || Directory.Exists(path))
        {
            stream.Dispose();
            throw new InvalidDataException($"{path} is not a regular file");
        }
        return stream;
    }

    /// <summary>A name beside <paramref name="path"/> for a temporary file that no other process or writer uses.</summary>
    public static string TemporaryName(string path, string suffix = TemporarySuffix) =>
        $"{path}.{Environment.ProcessId}-{Guid.NewGuid().ToString("N")[..8]}{suffix}";

    /// <summary>
    /// Replaces the file with these bytes: written to a temporary file of its own, flushed to the disk and
    /// renamed over the old one. On failure the old file stays as it was and the temporary file is removed.
    /// </summary>
    public static void WriteAtomically(string path, ReadOnlySpan<byte> bytes)
    {
        string temporary = TemporaryName(path);
        try
        {
            WriteNew(temporary, bytes);
            File.Move(temporary, path, overwrite: true);
        }
        catch
        {
            TryDelete(temporary);
            throw;
        }
    }

    /// <summary>
    /// Replaces the file with what <paramref name="writeTemporary"/> writes to the path it is given (ending in
    /// <paramref name="suffix"/>, for writers that go by the extension), then renames it into place.
    /// </summary>
    public static void ReplaceAtomically(string path, Action<string> writeTemporary, string suffix = TemporarySuffix)
    {
        string temporary = TemporaryName(path, suffix);
        try
        {
            writeTemporary(temporary);
            File.Move(temporary, path, overwrite: true);
        }
        catch
        {
            TryDelete(temporary);
            throw;
        }
    }

    /// <summary>Creates (or truncates) a file with these bytes and flushes it to the disk.</summary>
    public static void WriteNew(string path, ReadOnlySpan<byte> bytes)
    {
        using var stream = new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.None);
        stream.Write(bytes);
        stream.Flush(flushToDisk: true);
    }

    /// <summary>
    /// Clears the temporary files a writer of <paramref name="path"/> was killed before renaming (only while
    /// this process holds the data folder, so none of them is another writer's work in progress).
    /// </summary>
    public static void DeleteTemporaries(string path)
    {
        string? directory = Path.GetDirectoryName(path);
        if (string.IsNullOrEmpty(directory)) return;
        string[] found;
        try
        {
            found = Directory.GetFiles(directory, Path.GetFileName(path) + "*" + TemporarySuffix);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return;
        }
        foreach (var file in found) TryDelete(file);
    }

    private static void TryDelete(string path)
    {
        try { File.Delete(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }

    private static InvalidDataException TooLarge(string path, long maxBytes) =>
        new($"{path} is larger than {maxBytes / (1024 * 1024)} MB, more than the game ever writes");

    private static SafeFileHandle OpenNonBlocking(string path)
    {
        // O_RDONLY | O_NONBLOCK | O_CLOEXEC; non-blocking changes nothing for a regular file.
        int flags = OperatingSystem.IsLinux() ? 0x800 | 0x80000 : 0x4 | 0x1000000;
        int fd = Open(path, flags);
        if (fd >= 0) return new SafeFileHandle(fd, ownsHandle: true);
        int errno = Marshal.GetLastPInvokeError();
        string message = $"{path}: {Marshal.GetPInvokeErrorMessage(errno)}";
        throw errno switch
        {
            2 => new FileNotFoundException(message, path), // ENOENT
            20 => new DirectoryNotFoundException(message), // ENOTDIR
            1 or 13 => new UnauthorizedAccessException(message), // EPERM, EACCES
            _ => new IOException(message),
        };
    }

    [DllImport("libc", EntryPoint = "open", SetLastError = true)]
    private static extern int Open([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags);
}
