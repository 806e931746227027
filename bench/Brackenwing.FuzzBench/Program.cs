/*
 * Runs random cases against the built game and reports those that go wrong. The top-level code
 * reads the options, finds the game and the sample replays, and spreads the case numbers over four
 * workers sharing one Fuzz. Each case prepares its input and starts the game through Run; Check
 * turns the outcome into null for a pass or a line describing the failure. The workers share the
 * random source and the exit code table, so both are locked while cases run.
 */
using System.Diagnostics;
using System.Text;
using System.Text.Json.Nodes;

// The game as an attacker plays it: mutated and random replays, random saves launched twice, and random
// command lines, each a headless process with a time limit and a cap on its heap. A case fails on an
// unhandled exception, a hang (the time limit), a heap past the cap (an out-of-memory exception is
// unhandled too), an exit code that is none of the game's, or, for the saves, the birds' statistics no
// longer adding up to the totals the file held.
//
//   dotnet build -c Release && dotnet run -c Release --no-build --project bench/Brackenwing.FuzzBench -- --cases 300
int cases = 300, seed = 1;
string? game = null;
for (int i = 0; i + 1 < args.Length; i += 2)
{
    switch (args[i])
    {
        case "--cases": cases = int.Parse(args[i + 1]); break;
        case "--seed": seed = int.Parse(args[i + 1]); break;
        case "--game": game = args[i + 1]; break;
        default: Console.Error.WriteLine($"Unknown option {args[i]}"); return 2;
    }
}
game ??= FindGame();
if (!File.Exists(game))
{
    Console.Error.WriteLine($"No game at {game}: build it first (dotnet build -c Release), or pass --game PATH.");
    return 2;
}
string root = Path.Combine(Path.GetTempPath(), "bw-fuzz-" + Environment.ProcessId);
Directory.CreateDirectory(root);
string samples = Path.Combine(Path.GetDirectoryName(FindSolution())!, "docs", "samples");
var fuzz = new Fuzz(game, root, new Random(seed), Directory.GetFiles(samples, "*.jsonl"));
var clock = Stopwatch.StartNew();
var failures = new List<string>();
int ran = 0;
Parallel.For(0, cases, new ParallelOptions { MaxDegreeOfParallelism = 4 }, i =>
{
    // The remainder fixes the kind by case number: of 300 cases each kind gets 100, and case 7 is
    // 7 % 3 = 1, a save.
    string? failure = (i % 3) switch { 0 => fuzz.Replay(i), 1 => fuzz.Saves(i), _ => fuzz.CommandLine(i) };
    Interlocked.Increment(ref ran);
    if (failure != null) lock (failures) failures.Add($"case {i}: {failure}");
});
Console.WriteLine($"fuzz: {ran} cases (replays, saves launched twice, command lines) in {clock.Elapsed.TotalSeconds:0} s");
Console.WriteLine($"  exit codes: {string.Join(", ", fuzz.Codes.OrderBy(c => c.Key).Select(c => $"{c.Key} ×{c.Value}"))}");
Console.WriteLine($"  most memory a case held: {fuzz.PeakKilobytes / 1024} MB (a case past 1024 MB fails)");
Console.WriteLine($"  failures:   {failures.Count}");
foreach (var f in failures.Take(20)) Console.WriteLine("    " + f);
// The inputs are deleted only after a clean pass, so a failing case can be run again by hand.
if (failures.Count == 0) Directory.Delete(root, recursive: true);
else Console.WriteLine($"  cases kept in {root}");
return failures.Count == 0 ? 0 : 1;

// Climbs from the bench's own binaries to the nearest folder holding Brackenwing.slnx. If none
// does, dir ends as null and the path falls back to the current folder.
static string FindSolution()
{
    var dir = new DirectoryInfo(AppContext.BaseDirectory);
    while (dir != null && !File.Exists(Path.Combine(dir.FullName, "Brackenwing.slnx"))) dir = dir.Parent;
    return Path.Combine(dir?.FullName ?? ".", "Brackenwing.slnx");
}

static string FindGame() =>
    Path.Combine(Path.GetDirectoryName(FindSolution())!, "src", "Brackenwing.Desktop", "bin", "Release", "net10.0", "Brackenwing.dll");

