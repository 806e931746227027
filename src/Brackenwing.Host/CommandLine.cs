/*
 * Turns the words of a command line into a request that holds exactly one of four outcomes:
 * options to run with, help, version, or a list of errors. Parse works in two passes: the first
 * walks the words and sorts them into switches and raw text values, the second walks the option
 * table and converts and checks the numbers. Errors are gathered rather than thrown, so a single
 * run reports them together. The same table drives name lookup, the checks and the help text,
 * while the link from an option's name to its GameOptions property is written by hand at the end
 * of Parse.
 */
using System.Globalization;
using System.Reflection;
using System.Text;

namespace Brackenwing.Host;

/// <summary>What the command line asked for: the game with its options, the help, the version, or nothing (with reasons).</summary>
public sealed record CommandLineRequest(GameOptions? Options, bool Help, bool Version, IReadOnlyList<string> Errors);

/// <summary>
/// Reads the command line into <see cref="GameOptions"/>. Written out by hand, since a general parser
/// cost the start-up some 20 ms: `--name value`, `--name=value` or `--name:value`; a switch may be
/// followed by true or false; a value option takes the next word whatever it looks like.
/// </summary>
public static class CommandLine
{
    public const string Description = "Brackenwing: a pheasant flies above a three-lane road; dodge the traffic.";

    /// <summary>
    /// The kind decides how a word is consumed and checked: a Switch needs no value, Text is passed
    /// on as typed, Number must parse as an int no smaller than Least, and Fraction must lie
    /// between MinTimeScale and 1.
    /// </summary>
    private enum Kind { Switch, Text, Number, Fraction }

    /// <summary>
    /// ValueName is null for switches, which makes the help show the bare name. Least is read for
    /// Number options only; its default of int.MinValue refuses nothing, so a negative --seed is
    /// accepted.
    /// </summary>
    private sealed record Option(string Name, Kind Kind, string? ValueName, string Description, int Least = int.MinValue);

    /// <summary>
    /// A new row here is parsed and listed in the help at once, but reaches the game only when
    /// Parse also copies it into GameOptions under the same spelling; a name misspelt there quietly
    /// yields null, false or the default.
    /// </summary>
    private static readonly Option[] Options =
    [
        new("--data-dir", Kind.Text, "DIR", "Folder for saves and other files (default: the per-user data folder)."),
        new("--headless", Kind.Switch, null, "Run without a window or sound, 1/60 s per frame, as fast as it goes."),
        new("--frames", Kind.Number, "N", "Stop after N frames.", Least: 1),
        new("--seed", Kind.Number, "N", "Seed of the game's random source."),
        new("--scene", Kind.Text, "NAME", "Scene to begin with (default: the game's first scene)."),
        new("--screenshot", Kind.Text, "PATH", "Save the last frame as a PNG picture before exiting (window only)."),
        new("--today", Kind.Text, "DATE", "Take this as today's date, written YYYY-MM-DD (the age gate counts from it)."),
        new("--autopilot", Kind.Switch, null, "Let the autopilot play: it swipes to dodge and restarts after each game over. Followed by novice, it plays as a newcomer would (good is the default)."),
        new("--runs", Kind.Number, "N", "With --autopilot, stop after N finished runs.", Least: 1),
        new("--record", Kind.Text, "FILE", "Write every frame's input to FILE: a header line (seed, date, scene), then one JSON line a frame."),
        new("--replay", Kind.Text, "FILE", "Play FILE's input in place of the mouse, keyboard and pad, and stop at its end."),
        new("--replay-run", Kind.Text, "FILE", "Replay one run file alone and print the distance it flies; exit code 4 when that is not the file's."),
        new("--verify-runs", Kind.Text, "DIR", "Replay every run file in DIR side by side, one line each; exit code 4 when any does not fly its distance."),
        new("--services", Kind.Text, "URL", "Use the game-services server at URL for sign-in, achievements and shared leaderboards."),
        new("--leaderboard", Kind.Text, "NAME", "With --services, print a board (distance, total-distance, daily or daily:YYYY-MM-DD) and exit."),
        new("--pending", Kind.Switch, null, "With --services, print the runs and unlocks still waiting to reach the server, and exit."),
        new("--time-scale", Kind.Fraction, "F", "Run the game's clock at F times real time, 0.01 to 1: slow motion for playing through a slow remote screen. Never saved."),
    ];

    /// <summary>The slowest clock --time-scale takes; slower leaves a frame with too little time to be told from none.</summary>
    public const float MinTimeScale = 0.01f;

    /// <summary>The skills the autopilot can fly with.</summary>
    private static readonly string[] PilotSkills = ["good", "novice"];

