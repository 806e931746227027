namespace Brackenwing.Game.Platform;

/// <summary>
/// What a game-services client is set up with. The game asks for nothing beyond sign-in, achievements
/// and leaderboards, so it always uses the default, with no options set.
/// </summary>
public sealed class GameServicesConfiguration
{
    private GameServicesConfiguration() { }

    /// <summary>A configuration with no options set.</summary>
    public static GameServicesConfiguration BuildDefault() => new();
}
