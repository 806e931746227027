using System.Numerics;
using Brackenwing.Engine;
using Brackenwing.Engine.Rendering;
using Brackenwing.Engine.Scenes;
using Brackenwing.Game.Art;
using Brackenwing.Game.Art.Scenery;
using Brackenwing.Game.Traffic;

namespace Brackenwing.Game.Scenes;

/// <summary>
/// The landscape of the run scene: the road, verges and fields whose textures scroll, lamp posts and hedges
/// that loop, and spawners that keep trees and houses coming out of the distance.
/// </summary>
public static class SceneryRig
{
    public const string RoadName = "Road";
    public const float RoadWidth = 9.6f;
    public const float VergeWidth = 3.4f;
    public const float FieldWidth = 60f;

    /// <summary>The ground runs from just behind the camera to well into the fog.</summary>
    public const float GroundNearZ = -20f, GroundFarZ = 180f;

    /// <summary>Scenery spawners stand here, far enough ahead that their clones appear inside the haze.</summary>
    public const float ScenerySpawnZ = 130f;

    public const float LampSpacing = 25f;
    public const float HedgeSpacing = 12.5f;

    public static void Build(GameRuntime rt)
    {
        var art = SceneryArt.For(rt);
        var scenery = rt.Scenes.CreateRoot("Scenery");
        BuildGround(rt, scenery, art);
        for (int side = -1; side <= 1; side += 2)
        {
            Loop(scenery, "LampPost", side * (RoadWidth / 2 + 0.7f), LampSpacing, side < 0 ? 0.5f : 0f, side < 0 ? 180f : 0f,
                node => Renderers(node, art, art.LampPost, art.LampLight));
            Loop(scenery, "Hedge", side * (RoadWidth / 2 + VergeWidth - 0.6f), HedgeSpacing, side < 0 ? 0.3f : 0.7f, 0f,
                node => Renderers(node, art, art.Hedge, null));
        }
        Spawner(rt, scenery, art.Oak, -10.5f, 1.3f, 0f);
        Spawner(rt, scenery, art.Poplar, -12.8f, 1.9f, 0f);
        Spawner(rt, scenery, art.Pine, -15.5f, 2.7f, 0f);
        Spawner(rt, scenery, art.Cottage, -20f, 6.5f, 0f);
        Spawner(rt, scenery, art.Pine, 10.8f, 1.6f, 0f);
        Spawner(rt, scenery, art.Oak, 12.9f, 2.2f, 0f);
        Spawner(rt, scenery, art.Poplar, 16f, 3.1f, 0f);
        Spawner(rt, scenery, art.BrickHouse, 19.5f, 8.3f, 180f);
    }

    private static void BuildGround(GameRuntime rt, SceneNode scenery, SceneryArt art)
    {
        float length = GroundFarZ - GroundNearZ;
        if (rt.Scenes.Find(RoadName) == null)
        {
            var roadMaterial = new Material("RoadMarkings", Colour.White, art.RoadTexture(RoadWidth, RunTuning.LaneSpacing));
            Ground(rt, scenery, RoadName, 0f, RoadWidth, 0f, roadMaterial, SceneryArt.RoadRepeat, new Vector2(1, length / SceneryArt.RoadRepeat));
        }
        var verge = new Material("Verge", Colour.White, art.VergeTexture);
        var wheat = new Material("FieldWheat", Colour.White, art.WheatTexture);
        var crops = new Material("FieldCrops", Colour.White, art.CropsTexture);
        float vergeX = RoadWidth / 2 + VergeWidth / 2, fieldX = RoadWidth / 2 + VergeWidth + FieldWidth / 2;
        var vergeUv = new Vector2(1, length / SceneryArt.VergeRepeat);
        var fieldUv = new Vector2(FieldWidth / SceneryArt.FieldRepeat, length / SceneryArt.FieldRepeat);
        Ground(rt, scenery, "VergeLeft", -vergeX, VergeWidth, 0f, verge, SceneryArt.VergeRepeat, vergeUv);
        Ground(rt, scenery, "VergeRight", vergeX, VergeWidth, 0f, verge, SceneryArt.VergeRepeat, vergeUv);
        Ground(rt, scenery, "FieldLeft", -fieldX, FieldWidth, -0.02f, wheat, SceneryArt.FieldRepeat, fieldUv);
        Ground(rt, scenery, "FieldRight", fieldX, FieldWidth, -0.02f, crops, SceneryArt.FieldRepeat, fieldUv);
    }

