using System.Globalization;
using Brackenwing.Engine;
using Brackenwing.Engine.Input;
using Brackenwing.Engine.Rendering;
using Brackenwing.Engine.Scenes;
using Brackenwing.Engine.Ui;
using Brackenwing.Game.Art;
using Brackenwing.Game.Platform;

namespace Brackenwing.Game.Online;

/// <summary>
/// The local client's own achievements and leaderboard screens, a layer of the platform overlay, so
/// they sit over whatever scene is running and survive its loads. The close control, Escape or a
/// pad's East button takes the screen away.
/// </summary>
public sealed class GameServicesScreen
{
    public const string RootName = "GameServicesScreen";
    public const int LeaderboardRowsShown = 10;

    /// <summary>The card the screens are drawn on, over whatever scene is running; tall enough to hide the menu's title.</summary>
    public static readonly UiRect CardRect = new(24, 24, 492, 876);

    private const float DescriptionWidth = 374, DescriptionLine = 24, PlayerWidth = 146;

    private static readonly Colour RowColour = new(0.16f, 0.19f, 0.25f);
    private static readonly Colour EarnedRowColour = new(0.30f, 0.20f, 0.14f);
    private static readonly Colour Gold = UiStyle.Accent;
    private static readonly Colour Dim = UiStyle.InkMuted.Scale(0.8f);
    private static readonly Colour Pale = UiStyle.InkMuted;

    private readonly GameRuntime _runtime;
    private readonly IGameServicesFigures _client;
    private SceneNode? _root;

    internal GameServicesScreen(GameRuntime runtime, IGameServicesFigures client)
    {
        _runtime = runtime;
        _client = client;
    }

    public const string SignInButtonName = "SignIn";
    public const string SignedOutLineName = "SignedOut";
    public const string NotSignedIn = "Not signed in";
    public const string SignInCaption = "Sign In";
    public const string SigningInCaption = "Signing in...";
    public const string DeleteButtonName = "DeleteMyData";
    public const string DeleteCaption = "Delete my online data";
    public const string DeleteConfirmCaption = "Press again to delete";

    private Action? _reshow;

    public bool IsOpen => PlatformOverlay.IsOpen(_root);

    /// <summary>The screen's nodes while it is open.</summary>
    public SceneNode? Root => IsOpen ? _root : null;

    /// <summary>Which screen is shown: "Achievements", "Leaderboards" or a leaderboard's title.</summary>
    public string Title { get; private set; } = "";

    public void Close()
    {
        if (_root != null) PlatformOverlay.Of(_runtime).Close(_root);
        _root = null;
    }

    /// <summary>Draws the open screen again, after the sign-in has changed.</summary>
    internal void Refresh()
    {
        if (IsOpen) _reshow?.Invoke();
    }

    internal void ShowAchievements()
    {
        var root = Open("Achievements", ShowAchievements);
        if (SignedOut(root, "Sign in to see the achievements you have earned.")) return;
        float y = 196;
        foreach (var a in _client.Catalogue.Achievements)
        {
            var (unlocked, steps) = _client.GetAchievement(a.Id);
            bool done = unlocked != null;
            string status = done ? FormatDate(unlocked!.Value)
                : a.IsIncremental ? $"{steps}/{a.TotalSteps}" : "Locked";
            // A description too long for one line takes two, and its row grows to hold them.
            string description = ShareNotice.Wrap(a.Description, DescriptionWidth, UiStyle.CaptionSize);
            float extra = (description.Count(c => c == '\n')) * DescriptionLine;
            var row = UiStyle.Panel(root, "Achievement " + a.Title, new UiRect(40, y, 460, 62 + extra), done ? EarnedRowColour : RowColour, 10);
            var badge = UiStyle.Panel(row, "Badge", new UiRect(50, y + 9 + extra / 2, 44, 44), done ? Gold : Dim.Scale(0.45f), 22);
            // The achievement's own pictogram, dark on an earned gold badge, faint on a dim one.
            badge.AddChild("Icon").Add(new ImageWidget
            {
                Rect = new UiRect(54, y + 13 + extra / 2, 36, 36),
                Sprite = Art.Hud.AchievementIcons.For(root.Runtime, AchievementPictures.For(a.Id)),
                Colour = done ? UiStyle.InkDark : Dim.Scale(1.15f),
            });
            UiStyle.Label(row, "Title", a.Title, new UiRect(106, y + 4, 262, 28), 21, done ? UiStyle.Ink : Dim, TextAlign.Left);
            UiStyle.Label(row, "Status", status, new UiRect(372, y + 4, 108, 28), 21, done ? Gold : Dim, TextAlign.Right);
            UiStyle.Label(row, "Description", description, new UiRect(106, y + 32, DescriptionWidth, 26 + extra), 21, Pale, TextAlign.Left);
            y += 66 + extra;
        }
    }

    internal void ShowLeaderboards()
    {
        var root = Open("Leaderboards", ShowLeaderboards);
        if (SignedOut(root, "Sign in to see the leaderboards.")) return;
        float y = 220;
        foreach (var board in _client.Catalogue.Leaderboards)
        {
            var entries = _client.GetScores(board.Id);
            string best = entries.Count == 0 ? "No scores yet" : "Highest: " + FormatScore(entries[0].Score, board);
            var row = UiStyle.Panel(root, "Leaderboard " + board.Title, new UiRect(40, y, 460, 96), RowColour, 12);
            var chosen = board;
            UiStyle.Pressable(row, () => ShowLeaderboard(chosen));
            UiStyle.Label(row, "Title", board.Title, new UiRect(64, y + 12, 360, 38), 30, UiStyle.Ink, TextAlign.Left);
            UiStyle.Label(row, "Best", best, new UiRect(64, y + 54, 360, 30), 21, Pale, TextAlign.Left);
            UiStyle.Label(row, "Open", ">", new UiRect(440, y + 24, 40, 48), 40, Gold, TextAlign.Centre);
            y += 112;
        }
        if (_client.CanDeleteData) DeleteButton(root);
    }

