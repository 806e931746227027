namespace Brackenwing.Game.Shared;

/// <summary>
/// The run scene's pacing. The road starts at 8 units a second (2.7 m/s) with a row of traffic every
/// 1.25 s, and the interval shrinks by 0.0074 s for every second of flight: the readout turns from 2 to 3 m/s
/// at 19 s and to 4 m/s at 56 s, 100 m comes at about 34 s, and the pace holds at 15 units a second (5 m/s,
/// a row every 0.67 s) from 79 s on. Over the first 150 m rows are left out, many at first and none by the
/// end, so the traffic thickens as the pace builds. The top speed is as fast as the gap between two rows
/// still leaves room to dash across two lanes with a tenth of a second to spare (the passability tests
/// check it).
/// </summary>
public static class RunTuning
{
    public const float StartSpeed = 8f;
    public const float StartSpawnTime = 10f / StartSpeed;
    public const float SpawnTimeIncrement = 0.0074f;
    public const float MaxSpeed = 15f;

    /// <summary>
    /// The opening: a row due in the run's first metres is left empty with a chance that starts here and
    /// falls evenly to none at the opening's end. An empty row is one the spawner draws anyway, so every
    /// way through stays.
    /// </summary>
    public const float OpeningMetres = 150f;
    public const float OpeningGapChance = 0.7f;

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

    /// <summary>
    /// Seconds kept between two wide vehicles that may need the same flight: the cooldown and half a second,
    /// so the second flight is ready even when the first was pressed late.
    /// </summary>
    public const float WideVehicleSpacing = 3.5f;
}
