using Brackenwing.Engine;
using Brackenwing.Engine.Scenes;
using Brackenwing.Engine.Ui;
using Brackenwing.Game.Art;
using Brackenwing.Game.Controls;
using Brackenwing.Game.Menus;

namespace Brackenwing.Game.Scenes;

/// <summary>
/// What the menu scene shows over its panels: the first-run hints, the bird info panel, the reset
/// confirmation and the age warning. Each is built hidden and returned as the list of its nodes.
/// </summary>
public static class MenuDialogs
{
    public const string TutorialRootName = "MenuTutorial";
    public const string PheasantInfoRootName = "PheasantInfo";
    public const string PheasantInfoCloseButtonName = "PheasantInfoCloseButton";
    public const string ResetRootName = "ResetConfirmation";
    public const string ConfirmResetButtonName = "ConfirmResetButton";
    public const string CancelResetButtonName = "CancelResetButton";
    public const string AgeWarningRootName = "AgeWarning";
    public const string CloseWarningButtonName = "CloseWarningButton";

    /// <summary>Hints only: nothing here takes a press, so the press that clears them still reaches a button.</summary>
    public static List<SceneNode> BuildTutorial(GameRuntime rt)
    {
        var root = rt.Scenes.CreateRoot(TutorialRootName);
        var card = UiStyle.Card(root, "TutorialCard", new UiRect(30, 158, 480, 150));
        UiStyle.Label(card, "TutorialWelcome", "Welcome, flyer!", new UiRect(30, 166, 480, 48), UiStyle.HeadlineSize, UiStyle.Accent);
        PromptLine.Add(card, "TutorialText", new UiRect(44, 212, 452, 88),
            static (device, bindings) => ControlPrompts.Dodge(device, bindings) + "\nFly far to win six more birds.\nPress Play to pick your bird and fly.");
        var nodes = new List<SceneNode> { card };
        Hide(nodes);
        return nodes;
    }

    /// <summary>
    /// The info panel's nodes in the hub's order: shade, card, requirement text (index 2), picture
    /// (index 3), title, close button.
    /// </summary>
    public static List<SceneNode> BuildPheasantInfo(GameRuntime rt, MenuHandler menuHandler)
    {
        var root = rt.Scenes.CreateRoot(PheasantInfoRootName);
        var shade = Blocker(root, "PheasantInfoShade");
        var card = UiStyle.Card(root, "PheasantInfoCard", new UiRect(50, 230, 440, 500));
        var text = UiStyle.Label(root, "PheasantInfoText", "", new UiRect(62, 560, 416, 80), UiStyle.BodySize);
        text.Add(new FitTextToWidth { m_LargestSize = UiStyle.BodySize });
        var picture = root.AddChild("PheasantInfoPicture");
        picture.Add(new ImageWidget { Rect = UiRect.Centred(270, 430, 220, 220), Sprite = UnlockArt.Locked(rt) });
        var title = UiStyle.Label(root, "PheasantInfoTitle", "How to win this bird", new UiRect(50, 252, 440, 60), UiStyle.HeadlineSize, UiStyle.Accent);
        var close = UiStyle.Button(root, PheasantInfoCloseButtonName, "OK", UiStyle.CentredRow(646, 220, UiStyle.ButtonHeight), menuHandler.ClosePheasantUnlockInfo);
        var nodes = new List<SceneNode> { shade, card, text, picture, title, close };
        Hide(nodes);
        return nodes;
    }

    public static List<SceneNode> BuildResetConfirmation(GameRuntime rt, ResetProgressDialog dialog)
    {
        var root = rt.Scenes.CreateRoot(ResetRootName);
        var shade = Blocker(root, "ResetShade");
        var card = UiStyle.Card(root, "ResetCard", new UiRect(40, 280, 460, 400));
        UiStyle.Label(card, "ResetTitle", "Reset progress?", new UiRect(40, 304, 460, 64), UiStyle.HeadlineSize, UiStyle.Accent);
        UiStyle.Label(card, "ResetText", "Your birds, records, statistics and\ndate of birth go back to a first\nlaunch. This cannot be undone.",
            new UiRect(60, 380, 420, 130), UiStyle.CaptionSize);
        // The safe choice comes first and is the one that looks like the answer, so a stray Enter or a
        // hasty press keeps the progress; the reset is there for whoever means it.
        var cancel = UiStyle.Button(root, CancelResetButtonName, "Keep", new UiRect(64, 560, 190, UiStyle.ButtonHeight), dialog.Cancel);
        var confirm = UiStyle.Button(root, ConfirmResetButtonName, "Reset", new UiRect(286, 560, 190, UiStyle.ButtonHeight), dialog.Confirm, ButtonKind.Secondary);
        var nodes = new List<SceneNode> { shade, card, cancel, confirm };
        Hide(nodes);
        return nodes;
    }

    /// <summary>Built after the other dialogs, so it covers them; the next press anywhere closes it.</summary>
    public static List<SceneNode> BuildAgeWarning(GameRuntime rt, MenuHandler menuHandler)
    {
        var root = rt.Scenes.CreateRoot(AgeWarningRootName);
        var shade = Blocker(root, "AgeWarningShade");
        var card = UiStyle.Card(root, "AgeWarningCard", new UiRect(40, 300, 460, 340));
        UiStyle.Label(card, "AgeWarningTitle", "Not just yet", new UiRect(40, 324, 460, 64), UiStyle.HeadlineSize, UiStyle.Accent);
        UiStyle.Label(card, "AgeWarningText", "Leaderboards, achievements and\nsigning in are for players aged\n14 and over.",
            new UiRect(60, 396, 420, 130), UiStyle.CaptionSize);
        var close = UiStyle.Button(root, CloseWarningButtonName, "OK", UiStyle.CentredRow(546, 220, UiStyle.ButtonHeight), menuHandler.CloseWarning);
        var nodes = new List<SceneNode> { shade, card, close };
        Hide(nodes);
        return nodes;
    }

    /// <summary>A shade over the whole screen that also keeps presses off whatever lies beneath.</summary>
    internal static SceneNode Blocker(SceneNode root, string name)
    {
        var shade = UiStyle.Panel(root, name, UiStyle.FullScreen, UiStyle.Shade with { A = 0.7f }, 0);
        shade.Add(new Button { Rect = UiStyle.FullScreen });
        return shade;
    }

    private static void Hide(List<SceneNode> nodes)
    {
        foreach (var n in nodes) n.SetActive(false);
    }
}
