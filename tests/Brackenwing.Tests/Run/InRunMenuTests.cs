using Brackenwing.Engine;
using Brackenwing.Engine.Audio;
using Brackenwing.Engine.Scenes;
using Brackenwing.Engine.Ui;
using Brackenwing.Game.Audio;
using Brackenwing.Game.Run;
using Brackenwing.Game.Scenes;

namespace Brackenwing.Tests.Run;

public class InRunMenuTests
{
    private static (GameRuntime Runtime, WorldHandler World) Started()
    {
        var (rt, world) = new RunSceneFixture(frame: TestScenes.Dt);
        world.m_HasGameStarted = true;
        rt.Frames(4);
        return (rt, world);
    }

    private static int Clicks(GameRuntime rt) =>
        rt.Scenes.Find(AudioRig.NodeName)!.FindChild(SoundCues.ButtonClick)!.GetComponent<AudioSource>()!.PlayCount;

    private static SceneNode Node(GameRuntime rt, string path)
    {
        SceneNode? node = null;
        foreach (var part in path.Split('/')) node = node == null ? rt.Scenes.Find(part) : node.FindChild(part);
        return node!;
    }

    [Fact]
    public void PauseThenResumeSwapsThePanelsClicksTwiceAndHoldsTheRunForFourSeconds()
    {
        var (rt, world) = Started();
        rt.Click(Node(rt, "RunMenus/PauseControl/" + RunMenus.PauseButtonName));
        Assert.Equal(WorldHandler.StatePaused, world.m_CurrentGameState);
        Assert.All(world.m_PauseUI, n => Assert.True(n.ActiveSelf));
        Assert.All(world.m_GameUI, n => Assert.False(n.ActiveSelf));
        Assert.Equal(1, Clicks(rt));

        float distance = world.DistanceTravelled;
        rt.Click(Node(rt, "PauseMenu/ResumeButton"));
        Assert.Equal(WorldHandler.StateRunning, world.m_CurrentGameState);
        Assert.All(world.m_PauseUI, n => Assert.False(n.ActiveSelf));
        Assert.All(world.m_GameUI, n => Assert.True(n.ActiveSelf));
        Assert.Equal(2, Clicks(rt));
        Assert.True(world.GetResumeCounter() > 3.9f);

        rt.Frames(64 * 4 - 4);
        Assert.Equal(distance, world.DistanceTravelled);
        rt.Frames(8);
        Assert.True(world.DistanceTravelled > distance);
        Assert.False(world.m_ResumeCounterObject.ActiveSelf);
    }

    [Fact]
    public void OptionsOpenFromThePauseKeepTheRunPausedAndResumingHidesThem()
    {
        var (rt, world) = Started();
        world.PauseGame();
        rt.Frames(1);
        int clicks = Clicks(rt);
        rt.Click(Node(rt, "PauseMenu/OptionsButton"));
        Assert.Equal(clicks + 1, Clicks(rt));
        Assert.Equal(WorldHandler.StatePaused, world.m_CurrentGameState);
        Assert.All(world.m_OptionsUI, n => Assert.True(n.ActiveSelf));
        Assert.All(world.m_PauseUI, n => Assert.False(n.ActiveSelf));

        rt.Click(Node(rt, "OptionsMenu/BackButton"));
        Assert.Equal(WorldHandler.StatePaused, world.m_CurrentGameState);
        Assert.All(world.m_PauseUI, n => Assert.True(n.ActiveSelf));

        world.OptionsMenu();
        world.ResumeGame();
        Assert.All(world.m_OptionsUI, n => Assert.False(n.ActiveSelf));
        Assert.Equal(WorldHandler.StateRunning, world.m_CurrentGameState);
    }

    [Fact]
    public void RestartPressedTwiceLoadsTheRunSceneOnce()
    {
        var (rt, world) = Started();
        rt.Scenes.LoadLatency = 0.5f;
        int loads = rt.Scenes.LoadCount;
        world.GameOverMenu();
        var restart = world.m_GameOverUI.Single(n => n.Name == RunMenus.RestartButtonName);
        rt.Click(restart);
        rt.Click(restart);
        Assert.True(world.m_LoadingScreenBackground!.ActiveSelf);
        Assert.True(world.m_LoadingTextObject!.ActiveSelf);
        Assert.Equal(3, Clicks(rt));

        rt.Frames(64);
        Assert.Equal(loads + 1, rt.Scenes.LoadCount);
        Assert.Equal(GameScene.Name, rt.Scenes.CurrentSceneName);
        var fresh = WorldHandler.Find(rt.Scenes);
        Assert.NotSame(world, fresh);
        Assert.False(fresh.m_HasGameStarted);
        Assert.Equal(WorldHandler.StateRunning, fresh.m_CurrentGameState);
    }

    [Fact]
    public void MenuOnTheGameOverPanelClicksAndPutsUpTheLoadingScreenUntilTheMenuIsIn()
    {
        var (rt, world) = Started();
        rt.Scenes.LoadLatency = 0.5f;
        world.GameOverMenu();
        int clicks = Clicks(rt);

        rt.Click(world.m_GameOverUI.Single(n => n.Name == RunMenus.MenuButtonName));

        Assert.Equal(clicks + 1, Clicks(rt));
        Assert.True(world.m_LoadingScreenBackground!.ActiveSelf);
        Assert.True(world.m_LoadingTextObject!.ActiveSelf);
        rt.Frames(64);
        Assert.Equal(MainMenuScene.Name, rt.Scenes.CurrentSceneName);
    }

    [Fact]
    public void AMenuRequestWinsOverARestartInTheSameFrame()
    {
        var (rt, world) = Started();
        int loads = rt.Scenes.LoadCount;
        world.RestartGame();
        world.LoadMainMenu();
        rt.Frames(4);
        Assert.Equal(MainMenuScene.Name, rt.Scenes.CurrentSceneName);
        Assert.Equal(loads + 1, rt.Scenes.LoadCount);
    }

    [Fact]
    public void TheLoadingLabelStepsEveryHalfSecondFromTheFrameTheLoadStarts()
    {
        var (rt, world) = Started();
        rt.Scenes.LoadLatency = 10f;
        var label = world.m_LoadingTextObject!.GetComponent<TextLabel>()!;
        Assert.Equal("Loading.", label.Text);

        world.LoadMainMenu();
        rt.Frames(31);
        Assert.Equal("Loading.", label.Text);
        rt.Frames(1);
        Assert.Equal("Loading..", label.Text);
        rt.Frames(32);
        Assert.Equal("Loading...", label.Text);
        rt.Frames(32);
        Assert.Equal("Loading.", label.Text);
        Assert.Equal(GameScene.Name, rt.Scenes.CurrentSceneName);
    }

    [Fact]
    public void TheMenuScenesPlayButtonsLeadBackIntoARun()
    {
        var (rt, world) = Started();
        world.LoadMainMenu();
        rt.Frames(4);
        Assert.Equal(MainMenuScene.Name, rt.Scenes.CurrentSceneName);
        rt.Click(rt.Scenes.Find(MainMenuScene.PlayButtonName)!);
        rt.Click(rt.Scenes.Find(MenuPanels.PlayMenuPlayButtonName)!);
        rt.Frames(1);
        Assert.Equal(GameScene.Name, rt.Scenes.CurrentSceneName);
    }
}
