/*
 * Answers the game's HTTP requests for players, achievements, runs and leaderboards. Map binds the
 * routes to the handlers, and ServicesServer calls it once, before the server starts listening. A
 * handler that acts for a player calls Authenticate first, then checks its arguments, and returns
 * the first refusal it meets. Submitting a run or unlocking an achievement also costs a token from
 * a per-player limiter, separate from the per-address limits in ServicesServer. A submitted run
 * goes through the replay pool, and the distance stored is the replayed one. One instance serves
 * concurrent requests, so its fields hold no request state.
 */
using System.Buffers;
using System.Globalization;
using System.Text.Json;
using System.Text.Json.Serialization.Metadata;
using System.Threading.RateLimiting;
using Brackenwing.Game.Online.Server;
using Brackenwing.Services.Players;
using Brackenwing.Services.Storage;
using Brackenwing.Services.Verification;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.Http.Features;
using Microsoft.AspNetCore.Routing;
using Microsoft.Extensions.Logging;

namespace Brackenwing.Services.Api;

/// <summary>
/// The /v1 addresses. Every body is read with a cap and every answer written by the generated
/// serialisers; a refusal says why in a <see cref="ServicesError"/>. Tokens are never logged, only the
/// player's id.
/// </summary>
public sealed class ServicesApi : IDisposable
{
    /// <summary>
    /// ServicesServer registers the per-address limiter under this name and Map attaches it to POST
    /// /players, so both must keep using the same constant.
    /// </summary>
    public const string NewPlayerPolicy = "new-player";
    public const int MaxJsonBytes = 4096;
    /// <summary>
    /// A larger value is refused with 400, not clamped; the same goes for MaxAround.
    /// </summary>
    public const int MaxTop = 100;
    public const int MaxAround = 10;

    private static readonly ServicesJson Json = ServicesJson.Default;

    private readonly IScoreStore _store;
    private readonly ReplayPool _pool;
    private readonly ServerOptions _options;
    private readonly TimeProvider _clock;
    private readonly ILogger<ServicesApi> _log;
    /// <summary>
    /// One token bucket per player id. With the default options (60 a minute, burst 30) a player
    /// can write 30 times at once and then regains one write a second.
    /// </summary>
    private readonly PartitionedRateLimiter<string> _playerWrites;

    public ServicesApi(IScoreStore store, ReplayPool pool, ServerOptions options, TimeProvider clock, ILogger<ServicesApi> log)
    {
        _store = store;
        _pool = pool;
        _options = options;
        _clock = clock;
        _log = log;
        _playerWrites = PartitionedRateLimiter.Create<string, string>(player =>
            RateLimitPartition.GetTokenBucketLimiter(player, _ => ServicesServer.Bucket(options.PlayerWritesPerMinute, options.PlayerBurst)));
    }

    /// <summary>
    /// The casts to Delegate matter: a method taking only HttpContext and returning a Task also
    /// fits RequestDelegate, and that overload would drop the IResult, leaving an empty answer.
    /// Handlers with route parameters cannot match RequestDelegate, so they need no cast.
    /// </summary>
    public void Map(IEndpointRouteBuilder app)
    {
        var v1 = app.MapGroup("/" + ServicesProtocol.Version);
        v1.MapGet("/health", () => Results.Text("ok"));
        v1.MapPost("/players", (Delegate)CreatePlayer).RequireRateLimiting(NewPlayerPolicy);
        v1.MapPost("/sign-in", (Delegate)SignIn);
        v1.MapDelete("/players/{playerId}", DeletePlayer);
        v1.MapGet("/players/{playerId}/achievements", ReadAchievements);
        v1.MapPut("/players/{playerId}/achievements/{achievementId}", UnlockAchievement);
        v1.MapPut("/players/{playerId}/runs/{runId}", SubmitRun);
        v1.MapGet("/leaderboards/{board}", ReadLeaderboard);
    }

