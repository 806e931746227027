using System.Numerics;
using Brackenwing.Engine.Rendering;
using Brackenwing.Game.Birds;

namespace Brackenwing.Game.Art.Birds;

/// <summary>
/// The meshes of one bird, facing +z: body with head, crest, beak and tail in one lit mesh, anything that
/// glows in an unlit one, the two wings apart so they can flap about the shoulder, and a trail for a bird
/// that leaves one. Each bird's tail, crest and wings have shapes of their own, so the seven tell apart in
/// silhouette as well as by colour.
/// </summary>
public sealed class BirdMeshes
{
    /// <summary>Where the wings hinge on the body.</summary>
    public static readonly Vector3 LeftShoulder = new(-0.24f, 0.12f, 0.05f);

    public static readonly Vector3 RightShoulder = new(0.24f, 0.12f, 0.05f);

    private static readonly Vector3 HeadCentre = new(0, 0.3f, 0.6f);
    private const float HeadRadius = 0.19f;
    private static readonly Vector3 Light = Vector3.Normalize(new Vector3(0.3f, 1f, -0.4f));

    private BirdMeshes(Mesh body, Mesh? glow, Mesh leftWing, Mesh rightWing, Mesh? trail)
    {
        Body = body;
        Glow = glow;
        LeftWing = leftWing;
        RightWing = rightWing;
        Trail = trail;
    }

    public Mesh Body { get; }
    public Mesh? Glow { get; }

    /// <summary>Unlit bands streaming behind in flight; still pictures leave it out.</summary>
    public Mesh? Trail { get; }

    /// <summary>Built about the left shoulder, which is the mesh origin.</summary>
    public Mesh LeftWing { get; }

    public Mesh RightWing { get; }

    /// <summary>The same meshes with slots of their own, for another runtime.</summary>
    public BirdMeshes Share() => new(Body.Share(), Glow?.Share(), LeftWing.Share(), RightWing.Share(), Trail?.Share());

    /// <summary>The meshes of one bird, named after it.</summary>
    public static BirdMeshes Build(string name, BirdLook look) =>
        new(BuildBody(name, look), BuildGlow(name, look), BuildWing(name, look, -1), BuildWing(name, look, 1), BuildTrail(name, look));

    private static Mesh BuildBody(string name, BirdLook look)
    {
        var b = new MeshBuilder();
        float plump = look.Plumpness;
        b.Sphere(Vector3.Zero, new Vector3(0.32f * plump, 0.3f * plump, 0.6f), 12, 22);
        int bodyEnd = b.VertexCount;

        b.Tint = look.Head;
        b.Sphere(new Vector3(0, 0.16f, 0.42f), new Vector3(0.16f, 0.2f, 0.2f), 8, 14);
        b.Sphere(HeadCentre, HeadRadius, 10, 16);
        int headEnd = b.VertexCount;

        b.Tint = look.Beak;
        b.Transform = Matrix4x4.CreateRotationX(MathF.PI / 2) * Matrix4x4.CreateTranslation(0, 0.27f, 0.74f);
        b.Cylinder(Vector3.Zero, 0.055f, 0f, 0.17f, 10);
        b.Transform = Matrix4x4.Identity;

        foreach (float side in (ReadOnlySpan<float>)[-1f, 1f])
        {
            var facing = Vector3.Normalize(new Vector3(0.7f * side, 0.3f, 0.55f));
            if (look.Wattle is Colour wattle)
            {
                b.Tint = wattle;
                b.Sphere(HeadCentre + facing * 0.16f, new Vector3(0.065f, 0.085f, 0.08f), 6, 10);
            }
            if (!look.GlowingEyes)
            {
                b.Tint = look.Eye;
                b.Sphere(HeadCentre + facing * (look.Wattle != null ? 0.215f : 0.185f), 0.038f, 6, 8);
            }
            if (look.Horns) Horn(b, side);
        }
        Crest(b, look);

        if (look.NeckRing is Colour ring)
        {
            b.Tint = ring;
            b.Transform = Matrix4x4.CreateRotationX(0.87f) * Matrix4x4.CreateTranslation(0, 0.2f, 0.47f);
            b.Torus(0.15f, 0.03f, 20, 6);
            b.Transform = Matrix4x4.Identity;
        }

        int tailStart = b.VertexCount;
        Tail(b, look);

        var mesh = b.Build(name + "Body");
        MeshShapes.Paint(mesh, 0, bodyEnd, (p, n, _) => Surface(look, BodyColour(look, p, n), n));
        MeshShapes.Paint(mesh, bodyEnd, headEnd, (_, n, c) => Surface(look, HeadColour(look, c, n), n));
        // Streamers carry a hue each; any other rainbow tail runs through the hues along its length.
        if (look.Rainbow && look.Tail != TailShape.Streamers) MeshShapes.Paint(mesh, tailStart, (p, _, _) => Hue(0.62f - p.Z * 0.25f));
        return mesh;
    }

