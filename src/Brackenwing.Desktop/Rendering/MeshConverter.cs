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
    /// <summary>Uploads the mesh; an empty mesh gives no parts.</summary>
    public static unsafe Raylib_cs.Mesh[] Upload(Engine.Rendering.Mesh mesh)
    {
        int[] triangles = MeshSplitter.TriangleIndices(mesh);
        var normals = mesh.Normals.Length == mesh.Vertices.Length ? mesh.Normals : SmoothNormals(mesh.Vertices, triangles);
        bool hasUvs = mesh.Uvs.Length == mesh.Vertices.Length;
        bool hasColours = mesh.Colours.Length == mesh.Vertices.Length;
        // Raylib indexes with 16 bits.
        var split = MeshSplitter.Split(triangles, mesh.Vertices.Length, ushort.MaxValue);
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
