/*
 * Flies runs through the scene of RunSceneFixture and checks when RunToasts puts up its two notes,
 * one for a bird and one for an achievement, with what words and for how long. A test sets a
 * distance or ends the run, plays frames so the scene can react, then reads the counters, texts
 * and nodes of RunToasts. The world counts three units to the metre, hence the factor of 3 on
 * distances. Started serves the bird notes, while achievement tests go through WithServices, whose
 * client can tell which achievements are held.
 */
using Brackenwing.Engine;
using Brackenwing.Game.Birds;
using Brackenwing.Game.Online;
using Brackenwing.Game.Run;
using Brackenwing.Game.Saves;
using Brackenwing.Game.Scenes;

namespace Brackenwing.Tests.Run;

public class RunToastsTests
{
    /// <summary>
    /// Looked up by node name in the scene now loaded, so a test that restarts the run must call
    /// this again afterwards; an instance taken earlier belongs to the scene before.
    /// </summary>
    private static RunToasts Toasts(RunSceneFixture run) => run.Runtime.Scenes.Find("Canvas")!.GetComponent<RunToasts>()!;

    private static RunSceneFixture Started()
    {
        var run = new RunSceneFixture();
        run.World.m_HasGameStarted = true;
        run.Tick();
        return run;
    }

    [Fact]
    public void PassingABirdsDistanceSaysTheBirdIsYoursAtTheEndOfTheRun()
    {
        var run = Started();
        var toasts = Toasts(run);
        // 99.5 m is just short of the bronze bird's 100 m and 100.2 m just past it, so the pair
        // pins the threshold from both sides.
        run.World.SetDistanceForTests(99.5f * 3);
        run.Tick();
        Assert.Equal(0, toasts.Shown);
        Assert.False(toasts.m_Toast.ActiveSelf);

        run.World.SetDistanceForTests(100.2f * 3);
        run.Tick();
        Assert.Equal(1, toasts.Shown);
        Assert.True(toasts.m_Toast.ActiveInHierarchy);
        Assert.Equal("Bronze bird: yours at the end of this run", toasts.LastText);
        Assert.Equal(toasts.LastText, toasts.m_Text.Text);
        Assert.Equal(1f, toasts.m_Text.Colour.A);

        // the last half second fades it out
        run.Wait(RunToasts.ShowSeconds - RunToasts.FadeSeconds / 2);
        // Halfway through the fade the alpha is near 0.5. The range is wide because Wait rounds to
        // whole frames of 1/32 s, and one such frame is a sixteenth of a half-second fade.
        Assert.InRange(toasts.m_Text.Colour.A, 0.3f, 0.7f);
        run.Wait(RunToasts.FadeSeconds / 2 + 0.1f);
        Assert.False(toasts.m_Toast.ActiveSelf);
        // The distance is still past 100 m, so this shows that a passed bird is told once and not
        // again when its note has gone.
        Assert.Equal(1, toasts.Shown);
    }

    [Fact]
    public void ABirdAlreadyWonIsPassedWithoutANote()
    {
        // The prepare step runs before the scene loads, so the bird is already held when the run
        // begins.
        var run = new RunSceneFixture(prepare: rt => rt.Store.SetInt(PrefsKeys.BronzeBirdUnlocked, 1));
        run.World.m_HasGameStarted = true;
        // 150 m lies past bronze and short of silver at 200 m. The later step to 201 m shows that
        // notes still work and that bronze alone was skipped.
        run.World.SetDistanceForTests(150f * 3);
        run.Tick(2);
        Assert.Equal(0, Toasts(run).Shown);
        run.World.SetDistanceForTests(201f * 3);
        run.Tick();
        Assert.Equal("Silver bird: yours at the end of this run", Toasts(run).LastText);
    }

    [Fact]
    public void EveryBirdToWinHasItsOwnWords() =>
        Assert.Equal(BirdCatalogue.Unlockable.Count, BirdCatalogue.Unlockable.Select(RunToasts.BirdText).Distinct().Count());

    /// <summary>A run with the local services client, for a player of <paramref name="age"/>, signed in unless told otherwise.</summary>
    private static (RunSceneFixture Run, LocalGameServicesClient Client) WithServices(int age = 20, bool signedIn = true, Action<GameRuntime>? prepare = null)
    {
        // Assigned inside the platform callback, which the fixture's constructor runs before the
        // game registers, so it is set once the constructor returns.
        LocalGameServicesClient? client = null;
        var run = new RunSceneFixture(age: age, signedIn: signedIn, prepare: prepare,
            platform: (rt, p) => p with { GameServices = client = new LocalGameServicesClient(rt) { SignInSeconds = 0f } });
        run.World.m_HasGameStarted = true;
        run.Tick(3);
        return (run, client!);
    }

