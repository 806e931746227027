/*
 * Tests daily flights from three sides: how a date becomes a seed, how the menu starts such a run,
 * and what the scenes then show of the day's best. The menu tests click through a MenuFixture,
 * while the others call FlyDaily, which marks the session with a day, loads the game scene and
 * lets an AutoPilot fly a number of runs. What those runs leave in the session's library feeds the
 * game-over panel, the ghost and the menu line. The session therefore has to be marked before the
 * scene loads, and the runs have to be over before anything reads the library.
 */
using Brackenwing.Engine;
using Brackenwing.Engine.Ui;
using Brackenwing.Game.Look;
using Brackenwing.Game.Pilot;
using Brackenwing.Game.Run;
using Brackenwing.Game.Runs;
using Brackenwing.Game.Scenes;
using Brackenwing.Tests.Menus;
using Brackenwing.Tests.Platform;

namespace Brackenwing.Tests.Runs;

public class DailyFlightTests
{
    /// <summary>
    /// The button test expects this date without setting it, so it must stay the day that the menu
    /// fixture's runtime takes for today.
    /// </summary>
    private static readonly DateOnly Day = new(2019, 9, 14);

    /// <summary>
    /// The rows pair a date with the next day, with the same day a year on, and with the next day
    /// across a year's end, so a seed built from only part of the date would fail.
    /// </summary>
    [Theory]
    [InlineData(2019, 9, 14, 2019, 9, 15)]
    [InlineData(2019, 9, 14, 2020, 9, 14)]
    [InlineData(2027, 12, 31, 2028, 1, 1)]
    public void TheDaysSeedIsFixedByTheDateAndNeighbouringDaysDiffer(int y1, int m1, int d1, int y2, int m2, int d2)
    {
        var a = new DateOnly(y1, m1, d1);
        Assert.Equal(RunSession.DailySeed(a), RunSession.DailySeed(new DateOnly(y1, m1, d1)));
        Assert.NotEqual(RunSession.DailySeed(a), RunSession.DailySeed(new DateOnly(y2, m2, d2)));
    }

    [Fact]
    public void DailyFlightStartsARunWithTheDaysSeedAndFlyStartsAFreshOne()
    {
        var menu = MenuFixture.Load(s => s.SetInt("m_MenuTutorialPassed", 1));
        menu.Click(MainMenuScene.DailyFlightButtonName);
        // Changing scene may take several frames, so the loop ticks until the game scene is
        // current and gives up after 10; the assertions below then fail instead of the test
        // hanging.
        for (int i = 0; i < 10 && menu.Runtime.Scenes.CurrentSceneName != GameScene.Name; i++) menu.Frames(1);
        var run = RunSession.Of(menu.Runtime).Current!;
        Assert.Equal(Day, run.Daily);
        Assert.Equal(RunSession.DailySeed(Day), run.Seed);

        var again = MenuFixture.Load(s => s.SetInt("m_MenuTutorialPassed", 1));
        // A day is left waiting on purpose: pressing Play has to drop it, so the run below has no
        // Daily.
        RunSession.Of(again.Runtime).NextDaily = Day;
        again.Click(MainMenuScene.PlayButtonName);
        again.Click(MenuPanels.PlayMenuPlayButtonName);
        for (int i = 0; i < 10 && again.Runtime.Scenes.CurrentSceneName != GameScene.Name; i++) again.Frames(1);
        Assert.Null(RunSession.Of(again.Runtime).Current!.Daily);
    }

    /// <summary>Daily flights flown by the autopilot, each restart keeping the day's seed.</summary>
    private static (GameRuntime Runtime, AutoPilot Pilot) FlyDaily(int runs)
    {
        var rt = new GameRuntime(seed: 5);
        FakePlatform.Register(rt);
        // Set before the scene loads, so that the first run already belongs to the day.
        RunSession.Of(rt).NextDaily = Day;
        rt.Scenes.LoadScene(GameScene.Name);
        var pilot = new AutoPilot(rt, runs);
        // The cap is 60 * 60 * 30 = 108,000 ticks, half an hour of game time, so a pilot that
        // never finishes can't hang the test.
        for (int frames = 0; frames < 60 * 60 * 30 && !pilot.Finished; frames++)
        {
            pilot.BeforeTick(1f / 60f);
            rt.Tick(1f / 60f);
        }
        return (rt, pilot);
    }

