using System.Numerics;
using Brackenwing.Engine;
using Brackenwing.Engine.Rendering;
using Brackenwing.Engine.Scenes;
using Brackenwing.Game.Art;
using Brackenwing.Game.Look;
using Brackenwing.Game.Player;
using Brackenwing.Game.Traffic;

namespace Brackenwing.Game.Scenes;

/// <summary>What makes the run read at a glance: the bird's shadow, the camera that follows it, and see-through occluders.</summary>
public static class LookRig
{
    public const string BirdShadowName = "BirdShadow";
    public const string VehicleShadowName = "Shadow";

    public static void Build(GameRuntime rt, Camera camera, PlayerHandler player, VehicleSpawnHandlerScript spawner)
    {
        var shadow = rt.Scenes.CreateRoot(BirdShadowName);
        shadow.Add(new MeshRenderer(ShadowArt.Quad(rt), new Material(BirdShadowName, Colour.White.WithAlpha(0.7f), ShadowArt.Blob(0))));
        shadow.Add(new GroundShadow { m_Caster = player.Node });

        camera.Node.Add(new CameraFollow { m_Bird = player.Node });
        var fade = camera.Node.Add(new OccluderFade { m_Camera = camera.Node, m_Bird = player.Node });
        fade.m_Vehicles.AddRange(spawner.m_Vehicles);
        fade.m_Vehicles.AddRange(spawner.m_ThreeLaneVehicles);
    }

    /// <summary>A soft oblong under a vehicle's footprint, a little larger than its box.</summary>
    public static void AddVehicleShadow(GameRuntime rt, SceneNode vehicle, Vector3 boxCentre, Vector3 boxSize)
    {
        var node = vehicle.AddChild(VehicleShadowName);
        node.LocalPosition = new Vector3(boxCentre.X, GroundShadow.GroundLift, boxCentre.Z);
        node.LocalScale = new Vector3(boxSize.X + 0.5f, 1f, boxSize.Z + 0.7f);
        node.Add(new MeshRenderer(ShadowArt.Quad(rt), VehicleShadowMaterial(rt)));
    }

    private static Material VehicleShadowMaterial(GameRuntime rt) =>
        ArtCache.For(rt).Get("VehicleShadowMaterial", () => new Material("VehicleShadow", Colour.White.WithAlpha(0.6f), ShadowArt.VehicleShadow));
}
