using Brackenwing.Game.Online;

namespace Brackenwing.Tests.Run;

public class EndOfRunTests
{
    private const string Initial = "0|0|0|0|0|0|0|0|0|0|0|0|0|0|0|0|0|0|0|0|0";

    private static readonly string[] DistanceAchievements =
    [
        GameServiceIds.achievement_fly_200_metres,
        GameServiceIds.achievement_fly_300_metres,
        GameServiceIds.achievement_fly_500_metres,
        GameServiceIds.achievement_fly_1000_metres,
        GameServiceIds.achievement_fly_1500_meters,
        GameServiceIds.achievement_fly_2000_meters,
    ];

    private static RunSceneFixture Online(Action<Brackenwing.Engine.GameRuntime>? prepare = null) =>
        new(age: 13, signedIn: true, prepare: prepare);

    private static List<string> Unlocked(RunSceneFixture f) =>
        f.Client.Reports.FindAll(c => c.StartsWith("Progress ", StringComparison.Ordinal))
            .ConvertAll(c => c.Split(' ')[1]);

    [Fact]
    public void A_flight_just_short_of_100_metres_is_tallied_up_and_unlocks_bronze()
    {
        var f = new RunSceneFixture(prepare: rt => rt.Store.SetString("StatsString", Initial));

        f.EndRun(299.7f);

        Assert.Equal(300f, f.World.TotalDistanceTravelled);
        Assert.Equal(1, f.Store.GetInt("m_BronzeBirdUnlocked"));
        Assert.Equal(0, f.Store.GetInt("m_SilverBirdUnlocked"));
        Assert.Equal("100|1|0|" + Initial[6..], f.Store.GetString("StatsString"));
        Assert.Equal(new[] { 1 }, f.ContinueThroughUnlocks());
    }

    [Fact]
    public void A_2000_metre_run_queues_all_six_birds_and_unlocks_the_six_distance_achievements_in_order()
    {
        var f = Online();

        f.EndRun(6000f);

        Assert.Equal(DistanceAchievements, Unlocked(f).FindAll(id => id != GameServiceIds.achievement_welcome_to_brackenwing));
        Assert.Equal(1, f.Store.GetInt("MaxDistanceSurpassed"));
        Assert.Equal(new[] { 1, 2, 3, 4, 5, 6 }, f.ContinueThroughUnlocks());
        Assert.False(f.FrameShown);
    }

    [Fact]
    public void A_550_metre_run_after_bronze_and_silver_presents_golden_then_hell()
    {
        var f = new RunSceneFixture(prepare: rt =>
        {
            rt.Store.SetInt("m_BronzeBirdUnlocked", 1);
            rt.Store.SetInt("m_SilverBirdUnlocked", 1);
        });

        f.EndRun(1650f);

        Assert.Equal(new[] { 3, 4 }, f.ContinueThroughUnlocks());
        Assert.Equal(1, f.Store.GetInt("m_GoldenBirdUnlocked"));
        Assert.Equal(1, f.Store.GetInt("m_HellBirdUnlocked"));
        Assert.Equal(0, f.Store.GetInt("m_AngelicBirdUnlocked"));
    }

    public static TheoryData<int, bool> Thresholds()
    {
        var data = new TheoryData<int, bool>();
        foreach (int metres in new[] { 100, 200, 300, 500, 1000, 1500, 2000 })
        {
            data.Add(metres, true);
            data.Add(metres, false);
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(Thresholds))]
    public void A_run_unlocks_every_bird_and_distance_achievement_up_to_its_distance_and_none_past_it(int metres, bool reached)
    {
        var f = Online();
        // A third of a metre short is the nearest a run can end below a whole distance.
        float flown = metres * 3f - (reached ? 0f : 1f);

        f.EndRun(flown, tallied: true);

        float flownMetres = flown / 3f;
        var birds = Brackenwing.Game.Birds.BirdCatalogue.Unlockable;
        Assert.Equal(birds.Where(b => b.UnlockMetres <= flownMetres).Select(b => b.Index), f.ContinueThroughUnlocks());
        Assert.All(birds, b => Assert.Equal(b.UnlockMetres <= flownMetres ? 1 : 0, f.Store.GetInt(b.UnlockKey!)));
        int[] achievementMetres = [200, 300, 500, 1000, 1500, 2000];
        var earned = DistanceAchievements.Where((_, i) => achievementMetres[i] <= flownMetres);
        Assert.Equal(earned, Unlocked(f).FindAll(id => DistanceAchievements.Contains(id)));
        Assert.Equal(flownMetres >= 2000 ? 1 : 0, f.Store.GetInt("MaxDistanceSurpassed"));
    }

    [Fact]
    public void An_unlock_key_holding_another_value_than_1_counts_as_locked()
    {
        var f = new RunSceneFixture(prepare: rt => rt.Store.SetInt("m_BronzeBirdUnlocked", 2));

        f.EndRun(300f);

        Assert.Equal(1, f.Store.GetInt("m_BronzeBirdUnlocked"));
        Assert.Equal(new[] { 1 }, f.ContinueThroughUnlocks());
    }

