using System.Numerics;
using Brackenwing.Engine.Rendering;

namespace Brackenwing.Game.Art;

/// <summary>Primitives the vehicle and scenery models are put together from, each with its own tint.</summary>
public static class ShapeKit
{
    /// <summary>An axis-aligned box between two corners.</summary>
    public static MeshBuilder Block(this MeshBuilder mb, Colour tint, Vector3 min, Vector3 max)
    {
        mb.Tint = tint;
        return mb.Box((min + max) / 2, max - min);
    }

    /// <summary>
    /// A box whose top face is smaller than its bottom and may lean forwards or back: cabins, roofs, bonnets.
    /// Half sizes are (x, z); the top is shifted along z by <paramref name="topShiftZ"/>.
    /// </summary>
    public static MeshBuilder Tapered(this MeshBuilder mb, Colour tint, Vector3 bottomCentre, Vector2 bottomHalf,
        Vector2 topHalf, float height, float topShiftZ = 0f)
    {
        mb.Tint = tint;
        Vector3 P(float x, float y, float z)
        {
            var half = y < 0 ? bottomHalf : topHalf;
            float shift = y < 0 ? 0 : topShiftZ;
            return bottomCentre + new Vector3(x * half.X, y < 0 ? 0 : height, z * half.Y + shift);
        }
        mb.Quad(P(-1, -1, 1), P(1, -1, 1), P(1, 1, 1), P(-1, 1, 1));
        mb.Quad(P(1, -1, -1), P(-1, -1, -1), P(-1, 1, -1), P(1, 1, -1));
        mb.Quad(P(1, -1, 1), P(1, -1, -1), P(1, 1, -1), P(1, 1, 1));
        mb.Quad(P(-1, -1, -1), P(-1, -1, 1), P(-1, 1, 1), P(-1, 1, -1));
        mb.Quad(P(-1, 1, 1), P(1, 1, 1), P(1, 1, -1), P(-1, 1, -1));
        mb.Quad(P(-1, -1, -1), P(1, -1, -1), P(1, -1, 1), P(-1, -1, 1));
        return mb;
    }

    /// <summary>A cylinder lying along the x axis, centred on the point.</summary>
    public static MeshBuilder CylinderX(this MeshBuilder mb, Colour tint, Vector3 centre, float radius, float length, int segments = 12) =>
        mb.Oriented(tint, Matrix4x4.CreateRotationZ(MathF.PI / 2) * Matrix4x4.CreateTranslation(centre + new Vector3(length / 2, 0, 0)),
            b => b.Cylinder(Vector3.Zero, radius, radius, length, segments));

    /// <summary>A tyre with a lighter hub on each side, turning about the x axis.</summary>
    public static MeshBuilder Wheel(this MeshBuilder mb, Vector3 centre, float radius, float width)
    {
        mb.CylinderX(Palette.Tyre, centre, radius, width, 14);
        return mb.CylinderX(Palette.Hub, centre, radius * 0.55f, width + 0.04f, 10);
    }

    /// <summary>A square-section bar from one point to another (booms, struts, lattice members).</summary>
    public static MeshBuilder Bar(this MeshBuilder mb, Colour tint, Vector3 from, Vector3 to, float thickness)
    {
        var axis = to - from;
        float length = axis.Length();
        if (length < 1e-4f) return mb;
        var forward = axis / length;
        var up = MathF.Abs(Vector3.Dot(forward, Vector3.UnitY)) > 0.95f ? Vector3.UnitX : Vector3.UnitY;
        var world = Matrix4x4.CreateWorld((from + to) / 2, forward, up);
        return mb.Oriented(tint, world, b => b.Box(Vector3.Zero, new Vector3(thickness, thickness, length)));
    }

    /// <summary>Adds primitives under an extra transform, then restores the builder's own.</summary>
    public static MeshBuilder Oriented(this MeshBuilder mb, Colour tint, Matrix4x4 local, Action<MeshBuilder> add)
    {
        var previous = mb.Transform;
        mb.Transform = local * previous;
        mb.Tint = tint;
        add(mb);
        mb.Transform = previous;
        return mb;
    }
}
