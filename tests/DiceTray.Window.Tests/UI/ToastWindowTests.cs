/*
 * Starts the app as a separate process on a damaged preference file and checks that the user is
 * told both on standard error and in a toast. A second run with a data folder of its own serves as
 * the control, with no error output and no toast. The message is cut out of the error line and
 * laid out again in a headless tray, which gives the box where both screenshots are compared.
 */
using DiceTray.Engine;
using DiceTray.Engine.Platform;
using DiceTray.Engine.Rendering;
using DiceTray.Engine.UI;
using DiceTray.Hosting;
using DiceTray.Layout;
using DiceTray.Window.Tests.Hosting;

namespace DiceTray.Window.Tests.UI;

[Collection(WindowCollection.Name)]
public sealed class ToastWindowTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance for each test, so the folder belongs to one test and goes with
    /// Dispose. The toast's picture is kept, as it is written to the artifacts folder.
    /// </summary>
    private readonly string folder = Directory.CreateTempSubdirectory("dicetray-toast-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [WindowFact]
    public void DamagedPreferenceFile_IsToldInAToastOverTheTray_AndInOneLineOnStandardError()
    {
        var data = Path.Combine(folder, "data");
        Directory.CreateDirectory(data);
        // "Café" as a Latin-1 editor saves it: the byte 0xE9 alone is not UTF-8.
        File.WriteAllBytes(Path.Combine(data, "preferences.json"),
            [.. """{"version":1,"ints":{"QuickRoll":1},"strings":{"SkinName":"Caf"""u8, 0xE9, .. "\"}}"u8]);
        var toastPng = Path.Combine(WindowFixture.ArtifactsFolder, "toast.png");
        var plainPng = Path.Combine(folder, "plain.png");

        var told = AppProcess.Run(["--data-dir", data, "--frames", "40", "--screenshot", toastPng]);
        var untold = AppProcess.Run(["--data-dir", Path.Combine(folder, "clean"), "--frames", "40", "--screenshot", plainPng]);

        Assert.Equal(0, told.ExitCode);
        var line = Assert.Single(told.ErrorLines);
        Assert.StartsWith("dicetray: Some of your saved settings could not be read and were reset; the old file was kept as preferences.json.corrupt-", line);
        Assert.Equal("", untold.Error);

        // Takes the text between the prefix and the first " (": "dicetray: Some text (detail)"
        // gives "Some text". Without a " (" IndexOf returns -1 and the slice throws.
        var plate = ToastRect(line["dicetray: ".Length..line.IndexOf(" (", StringComparison.Ordinal)]);
        var withToast = Texture2D.LoadPng(toastPng);
        var without = Texture2D.LoadPng(plainPng);
        // White letters on the dark plate where the bare tray shows only the dark wall behind it.
        Assert.True(CountBrighter(withToast, plate, 0.75f) > 300, "no text in the toast");
        // The same box without a toast must hold no bright pixel, which ties the ones counted
        // above to the toast.
        Assert.Equal(0, CountBrighter(without, plate, 0.75f));
    }

    /// <summary>Where the toast's plate lies on a 540 × 960 window showing <paramref name="message"/>, from the headless layout.</summary>
    private static RectF ToastRect(string message)
    {
        var tray = TrayDriver.Real(seed: null);
        tray.Scene.Services.Require<UserNotices>().Post(message);
        tray.Host.Frame();
        UiSystem.Of(tray.Scene).Update();
        return tray.Scene.Require<RectTransform>(Toast.NodeName).ScreenRect;
    }

    private static int CountBrighter(Texture2D shot, RectF box, float level)
    {
        var count = 0;
        // The box is not clipped to the picture, so it has to lie wholly inside it.
        for (var y = (int)box.Y; y < (int)box.YMax; y++)
        {
            for (var x = (int)box.X; x < (int)box.XMax; x++)
            {
                var c = shot.GetPixel(x, y);
                if (c.R > level && c.G > level && c.B > level) count++;
            }
        }
        return count;
    }
}
