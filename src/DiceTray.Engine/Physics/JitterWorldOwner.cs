using Jitter2;

namespace DiceTray.Engine.Physics;

/// <summary>
/// Holds the Jitter world and frees its unmanaged memory when the scene is dropped: a scene has no end of life of
/// its own, and Jitter's world has no finalizer.
/// </summary>
internal sealed class JitterWorldOwner
{
    public JitterWorldOwner(World world) => World = world;

    public World World { get; }

    ~JitterWorldOwner()
    {
        if (!World.IsDisposed) World.Dispose();
    }
}
