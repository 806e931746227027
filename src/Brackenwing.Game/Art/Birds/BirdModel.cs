using Brackenwing.Engine.Animation;
using Brackenwing.Engine.Rendering;
using Brackenwing.Engine.Scenes;

namespace Brackenwing.Game.Art.Birds;

/// <summary>Puts a bird model under a node: root with its animator, a pivot that bobs and rolls, body and wings.</summary>
public static class BirdModel
{
    public const int Count = 7;

    private static readonly Lazy<BirdMeshes>[] s_Meshes = CreateCache();

    /// <summary>The model root of bird index 0..6, left inactive for the bird selector to show.</summary>
    public static SceneNode Build(SceneNode parent, int index, float scale = 1f)
    {
        var look = BirdLooks.All[index];
        var meshes = s_Meshes[index].Value;
        var root = parent.AddChild(look.Name);
        root.LocalScale = new System.Numerics.Vector3(scale);
        root.Add(new Animator(BirdAnimation.Controller));
        var pivot = root.AddChild(BirdAnimation.PivotName);
        pivot.AddChild("Body").Add(new MeshRenderer(meshes.Body, new Material(look.Name, Colour.White)));
        if (meshes.Glow != null)
            pivot.AddChild("Glow").Add(new MeshRenderer(meshes.Glow, new Material(look.Name + "Glow", Colour.White) { Unlit = true }));
        var wingMaterial = new Material(look.Name + "Wing", Colour.White);
        var left = pivot.AddChild(BirdAnimation.LeftWingName);
        left.LocalPosition = BirdMeshes.LeftShoulder;
        left.Add(new MeshRenderer(meshes.LeftWing, wingMaterial));
        var right = pivot.AddChild(BirdAnimation.RightWingName);
        right.LocalPosition = BirdMeshes.RightShoulder;
        right.Add(new MeshRenderer(meshes.RightWing, wingMaterial));
        root.SetActive(false);
        return root;
    }

    private static Lazy<BirdMeshes>[] CreateCache()
    {
        var cache = new Lazy<BirdMeshes>[Count];
        for (int i = 0; i < Count; i++)
        {
            var look = BirdLooks.All[i];
            cache[i] = new Lazy<BirdMeshes>(() => BirdMeshes.Build(look));
        }
        return cache;
    }
}
