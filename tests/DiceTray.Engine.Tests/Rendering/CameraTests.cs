/*
 * Checks the camera's mapping between world and screen, its overrides for projection and aspect,
 * the choice of the main camera, and rendering to a target. Most tests start from a helper that
 * builds a started scene with one tagged camera on an 800 by 600 screen, so the pixel (400, 300)
 * is the centre they compare against. Screen coordinates grow to the right and upwards, and the
 * third component is the depth in front of the camera. The rendering tests run once without a
 * backend and once with one that only records its calls.
 */
using System.Numerics;
using DiceTray.Engine.Rendering;

namespace DiceTray.Engine.Tests.Rendering;

public class CameraTests
{
    /// <summary>
    /// The node is tagged, placed and given its camera before the scene starts, so tests get a
    /// running scene. Callers that need another aspect pass their own screen size.
    /// </summary>
    private static (Scene Scene, Camera Camera) MakeCamera(Vector3 position, Quaternion rotation, int width = 800, int height = 600)
    {
        var scene = new Scene(seed: 1);
        scene.Screen.SetSize(width, height);
        var node = scene.CreateNode("Main Camera");
        node.Tag = Camera.MainCameraTag;
        node.Position = position;
        node.Rotation = rotation;
        var camera = node.Add(new Camera { FieldOfView = 50f, NearClip = 0.1f, FarClip = 200f });
        scene.Start();
        return (scene, camera);
    }

    public static TheoryData<float, float, float, float> Poses => new()
    {
        // yaw, pitch (degrees), pixel x, pixel y
        { 0f, 0f, 400f, 300f },
        { 0f, 0f, 0f, 0f },
        { 30f, 50f, 799f, 12f },
        { -120f, -20f, 150.5f, 580.25f },
        { 200f, 85f, 640f, 90f },
    };

    [Theory]
    [MemberData(nameof(Poses))]
    public void PointOnTheRayThroughAPixel_ProjectsBackOntoThatPixel(float yaw, float pitch, float px, float py)
    {
        // The test data lists yaw first, but Euler takes pitch first.
        var (_, camera) = MakeCamera(new Vector3(1, 4, -6), Maths.Euler(pitch, yaw, 0));
        var ray = camera.ScreenPointToRay(new Vector2(px, py));

        Assert.Equal(1f, ray.Direction.Length(), 4);
        // Distance 0 is the ray's own origin; the others run out to 120, inside the far clip of
        // 200. Each one must land within 0.05 of the starting pixel.
        foreach (var distance in new[] { 0f, 1f, 7.5f, 120f })
        {
            var screen = camera.WorldToScreenPoint(ray.GetPoint(distance));
            Assert.Equal(px, screen.X, 0.05f);
            Assert.Equal(py, screen.Y, 0.05f);
        }
        // The ray starts on the near plane, in front of the camera.
        Assert.Equal(camera.NearClip, camera.WorldToScreenPoint(ray.Origin).Z, 3);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(90f)]
    [InlineData(-135f)]
    public void WorldRightOfTheCamera_IsOnScreenRight_AndUpIsUp(float yaw)
    {
        var rotation = Maths.Euler(0, yaw, 0);
        var (_, camera) = MakeCamera(Vector3.Zero, rotation);
        // The camera stands at the origin, so this point is 10 units straight ahead of it for each
        // yaw.
        var ahead = camera.Node.Forward * 10f;

        var right = camera.WorldToScreenPoint(ahead + camera.Node.Right);
        var left = camera.WorldToScreenPoint(ahead - camera.Node.Right);
        // There is no pitch, so the world's Y axis is also the camera's up direction.
        var up = camera.WorldToScreenPoint(ahead + Vector3.UnitY);

        Assert.True(right.X > 400f && left.X < 400f, $"right {right.X}, left {left.X}");
        Assert.True(up.Y > 300f);
        // Stepping sideways leaves the depth at 10, which shows that Z is measured along the view
        // direction and not as the distance to the point, about 10.05.
        Assert.Equal(10f, right.Z, 3);
    }

    [Fact]
    public void CameraLookingAlongPlusZ_SeesPlusXOnTheRight()
    {
        var (_, camera) = MakeCamera(new Vector3(0, 0, -10), Quaternion.Identity);

        Assert.True(camera.WorldToScreenPoint(new Vector3(2, 0, 0)).X > 400f);
        Assert.True(camera.WorldToScreenPoint(new Vector3(-2, 0, 0)).X < 400f);
        Assert.True(camera.WorldToScreenPoint(new Vector3(0, 0, -20)).Z < 0f, "a point behind has negative depth");
    }

