using System.Numerics;
using Brackenwing.Engine;
using Brackenwing.Engine.Animation;
using Brackenwing.Engine.Rendering;
using Brackenwing.Engine.Scenes;
using Brackenwing.Engine.Ui;
using Brackenwing.Game.Art;
using Brackenwing.Game.Art.Scenery;
using Brackenwing.Game.Art.Vehicles;
using Brackenwing.Game.Controls;
using Brackenwing.Game.Player;
using Brackenwing.Game.Shared;
using Brackenwing.Game.Traffic;

namespace Brackenwing.Game.Scenes;

/// <summary>
/// What the bird's contacts need: the black fade, the crane tutorial overlay and the
/// game-over stage (a stretch of road well off to the side, with its own turning backdrop, where the camera
/// cuts to after a crash and a vehicle stands in the lane the bird died in).
/// </summary>
public static class CrashRig
{
    public const string FadeName = "BlackFade";
    public const string CraneTutorialName = "CraneTutorial";

    /// <summary>The stage stands this far to the side, out of the run camera's sight.</summary>
    public const float StageX = 300f;

    /// <summary>How far in front of the game-over camera the vehicle stands.</summary>
    public const float StageVehicleZ = 17f;

    /// <summary>The game-over camera's height and upward tilt, degrees.</summary>
    public const float CarViewHeight = 2.4f;
    public const float CarViewTilt = 20f;

    /// <summary>The turning backdrop reaches past the corners of a wide window's view (21:9 and narrower).</summary>
    public const float BackdropRadius = 240f;

    public static void Build(GameRuntime rt, PlayerHandler player, SceneNode camera)
    {
        player.m_PlayerCamera = camera;
        BuildStage(rt, player);
        BuildOverlays(rt, player);
    }

    private static void BuildStage(GameRuntime rt, PlayerHandler player)
    {
        var stage = rt.Scenes.CreateRoot("GameOverStage", new Vector3(StageX, 0, 0));
        const float length = 120f, roadWidth = 2 * RoadLayout.RoadHalfWidth;
        var road = stage.AddChild("StageRoad");
        road.LocalPosition = new Vector3(0, 0, length / 2 - 10);
        road.Add(new MeshRenderer(rt.Art.Get("StageRoad", () => MeshBuilder.PlaneMesh("StageRoad", roadWidth, length,
            new Vector2(1, length / RoadLayout.RoadTileLength))), new Material("StageRoad", Colour.White, RoadArt.RoadTexture(rt))));
        var grass = stage.AddChild("StageGrass");
        // Beside the road rather than under it: overlapping surfaces flicker through one another far off.
        grass.LocalPosition = new Vector3(0, 0, length / 2 - 10);
        grass.Add(new MeshRenderer(rt.Art.Get("StageGrass", () => RoadSet.Strips("StageGrass", RoadLayout.RoadHalfWidth, 100f, length,
            RoadArt.GrassTileSize)), new Material("StageGrass", Colour.White, RoadArt.GrassTexture(rt))));

        for (int lane = 0; lane < 3; lane++)
        {
            var position = stage.AddChild($"VehiclePosition{lane}");
            position.LocalPosition = new Vector3(RoadLayout.LaneX(lane), 0, StageVehicleZ);
            player.m_VehiclePositions.Add(position);
        }
        // Looking up past the vehicle: it stands below the game-over card, the turning backdrop fills the sky.
        var view = stage.AddChild("CarViewPosition");
        view.LocalPosition = new Vector3(0, CarViewHeight, 0);
        view.LocalRotation = Rotations.FromEuler(-CarViewTilt, 0, 0);
        player.m_CarViewPosition = view;

        const float backdropDistance = 110f;
        var backdrop = stage.AddChild("WinBackground");
        backdrop.LocalPosition = new Vector3(0, CarViewHeight + backdropDistance * MathF.Tan(CarViewTilt * MathF.PI / 180f), backdropDistance);
        backdrop.LocalRotation = Rotations.FromEuler(-CarViewTilt, 0, 0);
        backdrop.Add(new MeshRenderer(rt.Art.Get("Sunburst", () => Sunburst.Build(BackdropRadius)), new Material("Sunburst", Colour.White) { Unlit = true }));
        backdrop.Add(new WinScreenRotateBackground { m_RotationSpeed = 6f });

        var catalogue = VehicleCatalogue.For(rt);
        var vehicle = rt.Scenes.CreateRoot("GameOverVehicle", new Vector3(StageX, 0, -60));
        var body = TrafficRig.Dress(vehicle, catalogue.Lorry, catalogue, 0f);
        LookRig.AddVehicleShadow(rt, vehicle, catalogue.Lorry.VolumeCentre, catalogue.Lorry.VolumeSize);
        body.GetComponent<MeshRenderer>()!.Materials[0].Colour = new Colour(0.8f, 0.12f, 0.1f);
        player.m_GameOverVehicle = vehicle;
    }

    private static void BuildOverlays(GameRuntime rt, PlayerHandler player)
    {
        var tutorial = rt.Scenes.CreateRoot(CraneTutorialName);
        UiStyle.Card(tutorial, "Card", new UiRect(30, 170, 480, 210));
        UiStyle.Label(tutorial, "Title", "Crane ahead!", new UiRect(30, 190, 480, 50), UiStyle.HeadlineSize, UiStyle.Accent);
        PromptLine.Add(tutorial, "Text", new UiRect(50, 250, 440, 100), ControlPrompts.Crane, UiStyle.BodySize);
        tutorial.SetActive(false);
        player.m_CraneTutorialObject = tutorial;

        var fade = rt.Scenes.CreateRoot(FadeName);
        fade.Add(new ImageWidget { Rect = UiStyle.FullScreen, Colour = Colour.Black.WithAlpha(0) });
        fade.Add(new Animator(rt.Art.Get("FadeController", FadeAnimation.Build)));
        player.m_BlackFadeObject = fade;
    }
}
