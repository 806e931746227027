using Brackenwing.Engine;
using Brackenwing.Engine.Input;
using Brackenwing.Engine.Platform;
using Brackenwing.Engine.Scenes;
using Brackenwing.Engine.Ui;
using Brackenwing.Engine.Ui.Text;
using Brackenwing.Game;
using Brackenwing.Game.Art;
using Brackenwing.Game.Birds;
using Brackenwing.Game.Controls;
using Brackenwing.Game.Online;
using Brackenwing.Game.Platform;
using Brackenwing.Game.Run;
using Brackenwing.Game.Scenes;
using Brackenwing.Tests.Platform;

namespace Brackenwing.Tests.Art;

/// <summary>
/// Every screen's texts, measured in the game's own typeface: each fits its box, keeps inside the
/// screen's margin and inside the card or button it sits on, and no two of a screen touch.
/// </summary>
public class ScreenLayoutTests
{
    private const float Gap = 6f;

    private readonly record struct Ink(TextLabel Label, float Left, float Right, float Top, float Bottom)
    {
        public override string ToString() => $"\"{Label.Text}\" ({Label.Node.Name}) x {Left:F0}..{Right:F0} y {Top:F0}..{Bottom:F0}";
    }

    /// <summary>Where a label's letters land: its lines aligned in its box, capitals to descenders.</summary>
    private static Ink Measure(TextLabel label)
    {
        var face = UiFonts.For(label.Weight);
        var layout = new TextLayout();
        layout.Set(label.TextSpan, face, label.FontSize / face.UnitsPerEm);
        var r = label.Rect;
        float left = float.MaxValue, right = float.MinValue;
        for (int line = 0; line < layout.LineCount; line++)
        {
            float start = layout.LineStart(line, r.X, r.Width, label.Align);
            left = MathF.Min(left, start);
            right = MathF.Max(right, start + layout.LineWidth(line));
        }
        float baseline = layout.FirstBaseline(r.Y, r.Height);
        float descent = -face.Descender * layout.PixelsPerUnit * 0.75f;
        return new Ink(label, left, right, baseline - layout.CapHeight, baseline + layout.LineStep * (layout.LineCount - 1) + descent);
    }

    private static List<TextLabel> LabelsUnder(IEnumerable<SceneNode> nodes)
    {
        var labels = new List<TextLabel>();
        foreach (var node in nodes) node.GetComponentsInChildren(labels);
        labels.RemoveAll(l => l.TextSpan.Length == 0 || !l.Enabled);
        return labels;
    }

    private static List<(UiRect Rect, bool IsButton)> Frames(IEnumerable<SceneNode> nodes)
    {
        var images = new List<ImageWidget>();
        var buttons = new List<Button>();
        foreach (var node in nodes)
        {
            node.GetComponentsInChildren(images);
            node.GetComponentsInChildren(buttons);
        }
        bool IsCard(ImageWidget i) => i.RimWidth == UiStyle.RimWidth && i.RimColour == UiStyle.AccentDeep;
        var frames = images.Where(IsCard).Select(i => (i.Rect, false)).ToList();
        // Buttons, and the plain panels text is set on (ribbons, backdrops), keep text off their rounded ends.
        frames.AddRange(buttons.Where(b => b.Rect != UiStyle.FullScreen).Select(b => (b.Rect, true)));
        frames.AddRange(images.Where(i => i.Sprite == null && !IsCard(i) && i.Rect != UiStyle.FullScreen && i.Colour.A > 0f).Select(i => (i.Rect, true)));
        return frames;
    }

    /// <summary>Fullscreen on a 1280 by 800 screen (a handheld PC's) shows the game area 450 by 800, the smallest it is usually seen.</summary>
    public const float HandheldScale = 800f / ScreenInfo.ReferenceHeight;

    /// <summary>The least height of lowercase letters there, in the screen's pixels: any text, and running text.</summary>
    public const float LeastLowercase = 9f, LeastBodyLowercase = 12f;

