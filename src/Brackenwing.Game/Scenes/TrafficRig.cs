using System.Numerics;
using Brackenwing.Engine;
using Brackenwing.Engine.Physics;
using Brackenwing.Engine.Rendering;
using Brackenwing.Engine.Scenes;
using Brackenwing.Game.Art.Vehicles;
using Brackenwing.Game.Player;
using Brackenwing.Game.Run;
using Brackenwing.Game.Shared;
using Brackenwing.Game.Traffic;

namespace Brackenwing.Game.Scenes;

/// <summary>The run scene's traffic: the spawner with its three spawn points and the two fixed vehicle pools.</summary>
public static class TrafficRig
{
    public const string SpawnerName = NodeNames.VehicleSpawner;

    /// <summary>
    /// Three-lane vehicles are placed at the right lane's spawn point, so their models sit one lane
    /// spacing to the left of their node to straddle the whole road.
    /// </summary>
    public const float ThreeLaneModelOffsetX = -RoadLayout.LaneSpacing;

    /// <summary>Parked vehicles stand this far apart along the road, longer than the longest of them.</summary>
    public const float ParkingBayLength = 12f;

    /// <summary>The crane tutorial trigger runs this far ahead of the boom's near face.</summary>
    public const float TutorialLeadDistance = 4f;

    /// <summary>The numbers a way through this scene's traffic depends on, taken from the scene itself.</summary>
    public static RoadRules Rules()
    {
        var singles = new List<VehicleModel>();
        if (RunTuning.SaloonCount > 0) singles.Add(CarModel.Saloon());
        if (RunTuning.HatchbackCount > 0) singles.Add(CarModel.Hatchback());
        if (RunTuning.VanCount > 0) singles.Add(VanModel.Build());
        if (RunTuning.LorryCount > 0) singles.Add(LorryModel.Build());
        if (RunTuning.BusCount > 0) singles.Add(BusModel.Build());
        var wide = new List<WideObstacle>();
        void Wide(VehicleModel m, int count)
        {
            if (count > 0) wide.Add(new WideObstacle(m.Kind, m.VolumeCentre.Y - m.VolumeSize.Y / 2, m.VolumeCentre.Y + m.VolumeSize.Y / 2, m.VolumeSize.Z));
        }
        Wide(CraneModel.Build(), RunTuning.CraneCount);
        Wide(LowLoaderModel.Build(), RunTuning.LowLoaderCount);
        Wide(GantryModel.Build(), RunTuning.GantryCount);
        return new RoadRules
        {
            StartSpeed = RunTuning.StartSpeed,
            MaxSpeed = RunTuning.MaxSpeed,
            SpawnTimeIncrement = RunTuning.SpawnTimeIncrement,
            VehicleSpeedFactor = ObjectMovementScript.VehicleSpeedFactor,
            LaneSpacing = RoadLayout.LaneSpacing,
            RestHeight = RoadLayout.BirdHeight,
            UpHeight = PlayerRig.FlyUpHeight,
            DownHeight = PlayerRig.FlyDownHeight,
            FlightWindow = PlayerHandler.FlightWindow,
            Cooldown = PlayerRig.FlightCooldown,
            EaseStart = PlayerRig.SideMovementSpeed,
            EaseGrowth = PlayerHandler.SideMovementGrowth,
            BirdSize = new Vector3(ObstacleHeights.BirdVolumeWidth, ObstacleHeights.BirdVolumeHeight, ObstacleHeights.BirdVolumeDepth),
            BirdBoxOffsetZ = PlayerRig.BirdBoxOffsetZ,
            SingleWidth = singles.Max(m => m.VolumeSize.X),
            SingleLength = singles.Max(m => m.VolumeSize.Z),
            Wide = wide.ToArray(),
            WideSpacing = RunTuning.WideVehicleSpacing,
        };
    }

    public const string HopMarkName = "HopMark";

