using System.Numerics;
using Brackenwing.Engine.Rendering;

namespace Brackenwing.Tests.Rendering;

public class HiddenFaceTests
{
    private static readonly Vector3 Up = new(0, 5, 0);

    /// <summary>The occluders, coarse so their flat faces sit well inside the round shapes they stand for.</summary>
    public static TheoryData<string> Occluders => new() { "box", "ball", "frustum", "cone" };

    private static MeshBuilder Occluder(MeshBuilder mb, string shape) => shape switch
    {
        "box" => mb.Box(Up, new Vector3(3f, 2f, 4f)),
        "ball" => mb.Sphere(Up, new Vector3(2f, 1.5f, 2.5f), 3, 5),
        "frustum" => mb.Cylinder(Up - new Vector3(0, 1.5f, 0), 2f, 1f, 3f, 5),
        _ => mb.Cylinder(Up - new Vector3(0, 1.5f, 0), 2.2f, 0f, 3f, 4),
    };

    /// <summary>The planes of a convex mesh's faces, normals outwards (as seen from its middle).</summary>
    private static List<(Vector3 Normal, float Offset)> Planes(Mesh mesh, Vector3 middle)
    {
        var planes = new List<(Vector3, float)>();
        for (int t = 0; t < mesh.Indices.Length; t += 3)
        {
            var a = mesh.Vertices[mesh.Indices[t]];
            var n = Vector3.Normalize(Vector3.Cross(mesh.Vertices[mesh.Indices[t + 1]] - a, mesh.Vertices[mesh.Indices[t + 2]] - a));
            if (Vector3.Dot(n, middle - a) > 0) n = -n;
            planes.Add((n, Vector3.Dot(n, a)));
        }
        return planes;
    }

    private static HashSet<(Vector3, Vector3, Vector3)> Triangles(Mesh mesh)
    {
        var set = new HashSet<(Vector3, Vector3, Vector3)>();
        for (int t = 0; t < mesh.Indices.Length; t += 3)
            set.Add((mesh.Vertices[mesh.Indices[t]], mesh.Vertices[mesh.Indices[t + 1]], mesh.Vertices[mesh.Indices[t + 2]]));
        return set;
    }

    [Theory]
    [MemberData(nameof(Occluders))]
    public void OnlyFacesWhollyInsideTheFlatFacesOfAnotherShapeAreLeftOut(string shape)
    {
        var planes = Planes(Occluder(new MeshBuilder(), shape).Build("alone"), Up);
        var random = new Random(16);
        int dropped = 0;
        for (int trial = 0; trial < 40; trial++)
        {
            // A fine ball somewhere across the occluder's surface: part of it inside, part out.
            var at = Up + new Vector3(random.NextSingle() * 4 - 2, random.NextSingle() * 3 - 1.5f, random.NextSingle() * 4 - 2);
            MeshBuilder Both() => Occluder(new MeshBuilder(), shape).Sphere(at, 0.8f, 8, 12);
            var all = Triangles(Both().Build("all"));
            var kept = Triangles(Both().DropHidden().Build("kept"));

            var ball = Planes(new MeshBuilder().Sphere(at, 0.8f, 8, 12).Build("ball"), at);
            bool Within(List<(Vector3 Normal, float Offset)> solid, params Vector3[] corners) =>
                corners.All(corner => solid.All(p => Vector3.Dot(p.Normal, corner) < p.Offset));

            Assert.Subset(all, kept);
            foreach (var (a, b, c) in all.Except(kept))
            {
                dropped++;
                // The ball's faces hide inside the occluder, and the occluder's inside the ball.
                Assert.True(Within(planes, a, b, c) || Within(ball, a, b, c), $"a left-out face ({a}, {b}, {c}) is inside neither shape");
            }
        }
        Assert.True(dropped > 200, $"only {dropped} faces left out");
    }