    [Fact]
    public void A_fraction_above_the_best_distance_is_a_new_best_reported_in_whole_metres()
    {
        var f = Online(rt => rt.Store.SetInt("MaxDistance", 150));

        f.EndRun(450.6f, tallied: true);

        Assert.Equal(150, f.Store.GetInt("MaxDistance"));
        Assert.Contains($"Score {GameServiceIds.leaderboard_distance} 150", f.Client.Reports);
    }

    [Theory]
    [InlineData(449.7f, false)]
    [InlineData(450f, false)]
    [InlineData(450.3f, true)]
    public void Only_a_run_past_the_best_distance_beats_it(float worldUnits, bool beaten)
    {
        var f = Online(rt => rt.Store.SetInt("MaxDistance", 150));

        f.EndRun(worldUnits, tallied: true);

        Assert.Equal(beaten, f.World.BeatBest);
        Assert.Equal(150, f.Store.GetInt("MaxDistance"));
        Assert.Equal(beaten, f.Client.Reports.Contains($"Score {GameServiceIds.leaderboard_distance} 150"));
    }

    [Fact]
    public void A_run_short_of_the_best_distance_reports_no_best()
    {
        var f = Online(rt => rt.Store.SetInt("MaxDistance", 400));

        f.EndRun(900f);

        Assert.Equal(400, f.Store.GetInt("MaxDistance"));
        Assert.DoesNotContain(f.Client.Reports, c => c.StartsWith($"Score {GameServiceIds.leaderboard_distance}", StringComparison.Ordinal));
        Assert.Contains($"Score {GameServiceIds.leaderboard_total_distance} 300", f.Client.Reports);
    }

    [Fact]
    public void Under_13_nothing_reaches_the_client_yet_every_record_is_written_and_saved()
    {
        var f = new RunSceneFixture(age: 12, prepare: rt =>
        {
            rt.Store.SetString("StatsString", Initial);
            rt.Store.SetString("TotalDistance", "40");
            rt.Store.SetInt("BirdToUse", 2);
        });
        f.Client.SignedIn = true;

        f.EndRun(6000f);

        Assert.Empty(f.Client.Calls);
        Assert.Equal("0|0|0|0|0|0|2000|1|0|" + Initial[18..], f.Store.GetString("StatsString"));
        Assert.Equal("2040", f.Store.GetString("TotalDistance"));
        Assert.Equal(2000, f.Store.GetInt("MaxDistance"));
        foreach (var key in new[] { "m_BronzeBirdUnlocked", "m_SilverBirdUnlocked", "m_GoldenBirdUnlocked", "m_HellBirdUnlocked", "m_AngelicBirdUnlocked", "m_RainbowBirdUnlocked" })
            Assert.Equal(1, f.Store.GetInt(key));
        Assert.Equal(1, f.Store.GetInt("MaxDistanceSurpassed"));
        Assert.Equal(1, f.Store.GetInt("BrackenwingRoundsPlayed"));
        Assert.False(f.Store.HasUnsavedChanges);
    }

    [Fact]
    public void Signed_out_at_13_the_run_is_recorded_without_reports()
    {
        var f = new RunSceneFixture(age: 13, signedIn: false);

        f.EndRun(1500f);

        Assert.Empty(f.Client.Reports);
        Assert.Equal(1, f.Store.GetInt("BrackenwingRoundsPlayed"));
        Assert.Equal("500", f.Store.GetString("TotalDistance"));
    }

    [Theory]
    [InlineData(8, 1, false, false)]
    [InlineData(9, 0, true, false)]
    [InlineData(9, 1, true, true)]
    [InlineData(14, 1, true, true)]
    public void Rounds_achievements_come_with_the_tenth_counted_run_and_every_one_after(
        int roundsBefore, int surpassed, bool tenRounds, bool collector)
    {
        var f = Online(rt =>
        {
            rt.Store.SetInt("BrackenwingRoundsPlayed", roundsBefore);
            rt.Store.SetInt("MaxDistanceSurpassed", surpassed);
        });

        f.EndRun(30f);

        var unlocked = Unlocked(f);
        Assert.Equal(roundsBefore + 1, f.Store.GetInt("BrackenwingRoundsPlayed"));
        Assert.Equal(tenRounds, unlocked.Contains(GameServiceIds.achievement_play_10_rounds_of_brackenwing));
        Assert.Equal(collector, unlocked.Contains(GameServiceIds.achievement_achievement_collector));
        if (collector)
            Assert.True(unlocked.IndexOf(GameServiceIds.achievement_play_10_rounds_of_brackenwing)
                < unlocked.IndexOf(GameServiceIds.achievement_achievement_collector));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(13)]
    public void The_rounds_counter_stops_at_the_largest_value(int age)
    {
        var f = new RunSceneFixture(age: age, prepare: rt => rt.Store.SetInt("BrackenwingRoundsPlayed", int.MaxValue));

        f.EndRun(30f);

        Assert.Equal(int.MaxValue, f.Store.GetInt("BrackenwingRoundsPlayed"));
    }

