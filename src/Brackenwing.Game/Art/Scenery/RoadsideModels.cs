using System.Numerics;
using Brackenwing.Engine.Platform;
using Brackenwing.Engine.Rendering;

namespace Brackenwing.Game.Art.Scenery;

/// <summary>
/// Where a roadside model is seen from: the pixels one metre covers at one metre from the camera (which
/// sets where its coarser versions start) and the corners of the space the eyes stay within, in the
/// model's own frame (faces turned away from all of them are left out; none given, none are).
/// </summary>
public sealed record RoadsideView(float PixelsAtOneMetre, Vector3[] Eyes)
{
    /// <summary>Any camera that shows the roadside, from anywhere.</summary>
    public static readonly RoadsideView Anywhere = new(RoadsideModels.PixelsAtOneMetre, []);

    /// <summary>Views are alike when their figures are, eyes compared corner by corner.</summary>
    public bool Equals(RoadsideView? other) =>
        other is not null && PixelsAtOneMetre.Equals(other.PixelsAtOneMetre) && Eyes.AsSpan().SequenceEqual(other.Eyes);

    public override int GetHashCode()
    {
        var hash = new HashCode();
        hash.Add(PixelsAtOneMetre);
        foreach (var eye in Eyes) hash.Add(eye);
        return hash.ToHashCode();
    }

    /// <summary>Pixels one metre covers at one metre from a camera of this vertical field of view, in the 540x960 game area.</summary>
    public static float PixelsFor(float fieldOfView) => ScreenInfo.ReferenceHeight / 2f / MathF.Tan(fieldOfView / 2f * MathF.PI / 180f);
}

/// <summary>Trees, hedges, lamp posts and houses along the road, each one vertex-coloured mesh (lamps separate, they glow).</summary>
public static class RoadsideModels
{
    private static readonly Colour Bark = new(0.36f, 0.25f, 0.16f);
    private static readonly Colour LeafDark = new(0.16f, 0.38f, 0.14f);
    private static readonly Colour Leaf = new(0.24f, 0.5f, 0.18f);
    private static readonly Colour LeafLight = new(0.38f, 0.6f, 0.22f);
    private static readonly Colour Hedge = new(0.2f, 0.42f, 0.16f);
    private static readonly Colour Pole = new(0.42f, 0.44f, 0.47f);
    private static readonly Colour Lamp = new(1f, 0.9f, 0.6f);
    private static readonly Colour Wall = new(0.9f, 0.84f, 0.7f);
    private static readonly Colour Brick = new(0.62f, 0.3f, 0.22f);
    private static readonly Colour Roof = new(0.38f, 0.2f, 0.16f);
    private static readonly Colour Slate = new(0.3f, 0.32f, 0.36f);
    private static readonly Colour Window = new(0.2f, 0.26f, 0.34f);
    private static readonly Colour Door = new(0.2f, 0.3f, 0.2f);

    /// <summary>
    /// The share of their round faces the coarser versions of trees and hedges keep, each drawn from
    /// where it differs from the full one by at most <see cref="MostPixels"/>.
    /// </summary>
    public static readonly float[] DetailSteps = [0.75f, 0.55f, 0.4f];

    /// <summary>How far apart, in pixels of the 540x960 game area, a far version may draw an edge.</summary>
    public const float MostPixels = 2f;

    /// <summary>The narrowest camera that shows the roadside (the menu's), so the one that magnifies it most.</summary>
    public const float NarrowestFieldOfView = 55f;

    /// <summary>Pixels one metre covers at one metre from that camera.</summary>
    public static readonly float PixelsAtOneMetre = RoadsideView.PixelsFor(NarrowestFieldOfView);

    /// <summary>The distance beyond which a shape off by this many metres is off by at most <see cref="MostPixels"/>.</summary>
    public static float DetailDistance(float metresOff) => metresOff * PixelsAtOneMetre / MostPixels;

