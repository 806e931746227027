/*
 * Checks two questions put to a mesh: IsClosed, whether its triangles enclose space with their
 * front faces outwards, and HasFlatFaces, whether the corners of each triangle share one normal
 * and one colour. Most tests start from a built shape that passes, clone one of its arrays, spoil
 * one thing and build a new mesh from the result, so that a changed answer can only come from that
 * one thing. They lean on the box's layout: its first four vertices and first six indices make up
 * one side.
 */
using System.Numerics;
using Brackenwing.Engine.Rendering;
using Brackenwing.Game.Art.Scenery;
using Brackenwing.Game.Art.Vehicles;

namespace Brackenwing.Tests.Rendering;

public class MeshSurfaceTests
{
    /// <summary>
    /// The theory passes names rather than meshes, so a failure shows which shape it was. A name
    /// added here needs an arm in Shape, which throws on one it does not know.
    /// </summary>
    public static TheoryData<string> Shapes => new() { "box", "ball", "egg", "coarse ball", "cylinder", "frustum", "cone", "cone on its point", "moved and turned" };

    /// <summary>
    /// The two numbers after a cylinder's position are its bottom and top radius: 1 and 0 make a
    /// cone, 0 and 1 a cone on its point. The coarse ball, with 2 rings of 3 segments, comes to
    /// just 6 triangles, two three-sided pyramids base to base.
    /// </summary>
    private static MeshBuilder Shape(string name) => name switch
    {
        "box" => new MeshBuilder().Box(new Vector3(1, 2, 3), new Vector3(2, 0.5f, 4)),
        "ball" => new MeshBuilder().Sphere(Vector3.Zero, 1.5f),
        "egg" => new MeshBuilder().Sphere(new Vector3(0, 3, 0), new Vector3(1f, 2f, 0.7f), 7, 9),
        "coarse ball" => new MeshBuilder().Sphere(Vector3.Zero, 1f, 2, 3),
        "cylinder" => new MeshBuilder().Cylinder(Vector3.Zero, 0.5f, 0.5f, 3f, 12),
        "frustum" => new MeshBuilder().Cylinder(Vector3.Zero, 1f, 0.4f, 2f, 7),
        "cone" => new MeshBuilder().Cylinder(Vector3.Zero, 1f, 0f, 2f, 8),
        "cone on its point" => new MeshBuilder().Cylinder(Vector3.Zero, 0f, 1f, 2f, 6),
        "moved and turned" => new MeshBuilder { Transform = Matrix4x4.CreateRotationY(0.7f) * Matrix4x4.CreateTranslation(40, 0, -300) }
            .Box(Vector3.Zero, Vector3.One).Sphere(new Vector3(0, 1, 0), 0.6f),
        _ => throw new ArgumentException(name),
    };

    /// <summary>
    /// Leaving out normals or vertices takes those of the given mesh. Callers clone an array before
    /// changing it, so the mesh they began with keeps its values for comparison.
    /// </summary>
    private static Mesh Rebuilt(Mesh mesh, int[] indices, Vector3[]? normals = null, Vector3[]? vertices = null) =>
        new(mesh.Name, vertices ?? mesh.Vertices, normals ?? mesh.Normals, mesh.Uvs, mesh.Colours, indices);

    [Theory]
    [MemberData(nameof(Shapes))]
    public void EveryFaceOfTheBuiltShapesLooksOut(string shape)
    {
        var mesh = Shape(shape).Build(shape);
        // For a single shape the middle of its bounds lies inside it, so the way from there to a
        // face's middle points outwards.
        var centre = (mesh.BoundsMin + mesh.BoundsMax) / 2;
        for (int t = 0; t < mesh.Indices.Length; t += 3)
        {
            var v = mesh.Vertices;
            Vector3 a = v[mesh.Indices[t]], b = v[mesh.Indices[t + 1]], c = v[mesh.Indices[t + 2]];
            // Wound counter-clockwise seen from the front, so the winding's normal leaves the (convex or star-shaped) shape.
            var facing = Vector3.Cross(b - a, c - a);
            // The moved and turned mesh holds two shapes, and the middle of their joint bounds
            // need not lie inside both, so a sound face of one may look towards it. It is left to
            // the check against the normals below.
            if (shape != "moved and turned") Assert.True(Vector3.Dot(facing, (a + b + c) / 3 - centre) > 0, $"{shape}: triangle {t / 3} looks in");
            Assert.True(Vector3.Dot(facing, mesh.Normals[mesh.Indices[t]]) > 0, $"{shape}: triangle {t / 3} is wound against its normal");
        }
        Assert.True(MeshSurface.IsClosed(mesh), $"{shape} should be closed");
    }