    /// <summary>
    /// Why a label is too small to read fullscreen on the handheld screen, or null. Running text (words in the
    /// semi-bold face above caption size) needs the larger height; captions, titles, figures and button captions the smaller.
    /// </summary>
    public static string? TooSmallToRead(TextLabel label)
    {
        var face = UiFonts.For(label.Weight);
        // The smallest letters a text has: lowercase, or capitals and figures where it has no lowercase.
        float lowercase = label.FontSize * (HasLowercase(label.TextSpan) ? face.XHeight : face.CapHeight) / face.UnitsPerEm * HandheldScale;
        bool body = label.Weight == FontWeight.SemiBold && label.FontSize > UiStyle.CaptionSize && HasWords(label.TextSpan);
        float least = body ? LeastBodyLowercase : LeastLowercase;
        if (lowercase >= least - 0.01f) return null;
        return $"\"{label.Text}\" ({label.Node.Name}, {label.FontSize:0.#} px) has {(HasLowercase(label.TextSpan) ? "lowercase" : "capitals")} {lowercase:0.0} px high at 1280x800 fullscreen; {(body ? "running text" : "text")} needs {least:0}";
    }

    private static bool HasLowercase(ReadOnlySpan<char> text)
    {
        foreach (char c in text)
            if (char.IsLower(c)) return true;
        return false;
    }

    /// <summary>Whether a text has a word of three lowercase letters or more: running text, not a figure ("812 m") or a rank.</summary>
    private static bool HasWords(ReadOnlySpan<char> text)
    {
        int run = 0;
        foreach (char c in text)
        {
            run = char.IsLower(c) ? run + 1 : 0;
            if (run >= 3) return true;
        }
        return false;
    }

    private static void CheckScreen(string screen, IReadOnlyCollection<SceneNode> nodes)
    {
        var labels = LabelsUnder(nodes);
        Assert.NotEmpty(labels);
        var inks = labels.Select(Measure).ToList();
        var frames = Frames(nodes);
        var problems = new List<string>();
        foreach (var label in labels)
            if (TooSmallToRead(label) is string small) problems.Add(small);
        foreach (var ink in inks)
        {
            var r = ink.Label.Rect;
            if (ink.Right - ink.Left > r.Width + 0.5f) problems.Add($"{ink} is wider than its box ({r.Width:F0})");
            if (ink.Left < UiStyle.ScreenMargin - 0.5f || ink.Right > ScreenInfo.ReferenceWidth - UiStyle.ScreenMargin + 0.5f
                || ink.Top < UiStyle.ScreenMargin - 0.5f || ink.Bottom > ScreenInfo.ReferenceHeight - UiStyle.ScreenMargin + 0.5f)
                problems.Add($"{ink} reaches into the screen's margin");
            // The smallest frame (card or button) under the text's middle is the one it belongs to.
            float cx = (ink.Left + ink.Right) / 2f, cy = (ink.Top + ink.Bottom) / 2f;
            var holders = frames.Where(f => cx >= f.Rect.X && cx <= f.Rect.X + f.Rect.Width && cy >= f.Rect.Y && cy <= f.Rect.Y + f.Rect.Height)
                .OrderBy(f => f.Rect.Width * f.Rect.Height).ToList();
            if (holders.Count == 0) continue;
            var (frame, isButton) = holders[0];
            float side = isButton ? UiStyle.CaptionInset(frame) : UiStyle.CardPadding;
            float end = isButton ? 2f : UiStyle.CardPadding / 2f;
            if (ink.Left < frame.X + side - 0.5f || ink.Right > frame.X + frame.Width - side + 0.5f
                || ink.Top < frame.Y + end - 0.5f || ink.Bottom > frame.Y + frame.Height - end + 0.5f)
                problems.Add($"{ink} crowds the edge of its {(isButton ? "button" : "card")} {frame}");
        }
        for (int i = 0; i < inks.Count; i++)
            for (int j = i + 1; j < inks.Count; j++)
            {
                var a = inks[i];
                var b = inks[j];
                bool across = a.Left < b.Right + Gap && b.Left < a.Right + Gap;
                bool down = a.Top < b.Bottom && b.Top < a.Bottom;
                if (across && down) problems.Add($"{a} touches {b}");
            }
        Assert.True(problems.Count == 0, screen + ":\n" + string.Join("\n", problems));
    }