    [Theory]
    [MemberData(nameof(Occluders))]
    public void AShapeWellInsideAnotherIsLeftOutWholeAndTheOuterOneStays(string shape)
    {
        int outer = Occluder(new MeshBuilder(), shape).TriangleCount;
        var mb = Occluder(new MeshBuilder(), shape).Sphere(Up, 0.4f, 6, 8).Cylinder(Up - new Vector3(0, 0.5f, 0), 0.3f, 0.2f, 0.8f, 6).Box(Up, new Vector3(0.5f));

        Assert.Equal(outer, mb.DropHidden().TriangleCount);
    }

    [Fact]
    public void FacesThatMerelyTouchStay()
    {
        // Two boxes side by side share a wall, a ball sits on a box: nothing is inside anything.
        var mb = new MeshBuilder().Box(Up, Vector3.One).Box(Up + Vector3.UnitX, Vector3.One).Sphere(Up + new Vector3(0, 1f, 0), 0.5f, 6, 8);
        int all = mb.TriangleCount;

        Assert.Equal(all, mb.DropHidden().TriangleCount);
    }

    [Fact]
    public void OnTheGroundOnlyTheFacesLookingStraightDownAtItGo()
    {
        Assert.Equal(10, new MeshBuilder().Box(new Vector3(0, 0.5f, 0), Vector3.One).DropHidden().TriangleCount);
        Assert.Equal(12, new MeshBuilder().Box(new Vector3(0, 0.6f, 0), Vector3.One).DropHidden().TriangleCount);
        // The foot of a trunk goes, its top and sides stay; a ground set higher takes a box standing on it.
        Assert.Equal(3 * 8, new MeshBuilder().Cylinder(Vector3.Zero, 0.3f, 0.2f, 2f, 8).DropHidden().TriangleCount);
        Assert.Equal(10, new MeshBuilder().Box(new Vector3(0, 2.5f, 0), Vector3.One).DropHidden(ground: 2f).TriangleCount);
        // Sunk wholly under the ground, a box still loses only its bottom: its sides and top face elsewhere.
        Assert.Equal(10, new MeshBuilder().Box(new Vector3(0, -2f, 0), Vector3.One).DropHidden().TriangleCount);
        // A plane lying on the ground faces up and stays.
        Assert.Equal(2, new MeshBuilder().Plane(Vector3.Zero, 4, 4).DropHidden().TriangleCount);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    public void AFaceLookingDownStaysIfAnyCornerRisesAboveTheGround(int raised)
    {
        // Ten metres across and twenty centimetres of rise: still looking straight down to within a degree and a half.
        Vector3[] corners = [new(0, 0, 0), new(10, 0, 0), new(0, 0, 10)];
        var mb = new MeshBuilder();
        mb.Triangle(corners[0], corners[1], corners[2]);
        corners[raised].Y = 0.2f;
        mb.Triangle(corners[0], corners[1], corners[2]);

        var kept = mb.DropHidden().Build("underside");

        Assert.Equal(1, kept.TriangleCount);
        Assert.Contains(kept.Indices.Select(i => kept.Vertices[i].Y), y => y == 0.2f);
    }

    [Theory]
    [InlineData("on the top of a trunk")]
    [InlineData("on the side of a trunk")]
    [InlineData("on the top of a box")]
    [InlineData("on a ball's face")]
    public void ACardLyingOnAShapesFaceStays(string where)
    {
        var mb = new MeshBuilder();
        switch (where)
        {
            case "on a ball's face":
                // The face whose plane comes nearest the middle, and the point of that plane nearest it: there
                // the flat faces hug the inside most tightly.
                var ball = new MeshBuilder().Sphere(Vector3.Zero, 1f, 20, 30).Build("ball");
                var (nearest, normal, edge) = (float.MaxValue, Vector3.Zero, Vector3.Zero);
                for (int t = 0; t < ball.Indices.Length; t += 3)
                {
                    Vector3 p = ball.Vertices[ball.Indices[t]], q = ball.Vertices[ball.Indices[t + 1]], r = ball.Vertices[ball.Indices[t + 2]];
                    var n = Vector3.Normalize(Vector3.Cross(q - p, r - p));
                    if (Vector3.Dot(n, p) < nearest) (nearest, normal, edge) = (Vector3.Dot(n, p), n, Vector3.Normalize(q - p));
                }
                var foot = normal * nearest;
                mb.Sphere(Vector3.Zero, 1f, 20, 30).Triangle(foot, foot + edge * 0.002f, foot + Vector3.Cross(normal, edge) * 0.002f);
                break;
            case "on the top of a trunk":
                mb.Cylinder(Vector3.Zero, 1f, 1f, 2f, 8).Plane(new Vector3(0, 2f, 0), 0.4f, 0.4f);
                break;
            case "on the side of a trunk":
                // Four sides: the one between +x and +z stands cos 45 degrees out, its middle at (0.5, y, 0.5).
                var out45 = Vector3.Normalize(new Vector3(1, 0, 1));
                var along = Vector3.Normalize(new Vector3(1, 0, -1));
                var middle = new Vector3(0.5f, 1f, 0.5f);
                mb.Cylinder(Vector3.Zero, 1f, 1f, 2f, 4);
                mb.Quad(middle - along * 0.02f - Vector3.UnitY * 0.02f, middle + along * 0.02f - Vector3.UnitY * 0.02f,
                    middle + along * 0.02f + Vector3.UnitY * 0.02f, middle - along * 0.02f + Vector3.UnitY * 0.02f);
                Assert.True(Vector3.Dot(Vector3.Cross(along, Vector3.UnitY), out45) > 0.99f);
                break;
            default:
                mb.Box(new Vector3(0, 1f, 0), new Vector3(2f)).Plane(new Vector3(0, 2f, 0), 0.4f, 0.4f);
                break;
        }
        int all = mb.TriangleCount;

        Assert.Equal(all, mb.DropHidden(ground: -1f).TriangleCount);
    }

    [Fact]
    public void AShapeAddedTurnedAndMovedHidesWhatIsInsideItWhereItStands()
    {
        var turned = Matrix4x4.CreateRotationY(0.7f) * Matrix4x4.CreateTranslation(10, 5, -3);
        var mb = new MeshBuilder { Transform = turned }.Box(Vector3.Zero, new Vector3(4f, 1f, 1f));
        mb.Transform = Matrix4x4.Identity;
        // A small ball at the turned box's far end is inside it; one where the unturned end would be is not.
        var end = Vector3.Transform(new Vector3(1.6f, 0, 0), turned);
        mb.Sphere(end, 0.3f, 6, 8).Sphere(new Vector3(11.6f, 5, -3), 0.3f, 6, 8);

        Assert.Equal(12 + 2 * 6 * 8 - 2 * 8, mb.DropHidden().TriangleCount);
    }

    [Fact]
    public void AShapeSquashedFlatHidesNothing()
    {
        var mb = new MeshBuilder { Transform = Matrix4x4.CreateScale(1, 0, 1) * Matrix4x4.CreateTranslation(Up) }.Box(Vector3.Zero, new Vector3(4f));
        mb.Transform = Matrix4x4.Identity;
        mb.Sphere(Up, 0.5f, 6, 8);
        int all = mb.TriangleCount;

        Assert.Equal(all, mb.DropHidden().TriangleCount);
    }

    [Fact]
    public void LeftOutFacesKeepTheirVerticesSoTheBoundsStay()
    {
        var whole = new MeshBuilder().Box(Up, new Vector3(3f)).Sphere(Up, 1f, 6, 8).Cylinder(Vector3.Zero, 0.5f, 0.5f, 1f, 6);
        var before = whole.Build("before");
        var after = whole.DropHidden().Build("after");

        Assert.True(after.TriangleCount < before.TriangleCount);
        Assert.Equal(before.BoundsMin, after.BoundsMin);
        Assert.Equal(before.BoundsMax, after.BoundsMax);
        Assert.Equal(before.Vertices.Length, after.Vertices.Length);
    }
}

public class ClosedMeshTests
{
    public static TheoryData<string> Solids => new() { "box", "ball", "frustum", "cone", "cone on its point", "three-sided prism", "trunk in a crown" };

