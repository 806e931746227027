namespace Brackenwing.Engine.Core;

/// <summary>
/// A host's device copies of engine objects, kept in the objects' slots and remembered without keeping
/// the objects alive. Copies whose objects have been collected are freed by <see cref="Sweep"/>; when the
/// host ends (its runtime ends), <see cref="Clear"/> frees every copy and empties the slots it filled,
/// so nothing points at freed device memory afterwards.
/// </summary>
public sealed class DeviceCopies<TOwner, TCopy>(Action<TCopy> free) where TOwner : class, IDeviceSlot
{
    // The box in a slot names its tracker, so one host never takes another's copy for its own.
    private sealed class Box(DeviceCopies<TOwner, TCopy> tracker, TCopy copy)
    {
        public DeviceCopies<TOwner, TCopy> Tracker { get; } = tracker;
        public TCopy Copy { get; } = copy;
    }

    private readonly List<(WeakReference<TOwner> Owner, Box Box)> _entries = new();

    public int Count => _entries.Count;

    /// <summary>The copy this tracker put in the object's slot, if any.</summary>
    public bool TryGet(TOwner owner, out TCopy copy)
    {
        if (owner.RendererData is Box box && box.Tracker == this)
        {
            copy = box.Copy;
            return true;
        }
        copy = default!;
        return false;
    }

    /// <summary>Keeps a fresh copy of the object in its slot.</summary>
    public TCopy Add(TOwner owner, TCopy copy)
    {
        var box = new Box(this, copy);
        owner.RendererData = box;
        _entries.Add((new WeakReference<TOwner>(owner), box));
        return copy;
    }

    /// <summary>Frees the copies whose objects have been collected.</summary>
    public void Sweep()
    {
        for (int i = _entries.Count - 1; i >= 0; i--)
        {
            if (_entries[i].Owner.TryGetTarget(out _)) continue;
            free(_entries[i].Box.Copy);
            _entries[i] = _entries[^1];
            _entries.RemoveAt(_entries.Count - 1);
        }
    }

    /// <summary>Frees every copy and clears the slots that still hold them.</summary>
    public void Clear()
    {
        foreach (var (owner, box) in _entries)
        {
            free(box.Copy);
            if (owner.TryGetTarget(out var o) && o.RendererData == box) o.RendererData = null;
        }
        _entries.Clear();
    }
}
