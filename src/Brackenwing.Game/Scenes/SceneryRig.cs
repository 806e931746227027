using System.Numerics;
using Brackenwing.Engine;
using Brackenwing.Engine.Rendering;
using Brackenwing.Engine.Scenes;
using Brackenwing.Game.Art;
using Brackenwing.Game.Art.Scenery;
using Brackenwing.Game.Shared;
using Brackenwing.Game.Traffic;

namespace Brackenwing.Game.Scenes;

/// <summary>
/// What keeps the landscape moving: the road, verge and field textures scroll with the run, lamp posts
/// and hedges loop along the verges, and spawners keep trees and houses coming out of the haze.
/// </summary>
public static class SceneryRig
{
    public const string RootName = "Scenery";

    /// <summary>Scenery spawners stand this far ahead, deep enough in the haze that their clones fade in.</summary>
    public const float ScenerySpawnZ = 190f;

    public const float LampSpacing = 25f;
    public const float HedgeSpacing = 12.5f;

    /// <summary>Lamp posts stand on the shoulder, hedges mark the back of the verge, trees and houses stand beyond.</summary>
    public const float LampX = RoadLayout.RoadHalfWidth + 0.6f;
    public const float HedgeX = 9f;

    public static void Build(GameRuntime rt, RoadSet road)
    {
        Scroll(road.Road, RoadLayout.RoadTileLength);
        Scroll(road.Verges, RoadArt.GrassTileSize);
        Scroll(road.Fields, RoadArt.FieldTileSize);

        var art = SceneryArt.For(rt);
        var scenery = rt.Scenes.CreateRoot(RootName);
        for (int side = -1; side <= 1; side += 2)
        {
            float lampX = side * LampX, lampYaw = side < 0 ? 180f : 0f;
            var post = Seen(art, art.LampPost, lampX, lampYaw, LoopFarZ(LampSpacing));
            var light = Seen(art, art.LampLight, lampX, lampYaw, LoopFarZ(LampSpacing));
            Loop(scenery, "LampPost", lampX, LampSpacing, side < 0 ? 0.5f : 0f, lampYaw, node => Renderers(node, art, post, light));
            var hedge = Seen(art, art.Hedge, side * HedgeX, 0f, LoopFarZ(HedgeSpacing));
            Loop(scenery, "Hedge", side * HedgeX, HedgeSpacing, side < 0 ? 0.3f : 0.7f, 0f, node => Renderers(node, art, hedge, null));
        }
        Spawner(rt, scenery, art.Oak, -11.5f, 1.7f, 0f);
        Spawner(rt, scenery, art.Poplar, -14f, 2.5f, 0f);
        Spawner(rt, scenery, art.Pine, -17.5f, 3.3f, 0f);
        Spawner(rt, scenery, art.Cottage, -23f, 7.5f, 0f);
        Spawner(rt, scenery, art.Pine, 11.8f, 2.1f, 0f);
        Spawner(rt, scenery, art.Oak, 14.3f, 2.9f, 0f);
        Spawner(rt, scenery, art.Poplar, 18f, 3.9f, 0f);
        Spawner(rt, scenery, art.BrickHouse, 23.5f, 9.1f, 180f);
    }

    /// <summary>The farthest a looped copy stands: it jumps back ahead to one loop's length beyond the kill line.</summary>
    private static float LoopFarZ(float spacing) => RunTuning.SceneryKillZ + (int)((ScenerySpawnZ - RunTuning.SceneryKillZ) / spacing) * spacing;

    /// <summary>
    /// The model as the run camera sees it on its line along the road, from the kill line to <paramref name="farZ"/>:
    /// drawn only with the faces that can turn towards the camera there, and its coarser versions from where this camera needs them.
    /// </summary>
    private static Mesh Seen(SceneryArt art, Mesh model, float x, float yaw, float farZ) =>
        art.Seen(model.Name, RoadsideSight.FromRun(model.BoundsMin, model.BoundsMax, x, yaw, RunTuning.SceneryKillZ, farZ));

    /// <summary>
    /// Scrolls a ground surface with the run. The surface is turned half round so its texture's v runs
    /// towards the camera, the way a falling offset moves the picture; the strips are symmetric, so
    /// nothing else changes.
    /// </summary>
    private static void Scroll(SceneNode surface, float tileLength)
    {
        surface.LocalRotation = Rotations.FromEuler(0, 180, 0);
        surface.Add(new TextureOffsetScript { m_DivideValue = tileLength });
    }

    /// <summary>Copies of a roadside object spaced evenly along one side; each jumps back ahead once it is behind the camera.</summary>
    private static void Loop(SceneNode parent, string name, float x, float spacing, float phase, float yaw, Action<SceneNode> dress)
    {
        float span = ScenerySpawnZ - RunTuning.SceneryKillZ;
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
    private static void Spawner(GameRuntime rt, SceneNode parent, Mesh model, float x, float interval, float yaw)
    {
        var art = SceneryArt.For(rt);
        var mesh = Seen(art, model, x, yaw, ScenerySpawnZ);
        var template = rt.Scenes.CreateDetached(mesh.Name);
        Renderers(template, art, mesh, null);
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
