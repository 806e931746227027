using System.Collections.Concurrent;

namespace Brackenwing.Engine.Core;

/// <summary>
/// The meshes, textures, clips and materials of one runtime, each built once under its key and shared by
/// every load of its scenes. They live as long as the runtime does; the host frees its device copies of
/// them when the runtime ends. Safe to use from several threads: a scene's art is painted ahead on spare
/// cores while the game goes on, and whoever asks for a piece being made waits for that one making.
/// </summary>
public sealed class ArtCache
{
    private readonly ConcurrentDictionary<string, Lazy<object>> _items = new(StringComparer.Ordinal);

    /// <summary>How many pieces of art have been made (or are being made).</summary>
    public int Count => _items.Count;

    /// <summary>The art under <paramref name="key"/>, made by <paramref name="make"/> the first time it is asked for.</summary>
    public T Get<T>(string key, Func<T> make) where T : class
    {
        // The lookup of something made allocates nothing (some is looked up every frame); only a first
        // request builds its entry, in a method of its own so that its closure is made only then.
        if (!_items.TryGetValue(key, out var entry)) entry = Enter(key, make);
        object item;
        try
        {
            item = entry.Value;
        }
        catch
        {
            // A making that failed is not kept: the next request tries again.
            _items.TryRemove(new KeyValuePair<string, Lazy<object>>(key, entry));
            throw;
        }
        return item as T ?? throw new InvalidOperationException($"The art under \"{key}\" is a {item.GetType().Name}, not a {typeof(T).Name}.");
    }

    private Lazy<object> Enter<T>(string key, Func<T> make) where T : class =>
        _items.GetOrAdd(key, _ => new Lazy<object>(() => Make(key, make)));

    private static object Make<T>(string key, Func<T> make) where T : class =>
        make() ?? throw new InvalidOperationException($"Nothing was made for the art under \"{key}\".");
}
