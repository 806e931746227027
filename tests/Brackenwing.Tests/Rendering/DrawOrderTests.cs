using System.Numerics;
using Brackenwing.Engine.Rendering;

namespace Brackenwing.Tests.Rendering;

public class DrawOrderTests
{
    private static readonly Vector3 Eye = new(0, 3, -10);
    private static readonly Vector3 UnitMin = new(-0.5f), UnitMax = new(0.5f);

    private static float Reach(Matrix4x4 world) => DrawOrder.Reach(UnitMin, UnitMax, world, Eye);

    [Fact]
    public void ANearBoxReachesLessFarThanAFarOneAndTheReachIsItsFarthestCorner()
    {
        float near = Reach(Matrix4x4.CreateTranslation(0, 3, 0));
        float far = Reach(Matrix4x4.CreateTranslation(0, 3, 40));
        Assert.True(near < far);
        // Centre 10 m off, half the unit box's diagonal beyond.
        Assert.Equal(10f + MathF.Sqrt(3) / 2, near, 4);
    }

    [Fact]
    public void TheSkyRoundTheEyeAndTheGroundUnderEverythingComeAfterWhatStandsOnIt()
    {
        var tree = Reach(Matrix4x4.CreateTranslation(6, 3, 150));
        // A dome of radius 1 scaled to 380 m, centred a little way off.
        var sky = Reach(Matrix4x4.CreateScale(380) * Matrix4x4.CreateTranslation(0, 0, 30));
        // A flat strip 360 m long under the road.
        var ground = DrawOrder.Reach(new Vector3(-6, 0, -180), new Vector3(6, 0, 180), Matrix4x4.CreateTranslation(0, 0, 150), Eye);
        Assert.True(tree < ground);
        Assert.True(ground < sky);
    }

    [Fact]
    public void BoundsAwayFromTheNodeAndTheLongestStretchCount()
    {
        // Bounds from 10 to 12 m ahead of the node: the middle is 11 m on, half the diagonal beyond that.
        var ahead = DrawOrder.Reach(new Vector3(-1, -1, 10), new Vector3(1, 1, 12), Matrix4x4.CreateTranslation(0, 3, -10), Eye);
        Assert.Equal(11f + MathF.Sqrt(3), ahead, 4);
        // Stretched five times along one axis only, the reach is five half-diagonals, whichever axis it is.
        foreach (var stretch in new[] { new Vector3(5, 1, 1), new Vector3(1, 5, 1), new Vector3(1, 1, 5) })
            Assert.Equal(10f + 5 * MathF.Sqrt(3) / 2, Reach(Matrix4x4.CreateScale(stretch) * Matrix4x4.CreateTranslation(0, 3, 0)), 4);
    }

    [Fact]
    public void TurningAMeshDoesNotChangeItsReachButScalingItDoes()
    {
        var placed = Matrix4x4.CreateTranslation(5, 0, 20);
        Assert.Equal(Reach(placed), Reach(Matrix4x4.CreateRotationY(1.1f) * placed), 4);
        Assert.True(Reach(Matrix4x4.CreateScale(3) * placed) > Reach(placed) + 1);
    }

    [Fact]
    public void EqualReachesKeepTheirOrderAndNotANumberGoesLast()
    {
        Assert.True(DrawOrder.Compare(5f, 1, 5f, 2) < 0);
        Assert.True(DrawOrder.Compare(5f, 2, 5f, 1) > 0);
        Assert.True(DrawOrder.Compare(4f, 9, 5f, 1) < 0);
        var broken = new Matrix4x4(float.NaN, 0, 0, 0, 0, 1, 0, 0, 0, 0, 1, 0, 0, 0, 0, 1);
        Assert.Equal(float.PositiveInfinity, Reach(broken));

        // Sorted the way the painter sorts: by reach, then by the order they came in.
        var items = new List<(float Reach, int Index)> { (7f, 0), (3f, 1), (7f, 2), (1f, 3), (3f, 4) };
        items.Sort((a, b) => DrawOrder.Compare(a.Reach, a.Index, b.Reach, b.Index));
        Assert.Equal([3, 1, 4, 0, 2], items.Select(i => i.Index));
    }

    [Theory]
    [InlineData(-6, 0, -180, 6, 0, 180, true)]     // the road: no height at all
    [InlineData(-0.5, -0.5, -0.5, 0.5, 0.5, 0.5, false)]
    [InlineData(-2, 0, 0, 2, 3, 0, true)]          // a board standing up
    [InlineData(-6, 0, -180, 6, 0.04, 180, false)] // a kerb a few centimetres high has depth of its own
    [InlineData(1, 1, 1, 1, 1, 1, false)]          // a point is no layer
    [InlineData(-6, 0, -180, 6, 0.002, 180, true)] // the road a hair off level: thin against its length, not its width
    [InlineData(-180, 0, -6, 180, 0.002, 6, true)] // the same road lying across
    [InlineData(0, -180, -6, 0.002, 180, 6, true)] // and standing up
    public void OnlyBoundsWithNoDepthAlongSomeAxisAreFlatLayers(float x0, float y0, float z0, float x1, float y1, float z1, bool flat)
    {
        Assert.Equal(flat, DrawOrder.IsFlat(new Vector3(x0, y0, z0), new Vector3(x1, y1, z1)));
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(360f)]
    [InlineData(5000f)]
    public void ALayerUpToAHundredThousandthOfItsLengthThickIsFlatAndAHairMoreIsNot(float length)
    {
        float thinnest = length * 1e-5f;
        Assert.True(DrawOrder.IsFlat(Vector3.Zero, new Vector3(length, thinnest, length / 2)));
        Assert.False(DrawOrder.IsFlat(Vector3.Zero, new Vector3(length, MathF.BitIncrement(thinnest), length / 2)));
    }
}
