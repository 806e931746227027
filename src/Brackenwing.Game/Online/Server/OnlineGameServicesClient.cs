using System.Collections.Concurrent;
using Brackenwing.Engine;
using Brackenwing.Engine.Core;
using Brackenwing.Game.Platform;

namespace Brackenwing.Game.Online.Server;

/// <summary>
/// The game-services platform as a server of our own that many players share. The player is signed in
/// by a token kept in the data folder; once they have one they stay signed in offline. Runs and unlocks
/// go into a queue on disk and are sent by a worker of the client's own, in order, each run under an id
/// it keeps, so a run sent while the server is down or slow arrives later exactly once. The screens show
/// the server's figures as last fetched and say when that was.
/// </summary>
public sealed class OnlineGameServicesClient : IGameServicesClient, IGameServicesFigures, IDisposable
{
    private enum SignInState { SignedOut, SigningIn, SignedIn }

    public static readonly TimeSpan FirstRetry = TimeSpan.FromSeconds(1);
    public static readonly TimeSpan LongestRetry = TimeSpan.FromSeconds(60);

    private readonly GameRuntime _runtime;
    private readonly ServicesConnection _connection;
    private readonly ConcurrentQueue<Action> _inbox = new();
    private readonly SemaphoreSlim _wake = new(0);
    private readonly CancellationTokenSource _stop = new();
    private readonly List<Action<bool>> _waitingForSignIn = new();
    private Task? _sender;
    private bool _initialised, _active;
    private SignInState _state;
    private ServicesFigures _figures;
    private GameServicesScreen? _screen;

    // Shared with the worker.
    private volatile ServicesAccount? _account;
    private volatile bool _wantAccount, _verified, _refreshWanted, _lastPassFailed;
    private int _pending;

    public OnlineGameServicesClient(GameRuntime runtime, Uri server, HttpMessageHandler? handler = null, LocalGameServicesCatalogue? catalogue = null)
    {
        _runtime = runtime;
        Server = server;
        Catalogue = catalogue ?? LocalGameServicesCatalogue.Brackenwing;
        _connection = new ServicesConnection(server, handler);
        Files = new ServicesFiles(runtime.DataDirectory ?? Path.Combine(Path.GetTempPath(), "brackenwing-" + Environment.ProcessId));
        _account = Files.ReadAccount(server);
        _figures = Files.ReadFigures(server) ?? new ServicesFigures { Server = server.AbsoluteUri };
        _pending = Files.Queue().Count;
    }

    public Uri Server { get; }
    public ServicesFiles Files { get; }
    public LocalGameServicesCatalogue Catalogue { get; }

    /// <summary>The name a new player is made with on the first sign-in.</summary>
    public string NewPlayerName { get; set; } = LocalGameServicesClient.DefaultPlayerName();

    public bool IsAuthenticated => _active && _state == SignInState.SignedIn;

    public bool IsSigningIn => _active && _state == SignInState.SigningIn;

    public void SignInFromScreen()
    {
        if (!_initialised) Initialise(GameServicesConfiguration.BuildDefault());
        Activate();
        Authenticate(static _ => { });
    }

    public ServicesAccount? Account => _account;

    /// <summary>Runs and unlocks still waiting to reach the server.</summary>
    public int Pending => Volatile.Read(ref _pending);

    /// <summary>The figures the screens show: the server's, as last fetched.</summary>
    public ServicesFigures Figures => _figures;

    public GameServicesScreen? OpenScreen => _screen is { IsOpen: true } ? _screen : null;

    public void Initialise(GameServicesConfiguration configuration)
    {
        ArgumentNullException.ThrowIfNull(configuration);
        _initialised = true;
    }

    public void Activate()
    {
        if (!_initialised || _active) return;
        _active = true;
        // The worker's answers are taken in on the main thread, once a frame, by a behaviour that outlives scenes.
        _runtime.Scenes.OverlayRoot?.Add(new ServicesPump(this));
        Runs.RunSession.Of(_runtime).RunKept += (header, file) => SubmitRun(file, header.Metres, header.Daily);
        _sender = Task.Run(SendLoop);
    }

