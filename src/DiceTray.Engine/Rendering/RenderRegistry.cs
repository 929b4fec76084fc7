namespace DiceTray.Engine.Rendering;

/// <summary>
/// The drawable parts of one scene that are active and enabled right now. Components join in their enable hook and
/// leave in their disable hook (destruction disables first); joining and leaving look through the list, which is
/// short, and happen only when something is switched on or off. Drawing a frame walks these lists, never the node
/// tree, and allocates nothing. The scene creates no registry of its own: the first drawable part to be enabled
/// adds it to the scene's services, so the core needs no knowledge of rendering.
/// </summary>
internal sealed class RenderRegistry
{
    public readonly List<Camera> Cameras = new();
    public readonly List<Light> Lights = new();
    public readonly List<MeshRenderer> Renderers = new();
    public readonly List<ParticleSystem> ParticleSystems = new();
    public readonly List<Outline> Outlines = new();

    public static RenderRegistry For(Scene scene)
    {
        var registry = scene.Services.Get<RenderRegistry>();
        if (registry == null)
        {
            registry = new RenderRegistry();
            scene.Services.Set(registry);
        }
        return registry;
    }

    /// <summary>The registry if the scene has one yet (it has none until a drawable component was enabled).</summary>
    public static RenderRegistry? Find(Scene scene) => scene.Services.Get<RenderRegistry>();

    internal static void Join<T>(List<T> list, T item) where T : class
    {
        if (!list.Contains(item)) list.Add(item);
    }
}
