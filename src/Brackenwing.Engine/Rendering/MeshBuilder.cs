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
    private readonly List<Solid> _solids = new();

    private enum SolidShape { Box, Ellipsoid, Frustum }

    /// <summary>
    /// A closed primitive, kept so faces of others hidden inside it can be left out. Measured in the
    /// primitive's own frame (<see cref="ToLocal"/> undoes the transform it was added with) and shrunk to
    /// what its flat faces surely enclose: a round one's faces lie inside the round surface.
    /// </summary>
    private readonly record struct Solid(SolidShape Shape, Matrix4x4 ToLocal, Vector3 Centre, Vector3 Size, float Height, float RadiusBottom, float RadiusTop, float Inset);

    /// <summary>A point counts as inside a solid only this far (in metres, or in radii for a ball) from its surface, so touching faces stay.</summary>
    private const float Clearance = 1e-3f;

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

    /// <summary>Triangles added so far (and left after <see cref="DropHidden"/>).</summary>
    public int TriangleCount => _i.Count / 3;

    /// <summary>
    /// True while everything added is a closed primitive (box, sphere, cylinder) wound outwards: a loose
    /// quad, triangle or plane, or a transform that turns faces inside out or squashes them, opens the mesh.
    /// </summary>
    public bool Closed => !_open;

    public Mesh Build(string name) => new(name, _v.ToArray(), _n.ToArray(), _uv.ToArray(), _c.ToArray(), _i.ToArray()) { Closed = !_open && _i.Count > 0 };

    private bool _open;
    private int _inSolid;

    /// <summary>A closed primitive is being added: the quads and triangles it is made of do not open the mesh.</summary>
    private void BeginSolid(Vector3 size)
    {
        _inSolid++;
        // A negative size or transform turns the faces inside out; a zero one squashes them.
        if (!(Transform.GetDeterminant() > 0 && size.X > 0 && size.Y > 0 && size.Z > 0)) _open = true;
    }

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
        if (_inSolid == 0) _open = true;
        if (uvScale == default) uvScale = Vector2.One;
        // With its first two corners in one place (a cone on its point) the facing comes from the other half.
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
        if (_inSolid == 0) _open = true;
        var n = Vector3.Normalize(Vector3.Cross(b - a, c - a));
        _i.Add(AddVertex(a, n, Vector2.Zero));
        _i.Add(AddVertex(b, n, Vector2.UnitX));
        _i.Add(AddVertex(c, n, Vector2.One));
        return this;
    }

    /// <summary>An axis-aligned box centred on the point.</summary>
    public MeshBuilder Box(Vector3 centre, Vector3 size)
    {
        BeginSolid(size);
        var h = size / 2;
        Vector3 P(float x, float y, float z) => centre + new Vector3(x * h.X, y * h.Y, z * h.Z);
        Quad(P(-1, -1, 1), P(1, -1, 1), P(1, 1, 1), P(-1, 1, 1));     // +z
        Quad(P(1, -1, -1), P(-1, -1, -1), P(-1, 1, -1), P(1, 1, -1)); // -z
        Quad(P(1, -1, 1), P(1, -1, -1), P(1, 1, -1), P(1, 1, 1));     // +x
        Quad(P(-1, -1, -1), P(-1, -1, 1), P(-1, 1, 1), P(-1, 1, -1)); // -x
        Quad(P(-1, 1, 1), P(1, 1, 1), P(1, 1, -1), P(-1, 1, -1));     // +y
        Quad(P(-1, -1, -1), P(1, -1, -1), P(1, -1, 1), P(-1, -1, 1)); // -y
        AddSolid(new Solid(SolidShape.Box, default, centre, h, 0, 0, 0, 1));
        _inSolid--;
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
        BeginSolid(radii);
        int start = _v.Count;
        // A flat face lies above the plane of the smallest cap round its corners: on a unit ball a cell
        // reaches half a ring and half a segment from its middle; the longest radius stretches that most.
        float longest = MathF.Max(MathF.Max(MathF.Abs(radii.X), MathF.Abs(radii.Y)), MathF.Abs(radii.Z));
        float halfRing = MathF.PI / (2 * rings), halfSegment = MathF.PI / segments;
        float reach = MathF.Min(MathF.PI / 2, MathF.Sqrt(halfRing * halfRing + halfSegment * halfSegment));
        Sag = MathF.Max(Sag, longest * (1 - MathF.Cos(reach)));
        // Every face's plane stands at least cos(reach) from the middle of the unit ball; stretched by the radii, so does the inner ellipsoid.
        AddSolid(new Solid(SolidShape.Ellipsoid, default, centre, radii, 0, 0, 0, MathF.Cos(reach)));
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
        _inSolid--;
        return this;
    }

    public MeshBuilder Sphere(Vector3 centre, float radius, int rings = 10, int segments = 14) =>
        Sphere(centre, new Vector3(radius), rings, segments);

    /// <summary>An upright cylinder (y axis) with caps; different radii make a cone or frustum.</summary>
    public MeshBuilder Cylinder(Vector3 baseCentre, float radiusBottom, float radiusTop, float height, int segments = 16)
    {
        BeginSolid(new Vector3(MathF.Max(radiusBottom, radiusTop), height, segments >= 3 ? 1 : 0));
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
        // Each cross-section is a regular polygon whose sides stand cos(pi/segments) of its radius from the axis.
        if (radiusBottom >= 0 && radiusTop >= 0 && height > 0)
            AddSolid(new Solid(SolidShape.Frustum, default, baseCentre, Vector3.Zero, height, radiusBottom, radiusTop, MathF.Cos(MathF.PI / segments)));
        else _open = true;
        _inSolid--;
        return this;
    }

    private void AddSolid(Solid solid)
    {
        // A primitive squashed flat by the transform encloses nothing.
        if (Matrix4x4.Invert(Transform, out var toLocal)) _solids.Add(solid with { ToLocal = toLocal });
    }

    /// <summary>
    /// Leaves out the faces no eye above the ground can see: those lying wholly inside another closed
    /// primitive of this builder (a trunk's top inside the crown, the underside of a lump inside the
    /// hedge), and those facing straight down at or below the ground (the foot of a trunk). Open
    /// surfaces (quads, triangles, planes) can be hidden but hide nothing. A builder with any see-through
    /// vertex keeps every face. Vertices stay, so the bounds do.
    /// </summary>
    public MeshBuilder DropHidden(float ground = 0f) => SeeThrough ? this : Drop((a, b, c) => Hidden(a, b, c, ground));

    /// <summary>Any vertex partly see-through shows what lies behind it, hidden faces and backs too: then nothing is left out.</summary>
    private bool SeeThrough => _c.Exists(static c => c.A < 1f);

    /// <summary>Keeps the triangles, in order, that the test does not leave out.</summary>
    private MeshBuilder Drop(Func<Vector3, Vector3, Vector3, bool> leaveOut)
    {
        int kept = 0;
        for (int t = 0; t + 2 < _i.Count; t += 3)
        {
            if (leaveOut(_v[_i[t]], _v[_i[t + 1]], _v[_i[t + 2]])) continue;
            _i[kept++] = _i[t];
            _i[kept++] = _i[t + 1];
            _i[kept++] = _i[t + 2];
        }
        _i.RemoveRange(kept, _i.Count - kept);
        return this;
    }

    /// <summary>Whether the triangle turns its back on every one of the eyes (seen edge on counts as seen).</summary>
    public static bool TurnedAway(Vector3 a, Vector3 b, Vector3 c, ReadOnlySpan<Vector3> eyes)
    {
        var facing = Vector3.Cross(b - a, c - a);
        float length = facing.Length();
        if (!(length > 0) || eyes.Length == 0) return false;
        // Facing is linear in the eye: turned away from every corner, turned away from all between them.
        foreach (var eye in eyes)
            if (!(Vector3.Dot(facing, eye - a) < -Clearance * length)) return false;
        return true;
    }

    private bool Hidden(Vector3 a, Vector3 b, Vector3 c, float ground)
    {
        var normal = Vector3.Cross(b - a, c - a);
        if (MathF.Max(a.Y, MathF.Max(b.Y, c.Y)) <= ground + Clearance && normal.Y < -0.999f * normal.Length()) return true;
        // A solid is convex: a triangle is inside it when its three corners are.
        foreach (var solid in _solids)
            if (Inside(solid, a) && Inside(solid, b) && Inside(solid, c)) return true;
        return false;
    }

    private static bool Inside(in Solid solid, Vector3 point)
    {
        var p = Vector3.Transform(point, solid.ToLocal) - solid.Centre;
        switch (solid.Shape)
        {
            case SolidShape.Box:
                var room = solid.Size - new Vector3(Clearance);
                return MathF.Abs(p.X) < room.X && MathF.Abs(p.Y) < room.Y && MathF.Abs(p.Z) < room.Z;
            case SolidShape.Ellipsoid:
                var unit = p / solid.Size;
                float inner = solid.Inset - Clearance;
                return inner > 0 && unit.LengthSquared() < inner * inner;
            default:
                if (!(p.Y > Clearance && p.Y < solid.Height - Clearance)) return false;
                float radius = solid.RadiusBottom + (solid.RadiusTop - solid.RadiusBottom) * (p.Y / solid.Height);
                float reach = radius * solid.Inset - Clearance;
                return reach > 0 && p.X * p.X + p.Z * p.Z < reach * reach;
        }
    }

    /// <summary>Convenience for single primitives.</summary>
    public static Mesh BoxMesh(string name, Vector3 size) => new MeshBuilder().Box(Vector3.Zero, size).Build(name);

    public static Mesh SphereMesh(string name, float radius) => new MeshBuilder().Sphere(Vector3.Zero, radius).Build(name);

    public static Mesh PlaneMesh(string name, float width, float depth, Vector2 uvScale = default) =>
        new MeshBuilder().Plane(Vector3.Zero, width, depth, uvScale).Build(name);

    public static Mesh CylinderMesh(string name, float radius, float height, int segments = 16) =>
        new MeshBuilder().Cylinder(Vector3.Zero, radius, radius, height, segments).Build(name);
}