    [Fact]
    public void OpenSurfacesAreNotClosed()
    {
        Assert.False(MeshSurface.IsClosed(MeshBuilder.PlaneMesh("plane", 2, 2)));
        Assert.False(MeshSurface.IsClosed(new MeshBuilder().Quad(Vector3.Zero, Vector3.UnitX, Vector3.One, Vector3.UnitY).Build("card")));
        // A closed box and a card in one mesh: the card shows its back.
        Assert.False(MeshSurface.IsClosed(new MeshBuilder().Box(Vector3.Zero, Vector3.One).Plane(new Vector3(0, 2, 0), 1, 1).Build("box and card")));
        // With no triangles there is nothing enclosed, so the answer is false, whereas
        // HasFlatFaces answers true for the same empty mesh.
        Assert.False(MeshSurface.IsClosed(new Mesh("empty", [], [], [], [], [])));
    }

    [Fact]
    public void ABoxWithOneSideMissingIsOpen()
    {
        var box = MeshBuilder.BoxMesh("box", Vector3.One);
        Assert.True(MeshSurface.IsClosed(box));
        // The first six indices are the two triangles of one side; without them four edges of the
        // box have no neighbour. The next check drops only the last triangle, so half a missing
        // side is enough.
        Assert.False(MeshSurface.IsClosed(Rebuilt(box, box.Indices[6..])));
        Assert.False(MeshSurface.IsClosed(Rebuilt(box, box.Indices[..^3])));
    }

    [Fact]
    public void AFaceWoundAgainstItsNormalsOrAnInsideOutShapeIsNotClosed()
    {
        var box = MeshBuilder.BoxMesh("box", Vector3.One);
        // Swapping the last two corners reverses a triangle: 0, 1, 2 becomes 0, 2, 1. Both
        // triangles of the side are turned, so the diagonal between them still matches and only
        // the side's four outer edges clash.
        var turned = (int[])box.Indices.Clone();
        (turned[1], turned[2]) = (turned[2], turned[1]);
        (turned[4], turned[5]) = (turned[5], turned[4]);
        // One side wound the other way: its edges no longer meet their neighbours' the other way round, and it faces against its normals.
        Assert.False(MeshSurface.IsClosed(Rebuilt(box, turned)));

        // Every face turned and every normal with it: closed and consistent, but seen from outside it shows its back faces.
        var inside = (int[])box.Indices.Clone();
        for (int t = 0; t < inside.Length; t += 3) (inside[t + 1], inside[t + 2]) = (inside[t + 2], inside[t + 1]);
        // Edges pair up and normals agree with the winding, so checks made face by face would pass
        // this mesh. IsClosed must also judge which way the shape as a whole is turned.
        Assert.False(MeshSurface.IsClosed(Rebuilt(box, inside, box.Normals.Select(n => -n).ToArray())));
    }

    [Fact]
    public void NormalsLyingAlongAFaceSayNothingAboutItsSideAndAreNotTrusted()
    {
        var box = MeshBuilder.BoxMesh("box", Vector3.One);
        var normals = (Vector3[])box.Normals.Clone();
        // The +z side's corners: normals along x, neither out of the box nor into it.
        for (int i = 0; i < 4; i++) normals[i] = Vector3.UnitX;
        // Against a side facing z, a normal along x has a dot product of 0, so agreeing by exactly
        // nothing must count as not agreeing.
        Assert.False(MeshSurface.IsClosed(Rebuilt(box, box.Indices, normals)));
    }

    /// <summary>The box with every triangle given corners of its own, so one corner's normal can be set alone.</summary>
    private static Mesh LooseCornered(Mesh box, int triangle, int outCorner, float lean)
    {
        // Corner k of triangle t lands at t * 3 + k, which is why the new index list is simply 0,
        // 1, 2 and so on.
        var vertices = box.Indices.Select(i => box.Vertices[i]).ToArray();
        var normals = box.Indices.Select(i => box.Normals[i]).ToArray();
        var face = normals[triangle * 3];
        var along = Vector3.Normalize(vertices[triangle * 3 + 1] - vertices[triangle * 3]);
        // An edge of the triangle lies in its plane, so it adds nothing for or against the face.
        // That leaves lean to set the side: 0 lies flat in the face, and the further below zero,
        // the more the normal looks in.
        for (int k = 0; k < 3; k++)
            if (k != outCorner) normals[triangle * 3 + k] = Vector3.Normalize(face * lean + along);
        return new Mesh(box.Name, vertices, normals, box.Uvs, box.Colours, Enumerable.Range(0, vertices.Length).ToArray());
    }

