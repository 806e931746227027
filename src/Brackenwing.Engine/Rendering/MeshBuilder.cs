using System.Numerics;

namespace Brackenwing.Engine.Rendering;

/// <summary>Accumulates primitives (boxes, spheres, cylinders, planes) into one mesh.</summary>
public sealed class MeshBuilder
{
    private readonly List<Vector3> _v = new();
    private readonly List<Vector3> _n = new();
    private readonly List<Vector2> _uv = new();
    private readonly List<Colour> _c = new();
    private readonly List<int> _i = new();

    /// <summary>Colour given to vertices added from now on.</summary>
    public Colour Tint { get; set; } = Colour.White;

    /// <summary>Transform applied to primitives added from now on.</summary>
    public Matrix4x4 Transform { get; set; } = Matrix4x4.Identity;

    /// <summary>Vertices added so far; lets callers find a primitive's range in the built mesh.</summary>
    public int VertexCount => _v.Count;

    /// <summary>
    /// How far, at most, the built faces lie inside the round surfaces they stand for (spheres and
    /// cylinders are cut into flat faces); two versions of a shape differ by no more than the coarser one's.
    /// Measured before <see cref="Transform"/>.
    /// </summary>
    public float Sag { get; private set; }

    public Mesh Build(string name) => new(name, _v.ToArray(), _n.ToArray(), _uv.ToArray(), _c.ToArray(), _i.ToArray());

    private int AddVertex(Vector3 p, Vector3 n, Vector2 uv)
    {
        _v.Add(Vector3.Transform(p, Transform));
        _n.Add(Vector3.Normalize(Vector3.TransformNormal(n, Transform)));
        _uv.Add(uv);
        _c.Add(Tint);
        return _v.Count - 1;
    }