    private static readonly Vector3 TailRoot = new(0, 0.08f, -0.48f);
    private static readonly Vector3 Crown = HeadCentre + new Vector3(0, HeadRadius * 0.85f, -0.02f);

    /// <summary>
    /// A flat piece from <paramref name="from"/> to <paramref name="to"/>, <paramref name="width"/> across and
    /// <paramref name="thickness"/> through; <paramref name="across"/> is roughly the way its width runs.
    /// </summary>
    private static void Piece(MeshBuilder b, Vector3 from, Vector3 to, float width, float thickness, Vector3 across)
    {
        var along = to - from;
        float length = along.Length();
        if (length < 1e-4f) return;
        var forward = along / length;
        var up = Vector3.Cross(forward, across);
        if (up.LengthSquared() < 1e-6f) up = Vector3.Cross(forward, Vector3.UnitX);
        up = Vector3.Normalize(up);
        var right = Vector3.Cross(up, forward);
        var centre = (from + to) / 2;
        b.Transform = new Matrix4x4(
            right.X, right.Y, right.Z, 0,
            up.X, up.Y, up.Z, 0,
            forward.X, forward.Y, forward.Z, 0,
            centre.X, centre.Y, centre.Z, 1);
        b.Box(Vector3.Zero, new Vector3(width, thickness, length));
        b.Transform = Matrix4x4.Identity;
    }

    /// <summary>A feather along a curve through the points, narrowing from one width to the other, with the colour of each piece chosen by its index.</summary>
    private static void Feather(MeshBuilder b, ReadOnlySpan<Vector3> points, float widthFrom, float widthTo, Vector3 across, Func<int, Colour> tint)
    {
        for (int i = 0; i + 1 < points.Length; i++)
        {
            float u = points.Length > 2 ? i / (float)(points.Length - 2) : 0f;
            b.Tint = tint(i);
            Piece(b, points[i], points[i + 1], widthFrom + (widthTo - widthFrom) * u, 0.028f, across);
        }
    }

    /// <summary>Points along an arc from the root: <paramref name="count"/> of them, back by length and up by the lift's sine curve, drooping at the end.</summary>
    private static Vector3[] Arc(Vector3 root, Vector3 back, float length, float lift, float droop, float sway, int count)
    {
        var points = new Vector3[count];
        var side = Vector3.Normalize(Vector3.Cross(Vector3.UnitY, back));
        for (int i = 0; i < count; i++)
        {
            float u = i / (float)(count - 1);
            points[i] = root + back * (length * u) + Vector3.UnitY * (lift * MathF.Sin(MathF.PI * u) - droop * u * u)
                + side * (sway * MathF.Sin(MathF.PI * 2 * u));
        }
        return points;
    }

    private static void Tail(MeshBuilder b, BirdLook look)
    {
        switch (look.Tail)
        {
            case TailShape.Fan: FanTail(b, look); return;
            case TailShape.Sickle: SickleTail(b, look); return;
            case TailShape.Drooping: DroopingTail(b, look); return;
            case TailShape.Spade: SpadeTail(b, look); return;
            case TailShape.Tuft: TuftTail(b, look); return;
            case TailShape.Streamers: Streamers(b, look); return;
        }
        StraightTail(b, look);
    }