    private static MeshBuilder Solid(string shape) => shape switch
    {
        "box" => new MeshBuilder().Box(new Vector3(1, 2, 3), new Vector3(1f, 2f, 3f)),
        "ball" => new MeshBuilder().Sphere(new Vector3(1, 2, 3), new Vector3(2f, 1f, 1.5f), 5, 8),
        "frustum" => new MeshBuilder().Cylinder(new Vector3(1, 2, 3), 1f, 0.5f, 2f, 7),
        "cone" => new MeshBuilder().Cylinder(new Vector3(1, 2, 3), 1f, 0f, 2f, 7),
        "cone on its point" => new MeshBuilder().Cylinder(new Vector3(1, 2, 3), 0f, 1f, 2f, 7),
        "three-sided prism" => new MeshBuilder().Cylinder(new Vector3(1, 2, 3), 1f, 1f, 2f, 3),
        _ => new MeshBuilder().Cylinder(Vector3.Zero, 0.3f, 0.2f, 2.6f, 8).Sphere(new Vector3(0, 3.6f, 0), new Vector3(2.1f, 1.7f, 2.1f), 7, 10),
    };

    [Theory]
    [MemberData(nameof(Solids))]
    public void ClosedPrimitivesAreClosedSurfacesWoundOutwardsTheWayTheirNormalsPoint(string shape)
    {
        var builder = Solid(shape);
        Assert.True(builder.Closed);
        var mesh = builder.Build(shape);
        Assert.True(mesh.Closed);

        // Every edge is met by the same edge the other way round (corners compared by place, rounded).
        var edges = new Dictionary<(Vector3, Vector3), int>();
        Vector3 Key(Vector3 v) => new(MathF.Round(v.X, 4), MathF.Round(v.Y, 4), MathF.Round(v.Z, 4));
        for (int t = 0; t < mesh.Indices.Length; t += 3)
        {
            int ia = mesh.Indices[t], ib = mesh.Indices[t + 1], ic = mesh.Indices[t + 2];
            Vector3 a = mesh.Vertices[ia], b = mesh.Vertices[ib], c = mesh.Vertices[ic];
            var facing = Vector3.Cross(b - a, c - a);
            Assert.True(Vector3.Dot(facing, mesh.Normals[ia] + mesh.Normals[ib] + mesh.Normals[ic]) > 0, $"triangle {t / 3} is wound against its normals");
            foreach (var (p, q) in new[] { (a, b), (b, c), (c, a) })
            {
                var edge = (Key(p), Key(q));
                edges[edge] = edges.GetValueOrDefault(edge) + 1;
            }
        }
        foreach (var ((p, q), n) in edges) Assert.Equal(n, edges.GetValueOrDefault((q, p)));
    }

