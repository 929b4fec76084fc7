/*
 * Tests that DesktopShareSheet opens an existing picture, or its folder, through DesktopOpener and
 * refuses anything else. The files are real, in a TempFolder, while FakeProcessStarter records the
 * launch instead of performing it.
 */
using System.Runtime.InteropServices;
using DiceTray.Engine.Platform;

namespace DiceTray.Engine.Tests.Platform;

public sealed class DesktopShareSheetTests : IDisposable
{
    private readonly TempFolder temp = new();
    private readonly FakeProcessStarter starter = new();

    public void Dispose() => temp.Dispose();

    /// <summary>
    /// Pinned to Linux, so the tests expect xdg-open whatever system they run on.
    /// </summary>
    private DesktopShareSheet Sheet(bool openContainingFolder = false) =>
        new(new DesktopOpener(starter, OSPlatform.Linux), openContainingFolder);

    /// <summary>
    /// All files get the same bytes, so a script made here differs from an accepted picture only in
    /// its name.
    /// </summary>
    private string MakeFile(string name)
    {
        var path = temp.File(name);
        File.WriteAllBytes(path, [0x89, 0x50, 0x4E, 0x47]);
        return path;
    }

    [Fact]
    public void ExistingPicture_OpensInTheDesktopsViewer()
    {
        var picture = MakeFile("CurrentRollResult.png");

        Assert.True(Sheet().ShareFile(picture, "image/png"));

        var launched = Assert.Single(starter.Started);
        Assert.Equal("xdg-open", launched.FileName);
        Assert.Equal([picture], launched.ArgumentList);
        Assert.False(launched.UseShellExecute);
    }

    [Fact]
    public void WithOpenContainingFolder_TheFoldersPathIsOpened()
    {
        var picture = MakeFile("CurrentRollResult.png");

        Assert.True(Sheet(openContainingFolder: true).ShareFile(picture, ""));

        Assert.Equal([temp.Path], Assert.Single(starter.Started).ArgumentList);
    }

    /// <summary>
    /// Each call claims image/png, so the refusals must come from the path itself: missing,
    /// relative, a folder with a picture's name, or an extension that is not a picture's. The
    /// folder case fails if only the name is looked at.
    /// </summary>
    [Fact]
    public void MissingRelativeOrNonPictureFile_IsNotOpened()
    {
        var script = MakeFile("run.sh");
        var launcher = MakeFile("evil.desktop");
        Directory.CreateDirectory(temp.File("folder.png"));

        Assert.False(Sheet().ShareFile(temp.File("missing.png"), "image/png"));
        Assert.False(Sheet().ShareFile("CurrentRollResult.png", "image/png"));
        Assert.False(Sheet().ShareFile(temp.File("folder.png"), "image/png"));
        Assert.False(Sheet().ShareFile(script, "image/png"));
        Assert.False(Sheet().ShareFile(launcher, "image/png"));
        Assert.Empty(starter.Started);
    }

    [Fact]
    public void OpenerThatCannotStart_IsReportedAsFalse()
    {
        // The target passes the checks and reaches the starter; false here means the launch
        // failed, not that the file was refused.
        starter.Result = false;

        Assert.False(Sheet().ShareFile(MakeFile("CurrentRollResult.png"), "image/png"));
    }
}
