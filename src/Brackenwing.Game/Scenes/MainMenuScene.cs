/*
 * Assembles the menu in one pass: behaviours first, then the panels and dialogs whose buttons call
 * them, with the nodes each behaviour needs stored back into its fields. MenuHandler has a root of
 * its own, and the other menu behaviours share the MenuScripts node. The order of calls matters
 * twice over: later pieces take references to earlier ones, and widgets built later cover those
 * built before. The loading screen is therefore the last thing built, and only the painting of the
 * run's art is asked for after it.
 */
using Brackenwing.Engine;
using Brackenwing.Engine.Scenes;
using Brackenwing.Engine.Ui;
using Brackenwing.Game.Art;
using Brackenwing.Game.Audio;
using Brackenwing.Game.Birds;
using Brackenwing.Game.Menus;
using Brackenwing.Game.Online;
using Brackenwing.Game.Run;
using Brackenwing.Game.Shared;

namespace Brackenwing.Game.Scenes;

/// <summary>
/// The menu scene, built in code: the stage with the birds, the sound cues, the hub "MenuHandler", the
/// four panel groups (all active as the scene loads, so the hub finds them by tag), the first-run hints,
/// the age warning, the bird info panel, the reset dialog and, over everything, the loading screen.
/// </summary>
public static class MainMenuScene
{
    public const string Name = SceneName.Menu;

    public const string PlayButtonName = NodeNames.MenuPlayButton;
    public const string DailyFlightButtonName = "DailyFlightButton";
    public const string TodaysBestName = "TodaysBest";
    public const string OptionsButtonName = "OptionsButton";
    public const string ExitButtonName = "ExitButton";
    public const string LeaderboardsButtonName = "LeaderboardsButton";
    public const string TotalDistanceButtonName = "TotalDistanceButton";
    public const string AchievementsButtonName = "AchievementsButton";
    public const string BestDistanceName = "BestDistance";
    public const string SelectedBirdName = "SelectedBird";
    public const string MenuScriptsName = "MenuScripts";

    /// <summary>The main menu's rewarded-video button.</summary>
    public static readonly UiRect RewardedAdButtonArea = UiStyle.CentredRow(788, 320, 64);

    /// <summary>The sign-in lamp while signed in; grey while not.</summary>
    public static readonly Engine.Rendering.Colour SignedInColour = Look.MeaningPalette.SignedInUsual;

    /// <summary>The birds' display names, by bird index.</summary>
    public static readonly string[] BirdNames = [.. BirdCatalogue.All.Select(static b => b.DisplayName)];

    public static void Build(GameRuntime rt)
    {
        // The stage comes first because the hub takes its birds, and the audio handler next
        // because the options panel, the dialogs and the advert button are all given it.
        var pheasants = MenuStage.Build(rt);
        var audio = AudioRig.Build(rt).GetComponent<AudioHandler>()!;

        var hub = rt.Scenes.CreateRoot(MenuHandler.NodeName);
        var menuHandler = hub.Add(new MenuHandler
        {
            m_Pheasants = pheasants,
            m_LockedPheasant = UnlockArt.Locked(rt),
            m_PheasantUnlockImages = BirdPictures(rt),
        });

        // The menus' behaviours sit on a node that never hides, so each starts with the scene whatever
        // the hub hides first; the panels they serve are the tagged groups.
        var scripts = rt.Scenes.CreateRoot(MenuScriptsName);
        var mainMenu = scripts.Add(new MainMenu());
        // The statistics object is the scripts node itself, since StatisticsMenuHandler is added
        // to that same node just below. Moving either behaviour to another node means changing
        // this reference too.
        var playMenu = scripts.Add(new PlayMenu { m_StatisticsMenuObject = scripts, m_BirdUnlockSprites = BirdPictures(rt) });
        var statistics = scripts.Add(new StatisticsMenuHandler
        {
            m_MenuHandlerObject = hub,
            m_LockedPheasantSprite = UnlockArt.Locked(rt),
            m_PheasantSprites = BirdPictures(rt),
        });
        // The two colours are named after what a press would do, not the present state: the
        // sign-in colour is the grey shown while signed out, the sign-out colour the one shown
        // while signed in.
        var options = scripts.Add(new OptionsMenu { m_SignInColour = UiStyle.Inert, m_SignOutColour = SignedInColour });
        var reset = scripts.Add(new ResetProgressDialog { m_MenuHandlerObject = hub });
        var banner = scripts.Add(new MenuBanner { m_BirdNames = BirdNames });
        // Holds references to the hub and to three menus and the reset dialog, so it is added once
        // all of them exist.
        scripts.Add(new MenuBackAction
        {
            m_MenuHandler = menuHandler,
            m_PlayMenu = playMenu,
            m_OptionsMenu = options,
            m_StatisticsMenu = statistics,
            m_ResetDialog = reset,
        });

        var adverts = AdvertRig.BuildManagers(rt, betweenRuns: false);
        var canvas = rt.Scenes.CreateRoot("MenuCanvas");
        // The Exit button is built now but its question only near the end, so that the question
        // covers the panels and dialogs. The lambda captures the variable, not its present null,
        // and so finds the finished question when pressed. It must be assigned before Build
        // returns, or a press on Exit would throw.
        QuitQuestion? quit = null;
        var mainPanel = BuildMainPanel(canvas, mainMenu, playMenu, banner, () => quit!.Ask());
        MenuPanels.BuildPlayMenu(canvas, playMenu, menuHandler, banner);
        MenuPanels.BuildStatistics(canvas, statistics);
        MenuPanels.BuildOptions(canvas, options, reset, audio);

        mainMenu.m_TutorialObjects = MenuDialogs.BuildTutorial(rt);
        menuHandler.m_PheasantInfoObjects = MenuDialogs.BuildPheasantInfo(rt, menuHandler);
        reset.m_DialogObjects = MenuDialogs.BuildResetConfirmation(rt, reset);
        DisplayDialog.Build(rt, audio);
        // No closing callback is needed here, so null is passed; the click sound is wrapped in a
        // lambda because the page knows nothing of the audio handler.
        ControlsPanel.Build(rt, () => audio.PlayAudio(SoundCues.ButtonClick), null);
        menuHandler.m_CoppaGdprWarningObjects = MenuDialogs.BuildAgeWarning(rt, menuHandler);
        // Made a child of the main panel, so it is hidden and shown along with it.
        AdvertRig.BuildButton(rt, mainPanel, RewardedAdButtonArea, adverts, audio.Node, out _);
        // The real exit, mainMenu.ExitButton, is given to the question, while the panel's own Exit
        // button does no more than ask.
        quit = QuitQuestion.Build(rt, "Everything you have won is saved.", mainMenu.ExitButton, () => audio.PlayAudio(SoundCues.ButtonClick));

        // Set after the reset dialog's widgets are built, so BuildResetConfirmation cannot rely on
        // it.
        reset.m_ResetTool = rt.Scenes.CreateRoot(nameof(ComputerAdminResetManager)).Add(new ComputerAdminResetManager());
        rt.Scenes.CreateRoot("GameServices").Add(new GameServicesScript());
        BuildLoadingScreen(rt, playMenu);
        // Play leads to the run; its art is painted on spare cores while the menu is up.
        rt.Scenes.PaintAhead(GameScene.Name);
    }

