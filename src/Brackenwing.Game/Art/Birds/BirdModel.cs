using Brackenwing.Engine.Animation;
using Brackenwing.Engine.Rendering;
using Brackenwing.Engine.Scenes;
using Brackenwing.Game.Birds;

namespace Brackenwing.Game.Art.Birds;

/// <summary>Puts a bird model under a node: root with its animator, a pivot that bobs and rolls, body and wings.</summary>
public static class BirdModel
{
    public const string TrailName = "Trail";

    // Built once per process (building is slow); each runtime holds its own meshes of them.
    private static readonly Lazy<BirdMeshes>[] s_Meshes = CreateCache();

    /// <summary>The model root of a bird, named by its id, left inactive for the bird selector to show.</summary>
    public static SceneNode Build(SceneNode parent, Bird bird, float scale = 1f)
    {
        var (look, name) = (bird.Look, bird.Id);
        var meshes = MeshesOf(parent.Runtime, bird);
        var root = parent.AddChild(name);
        root.LocalScale = new System.Numerics.Vector3(scale);
        root.Add(new Animator(BirdAnimation.Controller));
        var pivot = root.AddChild(BirdAnimation.PivotName);
        pivot.AddChild("Body").Add(new MeshRenderer(meshes.Body, new Material(name, Colour.White)));
        if (meshes.Glow != null)
            pivot.AddChild("Glow").Add(new MeshRenderer(meshes.Glow, new Material(name + "Glow", Colour.White) { Unlit = true }));
        if (meshes.Trail != null)
            pivot.AddChild(TrailName).Add(new MeshRenderer(meshes.Trail, new Material(name + "Trail", Colour.White) { Unlit = true }));
        var wingMaterial = new Material(name + "Wing", Colour.White);
        var left = pivot.AddChild(BirdAnimation.LeftWingName);
        left.LocalPosition = BirdMeshes.LeftShoulder;
        left.Add(new MeshRenderer(meshes.LeftWing, wingMaterial));
        var right = pivot.AddChild(BirdAnimation.RightWingName);
        right.LocalPosition = BirdMeshes.RightShoulder;
        right.Add(new MeshRenderer(meshes.RightWing, wingMaterial));
        root.SetActive(false);
        return root;
    }

    /// <summary>This runtime's meshes of a bird, built the first time any runtime asks.</summary>
    public static BirdMeshes MeshesOf(Engine.GameRuntime rt, Bird bird) =>
        rt.Art.Get(bird.Id + "Meshes", () => s_Meshes[bird.Index].Value.Share());

    /// <summary>
    /// A portrait of the bird at rest (wings level at the shoulders), in its own colours or, with a
    /// silhouette colour, in that colour alone.
    /// </summary>
    public static ModelPortrait Portrait(Engine.GameRuntime rt, Bird bird, int size, float yaw, Colour? silhouette = null, float zoom = 1f)
    {
        var meshes = MeshesOf(rt, bird);
        string name = bird.Id + "Portrait";
        var parts = new List<PortraitPart>(4) { new(meshes.Body, new Material(name, Colour.White), System.Numerics.Matrix4x4.Identity) };
        if (meshes.Glow != null) parts.Add(new(meshes.Glow, new Material(name + "Glow", Colour.White) { Unlit = true }, System.Numerics.Matrix4x4.Identity));
        var wing = new Material(name + "Wing", Colour.White);
        parts.Add(new(meshes.LeftWing, wing, System.Numerics.Matrix4x4.CreateTranslation(BirdMeshes.LeftShoulder), -1f));
        parts.Add(new(meshes.RightWing, wing, System.Numerics.Matrix4x4.CreateTranslation(BirdMeshes.RightShoulder), 1f));
        return new ModelPortrait(parts, size, yaw, silhouette, zoom);
    }

    private static Lazy<BirdMeshes>[] CreateCache()
    {
        var cache = new Lazy<BirdMeshes>[BirdCatalogue.Count];
        foreach (var bird in BirdCatalogue.All)
            cache[bird.Index] = new Lazy<BirdMeshes>(() => BirdMeshes.Build(bird.Id, bird.Look));
        return cache;
    }
}
