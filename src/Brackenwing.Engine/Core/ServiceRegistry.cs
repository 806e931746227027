namespace Brackenwing.Engine.Core;

/// <summary>
/// Objects the game hangs on its runtime, one per type (the game's platform services, its art). The
/// engine itself puts nothing here; whoever sets up the runtime sets what the game will ask for.
/// </summary>
public sealed class ServiceRegistry
{
    private readonly Dictionary<Type, object> _services = new();

    public void Set<T>(T service) where T : class
    {
        ArgumentNullException.ThrowIfNull(service);
        _services[typeof(T)] = service;
    }

    public T? Find<T>() where T : class => _services.TryGetValue(typeof(T), out var s) ? (T)s : null;

    public T Get<T>() where T : class =>
        Find<T>() ?? throw new InvalidOperationException($"No {typeof(T).Name} is set on this runtime.");
}
