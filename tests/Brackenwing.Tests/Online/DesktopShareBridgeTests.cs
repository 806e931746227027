/*
 * Exercises the desktop share bridge against a recording viewer and clipboard, and the notice it
 * puts on the screen. The constructor registers the bridge as the platform's Share service and
 * starts a bare scene. Most tests then write a picture, call the Share helper, which ticks once to
 * collect the answer, and read the recordings and the notice's labels. The later tests call
 * ShareNotice directly to check how long paths and sentences are broken into lines and how the
 * card is laid out.
 */
using Brackenwing.Engine;
using Brackenwing.Engine.Input;
using Brackenwing.Engine.Ui;
using Brackenwing.Game.Online;
using Brackenwing.Game.Platform;
using Brackenwing.Tests.Platform;

namespace Brackenwing.Tests.Online;

/// <summary>
/// xUnit creates a new instance for each test, so the results, the recordings and the runtime start
/// fresh, and Dispose gives the folder up afterwards.
/// </summary>
public sealed class DesktopShareBridgeTests : IDisposable
{
    /// <summary>
    /// A power of two, so a float holds it exactly and adding up many frames does not drift.
    /// </summary>
    private const float Frame = 1f / 32f;
    private const string Title = "Share your new score";
    private const string Text = "Can you beat my score?";

    private readonly AwkwardFolder _folder = new();
    private readonly RecordingViewer _viewer = new();
    private readonly RecordingClipboard _clipboard = new();
    private readonly GameRuntime _runtime = new();
    private readonly DesktopShareBridge _bridge;
    private readonly List<ShareResult> _results = new();

    public DesktopShareBridgeTests()
    {
        // The bridge must exist before the registration, which places it among the services.
        _bridge = new DesktopShareBridge(_runtime, _viewer, _clipboard);
        FakePlatform.Register(_runtime, p => p with { Share = _bridge });
        _runtime.Scenes.Register("Plain", rt => rt.Scenes.CreateRoot("Ground"));
        _runtime.Scenes.LoadScene("Plain");
        _runtime.Tick(Frame);
    }

    public void Dispose() => _folder.Dispose();

    private string Picture()
    {
        string path = Path.Combine(_folder.Folder, "screenshot.png");
        File.WriteAllBytes(path, [1, 2, 3]);
        return path;
    }

    /// <summary>
    /// Requires exactly one answer for each call. It compares with the count before the call, not
    /// with zero, so a test may share twice: the second call expects 1 to become 2.
    /// </summary>
    private void Share(string address)
    {
        int answered = _results.Count;
        _bridge.Share(address, Text, "image/png", Title, _results.Add);
        // The answer never comes inside the call that asked for it.
        Assert.Equal(answered, _results.Count);
        _runtime.Tick(Frame);
        Assert.Equal(answered + 1, _results.Count);
    }

    /// <summary>
    /// Reads a label of the open notice; with no notice there is no Root and the call throws. The
    /// text comes back with its line breaks. In a sentence a break replaces a space, so callers
    /// turn it back into one; in a path it is inserted between characters, so callers delete it.
    /// </summary>
    private string Shown(string child) => _bridge.Notice.Root!.FindChild(child)!.GetComponent<TextLabel>()!.Text;

    [Fact]
    public void A_picture_opens_in_the_viewer_its_path_and_the_text_go_on_the_clipboard_and_the_notice_says_where_it_is()
    {
        string picture = Picture();

        Share("file://" + picture);

        Assert.Equal([ShareResult.HandedOver], _results);
        Assert.Equal([picture], _viewer.Opened);
        Assert.Equal([Text + Environment.NewLine + picture], _clipboard.Texts);
        Assert.True(_bridge.Notice.IsOpen);
        Assert.Equal(Title, Shown("Title"));
        Assert.Equal(ShareNotice.SavedText, Shown("Lead"));
        Assert.Equal(picture, Shown("Path").Replace("\n", ""));
        Assert.Equal(ShareNotice.OpenedText, Shown("Line0").Replace('\n', ' '));
        Assert.Equal(ShareNotice.CopiedText, Shown("Line1").Replace('\n', ' '));
        Assert.True(_bridge.IsAvailable);
    }

    [Fact]
    public void Without_a_viewer_the_notice_says_so_and_the_text_is_still_copied()
    {
        string picture = Picture();
        _viewer.Refusal = "xdg-open was not found";
        int before = _runtime.Log.Recent.Count;

        Share("file://" + picture);

        // A viewer that refuses gives NotAvailable, while Failed is kept for a missing picture.
        // The player can still use the copied path, so the copy must not depend on the viewer.
        Assert.Equal([ShareResult.NotAvailable], _results);
        Assert.Equal([Text + Environment.NewLine + picture], _clipboard.Texts);
        string said = Shown("Line0").Replace('\n', ' ');
        Assert.StartsWith(ShareNotice.NoViewerText, said);
        Assert.Contains("xdg-open was not found", said);
        Assert.Equal(picture, Shown("Path").Replace("\n", ""));
        // Skipping the lines logged before the share leaves those it caused: exactly one, carrying
        // the viewer's own reason.
        Assert.Contains("xdg-open was not found", Assert.Single(_runtime.Log.Recent.Skip(before)));
    }

