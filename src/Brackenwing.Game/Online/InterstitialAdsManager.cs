using Brackenwing.Engine;
using Brackenwing.Engine.Core;
using Brackenwing.Game.Platform;
using Brackenwing.Game.Saves;

namespace Brackenwing.Game.Online;

/// <summary>
/// Decides on the between-runs video when the run scene starts, before the first press: due once three
/// runs have started since the last one and no ad-free runs remain.
/// </summary>
public sealed class InterstitialAdsManager : Behaviour
{
    public const int RunsBetweenVideos = 3;

    private string gameId = AdvertisingConfiguration.AndroidGameId;
    private bool testMode = false;

    /// <summary>This run scene began with the between-runs video (its run file says so, and its replay plays it too).</summary>
    public bool VideoShown { get; private set; }

    /// <summary>The identifier the client was set up with.</summary>
    public string GameId => gameId;

    public override void Start()
    {
        var platform = Runtime.Platform;
        gameId = AdvertisingConfiguration.GameIdFor(platform.Application.Platform, gameId);
        var adverts = platform.Adverts;
        adverts.Initialise(gameId, testMode);

        var store = Runtime.Store;
        if (store.GetInt(PrefsKeys.AdvertFreeGames) <= 0
            && store.GetInt(PrefsKeys.AdvertCount) >= RunsBetweenVideos
            && adverts.IsReady(AdvertisingConfiguration.VideoPlacement))
        {
            adverts.Show(AdvertisingConfiguration.VideoPlacement);
            store.SetInt(PrefsKeys.AdvertCount, 0);
            VideoShown = true;
        }
        // Saved whether or not a video came, so the run start's counting is kept too: once the run's
        // first frame is on the screen, which the writing would otherwise hold back.
        Runtime.SaveAfterFrame();
    }
}
