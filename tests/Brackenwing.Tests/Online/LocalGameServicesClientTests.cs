/*
 * Tests LocalGameServicesClient from signing in through achievements, leaderboards and saved files
 * to its own screens. NewClient builds a runtime and client on the test's shared data directory,
 * so calling it again acts as the next launch. SignedIn goes on through Initialise, Activate and
 * Authenticate, in that order, and ticks until the session is open. Reports change the client's
 * state and its file during the call, while their callbacks wait for a tick. Changing _now moves
 * the time the clients see.
 */
using System.Numerics;
using Brackenwing.Engine;
using Brackenwing.Engine.Input;
using Brackenwing.Engine.Platform;
using Brackenwing.Engine.Ui;
using Brackenwing.Game.Online;
using Brackenwing.Game.Platform;
using Brackenwing.Tests.Platform;

namespace Brackenwing.Tests.Online;

/// <summary>
/// xUnit makes a new instance of the class for each test case, so the directory, the results and
/// the clock start fresh and are not shared between cases.
/// </summary>
public sealed class LocalGameServicesClientTests : IDisposable
{
    private const float Frame = 0.02f;
    private static readonly DateTimeOffset Noon = new(2025, 5, 12, 12, 0, 0, TimeSpan.Zero);

    private readonly string _dataDirectory = Path.Combine(Path.GetTempPath(), "bw-services-" + Guid.NewGuid().ToString("N"));
    /// <summary>
    /// Collects callback answers in order of arrival through Note.
    /// </summary>
    private readonly List<string> _results = new();
    /// <summary>
    /// The clients' clock reads this field at the time of use, so assigning it takes effect at
    /// once, also for clients that already exist.
    /// </summary>
    private DateTimeOffset _now = Noon;

    public void Dispose()
    {
        // A test that saves nothing leaves no directory, and deleting a missing one would throw.
        if (Directory.Exists(_dataDirectory)) Directory.Delete(_dataDirectory, recursive: true);
    }

    private string FilePath => Path.Combine(_dataDirectory, LocalGameServicesClient.FileName);
    private string BackupPath => Path.Combine(_dataDirectory, LocalGameServicesClient.BackupFileName);

    /// <summary>
    /// Makes a client that is neither initialised nor activated, but has already loaded what
    /// earlier clients in the same test saved. The default catalogue is used when none is given.
    /// </summary>
    private (GameRuntime Runtime, LocalGameServicesClient Client) NewClient(LocalGameServicesCatalogue? catalogue = null)
    {
        var runtime = new GameRuntime { DataDirectory = _dataDirectory };
        // Half a second is 25 frames here, so tests that tick 20 frames are still waiting and
        // those that tick 30 are through.
        var client = new LocalGameServicesClient(runtime, catalogue) { Clock = () => _now, NewPlayerName = "Robin", SignInSeconds = 0.5f };
        FakePlatform.Register(runtime, p => p with { GameServices = client });
        return (runtime, client);
    }

    /// <summary>
    /// Makes a callback that records the name with its answer, such as "unlock False". A callback
    /// that is not called leaves no line, which the list comparisons then catch.
    /// </summary>
    private Action<bool> Note(string what) => ok => _results.Add($"{what} {ok}");

    private static void Tick(GameRuntime runtime, int frames = 1)
    {
        for (int i = 0; i < frames; i++) runtime.Tick(Frame);
    }

    /// <summary>
    /// The sign-in answer is thrown away, so _results is still empty when the test's own steps
    /// begin.
    /// </summary>
    private (GameRuntime Runtime, LocalGameServicesClient Client) SignedIn(LocalGameServicesCatalogue? catalogue = null)
    {
        var (runtime, client) = NewClient(catalogue);
        client.Initialise(GameServicesConfiguration.BuildDefault());
        client.Activate();
        client.Authenticate(_ => { });
        Tick(runtime, 30);
        Assert.True(client.IsAuthenticated);
        return (runtime, client);
    }

