/*
 * Runs CommandLine.Parse on argument arrays inside the test process and checks the request it
 * returns: options, help, version or a list of errors. Read and Refused wrap the two ordinary
 * outcomes and also assert that help and version are unset, so a line cannot count as accepted and
 * faulty at once. The help and version tests call Parse directly, since neither helper lets those
 * requests through. Error texts are compared literally, so rewording one in the parser means
 * changing the rows here too.
 */
using Brackenwing.Host;

namespace Brackenwing.Tests.Hosting;

public sealed class CommandLineTests
{
    /// <summary>
    /// Fails the test on any reported error before returning, so callers can use the options
    /// without a null check.
    /// </summary>
    private static GameOptions Read(params string[] args)
    {
        var request = CommandLine.Parse(args);
        Assert.Empty(request.Errors);
        Assert.False(request.Help);
        Assert.False(request.Version);
        return request.Options!;
    }

    /// <summary>
    /// A faulty line must give no options at all, not a partly filled set beside the errors.
    /// </summary>
    private static IReadOnlyList<string> Refused(params string[] args)
    {
        var request = CommandLine.Parse(args);
        Assert.Null(request.Options);
        Assert.False(request.Help);
        Assert.False(request.Version);
        Assert.NotEmpty(request.Errors);
        return request.Errors;
    }

    [Fact]
    public void Nothing_given_is_the_game_as_it_comes()
    {
        // Two separate instances are compared here, so this relies on GameOptions having value
        // equality.
        Assert.Equal(new GameOptions(), Read());
    }

    [Fact]
    public void Every_option_reaches_the_game()
    {
        // The -7 has to be read as the seed's value although it starts with a dash like an option.
        var options = Read("--data-dir", "/tmp/d", "--headless", "--frames", "30", "--seed", "-7", "--scene", "GameScene",
            "--screenshot", "s.png", "--today", "2019-09-14", "--autopilot", "--runs", "3", "--record", "r.jsonl", "--replay", "p.jsonl");

        Assert.Equal(new GameOptions
        {
            DataDirectory = "/tmp/d",
            Headless = true,
            Frames = 30,
            Seed = -7,
            Scene = "GameScene",
            ScreenshotPath = "s.png",
            Today = "2019-09-14",
            Autopilot = true,
            Runs = 3,
            RecordPath = "r.jsonl",
            ReplayPath = "p.jsonl",
        }, options);
    }

    /// <summary>
    /// The word after --autopilot is optional. Alone or followed by good it leaves Novice false;
    /// novice sets it, whether given as the next word or after an equals sign. The last row shows
    /// that further options are still read after that word.
    /// </summary>
    [Theory]
    [InlineData(false, "--autopilot")]
    [InlineData(false, "--autopilot", "good")]
    [InlineData(true, "--autopilot", "novice")]
    [InlineData(true, "--autopilot=novice")]
    [InlineData(true, "--headless", "--autopilot", "novice", "--runs", "2")]
    public void The_autopilot_may_be_told_to_fly_as_a_newcomer(bool novice, params string[] args)
    {
        var options = Read(args);
        Assert.True(options.Autopilot);
        Assert.Equal(novice, options.Novice);
    }

    /// <summary>
    /// The last two rows show what the number itself may carry: a plus sign and surrounding spaces
    /// are accepted, so both still give 12.
    /// </summary>
    [Theory]
    [InlineData("--frames=12")]
    [InlineData("--frames:12")]
    [InlineData("--frames", "12")]
    [InlineData("--frames", "+12")]
    [InlineData("--frames", " 12 ")]
    public void A_value_goes_after_a_space_an_equals_sign_or_a_colon(params string[] args)
    {
        Assert.Equal(12, Read(args).Frames);
    }

    [Fact]
    public void One_frame_and_one_run_are_the_least_taken()
    {
        // The seed is the lowest int there is, so negative seeds are taken down to the end of the
        // range, while frames and runs stop at 1.
        var options = Read("--frames", "1", "--autopilot", "--runs", "1", "--seed", "-2147483648");
        Assert.Equal((1, 1, int.MinValue), (options.Frames, options.Runs, options.Seed));
    }

    [Fact]
    public void A_value_is_split_off_at_its_first_sign_only()
    {
        // The equals sign right after the option name ends the name; the later equals sign and
        // colon stay in the value.
        Assert.Equal("/tmp/a=b:c", Read("--data-dir=/tmp/a=b:c").DataDirectory);
        // Here the first sign is the colon after --data-dir, so the drive's colon is kept in the
        // folder.
        Assert.Equal("C:/saves", Read("--data-dir:C:/saves").DataDirectory);
    }

    [Fact]
    public void A_value_option_takes_the_next_word_whatever_it_looks_like()
    {
        // The scene check then refuses it by name, as before.
        var options = Read("--scene", "--headless");
        Assert.Equal("--headless", options.Scene);
        // The word was used up as the scene's value, so it must not also act as a switch.
        Assert.False(options.Headless);
    }

    /// <summary>
    /// A following true or false, in either case of its first letter, is used up as the switch's
    /// value. Unlike an option with a value, a switch may be repeated, and the later one wins:
    /// --headless then --headless=false gives false.
    /// </summary>
    [Theory]
    [InlineData(true, "--headless")]
    [InlineData(true, "--headless", "true")]
    [InlineData(true, "--headless", "True")]
    [InlineData(true, "--headless=true")]
    [InlineData(false, "--headless", "false")]
    [InlineData(false, "--headless:false")]
    [InlineData(true, "--headless", "--headless")]
    [InlineData(false, "--headless", "--headless=false")]
    public void A_switch_may_be_followed_by_true_or_false(bool headless, params string[] args)
    {
        Assert.Equal(headless, Read(args).Headless);
    }