    public static TheoryData<string> RunScreens => new()
    {
        "HUD", "instructions", "pause", "options", "game over", "game over, every bird won", "game over, daily flight", "HUD with notes", "game over with a note",
        "crane tutorial", "loading",
        "ad-free notice", "reward confirmation",
    };

    [Theory]
    [MemberData(nameof(RunScreens))]
    public void EveryTextOfARunScreenFitsItsPlace(string screen)
    {
        var (rt, world) = new RunSceneFixture(frame: TestScenes.Dt);
        SceneNode Find(string name) => rt.Scenes.Find(name)!;
        IReadOnlyCollection<SceneNode> nodes = screen switch
        {
            "HUD" => [.. world.m_GameUI, Find(PlayerRig.HudName)],
            "HUD with notes" => [.. world.m_GameUI, Find(PlayerRig.HudName), Find(RunHud.AchievementToastName)],
            "game over with a note" => [Find(RunHud.GameOverPanelName), Find(RunHud.AchievementToastName)],
            "instructions" => [world.m_InstructionsObject],
            "pause" => [Find("PauseMenu")],
            "options" => [Find("OptionsMenu")],
            "game over" or "game over, every bird won" or "game over, daily flight" => [Find(RunHud.GameOverPanelName)],
            "crane tutorial" => [Find(CrashRig.CraneTutorialName)],
            "ad-free notice" => [Find(AdvertRig.NoticeName)],
            "reward confirmation" => [Find(AdvertRig.ConfirmationName)],
            _ => [Find("LoadingScreen")],
        };
        if (screen == "HUD")
        {
            // The figures of a long run; longer ones are set smaller by the renderer to fit.
            world.m_DistanceText.GetComponent<TextLabel>()!.SetNumber(9999, "m");
            world.m_SpeedText.GetComponent<TextLabel>()!.SetNumber(99, "m/s");
        }
        if (screen.Contains("note"))
        {
            // the longest notes there are, the achievement's where it sits on this screen
            var toasts = Find(RunHud.CanvasName).GetComponent<RunToasts>()!;
            toasts.m_Text.SetText(BirdCatalogue.Unlockable.Select(RunToasts.BirdText).MaxBy(t => t.Length)!);
            toasts.m_AchievementText.SetText(RunToasts.AchievementText(LocalGameServicesCatalogue.Brackenwing.Achievements.MaxBy(a => a.Title.Length)!.Title));
            var rect = screen.StartsWith("game over", StringComparison.Ordinal) ? RunHud.AchievementToastGameOverRect : RunHud.AchievementToastRunRect;
            toasts.m_AchievementBackdrop.Rect = rect;
            toasts.m_AchievementText.Rect = new UiRect(rect.X, rect.Y + 4, rect.Width, rect.Height - 8);
        }
        if (screen.StartsWith("game over", StringComparison.Ordinal))
        {
            var card = Find(RunHud.GameOverPanelName).FindChild("Card")!;
            world.m_GameOverUI[3].GetComponent<TextLabel>()!.SetNumber(99999, "m");
            world.m_GameOverUI[5].GetComponent<TextLabel>()!.SetNumber(99, "m/s");
            card.FindChild(RunHud.BestFinalName)!.GetComponent<TextLabel>()!.SetNumber(99999, "m");
            // the longest the line gets: the last bird, with its whole distance still to go
            var rainbow = BirdCatalogue.Unlockable[^1];
            card.FindChild(RunHud.NextBirdName)!.GetComponent<TextLabel>()!.SetText(
                screen.Contains("every bird") ? GameOverProgress.AllWonText : GameOverProgress.NextBirdText(rainbow, 0));
            if (screen.Contains("daily"))
            {
                var today = card.FindChild(RunHud.TodaysBestName)!;
                today.GetComponent<TextLabel>()!.SetText($"{TodaysBest.Caption}: 99999 m");
                today.SetActive(true);
            }
        }
        CheckScreen(screen, nodes);
    }

