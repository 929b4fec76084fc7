namespace DiceTray.Engine.Physics;

/// <summary>The scene's rigid-body world (fixed step, see <see cref="Clock.FixedStep"/>).</summary>
public sealed partial class PhysicsWorld
{
    private readonly Scene scene;

    internal PhysicsWorld(Scene scene) => this.scene = scene;

    public Scene Scene => scene;

    /// <summary>One fixed step: push scripted poses to bodies, simulate, write poses back, deliver callbacks.</summary>
    internal void Step(float seconds) { }
}
