using Brackenwing.Engine.Core;
using Brackenwing.Engine.Scenes;
using Brackenwing.Engine.Ui;

namespace Brackenwing.Game.Look;

/// <summary>
/// Turns the model portrait of the picture on its node about the bird's upright axis, as the rays turn
/// behind it. With reduced motion the bird stands still in its picture pose.
/// </summary>
public sealed class PortraitTurn : Behaviour
{
    public float m_DegreesPerSecond = 40f;
    public float m_StillYaw;

    public override void Update()
    {
        if (Node.GetComponent<ImageWidget>()?.Sprite?.Portrait is not { } portrait) return;
        if (LookSettings.ReducedMotion(Runtime))
            portrait.Yaw = m_StillYaw;
        else
            portrait.Yaw += m_DegreesPerSecond * Runtime.Time.DeltaTime;
    }
}
