using System.Numerics;

namespace Brackenwing.Engine.Rendering;

/// <summary>
/// What a mesh's triangles say about how it can be drawn: whether it is a closed surface whose faces
/// all look out, so its back faces are always hidden behind its front ones and need not be drawn, and
/// whether its faces are flat, so a face's colour can be handed to its pixels without blending its corners'.
/// </summary>
public static class MeshSurface
{
    /// <summary>
    /// True when the three corners of every triangle share one normal and one colour (exactly): lit by a
    /// sun, each face is then one colour, the same from every corner. A mesh without a normal per corner
    /// (its normals are worked out smooth) or with a corner index out of range is not.
    /// </summary>
    public static bool HasFlatFaces(Mesh mesh)
    {
        var normals = mesh.Normals;
        var colours = mesh.Colours;
        int count = mesh.Vertices.Length;
        if (normals.Length != count) return false;
        bool coloured = colours.Length == count;
        var indices = mesh.Indices;
        bool indexed = indices.Length > 0;
        int corners = indexed ? indices.Length : count;
        if (corners % 3 != 0) return false;
        for (int t = 0; t < corners; t += 3)
        {
            int a = indexed ? indices[t] : t, b = indexed ? indices[t + 1] : t + 1, c = indexed ? indices[t + 2] : t + 2;
            if ((uint)a >= count || (uint)b >= count || (uint)c >= count) return false;
            if (normals[a] != normals[b] || normals[a] != normals[c]) return false;
            if (coloured && (colours[a] != colours[b] || colours[a] != colours[c])) return false;
        }
        return true;
    }

    /// <summary>
    /// True when every edge of every triangle is met by the same edge, the other way round, of another
    /// triangle (corners compared by position, so faces with their own copies of shared corners count),
    /// every triangle is wound to face the way its corners' normals point, and the surface encloses a
    /// positive volume. Seen from outside, such a mesh shows only faces wound towards the eye. Triangles
    /// that cover nothing are left out of the count; an open edge, a face wound against its normals or
    /// anything not a number makes it false, so a doubtful mesh is always drawn from both sides.
    /// A mesh its builder vouches for (<see cref="Mesh.Closed"/>: closed primitives only, the faces no eye
    /// can see left out, which opens edges nobody sees) counts as closed too.
    /// </summary>
    public static bool IsClosed(Mesh mesh)
    {
        if (mesh.Closed) return true;
        var vertices = mesh.Vertices;
        var indices = mesh.Indices;
        bool hasNormals = mesh.Normals.Length == vertices.Length;
        if (indices.Length < 12 || indices.Length % 3 != 0) return false;
        // Corners a hair apart (a ring's last column computed from 2 pi) are one corner.
        float size = Vector3.Distance(mesh.BoundsMin, mesh.BoundsMax);
        if (!(size > 0) || !float.IsFinite(size)) return false;
        float cell = size * 1e-5f;
        var edges = new Dictionary<(Corner, Corner), int>(indices.Length);
        double volume = 0;
        for (int t = 0; t < indices.Length; t += 3)
        {
            int ia = indices[t], ib = indices[t + 1], ic = indices[t + 2];
            if ((uint)ia >= vertices.Length || (uint)ib >= vertices.Length || (uint)ic >= vertices.Length) return false;
            Vector3 a = vertices[ia], b = vertices[ib], c = vertices[ic];
            if (!Finite(a) || !Finite(b) || !Finite(c)) return false;
            Corner ka = new(a, cell), kb = new(b, cell), kc = new(c, cell);
            if (ka == kb || kb == kc || kc == ka) continue;
            var facing = Vector3.Cross(b - a, c - a);
            if (hasNormals && !(Vector3.Dot(facing, mesh.Normals[ia] + mesh.Normals[ib] + mesh.Normals[ic]) > 0)) return false;
            volume += Vector3.Dot(a, Vector3.Cross(b, c));
            Count(edges, ka, kb);
            Count(edges, kb, kc);
            Count(edges, kc, ka);
        }
        if (edges.Count == 0 || !(volume > 0)) return false;
        foreach (var (edge, n) in edges)
            if (!edges.TryGetValue((edge.Item2, edge.Item1), out int back) || back != n) return false;
        return true;
    }

    private static bool Finite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);

    private static void Count(Dictionary<(Corner, Corner), int> edges, Corner from, Corner to)
    {
        edges.TryGetValue((from, to), out int n);
        edges[(from, to)] = n + 1;
    }

    private readonly record struct Corner(long X, long Y, long Z)
    {
        public Corner(Vector3 p, float cell) : this(Snap(p.X, cell), Snap(p.Y, cell), Snap(p.Z, cell)) { }

        private static long Snap(float v, float cell) => (long)MathF.Round(v / cell);
    }
}
