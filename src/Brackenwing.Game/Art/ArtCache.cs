using Brackenwing.Engine;

namespace Brackenwing.Game.Art;

/// <summary>
/// Meshes, textures and materials built once per runtime and shared by every load of a scene,
/// so a restart does not paint or upload the same art again.
/// </summary>
public sealed class ArtCache
{
    private readonly Dictionary<string, object> _items = new(StringComparer.Ordinal);

    public static ArtCache For(GameRuntime runtime)
    {
        var cache = runtime.Services.Find<ArtCache>();
        if (cache == null)
        {
            cache = new ArtCache();
            runtime.Services.Set(cache);
        }
        return cache;
    }

    public T Get<T>(string key, Func<T> make) where T : class
    {
        if (_items.TryGetValue(key, out var item)) return (T)item;
        var made = make();
        _items[key] = made;
        return made;
    }
}