    [Theory]
    // size, bold, readable fullscreen at 1280x800
    [InlineData(UiStyle.SmallSize, false, false)]
    [InlineData(UiStyle.SmallSize, true, false)]
    [InlineData(20f, true, false)]
    [InlineData(20.5f, true, true)]
    [InlineData(UiStyle.CaptionSize, false, true)]
    [InlineData(24f, false, false)]
    [InlineData(24f, true, true)]
    [InlineData(UiStyle.BodySize, false, true)]
    [InlineData(24f, false, true, "812 m")]
    // Capitals and figures are taller than lowercase: a text of them alone is measured by them.
    [InlineData(17f, true, true, "AD FREE 10")]
    [InlineData(14f, true, false, "AD FREE 10")]
    public void SmallTextAndSmallRunningTextAreFoundOut(float size, bool bold, bool readable, string text = "a caption")
    {
        var label = new SceneNode("Caption", new GameRuntime()).Add(new TextLabel(text) { FontSize = size, Weight = bold ? FontWeight.Bold : FontWeight.SemiBold });

        Assert.Equal(readable, TooSmallToRead(label) == null);
    }

    [Fact]
    public void ACaptionWithLowercaseEightPixelsHighFailsTheScreenCheck()
    {
        var rt = new GameRuntime();
        var root = rt.Scenes.CreateRoot("Planted");
        // 18 px in the game's 960-high layout, 15 px at 1280x800 fullscreen: lowercase 8 px high.
        UiStyle.Label(root, "Caption", "a small caption", UiStyle.CentredRow(400, 400, 40), UiStyle.SmallSize);

        var failure = Assert.ThrowsAny<Exception>(() => CheckScreen("planted", [root]));
        Assert.Contains("lowercase 8.0 px", failure.Message);
    }

