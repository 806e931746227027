/*
 * Runs the game as a separate process with --leaderboard or --pending and checks what a script
 * would rely on: the exit code and the lines printed. The first test fills a real server's store
 * directly and asks about it; the others need no server, since their questions must fail. Exit
 * code 0 means answered, 1 means the server could not be reached, and 2 means the command line was
 * wrong.
 */
using Brackenwing.Services;
using Brackenwing.Services.Players;
using Brackenwing.Services.Storage;
using Brackenwing.Tests.Hosting;

namespace Brackenwing.Tests.Services;

/// <summary>The game's program asked about the server from the command line, as a script or support would.</summary>
public sealed class ServicesCommandLineTests
{
    [Fact]
    public async Task The_game_prints_a_board_one_row_a_line_and_what_is_queued_each_ending_with_0()
    {
        await using var server = await ServicesHarness.StartAsync(TestStores.Sqlite);
        await using (var store = ServicesServer.OpenStore(server.Options))
        {
            // The shorter distance goes in first, so the printed order must come from the scores.
            // The space in "Birch Tree" shows that tabs part the columns.
            foreach (var (name, metres) in new[] { ("Ash", 300L), ("Birch Tree", 512L) })
            {
                string id = PlayerTokens.NewPlayerId();
                await store.CreatePlayerAsync(new StoredPlayer(id, name, new byte[32], DateTimeOffset.UtcNow));
                // The store takes the metres as given; the one-byte file is not replayed here.
                await store.CountRunAsync(new StoredRun(id, "run-00000001", metres, null, 1, 60, [1], DateTimeOffset.UtcNow), static _ => []);
            }
        }
        string data = TestStores.TempFolder("game");

        using (var board = GameProcess.Start("--services", server.BaseAddress.ToString(), "--leaderboard", "distance", "--data-dir", data))
        {
            Assert.Equal(0, board.WaitForExit());
            Assert.Equal(["1\tBirch Tree\t512", "2\tAsh\t300"], board.Output);
        }
        using (var pending = GameProcess.Start("--services", server.BaseAddress.ToString(), "--pending", "--data-dir", data))
        {
            Assert.Equal(0, pending.WaitForExit());
            Assert.Equal([$"Nothing is waiting to reach {server.BaseAddress}."], pending.Output);
        }
    }

    /// <summary>
    /// A data folder is added to every case, so its absence is not the error. Nothing answers at
    /// port 9, yet the unknown board ends with 2, not 1: the name is judged before any connection
    /// counts.
    /// </summary>
    [Theory]
    [InlineData("--leaderboard", "distance")]
    [InlineData("--pending")]
    [InlineData("--services", "not an address", "--pending")]
    [InlineData("--services", "http://127.0.0.1:9", "--leaderboard", "fastest")]
    public void Asking_the_server_without_saying_which_or_for_no_board_is_a_usage_error(params string[] arguments)
    {
        using var game = GameProcess.Start([.. arguments, "--data-dir", TestStores.TempFolder("game")]);
        Assert.Equal(2, game.WaitForExit());
        Assert.Empty(game.Output);
    }

    [Fact]
    public void A_board_from_a_server_that_is_not_there_is_a_failure_said_as_such()
    {
        using var game = GameProcess.Start("--services", "http://127.0.0.1:9", "--leaderboard", "distance", "--data-dir", TestStores.TempFolder("game"));
        Assert.Equal(1, game.WaitForExit());
        // The address is printed in its normal form, with the closing slash that the argument
        // lacked.
        Assert.Contains(game.Errors, l => l.StartsWith("Could not reach the server at http://127.0.0.1:9/", StringComparison.Ordinal));
    }
}
