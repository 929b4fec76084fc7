namespace DiceTray.Engine;

/// <summary>
/// Platform services by their interface type (preferences, clipboard, browser, share sheet, haptics, audio, ...). The
/// window host registers the desktop's real ones, the headless host its in-memory stand-ins; either keeps a service a
/// test or caller registered first.
/// </summary>
public sealed class ServiceRegistry
{
    private readonly Dictionary<Type, object> services = new();

    public void Set<T>(T service) where T : class => services[typeof(T)] = service;

    /// <summary>Registers <paramref name="service"/> unless a service of that type is already registered.</summary>
    public void SetIfAbsent<T>(T service) where T : class => services.TryAdd(typeof(T), service);

    public T? Get<T>() where T : class => services.TryGetValue(typeof(T), out var s) ? (T)s : null;

    public T Require<T>() where T : class =>
        Get<T>() ?? throw new InvalidOperationException($"No {typeof(T).Name} service is registered.");
}