/// <summary>
/// Replay, Saves and CommandLine can run side by side because each works in a folder named after
/// its kind and case number.
/// </summary>
internal sealed class Fuzz(string game, string root, Random random, string[] samples)
{
    /// <summary>
    /// Applies to one launch, not one case: a save case launches twice and may take two such
    /// limits.
    /// </summary>
    private static readonly TimeSpan Limit = TimeSpan.FromSeconds(60);
    /// <summary>
    /// Any other code fails the case, 4 for instance, so a new exit code has to be added here.
    /// </summary>
    private static readonly int[] GameCodes = [0, 1, 2, 3, 5];

    public readonly Dictionary<int, int> Codes = new();

    /// <summary>
    /// Each entry must parse as JSON by itself, since Saves hands it to JsonNode.Parse. 2147483648
    /// is one past the largest int, and -1e400 is beyond the range of a double.
    /// </summary>
    private static readonly string[] Values =
    [
        "null", "true", "false", "{}", "[]", "[1]", "0", "1", "2", "-1", "123", "654.5", "1e308", "-1e400",
        "2147483648", "\"\"", "\"yes\"", "\"42\"", "\"1494.7\"", "\"1,494\"", "\"abc\"", "\"\\ud800\"", "\"0|0|0\"",
        "\"" + new string('9', 40) + "\"",
    ];

    private static readonly string[] FrameLines =
    [
        "{\"frame\": 2147483647}", "{\"wait\": 1000000}", "{\"text\": \"\\ud800\"}", "{\"text\": \"14\"}", "{\"click\": [270, 480]}",
        "{\"keys\": [\"Enter\"]}", "{\"keys\": [\"Tab\", \"Tab\"]}", "{\"pointer\": [1e300, 0]}", "{\"dt\": 1}", "{\"dt\": -1}",
        "{\"touches\": [{\"finger\": 0, \"phase\": \"began\", \"at\": [1, 1]}]}", "{\"focus\": false}", "{\"stick\": [2, 0]}",
        "[]", "{", "{\"frame\": 0}", "{\"pad\": [\"Start\"]}", "{\"scene\": \"GameScene\"}",
    ];

    /// <summary>
    /// m_FirstTimeLoad, AdvertCount and AdvertFreeGames are not in the file Saves starts from, so
    /// picking one adds a key instead of replacing a value.
    /// </summary>
    private static readonly string[] SaveKeys =
    [
        "HasEnteredAgeBefore", "Age", "AudioEnabled", "OneTimeLoadAudio", "m_FirstTimeLoad", "m_MenuTutorialPassed",
        "TutorialPassed", "BirdToUse", "m_BronzeBirdUnlocked", "MaxDistance", "TotalDistance", "BrackenwingRoundsPlayed",
        "NumberOfGamesPlayed", "StatisticsLoad", "StatsString", "AdvertCount", "AdvertFreeGames",
    ];

    private static readonly string[] Options =
    [
        "--headless", "--frames", "--seed", "--scene", "--today", "--autopilot", "--runs", "--record", "--replay", "--screenshot",
        "--data-dir", "--help", "--version", "--", "-h", "--bogus", "--frames=3", "--seed:-1",
    ];

    /// <summary>
    /// 2025-02-29 is no real date while 2024-02-29 is. On Linux /dev/zero can be read without end
    /// and /dev/full refuses writes.
    /// </summary>
    private static readonly string[] Words =
    [
        "", " ", "0", "1", "-1", "3", "2147483648", "x", "GameScene", "MainMenu", "StartScene", "Nowhere", "2025-02-29", "2024-02-29",
        "true", "false", "/dev/zero", "/dev/full", "/proc/version", "/nonexistent/dir/file", "\u00e9", "\uFFFD",
    ];

    /// <summary>
    /// Random is not thread-safe, so each draw takes the lock; Next locks the same object.
    /// </summary>
    private string Pick(string[] from)
    {
        lock (random) return from[random.Next(from.Length)];
    }

    private int Next(int max)
    {
        lock (random) return random.Next(max);
    }