    private async Task<IResult> CreatePlayer(HttpContext context)
    {
        var (body, tooLarge) = await ReadBody(context, MaxJsonBytes);
        if (tooLarge) return TooLarge(MaxJsonBytes);
        CreatePlayerRequest? request;
        try
        {
            request = JsonSerializer.Deserialize(body.Span, Json.CreatePlayerRequest);
        }
        catch (JsonException)
        {
            // Malformed or empty JSON lands here, and the literal null deserialises to null
            // without throwing, so one check below refuses both.
            request = null;
        }
        if (request == null) return Error(400, "bad-request", "The body is a JSON object with a displayName.");
        if (!ServicesProtocol.IsDisplayName(request.DisplayName, out string name))
            return Error(400, "bad-display-name", $"A display name is 1 to {ServicesProtocol.MaxDisplayNameLength} characters, none of them control characters.");

        string id = PlayerTokens.NewPlayerId();
        // The token leaves the server only in this answer. The store gets the hash, from which the
        // token cannot be rebuilt, so a lost one cannot be shown again.
        var (token, hash) = PlayerTokens.Issue(id);
        await _store.CreatePlayerAsync(new StoredPlayer(id, name, hash, _clock.GetUtcNow()), context.RequestAborted);
        _log.LogInformation("New player {PlayerId}", id);
        return Results.Json(new CreatedPlayer(id, name, token), Json.CreatedPlayer, statusCode: 201);
    }

    private async Task<IResult> SignIn(HttpContext context)
    {
        var (player, refusal) = await Authenticate(context, null);
        if (player == null) return refusal!;
        return Results.Json(new PlayerInfo(player.Id, player.DisplayName, player.Created), Json.PlayerInfo);
    }

    private async Task<IResult> DeletePlayer(HttpContext context, string playerId)
    {
        var (player, refusal) = await Authenticate(context, playerId);
        if (player == null) return refusal!;
        // Runs without the request's cancellation token, so a caller who hangs up does not cut a
        // deletion short.
        await _store.DeletePlayerAsync(player.Id, CancellationToken.None);
        _log.LogInformation("Player {PlayerId} deleted their data", player.Id);
        return Results.NoContent();
    }

    private async Task<IResult> ReadAchievements(HttpContext context, string playerId)
    {
        var (player, refusal) = await Authenticate(context, playerId);
        if (player == null) return refusal!;
        var list = await _store.ReadAchievementsAsync(player.Id, context.RequestAborted);
        var rows = new List<AchievementUnlocked>(list.Count);
        foreach (var a in list) rows.Add(new AchievementUnlocked(a.AchievementId, a.Unlocked));
        return Results.Json(new PlayerAchievements(player.Id, rows), Json.PlayerAchievements);
    }

    private async Task<IResult> UnlockAchievement(HttpContext context, string playerId, string achievementId)
    {
        var (player, refusal) = await Authenticate(context, playerId);
        if (player == null) return refusal!;
        // An unknown achievement gives 404 and a known one that clients may not claim gives 403.
        // Both checks come before LimitWrites, so a refused unlock costs no token.
        if (!ServicesProtocol.IsAchievement(achievementId)) return Error(404, "no-such-achievement", "There is no such achievement.");
        if (!ServicesProtocol.IsClientUnlockable(achievementId))
            return Error(403, "earned-by-runs", "This achievement is earned by runs the server has replayed.");
        if (LimitWrites(player.Id) is { } limited) return limited;
        await _store.UnlockAchievementAsync(player.Id, achievementId, _clock.GetUtcNow(), CancellationToken.None);
        return Results.NoContent();
    }

