using Brackenwing.Engine.Scenes;
using Brackenwing.Engine.Ui;
using Brackenwing.Game.Art;
using Brackenwing.Game.Art.Hud;
using Brackenwing.Game.Audio;
using Brackenwing.Game.Controls;
using Brackenwing.Game.Menus;
using Brackenwing.Game.Shared;

namespace Brackenwing.Game.Scenes;

/// <summary>The menu scene's play (bird selection), statistics and options panels, each one tagged group.</summary>
public static class MenuPanels
{
    public const string PlayMenuPlayButtonName = NodeNames.PlayMenuPlayButton;
    public const string PlayMenuBackButtonName = "PlayMenuBackButton";
    public const string PlayMenuBirdName = "PlayMenuSelectedBird";
    public const string CloseStatisticsButtonName = "CloseStatisticsButton";
    public const string SoundButtonName = "SoundButton";
    public const string SignInButtonName = "SignInButton";
    public const string SignInLampName = "SignInLamp";
    public const string ResetButtonName = "ResetProgressButton";
    public const string OptionsBackButtonName = "OptionsBackButton";
    public const string TotalDistanceStatName = "TotalDistanceStat";
    public const string GamesPlayedStatName = "GamesPlayedStat";
    public const string CranesHitStatName = "CranesHitStat";
    public const string StatisticsPictureName = "StatisticsPicture";

    public const string MasterVolumeName = "MasterVolume";
    public const string MusicVolumeName = "MusicVolume";

    /// <summary>The band of the options panel that holds the two level sliders and the mute hint.</summary>
    public static readonly UiRect VolumeArea = UiStyle.CentredRow(214, 440, 230);

    /// <summary>The minus and plus buttons of a slider.</summary>
    public static string SliderDownName(string slider) => slider + "Down";

    public static string SliderUpName(string slider) => slider + "Up";

    public static string BirdButtonName(int bird) => $"BirdButton{bird}";

    public static string BirdInfoButtonName(int bird) => $"BirdInfoButton{bird}";

    public static string BirdStatisticsButtonName(int bird) => $"BirdStatisticsButton{bird}";

    private const float CardWidth = 124, CardGap = 8, PictureHeight = 124, SmallButtonHeight = 38;

    public static void BuildPlayMenu(SceneNode canvas, PlayMenu menu, MenuHandler menuHandler, MenuBanner banner)
    {
        var panel = UiStyle.Group(canvas, "PlayMenuPanel");
        panel.Tag = MenuHandler.PlayMenuTag;
        UiStyle.Label(panel, "Title", "Choose your bird", UiStyle.CentredRow(36, 500, 64), UiStyle.TitleSize * 0.9f, UiStyle.Accent);
        banner.m_BirdNameTexts.Add(UiStyle.Label(panel, PlayMenuBirdName, "", UiStyle.CentredRow(104, 500, 36), UiStyle.BodySize).GetComponent<TextLabel>()!);

        for (int bird = 0; bird < MenuHandler.BirdCount; bird++)
        {
            int index = bird;
            // Four birds on the first row, three centred on the second.
            int row = bird < 4 ? 0 : 1, column = bird < 4 ? bird : bird - 4;
            int inRow = row == 0 ? 4 : 3;
            float rowWidth = inRow * CardWidth + (inRow - 1) * CardGap;
            float x = (540 - rowWidth) / 2 + column * (CardWidth + CardGap);
            float y = 470 + row * (PictureHeight + SmallButtonHeight + 20);

            var slot = UiStyle.Panel(panel, $"BirdSlot{bird}", new UiRect(x - 4, y - 4, CardWidth + 8, PictureHeight + SmallButtonHeight + 16), UiStyle.Slate);
            banner.m_BirdSlots.Add(slot.GetComponent<ImageWidget>()!);
            // The button's own picture is its first image: the scene's locked picture until the bird is won.
            var button = slot.AddChild(BirdButtonName(bird));
            var pictureRect = new UiRect(x, y, CardWidth, PictureHeight);
            button.Add(new ImageWidget { Rect = pictureRect, Sprite = bird == 0 ? UnlockArt.Bird(canvas.Runtime, 0) : UnlockArt.Locked(canvas.Runtime) });
            button.Add(new Button(() => menu.SelectBird(index)) { Rect = pictureRect });
            menu.m_BirdButtons.Add(button);

            float half = (CardWidth - 6) / 2, by = y + PictureHeight + 4;
            UiStyle.Button(slot, BirdInfoButtonName(bird), "?", new UiRect(x, by, half, SmallButtonHeight),
                () => menuHandler.OpenPheasantUnlockInfo(index), ButtonKind.Secondary);
            // A chart rather than a word: no word fits half a card at a size that reads on a small screen.
            UiStyle.IconButton(slot, BirdStatisticsButtonName(bird), UiIcons.Chart(canvas.Runtime), new UiRect(x + half + 6, by, half, SmallButtonHeight),
                () => menu.ShowBirdStatistics(index));
        }

        UiStyle.Button(panel, PlayMenuBackButtonName, "Back", new UiRect(28, 858, 180, 72), menu.BackButton, ButtonKind.Secondary);
        UiStyle.Button(panel, PlayMenuPlayButtonName, "Fly!", new UiRect(224, 852, 288, 84), menu.PlayButton);
    }

