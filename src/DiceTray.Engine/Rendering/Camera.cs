namespace DiceTray.Engine.Rendering;

/// <summary>
/// A viewpoint on the scene. The camera looks along its node's +z with +x to the right of the picture and +y up
/// (left-handed viewing); its node's scale is ignored. Cameras draw in order of <see cref="Depth"/>, each the layers of
/// its <see cref="CullingMask"/>. A camera pointed at a <see cref="TargetTexture"/> is left out of the on-screen frame and
/// draws only when asked by <see cref="Render"/>.
/// </summary>
public sealed partial class Camera : Component
{
    /// <summary>The tag that marks the main camera.</summary>
    public const string MainCameraTag = "MainCamera";

    private float? aspectOverride;

    /// <summary>Vertical field of view in degrees (perspective cameras).</summary>
    public float FieldOfView { get; set; } = 60f;

    /// <summary>Distance in scene units of the near clipping plane, in front of the camera.</summary>
    public float NearClip { get; set; } = 0.3f;

    /// <summary>Distance in scene units of the far clipping plane.</summary>
    public float FarClip { get; set; } = 1000f;

    public bool Orthographic { get; set; }

    /// <summary>Orthographic cameras: half the picture's height in scene units.</summary>
    public float OrthographicSize { get; set; } = 5f;

    public CameraClearFlags ClearFlags { get; set; } = CameraClearFlags.SolidColor;

    /// <summary>The colour the picture is cleared to before drawing (opacity ignored on screen).</summary>
    public Color BackgroundColor { get; set; } = new(0.19f, 0.3f, 0.47f, 1f);

    /// <summary>Layers this camera draws (a bit per layer, see <see cref="Layers.Mask"/>).</summary>
    public int CullingMask { get; set; } = Layers.Everything;

    /// <summary>Drawing order among cameras: lower first, so a higher one draws over it.</summary>
    public float Depth { get; set; }

    /// <summary>
    /// Where <see cref="Render"/> draws; null means the screen. While set, the camera's picture size and aspect are the
    /// target's.
    /// </summary>
    public RenderTarget? TargetTexture { get; set; }

    /// <summary>Width in pixels of the picture: the target's, or the scene's screen.</summary>
    public int PixelWidth => TargetTexture?.Width ?? Screen.Width;

    /// <summary>Height in pixels of the picture: the target's, or the scene's screen.</summary>
    public int PixelHeight => TargetTexture?.Height ?? Screen.Height;

    /// <summary>
    /// Width over height of the picture. Reading it gives the picture's own shape unless a value was set; setting it
    /// fixes the shape used by the default projection until <see cref="ResetAspect"/>.
    /// </summary>
    public float Aspect
    {
        get => aspectOverride ?? PixelWidth / (float)Math.Max(1, PixelHeight);
        set => aspectOverride = value;
    }

    public void ResetAspect() => aspectOverride = null;

    /// <summary>
    /// The first enabled camera on an active node tagged "MainCamera", or null. Pass the scene; there is one main
    /// camera per scene.
    /// </summary>
    public static Camera? Main(Scene scene)
    {
        var registry = RenderRegistry.Find(scene);
        if (registry == null) return null;
        foreach (var camera in registry.Cameras)
            if (camera.Node.Tag == MainCameraTag) return camera;
        return null;
    }

    /// <summary>
    /// Renders the camera once into <see cref="TargetTexture"/> (nothing happens when it is null) and reads the picture
    /// back into the target's <see cref="RenderTarget.Texture"/>. Runs synchronously, at any moment of the frame, through
    /// the scene's <see cref="IOffscreenRenderer"/> service; without one (headless) the picture is the cleared
    /// background.
    /// </summary>
    public void Render()
    {
        var target = TargetTexture;
        if (target == null) return;
        var renderer = Scene.Services.Get<IOffscreenRenderer>();
        if (renderer != null) renderer.Render(this, target);
        else target.Texture.Fill(ClearFlags == CameraClearFlags.SolidColor ? BackgroundColor.WithAlpha(1f) : Color.Black);
        target.Texture.Apply();
        target.RenderCount++;
    }

    /// <summary>
    /// Points the camera at <paramref name="target"/>, renders once, points it back where it was and returns the
    /// picture that was read back (the target's own texture, origin bottom-left).
    /// </summary>
    public Texture2D RenderToTexture(RenderTarget target)
    {
        var previous = TargetTexture;
        TargetTexture = target;
        try
        {
            Render();
        }
        finally
        {
            TargetTexture = previous;
        }
        return target.Texture;
    }

    protected internal override void OnEnable() => RenderRegistry.Join(RenderRegistry.For(Scene).Cameras, this);

    protected internal override void OnDisable() => RenderRegistry.For(Scene).Cameras.Remove(this);
}
