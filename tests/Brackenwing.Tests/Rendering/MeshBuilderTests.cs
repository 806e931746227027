using System.Numerics;
using Brackenwing.Engine.Rendering;

namespace Brackenwing.Tests.Rendering;

public class MeshBuilderTests
{
    private static float Area(Mesh mesh, int t)
    {
        var v = mesh.Vertices;
        int a = mesh.Indices[t], b = mesh.Indices[t + 1], c = mesh.Indices[t + 2];
        return Vector3.Cross(v[b] - v[a], v[c] - v[a]).Length() / 2;
    }

    [Theory]
    [InlineData(2, 4)]
    [InlineData(5, 8)]
    [InlineData(10, 14)]
    public void ASphereHasNoTrianglesThatCoverNothing(int rings, int segments)
    {
        var mesh = new MeshBuilder().Sphere(Vector3.Zero, new Vector3(2f, 1f, 1.5f), rings, segments).Build("ball");

        // Two triangles a cell, less the one of each cell touching a pole.
        Assert.Equal(2 * rings * segments - 2 * segments, mesh.TriangleCount);
        for (int t = 0; t < mesh.Indices.Length; t += 3) Assert.True(Area(mesh, t) > 1e-5f, $"triangle {t / 3} is flat");
    }

    [Theory]
    [InlineData(0f, 8, 2 * 8)]     // a cone: one side triangle and the bottom cap a segment
    [InlineData(0.5f, 8, 4 * 8)]   // a frustum: two side triangles and both caps
    [InlineData(-1f, 6, 2 * 6)]    // a cone standing on its point: one side triangle and the top cap
    public void ACylinderSidesAreOnlyTrianglesWithArea(float top, int segments, int triangles)
    {
        var mesh = (top < 0 ? new MeshBuilder().Cylinder(Vector3.Zero, 0f, 1f, 2f, segments) : new MeshBuilder().Cylinder(Vector3.Zero, 1f, top, 2f, segments)).Build("cone");

        Assert.Equal(triangles, mesh.TriangleCount);
        for (int t = 0; t < mesh.Indices.Length; t += 3) Assert.True(Area(mesh, t) > 1e-5f, $"triangle {t / 3} is flat");
    }

    [Theory]
    [InlineData(3, 4)]
    [InlineData(5, 8)]
    [InlineData(12, 20)]
    public void SagBoundsHowFarTheFacesLieInsideTheBall(int rings, int segments)
    {
        var mb = new MeshBuilder().Sphere(new Vector3(1, 2, 3), 2f, rings, segments);
        var mesh = mb.Build("ball");

        // The middle of each face is where a flat face is deepest inside; none goes deeper than the sag.
        float deepest = 0;
        for (int t = 0; t < mesh.Indices.Length; t += 3)
        {
            var v = mesh.Vertices;
            var middle = (v[mesh.Indices[t]] + v[mesh.Indices[t + 1]] + v[mesh.Indices[t + 2]]) / 3;
            deepest = MathF.Max(deepest, 2f - Vector3.Distance(middle, new Vector3(1, 2, 3)));
        }
        Assert.InRange(deepest, 0.2f * mb.Sag, mb.Sag + 1e-4f);
    }

