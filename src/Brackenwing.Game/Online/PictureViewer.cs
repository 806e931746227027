using System.ComponentModel;
using System.Diagnostics;

namespace Brackenwing.Game.Online;

/// <summary>Opens a picture file in whatever the desktop shows pictures with.</summary>
public interface IPictureViewer
{
    /// <summary>Starts the viewer on <paramref name="path"/> and returns at once; false, with the reason, when none could be started.</summary>
    bool TryOpen(string path, out string problem);
}

/// <summary>Which desktop the game runs on, for the command that opens a file there.</summary>
public enum DesktopKind
{
    Linux,
    MacOS,
    Windows,
}

/// <summary>
/// The desktop's own way of opening a file: xdg-open on Linux and the other Unix desktops, open on macOS,
/// the shell's open verb on Windows. The path always goes as one argument, never through a command
/// line that a shell would split, so spaces, quotes and any letters in it arrive as they are.
/// </summary>
public sealed class DesktopPictureViewer : IPictureViewer
{
    public const string LinuxOpener = "xdg-open";
    public const string MacOpener = "open";

    private readonly DesktopKind _desktop;
    private readonly string _searchPath;
    private readonly Func<ProcessStartInfo, Process?> _start;

    /// <param name="desktop">The desktop to open files on; this computer's unless given.</param>
    /// <param name="searchPath">Folders to look for the opener in, as PATH lists them; this process's PATH unless given.</param>
    /// <param name="start">Starts a process; the real one unless a test gives another.</param>
    public DesktopPictureViewer(DesktopKind? desktop = null, string? searchPath = null, Func<ProcessStartInfo, Process?>? start = null)
    {
        _desktop = desktop ?? Current;
        _searchPath = searchPath ?? Environment.GetEnvironmentVariable("PATH") ?? "";
        _start = start ?? Process.Start;
    }

    public static DesktopKind Current =>
        OperatingSystem.IsWindows() ? DesktopKind.Windows : OperatingSystem.IsMacOS() ? DesktopKind.MacOS : DesktopKind.Linux;

    public bool TryOpen(string path, out string problem)
    {
        ArgumentNullException.ThrowIfNull(path);
        string? opener = null;
        if (_desktop != DesktopKind.Windows)
        {
            string name = _desktop == DesktopKind.MacOS ? MacOpener : LinuxOpener;
            opener = FindOnPath(name, _searchPath);
            if (opener == null)
            {
                problem = $"{name} was not found";
                return false;
            }
        }
        try
        {
            using var process = _start(Command(_desktop, path, opener));
            problem = "";
            return true;
        }
        catch (Exception e) when (e is Win32Exception or InvalidOperationException or PlatformNotSupportedException)
        {
            problem = e.Message;
            return false;
        }
    }

    /// <summary>What starts the viewer on <paramref name="path"/>; <paramref name="opener"/> is the opener's full path off Windows.</summary>
    public static ProcessStartInfo Command(DesktopKind desktop, string path, string? opener)
    {
        if (desktop == DesktopKind.Windows)
            // The shell's open verb on the file itself: the program Windows has for PNG pictures.
            return new ProcessStartInfo { FileName = path, UseShellExecute = true, Verb = "open" };
        var info = new ProcessStartInfo { FileName = opener ?? throw new ArgumentNullException(nameof(opener)), UseShellExecute = false };
        info.ArgumentList.Add(path);
        return info;
    }

    /// <summary>The first executable file called <paramref name="name"/> in the folders of <paramref name="searchPath"/>, or null.</summary>
    public static string? FindOnPath(string name, string searchPath)
    {
        foreach (string folder in searchPath.Split(Path.PathSeparator))
        {
            // An empty entry would mean the current folder; a file there is no desktop's opener.
            if (folder.Length == 0 || !Path.IsPathRooted(folder)) continue;
            string candidate = Path.Combine(folder, name);
            if (File.Exists(candidate) && IsExecutable(candidate)) return candidate;
        }
        return null;
    }

    private static bool IsExecutable(string file)
    {
        if (OperatingSystem.IsWindows()) return true;
        const UnixFileMode anyExecute = UnixFileMode.UserExecute | UnixFileMode.GroupExecute | UnixFileMode.OtherExecute;
        return (File.GetUnixFileMode(file) & anyExecute) != 0;
    }
}