    /// <summary>The full shape, with its coarser versions (one per step) chained behind it at their distances.</summary>
    public static Mesh WithDistanceDetail(string name, Func<float, MeshBuilder> shape)
    {
        var full = shape(1f).Build(name);
        var nearer = full;
        float from = 0;
        foreach (float step in DetailSteps)
        {
            var coarse = shape(step);
            float beyond = DetailDistance(coarse.Sag);
            // A step that rounds to the same faces, or would start no further out, adds nothing.
            if (beyond <= from) continue;
            var mesh = coarse.Build(name);
            if (mesh.TriangleCount >= nearer.TriangleCount) continue;
            nearer.WithCoarser(mesh, beyond);
            nearer = mesh;
            from = beyond;
        }
        return full;
    }

    /// <summary>A count of round faces cut down to a detail step, never below what still makes the shape.</summary>
    private static int Cut(int count, float detail, int least) => Math.Max(least, (int)MathF.Round(count * detail));

    /// <summary>A broad round tree: a short trunk and a cluster of leafy balls.</summary>
    public static Mesh Oak() => WithDistanceDetail("Oak", OakShape);

    private static MeshBuilder OakShape(float d)
    {
        var mb = new MeshBuilder { Tint = Bark };
        mb.Cylinder(Vector3.Zero, 0.35f, 0.25f, 2.6f, Cut(8, d, 4));
        mb.Tint = LeafDark; mb.Sphere(new Vector3(0, 3.6f, 0), new Vector3(2.1f, 1.7f, 2.1f), Cut(7, d, 3), Cut(10, d, 4));
        mb.Tint = Leaf; mb.Sphere(new Vector3(0.8f, 4.3f, -0.5f), new Vector3(1.5f, 1.3f, 1.5f), Cut(7, d, 3), Cut(10, d, 4));
        mb.Tint = LeafLight; mb.Sphere(new Vector3(-0.7f, 4.6f, 0.4f), new Vector3(1.2f, 1.1f, 1.2f), Cut(6, d, 3), Cut(9, d, 4));
        return mb.DropHidden();
    }

    /// <summary>A tall narrow poplar.</summary>
    public static Mesh Poplar() => WithDistanceDetail("Poplar", PoplarShape);

    private static MeshBuilder PoplarShape(float d)
    {
        var mb = new MeshBuilder { Tint = Bark };
        mb.Cylinder(Vector3.Zero, 0.25f, 0.18f, 1.8f, Cut(8, d, 4));
        mb.Tint = Leaf; mb.Sphere(new Vector3(0, 4.6f, 0), new Vector3(1.1f, 3.4f, 1.1f), Cut(8, d, 3), Cut(10, d, 4));
        mb.Tint = LeafLight; mb.Sphere(new Vector3(0.25f, 5.6f, -0.3f), new Vector3(0.7f, 2.0f, 0.7f), Cut(6, d, 3), Cut(8, d, 4));
        return mb.DropHidden();
    }

    /// <summary>A dark conifer of stacked cones.</summary>
    public static Mesh Pine() => WithDistanceDetail("Pine", PineShape);

    private static MeshBuilder PineShape(float d)
    {
        var mb = new MeshBuilder { Tint = Bark };
        mb.Cylinder(Vector3.Zero, 0.22f, 0.18f, 1.4f, Cut(8, d, 4));
        for (int i = 0; i < 3; i++)
        {
            mb.Tint = i == 1 ? Leaf : LeafDark;
            mb.Cylinder(new Vector3(0, 1.1f + i * 1.4f, 0), 1.7f - i * 0.4f, 0f, 2.4f, Cut(10, d, 4));
        }
        return mb.DropHidden();
    }

    /// <summary>A length of hedge along z, lumpy on top.</summary>
    public static Mesh HedgeSegment(float length) => WithDistanceDetail("Hedge", d => HedgeShape(length, d));

