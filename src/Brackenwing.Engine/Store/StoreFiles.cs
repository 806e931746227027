using System.Runtime.InteropServices;

namespace Brackenwing.Engine.Store;

/// <summary>
/// The few file operations a data file is kept with. Tests put faults (a full disk, a folder that may not
/// be written, a file that may not be read) between these and the disk.
/// </summary>
internal class StoreFiles
{
    public static readonly StoreFiles Disk = new();

    public virtual bool Exists(string path) => File.Exists(path);

    /// <summary>A whole regular file of bounded size; <see cref="InvalidDataException"/> for anything else at the path.</summary>
    public virtual byte[] ReadAll(string path) => DataFiles.ReadRegular(path);

    /// <summary>Creates (or truncates) a file with these bytes and flushes it to the disk.</summary>
    public virtual void WriteNew(string path, ReadOnlySpan<byte> bytes) => DataFiles.WriteNew(path, bytes);

    /// <summary>Renames in one step; a file at the destination is replaced.</summary>
    public virtual void Move(string from, string to) => File.Move(from, to, overwrite: true);

    /// <summary>Gives an existing file a second name, needing no room for its bytes; false where the file system cannot.</summary>
    public virtual bool TryLink(string existing, string link) => HardLink.TryCreate(existing, link);

    public virtual void Copy(string from, string to) => File.Copy(from, to, overwrite: false);

    public virtual void Delete(string path) => File.Delete(path);

    public virtual string[] Matching(string directory, string pattern) => Directory.GetFiles(directory, pattern);
}

/// <summary>Hard links through the operating system, where .NET offers none.</summary>
internal static class HardLink
{
    public static bool TryCreate(string existing, string link)
    {
        try
        {
            return OperatingSystem.IsWindows() ? CreateHardLinkW(link, existing, 0) : Link(existing, link) == 0;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return false;
        }
    }

    [DllImport("libc", EntryPoint = "link", SetLastError = true)]
    private static extern int Link([MarshalAs(UnmanagedType.LPUTF8Str)] string existing, [MarshalAs(UnmanagedType.LPUTF8Str)] string link);

    [DllImport("kernel32", CharSet = CharSet.Unicode, SetLastError = true)]
    [return: MarshalAs(UnmanagedType.Bool)]
    private static extern bool CreateHardLinkW(string link, string existing, nint securityAttributes);
}