    private async Task<IResult> SubmitRun(HttpContext context, string playerId, string runId)
    {
        var (player, refusal) = await Authenticate(context, playerId);
        if (player == null) return refusal!;
        if (!ServicesProtocol.IsRunId(runId)) return Error(400, "bad-run-id", "A run id is 8 to 64 letters, digits, '-' or '_'.");
        // The token is taken before the body is read, so an over-limit player cannot make the
        // server buffer a run file. Resending a run already counted costs a token too.
        if (LimitWrites(player.Id) is { } limited) return limited;

        var (file, tooLarge) = await ReadBody(context, _options.MaxRunFileBytes);
        if (tooLarge)
        {
            _log.LogWarning("Refused run {RunId} of player {PlayerId}: larger than {Bytes} bytes", runId, player.Id, _options.MaxRunFileBytes);
            return TooLarge(_options.MaxRunFileBytes);
        }
        // A run already counted is answered from the store, so a client repeating a lost request
        // does not take up a replay worker.
        if (await _store.FindRunAsync(player.Id, runId, context.RequestAborted) is { } counted)
            return Accepted(counted);

        // False means the pool did not take the run. Nothing has been stored by then, so the
        // client can send the same run id again after the Retry-After delay.
        if (!_pool.TryReplay(file, out var replaying))
        {
            context.Response.Headers.RetryAfter = "5";
            return Error(503, "busy", "Every replay worker is busy; send the run again shortly.");
        }
        var replay = await replaying;
        if (replay.Verdict != RunVerdict.Counted)
        {
            _log.LogWarning("Refused run {RunId} of player {PlayerId}: {Verdict}, {Detail}", runId, player.Id, replay.Verdict, replay.Detail);
            // Another version's run is not wrong, only not ours to judge: 409, and the client keeps it aside.
            return Error(replay.Verdict == RunVerdict.OtherVersion ? 409 : 422, VerdictName(replay.Verdict), replay.Detail);
        }

        // The server's clock, not the client's, dates the run and bounds its daily date. For a run
        // received on the 10th in UTC, a flight dated the 11th keeps its day and one dated the
        // 12th gets null. Past days pass however old they are.
        var received = _clock.GetUtcNow();
        // A daily flight dated after tomorrow (anywhere on Earth) was flown on a clock set forward; it still counts, but not on a day to come.
        DateOnly? daily = replay.DailyDate is { } day && day <= DateOnly.FromDateTime(received.UtcDateTime).AddDays(1) ? day : null;
        var run = new StoredRun(player.Id, runId, replay.ReplayedDistance, daily, replay.Seed, replay.Frames, file.ToArray(), received);
        // Counted whether or not the player is still waiting: a lost answer is sent again under the same id.
        var result = await _store.CountRunAsync(run, static h => Game.Online.RunAchievements.Earned(h.Distance, h.BestDistance, h.RunsCounted), CancellationToken.None);
        return Accepted(result);
    }

    private async Task<IResult> ReadLeaderboard(HttpContext context, string board)
    {
        if (!ServicesProtocol.IsBoard(board)) return Error(404, "no-such-board", "The boards are distance, total-distance and daily.");
        var query = context.Request.Query;
        // When absent, top is 10 and around is 2; around may be 0, top may not.
        if (!TryNumber(query["top"], 10, 1, MaxTop, out int top)) return Error(400, "bad-top", $"top is a whole number from 1 to {MaxTop}.");
        if (!TryNumber(query["around"], 2, 0, MaxAround, out int around)) return Error(400, "bad-around", $"around is a whole number from 0 to {MaxAround}.");
        DateOnly? day = null;
        if (board == ServicesProtocol.DailyBoard)
        {
            if (!DateOnly.TryParseExact(query["date"].ToString(), "yyyy-MM-dd", CultureInfo.InvariantCulture, DateTimeStyles.None, out var d))
                return Error(400, "bad-date", "The daily board needs a date, written YYYY-MM-DD.");
            day = d;
        }
        string? reader = null;
        // Signing in is optional here, but a header that is sent must hold a valid token: a bad
        // one gets 401, not the anonymous page. The reader's id goes into the query and marks that
        // player's own rows.
        if (context.Request.Headers.Authorization.Count > 0)
        {
            var (player, refusal) = await Authenticate(context, null);
            if (player == null) return refusal!;
            reader = player.Id;
        }
        var page = await _store.ReadBoardAsync(new BoardQuery(board, day, top, reader, around), context.RequestAborted);
        return Results.Json(new Leaderboard(board, day?.ToString("yyyy-MM-dd", CultureInfo.InvariantCulture), page.Players,
            Rows(page.Top, reader), page.Player == null ? null : Row(page.Player, reader), Rows(page.Around, reader)), Json.Leaderboard);
    }

