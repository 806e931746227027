
namespace Brackenwing.Game.Birds;

/// <summary>
/// One bird of the game. <see cref="Index"/> is what the saves and the statistics use; <see cref="Id"/>
/// names the bird's model and, for the six a run unlocks, is what the unlock screen is handed.
/// </summary>
public sealed record Bird(
    int Index,
    string Id,
    string DisplayName,
    string? UnlockKey,
    int UnlockMetres,
    string Requirement,
    BirdLook Look)
{
    /// <summary>The bird a player has before any run: no key, no distance.</summary>
    public bool StartsUnlocked => UnlockKey == null;
}
