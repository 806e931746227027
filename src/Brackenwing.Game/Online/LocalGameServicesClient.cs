using Brackenwing.Engine;
using Brackenwing.Engine.Store;
using Brackenwing.Game.Platform;

namespace Brackenwing.Game.Online;

/// <summary>
/// The desktop's game-services platform, our own and offline: a local player profile that signs in a
/// moment after it is asked to, achievements unlocked once and remembered with their time, leaderboards
/// of the scores reported (best first, with dates), and screens for both drawn over the game.
/// Everything lives in one file in the data directory, written atomically.
/// </summary>
public sealed class LocalGameServicesClient : IGameServicesClient, IGameServicesFigures
{
    public const string FileName = "gameservices.json";
    public const string BackupFileName = "gameservices.previous.json";

    /// <summary>How many scores a leaderboard keeps.</summary>
    public const int LeaderboardLength = 20;

    private enum SignInState { SignedOut, SigningIn, SignedIn }

    private readonly GameRuntime _runtime;
    private LocalGameServicesData _data = new();
    private AtomicFile? _file;
    private bool _loaded;
    private bool _initialised;
    private bool _active;
    private SignInState _state;
    private int _signInAttempt;
    private readonly List<Action<bool>> _waitingForSignIn = new();
    private GameServicesScreen? _screen;

    public LocalGameServicesClient(GameRuntime runtime, LocalGameServicesCatalogue? catalogue = null)
    {
        _runtime = runtime;
        Catalogue = catalogue ?? LocalGameServicesCatalogue.Brackenwing;
    }

    public LocalGameServicesCatalogue Catalogue { get; }

    /// <summary>Seconds of real time between asking to sign in and being signed in.</summary>
    public float SignInSeconds { get; set; } = 0.6f;

    /// <summary>Where unlock and score times come from.</summary>
    public Func<DateTimeOffset> Clock { get; set; } = static () => DateTimeOffset.UtcNow;

    /// <summary>The name the profile gets when it is made on the first sign-in.</summary>
    public string NewPlayerName { get; set; } = DefaultPlayerName();

    public bool IsAuthenticated => _active && _state == SignInState.SignedIn;

    /// <summary>A sign-in has been asked for and has not completed.</summary>
    public bool IsSigningIn => _active && _state == SignInState.SigningIn;

    /// <summary>The local player, once one has signed in on this computer.</summary>
    public LocalPlayerProfile? Profile => Data.Profile;

    /// <summary>The achievements or leaderboard screen now shown, if any.</summary>
    public GameServicesScreen? OpenScreen => _screen is { IsOpen: true } ? _screen : null;

    public void Initialise(GameServicesConfiguration configuration)
    {
        ArgumentNullException.ThrowIfNull(configuration);
        _initialised = true;
    }

    public void Activate()
    {
        if (!_initialised) return;
        _active = true;
    }

    public void Authenticate(Action<bool> completion)
    {
        if (!_active)
        {
            Deliver(completion, false);
            return;
        }
        switch (_state)
        {
            case SignInState.SignedIn:
                Deliver(completion, true);
                break;
            case SignInState.SigningIn:
                _waitingForSignIn.Add(completion);
                break;
            default:
                _state = SignInState.SigningIn;
                _waitingForSignIn.Add(completion);
                int attempt = ++_signInAttempt;
                _runtime.Completions.Post(() => CompleteSignIn(attempt), SignInSeconds);
                break;
        }
    }

    public void SignOut()
    {
        if (!_active) return;
        bool wasSigningIn = _state == SignInState.SigningIn;
        _state = SignInState.SignedOut;
        if (wasSigningIn) FinishSignIn(false);
    }

    public void ReportProgress(string achievementId, double progress, Action<bool> completion)
    {
        var definition = Catalogue.FindAchievement(achievementId);
        if (!IsAuthenticated || definition == null || double.IsNaN(progress))
        {
            Deliver(completion, false);
            return;
        }
        var record = RecordOf(definition);
        bool changed;
        if (definition.IsIncremental)
        {
            int steps = (int)Math.Ceiling(definition.TotalSteps * Math.Clamp(progress, 0, 100) / 100.0);
            changed = SetSteps(definition, record, Math.Max(record.Steps, steps));
        }
        else
        {
            changed = progress >= 100.0 && Unlock(record);
        }
        if (changed) Save();
        Deliver(completion, true);
    }

    public void IncrementAchievement(string achievementId, int steps, Action<bool> completion)
    {
        var definition = Catalogue.FindAchievement(achievementId);
        if (!IsAuthenticated || definition is not { IsIncremental: true } || steps <= 0)
        {
            Deliver(completion, false);
            return;
        }
        var record = RecordOf(definition);
        long total = Math.Min((long)record.Steps + steps, definition.TotalSteps);
        if (SetSteps(definition, record, (int)total)) Save();
        Deliver(completion, true);
    }

    public void ReportScore(long score, string leaderboardId, Action<bool> completion)
    {
        if (!IsAuthenticated || Catalogue.FindLeaderboard(leaderboardId) == null)
        {
            Deliver(completion, false);
            return;
        }
        if (!Data.Leaderboards.TryGetValue(leaderboardId, out var entries))
            Data.Leaderboards[leaderboardId] = entries = new List<LocalLeaderboardEntry>();
        if (InsertScore(entries, score, Clock())) Save();
        Deliver(completion, true);
    }

    // The screens open signed in or not, as a phone's do: signed out they say so and offer the sign-in.
    public void ShowAchievementsUI() => Screen.ShowAchievements();

