namespace Brackenwing.Engine.Core;

/// <summary>
/// The meshes, textures, clips and materials of one runtime, each built once under its key and shared by
/// every load of its scenes. They live as long as the runtime does; the host frees its device copies of
/// them when the runtime ends.
/// </summary>
public sealed class ArtCache
{
    private readonly Dictionary<string, object> _items = new(StringComparer.Ordinal);

    /// <summary>How many pieces of art have been made.</summary>
    public int Count => _items.Count;

    /// <summary>The art under <paramref name="key"/>, made by <paramref name="make"/> the first time it is asked for.</summary>
    public T Get<T>(string key, Func<T> make) where T : class
    {
        if (_items.TryGetValue(key, out var item))
            return item as T ?? throw new InvalidOperationException($"The art under \"{key}\" is a {item.GetType().Name}, not a {typeof(T).Name}.");
        var made = make() ?? throw new InvalidOperationException($"Nothing was made for the art under \"{key}\".");
        _items[key] = made;
        return made;
    }
}
