using Brackenwing.Engine;
using Brackenwing.Engine.Scenes;
using Brackenwing.Engine.Ui;
using Brackenwing.Game.Art;
using Brackenwing.Game.Online;
using Brackenwing.Game.Run;

namespace Brackenwing.Game.Scenes;

/// <summary>
/// Sharing in the run scene: the share behaviour, which the Share controls of the game-over panel and
/// the unlock screen call, and the banner it shows while the picture is taken, drawn over both screens.
/// </summary>
public static class ShareRig
{
    public const string NodeName = "NativeShare";
    public const string BannerName = "ShareBanner";
    public const string ShareButtonName = "ShareButton";
    public const string UnlockShareButtonName = "UnlockShareButton";
    public const string ShareCaption = "Share";

    /// <summary>The banner's card, over the foot of the screen where the controls are (they have no place in the picture).</summary>
    public static readonly UiRect BannerRect = new(30, 712, 480, 228);

    /// <summary>The share behaviour, on a node of its own; its banner comes later, over everything else.</summary>
    public static NativeShareScript Build(GameRuntime rt) => rt.Scenes.CreateRoot(NodeName).Add(new NativeShareScript());

    /// <summary>A Share control that starts a share.</summary>
    public static SceneNode Button(SceneNode parent, string name, UiRect rect, NativeShareScript share) =>
        UiStyle.Button(parent, name, ShareCaption, rect, share.ShareBtnPress, ButtonKind.Secondary);

    /// <summary>The banner: the game's name, the distance flown, the bird and the challenge. Build it after the screens it covers.</summary>
    public static SceneNode BuildBanner(GameRuntime rt, NativeShareScript share, WorldHandler world)
    {
        var banner = rt.Scenes.CreateRoot(BannerName);
        var card = UiStyle.Card(banner, "Card", BannerRect);
        float x = BannerRect.X, w = BannerRect.Width, y = BannerRect.Y;
        UiStyle.Label(card, "Name", ShareBanner.GameName, new UiRect(x, y + 10, w, 60), UiStyle.TitleSize, UiStyle.Accent);
        var distance = UiStyle.Label(card, "Distance", "0m", new UiRect(x, y + 70, w, 58), UiStyle.TitleSize);
        var bird = UiStyle.Label(card, "Bird", "", new UiRect(x, y + 128, w, 38), UiStyle.BodySize, UiStyle.InkMuted);
        UiStyle.Label(card, "Challenge", NativeShareScript.ShareText, new UiRect(x, y + 170, w, 44), UiStyle.BodySize, UiStyle.AccentLight);
        share.CanvasShareObj = banner;
        share.Node.Add(new ShareBanner
        {
            m_Banner = banner,
            m_World = world,
            m_DistanceText = distance.GetComponent<TextLabel>()!,
            m_BirdText = bird.GetComponent<TextLabel>()!,
        });
        banner.SetActive(false);
        return banner;
    }
}
