using Brackenwing.Engine.Core;
using Brackenwing.Game.Run;

namespace Brackenwing.Game.Traffic;

/// <summary>
/// Slides its node towards the bird at the run's speed (vehicles on the road at one and a half times
/// that), then destroys it or sends it back ahead. Everything that scrolls is removed when the bird crashes.
/// </summary>
public sealed class ObjectMovementScript : Behaviour
{
    /// <summary>
    /// Vehicles drive towards the bird, so they close faster than the road itself: fast enough that the gap
    /// between two rows is wide enough to cross two lanes in, even between two buses.
    /// </summary>
    public const float VehicleSpeedFactor = 2.5f;

    public float m_MovementSpeed = 1f;
    public float m_KillDistance = 1f;
    public float m_TeleportDistance = -20f;
    public float m_TeleportZCoord;
    public bool m_UseTeleportation;
    public bool m_UseKillObject;
    private WorldHandler m_Worldhandler = null!;
    private VehicleSettingsHandler? settingsHandler;

    public override void Start()
    {
        m_Worldhandler = WorldHandler.Find(Runtime.Scenes);
        settingsHandler = GetComponent<VehicleSettingsHandler>();
    }

    public override void Update()
    {
        var world = m_Worldhandler;
        if (world.IsRunMoving)
        {
            m_MovementSpeed = world.m_GlobalMovementSpeed;
            bool parked = settingsHandler is { m_VehicleInUse: false };
            if (!parked)
            {
                float speed = settingsHandler != null ? m_MovementSpeed * VehicleSpeedFactor : m_MovementSpeed;
                var p = Node.Position;
                p.Z -= speed * Runtime.Time.DeltaTime;
                Node.Position = p;
            }
            var position = Node.Position;
            if (position.Z <= m_KillDistance && m_UseKillObject) Runtime.Scenes.Destroy(Node);
            if (position.Z <= m_TeleportDistance && m_UseTeleportation)
            {
                if (settingsHandler != null) settingsHandler.m_VehicleInUse = false;
                position.Z = m_TeleportZCoord;
                Node.Position = position;
            }
        }
        else if (world.m_CurrentGameState == WorldHandler.StateCrashed)
        {
            Runtime.Scenes.Destroy(Node);
        }
    }
}
