using Raylib_cs;

namespace Brackenwing.Desktop.Rendering;

/// <summary>Uploads each engine mesh once, keeping the device copy in the mesh's renderer slot.</summary>
public sealed class MeshCache : IDisposable
{
    private readonly UploadTracker<Engine.Rendering.Mesh, UploadedMesh> _uploads = new(static u =>
    {
        foreach (var part in u.Parts) Raylib.UnloadMesh(part);
    });

    public int Count => _uploads.Count;

    public UploadedMesh Get(Engine.Rendering.Mesh mesh)
    {
        if (mesh.RendererData is UploadedMesh uploaded) return uploaded;
        uploaded = new UploadedMesh(MeshConverter.Upload(mesh));
        mesh.RendererData = uploaded;
        _uploads.Add(mesh, uploaded);
        return uploaded;
    }

    /// <summary>Frees meshes nobody can draw any more.</summary>
    public void Sweep() => _uploads.Sweep();

    public void Dispose() => _uploads.Clear();
}
