using System.Numerics;
using Brackenwing.Engine.Core;
using Brackenwing.Engine.Scenes;

namespace Brackenwing.Engine.Physics;

/// <summary>Finds pairs of trigger volumes that began to overlap this fixed step and tells both nodes.</summary>
public sealed class TriggerSystem
{
    private readonly List<TriggerVolume> _volumes = new();
    private (Vector3 Min, Vector3 Max)[] _bounds = [];
    private bool[] _live = [];
    private HashSet<long> _touching = new();
    private HashSet<long> _next = new();
    private int _nextId = 1;

    public int Count => _volumes.Count;

    internal void Add(TriggerVolume v)
    {
        if (v.Id != 0) return;
        v.Id = _nextId++;
        _volumes.Add(v);
    }

    internal void RemoveDestroyed() => _volumes.RemoveAll(static v => v.Node.IsDestroyed);

    internal void Clear()
    {
        _volumes.Clear();
        _touching.Clear();
    }

    internal void Step()
    {
        _next.Clear();
        int count = _volumes.Count;
        // Each box once per step, not once per pair.
        if (_bounds.Length < count)
        {
            _bounds = new (Vector3, Vector3)[Math.Max(count, _bounds.Length * 2)];
            _live = new bool[_bounds.Length];
        }
        for (int i = 0; i < count; i++)
        {
            _live[i] = IsLive(_volumes[i]);
            if (_live[i]) _bounds[i] = _volumes[i].WorldBounds();
        }
        for (int i = 0; i < count; i++)
        {
            if (!_live[i]) continue;
            var a = _volumes[i];
            var (aMin, aMax) = _bounds[i];
            for (int j = i + 1; j < count; j++)
            {
                var b = _volumes[j];
                if (!_live[j] || b.Node == a.Node) continue;
                var (bMin, bMax) = _bounds[j];
                bool overlap = aMin.X <= bMax.X && aMax.X >= bMin.X && aMin.Y <= bMax.Y && aMax.Y >= bMin.Y
                    && aMin.Z <= bMax.Z && aMax.Z >= bMin.Z;
                if (!overlap) continue;
                long key = a.Id < b.Id ? ((long)a.Id << 32) | (uint)b.Id : ((long)b.Id << 32) | (uint)a.Id;
                _next.Add(key);
                if (_touching.Contains(key)) continue;
                Notify(a.Node, b.Node);
                Notify(b.Node, a.Node);
            }
        }
        (_touching, _next) = (_next, _touching);
    }

    private static bool IsLive(TriggerVolume v) => v.Enabled && v.Node.ActiveInHierarchy && !v.Node.IsDestroying;

    private static void Notify(SceneNode node, SceneNode other)
    {
        var components = node.Components;
        for (int i = 0; i < components.Count; i++)
            if (components[i] is Behaviour { IsActiveAndEnabled: true, Started: true } b) b.OnTriggerEnter(other);
    }
}
