using Brackenwing.Engine;
using Brackenwing.Engine.Scenes;
using Brackenwing.Engine.Ui;
using Brackenwing.Game.Art;
using Brackenwing.Game.Controls;
using Brackenwing.Game.Look;
using Brackenwing.Game.Run;

namespace Brackenwing.Game.Scenes;

/// <summary>
/// The run's interface on the root "Canvas": the distance and speed readout, the resume countdown,
/// the instructions shown until the first press, and the game-over panel with its final figures.
/// </summary>
public static class RunHud
{
    public const string CanvasName = "Canvas";
    public const string GameUIName = "GameUI";
    public const string GameOverPanelName = "GameOverPanel";
    public const string TodaysBestName = "TodaysBest";
    public const string NewBestName = "NewBest";

    /// <summary>Room left at the foot of the game-over card for its buttons.</summary>
    public static readonly UiRect GameOverButtonArea = new(74, 630, 392, 84);

    /// <summary>Where the game-over card ends; the Share control sits below it.</summary>
    public const float GameOverCardBottom = 734;

    public const string BestFinalName = "BestFinal", NextBirdName = "NextBird";

    /// <summary>Share and the rewarded-ad button, side by side under the card: wider than the card, so their captions read on a small screen.</summary>
    public static readonly UiRect ShareRowArea = new(40, GameOverCardBottom + 24, 460, UiStyle.ButtonHeight);

    /// <summary>The game-over panel's rewarded-ad button, beside its Share control, under Menu.</summary>
    public static readonly UiRect RewardedAdButtonRect = new(ShareRowArea.X + ShareRowArea.Width / 2 + 8, ShareRowArea.Y, ShareRowArea.Width / 2 - 8, ShareRowArea.Height);

    /// <summary>Builds the interface and hands its nodes to the run controller; returns the canvas.</summary>
    public static SceneNode Build(GameRuntime rt, WorldHandler world)
    {
        var canvas = rt.Scenes.CreateRoot(CanvasName);
        BuildReadout(canvas, world);
        BuildCountdown(canvas, world);
        BuildInstructions(canvas, world);
        BuildGameOver(canvas, world);
        BuildAchievementToast(canvas);
        return canvas;
    }

    private static void BuildReadout(SceneNode canvas, WorldHandler world)
    {
        // The readout lives in the in-run display, so it hides with it for the pause menu.
        var gameUI = UiStyle.Group(canvas, GameUIName);
        world.m_GameUI.Add(gameUI);
        UiStyle.Panel(gameUI, "ReadoutBackdrop", new UiRect(145, 22, 250, 122), radius: 28);
        world.m_DistanceText = UiStyle.Label(gameUI, "DistanceText", "0m", new UiRect(145, 28, 250, 74), 60);
        world.m_SpeedText = UiStyle.Label(gameUI, "SpeedText", "0m/s", new UiRect(145, 100, 250, 34), UiStyle.BodySize, UiStyle.Accent);

        // notes of birds won sit under the readout, clear of the road ahead
        var toast = UiStyle.Group(gameUI, ToastName);
        UiStyle.Panel(toast, "Backdrop", new UiRect(40, 152, 460, 48), UiStyle.Shade, 24);
        var text = UiStyle.Label(toast, "Text", "", new UiRect(40, 156, 460, 40), UiStyle.CaptionSize, UiStyle.Accent);
        canvas.Add(new RunToasts { m_Toast = toast, m_Text = text.GetComponent<TextLabel>()! });
    }

    public const string ToastName = "Toast", AchievementToastName = "AchievementToast";

    /// <summary>The achievement note: under the bird's note in the run, above the game-over card (clear of its ribbon) after.</summary>
    public static readonly UiRect AchievementToastRunRect = new(40, 206, 460, 48), AchievementToastGameOverRect = new(40, 104, 460, 48);

    /// <summary>Built after the game-over panel, so that a note the run's end earns shows over it.</summary>
    private static void BuildAchievementToast(SceneNode canvas)
    {
        var rect = AchievementToastRunRect;
        var toast = UiStyle.Group(canvas, AchievementToastName);
        var backdrop = UiStyle.Panel(toast, "Backdrop", rect, UiStyle.Shade, 24);
        var text = UiStyle.Label(toast, "Text", "", new UiRect(rect.X, rect.Y + 4, rect.Width, rect.Height - 8), UiStyle.CaptionSize, UiStyle.Ink);
        var toasts = canvas.GetComponent<RunToasts>()!;
        toasts.m_AchievementToast = toast;
        toasts.m_AchievementBackdrop = backdrop.GetComponent<ImageWidget>()!;
        toasts.m_AchievementText = text.GetComponent<TextLabel>()!;
        toasts.m_RunRect = rect;
        toasts.m_GameOverRect = AchievementToastGameOverRect;
    }

