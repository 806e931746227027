using System.Numerics;
using Brackenwing.Engine.Rendering;
using Brackenwing.Game.Art.Scenery;

namespace Brackenwing.Tests.Art;

public class RoadsideDetailTests
{
    public static TheoryData<string> Models => new() { "Oak", "Poplar", "Pine", "Hedge" };

    private static Mesh Model(string name) => name switch
    {
        "Oak" => RoadsideModels.Oak(),
        "Poplar" => RoadsideModels.Poplar(),
        "Pine" => RoadsideModels.Pine(),
        _ => RoadsideModels.HedgeSegment(12f),
    };

    [Theory]
    [MemberData(nameof(Models))]
    public void FarOffEachRoundModelIsDrawnWithFewerTrianglesStepByStep(string name)
    {
        var full = Model(name);
        Assert.NotNull(full.Coarser);
        int versions = 1;
        for (var m = full; m.Coarser != null; m = m.Coarser, versions++)
        {
            Assert.Equal(name, m.Coarser.Name);
            Assert.True(m.Coarser.TriangleCount < m.TriangleCount, $"{name} version {versions + 1} is not coarser");
            if (m.Coarser.Coarser != null) Assert.True(m.Coarser.CoarserBeyond > m.CoarserBeyond);
        }
        Assert.InRange(versions, 2, RoadsideModels.DetailSteps.Length + 1);
        // Near the camera nothing changes; the coarsest is far smaller.
        Assert.Same(full, full.DetailAt(20f));
        Assert.True(full.DetailAt(1e6f).TriangleCount * 2 < full.TriangleCount);
    }

    [Theory]
    [InlineData(8, 12)]
    [InlineData(6, 10)]
    public void EachVersionStartsWhereItsEdgesAreOffByAtMostTheAllowedPixels(int rings, int segments)
    {
        MeshBuilder Shape(float d) => new MeshBuilder().Sphere(Vector3.Zero, 2f,
            Math.Max(2, (int)MathF.Round(rings * d)), Math.Max(3, (int)MathF.Round(segments * d)));

        var full = RoadsideModels.WithDistanceDetail("ball", Shape);

        Assert.NotNull(full.Coarser);
        for (var m = full; m.Coarser != null; m = m.Coarser)
        {
            // Recount the coarser ball's rings and segments from its triangles and vertices.
            int vertices = m.Coarser.Vertices.Length, triangles = m.Coarser.TriangleCount;
            int s = 0, r = 0;
            for (int tryS = 3; tryS <= segments && s == 0; tryS++)
                for (int tryR = 2; tryR <= rings; tryR++)
                    if ((tryR + 1) * (tryS + 1) == vertices && 2 * tryR * tryS - 2 * tryS == triangles) { s = tryS; r = tryR; break; }
            Assert.True(s > 0, "not a ball of the expected shape");
            // Deepest a face can sit: the cap round a cell of half a ring by half a segment.
            float reach = MathF.Sqrt(MathF.Pow(MathF.PI / (2 * r), 2) + MathF.Pow(MathF.PI / s, 2));
            float sag = 2f * (1 - MathF.Cos(MathF.Min(MathF.PI / 2, reach)));
            float pixelsThere = sag * RoadsideModels.PixelsAtOneMetre / m.CoarserBeyond;
            Assert.InRange(pixelsThere, RoadsideModels.MostPixels * 0.999f, RoadsideModels.MostPixels * 1.001f);
        }
    }

    [Fact]
    public void AStepThatWouldStartNoFurtherOutThanTheLastIsLeftOut()
    {
        // A four-sided post cannot be cut further and, being coarse, sags the most at every step: the
        // small ball on it gets coarser step by step, but no version could start further out than the first.
        MeshBuilder Shape(float d) => new MeshBuilder().Cylinder(Vector3.Zero, 2f, 2f, 3f, 4)
            .Sphere(new Vector3(0, 4, 0), 0.3f, Math.Max(3, (int)MathF.Round(10 * d)), Math.Max(4, (int)MathF.Round(14 * d)));

        var full = RoadsideModels.WithDistanceDetail("post", Shape);

        Assert.NotNull(full.Coarser);
        Assert.Null(full.Coarser!.Coarser);
        Assert.Equal(RoadsideModels.DetailDistance(Shape(1f).Sag), full.CoarserBeyond, 3);
        Assert.True(full.Coarser.TriangleCount < full.TriangleCount);
    }

    [Fact]
    public void AShapeThatCannotBeCutHasNoCoarserVersion()
    {
        var box = RoadsideModels.WithDistanceDetail("box", _ => new MeshBuilder().Box(Vector3.Zero, Vector3.One));
        Assert.Null(box.Coarser);
    }

    [Theory]
    [MemberData(nameof(Models))]
    public void AWiderCameraStartsEachCoarserVersionNearerByHowMuchLessItMagnifies(string name)
    {
        var anywhere = Model(name);
        var seen = anywhere.SeenFrom([], RoadsideView.PixelsFor(64f) / RoadsideModels.PixelsAtOneMetre);
        float less = MathF.Tan(27.5f * MathF.PI / 180f) / MathF.Tan(32f * MathF.PI / 180f);
        for (Mesh? a = anywhere, b = seen; a != null || b != null; a = a!.Coarser, b = b!.Coarser)
        {
            Assert.NotNull(a);
            Assert.NotNull(b);
            Assert.Equal(a!.TriangleCount, b!.TriangleCount);
            if (a.Coarser != null) Assert.Equal(a.CoarserBeyond * less, b.CoarserBeyond, 2);
        }
    }

    [Fact]
    public void PixelsAreCountedForTheNarrowestCameraAtTheGamesHeight()
    {
        // 960 pixels over a 55 degree view: 480 / tan 27.5 degrees.
        Assert.InRange(RoadsideModels.PixelsAtOneMetre, 921f, 923f);
        Assert.Equal(100f * RoadsideModels.PixelsAtOneMetre / RoadsideModels.MostPixels, RoadsideModels.DetailDistance(100f), 3);
    }

    public static TheoryData<string> AllModels => new() { "Oak", "Poplar", "Pine", "Hedge", "LampPost", "Cottage", "BrickHouse" };

    [Theory]
    [MemberData(nameof(AllModels))]
    public void NoVersionOfARoadsideModelKeepsAFaceLookingDownAtTheGround(string name)
    {
        var full = name switch
        {
            "LampPost" => RoadsideModels.LampPost().Post,
            "Cottage" => RoadsideModels.House(brick: false),
            "BrickHouse" => RoadsideModels.House(brick: true),
            _ => Model(name),
        };
        for (var m = full; m != null; m = m.Coarser)
        {
            Assert.True(m.TriangleCount > 0);
            for (int t = 0; t < m.Indices.Length; t += 3)
            {
                Vector3 a = m.Vertices[m.Indices[t]], b = m.Vertices[m.Indices[t + 1]], c = m.Vertices[m.Indices[t + 2]];
                var n = Vector3.Normalize(Vector3.Cross(b - a, c - a));
                Assert.False(MathF.Max(a.Y, MathF.Max(b.Y, c.Y)) < 1e-3f && n.Y < -0.999f, $"{name} keeps a face under its foot");
            }
        }
    }
}
