using System.Globalization;
using Brackenwing.Engine;
using Brackenwing.Engine.Input;
using Brackenwing.Engine.Scenes;
using Brackenwing.Engine.Ui;
using Brackenwing.Game.Art;
using Brackenwing.Game.Audio;
using Brackenwing.Game.Look;
using Brackenwing.Game.Menus;

namespace Brackenwing.Game.Scenes;

/// <summary>
/// "Display", opened from the options: fullscreen, the window's size, vsync, the frame cap and smooth edges,
/// each saved and put on the window as it is changed (but 4x smooth edges, which wait for the next launch),
/// and used again at the next launch (F11 switches fullscreen too).
/// </summary>
public static class DisplayDialog
{
    public const string RootName = "DisplayDialog";
    public const string OpenButtonName = "DisplayButton";
    public const string FullscreenName = "DisplayFullscreenButton";
    public const string WindowSizeName = "DisplayWindowSizeButton";
    public const string VsyncName = "DisplayVsyncButton";
    public const string FrameCapName = "DisplayFrameCapButton";
    public const string SmoothEdgesName = "DisplaySmoothEdgesButton";
    public const string CloseName = "DisplayCloseButton";
    public const string NoteLine = "Used at once and at every launch.\nF11 switches fullscreen too.";

    public static readonly UiRect CardRect = new(40, 150, 460, 660);

    /// <summary>Where the first choice sits, and how far apart the choices are.</summary>
    public const float FirstRowY = 254f, RowPitch = 72f, RowHeight = 64f;

    /// <summary>Built hidden over the menu; <see cref="Open"/> shows it.</summary>
    public static SceneNode Build(GameRuntime rt, AudioHandler? audio)
    {
        var root = rt.Scenes.CreateRoot(RootName);
        var card = root.Add(new DisplayCard());
        MenuDialogs.Blocker(root, "DisplayShade");
        UiStyle.Card(root, "DisplayCard", CardRect);
        UiStyle.Label(root, "DisplayTitle", "Display", new UiRect(CardRect.X, CardRect.Y + 24, CardRect.Width, 64), UiStyle.HeadlineSize, UiStyle.Accent);
        void Click() => audio?.PlayAudio(SoundCues.ButtonClick);
        float y = FirstRowY;
        void Choice(string name, Func<string> caption, Action change)
        {
            Row(card, name, y, caption, () =>
            {
                Click();
                change();
            });
            y += RowPitch;
        }
        Choice(FullscreenName, () => OnOff("Fullscreen", DisplaySettings.Fullscreen(rt)), () => DisplaySettings.SetFullscreen(rt, !DisplaySettings.Fullscreen(rt)));
        Choice(WindowSizeName, () => SizeCaption(DisplaySettings.WindowHeight(rt)), () => DisplaySettings.NextWindowHeight(rt));
        Choice(VsyncName, () => OnOff("Vsync", DisplaySettings.Vsync(rt)), () => DisplaySettings.SetVsync(rt, !DisplaySettings.Vsync(rt)));
        Choice(FrameCapName, () => CapCaption(DisplaySettings.FrameCap(rt)), () => DisplaySettings.NextFrameCap(rt));
        // The renderer reads it every frame (soft edges come at once); multisampling waits for the next launch.
        Choice(SmoothEdgesName, () => EdgeSmoothing.Caption(EdgeSmoothing.Mode(rt)), () =>
        {
            EdgeSmoothing.Next(rt);
            rt.Store.Save();
        });
        UiStyle.Label(root, "DisplayNote", NoteLine, new UiRect(60, y + 8, 420, 80), UiStyle.CaptionSize, UiStyle.InkMuted);
        UiStyle.Button(root, CloseName, "OK", UiStyle.CentredRow(CardRect.Y + CardRect.Height - 100, 220, UiStyle.ButtonHeight), () =>
        {
            Click();
            root.SetActive(false);
        }, shortcut: InputAction.Back);
        root.SetActive(false);
        return root;
    }

    /// <summary>Shows the card with each row saying the value in force.</summary>
    public static void Open(GameRuntime rt) => rt.Scenes.Find(RootName)?.GetComponent<DisplayCard>()?.Open();

    /// <summary>A row whose caption says the setting's value, rewritten after each press.</summary>
    private static void Row(DisplayCard card, string name, float y, Func<string> caption, Action change)
    {
        var node = UiStyle.Button(card.Node, name, caption(), UiStyle.CentredRow(y, 400, RowHeight), () => { }, ButtonKind.Secondary);
        var text = node.FindChild("Text")!.GetComponent<TextLabel>()!;
        card.AddRow(text, caption);
        node.GetComponent<Button>()!.OnClick = () =>
        {
            change();
            text.Text = caption();
        };
    }

    public static string OnOff(string what, bool on) => what + (on ? ": on" : ": off");

    public static string CapCaption(int cap) =>
        cap == 0 ? "Frame cap: none" : "Frame cap: " + cap.ToString(CultureInfo.InvariantCulture) + " a second";

    public static string SizeCaption(int height) => string.Create(CultureInfo.InvariantCulture,
        $"Window: {DisplaySettings.WidthFor(height)} x {height}");
}
