using Brackenwing.Engine;
using Brackenwing.Engine.Input;
using Brackenwing.Engine.Scenes;
using Brackenwing.Engine.Ui;
using Brackenwing.Game.Art;
using Brackenwing.Game.Art.Hud;
using Brackenwing.Game.Audio;
using Brackenwing.Game.Controls;
using Brackenwing.Game.Menus;
using Brackenwing.Game.Online;
using Brackenwing.Game.Run;
using Brackenwing.Game.Shared;

namespace Brackenwing.Game.Scenes;

/// <summary>
/// The run scene's menus: the pause control, the pause and options panels, the game-over panel's two
/// controls and its Share control and, drawn over everything, the loading screen.
/// </summary>
public static class RunMenus
{
    public const string PauseButtonName = "PauseButton";
    public const string ResumeButtonName = NodeNames.ResumeButton;
    public const string RestartButtonName = NodeNames.RestartButton;
    public const string MenuButtonName = "MenuButton";
    public const string SoundButtonName = "SoundButton";
    public const string LoadingFirstText = LoadingScreen.FirstText;

    /// <summary>Builds the menus; the run controller's sound-cue node must already be set.</summary>
    public static void Build(GameRuntime rt, WorldHandler world, NativeShareScript share)
    {
        var audioHandlerNode = world.m_AudioHandler!;
        world.Node.Add(new PauseShortcuts());
        var canvas = rt.Scenes.CreateRoot("RunMenus");

        var pauseControl = UiStyle.Group(canvas, "PauseControl");
        // The pause action reaches it (Esc, P, Start); in the run the arrows steer the bird, not the focus.
        var pauseButton = UiStyle.IconButton(pauseControl, PauseButtonName, UiIcons.Pause(rt), new UiRect(462, 28, 56, 56), world.PauseGame);
        pauseButton.GetComponent<Button>()!.Focusable = false;
        world.m_GameUI.Add(pauseControl);

        var pause = UiStyle.Group(canvas, "PauseMenu");
        UiStyle.ModalBackdrop(pause);
        UiStyle.Card(pause, "Card", new UiRect(70, 206, 400, 518));
        UiStyle.Label(pause, "Title", "Paused", new UiRect(70, 230, 400, 70), UiStyle.TitleSize, UiStyle.Accent);
        UiStyle.Button(pause, ResumeButtonName, "Resume", UiStyle.CentredRow(324, 300, UiStyle.ButtonHeight), world.ResumeGame,
            shortcut: InputAction.Back);
        UiStyle.Button(pause, "OptionsButton", "Options", UiStyle.CentredRow(416, 300, UiStyle.ButtonHeight), world.OptionsMenu, ButtonKind.Secondary);
        // The controls page stands in for the pause panel, and gives it back when closed; the run stays paused.
        UiStyle.Button(pause, ControlsPanel.OpenButtonName, "Controls", UiStyle.CentredRow(508, 300, UiStyle.ButtonHeight), () =>
        {
            world.DisablePauseUI();
            rt.Scenes.Find(ControlsPanel.RootName)?.GetComponent<ControlsPage>()?.Open();
        }, ButtonKind.Secondary);
        UiStyle.Button(pause, MenuButtonName, "Menu", UiStyle.CentredRow(600, 300, UiStyle.ButtonHeight), world.LoadMainMenu, ButtonKind.Secondary);
        world.m_PauseUI.Add(pause);

        var options = UiStyle.Group(canvas, "OptionsMenu");
        var optionsMenu = options.Add(new OptionsMenuGameScene { m_AudioHandlerObject = audioHandlerNode });
        UiStyle.ModalBackdrop(options);
        UiStyle.Card(options, "Card", new UiRect(30, 190, 480, 510));
        UiStyle.Label(options, "Title", "Options", new UiRect(30, 212, 480, 70), UiStyle.TitleSize, UiStyle.Accent);
        // The sound switch reads "On" or "Off" with a speaker icon; the audio handler also colours its knob green or red.
        var audioHandler = audioHandlerNode.GetComponent<AudioHandler>()!;
        var soundRow = UiStyle.CentredRow(304, 440, 72);
        var toggle = UiStyle.Toggle(options, SoundButtonName, SoundSwitch.Caption, soundRow, () => audioHandler.m_AudioEnabled,
            optionsMenu.ToggleSound, UiIcons.SoundOn(rt), UiIcons.SoundOff(rt), LookToggles.CaptionSize(soundRow));
        audioHandler.m_AudioToggleButton = toggle;
        LookToggles.Build(options, 396, 440, 72, 12, audioHandler);
        // back goes to the pause panel; the run stays paused
        UiStyle.Button(options, "BackButton", "Back", UiStyle.CentredRow(584, 300, UiStyle.ButtonHeight), world.PauseGame,
            ButtonKind.Secondary, InputAction.Back);
        world.m_OptionsUI.Add(options);

        var gameOverPanel = world.m_GameOverUI[0];
        var area = RunHud.GameOverButtonArea;
        float half = (area.Width - 16) / 2;
        world.m_GameOverUI.Add(UiStyle.Button(gameOverPanel, RestartButtonName, "Again", new UiRect(area.X, area.Y, half, area.Height), world.RestartGame));
        world.m_GameOverUI.Add(UiStyle.Button(gameOverPanel, MenuButtonName, "Menu", new UiRect(area.X + half + 16, area.Y, half, area.Height),
            world.LoadMainMenu, ButtonKind.Secondary));
        // Below the card, so the figures above stay the card's own; the share banner covers it in the picture.
        // Share shares its row with the rewarded-ad button, which the run scene adds on the right.
        world.m_GameOverUI.Add(ShareRig.Button(gameOverPanel, ShareRig.ShareButtonName,
            new UiRect(RunHud.ShareRowArea.X, RunHud.ShareRowArea.Y, RunHud.ShareRowArea.Width / 2 - 8, RunHud.ShareRowArea.Height), share));

        ControlsPanel.Build(rt, () => audioHandler.PlayAudio(SoundCues.ButtonClick), () =>
        {
            foreach (var node in world.m_PauseUI) node.SetActive(true);
        });

        foreach (var list in new[] { world.m_PauseUI, world.m_OptionsUI, world.m_GameOverUI })
            foreach (var node in list) node.SetActive(false);
    }

    /// <summary>The loading screen, built last so it covers every other widget.</summary>
    public static void BuildLoadingScreen(GameRuntime rt, WorldHandler world) =>
        (world.m_LoadingScreenBackground, world.m_LoadingTextObject) = LoadingScreen.Build(rt);
}
