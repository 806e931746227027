using Brackenwing.Engine;
using Brackenwing.Engine.Input;
using Brackenwing.Game.Audio;
using Brackenwing.Game.Online;
using Brackenwing.Game.Player;
using Brackenwing.Game.Run;
using Brackenwing.Game.Scenes;
using Brackenwing.Tests.Platform;

namespace Brackenwing.Tests.Input;

/// <summary>
/// The whole loop with the keyboard alone and with the gamepad alone: start, lanes, flights, pause,
/// options, game over, again, menu, the achievements screen, and back into a run.
/// </summary>
public class WithoutTheMouseTests
{
    /// <summary>
    /// One way of giving each action: a key or a pad button, pressed in one frame and let go in the next,
    /// then a few frames, as a player's presses are apart (a panel a press opened has its focus by then).
    /// </summary>
    private sealed class Controller(GameRuntime rt, bool pad)
    {
        public void Press(InputAction action)
        {
            if (pad)
            {
                var button = Button(action);
                rt.Input.FeedButtonDown(button);
                rt.Tick(TestScenes.Dt);
                rt.Input.FeedButtonUp(button);
            }
            else
            {
                var key = Key(action);
                bool shift = action == InputAction.PreviousFocus;
                if (shift) rt.Input.FeedKeyDown(Brackenwing.Engine.Input.Key.Shift);
                rt.Input.FeedKeyDown(key);
                rt.Tick(TestScenes.Dt);
                rt.Input.FeedKeyUp(key);
                if (shift) rt.Input.FeedKeyUp(Brackenwing.Engine.Input.Key.Shift);
            }
            rt.Frames(6);
        }

        private static Key Key(InputAction action) => action switch
        {
            InputAction.Left => Brackenwing.Engine.Input.Key.Left,
            InputAction.Right => Brackenwing.Engine.Input.Key.D,
            InputAction.Up => Brackenwing.Engine.Input.Key.Up,
            InputAction.Down => Brackenwing.Engine.Input.Key.Down,
            InputAction.Start => Brackenwing.Engine.Input.Key.Space,
            InputAction.Pause => Brackenwing.Engine.Input.Key.P,
            InputAction.Confirm => Brackenwing.Engine.Input.Key.Enter,
            InputAction.Back => Brackenwing.Engine.Input.Key.Escape,
            InputAction.PreviousFocus => Brackenwing.Engine.Input.Key.Tab,
            _ => throw new ArgumentOutOfRangeException(nameof(action)),
        };

        private static GamepadButton Button(InputAction action) => action switch
        {
            InputAction.Left => GamepadButton.DpadLeft,
            InputAction.Right => GamepadButton.DpadRight,
            InputAction.Up => GamepadButton.DpadUp,
            InputAction.Down => GamepadButton.DpadDown,
            InputAction.Start or InputAction.Confirm => GamepadButton.South,
            InputAction.Pause => GamepadButton.Start,
            InputAction.Back => GamepadButton.East,
            InputAction.PreviousFocus => GamepadButton.LeftShoulder,
            _ => throw new ArgumentOutOfRangeException(nameof(action)),
        };
    }

    private static (GameRuntime Runtime, LocalGameServicesClient Client) Game()
    {
        var rt = new GameRuntime(seed: 5);
        rt.Store.SetInt("Age", 30);
        rt.Store.SetInt("AudioEnabled", 1);
        var client = new LocalGameServicesClient(rt);
        FakePlatform.Register(rt, p => p with { GameServices = client });
        rt.Scenes.LoadScene(GameScene.Name);
        rt.Frames(2);
        return (rt, client);
    }

    private static string? Focused(GameRuntime rt) => rt.Ui.Focused?.Node.Name;

    private static void Until(GameRuntime rt, Func<bool> done, int frames, string what)
    {
        for (int i = 0; i < frames && !done(); i++) rt.Tick(TestScenes.Dt);
        Assert.True(done(), what);
    }

