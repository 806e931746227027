using Brackenwing.Desktop.Hosting;
using Brackenwing.Engine.Platform;
using Brackenwing.Host;

bool windowsWithoutTerminal = OperatingSystem.IsWindows() && !WindowsConsole.AttachToParent();
int code = GameLauncher.Run(args, new RaylibWindowLoop());
if (OperatingSystem.IsWindows() && windowsWithoutTerminal && code is ExitCodes.Failure or ExitCodes.NoDisplay)
{
    // What the log ends with says what went wrong and where the whole of it is.
    string log = Path.Combine(UserDataDirectory.Default(), SessionLog.FileName);
    string said = File.Exists(log) ? string.Join(Environment.NewLine, File.ReadLines(log).TakeLast(6)) : "";
    WindowsConsole.ShowFailure(said.Length > 0 ? said : $"Brackenwing stopped; what happened is written in {log}");
}
return code;