    [Fact]
    public void The_run_is_recorded_once_however_long_the_game_over_lasts()
    {
        var f = Online(rt => rt.Store.SetString("StatsString", Initial));

        f.EndRun(900f);
        f.Tick(500);

        Assert.Equal("300|1|0|" + Initial[6..], f.Store.GetString("StatsString"));
        Assert.Equal(1, f.Store.GetInt("BrackenwingRoundsPlayed"));
        Assert.Single(f.Client.Reports, c => c.StartsWith($"Score {GameServiceIds.leaderboard_total_distance}", StringComparison.Ordinal));
    }

    [Fact]
    public void A_crash_at_distance_0_counts_a_game_and_nothing_else()
    {
        var f = new RunSceneFixture(prepare: rt => rt.Store.SetString("StatsString", Initial));

        f.EndRun(0f, diedToCrane: true);

        Assert.Equal("0|1|1|" + Initial[6..], f.Store.GetString("StatsString"));
        Assert.Equal("0", f.Store.GetString("TotalDistance"));
        Assert.Equal(0, f.Store.GetInt("m_BronzeBirdUnlocked"));
        Assert.Empty(f.ContinueThroughUnlocks());
    }

    [Fact]
    public void The_lifetime_total_is_added_in_64_bits()
    {
        var f = Online(rt => rt.Store.SetString("TotalDistance", "2147483647"));

        f.EndRun(30f);

        Assert.Equal("2147483657", f.Store.GetString("TotalDistance"));
        Assert.Contains($"Score {GameServiceIds.leaderboard_total_distance} 2147483657", f.Client.Reports);
    }

    [Theory]
    [InlineData("", "0|0|0|50|1|1", "was empty")]
    [InlineData("0|0|0|0|0", "0|0|0|50|1|1", "was unreadable")]
    [InlineData("0|0|0|0|0|0|0|0|0|0|0|0|0|0|0|0|0|0|0|0", "0|0|0|50|1|1", "was unreadable")]
    [InlineData("7|1|0|x|0|0|0|0|0|0|0|0|0|0|0|0|0|0|0|0|0", "7|1|0|50|1|1", "was unreadable")]
    [InlineData("7|1|0|0|0|0|0|0|0|0|0|0|0|0|0|0|0|0|0|0|99999999999", "7|1|0|50|1|1", "was unreadable")]
    public void An_unreadable_statistics_record_is_mended_with_zeros_keeping_the_run_and_what_was_readable(string stored, string firstTwoBirds, string said)
    {
        var f = new RunSceneFixture(prepare: rt =>
        {
            rt.Store.SetString("StatsString", stored);
            rt.Store.SetInt("BirdToUse", 1);
        });
        int logged = f.Runtime.Log.Recent.Count;

        f.EndRun(150f, diedToCrane: true);

        Assert.Equal(firstTwoBirds + "|" + Initial[12..], f.Store.GetString("StatsString"));
        // An empty record is one the statistics view has not made yet, so its line does not call it damage.
        string line = Assert.Single(f.Runtime.Log.Recent.Skip(logged), l => l.Contains("Statistics record", StringComparison.Ordinal));
        Assert.Contains(said, line, StringComparison.Ordinal);
    }

    [Fact]
    public void Fields_past_the_21st_stay_as_they_were()
    {
        var f = new RunSceneFixture(prepare: rt => rt.Store.SetString("StatsString", Initial + "|note"));

        f.EndRun(30f);

        Assert.Equal("10|1|0|" + Initial[6..] + "|note", f.Store.GetString("StatsString"));
    }

    [Fact]
    public void An_unreadable_lifetime_total_starts_again_from_0_keeping_the_run()
    {
        var f = new RunSceneFixture(prepare: rt => rt.Store.SetString("TotalDistance", "12a"));
        int logged = f.Runtime.Log.Recent.Count;

        f.EndRun(150f);

        Assert.Equal("50", f.Store.GetString("TotalDistance"));
        Assert.Single(f.Runtime.Log.Recent.Skip(logged), l => l.Contains("\"12a\" was unreadable", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData(9)]
    [InlineData(7)]
    [InlineData(-1)]
    public void A_selected_bird_that_is_no_bird_credits_the_starting_pheasant_that_flew_and_says_so_once(int selected)
    {
        var f = new RunSceneFixture(prepare: rt =>
        {
            rt.Store.SetString("StatsString", Initial);
            rt.Store.SetInt("BirdToUse", selected);
        });
        int logged = f.Runtime.Log.Recent.Count;

        f.EndRun(300f);
        f.Restart();
        f.EndRun(60f);

        Assert.Equal("120|2|0|" + Initial[6..], f.Store.GetString("StatsString"));
        Assert.Equal("120", f.Store.GetString("TotalDistance"));
        Assert.Equal(2, f.Store.GetInt("BrackenwingRoundsPlayed"));
        Assert.Equal(0, f.Store.GetInt("BirdToUse"));
        Assert.Contains($"bird {selected} ", Assert.Single(f.Runtime.Log.Recent.Skip(logged)));
    }
}
