using Brackenwing.Engine.Core;
using Brackenwing.Engine.Physics;
using Brackenwing.Engine.Rendering;
using Brackenwing.Engine.Scenes;
using Brackenwing.Game.Run;

namespace Brackenwing.Game.Traffic;

/// <summary>
/// Puts traffic on the road: every spawn interval of a moving run it draws one of eight lane patterns
/// and places free vehicles from the two fixed pools at the lanes' spawn points. A wide vehicle that may
/// need a flight another wide vehicle, reaching the bird shortly before, may already have spent counts as
/// not free: with two flights and their cooldowns, that pair could leave no way through. Over the run's
/// first metres some rows are left empty, fewer and fewer as the road speeds up, so a newcomer meets the
/// traffic a little at a time.
/// </summary>
public sealed class VehicleSpawnHandlerScript : Behaviour
{
    /// <summary>How many random indices a pool is tried at before the lane stays empty.</summary>
    public const int PickTries = 4;

    /// <summary>The spawn point the three-lane vehicles are placed at (that of the right lane).</summary>
    public const int ThreeLaneSpawnPoint = 2;

    private WorldHandler m_WorldHandler = null!;
    public Material m_MaterialBase = new("VehicleMain", Colour.White);
    public float m_SpawnTime = 3f;
    public float m_SpawnTimeTimer;
    public List<SceneNode> m_VehicleSpawnHandlerSpawnPoints = new();
    public List<SceneNode> m_Vehicles = new();
    public List<SceneNode> m_ThreeLaneVehicles = new();

    /// <summary>Seconds between two wide vehicles that may need the same flight; 0 keeps none apart.</summary>
    public float m_WideVehicleSpacing;

    /// <summary>Metres over which rows are thinned out, and the chance a row is left empty at the very start.</summary>
    public float m_OpeningMetres;
    public float m_OpeningGapChance;

    private readonly WideSpacingRule m_WideSpacing = new();
    private float m_RunClock;

    /// <summary>The rows placed lately, for telling afterwards whether a way through them was there.</summary>
    public SpawnLog Log { get; } = new();

    /// <summary>Seconds of moving run so far, the clock the spawner keeps its wide vehicles apart by.</summary>
    public float RunClock => m_RunClock;

    public override void Start() => m_WorldHandler = WorldHandler.Find(Runtime.Scenes);

    public override void Update()
    {
        var world = m_WorldHandler;
        if (!world.IsRunMoving) return;
        m_RunClock += Runtime.Time.DeltaTime;
        m_SpawnTimeTimer += Runtime.Time.DeltaTime;
        if (m_SpawnTimeTimer < world.m_GlobalSpawnTime) return;
        m_SpawnTimeTimer = 0;
        float gap = OpeningGapChance(world.DistanceTravelled / WorldHandler.WorldUnitsPerMetre);
        if (gap > 0 && Runtime.Random.Range(0f, 1f) < gap) return;
        switch (Runtime.Random.Range(0, 8))
        {
            case 1: SpawnVehicles(true, false, false); break;
            case 2: SpawnVehicles(false, true, false); break;
            case 3: SpawnVehicles(false, false, true); break;
            case 4: SpawnVehicles(true, true, false); break;
            case 5: SpawnVehicles(false, true, true); break;
            case 6: SpawnVehicles(true, false, true); break;
            case 7: SpawnVehicles(true, true, true); break;
        }
    }

    /// <summary>The chance a row due this many metres into the run is left empty: falling evenly to none by the opening's end.</summary>
    public float OpeningGapChance(float metres) =>
        metres >= m_OpeningMetres ? 0f : m_OpeningGapChance * (1f - metres / m_OpeningMetres);

    public void SpawnVehicles(bool Left, bool Center, bool Right)
    {
        if (Left && Center && Right)
        {
            var point = m_VehicleSpawnHandlerSpawnPoints[ThreeLaneSpawnPoint];
            var wide = PickFree(m_ThreeLaneVehicles, ArrivalFrom(point));
            if (wide == null) return;
            Place(wide, point);
            var flights = wide.GetComponent<VehicleSettingsHandler>()!.m_PassingFlights;
            m_WideSpacing.Record(flights, ArrivalFrom(point));
            var box = wide.GetComponent<TriggerVolume>();
            Log.Add(m_RunClock, m_WorldHandler.m_GlobalMovementSpeed, 7, wide.Name, Bottom(box), Top(box), box?.Size.Z ?? 0f);
            return;
        }
        int placed = 0;
        SceneNode? longest = null;
        if (Left && PlaceInLane(0, ref longest)) placed |= 1;
        if (Center && PlaceInLane(1, ref longest)) placed |= 2;
        if (Right && PlaceInLane(2, ref longest)) placed |= 4;
        if (placed == 0) return;
        var volume = longest!.GetComponent<TriggerVolume>();
        Log.Add(m_RunClock, m_WorldHandler.m_GlobalMovementSpeed, placed, longest.Name, Bottom(volume), Top(volume), volume?.Size.Z ?? 0f);
    }

    private static float Bottom(TriggerVolume? v) => v == null ? 0f : v.Centre.Y - v.Size.Y / 2;

    private static float Top(TriggerVolume? v) => v == null ? 0f : v.Centre.Y + v.Size.Y / 2;

    /// <summary>When a vehicle placed at this spawn point now reaches the bird, on the run clock.</summary>
    private float ArrivalFrom(SceneNode point)
    {
        float closing = m_WorldHandler.m_GlobalMovementSpeed * ObjectMovementScript.VehicleSpeedFactor;
        return m_RunClock + point.Position.Z / closing;
    }

    private bool PlaceInLane(int lane, ref SceneNode? longest)
    {
        var vehicle = PickFree(m_Vehicles, 0f);
        if (vehicle == null) return false;
        Place(vehicle, m_VehicleSpawnHandlerSpawnPoints[lane]);
        float depth = vehicle.GetComponent<TriggerVolume>()?.Size.Z ?? 0f;
        if (longest == null || depth > (longest.GetComponent<TriggerVolume>()?.Size.Z ?? 0f)) longest = vehicle;
        return true;
    }

    private SceneNode? PickFree(List<SceneNode> pool, float arrival)
    {
        for (int attempt = 0; attempt < PickTries; attempt++)
        {
            var candidate = pool[Runtime.Random.Range(0, pool.Count)];
            var settings = candidate.GetComponent<VehicleSettingsHandler>()!;
            if (settings.m_VehicleInUse) continue;
            if (settings.m_PassingFlights != Flights.None && m_WideVehicleSpacing > 0)
            {
                m_WideSpacing.Spacing = m_WideVehicleSpacing;
                if (!m_WideSpacing.Allows(settings.m_PassingFlights, arrival)) continue;
            }
            return candidate;
        }
        return null;
    }

    private void Place(SceneNode vehicle, SceneNode spawnPoint)
    {
        var material = m_MaterialBase.Copy();
        material.Colour = Colour.FromHsv(Runtime.Random.Range(0f, 1f), 1f, Runtime.Random.Range(0.5f, 1f));
        var settings = vehicle.GetComponent<VehicleSettingsHandler>()!;
        settings.m_VehicleInUse = true;
        settings.SetNewMaterial(material);
        vehicle.Position = spawnPoint.Position;
    }
}
