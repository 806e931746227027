using Brackenwing.Engine.Core;
using Raylib_cs;

namespace Brackenwing.Desktop.Rendering;

/// <summary>Uploads each engine mesh once, keeping the device copy in the mesh's renderer slot.</summary>
public sealed class MeshCache : IDisposable
{
    private readonly DeviceCopies<Engine.Rendering.Mesh, Raylib_cs.Mesh[]> _uploads = new(static parts =>
    {
        foreach (var part in parts) Raylib.UnloadMesh(part);
    });

    public int Count => _uploads.Count;

    /// <summary>The mesh's parts on the device; none for an empty mesh.</summary>
    public Raylib_cs.Mesh[] Get(Engine.Rendering.Mesh mesh)
    {
        return _uploads.TryGet(mesh, out var parts) ? parts : _uploads.Add(mesh, MeshConverter.Upload(mesh));
    }

    /// <summary>Frees meshes nobody can draw any more.</summary>
    public void Sweep() => _uploads.Sweep();

    /// <summary>Frees every mesh and clears the slots (the runtime is ending or the device closing).</summary>
    public void Dispose() => _uploads.Clear();
}
