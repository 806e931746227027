using Brackenwing.Engine.Ui;
using Brackenwing.Game.Birds;
using Brackenwing.Game.Run;
using Brackenwing.Game.Saves;
using Brackenwing.Game.Scenes;

namespace Brackenwing.Tests.Run;

public class GameOverProgressTests
{
    public static TheoryData<int, long, long, string> Cases => new()
    {
        // birds won before (how many, shortest first), this run's metres, the best with it, the line
        { 0, 12, 12, "Bronze bird: 88 m past your best" },
        { 0, 40, 80, "Bronze bird: 20 m past your best" },
        // passing a bird's distance wins it with this run: the next one is the one after
        { 0, 150, 150, "Silver bird: 50 m past your best" },
        { 1, 50, 120, "Silver bird: 80 m past your best" },
        { 3, 10, 310, "Hell bird: 190 m past your best" },
        { 5, 700, 990, "Rainbow bird: 1010 m past your best" },
        { 0, 2000, 2000, GameOverProgress.AllWonText },
        { 6, 5, 2400, GameOverProgress.AllWonText },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void The_line_names_the_nearest_bird_still_to_win_and_how_far_past_the_best_it_is(int won, long metres, long best, string line)
    {
        var keys = BirdCatalogue.Unlockable.Take(won).Select(b => b.UnlockKey!).ToHashSet();
        var next = GameOverProgress.NextBird(key => keys.Contains(key) ? 1 : 0, metres);
        Assert.Equal(line, GameOverProgress.NextBirdText(next, best));
    }

    private static (string Best, string Next) Panel(RunSceneFixture run)
    {
        var card = run.Runtime.Scenes.Find(RunHud.GameOverPanelName)!.FindChild("Card")!;
        return (card.FindChild(RunHud.BestFinalName)!.GetComponent<TextLabel>()!.Text,
            card.FindChild(RunHud.NextBirdName)!.GetComponent<TextLabel>()!.Text);
    }

    [Theory]
    [InlineData(60, 42f, "60m", "Bronze bird: 40 m past your best")]
    // a new best counts at once, though the tally is still counting up
    [InlineData(60, 73.5f, "73m", "Bronze bird: 27 m past your best")]
    [InlineData(0, 250f, "250m", "Golden bird: 50 m past your best")]
    public void The_panel_shows_the_best_with_this_run_and_the_next_bird(int storedBest, float metres, string best, string next)
    {
        var run = new RunSceneFixture(prepare: rt => rt.Store.SetInt(PrefsKeys.MaxDistance, storedBest));
        run.World.SetDistanceForTests(metres * WorldHandler.WorldUnitsPerMetre);
        run.World.SetGameState(WorldHandler.StateGameOver);
        run.Tick();

        Assert.Equal((best, next), Panel(run));
        Assert.False(run.World.IsRunRecorded);
    }

    [Fact]
    public void Nothing_is_written_before_the_run_is_over()
    {
        var run = new RunSceneFixture(prepare: rt => rt.Store.SetInt(PrefsKeys.MaxDistance, 60));
        run.World.m_HasGameStarted = true;
        run.World.SetDistanceForTests(30f * WorldHandler.WorldUnitsPerMetre);
        run.Tick(3);
        Assert.Equal(("0m", ""), Panel(run));
    }
}