    /// <summary>
    /// A strip of ground whose texture scrolls towards the bird. The strip is turned half round so that its
    /// texture's v runs towards the camera, which is the way a falling offset moves the picture.
    /// </summary>
    private static void Ground(GameRuntime rt, SceneNode parent, string name, float x, float width, float y, Material material, float repeat, Vector2 uvScale)
    {
        var node = parent.AddChild(name);
        node.LocalPosition = new Vector3(x, y, (GroundNearZ + GroundFarZ) / 2);
        node.LocalRotation = Rotations.FromEuler(0, 180, 0);
        var mesh = ArtCache.For(rt).Get("Ground" + name, () => MeshBuilder.PlaneMesh(name, width, GroundFarZ - GroundNearZ, uvScale));
        node.Add(new MeshRenderer(mesh, material));
        node.Add(new TextureOffsetScript { m_DivideValue = repeat });
    }

    /// <summary>Copies of a roadside object spaced evenly along one side; each jumps back ahead once it is behind the camera.</summary>
    private static void Loop(SceneNode parent, string name, float x, float spacing, float phase, float yaw, Action<SceneNode> dress)
    {
        float span = GroundFarZ - RunTuning.SceneryKillZ;
        int count = (int)(span / spacing);
        float loopLength = count * spacing;
        for (int i = 0; i < count; i++)
        {
            var node = parent.AddChild($"{name}{(x < 0 ? "L" : "R")}{i:00}");
            node.LocalPosition = new Vector3(x, 0, RunTuning.SceneryKillZ + (i + phase) * spacing);
            node.LocalRotation = Rotations.FromEuler(0, yaw, 0);
            dress(node);
            node.Add(new ObjectMovementScript
            {
                m_UseTeleportation = true,
                m_TeleportDistance = RunTuning.SceneryKillZ,
                m_TeleportZCoord = RunTuning.SceneryKillZ + loopLength,
            });
        }
    }

    /// <summary>
    /// A spawner that clones one roadside object every interval, and the clones it would already have made,
    /// so the roadside is full from the first frame.
    /// </summary>
    private static void Spawner(GameRuntime rt, SceneNode parent, Mesh mesh, float x, float interval, float yaw)
    {
        var template = rt.Scenes.CreateDetached(mesh.Name);
        Renderers(template, SceneryArt.For(rt), mesh, null);
        template.Add(new ObjectMovementScript { m_UseKillObject = true, m_KillDistance = RunTuning.SceneryKillZ });

        var node = parent.AddChild($"{mesh.Name}Spawner{(x < 0 ? "L" : "R")}");
        node.LocalPosition = new Vector3(x, 0, ScenerySpawnZ);
        node.LocalRotation = Rotations.FromEuler(0, yaw, 0);
        node.Add(new SpawnObject { m_ObjectToSpawn = template, m_SpawnTime = interval, m_MovementSpeedToApply = RunTuning.StartSpeed });

        float spacing = RunTuning.StartSpeed * interval;
        for (float z = ScenerySpawnZ - spacing; z > RunTuning.SceneryKillZ; z -= spacing)
            rt.Scenes.Instantiate(template, new Vector3(x, 0, z), node.LocalRotation);
    }

    private static void Renderers(SceneNode node, SceneryArt art, Mesh solid, Mesh? glow)
    {
        node.Add(new MeshRenderer(solid, art.Solid));
        if (glow == null) return;
        var light = node.AddChild("Light");
        light.Add(new MeshRenderer(glow, art.Glow));
    }
}
