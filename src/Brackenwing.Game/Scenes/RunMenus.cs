using Brackenwing.Engine;
using Brackenwing.Engine.Rendering;
using Brackenwing.Engine.Scenes;
using Brackenwing.Engine.Ui;
using Brackenwing.Game.Audio;
using Brackenwing.Game.Menus;
using Brackenwing.Game.Run;

namespace Brackenwing.Game.Scenes;

/// <summary>
/// The run scene's menus: the pause control, the pause and options panels, the game-over panel's two
/// controls and, drawn over everything, the loading screen.
/// </summary>
public static class RunMenus
{
    public const string PauseButtonName = "PauseButton";
    public const string RestartButtonName = "RestartButton";
    public const string MenuButtonName = "MenuButton";
    public const string LoadingFirstText = "Loading.";

    /// <summary>Builds the menus; the run controller's sound-cue node must already be set.</summary>
    public static void Build(GameRuntime rt, WorldHandler world)
    {
        var audioHandlerNode = world.m_AudioHandler!;
        world.Node.Add(new PauseShortcuts());
        var canvas = rt.Scenes.CreateRoot("RunMenus");

        world.m_GameUI.Add(MenuWidgets.Button(canvas, PauseButtonName, "II", new UiRect(466, 24, 54, 54), world.PauseGame,
            MenuWidgets.PanelColour, 30));

        var pause = canvas.AddChild("PauseMenu");
        MenuWidgets.Panel(pause, "Backdrop", new UiRect(70, 250, 400, 440), MenuWidgets.PanelColour);
        MenuWidgets.Label(pause, "Title", "Paused", UiRect.Centred(270, 320, 360, 70), 56);
        MenuWidgets.Button(pause, "ResumeButton", "Resume", UiRect.Centred(270, 430, 300, 76), world.ResumeGame);
        MenuWidgets.Button(pause, "OptionsButton", "Options", UiRect.Centred(270, 520, 300, 76), world.OptionsMenu, MenuWidgets.QuietButtonColour);
        MenuWidgets.Button(pause, MenuButtonName, "Menu", UiRect.Centred(270, 610, 300, 76), world.LoadMainMenu, MenuWidgets.QuietButtonColour);
        world.m_PauseUI.Add(pause);

        var options = canvas.AddChild("OptionsMenu");
        var optionsMenu = options.Add(new OptionsMenuGameScene { m_AudioHandlerObject = audioHandlerNode });
        MenuWidgets.Panel(options, "Backdrop", new UiRect(70, 250, 400, 440), MenuWidgets.PanelColour);
        MenuWidgets.Label(options, "Title", "Options", UiRect.Centred(270, 320, 360, 70), 56);
        var toggle = MenuWidgets.Button(options, "SoundButton", "Sound", UiRect.Centred(270, 450, 300, 90), optionsMenu.ToggleSound);
        audioHandlerNode.GetComponent<AudioHandler>()!.m_AudioToggleButton = toggle;
        MenuWidgets.Label(options, "SoundHint", "green: on   red: off", UiRect.Centred(270, 520, 360, 40), 24);
        // back goes to the pause panel; the run stays paused
        MenuWidgets.Button(options, "BackButton", "Back", UiRect.Centred(270, 610, 300, 76), world.PauseGame, MenuWidgets.QuietButtonColour);
        world.m_OptionsUI.Add(options);

        var gameOverPanel = world.m_GameOverUI[0];
        world.m_GameOverUI.Add(MenuWidgets.Button(gameOverPanel, RestartButtonName, "Again", new UiRect(70, 570, 190, 70), world.RestartGame));
        world.m_GameOverUI.Add(MenuWidgets.Button(gameOverPanel, MenuButtonName, "Menu", new UiRect(280, 570, 190, 70), world.LoadMainMenu,
            MenuWidgets.QuietButtonColour));

        foreach (var list in new[] { world.m_PauseUI, world.m_OptionsUI, world.m_GameOverUI })
            foreach (var node in list) node.SetActive(false);
    }

    /// <summary>The loading screen, built last so it covers every other widget.</summary>
    public static void BuildLoadingScreen(GameRuntime rt, WorldHandler world)
    {
        var loading = rt.Scenes.CreateRoot("LoadingScreen");
        var background = MenuWidgets.Panel(loading, "LoadingBackground", new UiRect(0, 0, 540, 960), new Colour(0.04f, 0.05f, 0.08f), 0);
        var label = MenuWidgets.Label(loading, "LoadingText", LoadingFirstText, UiRect.Centred(270, 480, 400, 80), 48);
        background.SetActive(false);
        label.SetActive(false);
        world.m_LoadingScreenBackground = background;
        world.m_LoadingTextObject = label;
    }
}