    /// <summary>
    /// Deletes what the server keeps of the player, and this computer's copy: the first press asks, the
    /// second does it, and the screen shows the outcome.
    /// </summary>
    private void DeleteButton(SceneNode root)
    {
        bool asked = false;
        SceneNode? node = null;
        node = UiStyle.Button(root, DeleteButtonName, DeleteCaption, UiRect.Centred(270, 700, 360, 64), () =>
        {
            if (!asked)
            {
                asked = true;
                node!.GetComponentInChildren<TextLabel>()!.Text = DeleteConfirmCaption;
                return;
            }
            node!.GetComponent<Button>()!.Interactable = false;
            _client.DeleteMyData(_ => Refresh());
        });
    }

    internal void ShowLeaderboard(LocalLeaderboardDefinition board)
    {
        var root = Open(board.Title, () => ShowLeaderboard(board));
        if (SignedOut(root, "Sign in to see the scores on this leaderboard.")) return;
        var entries = _client.GetScores(board.Id);
        if (entries.Count == 0)
        {
            UiStyle.Label(root, "Empty", "No scores yet", UiRect.Centred(270, 420, 420, 50), 28, Dim, TextAlign.Centre);
            return;
        }
        float y = 200;
        int shown = Math.Min(entries.Count, LeaderboardRowsShown);
        bool mixed = !AllYours(entries);
        for (int i = 0; i < shown; i++)
        {
            var e = entries[i];
            bool first = e.Rank == 1;
            var row = UiStyle.Panel(root, "Rank " + (i + 1), new UiRect(40, y, 460, 52), first || e.IsYou && mixed ? EarnedRowColour : RowColour, 8);
            var tint = first ? Gold : UiStyle.Ink;
            UiStyle.Label(row, "Rank", e.Rank.ToString(CultureInfo.InvariantCulture), new UiRect(50, y + 10, 40, 32), 24, tint, TextAlign.Centre);
            UiStyle.Label(row, "Score", FormatScore(e.Score, board), new UiRect(94, y + 10, 122, 32), 24, tint, TextAlign.Left);
            // A long name is cut short rather than set too small to read.
            UiStyle.Label(row, "Player", UiStyle.Shorten(e.Player, PlayerWidth, 21, FontWeight.SemiBold), new UiRect(222, y + 12, PlayerWidth, 28), 21,
                e.IsYou && mixed ? Gold : Pale, TextAlign.Left);
            UiStyle.Label(row, "Date", e.Date is { } date ? FormatDate(date) : "", new UiRect(374, y + 12, 110, 28), 21, Dim, TextAlign.Right);
            y += 58;
        }
    }

    private static bool AllYours(IReadOnlyList<ScreenScore> entries)
    {
        foreach (var e in entries)
            if (!e.IsYou) return false;
        return true;
    }

    public static string FormatScore(long score, LocalLeaderboardDefinition board) =>
        score.ToString(CultureInfo.InvariantCulture) + " " + board.Unit;

    public static string FormatDate(DateTimeOffset date) =>
        date.ToLocalTime().ToString("d MMM yyyy", CultureInfo.InvariantCulture);

    /// <summary>A moment as the figures line gives it: the day and the time of day.</summary>
    public static string FormatTime(DateTimeOffset time) =>
        time.ToLocalTime().ToString("d MMM yyyy HH:mm", CultureInfo.InvariantCulture);

    /// <summary>
    /// While nobody is signed in the screen shows only why, and a Sign In that starts the sign-in; the
    /// screen fills in when it completes. True when that is what was drawn.
    /// </summary>
    private bool SignedOut(SceneNode root, string why)
    {
        if (_client.IsAuthenticated) return false;
        UiStyle.Label(root, SignedOutLineName, ShareNotice.Wrap(why, 420, UiStyle.CaptionSize), UiRect.Centred(270, 390, 420, 64), UiStyle.CaptionSize, Pale, TextAlign.Centre);
        bool signingIn = _client.IsSigningIn;
        var button = UiStyle.Button(root, SignInButtonName, signingIn ? SigningInCaption : SignInCaption, UiRect.Centred(270, 480, 280, 76), () =>
        {
            _client.SignInFromScreen();
            Refresh();
        });
        button.GetComponent<Button>()!.Interactable = !signingIn;
        return true;
    }

    /// <summary>Replaces whatever screen is up with a fresh one: shade, panel, title, player line, close.</summary>
    private SceneNode Open(string title, Action reshow)
    {
        Close();
        Title = title;
        _reshow = reshow;
        var root = PlatformOverlay.Of(_runtime).Open(RootName, UiStyle.ModalShade, Close);
        _root = root;
        UiStyle.Card(root, "Panel", CardRect);
        UiStyle.Label(root, "Heading", title, UiRect.Centred(270, 96, 460, 56), 42, Gold, TextAlign.Centre);
        string? name = _client.PlayerName;
        string who = _client.IsAuthenticated && name != null ? "Signed in as " + name : NotSignedIn;
        UiStyle.Label(root, "Player", who, UiRect.Centred(270, 146, 460, 30), UiStyle.CaptionSize, Dim, TextAlign.Centre);
        if (_client.FiguresLine is { } figures)
            UiStyle.Label(root, "Figures", figures, UiRect.Centred(270, 174, 460, 24), 16, Pale, TextAlign.Centre);

        UiStyle.Button(root, "Close", "Close", UiRect.Centred(270, 846, 240, 68), Close);
        return root;
    }
}