    [Theory]
    [MemberData(nameof(Solids))]
    public void LeavingOutHiddenFacesKeepsAClosedMeshClosed(string shape) =>
        Assert.True(Solid(shape).DropHidden().Build(shape).Closed);

    [Fact]
    public void LooseFacesTurnedOrSquashedShapesAndEmptyMeshesAreNotClosed()
    {
        var box = new Vector3(1f);
        Assert.False(new MeshBuilder().Box(Vector3.Zero, box).Quad(Vector3.Zero, Vector3.UnitX, Vector3.One, Vector3.UnitY).Build("quad").Closed);
        Assert.False(new MeshBuilder().Triangle(Vector3.Zero, Vector3.UnitX, Vector3.One).Build("triangle").Closed);
        Assert.False(new MeshBuilder().Plane(Vector3.Zero, 2, 2).Build("plane").Closed);
        Assert.False(new MeshBuilder { Transform = Matrix4x4.CreateScale(-1, 1, 1) }.Box(Vector3.Zero, box).Build("mirrored").Closed);
        Assert.False(new MeshBuilder { Transform = Matrix4x4.CreateScale(1, 0, 1) }.Box(Vector3.Zero, box).Build("squashed").Closed);
        Assert.False(new MeshBuilder().Box(Vector3.Zero, new Vector3(1, -1, 1)).Build("inside out").Closed);
        Assert.False(new MeshBuilder().Sphere(Vector3.Zero, new Vector3(1, 0, 1), 4, 6).Build("flat ball").Closed);
        Assert.False(new MeshBuilder().Cylinder(Vector3.Zero, 1f, 1f, -1f, 6).Build("upside down").Closed);
        Assert.False(new MeshBuilder().Build("empty").Closed);
        // The builder says so as it goes: closed until the first loose face.
        var growing = new MeshBuilder().Box(Vector3.Zero, box);
        Assert.True(growing.Closed);
        Assert.False(growing.Triangle(Vector3.Zero, Vector3.UnitX, Vector3.One).Closed);
        // A loose face after any closed primitive still opens the mesh.
        Assert.False(new MeshBuilder().Sphere(Vector3.Zero, 1f, 4, 6).Triangle(Vector3.Zero, Vector3.UnitX, Vector3.One).Build("ball and triangle").Closed);
        Assert.False(new MeshBuilder().Cylinder(Vector3.Zero, 1f, 1f, 1f, 6).Quad(Vector3.Zero, Vector3.UnitX, Vector3.One, Vector3.UnitY).Build("trunk and quad").Closed);
        // Shapes that enclose nothing or are turned inside out.
        Assert.False(new MeshBuilder().Box(Vector3.Zero, new Vector3(0, 1, 1)).Build("flat box").Closed);
        Assert.False(new MeshBuilder().Box(Vector3.Zero, new Vector3(1, 1, 0)).Build("thin box").Closed);
        Assert.False(new MeshBuilder().Cylinder(Vector3.Zero, -1f, 1f, 2f, 6).Build("crossed cone").Closed);
        Assert.False(new MeshBuilder().Cylinder(Vector3.Zero, 1f, 1f, 0f, 6).Build("flat disc").Closed);
        Assert.False(new MeshBuilder().Cylinder(Vector3.Zero, 1f, 1f, 1f, 2).Build("two-sided").Closed);
        // A turned and moved transform keeps the winding.
        Assert.True(new MeshBuilder { Transform = Matrix4x4.CreateRotationZ(1f) * Matrix4x4.CreateTranslation(3, 0, 0) }.Box(Vector3.Zero, box).Build("turned").Closed);
        // A copy for another runtime says the same.
        Assert.True(new MeshBuilder().Box(Vector3.Zero, box).Build("shared").Share().Closed);
    }
}

public class TurnedAwayFaceTests
{
    private static int FacingTowards(Mesh mesh, Vector3 eye)
    {
        int n = 0;
        for (int t = 0; t < mesh.Indices.Length; t += 3)
        {
            Vector3 a = mesh.Vertices[mesh.Indices[t]], b = mesh.Vertices[mesh.Indices[t + 1]], c = mesh.Vertices[mesh.Indices[t + 2]];
            if (Vector3.Dot(Vector3.Cross(b - a, c - a), eye - a) > 0) n++;
        }
        return n;
    }