    public static void BuildStatistics(SceneNode canvas, StatisticsMenuHandler statistics)
    {
        var panel = UiStyle.Group(canvas, "StatisticsPanel");
        panel.Tag = MenuHandler.StatisticsMenuTag;
        // Keeps presses off the play menu beneath while the figures are up.
        panel.AddChild("StatisticsBlocker").Add(new Button { Rect = UiStyle.FullScreen });
        UiStyle.Panel(panel, "StatisticsShade", UiStyle.FullScreen, UiStyle.Shade);
        UiStyle.Card(panel, "StatisticsCard", new UiRect(50, 180, 440, 600));
        UiStyle.Label(panel, "StatisticsTitle", "Statistics", new UiRect(50, 204, 440, 64), UiStyle.TitleSize, UiStyle.Accent);
        var picture = panel.AddChild(StatisticsPictureName);
        picture.Add(new ImageWidget { Rect = UiRect.Centred(270, 390, 220, 220), Sprite = UnlockArt.Locked(canvas.Runtime) });
        statistics.m_PheasantImageObject = picture;
        statistics.m_TotalDistanceStatObject = UiStyle.Label(panel, TotalDistanceStatName, "", UiStyle.CentredRow(520, 420, 44), UiStyle.BodySize);
        statistics.m_TotalGamesPlayedStatObject = UiStyle.Label(panel, GamesPlayedStatName, "", UiStyle.CentredRow(572, 420, 44), UiStyle.BodySize);
        statistics.m_TotalCranesHitStatObject = UiStyle.Label(panel, CranesHitStatName, "", UiStyle.CentredRow(624, 420, 44), UiStyle.BodySize);
        UiStyle.Button(panel, CloseStatisticsButtonName, "Close", UiStyle.CentredRow(690, 240, UiStyle.ButtonHeight), statistics.CloseStatisticsMenu);
    }