    /// <summary>A quad from four corners in counter-clockwise order seen from the front.</summary>
    public MeshBuilder Quad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Vector2 uvScale = default)
    {
        if (uvScale == default) uvScale = Vector2.One;
        // With a and b in one place (a cone on its point) the other half gives the face its direction.
        var facing = Vector3.Cross(b - a, c - a);
        if (facing == Vector3.Zero) facing = Vector3.Cross(c - a, d - a);
        var n = Vector3.Normalize(facing);
        int i0 = AddVertex(a, n, new Vector2(0, uvScale.Y));
        int i1 = AddVertex(b, n, new Vector2(uvScale.X, uvScale.Y));
        int i2 = AddVertex(c, n, new Vector2(uvScale.X, 0));
        int i3 = AddVertex(d, n, new Vector2(0, 0));
        // A quad with two corners in one place (a cone's side) is one triangle; the other covers nothing.
        if (a != b && b != c) { _i.Add(i0); _i.Add(i1); _i.Add(i2); }
        if (c != d && d != a) { _i.Add(i0); _i.Add(i2); _i.Add(i3); }
        return this;
    }

    /// <summary>A triangle in counter-clockwise order seen from the front.</summary>
    public MeshBuilder Triangle(Vector3 a, Vector3 b, Vector3 c)
    {
        var n = Vector3.Normalize(Vector3.Cross(b - a, c - a));
        _i.Add(AddVertex(a, n, Vector2.Zero));
        _i.Add(AddVertex(b, n, Vector2.UnitX));
        _i.Add(AddVertex(c, n, Vector2.One));
        return this;
    }

    /// <summary>An axis-aligned box centred on the point.</summary>
    public MeshBuilder Box(Vector3 centre, Vector3 size)
    {
        var h = size / 2;
        Vector3 P(float x, float y, float z) => centre + new Vector3(x * h.X, y * h.Y, z * h.Z);
        Quad(P(-1, -1, 1), P(1, -1, 1), P(1, 1, 1), P(-1, 1, 1));     // +z
        Quad(P(1, -1, -1), P(-1, -1, -1), P(-1, 1, -1), P(1, 1, -1)); // -z
        Quad(P(1, -1, 1), P(1, -1, -1), P(1, 1, -1), P(1, 1, 1));     // +x
        Quad(P(-1, -1, -1), P(-1, -1, 1), P(-1, 1, 1), P(-1, 1, -1)); // -x
        Quad(P(-1, 1, 1), P(1, 1, 1), P(1, 1, -1), P(-1, 1, -1));     // +y
        Quad(P(-1, -1, -1), P(1, -1, -1), P(1, -1, 1), P(-1, -1, 1)); // -y
        return this;
    }

    /// <summary>A flat rectangle in the xz plane facing up, with the texture repeated uvScale times.</summary>
    public MeshBuilder Plane(Vector3 centre, float width, float depth, Vector2 uvScale = default)
    {
        float w = width / 2, d = depth / 2;
        return Quad(centre + new Vector3(-w, 0, d), centre + new Vector3(w, 0, d),
            centre + new Vector3(w, 0, -d), centre + new Vector3(-w, 0, -d), uvScale);
    }

    /// <summary>A UV sphere (or ellipsoid when radii differ) centred on the point.</summary>
    public MeshBuilder Sphere(Vector3 centre, Vector3 radii, int rings = 10, int segments = 14)
    {
        int start = _v.Count;
        // A flat face lies above the plane of the smallest cap round its corners: on a unit ball a cell
        // reaches half a ring and half a segment from its middle; the longest radius stretches that most.
        float longest = MathF.Max(MathF.Max(MathF.Abs(radii.X), MathF.Abs(radii.Y)), MathF.Abs(radii.Z));
        float halfRing = MathF.PI / (2 * rings), halfSegment = MathF.PI / segments;
        float reach = MathF.Min(MathF.PI / 2, MathF.Sqrt(halfRing * halfRing + halfSegment * halfSegment));
        Sag = MathF.Max(Sag, longest * (1 - MathF.Cos(reach)));
        for (int r = 0; r <= rings; r++)
        {
            float phi = MathF.PI * r / rings;
            for (int s = 0; s <= segments; s++)
            {
                float theta = 2 * MathF.PI * s / segments;
                var unit = new Vector3(MathF.Sin(phi) * MathF.Cos(theta), MathF.Cos(phi), MathF.Sin(phi) * MathF.Sin(theta));
                var n = unit / radii;
                AddVertex(centre + unit * radii, n.LengthSquared() > 0 ? Vector3.Normalize(n) : Vector3.UnitY,
                    new Vector2((float)s / segments, (float)r / rings));
            }
        }
        int row = segments + 1;
        for (int r = 0; r < rings; r++)
        for (int s = 0; s < segments; s++)
        {
            int a = start + r * row + s, b = a + row;
            // The rows at the poles are single points: the triangles with two corners there cover nothing.
            if (r > 0) { _i.Add(a); _i.Add(a + 1); _i.Add(b); }
            if (r < rings - 1) { _i.Add(a + 1); _i.Add(b + 1); _i.Add(b); }
        }
        return this;
    }

    public MeshBuilder Sphere(Vector3 centre, float radius, int rings = 10, int segments = 14) =>
        Sphere(centre, new Vector3(radius), rings, segments);

    /// <summary>An upright cylinder (y axis) with caps; different radii make a cone or frustum.</summary>
    public MeshBuilder Cylinder(Vector3 baseCentre, float radiusBottom, float radiusTop, float height, int segments = 16)
    {
        Sag = MathF.Max(Sag, MathF.Max(MathF.Abs(radiusBottom), MathF.Abs(radiusTop)) * (1 - MathF.Cos(MathF.PI / segments)));
        for (int s = 0; s < segments; s++)
        {
            float a0 = 2 * MathF.PI * s / segments, a1 = 2 * MathF.PI * (s + 1) / segments;
            var d0 = new Vector3(MathF.Cos(a0), 0, MathF.Sin(a0));
            var d1 = new Vector3(MathF.Cos(a1), 0, MathF.Sin(a1));
            var top = baseCentre + new Vector3(0, height, 0);
            Quad(baseCentre + d1 * radiusBottom, baseCentre + d0 * radiusBottom, top + d0 * radiusTop, top + d1 * radiusTop);
            if (radiusTop > 0) Triangle(top, top + d1 * radiusTop, top + d0 * radiusTop);
            if (radiusBottom > 0) Triangle(baseCentre, baseCentre + d0 * radiusBottom, baseCentre + d1 * radiusBottom);
        }
        return this;
    }

    /// <summary>Convenience for single primitives.</summary>
    public static Mesh BoxMesh(string name, Vector3 size) => new MeshBuilder().Box(Vector3.Zero, size).Build(name);

    public static Mesh SphereMesh(string name, float radius) => new MeshBuilder().Sphere(Vector3.Zero, radius).Build(name);

    public static Mesh PlaneMesh(string name, float width, float depth, Vector2 uvScale = default) =>
        new MeshBuilder().Plane(Vector3.Zero, width, depth, uvScale).Build(name);

    public static Mesh CylinderMesh(string name, float radius, float height, int segments = 16) =>
        new MeshBuilder().Cylinder(Vector3.Zero, radius, radius, height, segments).Build(name);
}
