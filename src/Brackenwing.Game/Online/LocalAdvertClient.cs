using Brackenwing.Engine;
using Brackenwing.Game.Platform;

namespace Brackenwing.Game.Online;

/// <summary>
/// The advert service of a computer: it shows only the game's own house videos, drawn by the engine on
/// the platform overlay. "video" lasts five seconds and may be skipped after three; "rewardedVideo"
/// lasts ten and may be closed at any time, which counts as skipped. Every answer reaches the
/// listeners through the completion queue, never inside the call that asked.
/// </summary>
public sealed class LocalAdvertClient(GameRuntime runtime) : IVideoAdvertClient
{
    public const float VideoSeconds = 5f;
    public const float VideoSkippableAfter = 3f;
    public const float RewardedSeconds = 10f;

    public const string NotReadyMessage = "No video of that placement can be shown now.";
    public const string FailedMessage = "The video could not be played.";

    private readonly List<IVideoAdvertListener> _listeners = new();
    private readonly HashSet<string> _notReady = new(StringComparer.Ordinal);
    private readonly HashSet<string> _failing = new(StringComparer.Ordinal);
    private int _tipsShown;

    public bool IsInitialised { get; private set; }

    /// <summary>The identifier of the last initialisation.</summary>
    public string GameId { get; private set; } = "";

    /// <summary>The video playing now, if any.</summary>
    public HouseVideo? Playing { get; private set; }

    public void Initialise(string gameId, bool testMode)
    {
        GameId = gameId;
        IsInitialised = true;
    }

    public bool IsReady(string placement) =>
        IsInitialised && IsKnown(placement) && !_notReady.Contains(placement) && Playing == null;

    public void Show(string placement)
    {
        // A copy, so listeners added or removed before an answer do not change who hears it.
        var listeners = _listeners.ToArray();
        if (!IsReady(placement))
        {
            Answer(listeners, NotReadyMessage, placement, AdvertResult.Failed);
            return;
        }
        if (_failing.Remove(placement))
        {
            Answer(listeners, FailedMessage, placement, AdvertResult.Failed);
            return;
        }
        bool rewarded = placement == AdvertisingConfiguration.RewardedPlacement;
        var content = rewarded ? HouseVideoContents.Rewarded(runtime) : HouseVideoContents.Tip(runtime, _tipsShown++);
        Playing = HouseVideo.Open(runtime, content,
            rewarded ? RewardedSeconds : VideoSeconds,
            rewarded ? 0f : VideoSkippableAfter,
            closeIsSkip: rewarded,
            result =>
            {
                Playing = null;
                runtime.Completions.Post(() =>
                {
                    foreach (var l in listeners) l.OnAdvertFinished(placement, result);
                });
            });
        runtime.Completions.Post(() =>
        {
            foreach (var l in listeners) l.OnAdvertStarted(placement);
        });
    }

    public void AddListener(IVideoAdvertListener listener)
    {
        if (!_listeners.Contains(listener)) _listeners.Add(listener);
    }

    public void RemoveListener(IVideoAdvertListener listener) => _listeners.Remove(listener);

    /// <summary>Makes a placement unavailable (or available again), as when the service has nothing to fill it.</summary>
    public void SetReady(string placement, bool ready)
    {
        if (ready) _notReady.Remove(placement);
        else _notReady.Add(placement);
    }

    /// <summary>The next show of the placement fails to play.</summary>
    public void FailNext(string placement) => _failing.Add(placement);

    private static bool IsKnown(string placement) =>
        placement is AdvertisingConfiguration.VideoPlacement or AdvertisingConfiguration.RewardedPlacement;

    private void Answer(IVideoAdvertListener[] listeners, string message, string placement, AdvertResult result) =>
        runtime.Completions.Post(() =>
        {
            foreach (var l in listeners) l.OnAdvertError(message);
            foreach (var l in listeners) l.OnAdvertFinished(placement, result);
        });
}
