using System.Numerics;

namespace Brackenwing.Engine.Rendering;

/// <summary>
/// One mesh of a portrait, placed in the model's own space. A wing names its side (-1 left, 1 right; 0 for
/// anything else) and turns about its own origin, the shoulder, with the portrait's <see cref="ModelPortrait.WingAngle"/>.
/// </summary>
public readonly record struct PortraitPart(Mesh Mesh, Material Material, Matrix4x4 Transform, float WingSide = 0f);

/// <summary>
/// A picture the renderer draws from meshes rather than from painted pixels: a model seen slightly from
/// above, turned <see cref="Yaw"/> degrees about its upright axis, framed so it fits at every turn. A
/// host that draws no models shows the sprite's own painted picture instead. With a
/// <see cref="Silhouette"/> colour the model is drawn in that colour alone (a bird still to be won).
/// </summary>
public sealed class ModelPortrait
{
    /// <summary>How far above the model the view looks down, degrees.</summary>
    public const float Elevation = 12f;

    /// <summary>The view's field of view, degrees.</summary>
    public const float FieldOfView = 30f;

    private float _yaw;
    private float _wingAngle;

    public ModelPortrait(IReadOnlyList<PortraitPart> parts, int size, float yaw = 0f, Colour? silhouette = null, float zoom = 1f)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(zoom, 1f);
        if (parts.Count == 0) throw new ArgumentException("A portrait needs at least one mesh.", nameof(parts));
        ArgumentOutOfRangeException.ThrowIfLessThan(size, 1);
        Parts = parts;
        Size = size;
        _yaw = yaw;
        Silhouette = silhouette;
        Zoom = zoom;
        (Centre, Radius) = Frame(parts);
    }

    public IReadOnlyList<PortraitPart> Parts { get; }

    /// <summary>Width and height of the picture, pixels.</summary>
    public int Size { get; }

    public Colour? Silhouette { get; }

    /// <summary>
    /// 1 frames the sphere the model turns in; more comes closer, for a still picture whose pose leaves
    /// the sphere's edges empty (and would cut a turning model off).
    /// </summary>
    public float Zoom { get; }

    /// <summary>The middle of the model's bounds, which it turns about and the view looks at.</summary>
    public Vector3 Centre { get; }

    /// <summary>Half the diagonal of the model's bounds: the model stays inside this sphere at every turn.</summary>
    public float Radius { get; }

    /// <summary>Counts changes of the turn, so a host draws the picture again only when it has changed.</summary>
    public int Version { get; private set; }

    public float Yaw
    {
        get => _yaw;
        set
        {
            // Kept within one turn so a picture that turns for hours keeps its precision.
            float wrapped = value % 360f;
            if (wrapped < 0f) wrapped += 360f;
            if (wrapped == _yaw) return;
            _yaw = wrapped;
            Version++;
        }
    }

    /// <summary>How far the wings are raised, degrees (negative lowers them); the framing stays that of the wings at rest.</summary>
    public float WingAngle
    {
        get => _wingAngle;
        set
        {
            if (value == _wingAngle) return;
            _wingAngle = value;
            Version++;
        }
    }

    /// <summary>Where the view stands: back along -z and up by the elevation, far enough for the sphere to just fill the picture (less by the zoom).</summary>
    public Vector3 Eye
    {
        get
        {
            float distance = Radius / Zoom / MathF.Sin(FieldOfView * MathF.PI / 360f);
            float up = Elevation * MathF.PI / 180f;
            return Centre + new Vector3(0f, MathF.Sin(up), -MathF.Cos(up)) * distance;
        }
    }

    /// <summary>A part's placing in the view's world: its own transform, then the model's turn about its centre.</summary>
    public Matrix4x4 PlacingOf(in PortraitPart part) =>
        (part.WingSide == 0f || _wingAngle == 0f ? part.Transform : Matrix4x4.CreateRotationZ(_wingAngle * part.WingSide * MathF.PI / 180f) * part.Transform)
        * Matrix4x4.CreateTranslation(-Centre) * Matrix4x4.CreateRotationY(_yaw * MathF.PI / 180f) * Matrix4x4.CreateTranslation(Centre);

    private static (Vector3 Centre, float Radius) Frame(IReadOnlyList<PortraitPart> parts)
    {
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var part in parts)
        {
            var (lo, hi) = (part.Mesh.BoundsMin, part.Mesh.BoundsMax);
            for (int corner = 0; corner < 8; corner++)
            {
                var p = new Vector3((corner & 1) == 0 ? lo.X : hi.X, (corner & 2) == 0 ? lo.Y : hi.Y, (corner & 4) == 0 ? lo.Z : hi.Z);
                var placed = Vector3.Transform(p, part.Transform);
                min = Vector3.Min(min, placed);
                max = Vector3.Max(max, placed);
            }
        }
        var centre = (min + max) / 2f;
        // An empty mesh has no size; a point still needs a view that stands somewhere.
        return (centre, MathF.Max(Vector3.Distance(min, max) / 2f, 0.01f));
    }
}