    /// <summary>A sample replay with lines dropped, repeated, replaced or cut short, or a file of random frame lines.</summary>
    public string? Replay(int i)
    {
        string dir = Path.Combine(root, "replay" + i);
        Directory.CreateDirectory(dir);
        var lines = new List<string>(Next(4) == 0 ? ["{}"] : File.ReadAllLines(Pick(samples)));
        // Counting down to 0 inclusive gives one to six changes.
        for (int m = Next(6); m >= 0; m--)
        {
            // May equal the line count, which lets an insert append; the branches that remove or
            // read a line clamp it to the last index.
            int at = Next(lines.Count + 1);
            switch (Next(4))
            {
                // Keeps at least one line: with a single line left the guard fails and the draw
                // falls to default, which cuts that line short.
                case 0 when lines.Count > 1: lines.RemoveAt(Math.Min(at, lines.Count - 1)); break;
                case 1: lines.Insert(at, Pick(FrameLines)); break;
                case 2 when lines.Count > 0: lines.Insert(at, lines[Math.Min(at, lines.Count - 1)]); break;
                default:
                    if (lines.Count == 0) break;
                    int cut = Math.Min(at, lines.Count - 1);
                    lines[cut] = lines[cut][..Next(lines[cut].Length + 1)];
                    break;
            }
        }
        string file = Path.Combine(dir, "fuzz.jsonl");
        File.WriteAllLines(file, lines);
        return Check(Run(["--headless", "--replay", file, "--data-dir", Path.Combine(dir, "data")]), file);
    }

    /// <summary>A player's file with a few values replaced by damaged ones, launched twice; the sums must still hold.</summary>
    public string? Saves(int i)
    {
        string dir = Path.Combine(root, "saves" + i, "data");
        Directory.CreateDirectory(dir);
        // Before the damage the record agrees with the totals: 2000 + 566 = 2566 m and 3 + 2 = 5
        // rounds. Edit them together, or the final comparison fails for the wrong reason.
        var file = new JsonObject
        {
            ["HasEnteredAgeBefore"] = 1,
            ["Age"] = 30,
            ["AudioEnabled"] = 0,
            ["OneTimeLoadAudio"] = 123,
            ["m_MenuTutorialPassed"] = 1,
            ["TutorialPassed"] = 1,
            ["BirdToUse"] = 1,
            ["m_BronzeBirdUnlocked"] = 1,
            ["MaxDistance"] = 900,
            ["TotalDistance"] = "2566",
            ["BrackenwingRoundsPlayed"] = 5,
            ["NumberOfGamesPlayed"] = 5,
            ["StatisticsLoad"] = 1,
            ["StatsString"] = "2000|3|1|566|2|0|0|0|0|0|0|0|0|0|0|0|0|0|0|0|0",
        };
        string damaged = Pick(SaveKeys);
        string value = Pick(Values) is var v && v.StartsWith("\"\\ud", StringComparison.Ordinal) ? "\"x\"" : v;
        // The record itself damaged costs the record: nothing else says how the distance was shared out.
        // A number, or a number written as text, is a value (hand-edited, say), not damage: it is taken as it is.
        bool recordTouched = damaged == "StatsString"
            || double.TryParse(value.Trim('"'), System.Globalization.NumberStyles.Float, System.Globalization.CultureInfo.InvariantCulture, out _);
        file[damaged] = JsonNode.Parse(value);
        File.WriteAllText(Path.Combine(dir, "prefs.json"), file.ToJsonString());
        // Both launches share the data folder, so the second starts from what the first saved.
        for (int launch = 0; launch < 2; launch++)
        {
            string? failure = Check(Run(["--headless", "--autopilot", "--runs", "1", "--scene", launch == 0 ? "MainMenu" : "GameScene", "--frames", "20000", "--data-dir", dir]), $"{damaged}={file[damaged]?.ToJsonString()}");
            if (failure != null) return failure;
        }
        // A quoted 1,494 does not count as a number, because NumberStyles.Float takes no thousands
        // separator, so its sums are checked; a quoted 42 does, and the case ends here.
        if (recordTouched) return null;
        var saved = JsonNode.Parse(File.ReadAllText(Path.Combine(dir, "prefs.json")))!;
        var fields = ((string?)saved["StatsString"] ?? "").Split('|');
        long distance = 0, games = 0;
        // Three fields a bird, distance first and games second, so b = 1 reads fields 3 and 4. A
        // short record stops the loop early, and a field that is no whole number adds 0.
        for (int b = 0; b < 7 && 3 * b + 1 < fields.Length; b++)
        {
            distance += long.TryParse(fields[3 * b], out long d) ? d : 0;
            games += long.TryParse(fields[3 * b + 1], out long g) ? g : 0;
        }
        // An unreadable total or a missing round count becomes -1, which sums of zero or more
        // cannot equal, so the loss is reported.
        long total = long.TryParse((string?)saved["TotalDistance"], out long t) ? t : -1;
        long rounds = saved["BrackenwingRoundsPlayed"]?.GetValue<int>() ?? -1;
        return distance == total && games == rounds ? null
            : $"{damaged}={file[damaged]?.ToJsonString()}: the birds add up to {distance} m and {games} games, the totals say {total} m and {rounds} runs";
    }

