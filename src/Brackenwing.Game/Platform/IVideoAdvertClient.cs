namespace Brackenwing.Game.Platform;

/// <summary>
/// The video-advertising service: set up with the product's game identifier, asked whether a placement
/// ("video", "rewardedVideo") can be shown now, and told to show one over the game. Every listener hears
/// about every placement shown, through the runtime's completion queue.
/// </summary>
public interface IVideoAdvertClient
{
    /// <summary>Sets the client up; may be called again while already set up.</summary>
    void Initialise(string gameId, bool testMode);

    /// <summary>A video of this placement can be shown now.</summary>
    bool IsReady(string placement);

    /// <summary>Starts the video over the game and returns at once.</summary>
    void Show(string placement);

    /// <summary>Adds a listener; adding the same one twice has no further effect.</summary>
    void AddListener(IVideoAdvertListener listener);

    /// <summary>Takes a listener away, for behaviours whose scene is ending.</summary>
    void RemoveListener(IVideoAdvertListener listener);
}

/// <summary>What a video advert's listener is told, on the main thread, never inside the call that caused it.</summary>
public interface IVideoAdvertListener
{
    void OnAdvertReady(string placement);

    void OnAdvertStarted(string placement);

    void OnAdvertError(string message);

    void OnAdvertFinished(string placement, AdvertResult result);
}

/// <summary>How a shown video ended.</summary>
public enum AdvertResult
{
    Failed,
    Skipped,
    Finished,
}
