namespace Brackenwing.Game.Shared;

/// <summary>
/// The run scene's pacing. The road starts at 5 units a second with a spawn every 2 s, and the interval
/// shrinks by 0.005 s for every second of flight: vehicles show at the far spawn points about two seconds
/// after the first press, a new player covers 100 m in about a minute, and the pace keeps rising for
/// nearly five minutes (about 850 m) until it holds at 18 units a second, a row of traffic every 0.56 s.
/// </summary>
public static class RunTuning
{
    public const float StartSpeed = 5f;
    public const float StartSpawnTime = 10f / StartSpeed;
    public const float SpawnTimeIncrement = 0.005f;
    public const float MaxSpeed = 18f;

    /// <summary>Where the spawn points stand, ahead of the bird (which flies at z = 0), where the haze begins.</summary>
    public const float SpawnZ = 70f;

    /// <summary>A vehicle this far back has left the camera's sight (the camera is at z = -12): it is free again and parks.</summary>
    public const float VehicleTeleportZ = -20f;
    public const float VehicleParkZ = -45f;

    /// <summary>Scenery is removed, or sent round again, once it is behind the camera.</summary>
    public const float SceneryKillZ = -20f;

    /// <summary>
    /// Single-lane vehicles of each kind in the pool, enough that a pick rarely fails even at full pace,
    /// and one of each wide vehicle: a wide vehicle is busy until it has passed the camera, so the same
    /// one cannot come round again while the flight it needs is still cooling down.
    /// </summary>
    public const int SaloonCount = 5, HatchbackCount = 4, VanCount = 4, LorryCount = 4, BusCount = 3;
    public const int CraneCount = 1, LowLoaderCount = 1, GantryCount = 1;
}
