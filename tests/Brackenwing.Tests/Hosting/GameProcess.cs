using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Brackenwing.Tests.Hosting;

/// <summary>The built game started as a process of its own, for what only a whole process shows: signals and exit codes.</summary>
internal sealed class GameProcess : IDisposable
{
    private readonly Process _process;
    private readonly List<string> _errors = new();
    private readonly List<string> _output = new();

    private GameProcess(Process process) => _process = process;

    /// <summary>The game's program, built beside this test project in the same configuration.</summary>
    public static string Program
    {
        get
        {
            // tests/Brackenwing.Tests/bin/<configuration>/<framework>/
            var here = new DirectoryInfo(AppContext.BaseDirectory.TrimEnd(Path.DirectorySeparatorChar));
            string framework = here.Name, configuration = here.Parent!.Name;
            string root = here.Parent!.Parent!.Parent!.Parent!.Parent!.FullName;
            return Path.Combine(root, "src", "Brackenwing.Desktop", "bin", configuration, framework, "Brackenwing.dll");
        }
    }

    public static GameProcess Start(params string[] arguments)
    {
        var info = new ProcessStartInfo("dotnet") { RedirectStandardError = true, RedirectStandardOutput = true, UseShellExecute = false };
        info.ArgumentList.Add(Program);
        foreach (var a in arguments) info.ArgumentList.Add(a);
        var game = new GameProcess(Process.Start(info)!);
        game._process.ErrorDataReceived += (_, e) =>
        {
            if (e.Data == null) return;
            lock (game._errors) game._errors.Add(e.Data);
        };
        game._process.OutputDataReceived += (_, e) =>
        {
            if (e.Data == null) return;
            lock (game._output) game._output.Add(e.Data);
        };
        game._process.BeginErrorReadLine();
        game._process.BeginOutputReadLine();
        return game;
    }

    /// <summary>Lines the game wrote to standard error so far.</summary>
    public List<string> Errors
    {
        get { lock (_errors) return new List<string>(_errors); }
    }

    /// <summary>Lines the game wrote to standard output so far (all of them once it has exited).</summary>
    public List<string> Output
    {
        get { lock (_output) return new List<string>(_output); }
    }

    /// <summary>Waits (at most a minute) for a line of standard error that starts so.</summary>
    public bool WaitForLine(string start)
    {
        var clock = Stopwatch.StartNew();
        while (clock.Elapsed < TimeSpan.FromMinutes(1) && !_process.HasExited)
        {
            if (Errors.Exists(l => l.StartsWith(start, StringComparison.Ordinal))) return true;
            Thread.Sleep(20);
        }
        return Errors.Exists(l => l.StartsWith(start, StringComparison.Ordinal));
    }

    public void Signal(int signal) => Assert.Equal(0, kill(_process.Id, signal));

    /// <summary>
    /// Whether this process ignores the signal, and so every game it starts: a shell starts a background
    /// job with Ctrl+C (SIGINT) ignored, and a program may not take back a signal ignored at its start.
    /// </summary>
    public static bool IgnoredHere(int signal)
    {
        if (!OperatingSystem.IsLinux()) return false;
        foreach (string line in File.ReadLines("/proc/self/status"))
            if (line.StartsWith("SigIgn:", StringComparison.Ordinal))
                return (Convert.ToUInt64(line["SigIgn:".Length..].Trim(), 16) & (1UL << (signal - 1))) != 0;
        return false;
    }

    /// <summary>Whether the game is still running after waiting for it to end for a while.</summary>
    public bool StillRunningAfter(TimeSpan wait) => !_process.WaitForExit(wait);

    /// <summary>The exit code, once the process has ended (at most a minute).</summary>
    public int WaitForExit()
    {
        Assert.True(_process.WaitForExit(TimeSpan.FromMinutes(1)), "the game did not end");
        _process.WaitForExit();
        return _process.ExitCode;
    }

    public void Dispose()
    {
        if (!_process.HasExited) _process.Kill(entireProcessTree: true);
        _process.Dispose();
    }

    [DllImport("libc", SetLastError = true)]
    private static extern int kill(int pid, int signal);
}