    /// <summary>The options panel; its sound switch goes to the scene's sound player, which colours its knob.</summary>
    public static void BuildOptions(SceneNode canvas, OptionsMenu options, ResetProgressDialog reset, AudioHandler audio)
    {
        var panel = UiStyle.Group(canvas, "OptionsPanel");
        panel.Tag = MenuHandler.OptionsMenuTag;
        UiStyle.Panel(panel, "OptionsBackdrop", new UiRect(30, 30, 480, 900), UiStyle.Slate);
        UiStyle.Label(panel, "Title", "Options", UiStyle.CentredRow(46, 440, 72), UiStyle.TitleSize, UiStyle.Accent);

        // The switch says On or Off and changes its picture; the sound player colours its knob green or red.
        // It has the shape and caption size of the look switches below it.
        var soundRow = UiStyle.CentredRow(132, 440, 64);
        var sound = UiStyle.Toggle(panel, SoundButtonName, SoundSwitch.Caption, soundRow, () => audio.m_AudioEnabled,
            options.ToggleSound, UiIcons.SoundOn(canvas.Runtime), UiIcons.SoundOff(canvas.Runtime), LookToggles.CaptionSize(soundRow));
        audio.m_AudioToggleButton = sound;

        var rt = panel.Runtime;
        Slider(panel, MasterVolumeName, "Volume", VolumeArea.Y, () => SoundLevels.Master(rt), v => SoundLevels.SetMaster(rt, v), () => SoundLevels.IsMuted(rt));
        Slider(panel, MusicVolumeName, "Music", VolumeArea.Y + 104, () => SoundLevels.Music(rt), v => SoundLevels.SetMusic(rt, v), static () => false);
        PromptLine.Add(panel, "MuteHint", UiStyle.CentredRow(VolumeArea.Y + 196, 440, 30), ControlPrompts.Mute, colour: UiStyle.InkMuted);

        LookToggles.Build(panel, 454, 440, 64, 8, audio);

        var signInRect = UiStyle.CentredRow(604, 400, UiStyle.ButtonHeight);
        var signIn = UiStyle.Button(panel, SignInButtonName, OptionsMenu.SignInLabel, signInRect, options.SignIn, ButtonKind.Secondary);
        options.m_GameServicesSignInOutButtonText = signIn.FindChild("Text")!;
        // The button's face keeps the look of its hover and press; the sign-in colour is a lamp on it.
        var lamp = signIn.AddChild(SignInLampName);
        lamp.Add(new ImageWidget { Rect = UiRect.Centred(signInRect.X + 40, signInRect.CentreY, 22, 22), Colour = UiStyle.Inert, CornerRadius = 11 });
        options.m_GameServicesSignInOutButton = lamp;
        UiStyle.Label(panel, "SignInHint", "For players aged 14 and over", UiStyle.CentredRow(682, 440, 30), UiStyle.CaptionSize, UiStyle.InkMuted);

        // Display and Controls open their own pages, built over the menu when the scene is (see MainMenuScene).
        UiStyle.Button(panel, DisplayDialog.OpenButtonName, "Display...", new UiRect(50, 722, 213, 64), () =>
        {
            audio.PlayAudio(SoundCues.ButtonClick);
            DisplayDialog.Open(panel.Runtime);
        }, ButtonKind.Secondary);
        UiStyle.Button(panel, ControlsPanel.OpenButtonName, "Controls...", new UiRect(277, 722, 213, 64),
            () => panel.Runtime.Scenes.Find(ControlsPanel.RootName)?.GetComponent<ControlsPage>()?.Open(), ButtonKind.Secondary);
        UiStyle.Button(panel, ResetButtonName, "Reset progress...", UiStyle.CentredRow(796, 300, 60), reset.Open, ButtonKind.Secondary);
        UiStyle.Button(panel, OptionsBackButtonName, "Back", UiStyle.CentredRow(866, 300, 60), options.BackButton, ButtonKind.Secondary);
    }


    /// <summary>A captioned 0 to 100 slider: minus, a track to click or drag along, plus, and the value.</summary>
    private static LevelSlider Slider(SceneNode panel, string name, string caption, float y, Func<int> get, Action<int> set, Func<bool> muted)
    {
        var node = panel.AddChild(name);
        var area = VolumeArea;
        UiStyle.Label(node, "Caption", caption, new UiRect(area.X, y, 240, 36), UiStyle.BodySize, UiStyle.Ink, TextAlign.Left);
        var value = UiStyle.Label(node, "Value", "", new UiRect(area.X + area.Width - 160, y, 160, 36), UiStyle.BodySize, UiStyle.Accent, TextAlign.Right);
        float rowY = y + 40, buttonSize = 52;
        var slider = node.Add(new LevelSlider { m_Get = get, m_Set = set, m_IsMuted = muted, m_ValueText = value.GetComponent<TextLabel>()! });
        UiStyle.Button(node, SliderDownName(name), "-", new UiRect(area.X, rowY, buttonSize, buttonSize), slider.StepDown, ButtonKind.Secondary);
        UiStyle.Button(node, SliderUpName(name), "+", new UiRect(area.X + area.Width - buttonSize, rowY, buttonSize, buttonSize), slider.StepUp, ButtonKind.Secondary);

        float trackX = area.X + buttonSize + 24, trackWidth = area.Width - 2 * (buttonSize + 24), centreY = rowY + buttonSize / 2;
        var track = node.AddChild("Track");
        track.Add(new ImageWidget { Rect = new UiRect(trackX, centreY - 7, trackWidth, 14), Colour = UiStyle.SlateSunk, CornerRadius = 7, RimWidth = 2f, RimColour = UiStyle.InkMuted });
        slider.m_Fill = track.AddChild("Fill").Add(new ImageWidget { Rect = new UiRect(trackX, centreY - 7, 0, 14), Colour = UiStyle.Accent, CornerRadius = 7 });
        slider.m_Knob = track.AddChild("Knob").Add(new ImageWidget { Rect = UiRect.Centred(trackX, centreY, 30, 30), Colour = UiStyle.Ink, CornerRadius = 15 });
        // The whole height of the row takes presses, so the thin track is easy to hit.
        slider.m_Track = track.Add(new Button { Rect = new UiRect(trackX, rowY, trackWidth, buttonSize) });
        return slider;
    }
}