    /// <summary>The single-lane kinds too tall to hop, worked out once from the models and the road's rules.</summary>
    private static readonly Lazy<HashSet<string>> TooTall = new(() =>
    {
        var rule = new HopRule(new Passability(Rules()));
        var kinds = new HashSet<string>(StringComparer.Ordinal);
        foreach (var model in (ReadOnlySpan<VehicleModel>)[CarModel.Saloon(), CarModel.Hatchback(), VanModel.Build(), LorryModel.Build(), BusModel.Build()])
            if (rule.TooTallToHop(model.VolumeSize.Y, model.VolumeSize.Z)) kinds.Add(model.Kind);
        return kinds;
    });

    /// <summary>Whether vehicles of this kind carry the mark of one too tall to hop.</summary>
    public static bool IsTooTallToHop(string kind) => TooTall.Value.Contains(kind);

    public static VehicleSpawnHandlerScript Build(GameRuntime rt, WorldHandler world)
    {
        world.m_GlobalMovementSpeed = RunTuning.StartSpeed;
        world.m_GlobalSpawnTime = RunTuning.StartSpawnTime;
        world.m_SpeedIncrement = RunTuning.SpawnTimeIncrement;
        world.m_GlobalMaxMovementSpeed = RunTuning.MaxSpeed;

        var catalogue = VehicleCatalogue.For(rt);
        var spawnerNode = rt.Scenes.CreateRoot(SpawnerName);
        var spawner = spawnerNode.Add(new VehicleSpawnHandlerScript
        {
            m_MaterialBase = catalogue.BodyMaterial,
            m_WideVehicleSpacing = RunTuning.WideVehicleSpacing,
            m_OpeningMetres = RunTuning.OpeningMetres,
            m_OpeningGapChance = RunTuning.OpeningGapChance,
        });
        string[] pointNames = ["SpawnPointLeft", "SpawnPointCentre", "SpawnPointRight"];
        for (int lane = 0; lane < 3; lane++)
        {
            var point = spawnerNode.AddChild(pointNames[lane]);
            point.LocalPosition = new Vector3(RoadLayout.LaneX(lane), 0, RunTuning.SpawnZ);
            spawner.m_VehicleSpawnHandlerSpawnPoints.Add(point);
        }

        var traffic = rt.Scenes.CreateRoot("Traffic");
        int index = 0;
        void Singles(VehicleModel model, int count)
        {
            bool tall = IsTooTallToHop(model.Kind);
            for (int i = 0; i < count; i++, index++)
            {
                var node = PoolVehicle(traffic, $"{model.Kind}{i + 1:00}", model, catalogue, 0f, index);
                if (tall) node.AddChild(HopMarkName).Add(new MeshRenderer(rt.Art.Get(model.Kind + HopMarkName, () => HopMark.Build(model.Kind, model.VolumeSize)), catalogue.LightsMaterial));
                spawner.m_Vehicles.Add(node);
            }
        }
        Singles(catalogue.Saloon, RunTuning.SaloonCount);
        Singles(catalogue.Hatchback, RunTuning.HatchbackCount);
        Singles(catalogue.Van, RunTuning.VanCount);
        Singles(catalogue.Lorry, RunTuning.LorryCount);
        Singles(catalogue.Bus, RunTuning.BusCount);

        void Wide(SceneNode node, VehicleModel model)
        {
            float bottom = model.VolumeCentre.Y - model.VolumeSize.Y / 2, top = model.VolumeCentre.Y + model.VolumeSize.Y / 2;
            node.GetComponent<VehicleSettingsHandler>()!.m_PassingFlights = FlightsOver(bottom, top);
            spawner.m_ThreeLaneVehicles.Add(node);
        }
        for (int i = 0; i < RunTuning.CraneCount; i++)
        {
            var crane = PoolVehicle(traffic, PlayerHandler.CraneName, catalogue.Crane, catalogue, ThreeLaneModelOffsetX, index++);
            AddTutorialTrigger(crane, catalogue.Crane);
            Wide(crane, catalogue.Crane);
        }
        for (int i = 0; i < RunTuning.LowLoaderCount; i++)
            Wide(PoolVehicle(traffic, $"{catalogue.LowLoader.Kind}{i + 1:00}", catalogue.LowLoader, catalogue, ThreeLaneModelOffsetX, index++), catalogue.LowLoader);
        for (int i = 0; i < RunTuning.GantryCount; i++)
            Wide(PoolVehicle(traffic, $"{catalogue.Gantry.Kind}{i + 1:00}", catalogue.Gantry, catalogue, ThreeLaneModelOffsetX, index++), catalogue.Gantry);
        AddBestDistanceLine(rt);
        return spawner;
    }