    /// <summary>
    /// The corner left alone counts 1 for the face. With a lean of -0.3 each of the others counts
    /// -0.3 / sqrt(1.09), about -0.29, and the sum of 0.43 is still outward. With -3 each counts -3
    /// / sqrt(10), about -0.95, and the sum of -0.90 looks in. The result must not depend on which
    /// corner is the outward one.
    /// </summary>
    [Theory]
    [InlineData(0, -0.3f, true)]
    [InlineData(1, -0.3f, true)]
    [InlineData(2, -0.3f, true)]
    [InlineData(0, -3f, false)]
    [InlineData(1, -3f, false)]
    [InlineData(2, -3f, false)]
    public void AFaceGoesByItsCornersNormalsTogetherOneLookingOutOutweighsTwoLeaningALittleIn(int outCorner, float lean, bool closed)
    {
        var box = MeshBuilder.BoxMesh("box", Vector3.One);
        Assert.True(MeshSurface.IsClosed(LooseCornered(box, 0, outCorner, 0f)));

        Assert.Equal(closed, MeshSurface.IsClosed(LooseCornered(box, 0, outCorner, lean)));
    }

    [Fact]
    public void ACardWithAFaceOnEachSideEnclosesNothingAndIsNotClosed()
    {
        // Two squares back to back in the plane through the middle: every edge is met the other way round.
        Vector3[] corners = [new(-1, -1, 0), new(1, -1, 0), new(1, 1, 0), new(-1, 1, 0)];
        // The first two triangles face +z and the last two -z. With every z at 0 the volume
        // between them is 0, so matched edges alone do not make a mesh closed.
        var card = new Mesh("card", corners, [], [], [], [0, 1, 2, 0, 2, 3, 0, 2, 1, 0, 3, 2]);
        Assert.False(MeshSurface.IsClosed(card));
    }

    [Fact]
    public void TwoClosedShapesInOneMeshAreClosedAndADoubledFaceIsNot()
    {
        // The boxes are shifted by less than their size, so they run through each other. Each
        // one's edges still pair up within itself, and that is enough.
        var pair = new MeshBuilder().Box(Vector3.Zero, Vector3.One).Box(new Vector3(0.3f, 0.2f, 0), Vector3.One).Build("pair");
        Assert.True(MeshSurface.IsClosed(pair));

        var box = MeshBuilder.BoxMesh("box", Vector3.One);
        // Repeating the first triangle makes its three edges run twice in the same direction, with
        // only one neighbour each to meet them.
        Assert.False(MeshSurface.IsClosed(Rebuilt(box, [.. box.Indices, .. box.Indices[..3]])));
    }

    [Theory]
    [InlineData(0, 0)]
    [InlineData(1, 1)]
    [InlineData(2, 2)]
    public void ACornerThatIsNotANumberOrAnIndexOutsideTheMeshMakesItOpen(int corner, int axis)
    {
        var box = MeshBuilder.BoxMesh("box", Vector3.One);
        var broken = (Vector3[])box.Vertices.Clone();
        // corner picks the first, second or third corner of the first triangle and axis the
        // coordinate to spoil, so the three cases cover each position and each coordinate, with
        // infinity as well as NaN.
        int v = box.Indices[corner];
        broken[v] = axis switch { 0 => broken[v] with { X = float.NaN }, 1 => broken[v] with { Y = float.PositiveInfinity }, _ => broken[v] with { Z = float.NaN } };
        Assert.False(MeshSurface.IsClosed(Rebuilt(box, box.Indices, vertices: broken)));
        var outside = (int[])box.Indices.Clone();
        // The vertex count is the first index past the end. The answer must be false, not an
        // exception.
        outside[corner] = box.Vertices.Length;
        Assert.False(MeshSurface.IsClosed(Rebuilt(box, outside)));
    }

    [Fact]
    public void FacesWoundRightButWithNormalsTurnedAwayAreNotTrusted()
    {
        var box = MeshBuilder.BoxMesh("box", Vector3.One);
        var normals = (Vector3[])box.Normals.Clone();
        // The first side's four corners: its winding still closes the box, its normals say it looks in.
        for (int i = 0; i < 4; i++) normals[i] = -normals[i];
        // Neither indices nor positions were changed, so edges and volume are still in order and
        // only the normals can turn the answer.
        Assert.False(MeshSurface.IsClosed(Rebuilt(box, box.Indices, normals)));
    }