    [Fact]
    public void ReplacedProjection_MagnifiesUntilReset()
    {
        var (_, camera) = MakeCamera(Vector3.Zero, Quaternion.Identity);
        // The point lies off the centre in both X and Y, so scaling either axis moves it on
        // screen.
        var point = new Vector3(1, 0.5f, 10);
        var before = camera.WorldToScreenPoint(point);

        camera.ResetProjectionMatrix();
        // With row vectors the scale on the right applies after the projection. It doubles X and Y
        // and leaves depth alone, so the picture grows about the centre of the screen.
        camera.ProjectionMatrix = camera.ProjectionMatrix * Matrix4x4.CreateScale(2f, 2f, 1f);
        var magnified = camera.WorldToScreenPoint(point);
        camera.Node.Scene.Screen.SetSize(1000, 600); // the replaced projection ignores a new aspect
        var stillReplaced = camera.HasCustomProjection;
        // The old size must be back before the last check, since the reset projection follows the
        // screen again and is compared with a position taken at 800 by 600.
        camera.Node.Scene.Screen.SetSize(800, 600);
        camera.ResetProjectionMatrix();

        // Only the offset from the centre doubles: a point 60 pixels right of 400 must move to 120
        // pixels right of it.
        Assert.Equal(400f + (before.X - 400f) * 2f, magnified.X, 2);
        Assert.Equal(300f + (before.Y - 300f) * 2f, magnified.Y, 2);
        Assert.True(stillReplaced);
        Assert.Equal(before.X, camera.WorldToScreenPoint(point).X, 3);
    }

    [Fact]
    public void Aspect_FollowsTheScreen_ThenTheTarget()
    {
        var (scene, camera) = MakeCamera(Vector3.Zero, Quaternion.Identity, 1080, 1920);
        Assert.Equal(1080f / 1920f, camera.Aspect, 5);

        // The 300 by 100 target takes precedence over the portrait screen and gives 3.
        camera.TargetTexture = new RenderTarget(300, 100);
        Assert.Equal(3f, camera.Aspect, 5);
        camera.TargetTexture = null;

        // A value set by hand survives the resize to a square screen; only the reset brings back
        // the screen's own ratio, 1.
        camera.Aspect = 2f;
        scene.Screen.SetSize(500, 500);
        Assert.Equal(2f, camera.Aspect);
        camera.ResetAspect();
        Assert.Equal(1f, camera.Aspect);
    }

    [Fact]
    public void Main_IsTheEnabledCameraTaggedMainCamera()
    {
        var (scene, camera) = MakeCamera(Vector3.Zero, Quaternion.Identity);
        // This second camera has no main tag, so the null results below also show that it is not
        // used as a substitute.
        var other = scene.CreateNode("Other").Add(new Camera());

        Assert.Same(camera, Camera.Main(scene));
        camera.Enabled = false;
        Assert.Null(Camera.Main(scene));
        // The camera is enabled again first, so that the inactive node alone accounts for the next
        // null.
        camera.Enabled = true;
        camera.Node.SetActive(false);
        Assert.Null(Camera.Main(scene));
        Assert.NotNull(other);
    }

    [Fact]
    public void RenderToTexture_WithoutABackend_GivesTheClearedPictureAndPointsTheCameraBack()
    {
        var (_, camera) = MakeCamera(Vector3.Zero, Quaternion.Identity);
        camera.BackgroundColor = new Color(1f, 0.5f, 0f, 0.2f);
        var target = new RenderTarget(64, 32);

        var picture = camera.RenderToTexture(target);

        Assert.Null(camera.TargetTexture);
        Assert.Same(target.Texture, picture);
        Assert.Equal((64, 32), (picture.Width, picture.Height));
        // The last pixel shows the clear reached the far corner. Half of 255 is 127.5, stored as
        // 128, and the alpha comes out as 1 although the background asked for 0.2.
        Assert.Equal(new Color(1f, 128 / 255f, 0f, 1f), picture.GetPixel(63, 31));
        Assert.Equal(1, target.RenderCount);
    }

    [Fact]
    public void Render_GoesThroughTheRegisteredBackend()
    {
        var (scene, camera) = MakeCamera(Vector3.Zero, Quaternion.Identity);
        var backend = new RecordingBackend();
        // The camera finds its renderer through the scene's services, so the backend must be
        // registered before Render is called.
        scene.Services.Set<IOffscreenRenderer>(backend);
        camera.TargetTexture = new RenderTarget(8, 8);

        camera.Render();

        Assert.Equal(new[] { (camera, 8) }, backend.Calls);
    }

    /// <summary>
    /// Draws nothing and notes the camera and target width of each call, so one comparison checks
    /// the number of calls and their arguments.
    /// </summary>
    private sealed class RecordingBackend : IOffscreenRenderer
    {
        public List<(Camera, int)> Calls { get; } = new();

        public void Render(Camera camera, RenderTarget target) => Calls.Add((camera, target.Width));
    }
}