    private static void CrashAndTally(GameRuntime rt)
    {
        var world = WorldHandler.Find(rt.Scenes);
        // nobody steers: the first vehicle in the bird's lane ends the run
        Until(rt, () => world.m_CurrentGameState == WorldHandler.StateGameOver, 64 * 120, "the run never ended");
        Until(rt, () => world.TotalDistanceTravelled >= world.DistanceTravelled && Focused(rt) == RunMenus.RestartButtonName,
            64 * 30, "the game-over panel never took the focus");
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void TheWholeLoopPlaysWithoutTheMouse(bool pad)
    {
        var (rt, client) = Game();
        var c = new Controller(rt, pad);
        var world = WorldHandler.Find(rt.Scenes);
        var player = rt.Scenes.Find("Player")!.GetComponent<PlayerHandler>()!;

        // nothing on screen takes the focus in a run: the directions steer the bird
        c.Press(InputAction.Start);
        Assert.True(world.m_HasGameStarted);
        Assert.Null(rt.Ui.Focused);
        rt.Frames(8);
        c.Press(InputAction.Right);
        Assert.Equal(2, player.m_currentPosition);
        c.Press(InputAction.Left);
        Assert.Equal(1, player.m_currentPosition);
        c.Press(InputAction.Up);
        Assert.Equal(player.m_UpSwipeYLevelMax, player.m_BirdRegularYLevel);

        c.Press(InputAction.Pause);
        Assert.Equal(WorldHandler.StatePaused, world.m_CurrentGameState);
        Assert.Equal(RunMenus.ResumeButtonName, Focused(rt));
        Assert.True(rt.Ui.FocusVisible);

        c.Press(InputAction.Down);
        Assert.Equal("OptionsButton", Focused(rt));
        c.Press(InputAction.Confirm);
        Assert.All(world.m_OptionsUI, n => Assert.True(n.ActiveSelf));
        Assert.Equal(RunMenus.SoundButtonName, Focused(rt));
        var audio = rt.Scenes.Find("AudioHandler")!.GetComponent<AudioHandler>()!;
        c.Press(InputAction.Confirm);
        Assert.False(audio.m_AudioEnabled);

        // back from the options is the pause panel, and back from there resumes
        c.Press(InputAction.Back);
        Assert.All(world.m_PauseUI, n => Assert.True(n.ActiveSelf));
        Assert.Equal(WorldHandler.StatePaused, world.m_CurrentGameState);
        Assert.Equal("OptionsButton", Focused(rt));
        c.Press(InputAction.Back);
        Assert.Equal(WorldHandler.StateRunning, world.m_CurrentGameState);
        Assert.True(world.GetResumeCounter() > 3.5f);

        CrashAndTally(rt);
        int loads = rt.Scenes.LoadCount;
        c.Press(InputAction.Confirm);
        Until(rt, () => rt.Scenes.LoadCount == loads + 1, 60, "Again did not reload the run");

        world = WorldHandler.Find(rt.Scenes);
        c.Press(InputAction.Start);
        CrashAndTally(rt);
        c.Press(InputAction.Right);
        Assert.Equal(RunMenus.MenuButtonName, Focused(rt));
        c.Press(InputAction.Confirm);
        Until(rt, () => rt.Scenes.Find(MainMenuScene.PlayButtonName) != null, 60, "Menu did not load the menu scene");

        rt.Frames(60); // signing in
        Assert.Equal(MainMenuScene.PlayButtonName, Focused(rt));
        c.Press(InputAction.Down);
        Assert.Equal(MainMenuScene.LeaderboardsButtonName, Focused(rt));
        c.Press(InputAction.Down);
        Assert.Equal(MainMenuScene.AchievementsButtonName, Focused(rt));
        c.Press(InputAction.Confirm);
        Assert.NotNull(client.OpenScreen);
        Assert.Equal("Close", Focused(rt));
        c.Press(InputAction.Back);
        Assert.Null(client.OpenScreen);
        Assert.Equal(MainMenuScene.AchievementsButtonName, Focused(rt));

        c.Press(InputAction.Up);
        c.Press(InputAction.Up);
        Assert.Equal(MainMenuScene.PlayButtonName, Focused(rt));
        c.Press(InputAction.Confirm);
        // the play menu: back round from its first bird to its last control, the flight
        c.Press(InputAction.PreviousFocus);
        Assert.Equal(MenuPanels.PlayMenuPlayButtonName, Focused(rt));
        c.Press(InputAction.Confirm);
        Until(rt, () => rt.Scenes.Find("WorldHandler") != null, 600, "Fly! did not load the run");
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void APanelAPressOpensHasItsFocusOnTheFrameOfThePress(bool pad)
    {
        var (rt, _) = Game();
        var world = WorldHandler.Find(rt.Scenes);
        new Controller(rt, pad).Press(InputAction.Start);
        Assert.Null(rt.Ui.Focused);

        // One frame: the press, and none after it.
        if (pad) rt.Input.FeedButtonDown(GamepadButton.Start);
        else rt.Input.FeedKeyDown(Key.P);
        rt.Tick(TestScenes.Dt);

        Assert.Equal(WorldHandler.StatePaused, world.m_CurrentGameState);
        Assert.Equal(RunMenus.ResumeButtonName, Focused(rt));
        Assert.True(rt.Ui.FocusVisible);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void TheUnlockScreenKeepsTheFocusOverTheGameOverPanel(bool pad)
    {
        var f = new RunSceneFixture();
        f.World.GameOverMenu();
        f.EndRun(900f); // bronze, silver and golden
        var c = new Controller(f.Runtime, pad);
        f.Tick(6);
        Assert.Equal("SelectBirdButton", Focused(f.Runtime));
        Assert.False(f.Runtime.Ui.FocusVisible);
        c.Press(InputAction.Down);
        Assert.True(f.Runtime.Ui.FocusVisible);
        Assert.Equal("SelectBirdButton", Focused(f.Runtime));

        // only the two controls of the screen are in reach, not the game-over panel's beneath it
        var seen = new HashSet<string?>();
        for (int i = 0; i < 4; i++)
        {
            c.Press(InputAction.Down);
            seen.Add(Focused(f.Runtime));
        }
        Assert.Equal(["ContinueButton"], seen);
        c.Press(InputAction.Up);
        Assert.Equal("SelectBirdButton", Focused(f.Runtime));

        c.Press(InputAction.Confirm);
        Assert.Equal(1, f.Store.GetInt("BirdToUse"));
        Assert.Equal(2, f.BirdShown());
        c.Press(InputAction.Back);
        Assert.Equal(3, f.BirdShown());
        c.Press(InputAction.Back);
        Assert.False(f.FrameShown);
        Assert.Equal(RunMenus.RestartButtonName, Focused(f.Runtime));
    }
}