    private static SceneNode BuildMainPanel(SceneNode canvas, MainMenu menu, PlayMenu playMenu, MenuBanner banner, Action askToExit)
    {
        var panel = UiStyle.Group(canvas, "MainMenuPanel");
        // The hub finds this panel by its tag, not by a reference, so the tag must be set and the
        // panel left active when the scene loads.
        panel.Tag = MenuHandler.MainMenuTag;
        UiStyle.Label(panel, "Title", "Brackenwing", UiStyle.CentredRow(30, UiStyle.TitleWidth, 90), UiStyle.HeroSize * 0.85f, UiStyle.Accent);
        // These labels start empty and are handed to the banner, which supplies their text;
        // nothing is read from the saves here.
        banner.m_BestDistanceText = UiStyle.Label(panel, BestDistanceName, "", UiStyle.CentredRow(118, 500, 36), UiStyle.BodySize)
            .GetComponent<TextLabel>();
        banner.m_TodaysBestText = UiStyle.Label(panel, TodaysBestName, "", UiStyle.CentredRow(154, 500, 30), UiStyle.CaptionSize, UiStyle.Accent)
            .GetComponent<TextLabel>();
        banner.m_BirdNameTexts.Add(UiStyle.Label(panel, SelectedBirdName, "", UiStyle.CentredRow(474, 500, 36), UiStyle.BodySize, UiStyle.Ink)
            .GetComponent<TextLabel>()!);

        // Two columns on a 540-wide screen with 28 at each side: the left runs from 28 to 260, the
        // right from 280 to 512, leaving 20 between them.
        const float half = 232, left = 28, right = 540 - 28 - half;
        UiStyle.Button(panel, PlayButtonName, "Play", new UiRect(left, 524, half, 84), menu.PlayGame);
        UiStyle.Button(panel, DailyFlightButtonName, "Daily flight", new UiRect(right, 524, half, 84), playMenu.DailyFlightButton);
        UiStyle.Button(panel, LeaderboardsButtonName, "Best runs", new UiRect(left, 628, half, 64), menu.Leaderboards, ButtonKind.Secondary);
        UiStyle.Button(panel, TotalDistanceButtonName, "Total distance", new UiRect(right, 628, half, 64), menu.TotalDistanceLeaderboard, ButtonKind.Secondary);
        UiStyle.Button(panel, AchievementsButtonName, "Achievements", new UiRect(left, 706, half, 64), menu.Achievements, ButtonKind.Secondary);
        UiStyle.Button(panel, OptionsButtonName, "Options", new UiRect(right, 706, half, 64), menu.OptionsButton, ButtonKind.Secondary);
        // The gap above belongs to the rewarded-video button, which Build adds later at 788 to
        // 852, between the last pair of buttons (ending at 770) and this one.
        UiStyle.Button(panel, ExitButtonName, "Exit", UiStyle.CentredRow(876, 200, 60), askToExit, ButtonKind.Secondary);
        return panel;
    }

    /// <summary>
    /// The tuple is taken apart by position, background first and text second, so a swap in
    /// LoadingScreen.Build would compile and cross the two nodes over.
    /// </summary>
    private static void BuildLoadingScreen(GameRuntime rt, PlayMenu playMenu) =>
        (playMenu.m_LoadingScreenBackground, playMenu.m_LoadingTextObject) = LoadingScreen.Build(rt);

    /// <summary>
    /// A picture's place in the list is its bird's index, so the loop must run in order and skip
    /// none. Each call makes a new list, so the hub, the play menu and the statistics can change
    /// theirs without touching the others'.
    /// </summary>
    private static List<Engine.Ui.Sprite> BirdPictures(GameRuntime rt)
    {
        var pictures = new List<Engine.Ui.Sprite>(MenuHandler.BirdCount);
        for (int i = 0; i < MenuHandler.BirdCount; i++) pictures.Add(UnlockArt.Bird(rt, i));
        return pictures;
    }
}