    /// <summary>Nine feathers standing up behind in a half wheel, each with a dark eye at its tip.</summary>
    private static void FanTail(MeshBuilder b, BirdLook look)
    {
        var root = TailRoot + new Vector3(0, 0.1f, 0.05f);
        const int count = 9;
        for (int f = 0; f < count; f++)
        {
            float a = (f / (float)(count - 1) - 0.5f) * 2.6f;
            var dir = Vector3.Normalize(new Vector3(MathF.Sin(a), MathF.Cos(a) * 0.9f + 0.1f, -0.45f));
            var tip = root + dir * 0.78f;
            b.Tint = look.TailLight;
            Piece(b, root, tip, 0.16f, 0.03f, Vector3.Cross(Vector3.UnitZ, dir));
            b.Tint = look.TailDark;
            b.Sphere(tip - dir * 0.06f, new Vector3(0.07f, 0.07f, 0.035f), 5, 8);
        }
    }

    /// <summary>Two long feathers arching high and falling back, with a shorter pair under them.</summary>
    private static void SickleTail(MeshBuilder b, BirdLook look)
    {
        foreach (float yaw in (ReadOnlySpan<float>)[-0.08f, 0.08f])
        {
            var back = Vector3.Normalize(new Vector3(MathF.Sin(yaw), 0, -1));
            Feather(b, Arc(TailRoot, back, 1.55f, 0.75f, 0.25f, 0f, 9), 0.12f, 0.04f, Vector3.UnitX, i => i % 3 == 2 ? look.TailDark : look.TailLight);
        }
        foreach (float yaw in (ReadOnlySpan<float>)[-0.3f, 0.3f])
        {
            var back = Vector3.Normalize(new Vector3(MathF.Sin(yaw), 0, -1));
            Feather(b, Arc(TailRoot, back, 0.7f, 0.12f, 0.1f, 0f, 5), 0.1f, 0.05f, Vector3.UnitX, _ => look.TailDark);
        }
    }

    /// <summary>A very long tail drooping to a point, barred across, with a shorter feather either side.</summary>
    private static void DroopingTail(MeshBuilder b, BirdLook look)
    {
        Feather(b, Arc(TailRoot, -Vector3.UnitZ, look.TailLength, 0.1f, 0.55f, 0f, 12), 0.2f, 0.05f, Vector3.UnitX,
            i => i % 2 == 0 ? look.TailLight : look.TailDark);
        foreach (float yaw in (ReadOnlySpan<float>)[-0.2f, 0.2f])
        {
            var back = Vector3.Normalize(new Vector3(MathF.Sin(yaw), 0, -1));
            Feather(b, Arc(TailRoot, back, look.TailLength * 0.55f, 0.05f, 0.3f, 0f, 7), 0.11f, 0.04f, Vector3.UnitX,
                i => i % 2 == 0 ? look.TailDark : look.TailLight);
        }
    }

    /// <summary>One thin whip of a tail with a spade at its end.</summary>
    private static void SpadeTail(MeshBuilder b, BirdLook look)
    {
        var points = Arc(TailRoot, -Vector3.UnitZ, look.TailLength, 0.25f, 0.3f, 0.12f, 9);
        Feather(b, points, 0.07f, 0.035f, Vector3.UnitX, _ => look.TailLight);
        var end = points[^1];
        var dir = Vector3.Normalize(points[^1] - points[^2]);
        b.Tint = look.TailLight;
        // A flat diamond: a square turned on its corner, lying along the tail.
        var right = Vector3.Normalize(Vector3.Cross(Vector3.UnitY, dir));
        var up = Vector3.Cross(dir, right);
        var turn = Matrix4x4.CreateRotationY(MathF.PI / 4);
        var place = new Matrix4x4(right.X, right.Y, right.Z, 0, up.X, up.Y, up.Z, 0, dir.X, dir.Y, dir.Z, 0,
            end.X + dir.X * 0.14f, end.Y + dir.Y * 0.14f, end.Z + dir.Z * 0.14f, 1);
        b.Transform = turn * place;
        b.Box(Vector3.Zero, new Vector3(0.22f, 0.03f, 0.22f));
        b.Transform = Matrix4x4.Identity;
    }

    /// <summary>A short soft tuft: a few round feathers fanned low.</summary>
    private static void TuftTail(MeshBuilder b, BirdLook look)
    {
        for (int f = -2; f <= 2; f++)
        {
            float a = f * 0.32f;
            var dir = Vector3.Normalize(new Vector3(MathF.Sin(a), 0.12f, -MathF.Cos(a)));
            b.Tint = f % 2 == 0 ? look.TailLight : look.TailDark;
            b.Sphere(TailRoot + dir * 0.22f, new Vector3(0.09f, 0.035f, 0.24f), 5, 8);
        }
    }

