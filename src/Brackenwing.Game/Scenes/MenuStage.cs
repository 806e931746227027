using System.Numerics;
using Brackenwing.Engine;
using Brackenwing.Engine.Rendering;
using Brackenwing.Engine.Scenes;
using Brackenwing.Game.Art;
using Brackenwing.Game.Art.Birds;
using Brackenwing.Game.Art.Scenery;
using Brackenwing.Game.Birds;
using Brackenwing.Game.Menus;

namespace Brackenwing.Game.Scenes;

/// <summary>
/// The menu's backdrop: the run's road and fields standing still under the sky, a lit round stage on the
/// road, and the seven bird models over it on a slowly turning table, all hidden until the menu shows one.
/// </summary>
public static class MenuStage
{
    public const string CameraName = "Main Camera";
    public const string TurntableName = "Turntable";

    /// <summary>Where the stage stands; the camera looks at the bird from in front and a little above.</summary>
    private static readonly Vector3 StageCentre = new(0, 0, 4f);

    private const float BirdHeight = 0.95f;
    private const float StageRadius = 1.5f;

    private static readonly Lazy<Mesh> Plinth = new(() => new MeshBuilder { Tint = new Colour(0.36f, 0.30f, 0.26f) }
        .Cylinder(Vector3.Zero, StageRadius, StageRadius * 0.92f, 0.32f, 40)
        .Build("MenuStage"));

    private static readonly Lazy<Mesh> Rim = new(() => new MeshBuilder { Tint = Colour.White }
        .Torus(StageRadius * 0.95f, 0.05f, 48, 8)
        .Build("MenuStageRim"));

    private static readonly Lazy<Mesh> Pool = new(() => new MeshBuilder { Tint = Colour.White }
        .Cylinder(Vector3.Zero, StageRadius * 0.8f, StageRadius * 0.8f, 0.02f, 40)
        .Build("MenuStageLight"));

    /// <summary>Builds the backdrop and returns the seven bird models by bird index.</summary>
    public static List<SceneNode> Build(GameRuntime rt)
    {
        var scenes = rt.Scenes;
        var camera = scenes.CreateRoot(CameraName, StageCentre + new Vector3(0, 2.35f, -10.3f));
        camera.LocalRotation = Rotations.FromEuler(13f, 0, 0);
        camera.Add(new Camera { FieldOfView = 55f, Far = 450f, FogStart = 90f, FogColour = SkyArt.Haze, Background = SkyArt.Zenith });
        SkyDome.Build(rt, camera.Position);
        RoadSet.Build(rt);
        Roadside(rt);

        var stage = scenes.CreateRoot("Stage", StageCentre);
        stage.Add(new MeshRenderer(rt.Art.Get("MenuStagePlinth", static () => Plinth.Value.Share()), new Material("MenuStage", Colour.White)));
        var rim = stage.AddChild("StageRim");
        rim.LocalPosition = new Vector3(0, 0.32f, 0);
        rim.Add(new MeshRenderer(rt.Art.Get("MenuStageRim", static () => Rim.Value.Share()), new Material("MenuStageRim", new Colour(1f, 0.78f, 0.42f)) { Unlit = true }));
        var pool = stage.AddChild("StageLight");
        pool.LocalPosition = new Vector3(0, 0.33f, 0);
        pool.Add(new MeshRenderer(rt.Art.Get("MenuStagePool", static () => Pool.Value.Share()), new Material("MenuStageLight", new Colour(0.92f, 0.80f, 0.58f)) { Unlit = true }));

        var table = stage.AddChild(TurntableName);
        table.LocalPosition = new Vector3(0, BirdHeight, 0);
        table.Add(new TurnTable { m_Angle = 200f });
        var birds = new List<SceneNode>(BirdCatalogue.Count);
        foreach (var bird in BirdCatalogue.All) birds.Add(BirdModel.Build(table, bird));
        return birds;
    }

    /// <summary>A few trees, hedges and houses standing still beside the road.</summary>
    private static void Roadside(GameRuntime rt)
    {
        var art = SceneryArt.For(rt);
        var root = rt.Scenes.CreateRoot("Roadside");
        Place(root, art, art.Oak, -11.5f, 18f, 0f);
        Place(root, art, art.Pine, 12f, 14f, 0f);
        Place(root, art, art.Poplar, -14f, 34f, 0f);
        Place(root, art, art.Cottage, -23f, 44f, 0f);
        Place(root, art, art.BrickHouse, 23.5f, 52f, 180f);
        Place(root, art, art.Oak, 14.3f, 60f, 0f);
        Place(root, art, art.Pine, -17.5f, 70f, 0f);
        for (int i = 0; i < 10; i++)
        {
            Place(root, art, art.Hedge, -SceneryRig.HedgeX, 6f + i * SceneryRig.HedgeSpacing, 0f);
            Place(root, art, art.Hedge, SceneryRig.HedgeX, 12f + i * SceneryRig.HedgeSpacing, 0f);
        }
        // The row starts one spacing out: a lamp nearer than that shows only its arm, at the top right, into the titles.
        for (int i = 1; i < 4; i++)
        {
            var lamp = Place(root, art, art.LampPost, SceneryRig.LampX, 14f + i * SceneryRig.LampSpacing, 0f);
            lamp.AddChild("Light").Add(new MeshRenderer(art.LampLight, art.Glow));
        }
    }

    private static SceneNode Place(SceneNode root, SceneryArt art, Mesh mesh, float x, float z, float yaw)
    {
        var node = root.AddChild(mesh.Name);
        node.LocalPosition = new Vector3(x, 0, z);
        node.LocalRotation = Rotations.FromEuler(0, yaw, 0);
        node.Add(new MeshRenderer(mesh, art.Solid));
        return node;
    }
}
