using Brackenwing.Engine.Core;
using Brackenwing.Engine.Rendering;
using Raylib_cs;

namespace Brackenwing.Desktop.Rendering;

/// <summary>
/// A mesh on the device: its parts, whether it is a closed surface (<see cref="Engine.Rendering.Mesh.IsClosedSurface"/>),
/// whether all its corners' colours are opaque, and whether its faces are flat (<see cref="Engine.Rendering.Mesh.HasFlatFaces"/>).
/// </summary>
public sealed record DeviceMesh(Raylib_cs.Mesh[] Parts, bool Closed, bool Opaque, bool Flat);

/// <summary>Uploads each engine mesh once, keeping the device copy in the mesh's renderer slot.</summary>
public sealed class MeshCache : IDisposable
{
    private readonly DeviceCopies<Engine.Rendering.Mesh, DeviceMesh> _uploads = new(static mesh =>
    {
        foreach (var part in mesh.Parts) Raylib.UnloadMesh(part);
    });

    public int Count => _uploads.Count;

    /// <summary>The mesh on the device; no parts for an empty mesh.</summary>
    public DeviceMesh Get(Engine.Rendering.Mesh mesh)
    {
        return _uploads.TryGet(mesh, out var uploaded)
            ? uploaded
            : _uploads.Add(mesh, new DeviceMesh(MeshConverter.Upload(mesh), mesh.IsClosedSurface, Array.TrueForAll(mesh.Colours, static c => c.A >= 1f), mesh.HasFlatFaces));
    }

    /// <summary>Frees meshes nobody can draw any more.</summary>
    public void Sweep() => _uploads.Sweep();

    /// <summary>Frees every mesh and clears the slots (the runtime is ending or the device closing).</summary>
    public void Dispose() => _uploads.Clear();
}