    /// <summary>Five thin ribbons waving out behind, a hue each.</summary>
    private static void Streamers(MeshBuilder b, BirdLook look)
    {
        for (int f = 0; f < 5; f++)
        {
            float yaw = (f - 2) * 0.14f;
            var back = Vector3.Normalize(new Vector3(MathF.Sin(yaw), 0, -1));
            float length = look.TailLength * (1f - MathF.Abs(f - 2) * 0.12f);
            var hue = Hue(f / 5f);
            Feather(b, Arc(TailRoot, back, length, 0.2f, 0.15f, 0.09f * (f % 2 == 0 ? 1 : -1), 10), 0.07f, 0.05f, Vector3.UnitX, _ => hue);
        }
    }

    private static void Horn(MeshBuilder b, float side)
    {
        // Curling up, out and back to a point.
        var root = HeadCentre + new Vector3(0.09f * side, 0.13f, 0.02f);
        Span<Vector3> points = [root, root + new Vector3(0.08f * side, 0.1f, -0.02f), root + new Vector3(0.13f * side, 0.22f, -0.08f), root + new Vector3(0.12f * side, 0.33f, -0.18f)];
        for (int i = 0; i + 1 < points.Length; i++)
        {
            b.Tint = new Colour(0.12f, 0.1f, 0.1f).Scale(1f + 0.25f * i);
            float r = 0.05f * (1f - i / 3f) + 0.012f;
            Piece(b, points[i], points[i + 1], r * 2, r * 2, Vector3.UnitX);
        }
    }

    private static void Crest(MeshBuilder b, BirdLook look)
    {
        switch (look.Crest)
        {
            case CrestShape.Spikes:
                for (int f = -1; f <= 1; f++)
                {
                    var back = Vector3.Normalize(new Vector3(f * 0.25f, 0.7f, -1f));
                    Feather(b, Arc(Crown, back, 0.42f - MathF.Abs(f) * 0.1f, 0.05f, 0.02f, 0f, 4), 0.06f, 0.02f, Vector3.UnitX, _ => look.TailDark);
                }
                break;
            case CrestShape.Cape:
                // A long crest swept back over the neck...
                for (int f = -1; f <= 1; f++)
                {
                    var back = Vector3.Normalize(new Vector3(f * 0.12f, 0.25f, -1f));
                    Feather(b, Arc(Crown, back, 0.55f, 0.1f, 0.22f, 0f, 6), 0.1f, 0.03f, Vector3.UnitX, _ => look.Head);
                }
                // ...over a cape standing round the back of the neck like a collar, barred dark.
                var neck = new Vector3(0, 0.3f, 0.4f);
                for (int f = 0; f < 11; f++)
                {
                    float a = (f / 10f - 0.5f) * 3.4f;
                    var dir = Vector3.Normalize(new Vector3(MathF.Sin(a), MathF.Cos(a) + 0.25f, -0.3f));
                    b.Tint = f % 2 == 0 ? look.TailDark : look.WingTip;
                    Piece(b, neck, neck + dir * 0.44f, 0.15f, 0.03f, Vector3.Cross(Vector3.UnitZ, dir));
                }
                break;
            case CrestShape.Fan:
                for (int f = 0; f < 5; f++)
                {
                    float a = (f / 4f - 0.5f) * 1.3f;
                    var dir = Vector3.Normalize(new Vector3(MathF.Sin(a), MathF.Cos(a), -0.3f));
                    var tip = Crown + dir * 0.36f;
                    b.Tint = Hue(f / 5f);
                    Piece(b, Crown, tip, 0.03f, 0.03f, Vector3.UnitX);
                    b.Sphere(tip, 0.045f, 5, 8);
                }
                break;
        }
    }

    private static void StraightTail(MeshBuilder b, BirdLook look)
    {
        var root = new Vector3(0, 0.08f, -0.48f);
        ReadOnlySpan<float> yaw = [-0.13f, 0f, 0.13f];
        for (int f = 0; f < yaw.Length; f++)
        {
            float length = look.TailLength * (f == 1 ? 1f : 0.78f);
            b.Transform = Matrix4x4.CreateRotationX(0.1f) * Matrix4x4.CreateRotationY(yaw[f]) * Matrix4x4.CreateTranslation(root);
            float s = 0;
            bool dark = false;
            while (s < length - 0.01f)
            {
                float piece = MathF.Min(dark ? 0.045f : 0.1f, length - s);
                float width = 0.14f - 0.07f * (s / length);
                b.Tint = dark ? look.TailDark : look.TailLight;
                b.Box(new Vector3(0, 0, -(s + piece / 2)), new Vector3(width, 0.03f, piece));
                s += piece;
                dark = !dark;
            }
        }
        b.Transform = Matrix4x4.Identity;
    }

