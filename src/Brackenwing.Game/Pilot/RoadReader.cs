using System.Numerics;
using Brackenwing.Engine;
using Brackenwing.Engine.Physics;
using Brackenwing.Engine.Scenes;
using Brackenwing.Game.Player;
using Brackenwing.Game.Traffic;

namespace Brackenwing.Game.Pilot;

/// <summary>One obstacle on the road as the pilot sees it: its box now and how fast it closes on the bird.</summary>
public struct SeenObstacle
{
    public Vector3 Min;
    public Vector3 Max;

    /// <summary>World units per second towards -z.</summary>
    public float Speed;
}

/// <summary>Reads the road ahead: every active node tagged "Vehicle" that is still in front of the bird.</summary>
public sealed class RoadReader
{
    private readonly List<SceneNode> _tagged = new();
    private SeenObstacle[] _seen = new SeenObstacle[32];
    private SceneNode[] _nodes = new SceneNode[32];

    /// <summary>The node each obstacle was read from, in the same order.</summary>
    public ReadOnlySpan<SceneNode> Nodes => _nodes.AsSpan(0, Count);

    public int Count { get; private set; }

    public ReadOnlySpan<SeenObstacle> Obstacles => _seen.AsSpan(0, Count);

    /// <summary>Collects the obstacles whose boxes have not yet passed behind <paramref name="behindZ"/>.</summary>
    public void Read(GameRuntime runtime, float roadSpeed, float behindZ)
    {
        Count = 0;
        runtime.Scenes.FindAllWithTag(PlayerHandler.VehicleTag, _tagged);
        for (int i = 0; i < _tagged.Count; i++)
        {
            var node = _tagged[i];
            var volume = node.GetComponent<TriggerVolume>();
            if (volume == null || !volume.Enabled) continue;
            var (min, max) = volume.WorldBounds();
            if (max.Z < behindZ) continue;
            var settings = node.GetComponent<VehicleSettingsHandler>();
            float speed = settings == null ? roadSpeed : settings.m_VehicleInUse ? roadSpeed * ObjectMovementScript.VehicleSpeedFactor : 0f;
            if (Count == _seen.Length)
            {
                Array.Resize(ref _seen, _seen.Length * 2);
                Array.Resize(ref _nodes, _nodes.Length * 2);
            }
            _nodes[Count] = node;
            _seen[Count++] = new SeenObstacle { Min = min, Max = max, Speed = speed };
        }
    }
}
