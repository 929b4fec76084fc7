namespace DiceTray.Engine.Rendering;

/// <summary>
/// The backend service behind <see cref="Camera.Render"/>: draws one camera into an off-screen picture of the target's
/// size, right now, and copies the pixels into <see cref="RenderTarget.Texture"/> (rows bottom-up, fully opaque). The
/// desktop renderer registers itself in the scene's services; a headless scene has none and gets a cleared picture.
/// </summary>
public interface IOffscreenRenderer
{
    void Render(Camera camera, RenderTarget target);
}
