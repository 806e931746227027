using System.Numerics;
using Brackenwing.Engine;
using Brackenwing.Engine.Particles;
using Brackenwing.Engine.Rendering;
using Brackenwing.Engine.Scenes;
using Brackenwing.Engine.Ui;
using Brackenwing.Game.Art;
using Brackenwing.Game.Art.Birds;
using Brackenwing.Game.Birds;
using Brackenwing.Game.Look;
using Brackenwing.Game.Player;
using Brackenwing.Game.Run;
using Brackenwing.Game.Saves;
using Brackenwing.Game.Traffic;

namespace Brackenwing.Game.Scenes;

/// <summary>What makes the run read at a glance: the bird's shadow, the camera that follows it, and see-through occluders.</summary>
public static class LookRig
{
    public const string BirdShadowName = "BirdShadow";
    public const string VehicleShadowName = GroundShadow.VehicleShadowName;
    public const string FeathersName = "CrashFeathers";
    public const string FlashName = "CrashFlash";

    public static void Build(GameRuntime rt, Camera camera, PlayerHandler player, VehicleSpawnHandlerScript spawner)
    {
        var shadow = rt.Scenes.CreateRoot(BirdShadowName);
        shadow.Add(new MeshRenderer(ShadowArt.Quad(rt), new Material(BirdShadowName, Colour.White.WithAlpha(0.7f), ShadowArt.Blob(rt, 0))));
        shadow.Add(new GroundShadow { m_Caster = player.Node });

        var follow = camera.Node.Add(new CameraFollow { m_Bird = player.Node });
        BuildCrashMoment(rt, player, follow);
        var fade = camera.Node.Add(new OccluderFade { m_Camera = camera.Node, m_Bird = player.Node });
        fade.m_Vehicles.AddRange(spawner.m_Vehicles);
        fade.m_Vehicles.AddRange(spawner.m_ThreeLaneVehicles);
        fade.m_FadeOut.AddRange(spawner.m_ThreeLaneVehicles);
    }

    private static void BuildCrashMoment(GameRuntime rt, PlayerHandler player, CameraFollow camera)
    {
        var look = BirdCatalogue.Flying(rt.Store.GetInt(PrefsKeys.BirdToUse)).Look;
        var feathers = player.Node.AddChild(FeathersName).Add(new ParticleSystem
        {
            MaxParticles = CrashMoment.FeatherCount,
            EmissionRate = 0f,
            Lifetime = 1.4f,
            StartVelocity = new Vector3(0, 2.5f, 1.5f),
            VelocitySpread = new Vector3(4f, 3f, 3f),
            PositionSpread = new Vector3(0.5f, 0.3f, 0.4f),
            Gravity = new Vector3(0, -4f, 0),
            StartSize = 0.36f,
            EndSize = 0.2f,
            StartColour = look.Wing,
            EndColour = look.WingTip.WithAlpha(0),
        });
        var flash = rt.Scenes.CreateRoot(FlashName).Add(new ImageWidget { Rect = UiStyle.FullScreen, Colour = Colour.White.WithAlpha(0) });
        flash.Node.Add(new CrashMoment { m_Player = player, m_Flash = flash, m_Feathers = feathers, m_Camera = camera });
    }

    /// <summary>How far a vehicle's shadow reaches past its box, across and along the road.</summary>
    public static readonly Vector2 VehicleShadowMargin = new(0.7f, 1.1f);

    /// <summary>A box whose underside is this high stands over the road; its shade is at least this deep along it.</summary>
    public const float OverheadLift = 0.5f, OverheadShadowDepth = 3f;

    /// <summary>How dark a vehicle's shadow is at its middle: dark enough to read beside the bird's own.</summary>
    public const float VehicleShadowAlpha = 0.78f;

    /// <summary>A dark oblong under a vehicle's footprint, a little larger than its box, so its place on the road reads at a glance.</summary>
    public static void AddVehicleShadow(GameRuntime rt, SceneNode vehicle, Vector3 boxCentre, Vector3 boxSize)
    {
        var node = vehicle.AddChild(VehicleShadowName);
        node.LocalPosition = new Vector3(boxCentre.X, GroundShadow.GroundLift, boxCentre.Z);
        float depth = boxSize.Z + VehicleShadowMargin.Y;
        // Boards or a boom held high over the road throw a broad band of shade, which the bird flies through.
        if (boxCentre.Y - boxSize.Y / 2 > OverheadLift) depth = MathF.Max(depth, OverheadShadowDepth);
        node.LocalScale = new Vector3(boxSize.X + VehicleShadowMargin.X, 1f, depth);
        node.Add(new MeshRenderer(ShadowArt.Quad(rt), VehicleShadowMaterial(rt)));
    }

    private static Material VehicleShadowMaterial(GameRuntime rt) =>
        rt.Art.Get("VehicleShadowMaterial", () => new Material("VehicleShadow", Colour.White.WithAlpha(VehicleShadowAlpha), ShadowArt.VehicleShadow(rt)));
}
