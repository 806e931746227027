using Brackenwing.Engine.Core;
using Brackenwing.Engine.Scenes;

namespace Brackenwing.Game.Menus;

/// <summary>Turns its node slowly about the vertical axis, for the birds on the menu's stage.</summary>
public sealed class TurnTable : Behaviour
{
    public float m_DegreesPerSecond = 18f;
    public float m_Angle;

    public override void Update()
    {
        m_Angle = (m_Angle + m_DegreesPerSecond * Runtime.Time.DeltaTime) % 360f;
        Node.LocalRotation = Rotations.FromEuler(0, m_Angle, 0);
    }
}