    private static Mesh? BuildGlow(string name, BirdLook look)
    {
        if (!look.GlowingEyes && look.Halo == null) return null;
        var b = new MeshBuilder();
        if (look.GlowingEyes)
        {
            b.Tint = look.Eye;
            foreach (float side in (ReadOnlySpan<float>)[-1f, 1f])
                b.Sphere(HeadCentre + Vector3.Normalize(new Vector3(0.7f * side, 0.35f, 0.55f)) * 0.18f, 0.048f, 6, 8);
            // Embers smouldering along the back, so the glow shows from behind as well.
            foreach (float z in (ReadOnlySpan<float>)[0.22f, 0.02f, -0.18f, -0.36f])
                b.Sphere(new Vector3(0.05f * MathF.Sin(z * 17f), 0.295f - 0.25f * z * z, z), 0.035f, 5, 6);
        }
        if (look.Halo is Colour halo)
        {
            b.Tint = halo;
            b.Transform = Matrix4x4.CreateRotationX(-0.25f) * Matrix4x4.CreateTranslation(0, 0.6f, 0.56f);
            b.Torus(0.17f, 0.026f, 28, 8);
        }
        return b.Build(name + "Glow");
    }

    /// <summary>A wing about its shoulder, in the bird's own outline; side -1 is the left wing.</summary>
    private static Mesh BuildWing(string name, BirdLook look, float side)
    {
        var b = new MeshBuilder();
        float reach = 0.95f;
        switch (look.Wings)
        {
            case WingShape.Pointed:
                b.Transform = Matrix4x4.CreateRotationY(0.42f * side);
                b.Sphere(new Vector3(0.55f * side, 0, -0.02f), new Vector3(0.58f, 0.035f, 0.17f), 8, 18);
                // Long narrow primaries sweeping to a point.
                for (int i = 0; i < 6; i++)
                {
                    float x = (0.3f + i * 0.15f) * side;
                    b.Box(new Vector3(x, -0.01f, -0.16f - i * 0.02f), new Vector3(0.1f, 0.022f, 0.14f + i * 0.035f));
                }
                reach = 1.25f;
                break;
            case WingShape.Bat:
                BatWing(b, side);
                reach = 1.05f;
                break;
            case WingShape.Broad:
                b.Transform = Matrix4x4.CreateRotationY(0.12f * side);
                b.Sphere(new Vector3(0.6f * side, 0, -0.06f), new Vector3(0.62f, 0.05f, 0.34f), 8, 20);
                // Spread primaries at the tip, like fingers, and a row of long secondaries behind.
                for (int i = 0; i < 5; i++)
                {
                    float a = (i - 2) * 0.22f;
                    var dir = new Vector3(MathF.Cos(a) * side, 0, MathF.Sin(a) - 0.15f);
                    b.Box(new Vector3(1.12f * side, 0, -0.04f) + dir * 0.16f, new Vector3(0.34f, 0.025f, 0.09f));
                }
                for (int i = 0; i < 7; i++)
                    b.Box(new Vector3((0.2f + i * 0.13f) * side, -0.012f, -0.4f + i * 0.015f), new Vector3(0.12f, 0.025f, 0.22f));
                reach = 1.4f;
                break;
            default:
                b.Transform = Matrix4x4.CreateRotationY(0.22f * side);
                b.Sphere(new Vector3(0.46f * side, 0, -0.04f), new Vector3(0.48f, 0.045f, 0.25f), 8, 18);
                // A row of flight feathers along the trailing edge.
                for (int i = 0; i < 5; i++)
                {
                    float x = (0.22f + i * 0.15f) * side;
                    b.Box(new Vector3(x, -0.01f, -0.27f + i * 0.03f), new Vector3(0.13f, 0.025f, 0.18f));
                }
                break;
        }
        b.Transform = Matrix4x4.Identity;
        var mesh = b.Build(name + (side < 0 ? "WingL" : "WingR"));
        MeshShapes.Paint(mesh, 0, (p, n, _) =>
        {
            float t = Math.Clamp(MathF.Abs(p.X) / reach, 0f, 1f);
            var c = look.Rainbow ? Hue(t * 0.85f) : Colour.Lerp(look.Wing, look.WingTip, t * t);
            return Surface(look, c, n);
        });
        return mesh;
    }

