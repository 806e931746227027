using Brackenwing.Engine.Platform;

namespace Brackenwing.Host;

/// <summary>The program's entry: the command line read, help or version printed, or the game run; the exit code.</summary>
public static class GameLauncher
{
    /// <summary>Runs what <paramref name="args"/> asks for; <paramref name="window"/> is the window's loop, or null for a host without one.</summary>
    public static int Run(IReadOnlyList<string> args, IWindowLoop? window)
    {
        var request = CommandLine.Parse(args);
        if (request.Help)
        {
            Console.Out.Write(CommandLine.HelpText());
            return ExitCodes.Success;
        }
        // A wrong command line is exit code 2, as the README promises, with the reasons on standard error.
        if (request.Errors.Count > 0)
        {
            foreach (var error in request.Errors) Console.Error.WriteLine(error);
            Console.Error.WriteLine("See --help for the options.");
            return ExitCodes.Usage;
        }
        if (request.Version)
        {
            Console.Out.WriteLine(CommandLine.VersionText());
            return ExitCodes.Success;
        }
        // A session's log beside its saves, begun by the host; a folder that cannot be named it refuses itself.
        using var sessionLog = UserDataDirectory.TryResolve(request.Options!.DataDirectory, out string dataDirectory, out _)
            ? SessionLog.For(dataDirectory)
            : null;
        try
        {
            return GameHost.Run(request.Options!, window, sessionLog);
        }
        catch (Exception e)
        {
            // What escapes the game is said, and the run ends as a failure rather than as a crash.
            if (e is DllNotFoundException)
                Console.Error.WriteLine($"A library the game needs is missing ({e.Message}); installing the game again should bring it back.");
            Console.Error.WriteLine($"Unhandled exception: {e}");
            if (sessionLog?.WhereToLook() is { } where) Console.Error.WriteLine(where);
            return ExitCodes.Failure;
        }
    }
}
