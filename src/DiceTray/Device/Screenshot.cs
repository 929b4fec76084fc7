using System.Numerics;
using DiceTray.Engine;
using DiceTray.Engine.Platform;
using DiceTray.Engine.Rendering;
using DiceTray.Layout;
using DiceTray.RollEngine;

namespace DiceTray.Device;

/// <summary>
/// The share button's work: the framed result as a square picture of at most 800 pixels a side, cut from the middle
/// of what the main camera sees (only the 3D scene; the interface is not in it), written as an RGB PNG into the data
/// folder under <see cref="FileName"/>, then offered for sharing. The file is replaced whole or not at all, so a failed
/// write keeps the earlier picture; the user is told in one sentence and nothing is shared.
/// </summary>
public sealed class Screenshot : Component
{
    /// <summary>The picture's name in the data folder; each capture replaces it.</summary>
    public const string FileName = "CurrentRollResult.png";

    /// <summary>The longest side a picture is given; larger squares are scaled down to it.</summary>
    public const int MaxSide = 800;

    public HapticFeedback hapticFeedback = null!;

    /// <summary>
    /// The desktop's stand-in for a share sheet: a plate that says the picture is saved and offers to open its folder.
    /// Without it the picture goes straight to the share sheet.
    /// </summary>
    public PictureSaved? pictureSaved;

    protected override void OnCreate()
    {
        hapticFeedback = Node.RequireComponent<HapticFeedback>();
        pictureSaved = Scene.Find(PictureSaved.NodeName)?.GetComponent<PictureSaved>();
    }

    /// <summary>
    /// The square cut from a <paramref name="width"/> × <paramref name="height"/> frame: on a landscape screen as tall
    /// as the screen and centred across it, otherwise as wide as the screen and centred up and down. Each half is
    /// taken in whole pixels before the subtraction. Pixel coordinates from the bottom-left.
    /// </summary>
    public static (int Side, int X, int Y) SquareOf(int width, int height, string orientation) =>
        orientation.Contains("Landscape", StringComparison.Ordinal)
            ? (height, width / 2 - height / 2, 0)
            : (width, 0, height / 2 - width / 2);

    /// <summary>Takes the picture, writes it and shares it; see the class summary.</summary>
    public void Capture()
    {
        var camera = Camera.Main(Scene);
        var folder = Scene.Services.Get<DataFolder>();
        if (camera == null || folder == null) return;

        var width = Screen.Width;
        var height = Screen.Height;
        var (side, x, y) = SquareOf(width, height, Screen.Orientation);
        var path = folder.PathOf(FileName);

        var target = new RenderTarget(width, height, depthBits: 24);
        var previous = camera.TargetTexture;
        camera.TargetTexture = target;
        // On the screen the dice are framed in the room the interface leaves them; the picture frames them on the whole
        // screen, so that they lie in the middle of its square.
        var projection = camera.HasCustomProjection ? camera.ProjectionMatrix : (Matrix4x4?)null;
        if (Scene.Find("DiceContainer")?.GetComponent<DiceContainer>() is { } tray) camera.ProjectionMatrix = tray.PictureProjection();
        var picture = new Texture2D(side, side, TextureFormat.RGB24, mipMaps: false);
        try
        {
            camera.Render();
            picture.ReadPixels(target, x, y, side, side);
            if (side > MaxSide) picture.Rescale(MaxSide, MaxSide);
        }
        finally
        {
            if (projection.HasValue) camera.ProjectionMatrix = projection.Value;
            else camera.ResetProjectionMatrix();
            camera.TargetTexture = previous;
            target.Release();
        }

        try
        {
            folder.WriteAllBytes(FileName, picture.EncodePng());
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Written whole or not at all: the earlier picture is still there, and nothing half-written is shared.
            pictureSaved?.ShowFailure($"The picture could not be saved, because {folder.WriteFailureReason(e)}.");
            return;
        }

        if (pictureSaved != null) pictureSaved.ShowSaved(path);
        else Scene.Services.Get<IShareSheet>()?.ShareFile(path, "");
        hapticFeedback.Impact();
    }
}
