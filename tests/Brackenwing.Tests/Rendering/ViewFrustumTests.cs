using System.Numerics;
using Brackenwing.Engine.Rendering;

namespace Brackenwing.Tests.Rendering;

public class ViewFrustumTests
{
    // A camera at the origin looking down -z (right-handed, as the graphics device sees it), 60 degrees tall,
    // portrait 9:16, seeing from 1 to 100.
    private const float Near = 1f, Far = 100f, Aspect = 9f / 16f;
    private static readonly Matrix4x4 WorldToClip = GlClip(Vector3.Zero, -Vector3.UnitZ, 60f, Aspect, Near, Far);
    private static readonly ViewFrustum View = ViewFrustum.FromClip(WorldToClip);

    /// <summary>World to OpenGL clip space in row-vector form: numerics' projection gives z in [0, w]; GL wants [−w, w].</summary>
    private static Matrix4x4 GlClip(Vector3 eye, Vector3 forward, float fovDegrees, float aspect, float near, float far)
    {
        var view = Matrix4x4.CreateLookAt(eye, eye + forward, Vector3.UnitY);
        var projection = Matrix4x4.CreatePerspectiveFieldOfView(fovDegrees * MathF.PI / 180f, aspect, near, far);
        var toGl = Matrix4x4.Identity;
        toGl.M33 = 2f;
        toGl.M43 = -1f;
        return view * projection * toGl;
    }

    private static bool PointSeen(Vector3 p)
    {
        var c = Vector4.Transform(new Vector4(p, 1f), WorldToClip);
        return c.W > 0 && MathF.Abs(c.X) <= c.W && MathF.Abs(c.Y) <= c.W && MathF.Abs(c.Z) <= c.W;
    }

    [Theory]
    // centre x, y, z, half size, seen
    [InlineData(0f, 0f, -10f, 1f, true)]      // straight ahead
    [InlineData(0f, 0f, 10f, 1f, false)]      // behind the camera
    [InlineData(0f, 0f, -0.5f, 0.2f, false)]  // between the eye and the near plane
    [InlineData(0f, 0f, -0.5f, 0.6f, true)]   // reaching past the near plane
    [InlineData(0f, 0f, -110f, 5f, false)]    // beyond the far plane
    [InlineData(0f, 0f, -103f, 5f, true)]     // reaching back inside the far plane
    [InlineData(-12f, 0f, -10f, 1f, false)]   // off to the left (the view is 3.25 wide each side at 10)
    [InlineData(12f, 0f, -10f, 1f, false)]    // off to the right
    [InlineData(0f, 9f, -10f, 1f, false)]     // above (5.77 high at 10)
    [InlineData(0f, -9f, -10f, 1f, false)]    // below
    [InlineData(-3.6f, 0f, -10f, 1f, true)]   // across the left edge
    [InlineData(0f, 6.5f, -10f, 1f, true)]    // across the top edge
    [InlineData(0f, 0f, 0f, 500f, true)]      // around the camera and the whole view
    public void Boxes_outside_any_side_are_left_out(float x, float y, float z, float half, bool seen)
    {
        var h = new Vector3(half);
        Assert.Equal(seen, View.MayShow(-h, h, Matrix4x4.CreateTranslation(x, y, z)));
    }

    [Fact]
    public void The_placement_turns_and_moves_the_box()
    {
        // A long thin box lying along x, placed 20 to the right: outside. Turned a quarter round about y,
        // its 30-long side reaches ahead instead and still does not show; moved back in front of the eye it does.
        var min = new Vector3(-15f, -0.1f, -0.1f);
        var max = new Vector3(15f, 0.1f, 0.1f);
        var right = Matrix4x4.CreateTranslation(40f, 0f, -10f);
        Assert.False(View.MayShow(min, max, right));
        var turned = Matrix4x4.CreateRotationY(MathF.PI / 2) * Matrix4x4.CreateTranslation(0f, 0f, -20f);
        Assert.True(View.MayShow(min, max, turned));
        var turnedAside = Matrix4x4.CreateRotationY(MathF.PI / 2) * Matrix4x4.CreateTranslation(40f, 0f, -20f);
        Assert.False(View.MayShow(min, max, turnedAside));
        // Stood up (a quarter turn about z), the same box reaches down into the view from above it;
        // lying flat at that height it stays out.
        var overhead = Matrix4x4.CreateTranslation(0f, 20f, -10f);
        Assert.False(View.MayShow(min, max, overhead));
        Assert.True(View.MayShow(min, max, Matrix4x4.CreateRotationZ(MathF.PI / 2) * overhead));
        // A box off to the side whose own centre is far from its node: the offset counts, scaled.
        Assert.True(View.MayShow(new Vector3(-21f, -1f, -1f), new Vector3(-19f, 1f, 1f), Matrix4x4.CreateTranslation(20f, 0f, -10f)));
        Assert.False(View.MayShow(new Vector3(-21f, -1f, -1f), new Vector3(-19f, 1f, 1f),
            Matrix4x4.CreateScale(3f) * Matrix4x4.CreateTranslation(20f, 0f, -10f)));
    }

    [Fact]
    public void No_box_with_a_visible_point_is_ever_left_out()
    {
        var random = new Random(7);
        float R(float lo, float hi) => lo + (float)random.NextDouble() * (hi - lo);
        int culled = 0;
        for (int n = 0; n < 3000; n++)
        {
            var centre = new Vector3(R(-40, 40), R(-40, 40), R(-130, 20));
            var half = new Vector3(R(0.05f, 8), R(0.05f, 8), R(0.05f, 8));
            var world = Matrix4x4.CreateFromYawPitchRoll(R(0, 6.3f), R(0, 6.3f), R(0, 6.3f)) * Matrix4x4.CreateTranslation(centre);
            bool shown = View.MayShow(-half, half, world);
            if (!shown) culled++;
            for (int s = 0; s < 40 && !shown; s++)
            {
                var local = new Vector3(R(-1, 1) * half.X, R(-1, 1) * half.Y, R(-1, 1) * half.Z);
                Assert.False(PointSeen(Vector3.Transform(local, world)), $"box {n} was left out though a point of it is seen");
            }
        }
        // The test must also leave a fair share out, or it would save nothing.
        Assert.InRange(culled, 1500, 3000);
    }

    [Fact]
    public void A_view_that_bounds_nothing_keeps_everything()
    {
        var far = new Vector3(1000f);
        var box = Matrix4x4.CreateTranslation(far);
        Assert.True(default(ViewFrustum).MayShow(-Vector3.One, Vector3.One, box));
        Assert.True(ViewFrustum.FromClip(default).MayShow(-Vector3.One, Vector3.One, box));
        var broken = WorldToClip;
        broken.M11 = float.NaN;
        Assert.True(ViewFrustum.FromClip(broken).MayShow(-Vector3.One, Vector3.One, Matrix4x4.CreateTranslation(-80f, 0, -10f)));
    }
}
