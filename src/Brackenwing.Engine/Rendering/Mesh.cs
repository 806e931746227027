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
        Closed = built.Closed;
        _surface = built._surface;
        _faces = built._faces;
        Coarser = built.Coarser?.Share();
        CoarserBeyond = built.CoarserBeyond;
    }

    /// <summary>Another mesh of the same finished arrays (and coarser versions) with empty slots of its own, so each runtime can hold its own.</summary>
    public Mesh Share() => new(this);

    /// <summary>
    /// This mesh for a camera that only ever sees it from between the eyes given (in the mesh's own
    /// frame): without the faces turned away from all of them, and with each coarser version starting
    /// <paramref name="distanceScale"/> times as far (a wider camera magnifies less). Only a closed mesh
    /// with no see-through vertex loses faces (otherwise a back may show); what is left still counts as
    /// closed. Arrays are shared; a mesh that would not change comes back as it is.
    /// </summary>
    public Mesh SeenFrom(ReadOnlySpan<Vector3> eyes, float distanceScale = 1f)
    {
        if (!(distanceScale > 0) || float.IsPositiveInfinity(distanceScale))
            throw new ArgumentOutOfRangeException(nameof(distanceScale), "A distance scale is a positive, finite number.");
        bool drop = eyes.Length > 0 && MeshSurface.IsClosed(this) && !Array.Exists(Colours, static c => c.A < 1f);
        if (!drop && (Coarser == null || distanceScale == 1f)) return this;
        var indices = Indices;
        if (drop)
        {
            var kept = new List<int>(Indices.Length);
            for (int t = 0; t + 2 < Indices.Length; t += 3)
            {
                int a = Indices[t], b = Indices[t + 1], c = Indices[t + 2];
                if (MeshBuilder.TurnedAway(Vertices[a], Vertices[b], Vertices[c], eyes)) continue;
                kept.Add(a);
                kept.Add(b);
                kept.Add(c);
            }
            indices = kept.ToArray();
        }
        var seen = new Mesh(Name, Vertices, Normals, Uvs, Colours, indices) { Closed = Closed || drop };
        if (Coarser != null) seen.WithCoarser(Coarser.SeenFrom(eyes, distanceScale), CoarserBeyond * distanceScale);
        return seen;
    }

    /// <summary>A version with fewer triangles drawn in this one's place beyond <see cref="CoarserBeyond"/>, where the two differ by too little to see.</summary>
    public Mesh? Coarser { get; private set; }

    /// <summary>Distance from the eye beyond which <see cref="Coarser"/> is drawn instead (infinite without one).</summary>
    public float CoarserBeyond { get; private set; } = float.PositiveInfinity;

    /// <summary>Sets the version drawn beyond a distance; that one may have a coarser one of its own further out.</summary>
    public Mesh WithCoarser(Mesh coarser, float beyond)
    {
        ArgumentNullException.ThrowIfNull(coarser);
        if (!(beyond > 0) || float.IsPositiveInfinity(beyond))
            throw new ArgumentOutOfRangeException(nameof(beyond), "A detail distance is a positive, finite number of metres.");
        for (var m = coarser; m != null; m = m.Coarser)
            if (ReferenceEquals(m, this)) throw new ArgumentException($"Mesh \"{Name}\" cannot be drawn in its own place further out.", nameof(coarser));
        Coarser = coarser;
        CoarserBeyond = beyond;
        return this;
    }

    /// <summary>The version to draw at this distance from the eye: this one, or the coarsest whose distance is passed.</summary>
    public Mesh DetailAt(float distance)
    {
        var mesh = this;
        while (mesh.Coarser != null && distance > mesh.CoarserBeyond) mesh = mesh.Coarser;
        return mesh;
    }

    /// <summary>
    /// True when every face belongs to a closed surface wound outwards (the way its normals point), or
    /// was left out because no eye above the ground can see it: seen from outside, a face turned away
    /// from the eye is then always behind one turned towards it, so it need not be drawn.
    /// </summary>
    public bool Closed { get; init; }

    // 0 not yet worked out, 1 open, 2 closed: the arrays are finished once the mesh is built.
    private int _surface;

    /// <summary>
    /// <see cref="MeshSurface.IsClosed"/> of this mesh, worked out on first use and kept, so that it can be
    /// worked out ahead on a spare core rather than when the mesh is first drawn.
    /// </summary>
    public bool IsClosedSurface => Kept(ref _surface, MeshSurface.IsClosed);

    internal bool SurfaceWorkedOut => Volatile.Read(ref _surface) != 0;

    // 0 not yet worked out, 1 not flat, 2 flat.
    private int _faces;

    /// <summary><see cref="MeshSurface.HasFlatFaces"/> of this mesh, worked out on first use and kept (ahead on a spare core, as <see cref="IsClosedSurface"/>).</summary>
    public bool HasFlatFaces => Kept(ref _faces, MeshSurface.HasFlatFaces);

    internal bool FacesWorkedOut => Volatile.Read(ref _faces) != 0;

    // A fact of the finished arrays, kept in a slot (0 not yet worked out, 1 false, 2 true); two threads
    // working it out at once write the same answer.
    private bool Kept(ref int slot, Func<Mesh, bool> workOut)
    {
        int known = Volatile.Read(ref slot);
        if (known == 0)
        {
            known = workOut(this) ? 2 : 1;
            Volatile.Write(ref slot, known);
        }
        return known == 2;
    }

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
