using System.Numerics;
using Brackenwing.Engine.Core;

namespace Brackenwing.Game.Traffic;

/// <summary>Turns its node steadily about its own z axis, in every run state.</summary>
public sealed class WinScreenRotateBackground : Behaviour
{
    /// <summary>Current angle about z, degrees; it keeps growing.</summary>
    public float m_RotationValue;

    /// <summary>Degrees per second.</summary>
    public float m_RotationSpeed = 3f;

    public override void Update()
    {
        m_RotationValue += Runtime.Time.DeltaTime * m_RotationSpeed;
        var angles = Node.EulerAngles;
        Node.EulerAngles = new Vector3(angles.X, angles.Y, m_RotationValue);
    }
}
