namespace Brackenwing.Engine.Rendering;

/// <summary>
/// Cuts a mesh's triangles into parts that each use a limited number of vertices, for renderers with
/// 16-bit indices. Each part lists the original vertices it uses and its triangles in local indices.
/// </summary>
public static class MeshSplitter
{
    /// <summary>The triangles of a mesh as vertex indices, checked; a mesh without indices is a plain triangle list.</summary>
    public static int[] TriangleIndices(Mesh mesh)
    {
        int vertexCount = mesh.Vertices.Length;
        int[] indices = mesh.Indices;
        if (indices.Length == 0)
        {
            indices = new int[vertexCount - vertexCount % 3];
            for (int i = 0; i < indices.Length; i++) indices[i] = i;
        }
        if (indices.Length % 3 != 0)
            throw new InvalidOperationException($"Mesh \"{mesh.Name}\" has {indices.Length} indices, not a whole number of triangles.");
        foreach (int i in indices)
            if ((uint)i >= (uint)vertexCount)
                throw new InvalidOperationException($"Mesh \"{mesh.Name}\" refers to vertex {i} but has only {vertexCount}.");
        return indices;
    }

    /// <summary>Splits triangles, in order, into parts of at most <paramref name="maxVertices"/> distinct vertices.</summary>
    public static List<(int[] Vertices, ushort[] Indices)> Split(int[] triangles, int vertexCount, int maxVertices = ushort.MaxValue)
    {
        if (maxVertices < 3 || maxVertices > ushort.MaxValue + 1)
            throw new ArgumentOutOfRangeException(nameof(maxVertices), "A part holds from 3 to 65536 vertices.");
        var parts = new List<(int[], ushort[])>();
        var local = new int[vertexCount];
        Array.Fill(local, -1);
        var vertices = new List<int>();
        var indices = new List<ushort>();
        for (int t = 0; t + 2 < triangles.Length; t += 3)
        {
            int fresh = 0;
            for (int k = 0; k < 3; k++)
                if (local[triangles[t + k]] < 0) fresh++;
            if (vertices.Count + fresh > maxVertices) Flush();
            for (int k = 0; k < 3; k++)
            {
                int v = triangles[t + k];
                if (local[v] < 0)
                {
                    local[v] = vertices.Count;
                    vertices.Add(v);
                }
                indices.Add((ushort)local[v]);
            }
        }
        Flush();
        return parts;

        void Flush()
        {
            if (indices.Count == 0) return;
            parts.Add((vertices.ToArray(), indices.ToArray()));
            foreach (int v in vertices) local[v] = -1;
            vertices.Clear();
            indices.Clear();
        }
    }
}
