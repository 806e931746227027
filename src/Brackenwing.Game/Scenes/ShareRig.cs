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

    /// <summary>The banner's card, over the lower half of the screen: the screens with controls step aside while it shows.</summary>
    public static readonly UiRect BannerRect = new(30, 520, 480, 410);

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
        var picture = card.AddChild("BirdPicture").Add(new ImageWidget { Rect = UiRect.Centred(x + w / 2, y + 160, 190, 190) });
        var distance = UiStyle.Label(card, "Distance", "0m", new UiRect(x, y + 258, w, 58), UiStyle.TitleSize);
        var bird = UiStyle.Label(card, "Bird", "", new UiRect(x, y + 314, w, 38), UiStyle.BodySize, UiStyle.InkMuted);
        UiStyle.Label(card, "Challenge", NativeShareScript.ShareText, new UiRect(x, y + 354, w, 44), UiStyle.BodySize, UiStyle.AccentLight);
        share.CanvasShareObj = banner;
        share.m_IsBest = () => world.IsBestRun;
        var filler = share.Node.Add(new ShareBanner
        {
            m_Banner = banner,
            m_World = world,
            m_DistanceText = distance.GetComponent<TextLabel>()!,
            m_BirdText = bird.GetComponent<TextLabel>()!,
            m_BirdPicture = picture,
        });
        filler.m_Covered.AddRange(world.m_GameOverUI);
        filler.m_Covered.AddRange(world.m_UnlockObjects);
        banner.SetActive(false);
        return banner;
    }
}
