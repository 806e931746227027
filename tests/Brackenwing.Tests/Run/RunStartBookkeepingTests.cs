using Brackenwing.Game.Online;

namespace Brackenwing.Tests.Run;

public class RunStartBookkeepingTests
{
    [Theory]
    [InlineData(10, 0, 9, 3)]
    [InlineData(1, 7, 0, 3)]
    [InlineData(0, 2, 0, 3)]
    [InlineData(-2, 5, -2, 6)]
    public void The_advert_counters_move_once_per_run_start(int freeBefore, int countBefore, int freeAfter, int countAfter)
    {
        var f = new RunSceneFixture(prepare: rt =>
        {
            rt.Store.SetInt("AdvertFreeGames", freeBefore);
            rt.Store.SetInt("AdvertCount", countBefore);
        });

        Assert.Equal(freeAfter, f.Store.GetInt("AdvertFreeGames"));
        Assert.Equal(countAfter, f.Store.GetInt("AdvertCount"));
    }

    [Fact]
    public void Counters_at_the_largest_value_stay_there_at_a_run_start()
    {
        var f = new RunSceneFixture(prepare: rt =>
        {
            rt.Store.SetInt("NumberOfGamesPlayed", int.MaxValue);
            rt.Store.SetInt("AdvertCount", int.MaxValue);
        });

        Assert.Equal(int.MaxValue, f.Store.GetInt("NumberOfGamesPlayed"));
        Assert.Equal(int.MaxValue, f.Store.GetInt("AdvertCount"));
    }

    [Fact]
    public void Every_run_scene_start_counts_a_game_whether_played_or_not_and_only_the_between_runs_advert_saves_it()
    {
        // The run controller alone counts without saving.
        var bare = RunSceneFixture.Bare();
        Assert.Equal(1, bare.Store.GetInt("NumberOfGamesPlayed"));
        Assert.True(bare.Store.HasUnsavedChanges);

        var f = new RunSceneFixture();
        f.Store.SetInt("BirdToUse", 0);
        f.LoadRunScene();
        // the between-runs advert decides at the same start, and saves whether or not a video comes
        Assert.False(f.Store.HasUnsavedChanges);
        f.LoadRunScene();
        f.LoadRunScene();

        Assert.Equal(4, f.Store.GetInt("NumberOfGamesPlayed"));
        Assert.Equal(4, f.Store.GetInt("AdvertCount"));
    }

    [Theory]
    [InlineData(12, true)]
    [InlineData(0, true)]
    [InlineData(13, false)]
    public void Offline_players_get_no_welcome_but_their_counters_still_move(int age, bool signedIn)
    {
        var f = new RunSceneFixture(age: age);
        f.Client.SignedIn = signedIn;
        f.LoadRunScene();

        Assert.Empty(f.Client.Reports);
        if (age < GameServicesScript.MinimumAge) Assert.Empty(f.Client.Calls);
        Assert.Equal(2, f.Store.GetInt("NumberOfGamesPlayed"));
    }

    [Fact]
    public void Online_players_are_welcomed_again_at_every_run_start()
    {
        var f = new RunSceneFixture(age: 13, signedIn: true);
        f.LoadRunScene();

        string welcome = $"Progress {GameServiceIds.achievement_welcome_to_brackenwing} 100.0";
        Assert.Equal(new[] { welcome, welcome }, f.Client.Reports);
    }
}