    /// <summary>
    /// The player the bearer token belongs to, checked against the hash kept; 401 for a token that is not
    /// one, 403 when it is another player's than the address names.
    /// </summary>
    private async Task<(StoredPlayer? Player, IResult? Refusal)> Authenticate(HttpContext context, string? playerId)
    {
        // Exactly one half of the returned pair is non-null, which is what lets callers write
        // refusal! after finding player null. A null playerId skips the ownership check, for
        // addresses that name no player. A missing header reads as an empty string, leaves token
        // null and is refused by TryRead.
        string header = context.Request.Headers.Authorization.ToString();
        const string Scheme = "Bearer ";
        string? token = header.StartsWith(Scheme, StringComparison.Ordinal) ? header[Scheme.Length..].Trim() : null;
        if (!PlayerTokens.TryRead(token, out string id, out byte[] secret)) return (null, Unauthorised(context));
        var player = await _store.FindPlayerAsync(id, context.RequestAborted);
        // An unknown player is compared too, so a refusal takes as long either way.
        bool matches = PlayerTokens.Matches(secret, player?.TokenHash ?? UnknownHash);
        if (player == null || !matches) return (null, Unauthorised(context));
        if (playerId != null && playerId != player.Id)
            return (null, Error(403, "not-your-player", "This token belongs to another player."));
        return (player, null);
    }

    /// <summary>
    /// As long as a SHA-256 hash, because FixedTimeEquals returns at once when the lengths differ,
    /// which would make an unknown player quicker to refuse.
    /// </summary>
    private static readonly byte[] UnknownHash = new byte[32];

    private IResult? LimitWrites(string playerId)
    {
        // AttemptAcquire answers at once and never waits. Disposing the lease does not give the
        // token back; only time refills the bucket.
        using var lease = _playerWrites.AttemptAcquire(playerId);
        if (lease.IsAcquired) return null;
        return Results.Json(new ServicesError("too-many-requests", "Too many requests from this player; try again shortly."), Json.ServicesError,
            statusCode: 429);
    }

    /// <summary>The body, up to <paramref name="cap"/> bytes; anything longer is refused before it is all read.</summary>
    private static async Task<(ReadOnlyMemory<byte> Body, bool TooLarge)> ReadBody(HttpContext context, int cap)
    {
        var request = context.Request;
        // A chunked request has no Content-Length; the comparison with null is false, so it goes
        // on to be counted in the loop.
        if (request.ContentLength > cap) return (default, true);
        var limit = context.Features.Get<IHttpMaxRequestBodySizeFeature>();
        // Lowers the server-wide limit, which is sized for run files, to this body's cap. The
        // feature turns read-only once reading has begun, and then the count in the loop alone
        // holds the cap.
        if (limit is { IsReadOnly: false }) limit.MaxRequestBodySize = cap;
        // ContentLength is at most cap here, so the cast to int cannot overflow. The extra byte
        // keeps the capacity above zero for a declared length of 0, which ArrayBufferWriter would
        // reject.
        var buffer = new ArrayBufferWriter<byte>(Math.Min(cap, (int?)request.ContentLength ?? 16 * 1024) + 1);
        try
        {
            while (true)
            {
                var span = buffer.GetMemory(8192);
                int read = await request.Body.ReadAsync(span, context.RequestAborted);
                if (read == 0) break;
                buffer.Advance(read);
                // Checked after each read, so a body of exactly cap bytes passes and at most one
                // read's worth beyond it is held.
                if (buffer.WrittenCount > cap) return (default, true);
            }
        }
        catch (BadHttpRequestException e) when (e.StatusCode == StatusCodes.Status413PayloadTooLarge)
        {
            // Kestrel throws this when the body passes the limit set above; turning it into the
            // same result gives callers one kind of refusal.
            return (default, true);
        }
        // A view of the buffer, not a copy; SubmitRun copies it with ToArray for the store.
        return (buffer.WrittenMemory, false);
    }