    [Fact]
    public void TheSmallestClosedShapeCountsAndBrokenOrFlatTrianglesAreHandled()
    {
        // A tetrahedron: four triangles, twelve indices.
        Vector3[] corners = [new(0, 0, 0), new(1, 0, 0), new(0, 0, 1), new(0, 1, 0)];
        // Each of the six edges is run once each way: 0 to 1 in the first triangle, 1 to 0 in the
        // second. The first triangle faces down, away from the fourth corner. No normals are
        // given, and the mesh still counts as closed, so winding alone decides here.
        int[] faces = [0, 1, 2, 0, 3, 1, 0, 2, 3, 1, 3, 2];
        var tetra = new Mesh("tetra", corners, [], [], [], faces);
        Assert.True(MeshSurface.IsClosed(tetra));
        // A stray index that makes no whole triangle.
        Assert.False(MeshSurface.IsClosed(new Mesh("ragged", corners, [], [], [], [.. faces, 0])));
        // A triangle with two corners in one place covers nothing and leaves the box closed.
        var box = MeshBuilder.BoxMesh("box", Vector3.One);
        // The added triangle would run the edge between the box's first two corners once more each
        // way, much like a doubled face, so it has to be left out before edges are matched.
        Assert.True(MeshSurface.IsClosed(Rebuilt(box, [.. box.Indices, box.Indices[0], box.Indices[0], box.Indices[1]])));
        // Every corner in one place.
        Assert.False(MeshSurface.IsClosed(new Mesh("point", new Vector3[4], [], [], [], faces)));
    }

    [Fact]
    public void TheSolidRoadsideModelsAndVehiclesAreClosedAtEveryDetail()
    {
        var meshes = new List<Mesh> { RoadsideModels.Oak(), RoadsideModels.Poplar(), RoadsideModels.Pine(), RoadsideModels.HedgeSegment(12f), RoadsideModels.LampPost().Post };
        foreach (var model in new[] { CarModel.Saloon(), VanModel.Build(), LorryModel.Build(), BusModel.Build(), CraneModel.Build(), LowLoaderModel.Build(), GantryModel.Build() })
        {
            meshes.Add(model.Body);
            meshes.Add(model.Trim);
        }
        // Coarser leads to the next simpler version and is null after the last, so each level is
        // checked, and the triangle count in the message tells which one failed.
        foreach (var mesh in meshes)
            for (var m = mesh; m != null; m = m.Coarser)
                Assert.True(MeshSurface.IsClosed(m), $"{m.Name} ({m.TriangleCount} triangles) should be closed");
    }

    /// <summary>
    /// Tint applies to what is added after it is set, so one box is red and the other a half-clear
    /// blue. Colours differ between faces but not within one.
    /// </summary>
    private static Mesh TwoColouredBoxes()
    {
        var builder = new MeshBuilder { Tint = new Colour(1, 0, 0, 1) }.Box(Vector3.Zero, Vector3.One);
        builder.Tint = new Colour(0, 0, 1, 0.5f);
        return builder.Box(new Vector3(3, 0, 0), Vector3.One).Build("two-coloured boxes");
    }

    /// <summary>
    /// The cylinder counts as flat because the corners of each facet share a normal, while the
    /// ball's normals change from corner to corner. One round shape is enough to make the whole
    /// mesh not flat, and an empty mesh is flat because no face breaks the rule.
    /// </summary>
    [Theory]
    [InlineData("box", true)]
    [InlineData("plane", true)]
    [InlineData("two-coloured boxes", true)]
    [InlineData("card", true)]
    [InlineData("ball", false)]
    [InlineData("faceted cylinder", true)]
    [InlineData("box and ball", false)]
    [InlineData("empty", true)]
    public void FacesAreFlatWhenEveryFacesCornersShareANormalAndAColour(string shape, bool flat)
    {
        var mesh = shape switch
        {
            "box" => MeshBuilder.BoxMesh("box", new Vector3(1, 2, 3)),
            "plane" => MeshBuilder.PlaneMesh("plane", 4, 40),
            "two-coloured boxes" => TwoColouredBoxes(),
            "card" => new MeshBuilder().Quad(Vector3.Zero, Vector3.UnitX, Vector3.One, Vector3.UnitY).Build(shape),
            "ball" => MeshBuilder.SphereMesh("ball", 1f),
            "faceted cylinder" => MeshBuilder.CylinderMesh("cylinder", 0.5f, 3f),
            "box and ball" => new MeshBuilder().Box(Vector3.Zero, Vector3.One).Sphere(new Vector3(0, 2, 0), 0.5f).Build(shape),
            "empty" => new Mesh("empty", [], [], [], [], []),
            _ => throw new ArgumentException(shape),
        };
        Assert.Equal(flat, MeshSurface.HasFlatFaces(mesh));
    }

