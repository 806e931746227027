using System.Diagnostics;
using Brackenwing.KillBench;

// Piloted headless sessions of the game, killed with SIGKILL at random moments and just before each
// rename and hard link a save makes (strace stops them there), hundreds of times. Each chain of sessions
// shares one data folder, every session going on from what the last one left. After every kill the
// saved file must be readable, its records must agree, and nothing may have gone backwards.
//
//   dotnet build -c Release && dotnet run -c Release --project bench/Brackenwing.KillBench -- --sessions 450
int sessions = 450, chains = 3, seed = 1;
string? game = null;
for (int i = 0; i + 1 < args.Length; i += 2)
{
    switch (args[i])
    {
        case "--sessions": sessions = int.Parse(args[i + 1]); break;
        case "--chains": chains = int.Parse(args[i + 1]); break;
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
bool strace = OnPath("strace");
if (!strace) Console.Error.WriteLine("strace is not installed: only random kills (apt-get install strace for kills at each rename).");

string root = Path.Combine(Path.GetTempPath(), "bw-kill-" + Environment.ProcessId);
var clock = Stopwatch.StartNew();
var results = new ChainResult[chains];
Parallel.For(0, chains, new ParallelOptions { MaxDegreeOfParallelism = chains }, c =>
    results[c] = new Chain(game, Path.Combine(root, "chain" + c), seed * 1000 + c, strace).Run(sessions / chains + (c < sessions % chains ? 1 : 0)));
var all = ChainResult.Sum(results);

Console.WriteLine($"kill test: {all.Sessions} sessions in {chains} chains, {clock.Elapsed.TotalSeconds:0} s");
Console.WriteLine($"  killed at a random moment:      {all.RandomKills}");
Console.WriteLine($"  killed just before a rename:    {all.RenameKills} (rename 1 to 9 of the session)");
Console.WriteLine($"  killed just before a hard link: {all.LinkKills} (link 1 to 9 of the session)");
Console.WriteLine($"  ended before its kill point:    {all.Unkilled}");
Console.WriteLine($"  runs recorded in the end:       {all.Rounds} ({all.Metres} m), games started {all.GamesPlayed}");
Console.WriteLine($"  kills that left a temporary file: {all.TempsLeft}; left after the final clean session: {all.TempsAtEnd}");
Console.WriteLine($"  checks failed:                  {all.Failures.Count}");
foreach (var f in all.Failures.Take(20)) Console.WriteLine("    " + f);
if (all.Failures.Count == 0) Directory.Delete(root, recursive: true);
else Console.WriteLine($"  data folders kept in {root}");
return all.Failures.Count == 0 ? 0 : 1;

static string FindGame()
{
    var dir = new DirectoryInfo(AppContext.BaseDirectory);
    while (dir != null && !File.Exists(Path.Combine(dir.FullName, "Brackenwing.slnx"))) dir = dir.Parent;
    return Path.Combine(dir?.FullName ?? ".", "src", "Brackenwing.Desktop", "bin", "Release", "net10.0", "Brackenwing.dll");
}

static bool OnPath(string program) =>
    (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':').Any(d => File.Exists(Path.Combine(d, program)));
