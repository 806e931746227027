/*
 * Sends the game's requests to the services server and turns each outcome into a ServicesAnswer,
 * so callers read a status, not HTTP or JSON exceptions. The public request methods only describe
 * a call, as a function that builds the request and the JSON type expected back; Send runs it,
 * reads the body and sorts the result. WithToken adds the account's token, and Reason words a
 * failure. The one HttpClient made in the constructor is shared by the calls until Dispose.
 */
using System.Globalization;
using System.Net;
using System.Net.Http.Headers;
using System.Net.Http.Json;
using System.Text.Json;
using System.Text.Json.Serialization.Metadata;

namespace Brackenwing.Game.Online.Server;

/// <summary>
/// What one request to the server gave: the status (0 when the server could not be reached at all), the
/// answer when it was a success, and the server's reason when it was not.
/// </summary>
public readonly record struct ServicesAnswer<T>(int Status, T? Value, string? Error)
{
    /// <summary>
    /// Also true for the 502 that Send makes up when a success carries a body it cannot use.
    /// </summary>
    public bool Reached => Status != 0;
    public bool Succeeded => Status is >= 200 and < 300;

    /// <summary>The server looked at the request and will never take it as it is (sending it again cannot help).</summary>
    public bool Refused => Status is >= 400 and < 500 and not (401 or 408 or 429);

    /// <summary>
    /// Status 0 makes Reached, Succeeded and Refused all false, so the caller can tell "try later"
    /// from "never".
    /// </summary>
    public static ServicesAnswer<T> Unreachable(string why) => new(0, default, why);
}

/// <summary>The game's side of the server's /v1 addresses, over HTTP. Safe to use from any thread.</summary>
public sealed class ServicesConnection : IDisposable
{
    private static readonly ServicesJson Json = ServicesJson.Default;
    private readonly HttpClient _http;

    /// <summary>
    /// A handler passed in belongs to this object from here on: disposing the connection disposes
    /// it too.
    /// </summary>
    public ServicesConnection(Uri server, HttpMessageHandler? handler = null, TimeSpan? timeout = null)
    {
        Server = server;
        // A path of the server's own (https://host/brackenwing/) keeps its place in front of v1/.
        var root = server.AbsoluteUri.EndsWith('/') ? server : new Uri(server.AbsoluteUri + "/");
        // Pooled connections are replaced after five minutes, so a long session picks up a changed
        // DNS entry.
        _http = new HttpClient(handler ?? new SocketsHttpHandler { PooledConnectionLifetime = TimeSpan.FromMinutes(5) }, disposeHandler: true)
        {
            BaseAddress = root,
            Timeout = timeout ?? TimeSpan.FromSeconds(20),
        };
    }

    public Uri Server { get; }

    /// <summary>An http or https address, as --services and the options take it; null with the reason otherwise.</summary>
    public static Uri? TryParseServer(string? text, out string problem)
    {
        problem = "";
        // A query or fragment is turned down because the constructor may append a slash to the
        // text, which would then land inside it and not in the path. Null text fails TryCreate and
        // gets the message below.
        if (Uri.TryCreate(text?.Trim(), UriKind.Absolute, out var uri) && uri.Scheme is "http" or "https" && uri.Host.Length > 0
            && uri.Query.Length == 0 && uri.Fragment.Length == 0 && uri.UserInfo.Length == 0)
            return uri;
        problem = $"--services takes the server's address, such as http://127.0.0.1:5080; \"{text}\" is not one.";
        return null;
    }

    public Task<ServicesAnswer<CreatedPlayer>> CreatePlayerAsync(string displayName, CancellationToken cancel) =>
        Send(() => new HttpRequestMessage(HttpMethod.Post, "v1/players")
        {
            Content = JsonContent.Create(new CreatePlayerRequest(displayName), Json.CreatePlayerRequest),
        }, Json.CreatedPlayer, cancel);

    public Task<ServicesAnswer<PlayerInfo>> SignInAsync(string token, CancellationToken cancel) =>
        Send(() => WithToken(new HttpRequestMessage(HttpMethod.Post, "v1/sign-in"), token), Json.PlayerInfo, cancel);

    /// <summary>
    /// No body is expected, so Value stays false even on success; callers must look at Succeeded.
    /// </summary>
    public Task<ServicesAnswer<bool>> UnlockAsync(ServicesAccount account, string achievementId, CancellationToken cancel) =>
        Send<bool>(() => WithToken(new HttpRequestMessage(HttpMethod.Put, $"v1/players/{account.PlayerId}/achievements/{Uri.EscapeDataString(achievementId)}"),
            account.Token), null, cancel);

