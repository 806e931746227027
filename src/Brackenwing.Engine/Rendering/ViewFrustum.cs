using System.Numerics;

namespace Brackenwing.Engine.Rendering;

/// <summary>
/// The space a perspective camera sees: six planes facing inwards. A box wholly outside any one plane
/// cannot put a pixel on the screen, so it need not be drawn; a box that only might be seen is kept,
/// which keeps the picture exactly as it would be without the test.
/// </summary>
public readonly struct ViewFrustum
{
    // A hair of slack, so a box touching a plane within rounding stays drawn.
    private const float Slack = 1e-3f;

    private readonly Plane _near, _far, _left, _right, _top, _bottom;

    private ViewFrustum(Plane near, Plane far, Plane left, Plane right, Plane top, Plane bottom)
    {
        _near = near;
        _far = far;
        _left = left;
        _right = right;
        _top = top;
        _bottom = bottom;
    }

    /// <summary>
    /// The frustum of a world-to-clip matrix in row-vector form (clip = (x, y, z, 1) × matrix), with clip space
    /// as OpenGL has it: a point is seen when −w ≤ x, y, z ≤ w. Taking the very matrix the draws use keeps the
    /// test true to the picture, whatever the projection.
    /// </summary>
    public static ViewFrustum FromClip(in Matrix4x4 m)
    {
        var x = new Vector4(m.M11, m.M21, m.M31, m.M41);
        var y = new Vector4(m.M12, m.M22, m.M32, m.M42);
        var z = new Vector4(m.M13, m.M23, m.M33, m.M43);
        var w = new Vector4(m.M14, m.M24, m.M34, m.M44);
        return new ViewFrustum(Side(w + z), Side(w - z), Side(w + x), Side(w - x), Side(w - y), Side(w + y));
    }

    /// <summary>
    /// False when the box from <paramref name="min"/> to <paramref name="max"/>, placed by <paramref name="world"/>
    /// (row vectors, translation in the last row), lies wholly outside the view.
    /// </summary>
    public bool MayShow(Vector3 min, Vector3 max, in Matrix4x4 world)
    {
        var centre = Vector3.Transform((min + max) * 0.5f, world);
        var half = (max - min) * 0.5f;
        // The world-aligned box around the placed box: each world axis gathers the absolute share of every local one.
        var extent = new Vector3(
            MathF.Abs(world.M11) * half.X + MathF.Abs(world.M21) * half.Y + MathF.Abs(world.M31) * half.Z,
            MathF.Abs(world.M12) * half.X + MathF.Abs(world.M22) * half.Y + MathF.Abs(world.M32) * half.Z,
            MathF.Abs(world.M13) * half.X + MathF.Abs(world.M23) * half.Y + MathF.Abs(world.M33) * half.Z);
        return Inside(_near, centre, extent) && Inside(_far, centre, extent)
            && Inside(_left, centre, extent) && Inside(_right, centre, extent)
            && Inside(_top, centre, extent) && Inside(_bottom, centre, extent);
    }

    /// <summary>A clip-space inequality as a world plane, scaled so distances are in world units.</summary>
    private static Plane Side(Vector4 row)
    {
        float length = new Vector3(row.X, row.Y, row.Z).Length();
        // A side that bounds nothing (a degenerate matrix) keeps everything rather than hiding it.
        return length > 1e-12f ? new Plane(row.X / length, row.Y / length, row.Z / length, row.W / length) : new Plane(Vector3.Zero, 1f);
    }

    /// <summary>Whether any corner of the box reaches the inner side of the plane; a sum that is not a number keeps the box.</summary>
    private static bool Inside(Plane plane, Vector3 centre, Vector3 extent)
    {
        var n = plane.Normal;
        float reach = MathF.Abs(n.X) * extent.X + MathF.Abs(n.Y) * extent.Y + MathF.Abs(n.Z) * extent.Z;
        return !(Vector3.Dot(n, centre) + plane.D + reach < -Slack);
    }
}
