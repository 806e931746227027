namespace Brackenwing.Game.Shared;

/// <summary>
/// Heights of the contact boxes, chosen against the bird's own box: at its regular height of 2 it touches
/// every obstacle; a flight up to about 5 clears the low load and the crane's boom but not the gantry;
/// a flight down to about 0.3 clears the gantry and the boom but not the low load or any single-lane vehicle.
/// </summary>
public static class ObstacleHeights
{
    /// <summary>The bird's contact box: body and wings, not the tail.</summary>
    public const float BirdVolumeWidth = 1.6f;
    public const float BirdVolumeHeight = 0.6f;
    public const float BirdVolumeDepth = 1.4f;

    /// <summary>Top of the wide low load (fly over it).</summary>
    public const float LowLoadTop = 3.0f;

    /// <summary>Underside and top of the sign gantry's boards (fly under them).</summary>
    public const float GantryUnderside = 1.3f;
    public const float GantryTop = 6.8f;

    /// <summary>Underside of the crane's hook block and top of its boom (over or under both work).</summary>
    public const float BoomUnderside = 1.4f;
    public const float BoomTop = 3.0f;

    /// <summary>Half the width the three-lane obstacles block: all three lanes and their edges.</summary>
    public const float BlockedHalfWidth = 4.7f;
}
