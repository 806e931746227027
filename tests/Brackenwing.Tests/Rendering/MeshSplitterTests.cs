/*
 * Checks the cutting of a triangle list into parts that each use a limited number of vertices.
 * TriangleIndices validates a mesh and gives its flat index list; Split takes that list with the
 * vertex count and returns parts. Each part pairs the mesh's vertex numbers with indices into that
 * short list, so looking the indices up again gives back the mesh's own.
 */
using System.Numerics;
using Brackenwing.Engine.Rendering;

namespace Brackenwing.Tests.Rendering;

public class MeshSplitterTests
{
    [Fact]
    public void ASmallMeshStaysOnePartWithItsOwnIndices()
    {
        var mesh = MeshBuilder.BoxMesh("box", Vector3.One);
        var triangles = MeshSplitter.TriangleIndices(mesh);
        var parts = MeshSplitter.Split(triangles, mesh.Vertices.Length);
        var (vertices, indices) = Assert.Single(parts);
        Assert.Equal(Enumerable.Range(0, mesh.Vertices.Length), vertices);
        Assert.Equal(mesh.Indices, indices.Select(i => (int)i));
    }

    [Theory]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(100)]
    [InlineData(1000)]
    public void PartsStayWithinTheLimitAndKeepEveryTriangleInOrder(int limit)
    {
        var mesh = new MeshBuilder().Sphere(Vector3.Zero, 1f, rings: 30, segments: 40).Box(Vector3.One, Vector3.One).Build("big");
        var triangles = MeshSplitter.TriangleIndices(mesh);
        var parts = MeshSplitter.Split(triangles, mesh.Vertices.Length, limit);

        var rebuilt = new List<int>();
        foreach (var (vertices, indices) in parts)
        {
            Assert.InRange(vertices.Length, 1, limit);
            Assert.Equal(vertices.Length, vertices.Distinct().Count());
            Assert.All(indices, i => Assert.InRange(i, 0, vertices.Length - 1));
            rebuilt.AddRange(indices.Select(i => vertices[i]));
        }
        Assert.Equal(triangles, rebuilt);
        // The sphere alone has 31 rows of 41 vertices, 1271, which is more than the largest limit
        // here, so each case has to split.
        if (mesh.Vertices.Length > limit) Assert.True(parts.Count > 1);
    }

    [Fact]
    public void AQuadSplitsBetweenItsTrianglesWhenOnlyThreeVerticesFit()
    {
        // The second triangle needs vertex 3 as a fourth, so it opens a new part that lists 0 and
        // 2 again.
        int[] quad = [0, 1, 2, 0, 2, 3];
        var parts = MeshSplitter.Split(quad, 4, maxVertices: 3);
        Assert.Equal(2, parts.Count);
        Assert.Equal([0, 1, 2], parts[0].Vertices);
        Assert.Equal([0, 2, 3], parts[1].Vertices);
        Assert.Equal([(ushort)0, (ushort)1, (ushort)2], parts[1].Indices);
    }

    [Fact]
    public void AMeshWithoutIndicesIsATriangleList()
    {
        // Seven vertices make two whole triangles, and the seventh is left out.
        var v = new Vector3[7];
        var mesh = new Mesh("loose", v, [], [], [], []);
        Assert.Equal([0, 1, 2, 3, 4, 5], MeshSplitter.TriangleIndices(mesh));
    }

    /// <summary>
    /// The mesh has three vertices, so 3 is the first number past the end.
    /// </summary>
    [Theory]
    [InlineData(new[] { 0, 1, 3 }, "refers to vertex 3")]
    [InlineData(new[] { 0, 1, -1 }, "refers to vertex -1")]
    [InlineData(new[] { 0, 1 }, "not a whole number of triangles")]
    public void BrokenIndicesAreRefusedNamingTheMesh(int[] indices, string reason)
    {
        var mesh = new Mesh("broken", new Vector3[3], [], [], [], indices);
        var e = Assert.Throws<InvalidOperationException>(() => MeshSplitter.TriangleIndices(mesh));
        Assert.Contains("\"broken\"", e.Message);
        Assert.Contains(reason, e.Message);
    }

    [Fact]
    public void AnEmptyMeshHasNoParts()
    {
        Assert.Empty(MeshSplitter.Split([], 0));
    }
}
