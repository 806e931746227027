using System.Numerics;
using Brackenwing.Engine.Rendering;

namespace Brackenwing.Game.Art.Vehicles;

/// <summary>
/// A vehicle's look in three meshes (body panels that take the vehicle colour, fixed-colour trim, and lamps
/// that glow) and the box it occupies on the road, which is also its contact volume.
/// </summary>
public sealed class VehicleModel(string kind, Mesh body, Mesh trim, Mesh lights, Vector3 volumeCentre, Vector3 volumeSize)
{
    public string Kind { get; } = kind;
    public Mesh Body { get; } = body;
    public Mesh Trim { get; } = trim;
    public Mesh Lights { get; } = lights;
    public Vector3 VolumeCentre { get; } = volumeCentre;
    public Vector3 VolumeSize { get; } = volumeSize;
}

/// <summary>The three builders a model is drawn into.</summary>
public sealed class VehicleSketch
{
    public MeshBuilder Body { get; } = new();
    public MeshBuilder Trim { get; } = new();
    public MeshBuilder Lights { get; } = new();

    public VehicleModel Finish(string kind, Vector3 volumeCentre, Vector3 volumeSize) =>
        new(kind, Body.Build(kind + "Body"), Trim.Build(kind + "Trim"), Lights.Build(kind + "Lights"), volumeCentre, volumeSize);

    /// <summary>Head lamps on the front face (towards -z) and tail lamps on the back.</summary>
    public void Lamps(float halfWidth, float y, float frontZ, float backZ, float size = 0.3f, float centreX = 0f)
    {
        float x = halfWidth - size * 0.8f;
        var lamp = new Vector3(size, size * 0.55f, 0.06f);
        foreach (float side in new[] { -1f, 1f })
        {
            var front = new Vector3(centreX + side * x, y, frontZ);
            var back = new Vector3(centreX + side * x, y, backZ);
            Lights.Block(Palette.HeadLight, front - lamp / 2, front + lamp / 2);
            Lights.Block(Palette.TailLight, back - lamp / 2, back + lamp / 2);
        }
    }

    /// <summary>A pair of wheels on one axle.</summary>
    public void Axle(float halfTrack, float z, float radius, float width = 0.34f, float centreX = 0f)
    {
        Trim.Wheel(new Vector3(centreX - halfTrack, radius, z), radius, width);
        Trim.Wheel(new Vector3(centreX + halfTrack, radius, z), radius, width);
    }
}