    public void Authenticate(Action<bool> completion)
    {
        ArgumentNullException.ThrowIfNull(completion);
        if (!_active)
        {
            Deliver(completion, false);
            return;
        }
        if (_state == SignInState.SignedIn)
        {
            Deliver(completion, true);
            return;
        }
        if (_account != null)
        {
            // A player with a token is signed in at once, offline too; the worker checks the token with the server.
            _state = SignInState.SignedIn;
            Deliver(completion, true);
            Wake();
            return;
        }
        _waitingForSignIn.Add(completion);
        if (_state == SignInState.SigningIn) return;
        _state = SignInState.SigningIn;
        _wantAccount = true;
        Wake();
    }

    public void SignOut()
    {
        if (!_active) return;
        _wantAccount = false;
        bool wasSigningIn = _state == SignInState.SigningIn;
        _state = SignInState.SignedOut;
        if (wasSigningIn) FinishSignIn(false);
    }

    public void ReportProgress(string achievementId, double progress, Action<bool> completion)
    {
        if (!IsAuthenticated || Catalogue.FindAchievement(achievementId) == null || !(progress >= 100.0))
        {
            Deliver(completion, false);
            return;
        }
        // The server earns run achievements from its own replays of the runs; only the others are sent.
        if (ServicesProtocol.IsClientUnlockable(achievementId) && !IsUnlocked(achievementId) && !IsQueued(QueuedItem.UnlockKind, achievementId))
            Queue(new QueuedItem { Kind = QueuedItem.UnlockKind, Id = achievementId, Queued = DateTimeOffset.UtcNow });
        Deliver(completion, true);
    }

    /// <summary>No achievement of the server's is counted in steps.</summary>
    public void IncrementAchievement(string achievementId, int steps, Action<bool> completion) => Deliver(completion, false);

    /// <summary>The server's boards are made from the runs it replayed, so a score on its own is taken and not sent.</summary>
    public void ReportScore(long score, string leaderboardId, Action<bool> completion) =>
        Deliver(completion, IsAuthenticated && ServicesProtocol.BoardFor(leaderboardId) != null);

    public void ShowAchievementsUI()
    {
        if (!_active) return;
        Screen.ShowAchievements();
        Refresh();
    }

    public void ShowLeaderboardUI()
    {
        if (!_active) return;
        Screen.ShowLeaderboards();
        Refresh();
    }

    public void ShowLeaderboardUI(string leaderboardId)
    {
        if (!_active) return;
        var board = Catalogue.FindLeaderboard(leaderboardId);
        if (board == null) Screen.ShowLeaderboards();
        else Screen.ShowLeaderboard(board);
        Refresh();
    }

    /// <summary>Asks the worker for fresh figures; the open screen is drawn again when they come.</summary>
    public void Refresh()
    {
        _refreshWanted = true;
        Wake();
    }

    /// <summary>
    /// Deletes everything the server keeps about the player, then everything this computer keeps for it
    /// (token, queue, figures); the player is signed out. The completion says whether the server did it.
    /// </summary>
    public void DeleteMyData(Action<bool> completion)
    {
        var account = _account;
        if (account == null)
        {
            Deliver(completion, false);
            return;
        }
        _ = Task.Run(async () =>
        {
            var answer = await _connection.DeletePlayerAsync(account, _stop.Token).ConfigureAwait(false);
            // A player the server no longer knows has nothing left there to delete.
            bool deleted = answer.Succeeded || answer.Status == 401;
            if (deleted)
            {
                _account = null;
                _wantAccount = false;
                Files.ForgetEverything();
                Interlocked.Exchange(ref _pending, 0);
            }
            _inbox.Enqueue(() =>
            {
                if (deleted)
                {
                    _state = SignInState.SignedOut;
                    _figures = new ServicesFigures { Server = Server.AbsoluteUri };
                    _runtime.Log.Write("Your online data was deleted from the server and from this computer.");
                }
                else _runtime.Log.Write($"Could not delete your online data: {answer.Error}");
                Deliver(completion, deleted);
            });
        });
    }