    [Fact]
    public void FromOneEyeInFrontOfABoxOnlyTheSideFacingItStays()
    {
        Assert.Equal(2, new MeshBuilder().Box(Vector3.Zero, Vector3.One).Build("box").SeenFrom([new Vector3(0, 0, -10)]).TriangleCount);
        // Eyes off to both sides ahead see the front and both sides; a point between them sees no more.
        Assert.Equal(6, new MeshBuilder().Box(Vector3.Zero, Vector3.One).Build("box").SeenFrom([new Vector3(-10, 0, -10), new Vector3(10, 0, -10)]).TriangleCount);
        // An eye level with a face's plane sees it edge on: it stays, to be safe.
        Assert.Equal(4, new MeshBuilder().Box(Vector3.Zero, Vector3.One).Build("box").SeenFrom([new Vector3(0, 0.5f, -10)]).TriangleCount);
    }

    [Theory]
    [InlineData(0.1f, 0f, false)]      // level with the face: seen edge on
    [InlineData(0.1f, -0.0005f, false)] // half a millimetre behind: within the clearance
    [InlineData(0.1f, -0.001f, false)]  // a millimetre behind, exactly the clearance: still seen
    [InlineData(0.1f, -0.01f, true)]
    [InlineData(1f, -0.001f, false)]
    [InlineData(1f, -0.01f, true)]
    [InlineData(10f, -0.0005f, false)]
    [InlineData(10f, -0.01f, true)]
    [InlineData(10f, 5f, false)]        // in front
    public void AFaceTurnsAwayOnlyFromAnEyeMoreThanAMillimetreBehindItsPlaneWhateverItsSize(float size, float behind, bool away)
    {
        Vector3 a = Vector3.Zero, b = new(size, 0, 0), c = new(0, size, 0);
        // Wound counter-clockwise seen from +z: it faces +z, so an eye at negative z is behind it.
        var eye = new Vector3(size / 3, size / 3, behind);
        Assert.Equal(away, MeshBuilder.TurnedAway(a, b, c, [eye]));
        Assert.Equal(away, MeshBuilder.TurnedAway(a, b, c, [eye, new Vector3(-5, 8, -20)]));
        // One eye that sees it is enough to keep it.
        Assert.False(MeshBuilder.TurnedAway(a, b, c, [eye, new Vector3(0, 0, 3)]));
    }

