using Brackenwing.Engine.Core;
using Brackenwing.Engine.Scenes;

namespace Brackenwing.Engine.Physics;

/// <summary>Finds pairs of trigger volumes that began to overlap this fixed step and tells both nodes.</summary>
public sealed class TriggerSystem
{
    private readonly List<TriggerVolume> _volumes = new();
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
        for (int i = 0; i < count; i++)
        {
            var a = _volumes[i];
            if (!IsLive(a)) continue;
            var (aMin, aMax) = a.WorldBounds();
            for (int j = i + 1; j < count; j++)
            {
                var b = _volumes[j];
                if (b.Node == a.Node || !IsLive(b)) continue;
                var (bMin, bMax) = b.WorldBounds();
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
