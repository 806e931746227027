namespace Brackenwing.Desktop.Rendering;

/// <summary>An engine mesh on the device, in one or more parts of at most 65535 vertices each.</summary>
public sealed class UploadedMesh(Raylib_cs.Mesh[] parts)
{
    public Raylib_cs.Mesh[] Parts { get; } = parts;
}