    /// <summary>
    /// 201 when this request counted the run, 200 when it had been counted before.
    /// </summary>
    private static IResult Accepted(CountedRun run) =>
        Results.Json(new RunAccepted(run.RunId, run.Distance, run.AlreadyCounted, run.NewAchievements), Json.RunAccepted,
            statusCode: run.AlreadyCounted ? 200 : 201);

    private static List<LeaderboardRow> Rows(IReadOnlyList<BoardEntry> entries, string? reader)
    {
        var rows = new List<LeaderboardRow>(entries.Count);
        foreach (var e in entries) rows.Add(Row(e, reader));
        return rows;
    }

    /// <summary>
    /// With no reader signed in, reader is null and no row is marked as theirs.
    /// </summary>
    private static LeaderboardRow Row(BoardEntry e, string? reader) => new(e.Rank, e.DisplayName, e.Score, e.PlayerId == reader);

    private static bool TryNumber(Microsoft.Extensions.Primitives.StringValues text, int fallback, int least, int most, out int value)
    {
        // An absent parameter takes the fallback. An empty one fails to parse, as does a repeated
        // one, since its values are joined with a comma ("5,6"). NumberStyles.None also turns away
        // signs and spaces.
        value = fallback;
        if (text.Count == 0) return true;
        return int.TryParse(text.ToString(), NumberStyles.None, CultureInfo.InvariantCulture, out value) && value >= least && value <= most;
    }

    /// <summary>
    /// Gives the error code of a refused run. A verdict without an arm of its own falls through to
    /// "counted", so a new one needs an arm here.
    /// </summary>
    internal static string VerdictName(RunVerdict verdict) => verdict switch
    {
        RunVerdict.Unreadable => "unreadable-run",
        RunVerdict.DistanceDiffers => "distance-differs",
        RunVerdict.NeverEnded => "run-never-ended",
        RunVerdict.TooLong => "run-too-long",
        RunVerdict.OverBudget => "replay-over-budget",
        RunVerdict.OtherVersion => "other-game-version",
        _ => "counted",
    };

    private static IResult Error(int status, string error, string message) =>
        Results.Json(new ServicesError(error, message), Json.ServicesError, statusCode: status);

    private static IResult TooLarge(int cap) => Error(413, "too-large", $"The body is larger than {cap} bytes.");

    /// <summary>
    /// A malformed token, an unknown player and a wrong secret all get this same answer, so it does
    /// not tell which it was.
    /// </summary>
    private static IResult Unauthorised(HttpContext context)
    {
        context.Response.Headers.WWWAuthenticate = "Bearer";
        return Error(401, "bad-token", "Sign in with a player's token: Authorization: Bearer TOKEN.");
    }

    /// <summary>What the address limiter answers: 429 with a hint of when to come back.</summary>
    internal static ValueTask TooMany(HttpContext context, CancellationToken cancel)
    {
        // Runs from the rate limiter's rejection callback, where no IResult is executed, so it
        // writes the response itself. Status and header must be set before the body starts.
        context.Response.StatusCode = 429;
        context.Response.Headers.RetryAfter = "1";
        return new ValueTask(context.Response.WriteAsJsonAsync(
            new ServicesError("too-many-requests", "Too many requests from this address; try again shortly."),
            (JsonTypeInfo<ServicesError>)Json.ServicesError, cancellationToken: cancel));
    }

    /// <summary>
    /// Releases only the limiter made here; ServicesServer disposes the store and the pool when the
    /// application has stopped.
    /// </summary>
    public void Dispose() => _playerWrites.Dispose();
}