    [Fact]
    public void A_client_never_activated_signs_nobody_in_and_keeps_nothing()
    {
        var (runtime, client) = NewClient();
        client.Initialise(GameServicesConfiguration.BuildDefault());

        client.Authenticate(Note("sign-in"));
        // Reporting without a session is answered with False and is not dropped silently, so a
        // caller waiting for its callback is not left hanging.
        client.ReportProgress(GameServiceIds.achievement_fly_200_metres, 100, Note("unlock"));
        Tick(runtime, 60);

        Assert.False(client.IsAuthenticated);
        Assert.Equal(new[] { "sign-in False", "unlock False" }, _results);
        Assert.Null(client.GetAchievement(GameServiceIds.achievement_fly_200_metres).Unlocked);
        // The refused calls may not create the file either.
        Assert.False(File.Exists(FilePath));
    }

    [Fact]
    public void Signing_in_completes_on_a_later_frame_and_makes_the_profile()
    {
        var (runtime, client) = NewClient();
        client.Initialise(GameServicesConfiguration.BuildDefault());
        client.Activate();

        client.Authenticate(Note("sign-in"));
        Assert.True(client.IsSigningIn);
        Assert.False(client.IsAuthenticated);
        // 20 frames are 0.4 s, short of the half second; the 10 below bring it to 0.6 s.
        Tick(runtime, 20);
        Assert.False(client.IsAuthenticated);
        Assert.Empty(_results);

        Tick(runtime, 10);
        Assert.True(client.IsAuthenticated);
        Assert.Equal(new[] { "sign-in True" }, _results);
        Assert.Equal("Robin", client.Profile!.Name);

        client.Authenticate(Note("again"));
        // Even when already signed in, the callback does not run inside the call; it comes on the
        // next tick.
        Assert.Single(_results);
        Tick(runtime);
        Assert.Equal("again True", _results[^1]);
    }

    [Fact]
    public void Signing_out_ends_the_session_and_cancels_a_sign_in_under_way()
    {
        var (runtime, client) = SignedIn();
        client.SignOut();
        Assert.False(client.IsAuthenticated);

        client.Authenticate(Note("sign-in"));
        // Five frames are 0.1 s, so the sign-in is still under way when the sign-out cancels it.
        Tick(runtime, 5);
        client.SignOut();
        Tick(runtime, 60);

        Assert.False(client.IsAuthenticated);
        // The cancelled attempt is answered once with False, and the 60 frames show that it does
        // not complete afterwards.
        Assert.Equal(new[] { "sign-in False" }, _results);
    }

    [Fact]
    public void A_sign_in_asked_for_again_after_a_sign_out_takes_its_own_full_time()
    {
        var (runtime, client) = NewClient();
        client.Initialise(GameServicesConfiguration.BuildDefault());
        client.Activate();

        client.Authenticate(Note("first"));
        Tick(runtime, 10);
        client.SignOut();
        client.Authenticate(Note("second"));
        // The first attempt's moment passes without signing the second one in early.
        Tick(runtime, 20);
        Assert.True(client.IsSigningIn);
        Assert.Equal(new[] { "first False" }, _results);

        Tick(runtime, 10);
        Assert.True(client.IsAuthenticated);
        Assert.Equal(new[] { "first False", "second True" }, _results);
    }

    [Fact]
    public void An_achievement_is_unlocked_once_and_keeps_its_first_time()
    {
        var (runtime, client) = SignedIn();

        client.ReportProgress(GameServiceIds.achievement_fly_200_metres, 100, Note("first"));
        // Three days later the repeat is accepted, but the stored time has to stay at Noon.
        _now = Noon.AddDays(3);
        client.ReportProgress(GameServiceIds.achievement_fly_200_metres, 100, Note("repeat"));
        // Progress below 100 is answered with True, although it unlocks nothing. An id outside the
        // catalogue gets False.
        client.ReportProgress(GameServiceIds.achievement_fly_300_metres, 40, Note("partial"));
        client.ReportProgress("CgkIunknownidEAIQZZ", 100, Note("unknown"));
        Tick(runtime);

        Assert.Equal(Noon, client.GetAchievement(GameServiceIds.achievement_fly_200_metres).Unlocked);
        Assert.Null(client.GetAchievement(GameServiceIds.achievement_fly_300_metres).Unlocked);
        Assert.Equal(new[] { "first True", "repeat True", "partial True", "unknown False" }, _results);
    }

