namespace Brackenwing.Desktop.Rendering;

/// <summary>
/// Remembers what was uploaded to the device for which engine object, without keeping the object alive,
/// so that a scene's meshes, textures and clips are freed once the scene is gone and collected.
/// </summary>
public sealed class UploadTracker<TOwner, TResource> where TOwner : class
{
    private readonly List<(WeakReference<TOwner> Owner, TResource Resource)> _entries = new();
    private readonly Action<TResource> _unload;

    public UploadTracker(Action<TResource> unload) => _unload = unload;

    public int Count => _entries.Count;

    public void Add(TOwner owner, TResource resource) => _entries.Add((new WeakReference<TOwner>(owner), resource));

    /// <summary>Frees the uploads whose owners have been collected.</summary>
    public void Sweep()
    {
        for (int i = _entries.Count - 1; i >= 0; i--)
        {
            if (_entries[i].Owner.TryGetTarget(out _)) continue;
            _unload(_entries[i].Resource);
            _entries[i] = _entries[^1];
            _entries.RemoveAt(_entries.Count - 1);
        }
    }

    /// <summary>Frees everything (the device is closing).</summary>
    public void Clear()
    {
        foreach (var entry in _entries) _unload(entry.Resource);
        _entries.Clear();
    }
}