    /// <summary>
    /// Option names are case-sensitive and need both dashes, so --FRAMES and -frames are unknown
    /// words. A separate 1 after --headless is not taken as its value and is reported as a stray
    /// word, while --headless=1 is tied to the switch and reported as a bad value. The seed
    /// 2147483648 is one more than an int can hold.
    /// </summary>
    [Theory]
    [InlineData("Unrecognized command or argument '--bogus'.", "--bogus")]
    [InlineData("Unrecognized command or argument '--FRAMES'.", "--FRAMES", "1")]
    [InlineData("Unrecognized command or argument '-frames'.", "-frames", "1")]
    [InlineData("Unrecognized command or argument 'extra'.", "extra", "--headless")]
    [InlineData("Unrecognized command or argument '1'.", "--headless", "1")]
    [InlineData("Unrecognized command or argument '@options.rsp'.", "@options.rsp")]
    [InlineData("Required argument missing for option: '--frames'.", "--frames")]
    [InlineData("Required argument missing for option: '--scene'.", "--headless", "--scene")]
    [InlineData("Option '--frames' expects a single argument but 2 were provided.", "--frames", "2", "--frames", "3")]
    [InlineData("Option '--data-dir' expects a single argument but 3 were provided.", "--data-dir", "a", "--data-dir=b", "--data-dir:c")]
    [InlineData("--frames must be at least 1.", "--frames", "0")]
    [InlineData("--frames must be at least 1.", "--frames", "-3")]
    [InlineData("--runs must be at least 1.", "--autopilot", "--runs", "0")]
    [InlineData("--frames takes a whole number; \"x\" is not one.", "--frames", "x")]
    [InlineData("--frames takes a whole number; \"0x10\" is not one.", "--frames", "0x10")]
    [InlineData("--frames takes a whole number; \"1.5\" is not one.", "--frames=1.5")]
    [InlineData("--frames takes a whole number; \"\" is not one.", "--frames=")]
    [InlineData("--seed takes a whole number; \"2147483648\" is not one.", "--seed", "2147483648")]
    [InlineData("--headless takes true or false after it; \"1\" is neither.", "--headless=1")]
    [InlineData("--version option cannot be combined with other arguments.", "--version", "--headless")]
    public void A_wrong_command_line_is_refused_with_its_reason(string reason, params string[] args)
    {
        // The reason only has to be among the errors; others from the same line do not fail the
        // row.
        Assert.Contains(reason, Refused(args));
    }

    [Fact]
    public void After_a_double_dash_every_word_is_an_argument_and_none_is_taken()
    {
        // The double dash itself causes no error, and --frames after it is reported as a stray
        // word rather than as an option lacking its value.
        Assert.Equal(["Unrecognized command or argument 'x'.", "Unrecognized command or argument '--frames'."],
            Refused("--headless", "--", "x", "--frames"));
    }

    [Fact]
    public void Every_fault_is_named_not_just_the_first()
    {
        // The order is not that of the line: the unrecognized word comes first although --frames 0
        // stands before it, and the faults in values follow.
        Assert.Equal(
            ["Unrecognized command or argument '--bogus'.", "--frames must be at least 1.", "--seed takes a whole number; \"q\" is not one."],
            Refused("--frames", "0", "--bogus", "--seed", "q"));
    }

    /// <summary>
    /// The last two rows hold a fault that would be refused without the help option; asking for
    /// help must leave the error list empty.
    /// </summary>
    [Theory]
    [InlineData("--help")]
    [InlineData("-h")]
    [InlineData("-?")]
    [InlineData("/?")]
    [InlineData("/h")]
    [InlineData("--frames", "x", "--help")]
    [InlineData("--bogus", "-h")]
    public void Help_is_given_wherever_it_is_asked_for_even_beside_faults(params string[] args)
    {
        var request = CommandLine.Parse(args);
        Assert.True(request.Help);
        Assert.False(request.Version);
        Assert.Null(request.Options);
        Assert.Empty(request.Errors);
    }

    [Fact]
    public void The_version_is_given_when_asked_for_alone()
    {
        var request = CommandLine.Parse(["--version"]);
        Assert.True(request.Version);
        Assert.False(request.Help);
        Assert.Empty(request.Errors);
        Assert.Null(request.Options);
        // The build's stamp, as in "1.0.0+<commit>"; never the stand-in for a build without one.
        Assert.Matches(@"^\d+\.\d+\.\d+", CommandLine.VersionText());
    }

    [Fact]
    public void The_help_lists_every_option_in_one_column_of_descriptions()
    {
        string[] lines = CommandLine.HelpText().Split('\n');
        string[] names = ["--data-dir <DIR>", "--headless", "--frames <N>", "--seed <N>", "--scene <NAME>", "--screenshot <PATH>",
            "--today <DATE>", "--autopilot", "--runs <N>", "--record <FILE>", "--replay <FILE>", "--services <URL>", "--leaderboard <NAME>",
            "--pending", "-?, -h, --help", "--version"];
        // The longest name sets the column: 2 spaces of indent, 20 characters of name and 2 spaces
        // of gap make 24. A longer option added to the help moves the column, and this line must
        // then use that option.
        int column = "  --leaderboard <NAME>  ".Length;
        foreach (string name in names)
        {
            // The space after the name keeps it from matching a longer name that begins the same
            // way.
            string line = Assert.Single(lines, l => l.StartsWith("  " + name + " ", StringComparison.Ordinal));
            // Between the indent and the column there may be only the name and its padding, and
            // the description must start exactly at the column.
            Assert.Equal(name, line[2..column].TrimEnd());
            Assert.NotEqual(' ', line[column]);
        }
        Assert.Equal("Description:", lines[0]);
        Assert.Contains("  Brackenwing [options]", lines);
    }
}