    // The screens' view of the figures.
    bool IGameServicesFigures.CanDeleteData => _account != null;

    string? IGameServicesFigures.PlayerName => _account?.DisplayName;

    (DateTimeOffset? Unlocked, int Steps) IGameServicesFigures.GetAchievement(string achievementId)
    {
        foreach (var a in _figures.Achievements)
            if (a.AchievementId == achievementId) return (a.Unlocked, 0);
        return (null, 0);
    }

    IReadOnlyList<ScreenScore> IGameServicesFigures.GetScores(string leaderboardId)
    {
        string? board = ServicesProtocol.BoardFor(leaderboardId);
        if (board == null || !_figures.Boards.TryGetValue(board, out var fetched)) return [];
        return ScoresOf(fetched.Board, GameServicesScreen.LeaderboardRowsShown);
    }

    /// <summary>
    /// The rows a screen of <paramref name="room"/> rows shows: the top, and when the player is not in
    /// it, the top cut short to make room for the player and their neighbours.
    /// </summary>
    internal static List<ScreenScore> ScoresOf(Leaderboard board, int room)
    {
        var rows = new List<ScreenScore>(room);
        bool youInTop = false;
        foreach (var r in board.Top) youInTop |= r.IsYou;
        var around = youInTop || board.You == null ? [] : board.Around;
        int topRows = Math.Min(board.Top.Count, room - around.Count);
        for (int i = 0; i < topRows; i++) rows.Add(Row(board.Top[i]));
        // Below a full top, so never the same rows as the top's first ones.
        foreach (var r in around)
            if (rows.Count < room) rows.Add(Row(r));
        return rows;
    }

    private static ScreenScore Row(LeaderboardRow r) => new(r.Rank, r.DisplayName, r.Score, null, r.IsYou);

    string? IGameServicesFigures.FiguresLine
    {
        get
        {
            var reached = _figures.LastReached;
            if (reached == null) return "Server not reached yet";
            string when = GameServicesScreen.FormatTime(reached.Value);
            return _figures.Boards.Count == 0 && _figures.AchievementsFetched == null ? "Server last reached " + when : "Server's figures from " + when;
        }
    }

    /// <summary>Takes in what the worker has sent back; called on the main thread once a frame.</summary>
    internal void Pump()
    {
        while (_inbox.TryDequeue(out var action)) action();
    }

    /// <summary>A run that has just ended, as its file: queued for the server under an id of its own, while signed in.</summary>
    public void SubmitRun(byte[] runFile, int metres, DateOnly? daily)
    {
        if (!IsAuthenticated) return;
        Queue(new QueuedItem
        {
            Kind = QueuedItem.RunKind,
            Id = Guid.NewGuid().ToString("N"),
            Queued = DateTimeOffset.UtcNow,
            Metres = metres,
            Daily = daily,
            RunFile = runFile,
        });
    }

    /// <summary>
    /// Waits up to <paramref name="longest"/> for the queue to empty and a sign-in under way to finish (so
    /// the server never keeps a player whose token this computer did not get), while the server is
    /// answering; true when nothing is left to send. What is left stays on disk.
    /// </summary>
    public bool Flush(TimeSpan longest)
    {
        long started = System.Diagnostics.Stopwatch.GetTimestamp();
        Wake();
        while ((Pending > 0 || _wantAccount && _account == null) && !_lastPassFailed
               && System.Diagnostics.Stopwatch.GetElapsedTime(started) < longest) Thread.Sleep(20);
        return Pending == 0;
    }