    [Fact]
    public void NoEyesOrAFaceThatCoversNothingTurnsAwayFromNothing()
    {
        Vector3[] behind = [new(0, 0, -10)];
        Assert.True(MeshBuilder.TurnedAway(Vector3.Zero, Vector3.UnitX, Vector3.UnitY, behind));
        Assert.False(MeshBuilder.TurnedAway(Vector3.Zero, Vector3.UnitX, Vector3.UnitY, []));
        Assert.False(MeshBuilder.TurnedAway(Vector3.Zero, Vector3.UnitX, Vector3.UnitX * 2, behind));
        Assert.False(MeshBuilder.TurnedAway(Vector3.Zero, Vector3.UnitX, new Vector3(float.NaN, 1, 0), behind));
    }

    [Theory]
    [InlineData(0f, 7f, -40f, 0f, 7f, 0f)]
    [InlineData(11.5f, 7f, -200f, 11.5f, 7f, -25f)]
    [InlineData(-3f, 1f, -5f, 4f, 9f, -30f)]
    public void EveryFaceThatTurnsTowardsAnEyeOnTheWayStays(float x0, float y0, float z0, float x1, float y1, float z1)
    {
        MeshBuilder Tree() => new MeshBuilder().Cylinder(Vector3.Zero, 0.3f, 0.2f, 2.6f, 8).Sphere(new Vector3(0, 3.6f, 0), new Vector3(2.1f, 1.7f, 2.1f), 7, 10)
            .Sphere(new Vector3(0.8f, 4.3f, -0.5f), 1.5f, 6, 9);
        var all = Tree().Build("all");
        Vector3 from = new(x0, y0, z0), to = new(x1, y1, z1);
        var seen = all.SeenFrom([from, to]);

        Assert.True(seen.TriangleCount < all.TriangleCount);
        Assert.True(seen.Closed);
        // Eyes anywhere on the way between the corners see every face they face.
        for (int i = 0; i <= 40; i++)
        {
            var eye = Vector3.Lerp(from, to, i / 40f);
            Assert.Equal(FacingTowards(all, eye), FacingTowards(seen, eye));
        }
    }

