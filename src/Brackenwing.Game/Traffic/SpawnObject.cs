using Brackenwing.Engine.Core;
using Brackenwing.Engine.Scenes;
using Brackenwing.Game.Run;

namespace Brackenwing.Game.Traffic;

/// <summary>Clones a scenery template at its own position at a fixed interval once the run has begun.</summary>
public sealed class SpawnObject : Behaviour
{
    public SceneNode m_ObjectToSpawn = null!;
    public float m_Timer;
    public float m_SpawnTime = 10f;
    public float m_MovementSpeedToApply = 1f;
    public bool m_UseScript = true;
    private WorldHandler worldHandler = null!;
    private SceneNode? _lastClone;

    public override void Start() => worldHandler = WorldHandler.Find(Runtime.Scenes);

    public override void Update()
    {
        // The clock runs in every state from the first press on; clones made while the road stands still wait here.
        if (!worldHandler.m_HasGameStarted || !m_UseScript) return;
        m_Timer += Runtime.Time.DeltaTime;
        if (m_Timer < m_SpawnTime) return;
        m_Timer = 0;
        // While the road stands still another clone would only stack exactly on the one still waiting here,
        // and a long pause would pile up thousands; one waiting clone looks the same.
        if (_lastClone is { IsDestroying: false, IsDestroyed: false } && _lastClone.Position == Node.Position) return;
        var clone = Runtime.Scenes.Instantiate(m_ObjectToSpawn, Node.Position, Node.Rotation);
        _lastClone = clone;
        var mover = clone.GetComponent<ObjectMovementScript>();
        if (mover != null) mover.m_MovementSpeed = m_MovementSpeedToApply;
    }
}
