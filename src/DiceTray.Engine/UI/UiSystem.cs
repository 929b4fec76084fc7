namespace DiceTray.Engine.UI;

/// <summary>
/// The interface state of one scene: the enabled canvases, the event system, colour fades in progress, layout rebuild
/// requests and the cached draw list. Components reach it through <see cref="Of"/>; it lives in the scene's services.
/// <para>
/// Change tracking: every property setter of the toolkit that affects geometry or looks calls <see cref="Invalidate"/>,
/// which bumps <see cref="Version"/>; a change of screen size bumps it too. Node rotation, scale, parent and sibling order
/// are not toolkit properties, so <see cref="Update"/> also walks the canvases once and compares them with what the last
/// draw list saw. When nothing changed, nothing is rebuilt and nothing is allocated.
/// </para>
/// </summary>
public sealed partial class UiSystem
{
    private readonly List<Canvas> canvases = new();
    private readonly List<Selectable> selectables = new();
    private int version = 1;
    private int seenScreenWidth;
    private int seenScreenHeight;
    private (int Left, int Top, int Right, int Bottom) seenInsets;

    private UiSystem(Scene scene)
    {
        Scene = scene;
    }

    public Scene Scene { get; }

    /// <summary>The scene's interface state, made on first use.</summary>
    public static UiSystem Of(Scene scene)
    {
        var system = scene.Services.Get<UiSystem>();
        if (system == null)
        {
            system = new UiSystem(scene);
            scene.Services.Set(system);
        }
        return system;
    }

    /// <summary>
    /// A counter that grows whenever anything that shapes layout or drawing may have changed (including the screen
    /// size). Cached rectangles compare against it.
    /// </summary>
    public int Version
    {
        get
        {
            var screen = Scene.Screen;
            if (screen.Width != seenScreenWidth || screen.Height != seenScreenHeight || screen.Insets != seenInsets)
            {
                seenScreenWidth = screen.Width;
                seenScreenHeight = screen.Height;
                seenInsets = screen.Insets;
                version++;
            }
            return version;
        }
    }

    /// <summary>Marks layout and drawing as out of date. Cheap; call it from any setter that changes looks or geometry.</summary>
    public void Invalidate() => version++;

    /// <summary>The enabled event system of the scene, or null.</summary>
    public EventSystem? EventSystem { get; internal set; }

    /// <summary>Enabled canvases in the order they were enabled (draw order sorts them by sorting order).</summary>
    public IReadOnlyList<Canvas> Canvases => canvases;

    /// <summary>Enabled selectables (buttons and the like), in the order they were enabled.</summary>
    public IReadOnlyList<Selectable> Selectables => selectables;

    internal List<Selectable> SelectableScratch { get; } = new();

    internal void Register(Selectable selectable)
    {
        if (!selectables.Contains(selectable)) selectables.Add(selectable);
    }

    internal void Unregister(Selectable selectable) => selectables.Remove(selectable);

    internal void Register(Canvas canvas)
    {
        if (!canvases.Contains(canvas)) canvases.Add(canvas);
        Invalidate();
    }

    internal void Unregister(Canvas canvas)
    {
        canvases.Remove(canvas);
        Invalidate();
    }

    /// <summary>
    /// Brings layout and the draw list up to date: when something changed, lets the layout watchers (groups, fitters)
    /// ask for the layouts the change calls for; runs pending layout rebuilds; then rebuilds the draw list and hit list
    /// when something changed. The event system calls it before hit-testing and the renderer before drawing; call it
    /// yourself to read final rectangles after changing layout groups.
    /// </summary>
    public void Update()
    {
        var stale = IsDrawListStale();
        if (stale) CheckLayoutWatchers();
        RunLayoutRebuilds();
        if (stale || builtVersion != Version) RebuildDrawList();
    }
}