    [Fact]
    public void TheNewBestRibbonLeavesTheGameOverTitleRoom()
    {
        var (rt, _) = new RunSceneFixture(frame: TestScenes.Dt);
        var card = rt.Scenes.Find(RunHud.GameOverPanelName)!.FindChild("Card")!;
        var ribbon = card.FindChild(RunHud.NewBestName)!.FindChild("Ribbon")!.GetComponent<ImageWidget>()!.Rect;
        var title = Measure(card.FindChild("Title")!.GetComponent<TextLabel>()!);

        // The ribbon straddles the card's top edge, and the title's capitals start well below it.
        var cardRect = card.GetComponent<ImageWidget>()!.Rect;
        Assert.InRange(cardRect.Y, ribbon.Y + 1f, ribbon.Y + ribbon.Height - 1f);
        Assert.True(title.Top - (ribbon.Y + ribbon.Height) >= 20f, $"{title} is {title.Top - (ribbon.Y + ribbon.Height):F0} below the ribbon at {ribbon}");
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    [InlineData(6)]
    public void EveryTextOfTheUnlockScreenFitsItsPlace(int bird)
    {
        var (_, world) = new RunSceneFixture(frame: TestScenes.Dt);
        CheckScreen("unlock " + bird, [.. world.m_UnlockObjects, .. world.UnlockObjectsOf(bird)]);
    }

    public static TheoryData<string> MenuPanels => new() { "MainMenuPanel", "PlayMenuPanel", "StatisticsPanel", "OptionsPanel" };

    [Theory]
    [MemberData(nameof(MenuPanels))]
    public void EveryTextOfAMenuPanelFitsItsPlace(string panel)
    {
        var rt = new GameRuntime();
        FakePlatform.Register(rt);
        rt.Scenes.LoadScene(MainMenuScene.Name);
        rt.Tick(TestScenes.Dt);
        var canvas = rt.Scenes.Find("MenuCanvas")!;
        CheckScreen(panel, [canvas.FindChild(panel) ?? throw new InvalidOperationException(
            $"no panel {panel}; the menu has {string.Join(", ", canvas.Children.Select(c => c.Name))}")]);
    }

    public static TheoryData<string> StartScreens => new() { "entry page", "information", "confirmation" };

    [Theory]
    [MemberData(nameof(StartScreens))]
    public void EveryTextOfTheAgeGateFitsItsPlace(string screen)
    {
        var rt = new GameRuntime();
        FakePlatform.Register(rt);
        rt.Scenes.LoadScene(StartScene.Name);
        rt.Tick(TestScenes.Dt);
        var gate = rt.Scenes.Find(StartScene.LoadSceneName)!.GetComponent<Brackenwing.Game.AgeGate.LoadScene>()!;
        var quit = rt.Scenes.Find(StartScene.QuitButtonName)!;
        // The message shows after a refusal; the longest age line is a great age in years.
        gate.m_InvalidInformation.GetComponent<TextLabel>()!.Colour = UiStyle.Ink;
        gate.m_ConfirmationObjects[1].GetComponent<TextLabel>()!.Text = "AGE: 146 YEARS OLD";
        IReadOnlyCollection<SceneNode> nodes = screen switch
        {
            "entry page" => [.. gate.m_MainPageObjects, quit],
            "information" => [.. gate.m_DateOfBirthInformationObjects, quit],
            _ => gate.m_ConfirmationObjects,
        };
        CheckScreen(screen, nodes);
    }

    [Theory]
    [InlineData("StartScene")]
    [InlineData("MainMenu")]
    public void EveryTextOfTheQuitQuestionFitsItsPlace(string scene)
    {
        var rt = new GameRuntime();
        FakePlatform.Register(rt);
        rt.Scenes.LoadScene(scene);
        rt.Tick(TestScenes.Dt);
        var question = rt.Scenes.Find(QuitQuestion.RootName)!;
        question.SetActive(true);

        CheckScreen(scene + " quit question", [question]);
    }

    [Fact]
    public void EveryTextOfTheDisplayCardFitsItsPlace()
    {
        var rt = new GameRuntime();
        FakePlatform.Register(rt);
        rt.Scenes.LoadScene(MainMenuScene.Name);
        rt.Tick(TestScenes.Dt);
        var card = rt.Scenes.Find(DisplayDialog.RootName)!;
        card.SetActive(true);

        CheckScreen("display", [card]);
    }

    public static TheoryData<string> ControlsPageStates => new() { "mouse", "keys", "pad", "waiting for a key", "waiting for a button", "a key taken" };

    [Theory]
    [MemberData(nameof(ControlsPageStates))]
    public void EveryTextOfTheControlsPageFitsItsPlace(string state)
    {
        var rt = new GameRuntime();
        FakePlatform.Register(rt);
        rt.Scenes.LoadScene(MainMenuScene.Name);
        rt.Tick(TestScenes.Dt);
        var page = rt.Scenes.Find(ControlsPanel.RootName)!.GetComponent<ControlsPage>()!;
        page.Open();
        if (state is "keys" or "waiting for a key" or "a key taken") rt.Input.FeedKeyDown(Key.J);
        if (state is "pad" or "waiting for a button") rt.Input.FeedButtonDown(GamepadButton.West);
        rt.Tick(TestScenes.Dt);
        if (state == "waiting for a key") page.Change(page.m_Cells[0]);
        if (state == "waiting for a button") page.Change(page.m_Cells[2]);
        if (state == "a key taken")
        {
            // The longest note: two actions give Enter up for the Left arrow.
            page.Change(page.m_Cells[0]);
            rt.Tick(TestScenes.Dt);
            rt.Input.FeedKeyDown(Key.Enter);
        }
        rt.Tick(TestScenes.Dt);

        CheckScreen("controls page, " + state, [page.m_Root]);
    }

    [Fact]
    public void TheGamesTitleNeverShowsPastTheServicesCardDrawnOverIt()
    {
        var rt = new GameRuntime();
        FakePlatform.Register(rt);
        rt.Scenes.LoadScene(MainMenuScene.Name);
        rt.Tick(TestScenes.Dt);
        var card = GameServicesScreen.CardRect;
        var title = Measure(rt.Scenes.Find("MenuCanvas")!.FindDescendant("Title")!.GetComponent<TextLabel>()!);

        Assert.InRange(title.Left, card.X + UiStyle.CardPadding, title.Right);
        Assert.InRange(title.Right, title.Left, card.X + card.Width - UiStyle.CardPadding);
        // Nor above it: the card covers the title's capitals from the top down.
        Assert.InRange(title.Top, card.Y + UiStyle.CardPadding / 2f, title.Bottom);
    }

    public static TheoryData<string> ServiceScreens => new() { "achievements", "leaderboards", "leaderboard" };

    [Theory]
    [MemberData(nameof(ServiceScreens))]
    public void EveryTextOfTheServicesScreensFitsItsPlace(string screen)
    {
        var runtime = new GameRuntime();
        var client = new LocalGameServicesClient(runtime) { NewPlayerName = "Honeysuckle Featherstone", SignInSeconds = 0f };
        FakePlatform.Register(runtime, p => p with { GameServices = client });
        client.Initialise(GameServicesConfiguration.BuildDefault());
        client.Activate();
        client.Authenticate(_ => { });
        runtime.Tick(TestScenes.Dt);
        for (int i = 0; i < 12; i++) client.ReportScore(100_000 - i * 7_919, GameServiceIds.leaderboard_distance, _ => { });
        client.ReportProgress(GameServiceIds.achievement_fly_200_metres, 100, _ => { });
        runtime.Tick(TestScenes.Dt);

        if (screen == "achievements") client.ShowAchievementsUI();
        else if (screen == "leaderboards") client.ShowLeaderboardUI();
        else client.ShowLeaderboardUI(GameServiceIds.leaderboard_distance);
        runtime.Tick(TestScenes.Dt);

        CheckScreen(screen, [client.OpenScreen!.Root!]);
    }

    [Theory]
    [MemberData(nameof(ServiceScreens))]
    public void EveryTextOfTheServicesScreensFitsItsPlaceSignedOut(string screen)
    {
        var runtime = new GameRuntime();
        var client = new LocalGameServicesClient(runtime);
        FakePlatform.Register(runtime, p => p with { GameServices = client });

        if (screen == "achievements") client.ShowAchievementsUI();
        else if (screen == "leaderboards") client.ShowLeaderboardUI();
        else client.ShowLeaderboardUI(GameServiceIds.leaderboard_distance);
        runtime.Tick(TestScenes.Dt);

        CheckScreen(screen + " signed out", [client.OpenScreen!.Root!]);
    }

    [Theory]
    [InlineData(0, 0)]
    [InlineData(6, 99_999)]
    public void EveryTextOfTheShareBannerFitsItsPlace(int bird, int metres)
    {
        var f = new RunSceneFixture(frame: TestScenes.Dt, prepare: rt => rt.Store.SetInt("BirdToUse", bird));
        f.EndRun(metres * WorldHandler.WorldUnitsPerMetre, tallied: true);
        var share = f.Node(ShareRig.NodeName).GetComponent<NativeShareScript>()!;
        share.ShareBtnPress();
        f.Tick();

        var banner = f.Node(ShareRig.BannerName);
        Assert.Contains(metres.ToString(System.Globalization.CultureInfo.InvariantCulture) + "m", LabelsUnder([banner]).Select(l => l.Text));
        CheckScreen("share banner", [banner]);
    }

    [Theory]
    [InlineData("/home/player/.local/share/Brackenwing/screenshot.png", null)]
    [InlineData("/home/a-rather-long-user-name/.local/share/Brackenwing/with a folder name longer than any line of the notice/screenshot.png", "xdg-open was not found")]
    public void EveryTextOfTheShareNoticeFitsItsPlace(string path, string? viewerProblem)
    {
        var runtime = new GameRuntime();
        FakePlatform.Register(runtime);
        var notice = new ShareNotice(runtime);
        notice.ShowShared(NativeShareScript.ChooserTitle, path, viewerProblem);
        runtime.Tick(TestScenes.Dt);

        CheckScreen("share notice", [notice.Root!]);
    }
}
