using Brackenwing.Engine.Scenes;

namespace Brackenwing.Engine.Rendering;

/// <summary>
/// The processor's share of a scene's first uploads, worked out ahead: which meshes are closed surfaces,
/// which have flat faces, and the smooth textures' smaller sizes. Each is kept with the mesh or texture, so a worker can do
/// this while the window opens and the first frame only hands them to the device.
/// </summary>
public static class DrawPrep
{
    /// <summary>Works out every mesh (and its coarser versions) and smooth texture drawn under the roots, shown or not, side by side.</summary>
    public static void WorkOut(IReadOnlyList<SceneNode> roots)
    {
        var renderers = new List<MeshRenderer>();
        foreach (var root in roots) root.GetComponentsInChildren(renderers);
        var meshes = new HashSet<Mesh>(ReferenceEqualityComparer.Instance);
        var textures = new HashSet<TextureData>(ReferenceEqualityComparer.Instance);
        foreach (var renderer in renderers)
        {
            for (var mesh = renderer.Mesh; mesh != null && meshes.Add(mesh); mesh = mesh.Coarser) { }
            foreach (var material in renderer.SharedMaterials)
                if (material?.MainTexture is { Smooth: true } texture) textures.Add(texture);
        }
        var work = new List<Action>(meshes.Count + textures.Count);
        foreach (var mesh in meshes)
            work.Add(() =>
            {
                _ = mesh.IsClosedSurface;
                _ = mesh.HasFlatFaces;
            });
        foreach (var texture in textures) work.Add(() => _ = texture.MipChainPixels);
        Parallel.ForEach(work, static w => w());
    }
}
