/*
 * Checks the client's rules that need no server: how ServicesFiles keeps queue, account and
 * figures on disk, and which run ids and display names ServicesProtocol accepts. A new
 * ServicesFiles on the same folder stands for the next launch, so what it knows must have come
 * from the files.
 */
using Brackenwing.Game.Online.Server;

namespace Brackenwing.Tests.Services;

/// <summary>The online client's files: the queue's order across launches, what is set aside, and whose account is whose.</summary>
public sealed class ServicesFilesTests
{
    /// <summary>
    /// The two differ in the port alone, which is enough to make them different servers.
    /// </summary>
    private static readonly Uri Here = new("http://127.0.0.1:5080/"), Elsewhere = new("http://127.0.0.1:6080/");

    [Fact]
    public void The_queue_keeps_its_order_across_launches_and_sets_aside_what_it_cannot_read_or_the_server_refused()
    {
        string data = TestStores.TempFolder("files");
        var first = new ServicesFiles(data);
        first.Enqueue(Unlock("a"));
        first.Enqueue(Unlock("b"));
        // The next launch numbers on from what is there.
        var next = new ServicesFiles(data);
        next.Enqueue(Unlock("c"));
        // The name has the queue's form but the content is not JSON, so Queue has to deal with it
        // while reading.
        File.WriteAllText(Path.Combine(next.OutboxFolder, "000000000002-unlock-x.json"), "{ not json");

        var queue = next.Queue();
        // Queue does more than read: this call also renames the unreadable file, which the next
        // check relies on.
        Assert.Equal(["a", "b", "c"], queue.Select(q => q.Item.Id));
        Assert.True(File.Exists(Path.Combine(next.OutboxFolder, "000000000002-unlock-x.json.damaged")));

        // The paths come from the earlier listing and stay usable while other items leave the
        // queue.
        next.SetAside(queue[1].Path, queue[1].Item, "422 no");
        next.Done(queue[0].Path);
        Assert.Equal(["c"], next.Queue().Select(q => q.Item.Id));
        var refused = Assert.Single(next.Refused());
        Assert.Equal(("b", "422 no"), (refused.Item.Id, refused.Item.Refusal));
        // Setting aside moves the item out of the queue; it does not leave a copy to be sent
        // again.
        Assert.False(File.Exists(queue[1].Path));
    }

    [Fact]
    public void An_account_or_figures_belong_to_the_server_they_came_from()
    {
        var files = new ServicesFiles(TestStores.TempFolder("files"));
        files.WriteAccount(new ServicesAccount(Here.AbsoluteUri, new string('a', 32), "Wren", "token"));
        files.WriteFigures(new ServicesFigures { Server = Here.AbsoluteUri, LastReached = DateTimeOffset.UnixEpoch });

        Assert.Equal("Wren", files.ReadAccount(Here)!.DisplayName);
        Assert.Null(files.ReadAccount(Elsewhere));
        Assert.NotNull(files.ReadFigures(Here));
        Assert.Null(files.ReadFigures(Elsewhere));

        // Replaces the first account. The server still matches, but ReadAccount does not accept
        // this token and answers null.
        files.WriteAccount(new ServicesAccount(Here.AbsoluteUri, new string('a', 32), "Wren", ""));
        Assert.Null(files.ReadAccount(Here));
        // Unix file modes cannot be read on Windows.
        if (!OperatingSystem.IsWindows())
        {
            // Only the client's own folder is made owner-only, never the data folder above it.
            Assert.NotEqual(UnixFileMode.None, File.GetUnixFileMode(Path.GetDirectoryName(files.Folder)!) & UnixFileMode.OtherRead);
        }
    }

    /// <summary>
    /// The two long ids are seven times "run-0001-", 63 characters, plus one or two more: 64 is
    /// taken, 65 is not. A slash would split the id in the address of an upload.
    /// </summary>
    [Theory]
    [InlineData("run-0001", true)]
    [InlineData("0123456789abcdef0123456789abcdef", true)]
    [InlineData("a_b-c_d-", true)]
    [InlineData("short", false)]
    [InlineData("run 0001", false)]
    [InlineData("run/0001", false)]
    [InlineData("run-0001-run-0001-run-0001-run-0001-run-0001-run-0001-run-0001-x", true)]
    [InlineData("run-0001-run-0001-run-0001-run-0001-run-0001-run-0001-run-0001-xy", false)]
    public void A_run_id_is_8_to_64_letters_digits_dashes_or_underscores(string id, bool taken) =>
        Assert.Equal(taken, ServicesProtocol.IsRunId(id));

    [Theory]
    [InlineData("Wren", true)]
    [InlineData("Fasan \U0001F426", true)]
    [InlineData("New\nline", false)]
    public void A_display_name_may_hold_any_letters_but_no_control_or_broken_characters(string name, bool taken) =>
        Assert.Equal(taken, ServicesProtocol.IsDisplayName(name, out _));

    /// <summary>
    /// U+1F426 is stored as the pair D83D DC26. Either half alone is refused, at the end or at the
    /// start; together they pass.
    /// </summary>
    [Fact]
    public void A_display_name_with_half_a_character_is_refused()
    {
        // Built here: a test's data would have the lone halves replaced on the way in.
        Assert.False(ServicesProtocol.IsDisplayName("Broken " + (char)0xD83D, out _));
        Assert.False(ServicesProtocol.IsDisplayName((char)0xDC26 + " first", out _));
        Assert.True(ServicesProtocol.IsDisplayName("Fasan " + (char)0xD83D + (char)0xDC26, out _));
    }

    /// <summary>
    /// Every item gets the same time, so Queued cannot decide the order.
    /// </summary>
    private static QueuedItem Unlock(string id) => new() { Kind = QueuedItem.UnlockKind, Id = id, Queued = DateTimeOffset.UnixEpoch };
}