    [Fact]
    public void Incremental_achievements_count_their_steps_up_to_the_total()
    {
        // One achievement counts to five steps and the other has no step total, which makes it a
        // plain one-time achievement.
        var catalogue = new LocalGameServicesCatalogue(
            [new("feathers", "Feathers", "Collect feathers.", TotalSteps: 5), new("plain", "Plain", "Just once.")], []);
        var (runtime, client) = SignedIn(catalogue);

        client.IncrementAchievement("feathers", 2, Note("two"));
        // The steps are visible before any tick; just the callback waits.
        Assert.Equal((null, 2), client.GetAchievement("feathers"));
        _now = Noon.AddHours(1);
        // 2 + 4 would be 6, so the count stops at 5 and the unlock takes the current time, an hour
        // after Noon.
        client.IncrementAchievement("feathers", 4, Note("four"));
        client.IncrementAchievement("feathers", 1, Note("past the end"));
        // Refused, because this achievement has no steps to add to. Adding zero steps is refused
        // as well.
        client.IncrementAchievement("plain", 1, Note("plain"));
        client.IncrementAchievement("feathers", 0, Note("none"));
        Tick(runtime);

        Assert.Equal((Noon.AddHours(1), 5), client.GetAchievement("feathers"));
        Assert.Equal(new[] { "two True", "four True", "past the end True", "plain False", "none False" }, _results);
    }

    [Fact]
    public void Leaderboards_keep_the_scores_best_first_with_their_dates()
    {
        var (_, client) = SignedIn();
        string board = GameServiceIds.leaderboard_distance;

        client.ReportScore(120, board, _ => { });
        _now = Noon.AddDays(1);
        client.ReportScore(450, board, _ => { });
        _now = Noon.AddDays(2);
        // The same score again adds no second entry, and the first date stays with it.
        client.ReportScore(120, board, _ => { });
        client.ReportScore(30, board, _ => { });
        // This is 10 more than the largest int, so a score cut down to 32 bits anywhere on the way
        // would come back wrong.
        client.ReportScore(2147483657L, GameServiceIds.leaderboard_total_distance, _ => { });

        var kept = client.GetLeaderboard(board);
        Assert.Equal(new long[] { 450, 120, 30 }, kept.Select(e => e.Score));
        Assert.Equal(new[] { Noon.AddDays(1), Noon, Noon.AddDays(2) }, kept.Select(e => e.Date));
        Assert.Equal(2147483657L, client.GetLeaderboard(GameServiceIds.leaderboard_total_distance)[0].Score);
    }

    [Fact]
    public void A_leaderboard_keeps_only_its_best_scores()
    {
        var (_, client) = SignedIn();
        for (int score = 1; score <= LocalGameServicesClient.LeaderboardLength + 5; score++)
            client.ReportScore(score, GameServiceIds.leaderboard_distance, _ => { });

        var kept = client.GetLeaderboard(GameServiceIds.leaderboard_distance);
        Assert.Equal(LocalGameServicesClient.LeaderboardLength, kept.Count);
        Assert.Equal(LocalGameServicesClient.LeaderboardLength + 5, kept[0].Score);
        // With a length of 20 the scores run from 1 to 25, and the best 20 end at 6.
        Assert.Equal(6, kept[^1].Score);
    }