    private static void BuildCountdown(SceneNode canvas, WorldHandler world)
    {
        // low between the flight badges, off the road ahead the player needs to read before the run moves
        var rect = UiRect.Centred(270, 850, 150, 150);
        var node = canvas.AddChild("ResumeCounter");
        node.Add(new ImageWidget { Rect = rect, Colour = UiStyle.Shade, CornerRadius = rect.Width / 2 });
        node.Add(new TextLabel("3") { Rect = rect, FontSize = UiStyle.DisplaySize, Colour = UiStyle.Ink });
        node.SetActive(false);
        world.m_ResumeCounterObject = node;
    }

    private static void BuildInstructions(SceneNode canvas, WorldHandler world)
    {
        var card = UiStyle.Card(canvas, "Instructions", new UiRect(30, 676, 480, 240));
        UiStyle.Label(card, "Title", "Ready to fly?", new UiRect(30, 694, 480, 50), UiStyle.HeadlineSize, UiStyle.Accent);
        // Each line speaks of the device in hand, with the keys or buttons of the controls in force.
        PromptLine.Add(card, "Lanes", new UiRect(50, 752, 440, 32), ControlPrompts.Lanes);
        PromptLine.Add(card, "Flights", new UiRect(50, 786, 440, 32), ControlPrompts.Flights);
        PromptLine.Add(card, "Keys", new UiRect(50, 820, 440, 32), ControlPrompts.Devices, colour: UiStyle.InkMuted);
        PromptLine.Add(card, "Start", new UiRect(50, 860, 440, 44), ControlPrompts.Start, UiStyle.BodySize, UiStyle.Accent);
        world.m_InstructionsObject = card;
    }

    private static void BuildGameOver(SceneNode canvas, WorldHandler world)
    {
        var panel = UiStyle.Group(canvas, GameOverPanelName);
        UiStyle.ModalBackdrop(panel);
        var card = UiStyle.Card(panel, "Card", new UiRect(50, 196, 440, GameOverCardBottom - 196));
        UiStyle.Label(card, "Title", "Game over", new UiRect(50, 234, 440, 70), UiStyle.TitleSize, UiStyle.Accent);
        // A daily flight's panel also says how far the day's best went, this run counted.
        var todaysBest = UiStyle.Label(card, TodaysBestName, "", new UiRect(50, 300, 440, 26), UiStyle.CaptionSize, UiStyle.Accent);
        todaysBest.SetActive(false);
        canvas.Add(new TodaysBest { m_Label = todaysBest });
        var ui = world.m_GameOverUI;
        // The run controller reads the final figures from entries 3 and 5.
        ui.Add(panel);
        ui.Add(card);
        ui.Add(UiStyle.Label(card, "DistanceCaption", "DISTANCE", new UiRect(50, 328, 440, 28), UiStyle.CaptionSize, UiStyle.InkMuted));
        ui.Add(UiStyle.Label(card, "DistanceFinal", "0m", new UiRect(50, 354, 440, 98), UiStyle.HeroSize));
        // Top speed and the best distance side by side, then the next bird to win under them.
        ui.Add(UiStyle.Label(card, "SpeedCaption", "TOP SPEED", new UiRect(70, 466, 190, 32), UiStyle.CaptionSize, UiStyle.InkMuted));
        ui.Add(UiStyle.Label(card, "SpeedFinal", "0m/s", new UiRect(70, 500, 190, 60), UiStyle.HeadlineSize));
        UiStyle.Label(card, "BestCaption", "BEST", new UiRect(280, 466, 190, 32), UiStyle.CaptionSize, UiStyle.InkMuted);
        var best = UiStyle.Label(card, BestFinalName, "0m", new UiRect(280, 500, 190, 60), UiStyle.HeadlineSize);
        var next = UiStyle.Label(card, NextBirdName, "", new UiRect(50, 578, 440, 36), UiStyle.CaptionSize, UiStyle.Accent);
        canvas.Add(new GameOverProgress { m_Best = best.GetComponent<TextLabel>()!, m_NextBird = next.GetComponent<TextLabel>()! });
        foreach (var node in ui) node.SetActive(false);

        // A ribbon across the card's top edge, bright against the shade and spelled out, not a colour alone.
        var badge = card.AddChild(NewBestName);
        UiStyle.Panel(badge, "Ribbon", new UiRect(150, 170, 240, 54), UiStyle.Accent, 27);
        UiStyle.Label(badge, "Text", NewBestBadge.Text, new UiRect(150, 172, 240, 50), UiStyle.HeadlineSize, UiStyle.InkDark, outline: false);
        canvas.Add(new NewBestBadge { m_Badge = badge });
    }
}
