using System.Diagnostics;

namespace Brackenwing.KillBench;

/// <summary>What one chain of sessions found.</summary>
public sealed record ChainResult(int Sessions, int RandomKills, int RenameKills, int LinkKills, int Unkilled,
    int TempsLeft, int TempsAtEnd, long Metres, int Rounds, int GamesPlayed, List<string> Failures)
{
    public static ChainResult Sum(IEnumerable<ChainResult> parts) => parts.Aggregate(
        new ChainResult(0, 0, 0, 0, 0, 0, 0, 0, 0, 0, new List<string>()),
        (a, b) => new ChainResult(a.Sessions + b.Sessions, a.RandomKills + b.RandomKills, a.RenameKills + b.RenameKills,
            a.LinkKills + b.LinkKills, a.Unkilled + b.Unkilled, a.TempsLeft + b.TempsLeft, a.TempsAtEnd + b.TempsAtEnd,
            a.Metres + b.Metres, a.Rounds + b.Rounds, a.GamesPlayed + b.GamesPlayed, [.. a.Failures, .. b.Failures]));
}

/// <summary>Sessions one after another in one data folder, each killed, each checked.</summary>
public sealed class Chain(string game, string dataDirectory, int seed, bool strace)
{
    /// <summary>A session that has not reached its kill point by then is killed anyway.</summary>
    private static readonly TimeSpan Longest = TimeSpan.FromSeconds(30);

    private static readonly string[] Alarming = ["damaged", "Mended", "Settings value", "could not", "Could not", "Not saving"];

    private readonly Random _random = new(seed);
    private readonly List<string> _failures = new();
    private SavedState _last = SavedState.Nothing;
    private bool _saved;

    public ChainResult Run(int sessions)
    {
        Directory.CreateDirectory(dataDirectory);
        int random = 0, renames = 0, links = 0, unkilled = 0, temps = 0;
        for (int s = 0; s < sessions; s++)
        {
            // One session in three is killed at a random moment, the others just before a rename or a link.
            string where;
            bool killed;
            if (!strace || s % 3 == 0)
            {
                int ms = _random.Next(50, 3000);
                where = $"session {s}, killed after {ms} ms";
                killed = RunAndKill(ms, null, 0, out var errors);
                random++;
                Listen(where, errors);
            }
            else
            {
                string call = s % 3 == 1 ? "rename" : "link";
                int nth = 1 + _random.Next(9);
                where = $"session {s}, killed before {call} {nth}";
                killed = RunAndKill(null, call, nth, out var errors);
                if (killed && call == "rename") renames++;
                else if (killed) links++;
                Listen(where, errors);
            }
            if (!killed) unkilled++;
            if (Directory.GetFiles(dataDirectory, "*.tmp").Length > 0) temps++;
            Check(where);
        }

        // A last clean session ends normally: it must clear what the kills left and record its runs.
        var final = Start(["--runs", "2"], null, 0);
        if (!final.WaitForExit(Longest)) final.Kill(entireProcessTree: true);
        final.WaitForExit();
        if (final.ExitCode != 0) _failures.Add($"{dataDirectory}: the clean session ended with {final.ExitCode}");
        Listen("the clean session", final.StandardError.ReadToEnd());
        Check("the clean session");
        int tempsAtEnd = Directory.GetFiles(dataDirectory, "*.tmp").Length;
        if (tempsAtEnd > 0) _failures.Add($"{dataDirectory}: temporary files left after the clean session");
        return new ChainResult(sessions, random, renames, links, unkilled, temps, tempsAtEnd,
            _last.Total, _last.Rounds, _last.GamesPlayed, _failures);
    }

    /// <summary>True when the session was killed rather than ending by itself.</summary>
    private bool RunAndKill(int? afterMs, string? call, int nth, out string errors)
    {
        using var process = Start([], call, nth);
        var errorText = process.StandardError.ReadToEndAsync();
        bool ended = process.WaitForExit(afterMs is int ms ? TimeSpan.FromMilliseconds(ms) : Longest);
        if (!ended) process.Kill(entireProcessTree: true);
        process.WaitForExit();
        errors = errorText.Result;
        // 137 is 128 + SIGKILL: killed, by us or by strace at the chosen call.
        return !ended || process.ExitCode == 137;
    }

    private Process Start(string[] extra, string? call, int nth)
    {
        var info = new ProcessStartInfo(call == null ? "dotnet" : "strace")
        {
            RedirectStandardError = true,
            RedirectStandardOutput = true,
            UseShellExecute = false,
        };
        if (call != null)
        {
            foreach (var a in new[] { "-f", "-qq", "-o", "/dev/null", "-e", $"trace={call}", "-e", $"inject={call}:signal=KILL:when={nth}", "dotnet" })
                info.ArgumentList.Add(a);
        }
        info.ArgumentList.Add(game);
        foreach (var a in new[] { "--headless", "--autopilot", "--scene", "GameScene", "--seed", _random.Next(1000).ToString(), "--data-dir", dataDirectory })
            info.ArgumentList.Add(a);
        foreach (var a in extra) info.ArgumentList.Add(a);
        var process = Process.Start(info)!;
        process.StandardOutput.ReadToEndAsync();
        return process;
    }

    private void Listen(string where, string errors)
    {
        foreach (var line in errors.Split('\n'))
            if (Alarming.Any(a => line.Contains(a, StringComparison.Ordinal))) _failures.Add($"{dataDirectory}, {where}: the game said \"{line.Trim()}\"");
    }

    private void Check(string where)
    {
        string path = Path.Combine(dataDirectory, "prefs.json");
        if (Directory.GetFiles(dataDirectory, "*.damaged-*").Length > 0)
            _failures.Add($"{dataDirectory}, {where}: a file was set aside as damaged");
        if (!File.Exists(path))
        {
            if (_saved) _failures.Add($"{dataDirectory}, {where}: prefs.json is gone");
            return;
        }
        _saved = true;
        SavedState state;
        try
        {
            state = SavedState.Read(path);
        }
        catch (Exception e)
        {
            _failures.Add($"{dataDirectory}, {where}: prefs.json unreadable: {e.Message}");
            return;
        }
        foreach (var problem in state.Broken()) _failures.Add($"{dataDirectory}, {where}: {problem}");
        foreach (var problem in state.BackwardsFrom(_last)) _failures.Add($"{dataDirectory}, {where}: went backwards: {problem}");
        _last = state;
    }
}