    private static MeshBuilder HedgeShape(float length, float d)
    {
        var mb = new MeshBuilder { Tint = Hedge };
        mb.Box(new Vector3(0, 0.6f, 0), new Vector3(1.1f, 1.2f, length));
        int lumps = (int)(length / 1.5f);
        for (int i = 0; i < lumps; i++)
        {
            float z = -length / 2 + (i + 0.5f) * length / lumps;
            mb.Tint = i % 3 == 0 ? LeafDark : Hedge;
            mb.Sphere(new Vector3(Noise.Hash(i, 1, 7) * 0.2f - 0.1f, 1.15f, z), new Vector3(0.65f, 0.4f, 0.9f), Cut(5, d, 2), Cut(8, d, 4));
        }
        return mb.DropHidden();
    }

    /// <summary>A street lamp whose arm reaches towards -x; turn it half round for the other side of the road.</summary>
    public static (Mesh Post, Mesh Lamp) LampPost()
    {
        var mb = new MeshBuilder { Tint = Pole };
        mb.Cylinder(Vector3.Zero, 0.12f, 0.09f, 6.2f, 8);
        mb.Box(new Vector3(-0.8f, 6.15f, 0), new Vector3(1.7f, 0.12f, 0.16f));
        mb.Box(new Vector3(-1.55f, 6.05f, 0), new Vector3(0.6f, 0.18f, 0.32f));
        var lamp = new MeshBuilder { Tint = Lamp };
        lamp.Box(new Vector3(-1.55f, 5.93f, 0), new Vector3(0.5f, 0.06f, 0.26f));
        return (mb.DropHidden().Build("LampPost"), lamp.Build("LampPostLight"));
    }

    /// <summary>A cottage with a pitched roof, chimney, windows and a door facing the road (towards +x).</summary>
    public static Mesh House(bool brick)
    {
        var mb = new MeshBuilder();
        const float w = 5f, d = 7f, h = 3.2f, ridge = 2.2f;
        mb.Tint = brick ? Brick : Wall;
        mb.Box(new Vector3(0, h / 2, 0), new Vector3(w, h, d));
        // roof: two slopes and the gable ends
        mb.Tint = brick ? Slate : Roof;
        float e = 0.35f;
        var l0 = new Vector3(-w / 2 - e, h - 0.1f, -d / 2 - e); var l1 = new Vector3(-w / 2 - e, h - 0.1f, d / 2 + e);
        var r0 = new Vector3(w / 2 + e, h - 0.1f, -d / 2 - e); var r1 = new Vector3(w / 2 + e, h - 0.1f, d / 2 + e);
        var t0 = new Vector3(0, h + ridge, -d / 2 - e); var t1 = new Vector3(0, h + ridge, d / 2 + e);
        mb.Quad(l0, l1, t1, t0);
        mb.Quad(r1, r0, t0, t1);
        mb.Tint = brick ? Brick : Wall;
        mb.Triangle(new Vector3(-w / 2, h, -d / 2), new Vector3(0, h + ridge - 0.2f, -d / 2), new Vector3(w / 2, h, -d / 2));
        mb.Triangle(new Vector3(w / 2, h, d / 2), new Vector3(0, h + ridge - 0.2f, d / 2), new Vector3(-w / 2, h, d / 2));
        mb.Tint = Brick;
        mb.Box(new Vector3(-1.2f, h + ridge, 1.8f), new Vector3(0.6f, 1.6f, 0.6f));
        // front (+x) windows and door, and windows at the ends
        mb.Tint = Window;
        foreach (float z in new[] { -2.2f, 2.2f })
        {
            mb.Box(new Vector3(w / 2 + 0.02f, 1.2f, z), new Vector3(0.06f, 0.9f, 1.0f));
            mb.Box(new Vector3(w / 2 + 0.02f, 2.5f, z), new Vector3(0.06f, 0.7f, 1.0f));
        }
        mb.Box(new Vector3(0, 1.6f, -d / 2 - 0.02f), new Vector3(1.2f, 0.9f, 0.06f));
        mb.Tint = Door;
        mb.Box(new Vector3(w / 2 + 0.03f, 0.95f, 0), new Vector3(0.06f, 1.9f, 0.9f));
        return mb.DropHidden().Build(brick ? "BrickHouse" : "Cottage");
    }
}
