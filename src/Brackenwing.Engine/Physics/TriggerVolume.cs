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
        var half = Vector3.Abs(Size * scale) / 2;
        return (centre - half, centre + half);
    }

    protected override void OnCloned(CloneMap map) => Id = 0;
}