    public const string BestLineName = "BestDistanceLine";

    /// <summary>A bright band across the asphalt where the best run ended.</summary>
    private static void AddBestDistanceLine(GameRuntime rt)
    {
        var node = rt.Scenes.CreateRoot(BestLineName, new Vector3(0, 0.03f, 0));
        var line = node.AddChild("Line");
        var mesh = rt.Art.Get("BestLineMesh", static () => MeshBuilder.BoxMesh("BestLine", new Vector3(2 * RoadLayout.CarriagewayHalfWidth, 0.04f, 0.7f)));
        line.Add(new MeshRenderer(mesh, new Material("BestLine", new Colour(1f, 0.62f, 0.2f, 1f)) { Unlit = true }));
        rt.Scenes.CreateRoot("BestDistanceMarker").Add(new BestDistanceMarker { m_Line = node });
    }

    /// <summary>The flights that carry the bird's box clear of a band of height.</summary>
    public static Flights FlightsOver(float bottom, float top) =>
        RoadRules.Clearing(PlayerRig.FlyUpHeight, PlayerRig.FlyDownHeight, ObstacleHeights.BirdVolumeHeight, bottom, top);

    /// <summary>Hangs a model's three meshes under a node, shifted along x by the given offset.</summary>
    public static SceneNode Dress(SceneNode node, VehicleModel model, VehicleCatalogue catalogue, float offsetX)
    {
        var offset = new Vector3(offsetX, 0, 0);
        var body = node.AddChild("Body");
        body.LocalPosition = offset;
        body.Add(new MeshRenderer(model.Body, catalogue.BodyMaterial));
        var trim = node.AddChild("Trim");
        trim.LocalPosition = offset;
        trim.Add(new MeshRenderer(model.Trim, catalogue.TrimMaterial));
        var lights = node.AddChild("Lights");
        lights.LocalPosition = offset;
        lights.Add(new MeshRenderer(model.Lights, catalogue.LightsMaterial));
        return body;
    }

    /// <summary>
    /// A pooled vehicle, parked out of sight behind the camera. Each has a bay of its own, so parked
    /// vehicles never touch one another and cost the contact checks nothing.
    /// </summary>
    private static SceneNode PoolVehicle(SceneNode parent, string name, VehicleModel model, VehicleCatalogue catalogue, float offsetX, int bay)
    {
        float parkZ = RunTuning.VehicleParkZ - bay * ParkingBayLength;
        var node = parent.AddChild(name);
        node.Tag = PlayerHandler.VehicleTag;
        node.LocalPosition = new Vector3(offsetX == 0 ? RoadLayout.LaneX(bay % 3) : RoadLayout.LaneX(2), 0, parkZ);
        var body = Dress(node, model, catalogue, offsetX);
        LookRig.AddVehicleShadow(node.Runtime, node, model.VolumeCentre + new Vector3(offsetX, 0, 0), model.VolumeSize);
        var settings = node.Add(new VehicleSettingsHandler());
        settings.m_VehiclePartsToColour.Add(body);
        node.Add(new ObjectMovementScript
        {
            m_UseTeleportation = true,
            m_TeleportDistance = RunTuning.VehicleTeleportZ,
            m_TeleportZCoord = parkZ,
        });
        node.Add(new TriggerVolume(model.VolumeSize, model.VolumeCentre + new Vector3(offsetX, 0, 0)));
        return node;
    }

    private static void AddTutorialTrigger(SceneNode crane, VehicleModel model)
    {
        var tutorial = crane.AddChild(PlayerHandler.TutorialObjectName);
        const float depth = 0.4f;
        tutorial.LocalPosition = new Vector3(0, 0, -(model.VolumeSize.Z / 2 + TutorialLeadDistance + depth / 2));
        tutorial.Add(new TriggerVolume(new Vector3(model.VolumeSize.X, 12f, depth), new Vector3(ThreeLaneModelOffsetX, 5f, 0)));
    }
}