    public void ShowLeaderboardUI() => Screen.ShowLeaderboards();

    public void ShowLeaderboardUI(string leaderboardId)
    {
        var board = Catalogue.FindLeaderboard(leaderboardId);
        if (board == null) Screen.ShowLeaderboards();
        else Screen.ShowLeaderboard(board);
    }

    /// <summary>The Sign In of a signed-out screen: the client is set up if it never was, and the sign-in starts.</summary>
    public void SignInFromScreen()
    {
        if (!_initialised) Initialise(GameServicesConfiguration.BuildDefault());
        Activate();
        Authenticate(static _ => { });
    }

    /// <summary>An achievement's unlock time (null while locked) and steps so far.</summary>
    public (DateTimeOffset? Unlocked, int Steps) GetAchievement(string achievementId) =>
        Data.Achievements.TryGetValue(achievementId, out var r) ? (r.Unlocked, r.Steps) : (null, 0);

    /// <summary>A leaderboard's kept scores, best first.</summary>
    public IReadOnlyList<LocalLeaderboardEntry> GetLeaderboard(string leaderboardId) =>
        Data.Leaderboards.TryGetValue(leaderboardId, out var entries) ? entries : Array.Empty<LocalLeaderboardEntry>();

    string? IGameServicesFigures.PlayerName => Profile?.Name;

    string? IGameServicesFigures.FiguresLine => null;

    bool IGameServicesFigures.CanDeleteData => false;

    void IGameServicesFigures.DeleteMyData(Action<bool> completion) => Deliver(completion, false);

    IReadOnlyList<ScreenScore> IGameServicesFigures.GetScores(string leaderboardId)
    {
        var entries = GetLeaderboard(leaderboardId);
        string player = Profile?.Name ?? "Player";
        var rows = new ScreenScore[entries.Count];
        for (int i = 0; i < rows.Length; i++) rows[i] = new ScreenScore(i + 1, player, entries[i].Score, entries[i].Date, true);
        return rows;
    }

    /// <summary>The sign-in's moment has come; one that was cancelled or replaced meanwhile is dropped.</summary>
    private void CompleteSignIn(int attempt)
    {
        if (attempt != _signInAttempt || _state != SignInState.SigningIn) return;
        if (Data.Profile == null)
        {
            Data.Profile = new LocalPlayerProfile { Id = Guid.NewGuid().ToString("N"), Name = NewPlayerName, Created = Clock() };
            Save();
        }
        _state = SignInState.SignedIn;
        FinishSignIn(true);
    }

    private void FinishSignIn(bool success)
    {
        foreach (var completion in _waitingForSignIn) Deliver(completion, success);
        _waitingForSignIn.Clear();
        _screen?.Refresh();
    }

    // Answers go through the runtime's queue, so they never arrive inside the request that asked.
    private void Deliver(Action<bool> completion, bool result)
    {
        ArgumentNullException.ThrowIfNull(completion);
        _runtime.Completions.Post(() => completion(result));
    }

    /// <summary>Inserts a score in order, best first; a score already on the board keeps its first date.</summary>
    internal static bool InsertScore(List<LocalLeaderboardEntry> entries, long score, DateTimeOffset date)
    {
        int at = 0;
        while (at < entries.Count && entries[at].Score > score) at++;
        if (at < entries.Count && entries[at].Score == score) return false;
        if (at >= LeaderboardLength) return false;
        entries.Insert(at, new LocalLeaderboardEntry { Score = score, Date = date });
        if (entries.Count > LeaderboardLength) entries.RemoveRange(LeaderboardLength, entries.Count - LeaderboardLength);
        return true;
    }

    private LocalAchievementRecord RecordOf(LocalAchievementDefinition definition)
    {
        if (!Data.Achievements.TryGetValue(definition.Id, out var record))
            Data.Achievements[definition.Id] = record = new LocalAchievementRecord();
        return record;
    }

    private bool Unlock(LocalAchievementRecord record)
    {
        if (record.Unlocked != null) return false;
        record.Unlocked = Clock();
        return true;
    }

    private bool SetSteps(LocalAchievementDefinition definition, LocalAchievementRecord record, int steps)
    {
        bool changed = steps != record.Steps;
        record.Steps = steps;
        if (steps >= definition.TotalSteps) changed |= Unlock(record);
        return changed;
    }

    internal LocalGameServicesData Data
    {
        get
        {
            if (!_loaded) Load();
            return _data;
        }
    }

    private void Load()
    {
        _loaded = true;
        var directory = _runtime.DataDirectory;
        if (directory == null) return;
        try
        {
            Directory.CreateDirectory(directory);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _runtime.Log.Write($"Could not use {directory} for game services: {e.Message}");
            return;
        }
        _file = new AtomicFile(Path.Combine(directory, FileName), Path.Combine(directory, BackupFileName), "game services", _runtime.Log);
        if (_file.TryLoad<LocalGameServicesData>(LocalGameServicesData.TryParse, out var data, out bool recovered))
            _data = data;
        if (recovered) Save();
    }

    private void Save() => _file?.TryWrite(Data.Serialize());

    private GameServicesScreen Screen => _screen ??= new GameServicesScreen(_runtime, this);

    /// <summary>The computer's user name, capitalised, or "Player".</summary>
    public static string DefaultPlayerName()
    {
        string name = Environment.UserName;
        return string.IsNullOrWhiteSpace(name) ? "Player" : LocalGameServicesData.CleanName(char.ToUpperInvariant(name[0]) + name[1..]);
    }
}