    /// <summary>An arm along the leading edge, three bony fingers, and skin between them with a scalloped edge.</summary>
    private static void BatWing(MeshBuilder b, float side)
    {
        var shoulder = Vector3.Zero;
        var wrist = new Vector3(0.55f * side, 0.04f, 0.05f);
        Piece(b, shoulder, wrist, 0.07f, 0.06f, Vector3.UnitZ);
        Span<Vector3> tips = [new(1.05f * side, 0.02f, -0.1f), new(0.9f * side, 0f, -0.42f), new(0.55f * side, 0f, -0.55f)];
        foreach (var tip in tips) Piece(b, wrist, tip, 0.035f, 0.035f, Vector3.UnitY);
        // Skin: fans of triangles from the wrist and the shoulder to points between the fingers, sagging inwards.
        Span<Vector3> edge = [tips[0], new(0.78f * side, 0f, -0.2f), tips[1], new(0.62f * side, 0f, -0.4f), tips[2], new(0.3f * side, 0f, -0.35f), new(0.05f * side, 0f, -0.25f)];
        for (int i = 0; i + 1 < edge.Length; i++) b.Triangle(wrist, edge[i], edge[i + 1]);
        b.Triangle(wrist, edge[^1], shoulder);
    }

    /// <summary>Bands of colour from the tail streaming out behind and down, thinning to nothing.</summary>
    private static Mesh? BuildTrail(string name, BirdLook look)
    {
        if (!look.Trail) return null;
        var b = new MeshBuilder();
        const int bands = 6, steps = 10;
        const float length = 3.2f, width = 0.5f;
        var root = TailRoot + new Vector3(0, -0.05f, -0.2f);
        for (int band = 0; band < bands; band++)
        {
            b.Tint = Hue(band / (float)bands * 0.85f);
            for (int s = 0; s < steps; s++)
            {
                float u0 = s / (float)steps, u1 = (s + 1) / (float)steps;
                Vector3 At(float u, float across)
                {
                    float w = width * (1f - 0.85f * u);
                    return root + new Vector3((across - 0.5f) * w, -0.5f * u * u + 0.06f * MathF.Sin(u * 9f), -length * u);
                }
                float a0 = band / (float)bands, a1 = (band + 1) / (float)bands;
                b.Quad(At(u0, a0), At(u0, a1), At(u1, a1), At(u1, a0));
            }
        }
        return b.Build(name + "Trail");
    }

    private static Colour BodyColour(BirdLook look, Vector3 p, Vector3 n)
    {
        float up = n.Y * 0.5f + 0.5f;
        if (look.Rainbow) return Hue(0.5f - p.Z * 0.45f).Scale(0.75f + 0.25f * up);
        return Colour.Lerp(look.BodyShade, look.Body, MathF.Pow(up, 0.8f));
    }

    private static Colour HeadColour(BirdLook look, Colour tint, Vector3 n)
    {
        // Only the head proper takes the crown colour; the neck blends with it.
        var c = look.HeadTop is Colour top ? Colour.Lerp(tint, top, Math.Clamp(n.Y, 0f, 1f)) : tint;
        return c.Scale(0.8f + 0.2f * (n.Y * 0.5f + 0.5f));
    }

    /// <summary>The baked highlight that makes the metal birds read as polished.</summary>
    private static Colour Surface(BirdLook look, Colour c, Vector3 n)
    {
        if (look.Sheen <= 0) return c;
        float glint = MathF.Pow(MathF.Max(0f, Vector3.Dot(n, Light)), 10f);
        float rim = MathF.Pow(1f - MathF.Abs(n.Y), 3f);
        var dimmed = c.Scale(1f - 0.35f * look.Sheen * rim);
        return Colour.Lerp(dimmed, Colour.White, glint * look.Sheen);
    }

    private static Colour Hue(float h) => Colour.FromHsv(h, 0.85f, 1f);
}