    [Theory]
    [InlineData(27, true, 7)]
    [InlineData(10, true, 7)]
    [InlineData(6, false, 6)]
    [InlineData(5, false, 6)]
    [InlineData(-1, false, 6)]
    public void A_full_board_takes_a_score_only_when_it_beats_the_last_one(long score, bool taken, long last)
    {
        // Twenty scores, 26 down to 6 with no 10.
        var board = new List<LocalLeaderboardEntry>();
        // 26 down to 6 is 21 numbers; leaving out 10 makes 20, a full board.
        for (int s = 26; s >= 6; s--)
            if (s != 10) board.Add(new LocalLeaderboardEntry { Score = s, Date = Noon });

        // InsertScore changes the list it is given and returns whether the score went in. 27 goes
        // to the top and 10 into the gap; both push out the 6, so 7 becomes last. 6 is there
        // already, and 5 and -1 are too low.
        Assert.Equal(taken, LocalGameServicesClient.InsertScore(board, score, Noon));

        Assert.Equal(LocalGameServicesClient.LeaderboardLength, board.Count);
        Assert.Equal(last, board[^1].Score);
        // The 6 is the one refused score that is still found, because it was on the board from the
        // beginning.
        Assert.Equal(taken || score == 6, board.Exists(e => e.Score == score));
    }

    [Fact]
    public void Steps_and_unlocks_made_step_by_step_are_there_at_the_next_launch()
    {
        var catalogue = new LocalGameServicesCatalogue([new("feathers", "Feathers", "Collect feathers.", TotalSteps: 3)], []);
        var (_, client) = SignedIn(catalogue);
        client.IncrementAchievement("feathers", 1, _ => { });

        // No tick comes between the increment and this launch, so the step must have been written
        // during the call.
        var (_, between) = NewClient(catalogue);
        Assert.Equal((null, 1), between.GetAchievement("feathers"));

        // The first client goes on from its own count of 1 and reaches 3, the total, which unlocks
        // it.
        client.IncrementAchievement("feathers", 2, _ => { });
        var (_, later) = NewClient(catalogue);
        Assert.Equal(((DateTimeOffset?)Noon, 3), later.GetAchievement("feathers"));
    }

    [Fact]
    public void The_profile_made_at_the_first_sign_in_is_kept_before_anything_is_earned()
    {
        var (_, client) = SignedIn();

        var (_, later) = NewClient();

        // The id is the telling check, since the name would be Robin for a newly made profile too.
        // This client has not signed in, so a profile can come just from the file.
        Assert.Equal(client.Profile!.Id, later.Profile!.Id);
        Assert.Equal("Robin", later.Profile.Name);
    }

    [Fact]
    public void Reports_while_signed_out_are_refused()
    {
        var (runtime, client) = SignedIn();
        client.SignOut();

        client.ReportProgress(GameServiceIds.achievement_fly_200_metres, 100, Note("unlock"));
        client.ReportScore(99, GameServiceIds.leaderboard_distance, Note("score"));
        Tick(runtime);

        Assert.Equal(new[] { "unlock False", "score False" }, _results);
        // The scores can be read while signed out, so an empty board shows that the report was
        // refused and not merely hidden.
        Assert.Empty(client.GetLeaderboard(GameServiceIds.leaderboard_distance));
    }

