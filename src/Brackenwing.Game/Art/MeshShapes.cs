using System.Numerics;
using Brackenwing.Engine.Rendering;

namespace Brackenwing.Game.Art;

/// <summary>Shapes and colouring the engine's mesh builder does not offer.</summary>
public static class MeshShapes
{
    /// <summary>A ring lying in the builder's xz plane around its transform's origin.</summary>
    public static MeshBuilder Torus(this MeshBuilder b, float ringRadius, float tubeRadius, int segments = 24, int sides = 8)
    {
        for (int s = 0; s < segments; s++)
            for (int k = 0; k < sides; k++)
            {
                // Counter-clockwise seen from outside the tube.
                b.Quad(TorusPoint(s, k, segments, sides, ringRadius, tubeRadius),
                    TorusPoint(s, k + 1, segments, sides, ringRadius, tubeRadius),
                    TorusPoint(s + 1, k + 1, segments, sides, ringRadius, tubeRadius),
                    TorusPoint(s + 1, k, segments, sides, ringRadius, tubeRadius));
            }
        return b;
    }

    /// <summary>Recolours the vertices from first to the end of the mesh by position, normal and current colour.</summary>
    public static void Paint(Mesh mesh, int first, Func<Vector3, Vector3, Colour, Colour> paint) =>
        Paint(mesh, first, mesh.Vertices.Length, paint);

    /// <summary>Recolours a range of vertices [first, end) by position, normal and current colour.</summary>
    public static void Paint(Mesh mesh, int first, int end, Func<Vector3, Vector3, Colour, Colour> paint)
    {
        for (int i = first; i < end; i++) mesh.Colours[i] = paint(mesh.Vertices[i], mesh.Normals[i], mesh.Colours[i]);
    }

    private static Vector3 TorusPoint(int s, int k, int segments, int sides, float ringRadius, float tubeRadius)
    {
        float a = 2 * MathF.PI * s / segments, t = 2 * MathF.PI * k / sides;
        float r = ringRadius + tubeRadius * MathF.Cos(t);
        return new Vector3(r * MathF.Cos(a), tubeRadius * MathF.Sin(t), r * MathF.Sin(a));
    }
}