    [Fact]
    public void LooseFacesAndNoEyesKeepEverything()
    {
        var eye = new Vector3(0, 0, -10);
        var boxAndCard = new MeshBuilder().Box(Vector3.Zero, Vector3.One).Plane(new Vector3(0, 2, 0), 1, 1).Build("box and card");
        Assert.Same(boxAndCard, boxAndCard.SeenFrom([eye]));
        var box = new MeshBuilder().Box(Vector3.Zero, Vector3.One).Build("box");
        Assert.Same(box, box.SeenFrom([]));
    }

    [Fact]
    public void AMeshSeenFromEyesKeepsItsVersionsEachSeenTooAndStartsThemByTheScale()
    {
        Vector3[] eyes = [new(0, 7, -40), new(5, 7, -5)];
        MeshBuilder Ball(float d) => new MeshBuilder().Sphere(Vector3.Zero, 1f, (int)(8 * d), (int)(12 * d));
        var built = Ball(1f).Build("ball").WithCoarser(Ball(0.5f).Build("ball"), 40f);

        var seen = built.SeenFrom(eyes, 0.8f);

        Assert.Equal(Ball(1f).Build("ball").SeenFrom(eyes).TriangleCount, seen.TriangleCount);
        Assert.True(seen.TriangleCount < built.TriangleCount);
        Assert.True(seen.Coarser!.TriangleCount < built.Coarser!.TriangleCount);
        Assert.Equal(32f, seen.CoarserBeyond);
        Assert.True(seen.Closed && seen.Coarser.Closed);
        Assert.Same(built.Vertices, seen.Vertices);
        Assert.Equal(built.BoundsMin, seen.BoundsMin);
        // A plain scale keeps every face; a scale of nothing is refused.
        Assert.Equal(built.TriangleCount, built.SeenFrom([], 0.5f).TriangleCount);
        Assert.Equal(20f, built.SeenFrom([], 0.5f).CoarserBeyond);
        Assert.Throws<ArgumentOutOfRangeException>(() => built.SeenFrom(eyes, 0f));
        Assert.Throws<ArgumentOutOfRangeException>(() => built.SeenFrom(eyes, float.NaN));
        var single = Ball(1f).Build("single");
        Assert.Throws<ArgumentOutOfRangeException>(() => single.SeenFrom([], 0f));
        Assert.Throws<ArgumentOutOfRangeException>(() => single.SeenFrom([], float.PositiveInfinity));
        // Without versions a scale changes nothing: the same mesh comes back.
        Assert.Same(single, single.SeenFrom([], 0.5f));
    }

    [Fact]
    public void AMeshClosedByItsTrianglesAloneCountsAsClosedOnceSeen()
    {
        var box = new MeshBuilder().Box(Vector3.Zero, Vector3.One).Build("box");
        var plain = new Mesh("plain", box.Vertices, box.Normals, box.Uvs, box.Colours, box.Indices);
        Assert.False(plain.Closed);

        var seen = plain.SeenFrom([new Vector3(0, 0, -10)]);

        Assert.Equal(2, seen.TriangleCount);
        Assert.True(seen.Closed);
    }
}

public class SeeThroughFaceTests
{
    [Fact]
    public void ASeeThroughMeshKeepsItsBacksAndItsInsides()
    {
        Vector3[] eyes = [new(0, 0, -10)];
        MeshBuilder Glass() => new MeshBuilder { Tint = Colour.White.WithAlpha(0.5f) }.Box(Vector3.UnitY * 5, new Vector3(4f)).Sphere(Vector3.UnitY * 5, 1f, 6, 8);
        int all = Glass().TriangleCount;

        Assert.Equal(all, Glass().DropHidden().TriangleCount);
        var glass = Glass().Build("glass");
        Assert.Same(glass, glass.SeenFrom(eyes));
    }
}
