using Brackenwing.Engine;
using Brackenwing.Engine.Scenes;
using Brackenwing.Engine.Ui;
using Brackenwing.Game.Art;
using Brackenwing.Game.Art.Hud;
using Brackenwing.Game.Online;
using Brackenwing.Game.Shared;

namespace Brackenwing.Game.Scenes;

/// <summary>
/// The adverts of a scene: the rewarded-ad button with its two looks, the reward confirmation (tagged,
/// active until the rewarded manager starts and hides it) and the ad-free notice; in the run scene
/// also the between-runs manager.
/// </summary>
public static class AdvertRig
{
    public const string NodeName = NodeNames.Adverts;
    public const string RewardedButtonName = "RewardedAdButton";
    public const string RewardedButtonIconName = "Icon";
    public const string RewardedButtonCaption = "Watch: 10 ad-free runs";
    public const string ShortRewardedButtonCaption = "Ad-free runs";
    public const string ConfirmationName = "RewardConfirmation";
    public const string ConfirmationCloseName = "RewardConfirmationClose";
    public const string ConfirmationTitle = "Thanks for watching!";
    public const string ConfirmationLine = "Your next 10 runs\nhave no adverts";
    public const string NoticeName = "AdFreeNotice";
    public const string NoticeCloseName = "AdFreeNoticeClose";

    /// <summary>
    /// The managers' node: the rewarded one first, so it is listening before the between-runs one (when
    /// wanted) decides on its video.
    /// </summary>
    public static RewardedAdsManager BuildManagers(GameRuntime rt, bool betweenRuns)
    {
        var node = rt.Scenes.CreateRoot(NodeName);
        var rewarded = node.Add(new RewardedAdsManager());
        if (betweenRuns) node.Add(new InterstitialAdsManager());
        return rewarded;
    }

    /// <summary>The rewarded-ad button in its place; the press clicks (or refuses) and asks for the video.</summary>
    public static SceneNode BuildButton(GameRuntime rt, SceneNode parent, UiRect rect, RewardedAdsManager rewarded, SceneNode audioHandler,
        out RewardAdButtonColourManager looks, string caption = RewardedButtonCaption)
    {
        RewardAdButtonColourManager? manager = null;
        var node = UiStyle.IconButton(parent, RewardedButtonName, UiIcons.Play(rt), rect, () =>
        {
            manager!.PlayButtonSound();
            rewarded.PlayRewardedVideo();
        });
        float iconSize = rect.Height * 0.42f;
        float inset = UiStyle.CaptionInset(rect);
        var icon = node.FindChild(RewardedButtonIconName)!;
        icon.GetComponent<ImageWidget>()!.Rect = new UiRect(rect.X + inset, rect.CentreY - iconSize / 2, iconSize, iconSize);
        float textX = rect.X + inset + iconSize + 10;
        var text = UiStyle.Label(node, "Text", caption, new UiRect(textX, rect.Y, rect.X + rect.Width - inset - textX, rect.Height),
            UiStyle.CaptionSize, UiStyle.Ink, TextAlign.Left, outline: false, weight: FontWeight.Bold);
        manager = node.Add(new RewardAdButtonColourManager
        {
            m_Available = UiIcons.Play(rt),
            m_NotAvailable = UiIcons.Tick(rt),
            m_AvailableColour = UiStyle.Ink,
            m_NotAvailableColour = UiStyle.InkMuted,
            m_Button = icon,
            m_Text = text,
            m_AudioHandlerObject = audioHandler,
        });
        manager.m_UnavailableObjects = BuildNotice(rt, manager);
        BuildConfirmation(rt, rewarded);
        looks = manager;
        return node;
    }

    /// <summary>The reward confirmation, built active and tagged so the rewarded manager finds it when it starts.</summary>
    private static void BuildConfirmation(GameRuntime rt, RewardedAdsManager rewarded)
    {
        var root = rt.Scenes.CreateRoot(ConfirmationName);
        root.Tag = RewardedAdsManager.ConfirmationTag;
        MenuDialogs.Blocker(root, "Shade");
        UiStyle.Card(root, "Card", new UiRect(40, 320, 460, 300));
        UiStyle.Label(root, "Title", ConfirmationTitle, new UiRect(40, 344, 460, 64), UiStyle.HeadlineSize, UiStyle.Accent);
        UiStyle.Label(root, "Line", ConfirmationLine, new UiRect(60, 414, 420, 90), UiStyle.BodySize);
        UiStyle.Button(root, ConfirmationCloseName, "OK", UiStyle.CentredRow(516, 220, UiStyle.ButtonHeight), rewarded.DisableConfirmationObjects,
            shortcut: Engine.Input.InputAction.Back);
    }

    /// <summary>The ad-free notice's nodes: shade, card, message (index 2), close control, title. Built hidden.</summary>
    private static List<SceneNode> BuildNotice(GameRuntime rt, RewardAdButtonColourManager manager)
    {
        var root = rt.Scenes.CreateRoot(NoticeName);
        var shade = MenuDialogs.Blocker(root, "NoticeShade");
        var card = UiStyle.Card(root, "NoticeCard", new UiRect(40, 320, 460, 300));
        // Headed like the reward confirmation, so the count reads as an answer to the button just pressed.
        var title = UiStyle.Label(root, "NoticeTitle", ShortRewardedButtonCaption, new UiRect(40, 344, 460, 64), UiStyle.HeadlineSize, UiStyle.Accent);
        // Sized for a two-digit count, the most a reward gives.
        var text = UiStyle.Label(root, "NoticeText", RewardAdButtonColourManager.NoticeText(RewardedAdsManager.RewardedFreeGames),
            new UiRect(60, 420, 420, 60), UiStyle.BodySize, UiStyle.Ink);
        var close = UiStyle.Button(root, NoticeCloseName, "OK", UiStyle.CentredRow(516, 220, UiStyle.ButtonHeight), manager.HideUnavailableObjects,
            shortcut: Engine.Input.InputAction.Back);
        var nodes = new List<SceneNode> { shade, card, text, close, title };
        foreach (var n in nodes) n.SetActive(false);
        return nodes;
    }
}