    [Fact]
    public void What_was_earned_is_there_at_the_next_launch()
    {
        var (_, client) = SignedIn();
        client.ReportProgress(GameServiceIds.achievement_welcome_to_brackenwing, 100, _ => { });
        client.ReportScore(321, GameServiceIds.leaderboard_distance, _ => { });
        string id = client.Profile!.Id;

        var (_, later) = NewClient();

        Assert.Equal(id, later.Profile!.Id);
        Assert.Equal(Noon, later.GetAchievement(GameServiceIds.achievement_welcome_to_brackenwing).Unlocked);
        Assert.Equal(321, later.GetLeaderboard(GameServiceIds.leaderboard_distance)[0].Score);
        // The profile and what it earned are loaded, but the session is not; a new launch starts
        // signed out.
        Assert.False(later.IsAuthenticated);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void An_unlock_reaches_the_disk_by_itself_and_a_sign_out_after_it_keeps_it(bool signOut)
    {
        var (runtime, client) = SignedIn();
        _now = Noon.AddMinutes(5);
        client.ReportProgress(GameServiceIds.achievement_fly_200_metres, 100, _ => { });
        // With this step the sign-out follows the unlock before any tick, the moment when a
        // delayed save could lose it.
        if (signOut) client.SignOut();
        Tick(runtime);

        var (_, later) = NewClient();

        // The stored time is five minutes past Noon, the time of the unlock and not that of the
        // sign-in.
        Assert.Equal(Noon.AddMinutes(5), later.GetAchievement(GameServiceIds.achievement_fly_200_metres).Unlocked);
        Assert.Empty(later.GetLeaderboard(GameServiceIds.leaderboard_distance));
        Assert.False(later.IsAuthenticated);
    }

    [Fact]
    public void Each_save_replaces_the_file_whole_and_keeps_the_previous_copy()
    {
        var (_, client) = SignedIn();
        client.ReportScore(10, GameServiceIds.leaderboard_distance, _ => { });
        // Taken between two saves, this text should turn up unchanged as the backup once the
        // second save is done.
        string before = File.ReadAllText(FilePath);

        client.ReportScore(20, GameServiceIds.leaderboard_distance, _ => { });

        Assert.Equal(before, File.ReadAllText(BackupPath));
        Assert.Contains("20", File.ReadAllText(FilePath));
        // The new content goes through a .tmp file, which must be gone when the save is complete.
        Assert.False(File.Exists(FilePath + ".tmp"));
        Assert.True(LocalGameServicesData.TryParse(File.ReadAllBytes(FilePath), out _, out _));
    }

    [Fact]
    public void A_save_cut_short_before_its_rename_loses_only_the_last_change()
    {
        var (_, client) = SignedIn();
        client.ReportScore(10, GameServiceIds.leaderboard_distance, _ => { });
        client.ReportScore(20, GameServiceIds.leaderboard_distance, _ => { });
        // The state a crash between keeping the copy and renaming the new file leaves behind.
        File.Move(FilePath, FilePath + ".tmp");

        var (runtime, later) = NewClient();

        // The backup is used, not the .tmp, so the score of 20 is the one change lost.
        Assert.Equal(new long[] { 10 }, later.GetLeaderboard(GameServiceIds.leaderboard_distance).Select(e => e.Score));
        Assert.Single(runtime.Log.Recent, l => l.Contains("was missing; restored the previous copy", StringComparison.Ordinal));
        // Loading puts the main file back, so the restored state is already on disk before the
        // next save.
        Assert.True(File.Exists(FilePath));
    }

    [Theory]
    [InlineData("{ \"version\": 1, \"achievements\": { ")]
    [InlineData("[1, 2, 3]")]
    [InlineData("{ \"version\": 1, \"achievements\": null, \"leaderboards\": {} }")]
    [InlineData("{ \"version\": 1, \"achievements\": {}, \"leaderboards\": { \"x\": [ null ] } }")]
    [InlineData("{ \"version\": 1, \"profile\": { \"name\": \"Robin\" }, \"achievements\": {}, \"leaderboards\": {} }")]
    [InlineData("{ \"version\": 1, \"achievements\": {}, \"Leaderboards\": { \"x\": [] } }")]
    [InlineData("{ \"version\": 1, \"achievements\": {}, \"leaderboards\": {}, \"profilE\": { \"id\": \"p1\", \"name\": \"Robin\", \"created\": \"2024-01-01T00:00:00+00:00\" } }")]
    [InlineData("{ \"version\": 1, \"unlocked\": {}, \"leaderboards\": {} }")]
    [InlineData("{ \"version\": 1, \"profile\": { \"id\": \"\", \"name\": \"Robin\", \"created\": \"2024-01-01T00:00:00+00:00\" }, \"achievements\": {}, \"leaderboards\": {} }")]
    [InlineData("{ \"version\": 1, \"achievements\": { \"a\": { \"achievements\": \"2024-01-01T00:00:00+00:00\", \"steps\": 0 } }, \"leaderboards\": {} }")]
    [InlineData("{ \"version\": 1, \"achievements\": {}, \"leaderboards\": { \"x\": [ { \"scores\": 5, \"date\": \"2024-01-01T00:00:00+00:00\" } ] } }")]
    [InlineData("{ \"achievements\": {}, \"leaderboards\": {} }")]
    [InlineData("{ \"version\": 1, \"achievements\": { \"a\": { } }, \"leaderboards\": {} }")]
    public void A_damaged_file_is_kept_aside_and_the_last_good_copy_used(string damaged)
    {
        // The rows cover text cut short, a wrong root, null parts, a missing version, and missing,
        // empty or misnamed members. "Leaderboards" and "profilE" show that names must match in
        // case. All of them count as damage to the whole file; no part of it is used.
        var (_, client) = SignedIn();
        client.ReportScore(10, GameServiceIds.leaderboard_distance, _ => { });
        // The second save is what puts the score of 10 into the backup, so both reports are
        // needed.
        client.ReportScore(20, GameServiceIds.leaderboard_distance, _ => { });
        File.WriteAllText(FilePath, damaged);

        var (runtime, later) = NewClient();

        Assert.Equal(new long[] { 10 }, later.GetLeaderboard(GameServiceIds.leaderboard_distance).Select(e => e.Score));
        Assert.Single(runtime.Log.Recent);
        Assert.Contains("damaged", runtime.Log.Recent[0], StringComparison.Ordinal);
        var aside = Directory.GetFiles(_dataDirectory, "gameservices.damaged-*.json");
        // The damaged text is kept unchanged under another name, so nothing in it is lost when the
        // good copy takes its place.
        Assert.Equal(damaged, File.ReadAllText(Assert.Single(aside)));
    }

    [Fact]
    public void A_damaged_file_without_a_good_copy_starts_afresh_and_is_kept_aside()
    {
        // No client has saved anything yet, so the directory has to be made by hand and there is
        // no backup to fall back on.
        Directory.CreateDirectory(_dataDirectory);
        File.WriteAllText(FilePath, "not json at all");

        var (runtime, client) = NewClient();

        // Starting afresh means no profile until the next sign-in makes one.
        Assert.Null(client.Profile);
        Assert.Contains("started from defaults", Assert.Single(runtime.Log.Recent), StringComparison.Ordinal);
        Assert.Single(Directory.GetFiles(_dataDirectory, "gameservices.damaged-*.json"));
    }

    [Fact]
    public void The_achievements_screen_lists_what_was_earned_and_closes_on_escape()
    {
        var (runtime, client) = SignedIn();
        client.ReportProgress(GameServiceIds.achievement_fly_200_metres, 100, _ => { });

        client.ShowAchievementsUI();
        Tick(runtime);

        var screen = client.OpenScreen!;
        Assert.Equal("Achievements", screen.Title);
        var earned = screen.Root!.FindDescendant("Achievement Hedge Hopper")!;
        // An earned achievement shows its date where a locked one shows the word Locked.
        Assert.Equal(GameServicesScreen.FormatDate(Noon), earned.FindChild("Status")!.GetComponent<TextLabel>()!.Text);
        var locked = screen.Root.FindDescendant("Achievement Long Haul")!;
        Assert.Equal("Locked", locked.FindChild("Status")!.GetComponent<TextLabel>()!.Text);
        Assert.Equal("Signed in as Robin", screen.Root.FindChild("Player")!.GetComponent<TextLabel>()!.Text);

        runtime.Input.FeedKeyDown(Key.Escape);
        // Two ticks let the key press be handled and the closed screen's nodes be removed, as the
        // search for its root below requires.
        Tick(runtime, 2);
        Assert.Null(client.OpenScreen);
        Assert.Null(runtime.Scenes.Find(GameServicesScreen.RootName));
    }

    [Theory]
    [InlineData("achievements", false, "Achievements", "Sign in to see the achievements you have earned.")]
    [InlineData("achievements", true, "Achievements", "Sign in to see the achievements you have earned.")]
    [InlineData("leaderboards", false, "Leaderboards", "Sign in to see the leaderboards.")]
    [InlineData("leaderboard", true, "Best Distance", "Sign in to see the scores on this leaderboard.")]
    public void Signed_out_a_screen_shows_none_of_the_profile_and_its_sign_in_fills_it(string which, bool everActive, string title, string why)
    {
        // When everActive is false the client has been neither initialised nor activated, and the
        // screen must still open and its sign-in button must still work.
        var (runtime, client) = everActive ? SignedIn() : NewClient();
        if (everActive)
        {
            // These records stay in the client after the sign-out, so the checks below show that
            // the screen holds them back, not that there is nothing to show.
            client.ReportScore(640, GameServiceIds.leaderboard_distance, _ => { });
            client.ReportProgress(GameServiceIds.achievement_fly_200_metres, 100, _ => { });
            client.SignOut();
        }

        if (which == "achievements") client.ShowAchievementsUI();
        else if (which == "leaderboards") client.ShowLeaderboardUI();
        else client.ShowLeaderboardUI(GameServiceIds.leaderboard_distance);
        Tick(runtime);

        var root = client.OpenScreen!.Root!;
        Assert.Equal(title, client.OpenScreen.Title);
        Assert.Equal("Not signed in", Text(root, "Player"));
        // Set on as many lines as it takes to read on a small screen.
        Assert.Equal(why, Text(root, GameServicesScreen.SignedOutLineName).Replace('\n', ' '));
        // The three names belong to the three kinds of screen; looking for them all in each case
        // keeps the test the same for every row.
        Assert.Null(root.FindDescendant("Achievement Hedge Hopper"));
        Assert.Null(root.FindDescendant("Rank 1"));
        Assert.Null(root.FindDescendant("Leaderboard Best Distance"));
        var signIn = root.FindChild(GameServicesScreen.SignInButtonName)!;
        Assert.Equal("Sign In", Text(signIn, "Text"));

        Click(runtime, signIn.GetComponent<Button>()!.Rect);
        // The screen's root is fetched again after the click, so the check does not rest on nodes
        // from before the state changed.
        var waiting = client.OpenScreen!.Root!.FindChild(GameServicesScreen.SignInButtonName)!;
        Assert.Equal("Signing in...", Text(waiting, "Text"));
        // While the sign-in runs the button cannot be pressed, which keeps a second attempt from
        // being started.
        Assert.False(waiting.GetComponent<Button>()!.Interactable);
        // 30 frames are 0.6 s, longer than the half second a sign-in takes.
        Tick(runtime, 30);

        Assert.True(client.IsAuthenticated);
        root = client.OpenScreen!.Root!;
        Assert.Equal(title, client.OpenScreen.Title);
        Assert.Equal("Signed in as Robin", Text(root, "Player"));
        Assert.Null(root.FindChild(GameServicesScreen.SignInButtonName));
        Assert.Null(root.FindChild(GameServicesScreen.SignedOutLineName));
        if (which == "achievements") Assert.NotNull(root.FindDescendant("Achievement Hedge Hopper"));
        else if (which == "leaderboards") Assert.NotNull(root.FindDescendant("Leaderboard Best Distance"));
        else Assert.Equal("640 m", Text(root.FindDescendant("Rank 1")!, "Score"));
    }

    [Fact]
    public void A_leaderboard_screen_ranks_the_scores_and_its_close_control_works()
    {
        var (runtime, client) = SignedIn();
        client.ReportScore(80, GameServiceIds.leaderboard_distance, _ => { });
        // The better score is reported second, so its place at Rank 1 comes from sorting and not
        // from the order of reports.
        client.ReportScore(640, GameServiceIds.leaderboard_distance, _ => { });

        client.ShowLeaderboardUI(GameServiceIds.leaderboard_distance);
        Tick(runtime);

        var root = client.OpenScreen!.Root!;
        Assert.Equal("Best Distance", client.OpenScreen.Title);
        Assert.Equal("640 m", root.FindDescendant("Rank 1")!.FindChild("Score")!.GetComponent<TextLabel>()!.Text);
        Assert.Equal("80 m", root.FindDescendant("Rank 2")!.FindChild("Score")!.GetComponent<TextLabel>()!.Text);
        var top = root.FindDescendant("Rank 1")!;
        Assert.Equal(("1", "Robin", GameServicesScreen.FormatDate(Noon)),
            (Text(top, "Rank"), Text(top, "Player"), Text(top, "Date")));
        Assert.Equal("2", Text(root.FindDescendant("Rank 2")!, "Rank"));
        // Keeps hold of the screen, because OpenScreen is null after closing and its Root could
        // not be checked any more.
        var screen = client.OpenScreen;

        Click(runtime, root.FindChild("Close")!.GetComponent<Button>()!.Rect);
        Assert.Null(client.OpenScreen);
        Assert.Null(screen.Root);
    }

    /// <summary>
    /// Throws if the child or its label is missing, so a renamed node fails the test at this point.
    /// </summary>
    private static string Text(Brackenwing.Engine.Scenes.SceneNode row, string child) => row.FindChild(child)!.GetComponent<TextLabel>()!.Text;

    [Fact]
    public void The_screen_of_all_leaderboards_opens_each_one_and_covers_the_game()
    {
        var (runtime, client) = SignedIn();
        int gameClicks = 0;
        // A button over the whole area behind the screen counts any press that gets through.
        runtime.Scenes.CreateRoot("GameButton").Add(new Button(() => gameClicks++) { Rect = new UiRect(0, 0, 540, 960) });
        client.ReportScore(5000, GameServiceIds.leaderboard_total_distance, _ => { });

        client.ShowLeaderboardUI();
        Tick(runtime);
        var root = client.OpenScreen!.Root!;
        Assert.Equal("Highest: 5000 m", root.FindDescendant("Leaderboard Total Distance")!.FindChild("Best")!.GetComponent<TextLabel>()!.Text);

        Click(runtime, root.FindDescendant("Leaderboard Total Distance")!.GetComponent<Button>()!.Rect);
        Assert.Equal("Total Distance", client.OpenScreen!.Title);
        // Presses near a corner, away from the row used before. The press must neither reach the
        // game's button nor close the screen.
        Click(runtime, new UiRect(5, 5, 10, 10));
        Assert.Equal(0, gameClicks);
        Assert.NotNull(client.OpenScreen);
    }

    [Fact]
    public void An_open_screen_stays_over_the_next_scene()
    {
        var (runtime, client) = SignedIn();
        runtime.Scenes.Register("Empty", rt => rt.Scenes.CreateRoot("Nothing"));

        client.ShowAchievementsUI();
        // The screen is opened first and the scene changed under it; three ticks give the change
        // time to complete.
        runtime.Scenes.LoadScene("Empty");
        Tick(runtime, 3);

        Assert.NotNull(client.OpenScreen);
        Assert.Equal("Empty", runtime.Scenes.CurrentSceneName);
    }

    /// <summary>
    /// Presses and releases at the middle of a rectangle, with a tick after each, so a button sees
    /// a whole press. It goes through the real input path, so whatever lies on top gets it.
    /// </summary>
    private static void Click(GameRuntime runtime, UiRect rect)
    {
        // Input heights run the opposite way to layout heights, so y is flipped: a centre at 10 is
        // pressed at ReferenceHeight - 10.
        var point = new Vector2(rect.CentreX, ScreenInfo.ReferenceHeight - rect.CentreY);
        runtime.Input.FeedPrimaryDown(point);
        runtime.Tick(Frame);
        runtime.Input.FeedPrimaryUp(point);
        runtime.Tick(Frame);
    }
}