    /// <summary>
    /// Jumps straight to the distance and plays one frame; marks lying between the old and new
    /// distance are passed together in that frame.
    /// </summary>
    private static void FlyTo(RunSceneFixture run, float metres)
    {
        run.World.SetDistanceForTests(metres * 3);
        run.Tick();
    }

    [Fact]
    public void PassingAnAchievementsDistanceSaysSoUnderTheBirdsNote()
    {
        var (run, client) = WithServices();
        // Guards the zero expected below: without a sign-in no achievement is told, and that check
        // would pass for the wrong reason.
        Assert.True(client.IsAuthenticated);
        var toasts = Toasts(run);
        FlyTo(run, 199f);
        Assert.Equal(0, toasts.AchievementsShown);

        // The bronze note went up a frame ago at 199 m. A new bird's note replaces it at once,
        // whereas achievements wait for their turn.
        FlyTo(run, 200.5f);
        Assert.Equal(1, toasts.AchievementsShown);
        Assert.Equal("Achievement: Hedge Hopper", toasts.LastAchievementText);
        Assert.Equal("Achievement: Hedge Hopper", toasts.m_AchievementText.Text);
        Assert.True(toasts.m_AchievementToast.ActiveInHierarchy);
        Assert.Equal(RunHud.AchievementToastRunRect, toasts.m_AchievementBackdrop.Rect);
        Assert.Equal(1f, toasts.m_AchievementText.Colour.A);
        // the bird's note of the same distance shows beside it
        Assert.Equal("Silver bird: yours at the end of this run", toasts.LastText);
        Assert.True(toasts.m_Toast.ActiveInHierarchy);

        run.Wait(RunToasts.ShowSeconds + 0.1f);
        Assert.False(toasts.m_AchievementToast.ActiveSelf);
    }

    [Fact]
    public void TwoAchievementsPassedTogetherAreToldOneAfterTheOther()
    {
        var (run, _) = WithServices();
        var toasts = Toasts(run);
        // One jump passes both the 200 m and the 300 m achievement, so two notes fall due in the
        // same frame.
        FlyTo(run, 320f);
        run.Tick();
        Assert.Equal("Achievement: Hedge Hopper", toasts.LastAchievementText);
        run.Wait(RunToasts.ShowSeconds + 0.1f);
        Assert.Equal(2, toasts.AchievementsShown);
        Assert.Equal("Achievement: Lane Dancer", toasts.LastAchievementText);
    }

    [Fact]
    public void AnAchievementHeldBeforeIsPassedWithoutANote()
    {
        var (run, client) = WithServices();
        run.EndRun(250f * 3);
        // Confirms that the first run's end really unlocked the achievement, which the silence at
        // 250 m depends on.
        Assert.NotNull(client.GetAchievement(GameServiceIds.achievement_fly_200_metres).Unlocked);

        run.Restart();
        run.World.m_HasGameStarted = true;
        run.Tick(2);
        var toasts = Toasts(run);
        FlyTo(run, 250f);
        Assert.Equal(0, toasts.AchievementsShown);
        FlyTo(run, 301f);
        Assert.Equal("Achievement: Lane Dancer", toasts.LastAchievementText);
    }

    [Theory]
    // signed out, the run's end reports nothing, so nothing is told
    [InlineData(20, false)]
    // nor for a player too young for the services
    [InlineData(GameServicesScript.MinimumAge - 1, true)]
    public void NothingIsToldThatTheRunsEndWillNotReport(int age, bool signedIn)
    {
        var (run, _) = WithServices(age, signedIn);
        var toasts = Toasts(run);
        FlyTo(run, 600f);
        run.Wait(1f);
        Assert.Equal(0, toasts.AchievementsShown);
    }

    [Fact]
    public void APlayerJustOldEnoughIsTold()
    {
        // With the row for MinimumAge - 1 above, this fixes the limit as inclusive.
        var (run, _) = WithServices(GameServicesScript.MinimumAge);
        FlyTo(run, 201f);
        Assert.Equal(1, Toasts(run).AchievementsShown);
    }

    [Fact]
    public void AnAchievementToldInTheRunIsNotToldAgainAtItsEnd()
    {
        var (run, _) = WithServices();
        var toasts = Toasts(run);
        FlyTo(run, 201f);
        // Lets the first note run out, so a repeat at the run's end would raise the count to 2.
        run.Wait(RunToasts.ShowSeconds + 0.1f);
        run.EndRun(201f * 3);
        run.Wait(RunToasts.ShowSeconds + 0.1f);
        Assert.Equal(1, toasts.AchievementsShown);
    }