    /// <summary>
    /// With four corners a side, 0 and 23 are the box's first and last and 4 begins the second
    /// side, so the search has to reach both ends.
    /// </summary>
    [Theory]
    [InlineData("a corner's normal", 4)]
    [InlineData("a corner's colour", 4)]
    [InlineData("a corner's normal", 0)]
    [InlineData("a corner's colour", 23)]
    public void OneCornerUnlikeTheOthersOfItsFaceMakesTheFacesRound(string change, int corner)
    {
        var box = MeshBuilder.BoxMesh("box", Vector3.One);
        var normals = (Vector3[])box.Normals.Clone();
        var colours = (Colour[])box.Colours.Clone();
        // The nudge works only on a normal that does not lie along x: there, normalising would
        // bring 1.01 straight back to 1. Elsewhere it tilts the normal by about half a degree,
        // which must already count as different.
        if (change == "a corner's normal") normals[corner] = Vector3.Normalize(normals[corner] + new Vector3(0.01f, 0, 0));
        else colours[corner] = colours[corner].WithAlpha(0.99f);
        Assert.False(MeshSurface.HasFlatFaces(new Mesh("box", box.Vertices, normals, box.Uvs, colours, box.Indices)));
        // The same constructor with the untouched arrays answers true, so the false above comes
        // from the changed corner and not from rebuilding.
        Assert.True(MeshSurface.HasFlatFaces(new Mesh("box", box.Vertices, box.Normals, box.Uvs, box.Colours, box.Indices)));
    }

    [Fact]
    public void WithoutANormalPerCornerOrWithACornerOutsideTheMeshFacesAreNotFlat()
    {
        var box = MeshBuilder.BoxMesh("box", Vector3.One);
        Assert.False(MeshSurface.HasFlatFaces(new Mesh("no normals", box.Vertices, [], box.Uvs, box.Colours, box.Indices)));
        // Indices 3 to 5 are the second triangle's corners, so the first triangle is sound and the
        // check must go on past it. Both an index just past the end and a negative one must give
        // false rather than throw.
        foreach (int corner in (int[])[3, 4, 5])
            foreach (int index in (int[])[box.Vertices.Length, -1])
            {
                var outside = (int[])box.Indices.Clone();
                outside[corner] = index;
                Assert.False(MeshSurface.HasFlatFaces(new Mesh("outside", box.Vertices, box.Normals, box.Uvs, box.Colours, outside)), $"corner {corner} at {index}");
            }
        // Four indices make one whole triangle and one left over.
        Assert.False(MeshSurface.HasFlatFaces(new Mesh("part of a face", box.Vertices, box.Normals, box.Uvs, box.Colours, box.Indices[..4])));
    }

    [Fact]
    public void CornersWithoutIndicesAreTakenThreeAFaceAndColourlessCornersGoByTheirNormalsAlone()
    {
        var up = Vector3.UnitY;
        Vector3[] corners = [Vector3.Zero, Vector3.UnitX, Vector3.UnitZ, new(2, 0, 0), new(3, 0, 0), new(2, 0, 1)];
        Vector3[] normals = [up, up, up, -up, -up, -up];
        // With no indices, corners 0 to 2 are one face and 3 to 5 the other. Their normals are
        // opposite, yet each face agrees within itself. The normals of the first also point
        // against its winding, which does not matter here.
        Assert.True(MeshSurface.HasFlatFaces(new Mesh("two faces", corners, normals, [], [], [])));
        // This turns one corner of the second face only, so the first face alone cannot settle the
        // answer.
        normals[5] = up;
        Assert.False(MeshSurface.HasFlatFaces(new Mesh("two faces", corners, normals, [], [], [])));
        Assert.False(MeshSurface.HasFlatFaces(new Mesh("a face and a half", corners[..5], normals[..5], [], [], [])));
    }
}
