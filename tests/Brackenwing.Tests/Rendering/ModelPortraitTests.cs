using System.Numerics;
using Brackenwing.Engine.Rendering;

namespace Brackenwing.Tests.Rendering;

public class ModelPortraitTests
{
    private static readonly Material Plain = new("Plain", Colour.White);

    private static ModelPortrait Box(Vector3 size, Matrix4x4 placing, float yaw = 0f) =>
        new([new PortraitPart(MeshBuilder.BoxMesh("Box", size), Plain, placing)], 64, yaw);

    [Fact]
    public void The_frame_is_the_middle_and_half_diagonal_of_every_part_where_it_is_placed()
    {
        var parts = new[]
        {
            new PortraitPart(MeshBuilder.BoxMesh("A", new Vector3(2f)), Plain, Matrix4x4.Identity),
            new PortraitPart(MeshBuilder.BoxMesh("B", new Vector3(2f)), Plain, Matrix4x4.CreateTranslation(4f, 0f, 0f)),
        };
        var portrait = new ModelPortrait(parts, 128);

        // Bounds -1..5 by -1..1 by -1..1.
        Assert.Equal(new Vector3(2f, 0f, 0f), portrait.Centre);
        Assert.Equal(MathF.Sqrt(36f + 4f + 4f) / 2f, portrait.Radius, 4);
        Assert.Equal(128, portrait.Size);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(90f)]
    [InlineData(215f)]
    public void The_model_fits_the_view_at_every_turn_and_the_view_looks_down_on_it(float yaw)
    {
        var portrait = Box(new Vector3(1f, 0.5f, 3f), Matrix4x4.CreateTranslation(0f, 2f, 0f), yaw);
        var eye = portrait.Eye;
        float distance = Vector3.Distance(eye, portrait.Centre);
        float halfView = ModelPortrait.FieldOfView * MathF.PI / 360f;

        // The bounding sphere just fits the view's cone: nothing is cut off, nothing is lost in space.
        float seen = MathF.Asin(portrait.Radius / distance);
        Assert.InRange(seen, halfView * 0.95f, halfView * 1.0001f);
        // From behind along -z, looking down by the elevation, never off to a side.
        float down = MathF.Atan2(eye.Y - portrait.Centre.Y, portrait.Centre.Z - eye.Z) * 180f / MathF.PI;
        Assert.Equal(ModelPortrait.Elevation, down, 3);
        Assert.Equal(portrait.Centre.X, eye.X, 4);
        foreach (var part in portrait.Parts)
        {
            // The turned corners stay within the radius of the centre.
            var placing = portrait.PlacingOf(part);
            var far = Vector3.Transform(part.Mesh.BoundsMax, placing);
            Assert.True(Vector3.Distance(far, portrait.Centre) <= portrait.Radius + 1e-4f);
        }
    }

    [Fact]
    public void The_model_turns_about_its_own_middle_by_the_yaw()
    {
        var portrait = Box(Vector3.One, Matrix4x4.CreateTranslation(3f, 0f, 0f), 90f);
        var part = portrait.Parts[0];

        Assert.Equal(portrait.Centre, Vector3.Transform(Vector3.Zero, portrait.PlacingOf(part)), new Vector3Comparer());
        // A point half a unit right of the middle ends a quarter turn round, right of nothing, in front or behind.
        var turned = Vector3.Transform(new Vector3(0.5f, 0f, 0f), portrait.PlacingOf(part)) - portrait.Centre;
        Assert.Equal(0f, turned.X, 4);
        Assert.Equal(0.5f, MathF.Abs(turned.Z), 4);
    }

    [Theory]
    [InlineData(30f, 30f)]
    [InlineData(370f, 10f)]
    [InlineData(-30f, 330f)]
    [InlineData(720f, 0f)]
    public void The_yaw_stays_within_one_turn(float set, float expected)
    {
        var portrait = Box(Vector3.One, Matrix4x4.Identity);
        portrait.Yaw = set;
        Assert.Equal(expected, portrait.Yaw, 3);
    }

