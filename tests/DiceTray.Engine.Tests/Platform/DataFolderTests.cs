/*
 * Tests where DataFolder places its root and which names it accepts inside it. Path resolution is
 * checked as a pure function, with the environment lookup and the home folder passed in, so the
 * machine's own settings do not affect the result. The remaining tests use a real temporary folder
 * to check name rules, lazy creation and reading back.
 */
using DiceTray.Engine.Platform;

namespace DiceTray.Engine.Tests.Platform;

public sealed class DataFolderTests : IDisposable
{
    private readonly TempFolder temp = new();

    public void Dispose() => temp.Dispose();

    /// <summary>
    /// The first usable source wins. An empty option counts as not given, and an empty or relative
    /// XDG_DATA_HOME is skipped in favour of the home default. The application name is appended to
    /// the last two sources but not to the option, which is taken as the folder itself.
    /// </summary>
    [Theory]
    [InlineData("/given/dir", "/xdg", "/given/dir")]
    [InlineData(null, "/xdg/data", "/xdg/data/DiceTray")]
    [InlineData(null, "relative/data", "/home/ann/.local/share/DiceTray")]
    [InlineData(null, "", "/home/ann/.local/share/DiceTray")]
    [InlineData(null, null, "/home/ann/.local/share/DiceTray")]
    [InlineData("", "/xdg", "/xdg/DiceTray")]
    public void ResolvesTheOptionFirst_ThenAnAbsoluteXdgDataHome_ThenTheHomeDefault(string? option, string? xdg, string expected)
    {
        // Hides System.Environment inside this method and answers only for the one variable.
        string? Environment(string name) => name == "XDG_DATA_HOME" ? xdg : null;

        var resolved = DataFolder.ResolvePath("DiceTray", option, Environment, homeFolder: "/home/ann");

        Assert.Equal(expected, resolved);
    }

    [Fact]
    public void RelativeDataDirOption_IsMadeAbsoluteAgainstTheCurrentFolder()
    {
        var resolved = DataFolder.ResolvePath("DiceTray", "some/dir", _ => null, "/home/ann");

        Assert.Equal(Path.Combine(Environment.CurrentDirectory, "some", "dir"), resolved);
    }

    /// <summary>
    /// The rules do not depend on the platform: a backslash and a drive prefix are refused on Linux
    /// too, where both are legal in file names. Even "a..b", which leads nowhere, is refused for
    /// its two dots.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData(" ")]
    [InlineData(".")]
    [InlineData("..")]
    [InlineData("../preferences.json")]
    [InlineData("sub/file.txt")]
    [InlineData("sub\\file.txt")]
    [InlineData("/etc/passwd")]
    [InlineData("C:file.txt")]
    [InlineData("a..b")]
    [InlineData("line\nbreak")]
    [InlineData("nul\0byte")]
    public void PathOf_RefusesAnythingButAPlainFileName(string name)
    {
        var folder = new DataFolder(temp.Path);

        Assert.Throws<ArgumentException>(() => folder.PathOf(name));
    }

    [Fact]
    public void PathOf_PlainName_IsInsideTheFolder()
    {
        var folder = new DataFolder(temp.Path);

        Assert.Equal(Path.Combine(temp.Path, "CurrentRollResult.png"), folder.PathOf("CurrentRollResult.png"));
    }

    [Fact]
    public void FolderIsCreatedOnTheFirstWrite_NotByResolvingOrReading()
    {
        // Two missing levels, so the first write has to create the parent as well.
        var folder = new DataFolder(Path.Combine(temp.Path, "nested", "DiceTray"));

        Assert.False(folder.Exists("presets.bin"));
        Assert.False(Directory.Exists(folder.Root));

        folder.WriteAllBytes("presets.bin", new byte[] { 0, 1, 2, 255 });
        folder.WriteAllText("note.txt", "héllo");

        Assert.True(folder.Exists("presets.bin"));
        Assert.Equal(new byte[] { 0, 1, 2, 255 }, folder.ReadAllBytes("presets.bin"));
        Assert.Equal("héllo", folder.ReadAllText("note.txt"));
        // The exact list also shows that the writes left no temporary files. Order is needed
        // because GetFiles promises no particular order.
        Assert.Equal(["note.txt", "presets.bin"], Directory.GetFiles(folder.Root).Select(Path.GetFileName).Order());
    }

    [Fact]
    public void Exists_IsFalseForASubFolderOfThatName()
    {
        var folder = new DataFolder(temp.Path);
        Directory.CreateDirectory(temp.File("presets.bin"));

        Assert.False(folder.Exists("presets.bin"));
    }
}