    /// <summary>
    /// Matched as whole words before the option table is searched, so --help=x is not help but an
    /// unrecognized word.
    /// </summary>
    private static readonly string[] HelpNames = ["--help", "-h", "-?", "/h", "/?"];
    private const string VersionName = "--version";

    public static CommandLineRequest Parse(IReadOnlyList<string> args)
    {
        var errors = new List<string>();
        // Ordinal comparison keeps names case-sensitive, as the lookup in TryFind is.
        var switches = new HashSet<string>(StringComparer.Ordinal);
        var values = new Dictionary<string, string>(StringComparer.Ordinal);
        var counts = new Dictionary<string, int>(StringComparer.Ordinal);
        var numbers = new Dictionary<string, int>(StringComparer.Ordinal);
        var fractions = new Dictionary<string, float>(StringComparer.Ordinal);
        bool help = false, version = false, rest = false;
        string? pilot = null;

        for (int i = 0; i < args.Count; i++)
        {
            string word = args[i];
            if (rest)
            {
                errors.Add(Unrecognized(word));
                continue;
            }
            // After a bare -- each remaining word is an error, even a known option, since the game
            // takes no positional arguments. A -- that follows a value option never gets here,
            // having been consumed as its value.
            if (word == "--")
            {
                rest = true;
                continue;
            }
            if (Array.IndexOf(HelpNames, word) >= 0)
            {
                help = true;
                continue;
            }
            if (word == VersionName)
            {
                version = true;
                continue;
            }
            if (!TryFind(word, out var option, out string? attached))
            {
                errors.Add(Unrecognized(word));
                continue;
            }
            // Counted before the value is looked for, so "--seed 1 --seed" reports both the
            // missing argument and the repetition. Counts of switches are not checked: a repeated
            // switch is allowed and its last setting holds.
            counts[option.Name] = counts.GetValueOrDefault(option.Name) + 1;
            // Looks at the attached value or else peeks at the next word, and takes it only if it
            // is a known skill. Otherwise the option falls through to the plain switch handling,
            // so "--autopilot false" still works and "--autopilot --headless" leaves --headless to
            // be read in its turn.
            if (option.Name == "--autopilot" && (attached ?? (i + 1 < args.Count ? args[i + 1] : null)) is string skill
                && Array.IndexOf(PilotSkills, skill) >= 0)
            {
                // the pilot's skill may follow the switch
                if (attached == null) i++;
                pilot = skill;
                switches.Add(option.Name);
                continue;
            }
            if (option.Kind == Kind.Switch)
            {
                // The next word is consumed only when it reads as true or false; in "--headless
                // --seed 5" it stays for the next turn of the loop. An attached value gets no such
                // leniency: --headless=yes is an error.
                if (attached == null && i + 1 < args.Count && bool.TryParse(args[i + 1].Trim(), out _)) attached = args[++i];
                if (attached == null) switches.Add(option.Name);
                else if (!bool.TryParse(attached.Trim(), out bool on)) errors.Add($"{option.Name} takes true or false after it; \"{attached}\" is neither.");
                else if (on) switches.Add(option.Name);
                else switches.Remove(option.Name);
                continue;
            }
            if (attached == null)
            {
                if (i + 1 >= args.Count)
                {
                    errors.Add($"Required argument missing for option: '{option.Name}'.");
                    continue;
                }
                // Taken without looking at it, which lets "--seed -5" work, but also makes
                // "--data-dir --headless" name a folder called --headless and leave the switch
                // off.
                attached = args[++i];
            }
            values[option.Name] = attached;
        }

        // Walking the table rather than the words puts these errors in table order, after those of
        // the first pass.
        foreach (var option in Options)
        {
            if (option.Kind != Kind.Switch && counts.GetValueOrDefault(option.Name) > 1)
                errors.Add($"Option '{option.Name}' expects a single argument but {counts[option.Name]} were provided.");
            if (option.Kind == Kind.Fraction && values.GetValueOrDefault(option.Name) is string fraction)
            {
                // The invariant culture makes 0.5 mean the same on every machine. NaN parses but
                // fails both comparisons, so it lands in the error branch along with 0.005 and 2.
                if (float.TryParse(fraction, NumberStyles.Float, CultureInfo.InvariantCulture, out float f) && f >= MinTimeScale && f <= 1f) fractions[option.Name] = f;
                else errors.Add($"{option.Name} takes a number from {MinTimeScale.ToString(CultureInfo.InvariantCulture)} to 1, such as 0.1; \"{fraction}\" is not one.");
                continue;
            }
            string? text = option.Kind == Kind.Number ? values.GetValueOrDefault(option.Name) : null;
            if (text == null) continue;
            // A number too large for an int, such as 3000000000, fails here and is reported as not
            // a whole number. "--frames 0" parses and is then refused by Least.
            if (!int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out int n))
                errors.Add($"{option.Name} takes a whole number; \"{text}\" is not one.");
            else if (n < option.Least) errors.Add($"{option.Name} must be at least {option.Least}.");
            else numbers[option.Name] = n;
        }
        if (version && (args.Count > 1 || help)) errors.Add($"{VersionName} option cannot be combined with other arguments.");

