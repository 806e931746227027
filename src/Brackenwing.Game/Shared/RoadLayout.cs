namespace Brackenwing.Game.Shared;

/// <summary>Where things sit in the run scene: lanes, the bird's height and the stretch of road that is drawn.</summary>
public static class RoadLayout
{
    public const int LaneCount = 3;

    /// <summary>World units per metre, for distance and speed alike.</summary>
    public const float WorldUnitsPerMetre = 3f;

    /// <summary>Distance between lane centres, world units.</summary>
    public const float LaneSpacing = 3f;

    /// <summary>Height the bird flies at between flights.</summary>
    public const float BirdHeight = 2f;

    /// <summary>Half the width of the asphalt between the outer edge lines.</summary>
    public const float CarriagewayHalfWidth = 4.6f;

    /// <summary>Half the width of the road mesh, asphalt plus gravel shoulder.</summary>
    public const float RoadHalfWidth = 5.6f;

    /// <summary>Outer edge of the grass verges.</summary>
    public const float VergeOuterX = 20f;

    /// <summary>The drawn road runs from behind the camera to beyond the fog.</summary>
    public const float NearZ = -40f;
    public const float FarZ = 320f;

    /// <summary>Length of road covered by one repeat of the road texture (one dash and one gap).</summary>
    public const float RoadTileLength = 8f;

    /// <summary>Centre of lane 0 (left), 1 (centre) or 2 (right).</summary>
    public static float LaneX(int lane) => (lane - 1) * LaneSpacing;
}
