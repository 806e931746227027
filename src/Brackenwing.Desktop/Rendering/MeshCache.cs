using Raylib_cs;

namespace Brackenwing.Desktop.Rendering;

/// <summary>Uploads each engine mesh once, keeping the device copy in the mesh's renderer slot.</summary>
public sealed class MeshCache : IDisposable
{
    private readonly UploadTracker<Engine.Rendering.Mesh, DeviceCopy<Raylib_cs.Mesh[]>> _uploads = new(static u =>
    {
        foreach (var part in u.Value) Raylib.UnloadMesh(part);
    });

    public int Count => _uploads.Count;

    /// <summary>The mesh's parts on the device; none for an empty mesh.</summary>
    public Raylib_cs.Mesh[] Get(Engine.Rendering.Mesh mesh)
    {
        if (mesh.RendererData is DeviceCopy<Raylib_cs.Mesh[]> uploaded) return uploaded.Value;
        uploaded = new DeviceCopy<Raylib_cs.Mesh[]>(MeshConverter.Upload(mesh));
        mesh.RendererData = uploaded;
        _uploads.Add(mesh, uploaded);
        return uploaded.Value;
    }

    /// <summary>Frees meshes nobody can draw any more.</summary>
    public void Sweep() => _uploads.Sweep();

    public void Dispose() => _uploads.Clear();
}