    [Fact]
    public void Only_a_change_of_turn_asks_for_the_picture_again()
    {
        var portrait = Box(Vector3.One, Matrix4x4.Identity, 10f);
        int before = portrait.Version;

        portrait.Yaw = 10f;
        portrait.Yaw = 370f;
        Assert.Equal(before, portrait.Version);

        portrait.Yaw = 11f;
        Assert.Equal(before + 1, portrait.Version);
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(1.5f)]
    [InlineData(3f)]
    public void A_zoom_brings_the_view_closer_by_its_factor(float zoom)
    {
        var part = new PortraitPart(MeshBuilder.BoxMesh("Box", new Vector3(1f, 1f, 2f)), Plain, Matrix4x4.Identity);
        var framed = new ModelPortrait([part], 64);
        var zoomed = new ModelPortrait([part], 64, zoom: zoom);

        Assert.Equal(Vector3.Distance(framed.Eye, framed.Centre) / zoom, Vector3.Distance(zoomed.Eye, zoomed.Centre), 4);
        Assert.Equal(zoom, zoomed.Zoom);
    }

    [Theory]
    [InlineData(30f)]
    [InlineData(-20f)]
    public void Raised_wings_turn_about_their_shoulders_alike_and_nothing_else_moves(float angle)
    {
        var wing = MeshBuilder.BoxMesh("Wing", new Vector3(1f, 0.1f, 0.4f));
        var body = new PortraitPart(MeshBuilder.BoxMesh("Body", Vector3.One), Plain, Matrix4x4.Identity);
        var left = new PortraitPart(wing, Plain, Matrix4x4.CreateTranslation(-1f, 0f, 0f), -1f);
        var right = new PortraitPart(wing, Plain, Matrix4x4.CreateTranslation(1f, 0f, 0f), 1f);
        var portrait = new ModelPortrait([body, left, right], 64);
        var bodyAtRest = portrait.PlacingOf(body);
        var leftTip = Vector3.Transform(new Vector3(-0.5f, 0, 0), portrait.PlacingOf(left));
        int version = portrait.Version;

        portrait.WingAngle = angle;
        Assert.Equal(version + 1, portrait.Version);
        portrait.WingAngle = angle;
        Assert.Equal(version + 1, portrait.Version);
        Assert.Equal(bodyAtRest, portrait.PlacingOf(body));
        var raisedLeft = Vector3.Transform(new Vector3(-0.5f, 0, 0), portrait.PlacingOf(left));
        var raisedRight = Vector3.Transform(new Vector3(0.5f, 0, 0), portrait.PlacingOf(right));
        // The shoulder stays put; the tip goes up for a positive angle, on both sides the same.
        Assert.Equal(Vector3.Transform(Vector3.Zero, portrait.PlacingOf(left)), Vector3.Transform(Vector3.Zero, Matrix4x4.CreateTranslation(-1f, 0f, 0f) * Matrix4x4.CreateTranslation(-portrait.Centre) * Matrix4x4.CreateTranslation(portrait.Centre)), new Vector3Comparer());
        Assert.Equal(MathF.Sign(angle), MathF.Sign(raisedLeft.Y - leftTip.Y));
        Assert.Equal(raisedLeft.Y, raisedRight.Y, 4);
        Assert.Equal(0.5f * MathF.Sin(angle * MathF.PI / 180f), raisedRight.Y, 4);
    }

    [Fact]
    public void A_portrait_needs_a_mesh_and_a_size()
    {
        Assert.Throws<ArgumentException>(() => new ModelPortrait([], 64));
        Assert.Throws<ArgumentOutOfRangeException>(() => Box(Vector3.One, Matrix4x4.Identity) is var b
            ? new ModelPortrait(b.Parts, 0) : null);
        // Further back than the sphere would leave the model lost in its picture: never asked for.
        Assert.Throws<ArgumentOutOfRangeException>(() => new ModelPortrait(Box(Vector3.One, Matrix4x4.Identity).Parts, 64, zoom: 0.5f));
    }

    private sealed class Vector3Comparer : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) < 1e-4f;
        public int GetHashCode(Vector3 v) => 0;
    }
}
