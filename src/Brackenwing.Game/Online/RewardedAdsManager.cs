using Brackenwing.Engine;
using Brackenwing.Engine.Core;
using Brackenwing.Engine.Scenes;
using Brackenwing.Game.Platform;
using Brackenwing.Game.Saves;

namespace Brackenwing.Game.Online;

/// <summary>
/// Plays the rewarded video on request and, when it has been watched to the end, grants the ad-free
/// runs and shows the reward confirmation. It listens to every video the client shows.
/// </summary>
public sealed class RewardedAdsManager : Behaviour, IVideoAdvertListener
{
    public const string ConfirmationTag = "Confirmation";
    public const int RewardedFreeGames = 10;
    public const string FailedLogLine = "Ad did not finish!";
    public const string SkippedLogLine = "Ad was skipped!";

    private string gameId = AdvertisingConfiguration.AndroidGameId;
    private bool testMode = false;
    public SceneNode[] m_ConfirmationObjects = [];

    private readonly List<SceneNode> _found = new();
    private IVideoAdvertClient? _adverts;

    /// <summary>The identifier the client was set up with.</summary>
    public string GameId => gameId;

    public override void Start()
    {
        Runtime.Scenes.FindAllWithTag(ConfirmationTag, _found);
        m_ConfirmationObjects = [.. _found];
        foreach (var node in m_ConfirmationObjects) node.SetActive(false);

        var platform = Runtime.Platform;
        _adverts = platform.Adverts;
        _adverts.AddListener(this);
        gameId = AdvertisingConfiguration.GameIdFor(platform.Application.Platform, gameId);
        _adverts.Initialise(gameId, testMode);
    }

    /// <summary>The rewarded-ad button.</summary>
    public void PlayRewardedVideo()
    {
        var adverts = Runtime.Platform.Adverts;
        if (Runtime.Store.GetInt(PrefsKeys.AdvertFreeGames) <= 0 && adverts.IsReady(AdvertisingConfiguration.RewardedPlacement))
            adverts.Show(AdvertisingConfiguration.RewardedPlacement);
    }

    /// <summary>The reward confirmation's close control.</summary>
    public void DisableConfirmationObjects()
    {
        foreach (var node in m_ConfirmationObjects) node.SetActive(false);
    }

    public void OnAdvertReady(string placement) => Forget();

    public void OnAdvertStarted(string placement) => Forget();

    public void OnAdvertError(string message) => Forget();

    public void OnAdvertFinished(string placement, AdvertResult result)
    {
        if (Forget()) return;
        switch (result)
        {
            case AdvertResult.Failed:
                Runtime.Log.Write(FailedLogLine);
                break;
            case AdvertResult.Skipped:
                Runtime.Log.Write(SkippedLogLine);
                break;
            case AdvertResult.Finished when placement == AdvertisingConfiguration.RewardedPlacement:
                Runtime.Store.SetInt(PrefsKeys.AdvertFreeGames, RewardedFreeGames);
                foreach (var node in m_ConfirmationObjects)
                    if (!node.IsDestroying && !node.IsDestroyed) node.SetActive(true);
                Runtime.Store.Save();
                break;
        }
    }

    // A manager whose scene has gone stops listening, so the client does not keep every old scene's
    // manager alive, and one finished video is granted and logged once.
    private bool Forget()
    {
        if (!Node.IsDestroying && !Node.IsDestroyed) return false;
        _adverts?.RemoveListener(this);
        return true;
    }
}
