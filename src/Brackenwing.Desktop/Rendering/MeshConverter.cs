using System.Numerics;
using Brackenwing.Engine.Rendering;
using Raylib_cs;

namespace Brackenwing.Desktop.Rendering;

/// <summary>
/// Builds raylib meshes from an engine mesh. Raylib indexes with 16 bits, so a larger mesh is cut into
/// parts along its triangles, each with its own copy of the vertices it uses.
/// </summary>
public static class MeshConverter
{
    public const int MaxVerticesPerPart = ushort.MaxValue;

    /// <summary>The triangles of a mesh as vertex indices, checked; a mesh without indices is a triangle list.</summary>
    public static int[] TriangleIndices(Engine.Rendering.Mesh mesh)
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

    /// <summary>Splits the triangles into parts that each use at most <paramref name="maxVertices"/> distinct vertices.</summary>
    public static List<(int[] Vertices, ushort[] Indices)> Split(int[] triangles, int vertexCount, int maxVertices = MaxVerticesPerPart)
    {
        var parts = new List<(int[], ushort[])>();
        var map = new int[vertexCount];
        Array.Fill(map, -1);
        var vertices = new List<int>();
        var indices = new List<ushort>();
        for (int t = 0; t < triangles.Length; t += 3)
        {
            int fresh = 0;
            for (int k = 0; k < 3; k++)
                if (map[triangles[t + k]] < 0) fresh++;
            if (vertices.Count + fresh > maxVertices) Flush();
            for (int k = 0; k < 3; k++)
            {
                int v = triangles[t + k];
                if (map[v] < 0)
                {
                    map[v] = vertices.Count;
                    vertices.Add(v);
                }
                indices.Add((ushort)map[v]);
            }
        }
        Flush();
        return parts;

        void Flush()
        {
            if (indices.Count == 0) return;
            parts.Add((vertices.ToArray(), indices.ToArray()));
            foreach (int v in vertices) map[v] = -1;
            vertices.Clear();
            indices.Clear();
        }
    }

    /// <summary>Uploads the mesh; an empty mesh gives no parts.</summary>
    public static unsafe Raylib_cs.Mesh[] Upload(Engine.Rendering.Mesh mesh)
    {
        int[] triangles = TriangleIndices(mesh);
        var normals = mesh.Normals.Length == mesh.Vertices.Length ? mesh.Normals : SmoothNormals(mesh.Vertices, triangles);
        bool hasUvs = mesh.Uvs.Length == mesh.Vertices.Length;
        bool hasColours = mesh.Colours.Length == mesh.Vertices.Length;
        var split = Split(triangles, mesh.Vertices.Length);
        var result = new Raylib_cs.Mesh[split.Count];
        for (int p = 0; p < split.Count; p++)
        {
            var (used, local) = split[p];
            var part = new Raylib_cs.Mesh(used.Length, local.Length / 3);
            part.AllocVertices();
            part.AllocNormals();
            part.AllocTexCoords();
            if (hasColours) part.AllocColors();
            part.AllocIndices();
            var pos = part.VerticesAs<Vector3>();
            var nor = part.NormalsAs<Vector3>();
            var uv = part.TexCoordsAs<Vector2>();
            var col = hasColours ? part.ColorsAs<Color>() : default;
            for (int i = 0; i < used.Length; i++)
            {
                int v = used[i];
                pos[i] = mesh.Vertices[v];
                nor[i] = normals[v];
                uv[i] = hasUvs ? mesh.Uvs[v] : Vector2.Zero;
                if (hasColours) col[i] = mesh.Colours[v].ToRaylib();
            }
            local.CopyTo(part.IndicesAs<ushort>());
            Raylib.UploadMesh(ref part, false);
            result[p] = part;
        }
        return result;
    }

    /// <summary>Normals for a mesh that came without: the area-weighted average of the faces at each vertex.</summary>
    public static Vector3[] SmoothNormals(Vector3[] vertices, int[] triangles)
    {
        var normals = new Vector3[vertices.Length];
        for (int t = 0; t < triangles.Length; t += 3)
        {
            int a = triangles[t], b = triangles[t + 1], c = triangles[t + 2];
            var n = Vector3.Cross(vertices[b] - vertices[a], vertices[c] - vertices[a]);
            normals[a] += n;
            normals[b] += n;
            normals[c] += n;
        }
        for (int i = 0; i < normals.Length; i++)
            normals[i] = normals[i].LengthSquared() > 0 ? Vector3.Normalize(normals[i]) : Vector3.UnitY;
        return normals;
    }
}
