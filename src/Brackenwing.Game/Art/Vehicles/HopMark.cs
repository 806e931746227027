using System.Numerics;
using Brackenwing.Engine.Rendering;

namespace Brackenwing.Game.Art.Vehicles;

/// <summary>
/// The mark of a vehicle too tall to hop: a red disc, white-rimmed, with the fly-over arrow struck through,
/// on the front above the windscreen (facing the bird) and flat on the roof (for the camera above). Built
/// into a glowing mesh of its own, so it reads through the haze like the wide vehicles' flight signs.
/// </summary>
public static class HopMark
{
    public static readonly Colour Rim = Colour.White;
    public static readonly Colour Red = new(0.86f, 0.1f, 0.08f);
    public static readonly Colour Arrow = new(0.08f, 0.08f, 0.08f);

    /// <summary>The disc's radius on a vehicle of the given width.</summary>
    public static float Radius(float width) => MathF.Min(0.55f, width * 0.22f);

    /// <summary>The marks for a vehicle of this box (centred on x, standing on the road, front towards -z).</summary>
    public static Mesh Build(string kind, Vector3 boxSize)
    {
        var b = new MeshBuilder();
        float r = Radius(boxSize.X), top = boxSize.Y, front = -boxSize.Z / 2;
        // on the front, its top a little below the roof
        Sign(b, new Vector3(0, top - r - 0.12f, front - 0.04f), Vector3.UnitX, Vector3.UnitY, -Vector3.UnitZ, r);
        // on the roof near the front, its arrow pointing along the road away from the bird
        Sign(b, new Vector3(0, top + 0.03f, front + r + 0.4f), Vector3.UnitX, Vector3.UnitZ, Vector3.UnitY, r);
        return b.Build(kind + "HopMark");
    }

    /// <summary>One sign on the plane of <paramref name="right"/> and <paramref name="up"/>, facing <paramref name="normal"/>.</summary>
    public static void Sign(MeshBuilder b, Vector3 centre, Vector3 right, Vector3 up, Vector3 normal, float radius)
    {
        Vector3 At(float x, float y, float lift) => centre + right * x + up * y + normal * lift;
        void Tri(Vector3 p, Vector3 q, Vector3 s)
        {
            if (Vector3.Dot(Vector3.Cross(q - p, s - p), normal) < 0) (q, s) = (s, q);
            b.Triangle(p, q, s);
        }
        void Quad(float x0, float y0, float x1, float y1, float lift, float turn)
        {
            // a bar from (x0, y0) to (x1, y1) turned by `turn` radians about the middle
            var (sin, cos) = MathF.SinCos(turn);
            Vector3 P(float x, float y) => At(x * cos - y * sin, x * sin + y * cos, lift);
            var a = P(x0, y0); var c = P(x1, y1);
            var bq = P(x1, y0); var d = P(x0, y1);
            Tri(a, bq, c);
            Tri(a, c, d);
        }
        const int segments = 20;
        void Disc(float rad, float lift, Colour colour)
        {
            b.Tint = colour;
            var middle = At(0, 0, lift);
            for (int i = 0; i < segments; i++)
            {
                var (s0, c0) = MathF.SinCos(i * MathF.Tau / segments);
                var (s1, c1) = MathF.SinCos((i + 1) * MathF.Tau / segments);
                Tri(middle, At(rad * c0, rad * s0, lift), At(rad * c1, rad * s1, lift));
            }
        }
        Disc(radius, 0f, Rim);
        Disc(radius * 0.84f, 0.01f, Red);
        // the fly-over arrow: a head and a shaft
        b.Tint = Arrow;
        float head = radius * 0.5f, shaft = radius * 0.13f;
        Tri(At(0, head + radius * 0.05f, 0.02f), At(-head * 0.8f, radius * 0.05f, 0.02f), At(head * 0.8f, radius * 0.05f, 0.02f));
        Quad(-shaft, -radius * 0.55f, shaft, radius * 0.06f, 0.02f, 0f);
        // struck through, corner to corner
        b.Tint = Red;
        Quad(-radius * 0.8f, -radius * 0.09f, radius * 0.8f, radius * 0.09f, 0.03f, -MathF.PI / 4);
        b.Tint = Colour.White;
    }
}
