/*
 * Checks the picture of the tray from the crop to the saved PNG, and what the user is told or
 * offered afterwards. Most tests build a bare scene on a headless host whose offscreen renderer is
 * replaced by a painter that writes coordinates as colours, so the saved file itself shows which
 * part of the window was cut out. Without the saved-picture plate a capture goes straight to the
 * share sheet; with it, the plate shows a message and its button does the sharing. The last two
 * tests use the full tray instead.
 */
using DiceTray.Device;
using DiceTray.Engine;
using DiceTray.Engine.Hosting;
using DiceTray.Engine.Platform;
using DiceTray.Engine.Rendering;
using DiceTray.Hosting;
using DiceTray.Layout;
using DiceTray.Settings;
using DiceTray.Shared;

namespace DiceTray.Tests.Device;

public sealed class ScreenshotTests : IDisposable
{
    /// <summary>
    /// A name of its own per test instance keeps the tests apart. The path is only reserved here:
    /// one test puts a file at it, and the others leave the folder to the code that saves.
    /// </summary>
    private readonly string root = Path.Combine(Path.GetTempPath(), "dicetray-shots-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // The failed-write test leaves a file at this path, which Directory.Delete would refuse. A
        // folder that was never created raises DirectoryNotFoundException, which is an IOException
        // and so is ignored below.
        try
        {
            if (File.Exists(root)) File.Delete(root);
            else Directory.Delete(root, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    /// <summary>Paints every pixel with its own coordinates, so a picture tells where it was cut from.</summary>
    private sealed class CoordinatePainter : IOffscreenRenderer
    {
        public void Render(Camera camera, RenderTarget target)
        {
            var pixels = target.Texture.Pixels;
            for (var y = 0; y < target.Height; y++)
            {
                for (var x = 0; x < target.Width; x++)
                {
                    var i = (y * target.Width + x) * 4;
                    // Red and green take the low bytes of x and y, and blue takes their high bits,
                    // x in the lower four and y in the upper four, so coordinates up to 4095
                    // survive. For (1079, 1709) the bytes are 55, 173 and 4 + 6 * 16 = 100; Decode
                    // gets back 4 * 256 + 55 and 6 * 256 + 173.
                    pixels[i] = (byte)(x & 255);
                    pixels[i + 1] = (byte)(y & 255);
                    pixels[i + 2] = (byte)((x >> 8) | (y >> 8) << 4);
                    pixels[i + 3] = 255;
                }
            }
        }

        public static (int X, int Y) Decode(Color c)
        {
            var (r, g, b, _) = c.ToBytes();
            return (r | (b & 15) << 8, g | (b >> 4) << 8);
        }
    }

    /// <summary>
    /// Builds the smallest scene that can take a picture. The painter is registered before the
    /// first frame, and that frame has already run when the tuple is returned, so a test can
    /// capture at once.
    /// </summary>
    private (HeadlessHost Host, Screenshot Shot, CoordinatePainter Painter, HapticFeedback Haptics) Scene(int width, int height,
        bool withPlate = false)
    {
        var scene = new Scene(seed: 1);
        var painter = new CoordinatePainter();
        scene.Services.Set<IOffscreenRenderer>(painter);
        scene.CreateNode("Config").Add(new Config());
        var cameraNode = scene.CreateNode("Main Camera");
        cameraNode.Tag = Camera.MainCameraTag;
        cameraNode.Add(new Camera());
        if (withPlate)
        {
            var ui = new ScreenBuilder(scene, Look.Dark);
            ui.EventSystem();
            PictureSaved.Build(ui, ui.Canvas("UICamera", ScreenBuilder.PointDesign));
        }
        var node = scene.CreateNode("Screenshot");
        var haptics = node.Add(new HapticFeedback());
        var shot = node.Add(new Screenshot());
        var host = new HeadlessHost(scene, width: width, height: height, dataFolder: new DataFolder(root));
        host.Frame();
        return (host, shot, painter, haptics);
    }

    private Texture2D Picture() => Texture2D.LoadPng(Path.Combine(root, Screenshot.FileName));

    /// <summary>
    /// The columns are window width and height, then the square's side, left and top, then the side
    /// of the saved file. The square takes the shorter side and is centred along the longer one:
    /// (2340 - 1080) / 2 = 630. The file is min(side, 800), so 720 stays 720 and is not enlarged.
    /// </summary>
    [Theory]
    [InlineData(1080, 2340, 1080, 0, 630, 800)]
    [InlineData(2340, 1080, 1080, 630, 0, 800)]
    [InlineData(720, 1280, 720, 0, 280, 720)]
    [InlineData(800, 1400, 800, 0, 300, 800)]
    [InlineData(1081, 2341, 1081, 0, 630, 800)]
    [InlineData(900, 900, 900, 0, 0, 800)]
    public void TheSquare_IsCutFromTheMiddle_AndKeptToEightHundredPixels(int width, int height, int side, int x, int y, int file)
    {
        var (host, shot, _, _) = Scene(width, height);
        Assert.Equal((side, x, y), Screenshot.SquareOf(width, height, host.Scene.Screen.Orientation));

        shot.Capture();

        var picture = Picture();
        Assert.Equal((file, file), (picture.Width, picture.Height));
        // The picture's corners are the square's corners (a bilinear shrink moves them by less than a pixel).
        AssertNear((x, y), CoordinatePainter.Decode(picture.GetPixel(0, 0)));
        // The last pixel inside the square lies at start + side - 1; for the first row that is
        // (1079, 1709).
        AssertNear((x + side - 1, y + side - 1), CoordinatePainter.Decode(picture.GetPixel(file - 1, file - 1)));
        // A PNG starts with an 8-byte signature, then the header chunk's length and type (4 bytes
        // each) and the width and height (4 each), so byte 24 is the bit depth and byte 25 the
        // colour type.
        var png = File.ReadAllBytes(Path.Combine(root, Screenshot.FileName));
        // Colour type 2 in the header: red, green and blue at 8 bits, no opacity.
        Assert.Equal((8, 2), (png[24], png[25]));
    }

    private static void AssertNear((int X, int Y) expected, (int X, int Y) actual)
    {
        Assert.InRange(actual.X, expected.X - 1, expected.X + 1);
        Assert.InRange(actual.Y, expected.Y - 1, expected.Y + 1);
    }

    [Fact]
    public void TwoCaptures_LeaveOneFile_TheSecondPicture_AndEachSharesItWithATick()
    {
        var (host, shot, _, haptics) = Scene(720, 1280);
        shot.Capture();
        // Loaded into memory before the second capture replaces the file, so its width can still
        // be compared afterwards.
        var first = Picture();
        // A different square: the window grew.
        host.Resize(600, 1280);
        host.Frame();
        shot.Capture();

        Assert.Equal([Screenshot.FileName], Directory.GetFileSystemEntries(root).Select(Path.GetFileName));
        Assert.Equal(720, first.Width);
        Assert.Equal(600, Picture().Width);
        var sheet = Assert.IsType<RecordingShareSheet>(host.Scene.Services.Get<IShareSheet>());
        Assert.Equal([Path.Combine(root, Screenshot.FileName), Path.Combine(root, Screenshot.FileName)], sheet.SharedFiles.Select(f => f.Path));
        Assert.Equal(2, haptics.impactCount);
    }

    [Fact]
    public void OnADesktop_ThePlateSaysSaved_AndItsButtonOpensThePicturesFolder()
    {
        var (host, shot, _, haptics) = Scene(540, 960, withPlate: true);
        var plate = host.Scene.Require<PictureSaved>(PictureSaved.NodeName);
        var sheet = (RecordingShareSheet)host.Scene.Services.Get<IShareSheet>()!;

        shot.Capture();
        host.Frames(30);
        Assert.Equal(PictureSaved.SavedText, plate.CurrentMessage);
        // With the plate present the capture itself shares nothing; the file reaches the sheet
        // only through the button below.
        Assert.Empty(sheet.SharedFiles);
        Assert.Equal(1, haptics.impactCount);

        host.ClickNode("OpenFolderButton");
        Assert.Equal(Path.Combine(root, Screenshot.FileName), Assert.Single(sheet.SharedFiles).Path);

        // Makes the recording sheet report failure, so the second click must replace the saved
        // message with the error.
        sheet.Result = false;
        host.ClickNode("OpenFolderButton");
        Assert.Equal("The folder could not be opened.", plate.CurrentMessage);

        Assert.True(host.RunUntil(() => plate.CurrentMessage is null, maxSeconds: 10f));
        Assert.Equal(0f, plate.Opacity);
    }

    [Fact]
    public void AFailedWrite_IsToldInOneSentence_AndNeitherSharesNorTicks()
    {
        // The data folder's place is taken by a file, so nothing can be written into it.
        File.WriteAllText(root, "not a folder");
        // The file must be in place before the scene is built and the capture is taken, so that
        // the write meets it.
        var (host, shot, _, haptics) = Scene(540, 960, withPlate: true);
        var plate = host.Scene.Require<PictureSaved>(PictureSaved.NodeName);

        shot.Capture();

        Assert.Equal($"The picture could not be saved, because the data folder {root} is a file.", plate.CurrentMessage);
        Assert.False(host.Scene.Require("OpenFolderButton").ActiveSelf);
        Assert.Empty(((RecordingShareSheet)host.Scene.Services.Get<IShareSheet>()!).SharedFiles);
        Assert.Equal(0, haptics.impactCount);
    }

    [Fact]
    public void TheResultsShareButton_SavesTheTraysPicture()
    {
        var tray = TrayDriver.Real(seed: 5).Spawn((DieType.D20, 2));
        tray.Scene.Services.Set(new DataFolder(root));
        tray.Host.Frame();
        tray.TapAndRecord();
        tray.Host.Frames(2);

        tray.Host.ClickNode("ScreenshotButton");

        // The square's side is 540, below the limit of 800, so it is saved unscaled.
        Assert.Equal(540, Picture().Width);
        Assert.Equal(PictureSaved.SavedText, tray.Scene.Require<PictureSaved>(PictureSaved.NodeName).CurrentMessage);
        // The button is on the result's plate, which never lets a tap through to the tray.
        Assert.Equal(1, tray.RecordCount);
    }

    /// <summary>Keeps where the camera put the tray's centre on the picture it was asked to render.</summary>
    private sealed class CentreRecorder(Func<System.Numerics.Vector3> centre) : IOffscreenRenderer
    {
        public System.Numerics.Vector3? Seen { get; private set; }

        /// <summary>
        /// The point is projected during the render call because the screen's framing is put back
        /// afterwards. The centre comes through a delegate, so it is read where the dice lie now,
        /// not where they lay when the recorder was made.
        /// </summary>
        public void Render(Camera camera, RenderTarget target) => Seen = camera.WorldToViewportPoint(centre());
    }

    [Fact]
    public void InLandscape_ThePictureFramesTheResultInItsMiddle_ThoughTheScreenFramesItBesideTheStrip()
    {
        var tray = TrayDriver.Real(seed: 5, width: 1280, height: 720).Spawn((DieType.D6, 4));
        tray.Scene.Services.Set(new DataFolder(root));
        var recorder = new CentreRecorder(() => tray.Tray.averagePositionOfAllDice);
        tray.Scene.Services.Set<IOffscreenRenderer>(recorder);
        tray.Host.Frame();
        tray.TapAndRecord();
        tray.Host.Advance(1f);
        // Position and room are read before the click as the baseline; the same point is projected
        // again at the end to show that the capture left the camera's framing unchanged.
        var camera = Camera.Main(tray.Scene)!;
        var onScreen = camera.WorldToScreenPoint(tray.Tray.averagePositionOfAllDice);
        var room = tray.Tray.framingArea;

        tray.Host.ClickNode("ScreenshotButton");

        // On the screen the result sits in the middle of the room the interface leaves, right of the standing strip.
        Assert.Equal(room.Center.X, onScreen.X, 2f);
        Assert.Equal(room.Center.Y, onScreen.Y, 2f);
        // 640 is the middle of the 1280 wide window, so the room must be clearly off centre.
        // Otherwise the screen's framing and the picture's would agree and the test could not tell
        // them apart.
        Assert.True(room.Center.X > 640f + 20f, $"the room {room} is not beside the strip");
        // The picture was framed on the whole screen, so the result is in the middle of its square.
        Assert.NotNull(recorder.Seen);
        // The integer 2 means two decimal places of a viewport fraction, unlike the 2f above,
        // which is a tolerance in pixels.
        Assert.Equal(0.5f, recorder.Seen!.Value.X, 2);
        Assert.Equal(0.5f, recorder.Seen!.Value.Y, 2);
        // And the screen's own framing is back.
        var after = camera.WorldToScreenPoint(tray.Tray.averagePositionOfAllDice);
        Assert.Equal(onScreen.X, after.X, 0.01f);
        Assert.Equal(onScreen.Y, after.Y, 0.01f);
    }
}