    [Theory]
    [InlineData("missing")]  // the file is not there
    [InlineData("relative")] // not a full path
    [InlineData("empty")]
    public void An_address_with_no_picture_behind_it_is_refused_without_opening_or_copying_anything(string kind)
    {
        string address = kind switch
        {
            "missing" => "file://" + Path.Combine(_folder.Folder, "none.png"),
            "relative" => "file://screenshot.png",
            _ => "",
        };

        int before = _runtime.Log.Recent.Count;
        Share(address);

        Assert.Equal([ShareResult.Failed], _results);
        Assert.Contains("Nothing to share", Assert.Single(_runtime.Log.Recent.Skip(before)));
        Assert.Empty(_viewer.Opened);
        Assert.Empty(_clipboard.Texts);
        // A refusal still opens the notice, with the explanation in the place where the saved text
        // would stand.
        Assert.Equal(ShareNotice.MissingText, Shown("Lead").Replace('\n', ' '));
    }

    [Fact]
    public void The_address_is_the_prefix_and_the_path_as_written_so_hashes_and_percents_in_a_folder_name_survive()
    {
        // Read as a URI, the "#" would begin a fragment and cut the path short, and the "%" would
        // begin an escape. The bridge must therefore only strip the prefix.
        string folder = Path.Combine(_folder.Folder, "50% off #2");
        Directory.CreateDirectory(folder);
        string picture = Path.Combine(folder, "screenshot.png");
        File.WriteAllBytes(picture, [1]);

        Share("file://" + picture);

        Assert.Equal([picture], _viewer.Opened);
    }

    /// <summary>
    /// Takes two frames, one with the key down and one after its release, so each press also moves
    /// the clock on by 1/16 s.
    /// </summary>
    private void Press(Key key)
    {
        _runtime.Input.FeedKeyDown(key);
        _runtime.Tick(Frame);
        _runtime.Input.FeedKeyUp(key);
        _runtime.Tick(Frame);
    }

    [Fact]
    public void A_second_share_replaces_the_notice_and_back_closes_it_at_once()
    {
        string picture = Picture();
        Share("file://" + picture);
        Share("file://" + picture);
        // Both shares put their notice under the overlay root. Filtering by IsOpen counts the
        // notice in use and ignores one that is already closed.
        Assert.Single(_runtime.Scenes.OverlayRoot!.Children, n => n.Name == ShareNotice.RootName && PlatformOverlay.IsOpen(n));

        // Back is not held up by the pause that OK observes: it works within the first frames
        // after opening.
        Press(Key.Escape);

        Assert.False(_bridge.Notice.IsOpen);
        Assert.Null(_bridge.Notice.Root);
        Assert.False(PlatformOverlay.Of(_runtime).IsShowing);
    }

    [Fact]
    public void Ok_waits_a_moment_so_a_repeated_press_of_share_does_not_close_the_notice_unread()
    {
        double opened = _runtime.Time.RealTime;
        Share("file://" + Picture());
        var ok = _bridge.Notice.Root!.FindChild("OkButton")!.GetComponent<Button>()!;

        // Share has used one frame and these two presses use four, so 5/32 s (about 0.16 s) have
        // passed when OK is found still disabled.
        Press(Key.Enter);
        Press(Key.Enter);
        Assert.True(_bridge.Notice.IsOpen);
        Assert.False(ok.Interactable);

        // Frames of 1/32 s sum exactly: the frame that reaches the moment lets OK work, not the one after.
        while (_runtime.Time.RealTime - opened < ShareNoticeSettle.SettleSeconds - Frame / 2)
        {
            Assert.False(ok.Interactable);
            _runtime.Tick(Frame);
        }
        Assert.Equal(ShareNoticeSettle.SettleSeconds, _runtime.Time.RealTime - opened, 6);
        Assert.True(ok.Interactable);
        Press(Key.Down);
        Press(Key.Enter);
        Assert.False(_bridge.Notice.IsOpen);
    }

    [Fact]
    public void The_notice_stays_over_a_scene_load()
    {
        Share("file://" + Picture());
        // The notice hangs under the overlay root and not in the scene, so replacing the scene
        // leaves it in place.
        _runtime.Scenes.LoadScene("Plain");
        _runtime.Tick(Frame);
        _runtime.Tick(Frame);

        Assert.True(_bridge.Notice.IsOpen);
    }

