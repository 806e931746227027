using System.Numerics;
using Brackenwing.Engine.Core;

namespace Brackenwing.Engine.Physics;

/// <summary>A box that reports when another volume starts to overlap it; sized in the node's local units.</summary>
public sealed class TriggerVolume : Component
{
    internal int Id;

    public TriggerVolume() { }

    public TriggerVolume(Vector3 size, Vector3 centre = default)
    {
        Size = size;
        Centre = centre;
    }

    public Vector3 Centre { get; set; }
    public Vector3 Size { get; set; } = Vector3.One;
    public bool Enabled { get; set; } = true;

    /// <summary>The box in world space, axis aligned (the node's rotation is ignored; scale and position count).</summary>
    public (Vector3 Min, Vector3 Max) WorldBounds()
    {
        var scale = Node.LossyScale;
        var centre = Node.TransformPoint(Centre);
        // Products and halves, each rounded once: the same boxes on every processor.
        var half = new Vector3(MathF.Abs(Size.X * scale.X) / 2, MathF.Abs(Size.Y * scale.Y) / 2, MathF.Abs(Size.Z * scale.Z) / 2);
        return (new Vector3(centre.X - half.X, centre.Y - half.Y, centre.Z - half.Z), new Vector3(centre.X + half.X, centre.Y + half.Y, centre.Z + half.Z));
    }

    protected override void OnCloned(CloneMap map) => Id = 0;
}
