using Brackenwing.Engine.Core;

namespace Brackenwing.Game.Traffic;

/// <summary>Turns the end-of-run backdrop steadily about its own z axis, in every state.</summary>
public sealed class WinScreenRotateBackground : Behaviour
{
    public float m_RotationValue;
    public float m_RotationSpeed = 3f;

    public override void Update()
    {
        m_RotationValue += Runtime.Time.DeltaTime * m_RotationSpeed;
        var euler = Node.EulerAngles;
        euler.Z = m_RotationValue;
        Node.EulerAngles = euler;
    }
}
