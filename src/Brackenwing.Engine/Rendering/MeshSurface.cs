using System.Numerics;

namespace Brackenwing.Engine.Rendering;

/// <summary>
/// What a mesh's triangles say about how it can be drawn: whether it is a closed surface whose faces
/// all look out, so its back faces are always hidden behind its front ones and need not be drawn.
/// </summary>
public static class MeshSurface
{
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