    [Theory]
    [InlineData("/home/player/.local/share/Brackenwing/screenshot.png")]
    [InlineData("/tmp/a folder with a name far too long to sit on one line of the notice/and another/screenshot.png")]
    [InlineData("C:\\Users\\Ünïcødé Player\\AppData\\Local\\Brackenwing\\screenshot.png")]
    [InlineData("/tmp/0123456789abcdef0123456789abcdef0123456789abcdef0123456789abcdef/screenshot.png")]
    public void A_path_is_broken_into_lines_that_fit_and_read_back_as_the_whole_path(string path)
    {
        string broken = ShareNotice.BreakPath(path, 420f, 22f);

        // Breaking may only insert line breaks: a hyphen added or a separator dropped would show
        // here.
        Assert.Equal(path, broken.Replace("\n", ""));
        var lines = broken.Split('\n');
        foreach (string line in lines) Assert.True(Fits(line, 420f, 22f), $"\"{line}\" is too wide");
        // Each line ends after a separator, or where one more letter would not fit.
        for (int i = 0; i + 1 < lines.Length; i++)
            Assert.True(lines[i].EndsWith('/') || lines[i].EndsWith('\\') || !Fits(lines[i] + lines[i + 1][0], 420f, 22f),
                $"line {i} \"{lines[i]}\" stops early");
        // Where every folder's name fits a line, lines break only after separators.
        var names = System.Text.RegularExpressions.Regex.Matches(path, @"[^/\\]*[/\\]?").Select(m => m.Value).Where(v => v.Length > 0);
        // Each name keeps its trailing separator: "/tmp/x" gives "/", "tmp/" and "x". The row with
        // the long run of digits has a name wider than a line and is let off this check, since it
        // has to break inside the name.
        if (names.All(n => Fits(n, 420f, 22f)))
            foreach (string line in lines[..^1]) Assert.True(line.EndsWith('/') || line.EndsWith('\\'), $"\"{line}\" breaks inside a name");
        if (path.Length < 40) Assert.DoesNotContain('\n', broken);
        else Assert.Contains('\n', broken);
    }

    [Fact]
    public void A_sentence_is_wrapped_between_words_to_lines_that_fit()
    {
        string wrapped = ShareNotice.Wrap(ShareNotice.CopiedText, 300f, 22f);

        Assert.Equal(ShareNotice.CopiedText, wrapped.Replace('\n', ' '));
        var lines = wrapped.Split('\n');
        // Guards the test itself: a sentence that fitted on one line would prove nothing about
        // wrapping.
        Assert.True(lines.Length >= 2);
        foreach (string line in lines) Assert.True(Fits(line, 300f, 22f));
    }

    /// <summary>
    /// FitSize returns the size it was given when the text fits the width and a smaller one when it
    /// does not, so the exact float comparison is intended.
    /// </summary>
    private static bool Fits(string text, float width, float size) =>
        Brackenwing.Game.Art.UiStyle.FitSize(text, width, size, FontWeight.SemiBold) == size;

    [Theory]
    [InlineData("/home/player/.local/share/Brackenwing/screenshot.png", 22f)]
    [InlineData("/tmp/0123456789abcdef0123456789abcdef0123456789abcdef0123456789abcdef0123456789abcdef0123456789abcdef0123456789abcdef0123456789abcdef0123456789abcdef0123456789abcdef/screenshot.png", 18f)]
    public void A_path_too_long_for_five_lines_is_set_smaller_and_the_card_holds_everything_in_the_middle_of_the_screen(string path, float size)
    {
        // Called past the bridge, so the paths need not exist on the disk.
        _bridge.Notice.ShowShared(Title, path, null);
        _runtime.Tick(Frame);
        var root = _bridge.Notice.Root!;

        Assert.Equal(size, root.FindChild("Path")!.GetComponent<TextLabel>()!.FontSize);
        var card = root.FindChild("Card")!.GetComponent<ImageWidget>()!.Rect;
        // As far from the foot of the screen as from its top, to the pixel.
        Assert.InRange(Math.Abs(ScreenInfoHeight - card.Y - card.Height - card.Y), 0f, 1f);
        // Holds the bottom edge of the previous element as the loop goes on. This relies on the
        // children being listed from top to bottom.
        float above = card.Y;
        foreach (var child in root.Children)
        {
            // The card is the frame the others are measured against, so it and the shade stay out
            // of the stacking check.
            if (child.Name is "Shade" or "Card") continue;
            var rect = child.GetComponent<UiElement>()!.Rect;
            Assert.InRange(rect.Y, card.Y, card.Y + card.Height);
            Assert.InRange(rect.Y + rect.Height, card.Y, card.Y + card.Height - 20f);
            // Top to bottom, none over the one before.
            Assert.True(rect.Y >= above, $"{child.Name} starts above the one before it");
            above = rect.Y + rect.Height;
        }
    }

    private const float ScreenInfoHeight = Brackenwing.Engine.Platform.ScreenInfo.ReferenceHeight;
}
