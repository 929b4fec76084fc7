namespace DiceTray.Engine;

/// <summary>
/// Platform services by their interface type (preferences, clipboard, browser, share sheet, haptics, audio, ...). The
/// host registers the real ones; the headless host registers in-memory fakes.
/// </summary>
public sealed class ServiceRegistry
{
    private readonly Dictionary<Type, object> services = new();

    public void Set<T>(T service) where T : class => services[typeof(T)] = service;

    public T? Get<T>() where T : class => services.TryGetValue(typeof(T), out var s) ? (T)s : null;

    public T Require<T>() where T : class =>
        Get<T>() ?? throw new InvalidOperationException($"No {typeof(T).Name} service is registered.");
}