    private void Queue(QueuedItem item)
    {
        try
        {
            Files.Enqueue(item);
            Interlocked.Increment(ref _pending);
            Wake();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _runtime.Log.Write($"Could not keep a {item.Kind} for the server in {Files.OutboxFolder}: {e.Message}");
        }
    }

    private bool IsUnlocked(string achievementId)
    {
        foreach (var a in _figures.Achievements)
            if (a.AchievementId == achievementId) return true;
        return false;
    }

    private bool IsQueued(string kind, string id)
    {
        foreach (var (_, item) in Files.Queue())
            if (item.Kind == kind && item.Id == id) return true;
        return false;
    }

    private async Task SendLoop()
    {
        var delay = FirstRetry;
        var cancel = _stop.Token;
        while (!cancel.IsCancellationRequested)
        {
            bool reached;
            try
            {
                reached = await SendOnce(cancel).ConfigureAwait(false);
            }
            catch (OperationCanceledException) when (cancel.IsCancellationRequested)
            {
                break;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Say($"Could not use {Files.Folder} for the server's queue: {e.Message}");
                reached = false;
            }
            _lastPassFailed = !reached;
            delay = reached ? FirstRetry : TimeSpan.FromTicks(Math.Min(delay.Ticks * 2, LongestRetry.Ticks));
            try
            {
                // Woken by new work; after a failure, also by the time to try again.
                if (reached) await _wake.WaitAsync(cancel).ConfigureAwait(false);
                else await _wake.WaitAsync(delay, cancel).ConfigureAwait(false);
            }
            catch (OperationCanceledException)
            {
                break;
            }
        }
    }

    /// <summary>One pass: the account, then the queue in order, then the figures; false when the server could not be reached or asked us to wait.</summary>
    private async Task<bool> SendOnce(CancellationToken cancel)
    {
        if (!await EnsureAccount(cancel).ConfigureAwait(false)) return false;
        var account = _account;
        if (account == null) return true;

        foreach (var (path, item) in Files.Queue())
        {
            var answer = item.Kind == QueuedItem.RunKind && item.RunFile != null
                ? Strip(await _connection.SubmitRunAsync(account, item.Id, item.RunFile, cancel).ConfigureAwait(false))
                : await _connection.UnlockAsync(account, item.Id, cancel).ConfigureAwait(false);
            if (!answer.Reached) return false;
            Reached();
            if (answer.Succeeded)
            {
                Files.Done(path);
                Interlocked.Decrement(ref _pending);
                _refreshWanted = true;
                continue;
            }
            if (answer.Status == 401)
            {
                _verified = false; // checked again on the next pass, and replaced when the server has forgotten it
                return false;
            }
            if (!answer.Refused) return false; // busy or failing: the same item, later
            Files.SetAside(path, item, $"{answer.Status} {answer.Error}");
            Interlocked.Decrement(ref _pending);
            Say($"The server refused a queued {item.Kind} ({item.Id}): {answer.Status} {answer.Error}");
        }

        if (_refreshWanted)
        {
            _refreshWanted = false;
            if (!await FetchFigures(account, cancel).ConfigureAwait(false))
            {
                _refreshWanted = true;
                return false;
            }
        }
        return true;
    }

