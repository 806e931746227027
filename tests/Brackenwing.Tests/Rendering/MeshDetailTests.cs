/*
 * Checks how a mesh hands over to coarser versions of itself as the viewer moves away, and which
 * links between versions are refused. The tests cut unit balls at different ring and segment
 * counts, join them with WithCoarser, then read Coarser, CoarserBeyond or DetailAt. WithCoarser is
 * called on the finer mesh and sets the link on that same mesh, so a refused call must leave the
 * earlier link as it was.
 */
using System.Numerics;
using Brackenwing.Engine.Rendering;

namespace Brackenwing.Tests.Rendering;

public class MeshDetailTests
{
    private static Mesh Ball(string name, int rings, int segments) =>
        new MeshBuilder().Sphere(Vector3.Zero, 1f, rings, segments).Build(name);

    /// <summary>
    /// With steps at 50 and 120, a distance of exactly 50 still belongs to the nearer version,
    /// 50.01 passes only the first step and 121 passes both. A distance that is not a number must
    /// fall back to the full mesh.
    /// </summary>
    [Theory]
    [InlineData(0f, "full")]
    [InlineData(-5f, "full")]
    [InlineData(50f, "full")]
    [InlineData(50.01f, "mid")]
    [InlineData(120f, "mid")]
    [InlineData(121f, "far")]
    [InlineData(float.PositiveInfinity, "far")]
    [InlineData(float.NaN, "full")]
    public void TheDistanceChoosesTheVersion(float distance, string expected)
    {
        var far = Ball("far", 3, 4);
        var mid = Ball("mid", 5, 8).WithCoarser(far, 120f);
        var full = Ball("full", 10, 14).WithCoarser(mid, 50f);

        Assert.Equal(expected, full.DetailAt(distance).Name);
    }

    [Fact]
    public void AMeshWithoutCoarserVersionIsAlwaysItself()
    {
        var ball = Ball("ball", 4, 6);
        Assert.Null(ball.Coarser);
        Assert.Equal(float.PositiveInfinity, ball.CoarserBeyond);
        Assert.Same(ball, ball.DetailAt(1e9f));
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(-1f)]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    public void ADetailDistanceMustBePositiveAndFinite(float beyond)
    {
        var full = Ball("full", 6, 8);
        var refusal = Assert.Throws<ArgumentOutOfRangeException>(() => full.WithCoarser(Ball("coarse", 3, 4), beyond));
        Assert.Equal("beyond", refusal.ParamName);
        Assert.Contains("positive, finite", refusal.Message);
        Assert.Null(full.Coarser);
        // The list is empty, so the scale has to be checked even when there is nothing to measure
        // a distance to.
        var scale = Assert.Throws<ArgumentOutOfRangeException>(() => full.SeenFrom([], beyond));
        Assert.Equal("distanceScale", scale.ParamName);
        Assert.Contains("positive, finite", scale.Message);
    }

    [Fact]
    public void NoVersionIsNotACoarserVersion()
    {
        var full = Ball("full", 6, 8);
        Assert.Throws<ArgumentNullException>(() => full.WithCoarser(null!, 10f));
        Assert.Null(full.Coarser);
    }

    [Fact]
    public void AMeshCannotStandInForItselfNearerIn()
    {
        var a = Ball("a", 6, 8);
        var b = Ball("b", 4, 6).WithCoarser(Ball("c", 3, 4), 90f);
        a.WithCoarser(b, 40f);

        Assert.Contains("\"a\"", Assert.Throws<ArgumentException>(() => a.WithCoarser(a, 10f)).Message);
        // The chain runs a, b, c, so b.Coarser is c, and linking c back to a would close a ring
        // that a walk along Coarser never leaves.
        Assert.Contains("\"c\"", Assert.Throws<ArgumentException>(() => b.Coarser!.WithCoarser(a, 200f)).Message);
        Assert.Same(b, a.Coarser);
    }

    [Fact]
    public void ASharedMeshSharesItsVersionsWithSlotsOfTheirOwn()
    {
        var coarse = Ball("coarse", 3, 4);
        var full = Ball("full", 8, 10).WithCoarser(coarse, 70f);
        full.RendererData = "device";
        coarse.RendererData = "device";

        var shared = full.Share();

        Assert.NotNull(shared.Coarser);
        Assert.NotSame(coarse, shared.Coarser);
        // The index array is the very same object in both copies; only the link and the renderer's
        // slot are separate.
        Assert.Same(coarse.Indices, shared.Coarser!.Indices);
        Assert.Equal(70f, shared.CoarserBeyond);
        Assert.Null(shared.RendererData);
        Assert.Null(shared.Coarser.RendererData);
        Assert.Same(shared.Coarser, shared.DetailAt(71f));
    }

    [Fact]
    public void AMeshWithoutVerticesHasItsBoundsAtTheOrigin()
    {
        var empty = new Mesh("empty", [], [], [], [], []);
        Assert.Equal(Vector3.Zero, empty.BoundsMin);
        Assert.Equal(Vector3.Zero, empty.BoundsMax);
        Assert.Equal(0, empty.TriangleCount);
    }
}