        // Help is tested first and drops any errors, so a mistyped command with --help added still
        // prints the help. Version comes after the errors, because combining it with another word
        // is itself one.
        if (help) return new CommandLineRequest(null, true, false, []);
        if (errors.Count > 0) return new CommandLineRequest(null, false, false, errors);
        if (version) return new CommandLineRequest(null, false, true, []);
        // Novice also asks for the switch, since "--autopilot novice --autopilot false" removes
        // the switch but leaves the skill remembered. Options not given stay null or false, except
        // the time scale, which becomes 1.
        return new CommandLineRequest(new GameOptions
        {
            DataDirectory = values.GetValueOrDefault("--data-dir"),
            Headless = switches.Contains("--headless"),
            Frames = Number(numbers, "--frames"),
            Seed = Number(numbers, "--seed"),
            Scene = values.GetValueOrDefault("--scene"),
            ScreenshotPath = values.GetValueOrDefault("--screenshot"),
            Today = values.GetValueOrDefault("--today"),
            Autopilot = switches.Contains("--autopilot"),
            Novice = switches.Contains("--autopilot") && pilot == "novice",
            Runs = Number(numbers, "--runs"),
            RecordPath = values.GetValueOrDefault("--record"),
            ReplayPath = values.GetValueOrDefault("--replay"),
            ReplayRunPath = values.GetValueOrDefault("--replay-run"),
            VerifyRunsDirectory = values.GetValueOrDefault("--verify-runs"),
            Services = values.GetValueOrDefault("--services"),
            Leaderboard = values.GetValueOrDefault("--leaderboard"),
            Pending = switches.Contains("--pending"),
            TimeScale = fractions.GetValueOrDefault("--time-scale", 1f),
        }, false, false, []);
    }

    /// <summary>The text --help prints.</summary>
    public static string HelpText()
    {
        var rows = new List<(string Left, string Right)>();
        foreach (var o in Options) rows.Add((o.ValueName == null ? o.Name : $"{o.Name} <{o.ValueName}>", o.Description));
        rows.Add(("-?, -h, --help", "Show help and usage information"));
        rows.Add((VersionName, "Show version information"));
        // The widest left part sets the column: "--leaderboard <NAME>" has 20 characters, so each
        // is padded to 22 and, after the indent of 2, descriptions start 24 characters in.
        int width = 0;
        foreach (var (left, _) in rows) width = Math.Max(width, left.Length);

        var text = new StringBuilder();
        text.Append("Description:\n  ").Append(Description).Append("\n\nUsage:\n  Brackenwing [options]\n\nOptions:\n");
        foreach (var (left, right) in rows) text.Append("  ").Append(left.PadRight(width + 2)).Append(right).Append('\n');
        return text.Append('\n').ToString();
    }

    /// <summary>The game's version, as the build stamped it (with the commit it was built from).</summary>
    public static string VersionText() =>
        typeof(CommandLine).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion ?? "unknown";

    /// <summary>
    /// When one name begins another, the character after the name settles it: --replay-run=x starts
    /// with --replay, but a hyphen follows, so the search goes on to --replay-run. On false, option
    /// is null and must not be used.
    /// </summary>
    private static bool TryFind(string word, out Option option, out string? attached)
    {
        attached = null;
        foreach (var o in Options)
        {
            option = o;
            if (word == o.Name) return true;
            // --name=value and --name:value; no name holds either sign, so the first one ends the name.
            if (word.Length > o.Name.Length && word.StartsWith(o.Name, StringComparison.Ordinal) && word[o.Name.Length] is '=' or ':')
            {
                attached = word[(o.Name.Length + 1)..];
                return true;
            }
        }
        option = null!;
        return false;
    }

    /// <summary>
    /// Gives null rather than 0 for an option not given, so "--seed 0" can be told from no seed.
    /// </summary>
    private static int? Number(Dictionary<string, int> numbers, string name) => numbers.TryGetValue(name, out int n) ? n : null;

    private static string Unrecognized(string word) => $"Unrecognized command or argument '{word}'.";
}