    [Fact]
    public void SagGrowsAsRoundsAreCutCoarserAndIsTheWorstOfTheShapes()
    {
        float Of(Func<MeshBuilder, MeshBuilder> add) => add(new MeshBuilder()).Sag;

        Assert.Equal(0f, Of(mb => mb.Box(Vector3.Zero, Vector3.One)));
        Assert.True(Of(mb => mb.Sphere(Vector3.Zero, 1f, 4, 6)) > Of(mb => mb.Sphere(Vector3.Zero, 1f, 8, 12)));
        Assert.True(Of(mb => mb.Cylinder(Vector3.Zero, 1f, 1f, 1f, 6)) > Of(mb => mb.Cylinder(Vector3.Zero, 1f, 1f, 1f, 12)));
        Assert.True(Of(mb => mb.Sphere(Vector3.Zero, 3f, 6, 8)) > Of(mb => mb.Sphere(Vector3.Zero, 1f, 6, 8)));
        // The longest radius sets it, whichever way it points.
        Assert.Equal(Of(mb => mb.Sphere(Vector3.Zero, 3f, 6, 8)), Of(mb => mb.Sphere(Vector3.Zero, new Vector3(1f, 3f, 1f), 6, 8)), 5);
        Assert.Equal(Of(mb => mb.Sphere(Vector3.Zero, 3f, 6, 8)), Of(mb => mb.Sphere(Vector3.Zero, new Vector3(3f, 1f, 0.5f), 6, 8)), 5);
        float coarse = Of(mb => mb.Cylinder(Vector3.Zero, 1f, 0f, 1f, 5));
        Assert.Equal(coarse, Of(mb => mb.Cylinder(Vector3.Zero, 1f, 0f, 1f, 5).Sphere(Vector3.Zero, 1f, 20, 30)));
        Assert.Equal(coarse, Of(mb => mb.Sphere(Vector3.Zero, 1f, 20, 30).Cylinder(Vector3.Zero, 1f, 0f, 1f, 5)));
    }

    [Theory]
    [InlineData(0f, 0f, 1f, 1f)]   // no scale given: the texture once across
    [InlineData(3f, 2f, 3f, 2f)]   // repeated three times across and twice along
    public void APlaneIsItsSizeFacesUpAndRepeatsItsTextureAsAsked(float repeatX, float repeatY, float u, float v)
    {
        var plane = MeshBuilder.PlaneMesh("field", 4f, 6f, new Vector2(repeatX, repeatY));

        Assert.Equal(new Vector3(-2, 0, -3), plane.BoundsMin);
        Assert.Equal(new Vector3(2, 0, 3), plane.BoundsMax);
        Assert.All(plane.Normals, n => Assert.Equal(Vector3.UnitY, n));
        // Corners in turn from the near left: the far edge of the texture at the near edge of the plane.
        Assert.Equal([new Vector2(0, v), new Vector2(u, v), new Vector2(u, 0), Vector2.Zero], plane.Uvs);
    }

    [Theory]
    [InlineData(3, 4)]
    [InlineData(6, 9)]
    public void ABallIsWrappedInItsTextureOnceFromPoleToPoleAndRoundItsMiddle(int rings, int segments)
    {
        var ball = new MeshBuilder().Sphere(new Vector3(0, 2, 0), 1.5f, rings, segments).Build("ball");

        Assert.Equal(ball.Vertices.Length, ball.Uvs.Length);
        Assert.Equal(ball.Vertices.Length, ball.Colours.Length);
        int row = segments + 1;
        for (int r = 0; r <= rings; r++)
            for (int s = 0; s <= segments; s++)
            {
                var uv = ball.Uvs[r * row + s];
                Assert.Equal((float)s / segments, uv.X, 5);
                Assert.Equal((float)r / rings, uv.Y, 5);
            }
    }

    [Fact]
    public void AnEggsNormalsStandSquareToItsSurface()
    {
        var centre = new Vector3(1, 3, -2);
        var radii = new Vector3(1f, 2.5f, 0.6f);
        var egg = new MeshBuilder().Sphere(centre, radii, 7, 9).Build("egg");

        for (int i = 0; i < egg.Vertices.Length; i++)
        {
            // The surface's slope at a point of x^2/a^2 + y^2/b^2 + z^2/c^2 = 1 points along (x/a^2, y/b^2, z/c^2).
            var p = egg.Vertices[i] - centre;
            var square = Vector3.Normalize(p / (radii * radii));
            Assert.True(Vector3.Dot(square, egg.Normals[i]) > 0.9999f, $"vertex {i}: normal {egg.Normals[i]}, surface square to {square}");
        }
    }

    [Theory]
    [InlineData(2, 2)]
    [InlineData(1, 3)]
    [InlineData(2, 3)]
    [InlineData(3, 4)]
    public void HoweverCoarseABallIsCutItsFacesLieNoDeeperThanItsMiddle(int rings, int segments)
    {
        var mb = new MeshBuilder().Sphere(Vector3.Zero, new Vector3(2f, 1f, 1.5f), rings, segments);
        Assert.InRange(mb.Sag, 0.1f, 2f);
    }
}
