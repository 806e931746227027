using Brackenwing.Engine;
using Brackenwing.Engine.Input;
using Brackenwing.Engine.Scenes;
using Brackenwing.Engine.Ui;
using Brackenwing.Game.Art;
using Brackenwing.Game.Birds;
using Brackenwing.Game.Look;
using Brackenwing.Game.Online;
using Brackenwing.Game.Run;
using Brackenwing.Game.Traffic;

namespace Brackenwing.Game.Scenes;

/// <summary>
/// The unlock screen of the run scene, over the game-over panel: a shade, turning rays, the heading and
/// the select, share and continue controls make the frame; each bird brings its picture, name and distance.
/// Everything starts hidden; the run controller shows the frame and one bird at a time.
/// </summary>
public static class UnlockScreen
{
    public const string RootName = "UnlockScreen";

    private const float BirdCentreY = 350;

    public static void Build(GameRuntime rt, WorldHandler world, NativeShareScript share)
    {
        var root = rt.Scenes.CreateRoot(RootName);

        var shade = root.AddChild("UnlockShade");
        // Opaque: the game-over panel waits underneath and must not show through.
        shade.Add(new ImageWidget { Rect = UiStyle.FullScreen, Colour = UiStyle.Slate with { A = 1f } });
        // Catches presses so the game-over controls beneath wait until the birds have been seen.
        shade.AddChild("UnlockBlocker").Add(new Button { Rect = UiStyle.FullScreen });

        // The pictures are painted when the screen is first shown (or ahead, on a spare core, once the run is
        // on screen): a run's first frame has no use for them.
        var pictures = new List<(ImageWidget Widget, int Bird)>();
        var rays = root.AddChild("UnlockRays");
        var rayImage = rays.Add(new ImageWidget { Rect = UiRect.Centred(270, BirdCentreY, 760, 760) });
        rays.Add(new WinScreenRotateBackground { m_RotationSpeed = 12f });

        var heading = UiStyle.Label(root, "UnlockHeading", "New bird unlocked!", UiRect.Centred(270, 118, 520, 70), 50, UiStyle.Accent);

        foreach (var bird in BirdCatalogue.Unlockable) pictures.Add((BuildBird(root, bird, world.UnlockObjectsOf(bird.Index)), bird.Index));
        world.DressUnlockScreen = () =>
        {
            rayImage.Sprite = UnlockArt.Rays(rt);
            foreach (var (widget, bird) in pictures) widget.Sprite = UnlockArt.TurningBird(rt, bird);
        };
        world.PaintUnlockScreenAhead = UnlockArt.PaintAheadOnSpareCore;

        // The select control stands clear above the share banner, which comes down over the bottom row only.
        var select = UiStyle.Button(root, "SelectBirdButton", "Fly this bird", UiRect.Centred(270, 652, 340, UiStyle.ButtonHeight), world.SelectCurrentUnlockBird);
        // Share and continue share the bottom row; continue, the way on, is the wider and the nearer to the middle,
        // so Down from the select control lands on it.
        var shareButton = ShareRig.Button(root, ShareRig.UnlockShareButtonName, new UiRect(94, 736, 150, 68), share);
        var next = UiStyle.Button(root, "ContinueButton", "Continue", new UiRect(260, 736, 186, 68), world.ContinueWithUnlocks,
            ButtonKind.Secondary, InputAction.Back);

        // Drawn in the order built; listed with the way on first, so whoever looks for the screen's
        // first control finds continue rather than the blocker.
        var frame = world.m_UnlockObjects;
        frame.AddRange([next, select, shareButton, shade, rays, heading]);
        foreach (var n in frame) n.SetActive(false);
    }

    private static ImageWidget BuildBird(SceneNode root, Bird bird, List<SceneNode> into)
    {
        string name = bird.DisplayName;
        string prefix = name.Replace(" ", "");
        var picture = root.AddChild(prefix + "Picture");
        var image = picture.Add(new ImageWidget { Rect = UiRect.Centred(270, BirdCentreY, 300, 300) });
        picture.Add(new PortraitTurn { m_StillYaw = UnlockArt.StillYaw });
        into.Add(picture);
        into.Add(UiStyle.Label(root, prefix + "Name", name, UiRect.Centred(270, 540, 520, 56), UiStyle.HeadlineSize));
        into.Add(UiStyle.Label(root, prefix + "Distance", $"for flying {bird.UnlockMetres} m in one run", UiRect.Centred(270, 582, 520, 36), UiStyle.CaptionSize, UiStyle.InkMuted));
        foreach (var n in into) n.SetActive(false);
        return image;
    }
}
