namespace Brackenwing.Game.Scenes;

/// <summary>
/// The run scene's tuning. Vehicles appear at the far spawn points about two seconds after the first press
/// and reach the bird some seven seconds later; the road starts at 5 units a second and the spawn interval
/// shrinks by 0.008 s every second, so a new player flies 100 m in about a minute and the pace keeps
/// rising until the ceiling, reached after roughly three minutes of flight.
/// </summary>
public static class RunTuning
{
    /// <summary>Lane centres are this far apart: x = -3, 0, +3.</summary>
    public const float LaneSpacing = 3f;

    public const float StartSpeed = 5f;
    public const float StartSpawnTime = 10f / StartSpeed;
    public const float SpawnTimeIncrement = 0.005f;
    public const float MaxSpeed = 18f;

    /// <summary>Where the spawn points stand, ahead of the bird (which flies at z = 0).</summary>
    public const float SpawnZ = 60f;

    /// <summary>A vehicle this far behind the camera is free again and parks out of sight.</summary>
    public const float VehicleTeleportZ = -16f;
    public const float VehicleParkZ = -40f;

    /// <summary>Scenery is removed once it has passed behind the camera.</summary>
    public const float SceneryKillZ = -16f;

    /// <summary>Single-lane vehicles of each kind in the pool, and three-lane vehicles of each kind.</summary>
    public const int SaloonCount = 5, HatchbackCount = 4, VanCount = 4, LorryCount = 4, BusCount = 3;
    public const int CraneCount = 1, LowLoaderCount = 1, GantryCount = 1;

    /// <summary>Seconds a flight up or down needs to come back into use.</summary>
    public const float FlightCooldown = 3f;

    public static float LaneX(int lane) => (lane - 1) * LaneSpacing;
}