    [Fact]
    public void TheNextTryFliesWithTheGhostOfTheDaysBestAlongItsPath()
    {
        var (rt, _) = FlyDaily(2);
        var session = RunSession.Of(rt);
        Assert.All(session.Library.Entries, e => Assert.Equal(RunSession.DailySeed(Day), e.Header.Seed));
        var best = session.Library.LongestOfDay(Day)!;

        // The game-over panel of a daily flight says how far the day's best went.
        var label = rt.Scenes.Find(RunHud.GameOverPanelName)!.FindDescendant(RunHud.TodaysBestName)!;
        Assert.True(label.ActiveInHierarchy);
        // The panel shows the header's whole metres, taken from the longest of the two runs and
        // not from the latest.
        Assert.Equal($"Today's best: {best.Header.Metres} m", label.GetComponent<TextLabel>()!.Text);

        // Loading the scene again is the next try, and its ghost must carry the header of the
        // day's best run.
        rt.Scenes.LoadScene(GameScene.Name);
        rt.Tick(1f / 60f);
        var ghost = rt.Scenes.Find(GhostFlight.NodeName)!.GetComponent<GhostFlight>()!;
        Assert.Equal(best.Header, ghost.Flown);
        // The path fills without any ticks here, so the test waits for it in real time, for up to
        // 30 seconds.
        SpinWait.SpinUntil(() => ghost.Path.Finished, TimeSpan.FromSeconds(30));
        Assert.True(ghost.Path.Count > best.Header.Frames / 2);

        // Started, the bird keeps still in its lane; the ghost keeps pace with the run's moving time.
        rt.Input.FeedKeyDown(Brackenwing.Engine.Input.Key.Space);
        // The key is held for just one tick, long enough to start the run. The 90 ticks after it
        // are 1.5 seconds, which puts RunningTime above 1.
        rt.Tick(1f / 60f);
        rt.Input.FeedKeyUp(Brackenwing.Engine.Input.Key.Space);
        for (int i = 0; i < 90; i++) rt.Tick(1f / 60f);
        var world = WorldHandler.Find(rt.Scenes);
        Assert.True(world.RunningTime > 1f);
        Assert.True(ghost.Bird.ActiveSelf);
        // Finds the last path point not later than the running time. With points at 0, 0.5 and 1 s
        // and a time of 0.7 s, it stops at 1, and the ghost must be between points 1 and 2. The
        // path has to reach past the running time, because the point after is read as well.
        int at = 0;
        while (at + 1 < ghost.Path.Count && ghost.Path.TimeAt(at + 1) <= world.RunningTime) at++;
        Assert.InRange(ghost.Bird.Position.X, MathF.Min(ghost.Path.PlaceAt(at).X, ghost.Path.PlaceAt(at + 1).X) - 1e-4f,
            MathF.Max(ghost.Path.PlaceAt(at).X, ghost.Path.PlaceAt(at + 1).X) + 1e-4f);
    }

    [Fact]
    public void AnOrdinaryRunHasNoGhostAndNoTodaysBestLine()
    {
        var (rt, _) = RunReplayTests.Fly(8, 1);
        Assert.Null(rt.Scenes.Find(GhostFlight.NodeName));
        // ActiveSelf shows that the line itself is switched off, where ActiveInHierarchy could
        // also be false because of a hidden parent.
        Assert.False(rt.Scenes.Find(RunHud.GameOverPanelName)!.FindDescendant(RunHud.TodaysBestName)!.ActiveSelf);
    }

    [Fact]
    public void TheMenuSaysTodaysBestOnceTheDayHasBeenFlown()
    {
        var (rt, _) = FlyDaily(1);
        var best = RunSession.Of(rt).Library.LongestOfDay(Day)!;
        rt.Scenes.LoadScene(MainMenuScene.Name);
        rt.Tick(1f / 60f);
        rt.Tick(1f / 60f);
        Assert.Equal($"Today's best: {best.Header.Metres} m", rt.Scenes.Find(MainMenuScene.TodaysBestName)!.GetComponent<TextLabel>()!.Text);

        // A separate runtime with no flights in its library gives the wording for a day without a
        // best.
        var fresh = MenuFixture.Load();
        fresh.Frames(1);
        Assert.Equal("Today's best: not flown yet", fresh.Runtime.Scenes.Find(MainMenuScene.TodaysBestName)!.GetComponent<TextLabel>()!.Text);
    }
}
