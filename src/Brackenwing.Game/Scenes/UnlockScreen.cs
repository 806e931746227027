using Brackenwing.Engine;
using Brackenwing.Engine.Rendering;
using Brackenwing.Engine.Scenes;
using Brackenwing.Engine.Ui;
using Brackenwing.Game.Art;
using Brackenwing.Game.Run;
using Brackenwing.Game.Traffic;

namespace Brackenwing.Game.Scenes;

/// <summary>
/// The unlock screen of the run scene, over the game-over panel: a shade, turning rays, the heading and
/// the select and continue controls make the frame; each bird brings its picture, name and distance.
/// Everything starts hidden; the run controller shows the frame and one bird at a time.
/// </summary>
public static class UnlockScreen
{
    public const string RootName = "UnlockScreen";

    private static readonly string[] BirdNames =
        ["Pheasant", "Bronze Pheasant", "Silver Pheasant", "Golden Pheasant", "Hell Pheasant", "Angelic Pheasant", "Rainbow Pheasant"];

    private static readonly UiRect FullScreen = new(0, 0, 540, 960);
    private const float BirdCentreY = 420;

    public static void Build(GameRuntime rt, WorldHandler world)
    {
        var root = rt.Scenes.CreateRoot(RootName);
        var frame = world.m_UnlockObjects;

        var shade = root.AddChild("UnlockShade");
        shade.Add(new ImageWidget { Rect = FullScreen, Colour = new Colour(0.05f, 0.04f, 0.10f, 0.96f) });
        // Catches presses so the game-over controls beneath wait until the birds have been seen.
        shade.AddChild("UnlockBlocker").Add(new Button { Rect = FullScreen });
        frame.Add(shade);

        var rays = root.AddChild("UnlockRays");
        rays.Add(new ImageWidget { Rect = UiRect.Centred(270, BirdCentreY, 760, 760), Sprite = UnlockArt.Rays });
        rays.Add(new WinScreenRotateBackground { m_RotationSpeed = 12f });
        frame.Add(rays);

        frame.Add(Label(root, "UnlockHeading", "New bird unlocked!", UiRect.Centred(270, 130, 500, 70), 48, new Colour(1f, 0.84f, 0.3f)));

        foreach (var unlock in BirdUnlocks.All) BuildBird(root, unlock, world.UnlockObjectsOf(unlock.BirdIndex));

        frame.Add(Control(root, "SelectBirdButton", "Fly this bird", UiRect.Centred(270, 800, 320, 76), new Colour(0.22f, 0.62f, 0.30f), world.SelectCurrentUnlockBird));
        frame.Add(Control(root, "ContinueButton", "Continue", UiRect.Centred(270, 888, 320, 64), new Colour(0.38f, 0.38f, 0.44f), world.ContinueWithUnlocks));

        foreach (var n in frame) n.SetActive(false);
    }

    private static void BuildBird(SceneNode root, BirdUnlock unlock, List<SceneNode> into)
    {
        string name = BirdNames[unlock.BirdIndex];
        string prefix = name.Replace(" ", "");
        var picture = root.AddChild(prefix + "Picture");
        picture.Add(new ImageWidget { Rect = UiRect.Centred(270, BirdCentreY, 340, 340), Sprite = UnlockArt.Bird(unlock.BirdIndex) });
        into.Add(picture);
        into.Add(Label(root, prefix + "Name", name, UiRect.Centred(270, 640, 500, 60), 42, Colour.White));
        into.Add(Label(root, prefix + "Distance", $"for flying {unlock.Metres} m in one run", UiRect.Centred(270, 695, 500, 40), 24, new Colour(0.85f, 0.85f, 0.9f)));
        foreach (var n in into) n.SetActive(false);
    }

    private static SceneNode Label(SceneNode parent, string name, string text, UiRect rect, float size, Colour colour)
    {
        var node = parent.AddChild(name);
        node.Add(new TextLabel(text) { Rect = rect, FontSize = size, Colour = colour });
        return node;
    }

    private static SceneNode Control(SceneNode parent, string name, string text, UiRect rect, Colour colour, Action onClick)
    {
        var node = parent.AddChild(name);
        node.Add(new ImageWidget { Rect = rect, Colour = colour, CornerRadius = 18 });
        node.Add(new Button(onClick) { Rect = rect });
        node.Add(new TextLabel(text) { Rect = rect, FontSize = 32 });
        return node;
    }
}
