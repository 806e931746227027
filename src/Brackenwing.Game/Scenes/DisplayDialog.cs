using System.Globalization;
using Brackenwing.Engine;
using Brackenwing.Engine.Input;
using Brackenwing.Engine.Scenes;
using Brackenwing.Engine.Ui;
using Brackenwing.Game.Art;
using Brackenwing.Game.Audio;
using Brackenwing.Game.Look;

namespace Brackenwing.Game.Scenes;

/// <summary>
/// "Display", opened from the options: fullscreen, vsync and the frame cap, each saved as it is changed
/// and used by the window from the next launch (F11 switches fullscreen at once, and is remembered too).
/// </summary>
public static class DisplayDialog
{
    public const string RootName = "DisplayDialog";
    public const string OpenButtonName = "DisplayButton";
    public const string FullscreenName = "DisplayFullscreenButton";
    public const string VsyncName = "DisplayVsyncButton";
    public const string FrameCapName = "DisplayFrameCapButton";
    public const string CloseName = "DisplayCloseButton";
    public const string NextLaunchLine = "Used from the next launch; F11 switches fullscreen now.";

    /// <summary>Built hidden over the menu; the returned node is shown to open it.</summary>
    public static SceneNode Build(GameRuntime rt, AudioHandler? audio)
    {
        var root = rt.Scenes.CreateRoot(RootName);
        MenuDialogs.Blocker(root, "DisplayShade");
        UiStyle.Card(root, "DisplayCard", new UiRect(40, 220, 460, 520));
        UiStyle.Label(root, "DisplayTitle", "Display", new UiRect(40, 244, 460, 64), UiStyle.HeadlineSize, UiStyle.Accent);
        void Click() => audio?.PlayAudio(SoundCues.ButtonClick);
        Choice(root, FullscreenName, 324, () => OnOff("Fullscreen", DisplaySettings.Fullscreen(rt)), () =>
        {
            Click();
            DisplaySettings.SetFullscreen(rt, !DisplaySettings.Fullscreen(rt));
        });
        Choice(root, VsyncName, 396, () => OnOff("Vsync", DisplaySettings.Vsync(rt)), () =>
        {
            Click();
            DisplaySettings.SetVsync(rt, !DisplaySettings.Vsync(rt));
            rt.Store.Save();
        });
        Choice(root, FrameCapName, 468, () => CapCaption(DisplaySettings.FrameCap(rt)), () =>
        {
            Click();
            DisplaySettings.NextFrameCap(rt);
            rt.Store.Save();
        });
        UiStyle.Label(root, "DisplayNote", NextLaunchLine, new UiRect(60, 548, 420, 60), UiStyle.CaptionSize, UiStyle.InkMuted);
        UiStyle.Button(root, CloseName, "OK", UiStyle.CentredRow(640, 220, UiStyle.ButtonHeight), () =>
        {
            Click();
            root.SetActive(false);
        }, shortcut: InputAction.Back);
        root.SetActive(false);
        return root;
    }

    /// <summary>A row whose caption says the setting's value, rewritten after each press.</summary>
    private static void Choice(SceneNode root, string name, float y, Func<string> caption, Action change)
    {
        var node = UiStyle.Button(root, name, caption(), UiStyle.CentredRow(y, 400, 64), () => { }, ButtonKind.Secondary);
        var text = node.FindChild("Text")!.GetComponent<TextLabel>()!;
        node.GetComponent<Button>()!.OnClick = () =>
        {
            change();
            text.Text = caption();
        };
    }

    public static string OnOff(string what, bool on) => what + (on ? ": on" : ": off");

    public static string CapCaption(int cap) =>
        cap == 0 ? "Frame cap: none" : "Frame cap: " + cap.ToString(CultureInfo.InvariantCulture) + " a second";
}
