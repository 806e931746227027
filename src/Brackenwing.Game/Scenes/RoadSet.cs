using System.Numerics;
using Brackenwing.Engine;
using Brackenwing.Engine.Rendering;
using Brackenwing.Engine.Scenes;
using Brackenwing.Game.Art;
using Brackenwing.Game.Shared;

namespace Brackenwing.Game.Scenes;

/// <summary>
/// The ground of the run: the three-lane road, grass verges on both sides and fields beyond. Each surface
/// has its own material, so its texture can be scrolled with the run (one repeat per its tile length).
/// </summary>
public sealed class RoadSet
{
    public const string RoadName = "Road";
    public const string VergesName = "Verges";
    public const string FieldsName = "Fields";

    private const float Length = RoadLayout.FarZ - RoadLayout.NearZ;
    private const float MidZ = (RoadLayout.FarZ + RoadLayout.NearZ) / 2;
    private const float FieldOuterX = 320f;

    private static readonly Lazy<Mesh> RoadMesh = new(() => MeshBuilder.PlaneMesh("Road", RoadLayout.RoadHalfWidth * 2, Length,
        new Vector2(1, Length / RoadLayout.RoadTileLength)));

    private static readonly Lazy<Mesh> VergeMesh = new(() => Strips("Verges", RoadLayout.RoadHalfWidth, RoadLayout.VergeOuterX, Length, RoadArt.GrassTileSize));

    private static readonly Lazy<Mesh> FieldMesh = new(() => Strips("Fields", RoadLayout.VergeOuterX, FieldOuterX, Length, RoadArt.FieldTileSize));

    private RoadSet(SceneNode road, SceneNode verges, SceneNode fields)
    {
        Road = road;
        Verges = verges;
        Fields = fields;
    }

    public SceneNode Road { get; }
    public SceneNode Verges { get; }
    public SceneNode Fields { get; }

    public static RoadSet Build(GameRuntime rt)
    {
        var scenes = rt.Scenes;
        // Side by side, never overlapping, so distant surfaces cannot flicker through one another.
        var road = Surface(scenes, RoadName, rt.Art.Get("RoadMesh", static () => RoadMesh.Value.Share()), new Material("Road", Colour.White, RoadArt.RoadTexture(rt)));
        var verges = Surface(scenes, VergesName, rt.Art.Get("VergeMesh", static () => VergeMesh.Value.Share()), new Material("Verge", Colour.White, RoadArt.GrassTexture(rt)));
        var fields = Surface(scenes, FieldsName, rt.Art.Get("FieldMesh", static () => FieldMesh.Value.Share()), new Material("Fields", Colour.White, RoadArt.FieldTexture(rt)));
        return new RoadSet(road, verges, fields);
    }

    private static SceneNode Surface(SceneManager scenes, string name, Mesh mesh, Material material)
    {
        var node = scenes.CreateRoot(name, new Vector3(0, 0, MidZ));
        node.Add(new MeshRenderer(mesh, material));
        return node;
    }

    /// <summary>Two flat strips, mirrored either side of the road, between the given distances from its centre line.</summary>
    public static Mesh Strips(string name, float innerX, float outerX, float length, float tile)
    {
        float width = outerX - innerX, centre = (innerX + outerX) / 2;
        var uv = new Vector2(width / tile, length / tile);
        return new MeshBuilder()
            .Plane(new Vector3(-centre, 0, 0), width, length, uv)
            .Plane(new Vector3(centre, 0, 0), width, length, uv)
            .Build(name);
    }
}