    /// <summary>Makes the player when one is wanted and there is none, and checks a kept token once with the server.</summary>
    private async Task<bool> EnsureAccount(CancellationToken cancel)
    {
        var account = _account;
        if (account != null && !_verified)
        {
            var check = await _connection.SignInAsync(account.Token, cancel).ConfigureAwait(false);
            if (!check.Reached) return false;
            Reached();
            if (check.Succeeded) _verified = true;
            else if (check.Status == 401)
            {
                // The server no longer knows the player (their data deleted, or a new server): a new player is made.
                Files.ForgetAccount();
                _account = account = null;
                _wantAccount = true;
                Say("The server no longer knows this player; signing in as a new one.");
            }
            else return false;
        }
        if (account != null || !_wantAccount) return true;

        var created = await _connection.CreatePlayerAsync(NewPlayerName, cancel).ConfigureAwait(false);
        if (!created.Succeeded)
        {
            _wantAccount = false;
            string why = created.Reached ? $"{created.Status} {created.Error}" : created.Error ?? "unreachable";
            _inbox.Enqueue(() =>
            {
                _runtime.Log.Write($"Could not sign in to {Server}: {why}");
                if (_state == SignInState.SigningIn) _state = SignInState.SignedOut;
                FinishSignIn(false);
                _screen?.Refresh();
            });
            return created.Reached;
        }
        Reached();
        var made = created.Value!;
        var fresh = new ServicesAccount(Server.AbsoluteUri, made.PlayerId, made.DisplayName, made.Token);
        Files.WriteAccount(fresh);
        _account = fresh;
        _verified = true;
        _refreshWanted = true;
        _inbox.Enqueue(() =>
        {
            if (_state == SignInState.SigningIn) _state = SignInState.SignedIn;
            FinishSignIn(_state == SignInState.SignedIn);
            _screen?.Refresh();
        });
        return true;
    }

    private async Task<bool> FetchFigures(ServicesAccount account, CancellationToken cancel)
    {
        var boards = new Dictionary<string, FetchedBoard>(StringComparer.Ordinal);
        foreach (string board in (string[])[ServicesProtocol.DistanceBoard, ServicesProtocol.TotalDistanceBoard])
        {
            var answer = await _connection.ReadBoardAsync(board, null, account.Token, GameServicesScreen.LeaderboardRowsShown, 2, cancel).ConfigureAwait(false);
            if (!answer.Succeeded) return answer.Reached && answer.Refused;
            boards[board] = new FetchedBoard(DateTimeOffset.UtcNow, answer.Value!);
        }
        var achievements = await _connection.ReadAchievementsAsync(account, cancel).ConfigureAwait(false);
        if (!achievements.Succeeded) return achievements.Reached && achievements.Refused;
        var now = DateTimeOffset.UtcNow;
        var figures = new ServicesFigures
        {
            Server = Server.AbsoluteUri,
            LastReached = now,
            AchievementsFetched = now,
            Achievements = new List<AchievementUnlocked>(achievements.Value!.Achievements),
            Boards = boards,
        };
        Files.WriteFigures(figures);
        _inbox.Enqueue(() =>
        {
            _figures = figures;
            _screen?.Refresh();
        });
        return true;
    }

    private void Reached()
    {
        var now = DateTimeOffset.UtcNow;
        _inbox.Enqueue(() => _figures = _figures with { LastReached = now });
    }

    private static ServicesAnswer<bool> Strip(ServicesAnswer<RunAccepted> answer) => new(answer.Status, answer.Succeeded, answer.Error);

    private void Say(string line) => _inbox.Enqueue(() => _runtime.Log.Write(line));

    private void Wake()
    {
        if (_wake.CurrentCount == 0) _wake.Release();
    }

    private void FinishSignIn(bool success)
    {
        foreach (var completion in _waitingForSignIn) Deliver(completion, success);
        _waitingForSignIn.Clear();
    }

    private void Deliver(Action<bool> completion, bool result)
    {
        ArgumentNullException.ThrowIfNull(completion);
        _runtime.Completions.Post(() => completion(result));
    }

    private GameServicesScreen Screen => _screen ??= new GameServicesScreen(_runtime, this);

    /// <summary>Stops the worker; what is still queued stays on disk for the next launch.</summary>
    public void Dispose()
    {
        _stop.Cancel();
        try
        {
            _sender?.Wait(TimeSpan.FromSeconds(5));
        }
        catch (AggregateException)
        {
        }
        _connection.Dispose();
    }

    /// <summary>Hands the worker's answers to the client on the main thread, every frame, whatever scene is up.</summary>
    private sealed class ServicesPump(OnlineGameServicesClient client) : Behaviour
    {
        public override void Update() => client.Pump();
    }
}
