using Brackenwing.Engine.Core;
using Brackenwing.Engine.Rendering;
using Brackenwing.Engine.Scenes;
using Brackenwing.Game.Run;

namespace Brackenwing.Game.Traffic;

/// <summary>
/// Puts traffic on the road: every spawn interval of a moving run it draws one of eight lane patterns
/// and places free vehicles from the two fixed pools at the lanes' spawn points.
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

    public override void Start() => m_WorldHandler = WorldHandler.Find(Runtime.Scenes);

    public override void Update()
    {
        var world = m_WorldHandler;
        if (!world.IsRunMoving) return;
        m_SpawnTimeTimer += Runtime.Time.DeltaTime;
        if (m_SpawnTimeTimer < world.m_GlobalSpawnTime) return;
        m_SpawnTimeTimer = 0;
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

    public void SpawnVehicles(bool Left, bool Center, bool Right)
    {
        if (Left && Center && Right)
        {
            var wide = PickFree(m_ThreeLaneVehicles);
            if (wide != null) Place(wide, m_VehicleSpawnHandlerSpawnPoints[ThreeLaneSpawnPoint]);
            return;
        }
        if (Left) PlaceInLane(0);
        if (Center) PlaceInLane(1);
        if (Right) PlaceInLane(2);
    }

    private void PlaceInLane(int lane)
    {
        var vehicle = PickFree(m_Vehicles);
        if (vehicle != null) Place(vehicle, m_VehicleSpawnHandlerSpawnPoints[lane]);
    }

    private SceneNode? PickFree(List<SceneNode> pool)
    {
        for (int attempt = 0; attempt < PickTries; attempt++)
        {
            var candidate = pool[Runtime.Random.Range(0, pool.Count)];
            if (!candidate.GetComponent<VehicleSettingsHandler>()!.m_VehicleInUse) return candidate;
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