    /// <summary>A few options and words in any order.</summary>
    public string? CommandLine(int i)
    {
        string dir = Path.Combine(root, "cli" + i);
        var words = new List<string> { "--headless", "--frames", "30" };
        // One to six extra words, so an option may be followed by no value or by another option.
        for (int n = Next(6); n >= 0; n--) words.Add(Next(2) == 0 ? Pick(Options) : Pick(Words));
        words.AddRange(["--data-dir", Path.Combine(dir, "data")]);
        return Check(Run([.. words]), string.Join(' ', words.Select(w => $"'{w}'")));
    }

    private (int Code, string Errors, bool Ended) Run(string[] arguments)
    {
        var info = new ProcessStartInfo(game.EndsWith(".dll", StringComparison.Ordinal) ? "dotnet" : game)
        {
            RedirectStandardError = true,
            RedirectStandardOutput = true,
            UseShellExecute = false,
        };
        if (game.EndsWith(".dll", StringComparison.Ordinal)) info.ArgumentList.Add(game);
        foreach (var a in arguments) info.ArgumentList.Add(a);
        // On the runtime a heap past 512 MB ends as an out-of-memory exception; the native game ignores
        // the setting, so its memory is watched from outside as well.
        info.Environment["DOTNET_GCHeapHardLimit"] = "0x20000000";
        using var process = Process.Start(info)!;
        // Both streams are drained while the game runs, since a full pipe would block it and look
        // like a hang.
        var errors = process.StandardError.ReadToEndAsync();
        _ = process.StandardOutput.ReadToEndAsync();
        var clock = Stopwatch.StartNew();
        long peak = 0;
        // Memory is sampled after each 50 ms wait, so a game that ends within the first one leaves
        // the peak at 0.
        bool ended;
        while (!(ended = process.WaitForExit(50)) && clock.Elapsed < Limit) peak = Math.Max(peak, ResidentKilobytes(process.Id));
        if (!ended) process.Kill(entireProcessTree: true);
        process.WaitForExit();
        lock (Codes) PeakKilobytes = Math.Max(PeakKilobytes, peak);
        string said = errors.Result;
        // The added text holds the word Check searches for, which fails the case even when the
        // exit code is an accepted one.
        if (peak > MaxKilobytes) said += $"\nOutOfMemory: {peak / 1024} MB resident";
        return (ended ? process.ExitCode : -1, said, ended);
    }

    private const long MaxKilobytes = 1024 * 1024;

    /// <summary>The most memory any case held, as sampled every 50 ms.</summary>
    public long PeakKilobytes;

    /// <summary>
    /// Takes the number out of a line such as "VmRSS: 20480 kB". Gives 0 when the process is
    /// already gone or the file cannot be read, which leaves the peak as it was.
    /// </summary>
    private static long ResidentKilobytes(int pid)
    {
        try
        {
            foreach (var line in File.ReadLines($"/proc/{pid}/status"))
                if (line.StartsWith("VmRSS:", StringComparison.Ordinal))
                    return long.Parse(line.Split(' ', StringSplitOptions.RemoveEmptyEntries)[1], System.Globalization.CultureInfo.InvariantCulture);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or FormatException) { }
        return 0;
    }

    /// <summary>
    /// Counts the code first, so failed launches are in the table too, with -1 for one that was
    /// killed. The time limit is tested before the rest because a killed launch has no exit code of
    /// its own to judge.
    /// </summary>
    private string? Check((int Code, string Errors, bool Ended) run, string what)
    {
        lock (Codes) Codes[run.Code] = Codes.GetValueOrDefault(run.Code) + 1;
        if (!run.Ended) return $"no end within {Limit.TotalSeconds} s: {what}";
        if (run.Errors.Contains("Unhandled exception", StringComparison.Ordinal) || run.Errors.Contains("OutOfMemory", StringComparison.Ordinal))
            return $"unhandled: {what}: {run.Errors.Split('\n').FirstOrDefault(l => l.Contains("xception", StringComparison.Ordinal))}";
        if (Array.IndexOf(GameCodes, run.Code) < 0) return $"exit code {run.Code}: {what}";
        return null;
    }
}
