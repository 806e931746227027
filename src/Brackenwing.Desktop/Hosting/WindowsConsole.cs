using System.Runtime.InteropServices;
using System.Runtime.Versioning;

namespace Brackenwing.Desktop.Hosting;

/// <summary>
/// The Windows program is a GUI program, so starting it from the Start menu opens no console window. From
/// a terminal it borrows that terminal's console, so that --help and the autopilot's lines still show;
/// started any other way, a failure is shown in a message box, since no one would see standard error.
/// </summary>
[SupportedOSPlatform("windows")]
public static partial class WindowsConsole
{
    private const int ParentProcess = -1;
    private const uint IconError = 0x10;

    /// <summary>Takes the console of the terminal that started the game; false when none did.</summary>
    public static bool AttachToParent() => AttachConsole(ParentProcess);

    public static void ShowFailure(string text) => MessageBoxW(0, text, "Brackenwing", IconError);

    [LibraryImport("kernel32.dll")]
    [return: MarshalAs(UnmanagedType.Bool)]
    private static partial bool AttachConsole(int processId);

    [LibraryImport("user32.dll", StringMarshalling = StringMarshalling.Utf16)]
    private static partial int MessageBoxW(nint owner, string text, string caption, uint type);
}
