/*
 * Drives the server's /v1 addresses from outside: sign-up, sign-in, achievements, run uploads,
 * leaderboards, deletion, and the limits on size and rate. Each test starts its own server through
 * StartAsync, makes its players with NewPlayerAsync and sends messages built by Request, which
 * takes the token. Where a status code is not proof enough, the test opens a second store from
 * server.Options and reads what the server kept. Tests that take a kind run once for each database
 * in TestStores.Kinds; the others use SQLite. The nested Zeros stream supplies the huge body for
 * the upload test without holding it in memory.
 */
using System.Net;
using System.Net.Http.Json;
using System.Security.Cryptography;
using System.Text;
using Brackenwing.Game.Online;
using Brackenwing.Game.Online.Server;
using Brackenwing.Services;
using Brackenwing.Services.Players;
using static Brackenwing.Tests.Services.ServicesHarness;

namespace Brackenwing.Tests.Services;

/// <summary>The /v1 addresses over real HTTP, on each database.</summary>
public sealed class ServicesApiTests
{
    /// <summary>
    /// Supplies the type information for the JSON calls below, so bodies are written and read by
    /// the ServicesJson rules rather than the serializer's defaults.
    /// </summary>
    private static readonly ServicesJson Json = ServicesJson.Default;

    [Theory]
    [MemberData(nameof(TestStores.Kinds), MemberType = typeof(TestStores))]
    public async Task A_new_player_signs_in_with_their_token_and_the_server_keeps_only_its_hash(string kind)
    {
        await using var server = await StartAsync(kind);
        // The spaces around the name must be gone from the answer, so the server trims before it
        // stores.
        var player = await server.NewPlayerAsync("  Wren  ");
        Assert.Equal("Wren", player.DisplayName);
        Assert.True(PlayerTokens.TryRead(player.Token, out string id, out byte[] secret));
        Assert.Equal(player.PlayerId, id);
        Assert.Equal(PlayerTokens.SecretBytes, secret.Length);

        var signIn = await server.Client().SendAsync(Request(HttpMethod.Post, "/v1/sign-in", player.Token));
        Assert.Equal(HttpStatusCode.OK, signIn.StatusCode);
        Assert.Equal(player.PlayerId, (await signIn.Content.ReadFromJsonAsync(Json.PlayerInfo))!.PlayerId);

        // A second store on the same database while the server still runs: it sees what was
        // written, not what the server would say.
        await using var store = ServicesServer.OpenStore(server.Options);
        var kept = (await store.FindPlayerAsync(player.PlayerId))!;
        // The hash is taken over the decoded secret bytes, not over the token's text.
        Assert.Equal(SHA256.HashData(secret), kept.TokenHash);
        // Only SQLite leaves files to search here. Decoding as ASCII turns other bytes into '?'
        // but leaves ASCII text whole, so a secret stored as text would be found.
        if (kind == TestStores.Sqlite)
        {
            // Not in the database file, nor in its log of recent writes.
            foreach (string file in Directory.GetFiles(server.Options.DataDirectory))
                Assert.DoesNotContain(player.Token.Split('.')[1], Encoding.ASCII.GetString(File.ReadAllBytes(file)));
        }
    }

    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData("Bearer")]
    [InlineData("Bearer not-a-token")]
    [InlineData("Basic d3Jlbjp3cmVu")]
    public async Task Without_a_token_that_is_one_sign_in_is_refused_with_401(string? header)
    {
        // A null header sends no Authorization at all, which is a different case from sending a
        // malformed one.
        await using var server = await StartAsync(TestStores.Sqlite);
        var request = new HttpRequestMessage(HttpMethod.Post, "/v1/sign-in");
        // The plain Add parses the value and can throw on a malformed one; this call lets bad
        // headers reach the server.
        if (header != null) request.Headers.TryAddWithoutValidation("Authorization", header);
        var response = await server.Client().SendAsync(request);
        Assert.Equal(HttpStatusCode.Unauthorized, response.StatusCode);
        Assert.Equal("Bearer", response.Headers.WwwAuthenticate.ToString());
    }

    [Theory]
    [MemberData(nameof(TestStores.Kinds), MemberType = typeof(TestStores))]
    public async Task A_token_with_its_secret_changed_is_refused_and_never_logged(string kind)
    {
        await using var server = await StartAsync(kind);
        var player = await server.NewPlayerAsync("Wren");
        // The last character but one is swapped for 'A', or for 'B' if it was 'A' already, so the
        // forged token is sure to differ while keeping its length: an ending of "QA" becomes "AA",
        // and "AA" becomes "BA".
        char last = player.Token[^2];
        string forged = player.Token[..^2] + (last == 'A' ? 'B' : 'A') + player.Token[^1];
        // A token is a 32-character id, a dot and the secret, so [32..] keeps the dot and the real
        // secret and puts them behind an id that no player has.
        string unknown = PlayerTokens.NewPlayerId() + player.Token[32..];
        foreach (string token in (string[])[forged, unknown])
        {
            var response = await server.Client().SendAsync(Request(HttpMethod.Post, "/v1/sign-in", token));
            Assert.Equal(HttpStatusCode.Unauthorized, response.StatusCode);
        }
        // The real token with a body that is no run gets past sign-in and fails on content, hence
        // 422 and not 401. It also makes the server log a line about this player.
        var run = await server.Client().SendAsync(Request(HttpMethod.Put, $"/v1/players/{player.PlayerId}/runs/run-00000001", player.Token,
            new ByteArrayContent("not a run"u8.ToArray())));
        Assert.Equal(HttpStatusCode.UnprocessableEntity, run.StatusCode);

        string secret = player.Token.Split('.')[1];
        // Finding this line proves that the log is being captured; without it the absence checked
        // next would mean nothing.
        Assert.Contains(server.Logs, l => l.Contains("Refused run run-00000001 of player " + player.PlayerId, StringComparison.Ordinal));
        // Index 33 is the first character after the dot, so both the true secret and the forged
        // one are looked for.
        Assert.DoesNotContain(server.Logs, l => l.Contains(secret, StringComparison.Ordinal) || l.Contains(forged[33..], StringComparison.Ordinal));
    }

    [Theory]
    [MemberData(nameof(TestStores.Kinds), MemberType = typeof(TestStores))]
    public async Task Another_players_token_is_refused_with_403_everywhere_a_player_is_named(string kind)
    {
        await using var server = await StartAsync(kind);
        var owner = await server.NewPlayerAsync("Owner");
        var other = await server.NewPlayerAsync("Other");
        string p = "/v1/players/" + owner.PlayerId;
        // The token is valid but belongs to someone else, hence 403 and not 401. The three bytes
        // are no run either, so a 403 on the last request shows that ownership is decided before
        // the body is judged.
        var requests = new[]
        {
            Request(HttpMethod.Delete, p, other.Token),
            Request(HttpMethod.Get, p + "/achievements", other.Token),
            Request(HttpMethod.Put, p + "/achievements/" + GameServiceIds.achievement_welcome_to_brackenwing, other.Token),
            Request(HttpMethod.Put, p + "/runs/run-00000001", other.Token, new ByteArrayContent([1, 2, 3])),
        };
        foreach (var request in requests)
            Assert.Equal(HttpStatusCode.Forbidden, (await server.Client().SendAsync(request)).StatusCode);
        // The owner is untouched.
        Assert.Equal(HttpStatusCode.OK, (await server.Client().SendAsync(Request(HttpMethod.Post, "/v1/sign-in", owner.Token))).StatusCode);
        // The owner's sign-in showed that the DELETE did nothing; the empty list shows the same
        // for the achievement PUT.
        await using var store = ServicesServer.OpenStore(server.Options);
        Assert.Empty(await store.ReadAchievementsAsync(owner.PlayerId));
    }

    [Theory]
    [MemberData(nameof(TestStores.Kinds), MemberType = typeof(TestStores))]
    public async Task The_welcome_unlocks_once_however_often_it_is_sent_and_run_achievements_only_come_from_runs(string kind)
    {
        await using var server = await StartAsync(kind);
        var player = await server.NewPlayerAsync("Wren");
        string p = $"/v1/players/{player.PlayerId}/achievements/";
        var client = server.Client();
        // Repeats must answer 204 as the first does, so a client unsure whether its request
        // arrived can send it again.
        for (int i = 0; i < 3; i++)
            Assert.Equal(HttpStatusCode.NoContent, (await client.SendAsync(Request(HttpMethod.Put, p + GameServiceIds.achievement_welcome_to_brackenwing, player.Token))).StatusCode);
        // This achievement exists but may not be claimed by request, so it gets 403; the unknown
        // id after it gets 404.
        Assert.Equal(HttpStatusCode.Forbidden, (await client.SendAsync(Request(HttpMethod.Put, p + GameServiceIds.achievement_fly_2000_meters, player.Token))).StatusCode);
        Assert.Equal(HttpStatusCode.NotFound, (await client.SendAsync(Request(HttpMethod.Put, p + "no-such-thing", player.Token))).StatusCode);

        var list = await client.SendAsync(Request(HttpMethod.Get, $"/v1/players/{player.PlayerId}/achievements", player.Token));
        var read = (await list.Content.ReadFromJsonAsync(Json.PlayerAchievements))!;
        // Comparing the whole sequence checks two things: three PUTs made one entry, and the
        // refused ones left none.
        Assert.Equal([GameServiceIds.achievement_welcome_to_brackenwing], read.Achievements.Select(a => a.AchievementId));
    }

    [Theory]
    [InlineData("")]
    [InlineData("   ")]
    [InlineData("A name far longer than twenty-four letters")]
    [InlineData("Tab\there")]
    public async Task A_display_name_that_is_not_one_is_refused_with_400(string name)
    {
        await using var server = await StartAsync(TestStores.Sqlite);
        // The name goes out as given. As the server trims names, "   " has nothing left to keep.
        var response = await server.Client().PostAsJsonAsync("/v1/players", new CreatePlayerRequest(name), Json.CreatePlayerRequest);
        Assert.Equal(HttpStatusCode.BadRequest, response.StatusCode);
        Assert.Equal("bad-display-name", (await response.Content.ReadFromJsonAsync(Json.ServicesError))!.Error);
    }

    /// <summary>
    /// The cases sit on the edges: top is refused at 0 and 101 but taken at 100, around is refused
    /// at -1, and the daily board needs a date written like 2027-01-03. The distance board needs
    /// none.
    /// </summary>
    [Theory]
    [InlineData("/v1/leaderboards/fastest", HttpStatusCode.NotFound)]
    [InlineData("/v1/leaderboards/daily", HttpStatusCode.BadRequest)]
    [InlineData("/v1/leaderboards/daily?date=3.1.2027", HttpStatusCode.BadRequest)]
    [InlineData("/v1/leaderboards/distance?top=0", HttpStatusCode.BadRequest)]
    [InlineData("/v1/leaderboards/distance?top=101", HttpStatusCode.BadRequest)]
    [InlineData("/v1/leaderboards/distance?around=-1", HttpStatusCode.BadRequest)]
    [InlineData("/v1/leaderboards/distance?top=100&around=10", HttpStatusCode.OK)]
    [InlineData("/v1/leaderboards/daily?date=2027-01-03", HttpStatusCode.OK)]
    public async Task A_board_is_read_only_with_sound_numbers(string path, HttpStatusCode expected)
    {
        await using var server = await StartAsync(TestStores.Sqlite);
        // No token is passed: a board can be read without signing in.
        Assert.Equal(expected, (await server.Client().GetAsync(path)).StatusCode);
    }

    [Theory]
    [MemberData(nameof(TestStores.Kinds), MemberType = typeof(TestStores))]
    public async Task A_player_who_deletes_their_data_can_no_longer_sign_in(string kind)
    {
        await using var server = await StartAsync(kind);
        var player = await server.NewPlayerAsync("Wren");
        var client = server.Client();
        // Gives the player something besides the account, so that the empty list at the end shows
        // the deletion reached achievements too.
        await client.SendAsync(Request(HttpMethod.Put, $"/v1/players/{player.PlayerId}/achievements/{GameServiceIds.achievement_welcome_to_brackenwing}", player.Token));
        Assert.Equal(HttpStatusCode.NoContent, (await client.SendAsync(Request(HttpMethod.Delete, "/v1/players/" + player.PlayerId, player.Token))).StatusCode);
        // The token is unchanged, but its player is gone, so it is answered like an unknown one.
        Assert.Equal(HttpStatusCode.Unauthorized, (await client.SendAsync(Request(HttpMethod.Post, "/v1/sign-in", player.Token))).StatusCode);
        await using var store = ServicesServer.OpenStore(server.Options);
        Assert.Null(await store.FindPlayerAsync(player.PlayerId));
        Assert.Empty(await store.ReadAchievementsAsync(player.PlayerId));
    }

    [Fact]
    public async Task A_100_MB_run_is_refused_with_413_by_its_length_and_by_what_arrives()
    {
        await using var server = await StartAsync(TestStores.Sqlite);
        var player = await server.NewPlayerAsync("Wren");
        var client = server.Client();

        // A client that says how long its body is, and waits to be told to go on, hears the refusal before sending any of it.
        var unsent = new Zeros(100L << 20);
        // 100L << 20 is 104,857,600 bytes. The length is set by hand because StreamContent cannot
        // work it out from a stream that does not seek.
        var asked = Request(HttpMethod.Put, $"/v1/players/{player.PlayerId}/runs/run-00000001", player.Token,
            new StreamContent(unsent, 64 * 1024) { Headers = { ContentLength = 100L << 20 } });
        // HttpClient now sends the headers first and holds the body back for a limited time,
        // waiting for the server's word.
        asked.Headers.ExpectContinue = true;
        Assert.Equal(HttpStatusCode.RequestEntityTooLarge, (await client.SendAsync(asked)).StatusCode);
        // Zero bytes read from the stream means the declared length alone was enough for the
        // refusal.
        Assert.Equal(0, unsent.Taken);

        // Sent in chunks with no length given: refused once the cap is passed, long before 100 MB.
        var zeros = new Zeros(100L << 20);
        var content = new StreamContent(zeros, 64 * 1024);
        var request = Request(HttpMethod.Put, $"/v1/players/{player.PlayerId}/runs/run-00000002", player.Token, content);
        // Chunked sending carries no Content-Length, so the server can find the size only by
        // counting what arrives.
        request.Headers.TransferEncodingChunked = true;
        HttpStatusCode status;
        // The refusal can come while the client is still writing, so a broken connection counts as
        // 413 as well. Any other status that is received still fails the check below.
        try
        {
            status = (await client.SendAsync(request)).StatusCode;
        }
        catch (HttpRequestException)
        {
            status = HttpStatusCode.RequestEntityTooLarge; // the server may close the connection on the sender
        }
        Assert.Equal(HttpStatusCode.RequestEntityTooLarge, status);
        // The shift binds before the comparison, so the bound is 52,428,800 bytes. Taken counts
        // what the client pulled from the stream, including bytes still in buffers, so it can run
        // ahead of what the server read.
        Assert.True(zeros.Taken < 50L << 20, $"{zeros.Taken} bytes were taken before the refusal");

        await using var store = ServicesServer.OpenStore(server.Options);
        // Neither upload may have put a player on the board.
        Assert.Equal(0, (await store.ReadBoardAsync(new Brackenwing.Services.Storage.BoardQuery(ServicesProtocol.DistanceBoard, null, 10, null, 0))).Players);
    }

    [Fact]
    public async Task A_thousand_requests_at_once_from_one_address_are_held_back_while_another_address_is_served()
    {
        await using var server = await StartAsync(TestStores.Sqlite);
        // Signing up from the flooding address keeps that request off the bystander's account.
        // Addresses starting with 127 are loopback, so one machine can act as two callers.
        var player = await server.NewPlayerAsync("Flooder", from: "127.0.0.3");
        var flooder = server.Client("127.0.0.3");
        var bystander = server.Client("127.0.0.4");

        // The tasks are started without being awaited, so the requests overlap. D8 gives ids from
        // run-00000000 to run-00000999, all different and of valid form.
        var flood = new List<Task<HttpResponseMessage>>();
        for (int i = 0; i < 1000; i++)
            flood.Add(flooder.SendAsync(Request(HttpMethod.Put, $"/v1/players/{player.PlayerId}/runs/run-{i:D8}", player.Token, new ByteArrayContent([1, 2, 3]))));
        // Sent before the flood is awaited, so the bystander's request competes with it.
        var meanwhile = await bystander.GetAsync("/v1/leaderboards/distance");
        var statuses = (await Task.WhenAll(flood)).Select(r => r.StatusCode).ToList();

        Assert.Equal(HttpStatusCode.OK, meanwhile.StatusCode);
        int limited = statuses.Count(s => s == HttpStatusCode.TooManyRequests);
        // At most the two bursts together may get through. With bursts of, say, 60 and 20, at
        // least 1000 - 80 = 920 answers must be 429.
        Assert.True(limited >= 1000 - server.Options.AddressBurst - server.Options.PlayerBurst,
            $"{limited} of 1000 were held back; {string.Join(", ", statuses.GroupBy(s => s).Select(g => $"{g.Key} {g.Count()}"))}");
        // Three bytes are no run, so even the requests that were let through must not create one.
        Assert.DoesNotContain(HttpStatusCode.Created, statuses);
    }

    /// <summary>A long stream of zero bytes that counts how much was taken from it.</summary>
    private sealed class Zeros(long length) : Stream
    {
        /// <summary>
        /// Grows only in Read, and also serves as Position.
        /// </summary>
        public long Taken { get; private set; }

        public override int Read(byte[] buffer, int offset, int count)
        {
            // The smaller of the two never exceeds count, so the cast to int is sound. With 64 KB
            // reads, 100 MB takes 1600 full reads; the next returns 0, which marks the end.
            int n = (int)Math.Min(count, length - Taken);
            // The caller's buffer may hold old data, so exactly the n bytes reported are cleared.
            Array.Clear(buffer, offset, n);
            Taken += n;
            return n;
        }

        public override bool CanRead => true;
        /// <summary>
        /// With seeking off, StreamContent has no length to announce by itself, which both uploads
        /// depend on.
        /// </summary>
        public override bool CanSeek => false;
        public override bool CanWrite => false;
        public override long Length => length;
        public override long Position { get => Taken; set => throw new NotSupportedException(); }
        public override void Flush() { }
        public override long Seek(long offset, SeekOrigin origin) => throw new NotSupportedException();
        public override void SetLength(long value) => throw new NotSupportedException();
        public override void Write(byte[] buffer, int offset, int count) => throw new NotSupportedException();
    }
}