    public Task<ServicesAnswer<RunAccepted>> SubmitRunAsync(ServicesAccount account, string runId, byte[] runFile, CancellationToken cancel) =>
        Send(() =>
        {
            var content = new ByteArrayContent(runFile);
            content.Headers.ContentType = new MediaTypeHeaderValue("application/octet-stream");
            return WithToken(new HttpRequestMessage(HttpMethod.Put, $"v1/players/{account.PlayerId}/runs/{Uri.EscapeDataString(runId)}") { Content = content },
                account.Token);
        }, Json.RunAccepted, cancel);

    public Task<ServicesAnswer<Leaderboard>> ReadBoardAsync(string board, DateOnly? day, string? token, int top, int around, CancellationToken cancel)
    {
        string path = $"v1/leaderboards/{Uri.EscapeDataString(board)}?top={top.ToString(CultureInfo.InvariantCulture)}&around={around.ToString(CultureInfo.InvariantCulture)}";
        // The invariant culture keeps the Gregorian calendar and plain digits whatever the
        // player's locale.
        if (day is { } d) path += "&date=" + d.ToString("yyyy-MM-dd", CultureInfo.InvariantCulture);
        return Send(() =>
        {
            var request = new HttpRequestMessage(HttpMethod.Get, path);
            return token == null ? request : WithToken(request, token);
        }, Json.Leaderboard, cancel);
    }

    public Task<ServicesAnswer<PlayerAchievements>> ReadAchievementsAsync(ServicesAccount account, CancellationToken cancel) =>
        Send(() => WithToken(new HttpRequestMessage(HttpMethod.Get, $"v1/players/{account.PlayerId}/achievements"), account.Token),
            Json.PlayerAchievements, cancel);

    public Task<ServicesAnswer<bool>> DeletePlayerAsync(ServicesAccount account, CancellationToken cancel) =>
        Send<bool>(() => WithToken(new HttpRequestMessage(HttpMethod.Delete, $"v1/players/{account.PlayerId}"), account.Token), null, cancel);

    /// <summary>
    /// Makes one attempt, with no retry. Cancelling through the caller's token is the one ending
    /// deliberately let through as an exception.
    /// </summary>
    private async Task<ServicesAnswer<T>> Send<T>(Func<HttpRequestMessage> make, JsonTypeInfo<T>? answer, CancellationToken cancel)
    {
        try
        {
            using var request = make();
            using var response = await _http.SendAsync(request, cancel).ConfigureAwait(false);
            int status = (int)response.StatusCode;
            if (!response.IsSuccessStatusCode)
                return new ServicesAnswer<T>(status, default, await Reason(response, cancel).ConfigureAwait(false));
            if (answer == null) return new ServicesAnswer<T>(status, default, null);
            var value = await response.Content.ReadFromJsonAsync(answer, cancel).ConfigureAwait(false);
            // A JSON body of null counts as a failure. 502 lies outside Refused's 400 to 499, so a
            // garbled answer does not mark the request as hopeless.
            return value == null ? new ServicesAnswer<T>(502, default, "the server's answer was empty") : new ServicesAnswer<T>(status, value, null);
        }
        catch (JsonException e)
        {
            return new ServicesAnswer<T>(502, default, "the server's answer was not understood: " + e.Message);
        }
        catch (HttpRequestException e)
        {
            return ServicesAnswer<T>.Unreachable(e.Message);
        }
        catch (TaskCanceledException) when (!cancel.IsCancellationRequested)
        {
            // HttpClient reports its own timeout as a cancellation too; the filter tells them
            // apart by whether the caller's token was cancelled.
            return ServicesAnswer<T>.Unreachable("the server did not answer in time");
        }
    }

    private static async Task<string> Reason(HttpResponseMessage response, CancellationToken cancel)
    {
        // A body that is not the expected JSON must not hide the real status. If a 404 with an
        // HTML page let its JsonException out, Send would report 502, and Refused would turn from
        // true to false.
        try
        {
            var error = await response.Content.ReadFromJsonAsync(Json.ServicesError, cancel).ConfigureAwait(false);
            if (error != null) return $"{error.Error}: {error.Message}";
        }
        catch (Exception e) when (e is JsonException or HttpRequestException or NotSupportedException or InvalidOperationException)
        {
        }
        return response.StatusCode == HttpStatusCode.TooManyRequests ? "too many requests" : response.ReasonPhrase ?? "refused";
    }

    /// <summary>
    /// The token goes on the single request, not on the shared client's default headers, so calls
    /// for different accounts, or with no account, cannot mix.
    /// </summary>
    private static HttpRequestMessage WithToken(HttpRequestMessage request, string token)
    {
        request.Headers.Authorization = new AuthenticationHeaderValue("Bearer", token);
        return request;
    }

    public void Dispose() => _http.Dispose();
}
