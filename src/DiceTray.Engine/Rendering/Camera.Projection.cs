using System.Numerics;

namespace DiceTray.Engine.Rendering;

// Matrices follow System.Numerics: row vectors, so a point goes through `point * WorldToCameraMatrix * ProjectionMatrix`.
// Camera space is the usual graphics one (x right, y up, the camera looking down -z) and clip depth runs from -1 at the
// near plane to +1 at the far plane; the scene's own +z-forward convention is folded into WorldToCameraMatrix.
public sealed partial class Camera
{
    private Matrix4x4? customProjection;

    /// <summary>
    /// The projection from camera space to clip space. Unless replaced, the perspective (or orthographic) projection of
    /// <see cref="FieldOfView"/>, <see cref="Aspect"/> and the clip planes, recomputed as they change. Setting it
    /// replaces it until <see cref="ResetProjectionMatrix"/>; to magnify the picture by k use
    /// <c>ProjectionMatrix * Matrix4x4.CreateScale(k, k, 1)</c>.
    /// </summary>
    public Matrix4x4 ProjectionMatrix
    {
        get => customProjection ?? DefaultProjection();
        set => customProjection = value;
    }

    /// <summary>True while a replaced projection is in force.</summary>
    public bool HasCustomProjection => customProjection.HasValue;

    /// <summary>Returns to the projection made from the field of view, aspect and clip planes.</summary>
    public void ResetProjectionMatrix() => customProjection = null;

    /// <summary>World to camera space: the inverse of the node's pose (scale ignored) with z turned to point backwards.</summary>
    public Matrix4x4 WorldToCameraMatrix
    {
        get
        {
            var toCamera = Matrix4x4.CreateTranslation(-Node.Position) *
                           Matrix4x4.CreateFromQuaternion(Quaternion.Conjugate(Node.Rotation));
            return toCamera * Matrix4x4.CreateScale(1f, 1f, -1f);
        }
    }

    /// <summary>World to clip space in one matrix.</summary>
    public Matrix4x4 ViewProjectionMatrix => WorldToCameraMatrix * ProjectionMatrix;

    private Matrix4x4 DefaultProjection()
    {
        var aspect = Aspect;
        return Orthographic
            ? OrthographicProjection(OrthographicSize * aspect, OrthographicSize, NearClip, FarClip)
            : PerspectiveProjection(FieldOfView, aspect, NearClip, FarClip);
    }

    /// <summary>A perspective projection (vertical field of view in degrees) with clip depth -1..1.</summary>
    public static Matrix4x4 PerspectiveProjection(float fieldOfViewDegrees, float aspect, float near, float far)
    {
        var f = 1f / MathF.Tan(fieldOfViewDegrees * Maths.Deg2Rad * 0.5f);
        var range = near - far;
        return new Matrix4x4(
            f / aspect, 0, 0, 0,
            0, f, 0, 0,
            0, 0, (far + near) / range, -1,
            0, 0, 2f * far * near / range, 0);
    }

    /// <summary>An orthographic projection showing ±halfWidth by ±halfHeight, with clip depth -1..1.</summary>
    public static Matrix4x4 OrthographicProjection(float halfWidth, float halfHeight, float near, float far)
    {
        var range = near - far;
        return new Matrix4x4(
            1f / halfWidth, 0, 0, 0,
            0, 1f / halfHeight, 0, 0,
            0, 0, 2f / range, 0,
            0, 0, (far + near) / range, 1);
    }

    /// <summary>
    /// Where a world point lands on the picture: x and y in pixels from the bottom-left corner, z the distance in scene
    /// units in front of the camera (negative behind it).
    /// </summary>
    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        var viewport = WorldToViewportPoint(world);
        return new Vector3(viewport.X * PixelWidth, viewport.Y * PixelHeight, viewport.Z);
    }

    /// <summary>Like <see cref="WorldToScreenPoint"/> with x and y from 0 to 1 across the picture.</summary>
    public Vector3 WorldToViewportPoint(Vector3 world)
    {
        var eye = Vector3.Transform(world, WorldToCameraMatrix);
        var clip = Vector4.Transform(new Vector4(eye, 1f), ProjectionMatrix);
        var w = MathF.Abs(clip.W) < 1e-12f ? 1e-12f : clip.W;
        return new Vector3((clip.X / w + 1f) * 0.5f, (clip.Y / w + 1f) * 0.5f, -eye.Z);
    }

    /// <summary>
    /// The world point under a pixel (from the bottom-left corner) at <paramref name="screen"/>.Z scene units in front of
    /// the camera.
    /// </summary>
    public Vector3 ScreenToWorldPoint(Vector3 screen)
    {
        var ray = ScreenPointToRay(new Vector2(screen.X, screen.Y));
        var forward = Node.Forward;
        var along = Vector3.Dot(ray.Direction, forward);
        var start = Vector3.Dot(ray.Origin - Node.Position, forward);
        return ray.GetPoint(along > 1e-6f ? (screen.Z - start) / along : 0f);
    }

    /// <summary>
    /// The ray from the camera through a pixel (from the bottom-left corner): it starts on the near plane and its
    /// direction is a unit vector.
    /// </summary>
    public Ray ScreenPointToRay(Vector2 screenPixel)
    {
        var ndcX = screenPixel.X / Math.Max(1, PixelWidth) * 2f - 1f;
        var ndcY = screenPixel.Y / Math.Max(1, PixelHeight) * 2f - 1f;
        if (!Matrix4x4.Invert(ViewProjectionMatrix, out var clipToWorld))
            return new Ray(Node.Position, Node.Forward);
        var near = Unproject(new Vector4(ndcX, ndcY, -1f, 1f), clipToWorld);
        var far = Unproject(new Vector4(ndcX, ndcY, 1f, 1f), clipToWorld);
        var direction = far - near;
        return new Ray(near, direction.LengthSquared() > 0 ? Vector3.Normalize(direction) : Node.Forward);
    }

    private static Vector3 Unproject(Vector4 ndc, Matrix4x4 clipToWorld)
    {
        var p = Vector4.Transform(ndc, clipToWorld);
        return new Vector3(p.X, p.Y, p.Z) / p.W;
    }
}
