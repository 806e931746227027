namespace Brackenwing.Game.Platform;

/// <summary>
/// The product's registration with the advertising service: one game identifier per phone build, and
/// the two placements the game shows.
/// </summary>
public static class AdvertisingConfiguration
{
    public const string AndroidGameId = "4718203";
    public const string IosGameId = "4718202";

    /// <summary>The between-runs video.</summary>
    public const string VideoPlacement = "video";

    /// <summary>The video that grants ad-free runs when watched to the end.</summary>
    public const string RewardedPlacement = "rewardedVideo";

    /// <summary>The identifier for the platform the game runs on; elsewhere the one it had.</summary>
    public static string GameIdFor(RuntimePlatform platform, string current) => platform switch
    {
        RuntimePlatform.Android => AndroidGameId,
        RuntimePlatform.IPhone => IosGameId,
        _ => current,
    };
}