    [Fact]
    public void TheRunsEndToldInTheOrderItEarnedThem()
    {
        var (run, _) = WithServices(prepare: rt =>
        {
            rt.Store.SetInt(PrefsKeys.BrackenwingRoundsPlayed, 9);
            rt.Store.SetInt(PrefsKeys.MaxDistanceSurpassed, 1);
        });
        var toasts = Toasts(run);
        // 30 m wins no bird, so no unlock screen holds the notes back. The stored 9 rounds make
        // this end the tenth.
        run.EndRun(30f * 3);
        run.Tick();
        Assert.Equal("Achievement: Frequent Flyer", toasts.LastAchievementText);
        run.Wait(RunToasts.ShowSeconds + 0.1f);
        Assert.Equal("Achievement: Achievement Collector", toasts.LastAchievementText);
        Assert.Equal(2, toasts.AchievementsShown);
    }

    [Fact]
    public void TheCrashTakesTheBirdsNoteAway()
    {
        var run = Started();
        var toasts = Toasts(run);
        run.World.SetDistanceForTests(100.2f * 3);
        run.Tick();
        Assert.True(toasts.m_Toast.ActiveSelf);
        run.World.SetGameState(WorldHandler.StateCrashed);
        run.Tick();
        Assert.False(toasts.m_Toast.ActiveSelf);
        // Going back to running does not revive the note: the crash drops it, and bronze counts as
        // told.
        run.World.SetGameState(WorldHandler.StateRunning);
        run.Wait(0.5f);
        Assert.False(toasts.m_Toast.ActiveSelf);
    }

    [Fact]
    public void AClientThatCannotSayWhatIsHeldTellsNothing()
    {
        // Age and sign-in are as in WithServices; the fixture's default client is the difference
        // under test.
        var run = new RunSceneFixture(age: 20, signedIn: true);
        run.World.m_HasGameStarted = true;
        run.Tick(2);
        FlyTo(run, 250f);
        Assert.Equal(0, Toasts(run).AchievementsShown);
    }

    [Fact]
    public void TheTenthRunsEndToldOverTheGameOverPanel()
    {
        var (run, _) = WithServices(prepare: rt => rt.Store.SetInt(PrefsKeys.BrackenwingRoundsPlayed, 9));
        var toasts = Toasts(run);
        run.EndRun(30f * 3);
        run.Tick();

        Assert.Equal("Achievement: Frequent Flyer", toasts.LastAchievementText);
        Assert.True(toasts.m_AchievementToast.ActiveInHierarchy);
        Assert.Equal(RunHud.AchievementToastGameOverRect, toasts.m_AchievementBackdrop.Rect);
    }

    [Fact]
    public void TheTenthRunsEndWaitsForTheNewBirdScreenToClose()
    {
        // the bronze bird and Frequent Flyer earned by the same end
        var (run, _) = WithServices(prepare: rt => rt.Store.SetInt(PrefsKeys.BrackenwingRoundsPlayed, 9));
        var toasts = Toasts(run);
        run.EndRun(101f * 3);
        run.Wait(1f);
        Assert.True(run.World.IsUnlockScreenUp);
        Assert.False(toasts.m_AchievementToast.ActiveSelf);

        // The cap of 20 turns a screen that never closes into a failed assertion instead of an
        // endless loop.
        for (int i = 0; i < 20 && run.World.IsUnlockScreenUp; i++)
        {
            run.World.ContinueWithUnlocks();
            run.Tick(2);
        }
        Assert.False(run.World.IsUnlockScreenUp);
        run.Tick();
        Assert.True(toasts.m_AchievementToast.ActiveSelf);
        Assert.Equal(RunHud.AchievementToastGameOverRect, toasts.m_AchievementBackdrop.Rect);
        Assert.StartsWith("Achievement: ", toasts.LastAchievementText);
    }

    [Fact]
    public void ANoteWaitsHiddenWhileTheRunIsPaused()
    {
        var (run, _) = WithServices();
        var toasts = Toasts(run);
        FlyTo(run, 201f);
        run.World.PauseGame();
        // The pause outlasts a note's whole showing time, yet the count stays at 1, so nothing
        // further was told meanwhile.
        run.Wait(RunToasts.ShowSeconds + 1f);
        Assert.False(toasts.m_AchievementToast.ActiveSelf);
        Assert.Equal(1, toasts.AchievementsShown);
    }

    [Fact]
    public void AShownNoteAllocatesNothingFrameByFrame()
    {
        RunToasts? toasts = null;
        // The outer function builds the scene and returns the work to be measured, which keeps the
        // setup's allocations out of the figure.
        long bytes = SteadyAllocation.Bytes(() =>
        {
            var (run, _) = WithServices();
            run.World.SetDistanceForTests(200.5f * 3);
            run.Tick(4);
            toasts = Toasts(run);
            // the notes' own work, frame after frame, apart from the rest of the scene's
            return () =>
            {
                for (int i = 0; i < 20; i++) toasts.Update();
            };
        });
        // Both notes must still be up, or the zero would describe an idle Update.
        Assert.True(toasts!.m_AchievementToast.ActiveSelf);
        Assert.True(toasts.m_Toast.ActiveSelf);
        Assert.Equal(0, bytes);
    }
}
