using System.Numerics;
using Brackenwing.Engine.Core;

namespace Brackenwing.Engine.Rendering;

/// <summary>Triangle mesh built in code; renderers upload it once and reuse it.</summary>
public sealed class Mesh : IDeviceSlot
{
    public Mesh(string name, Vector3[] vertices, Vector3[] normals, Vector2[] uvs, Colour[] colours, int[] indices)
    {
        Name = name;
        Vertices = vertices;
        Normals = normals;
        Uvs = uvs;
        Colours = colours;
        Indices = indices;
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var v in vertices)
        {
            min = Vector3.Min(min, v);
            max = Vector3.Max(max, v);
        }
        BoundsMin = vertices.Length == 0 ? Vector3.Zero : min;
        BoundsMax = vertices.Length == 0 ? Vector3.Zero : max;
    }

    private Mesh(Mesh built)
    {
        Name = built.Name;
        Vertices = built.Vertices;
        Normals = built.Normals;
        Uvs = built.Uvs;
        Colours = built.Colours;
        Indices = built.Indices;
        BoundsMin = built.BoundsMin;
        BoundsMax = built.BoundsMax;
    }

    /// <summary>Another mesh of the same finished arrays with an empty slot of its own, so each runtime can hold its own.</summary>
    public Mesh Share() => new(this);

    public string Name { get; }
    public Vector3[] Vertices { get; }
    public Vector3[] Normals { get; }
    public Vector2[] Uvs { get; }

    /// <summary>Per-vertex tint, multiplied with the material colour.</summary>
    public Colour[] Colours { get; }

    public int[] Indices { get; }
    public Vector3 BoundsMin { get; }
    public Vector3 BoundsMax { get; }
    public int TriangleCount => Indices.Length / 3;

    /// <summary>Slot for the host's uploaded copy.</summary>
    public object? RendererData { get; set; }
}
