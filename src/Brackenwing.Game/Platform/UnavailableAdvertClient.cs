using Brackenwing.Engine.Core;

namespace Brackenwing.Game.Platform;

/// <summary>
/// Adverts where there is no advert player yet: nothing is ever ready, and a show is answered
/// with an error and a failed finish, as a phone's service answers a placement it cannot fill.
/// </summary>
public sealed class UnavailableAdvertClient(CompletionQueue completions) : IVideoAdvertClient
{
    public const string NoAdvertMessage = "No advert can be shown here.";

    private readonly List<IVideoAdvertListener> _listeners = new();

    public void Initialise(string gameId, bool testMode) { }

    public bool IsReady(string placement) => false;

    public void Show(string placement)
    {
        // A copy, so listeners added or removed before the answer do not change who hears it.
        var listeners = _listeners.ToArray();
        completions.Post(() =>
        {
            foreach (var l in listeners) l.OnAdvertError(NoAdvertMessage);
            foreach (var l in listeners) l.OnAdvertFinished(placement, AdvertResult.Failed);
        });
    }

    public void AddListener(IVideoAdvertListener listener)
    {
        if (!_listeners.Contains(listener)) _listeners.Add(listener);
    }

    public void RemoveListener(IVideoAdvertListener listener) => _listeners.Remove(listener);
}
