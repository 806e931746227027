using System.Numerics;
using Brackenwing.Engine.Rendering;
using Brackenwing.Game.Birds;

namespace Brackenwing.Game.Art.Birds;

/// <summary>
/// The meshes of one bird, facing +z: body with head, beak and tail in one lit mesh, anything that glows
/// in an unlit one, and the two wings apart so they can flap about the shoulder.
/// </summary>
public sealed class BirdMeshes
{
    /// <summary>Where the wings hinge on the body.</summary>
    public static readonly Vector3 LeftShoulder = new(-0.24f, 0.12f, 0.05f);

    public static readonly Vector3 RightShoulder = new(0.24f, 0.12f, 0.05f);

    private static readonly Vector3 HeadCentre = new(0, 0.3f, 0.6f);
    private const float HeadRadius = 0.19f;
    private static readonly Vector3 Light = Vector3.Normalize(new Vector3(0.3f, 1f, -0.4f));

    private BirdMeshes(Mesh body, Mesh? glow, Mesh leftWing, Mesh rightWing)
    {
        Body = body;
        Glow = glow;
        LeftWing = leftWing;
        RightWing = rightWing;
    }

    public Mesh Body { get; }
    public Mesh? Glow { get; }

    /// <summary>Built about the left shoulder, which is the mesh origin.</summary>
    public Mesh LeftWing { get; }

    public Mesh RightWing { get; }

    /// <summary>The same meshes with slots of their own, for another runtime.</summary>
    public BirdMeshes Share() => new(Body.Share(), Glow?.Share(), LeftWing.Share(), RightWing.Share());

    /// <summary>The meshes of one bird, named after it.</summary>
    public static BirdMeshes Build(string name, BirdLook look) =>
        new(BuildBody(name, look), BuildGlow(name, look), BuildWing(name, look, -1), BuildWing(name, look, 1));

    private static Mesh BuildBody(string name, BirdLook look)
    {
        var b = new MeshBuilder();
        b.Sphere(Vector3.Zero, new Vector3(0.32f, 0.3f, 0.6f), 12, 22);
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
            if (look.Horns)
            {
                b.Tint = new Colour(0.12f, 0.1f, 0.1f);
                b.Transform = Matrix4x4.CreateRotationX(-0.45f) * Matrix4x4.CreateRotationZ(-0.4f * side)
                    * Matrix4x4.CreateTranslation(0.08f * side, 0.44f, 0.58f);
                b.Cylinder(Vector3.Zero, 0.045f, 0f, 0.2f, 8);
                b.Transform = Matrix4x4.Identity;
            }
        }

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
        if (look.Rainbow) MeshShapes.Paint(mesh, tailStart, (p, _, _) => Hue(0.62f - p.Z * 0.25f));
        return mesh;
    }

    private static void Tail(MeshBuilder b, BirdLook look)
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

    /// <summary>A swept-back wing about its shoulder; side -1 is the left wing.</summary>
    private static Mesh BuildWing(string name, BirdLook look, float side)
    {
        var b = new MeshBuilder
        {
            Transform = Matrix4x4.CreateRotationY(0.22f * side),
        };
        b.Sphere(new Vector3(0.46f * side, 0, -0.04f), new Vector3(0.48f, 0.045f, 0.25f), 8, 18);
        // A row of flight feathers along the trailing edge.
        for (int i = 0; i < 5; i++)
        {
            float x = (0.22f + i * 0.15f) * side;
            b.Box(new Vector3(x, -0.01f, -0.27f + i * 0.03f), new Vector3(0.13f, 0.025f, 0.18f));
        }
        var mesh = b.Build(name + (side < 0 ? "WingL" : "WingR"));
        MeshShapes.Paint(mesh, 0, (p, n, _) =>
        {
            float t = Math.Clamp(MathF.Abs(p.X) / 0.95f, 0f, 1f);
            var c = look.Rainbow ? Hue(t * 0.85f) : Colour.Lerp(look.Wing, look.WingTip, t * t);
            return Surface(look, c, n);
        });
        return mesh;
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
