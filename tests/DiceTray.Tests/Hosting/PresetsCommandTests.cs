/*
 * Runs `presets list` through AppHost.Run with a fake window and string writers in place of the
 * console. Each test has its own PresetFolder and passes its root as --data-dir, so the presets
 * come from what the test put there. The cases are a missing file, a stored file and a damaged
 * one; the first and last also check that the folder's files are left as they were.
 */
using System.Text.Json;
using DiceTray.ClassicFormat;
using DiceTray.DicePresets;
using DiceTray.Hosting;
using DiceTray.Tests.DicePresets;

namespace DiceTray.Tests.Hosting;

public sealed class PresetsCommandTests
{
    private static (int Status, string Output, string Error) Run(params string[] args)
    {
        var output = new StringWriter();
        var error = new StringWriter();
        var status = AppHost.Run(args, AppHost.Name, new FakeWindow(), output, error);
        return (status, output.ToString(), error.ToString());
    }

    [Fact]
    public void NoFile_PrintsAnEmptyArray_AndCreatesNothing()
    {
        using var folder = new PresetFolder();

        var (status, output, error) = Run("presets", "list", "--data-dir", folder.Root);

        Assert.Equal((0, "[]\n", ""), (status, output.ReplaceLineEndings("\n"), error));
        Assert.Empty(folder.FileNames());
    }

    [Fact]
    public void StoredPresets_ArePrintedInFileOrder_EveryFieldUnderItsName()
    {
        using var folder = new PresetFolder();
        File.Copy(Path.Combine(AppContext.BaseDirectory, "DicePresets", "Fixtures", Fixtures.ThreePresets), folder.FilePath);

        // The app's own --data-dir, before the command, serves as well.
        var (status, output, error) = Run("--data-dir", folder.Root, "presets", "list");

        Assert.Equal((0, ""), (status, error));
        using var json = JsonDocument.Parse(output);
        var printed = json.RootElement.EnumerateArray().ToList();
        var expected = Fixtures.ThreePresetRows();
        Assert.Equal(expected.Count, printed.Count);
        for (var i = 0; i < printed.Count; i++)
        {
            var properties = printed[i].EnumerateObject().ToList();
            // Compared as a sequence, so the order of the members in the JSON counts as well as
            // their names.
            Assert.Equal(PresetFile.MemberNames, properties.Select(p => p.Name));
            // Both sides are compared as text, so a stored 8 matches the JSON number 8. Null needs
            // its own case because JsonElement.ToString gives an empty string for it, which would
            // not equal the null expected here.
            Assert.Equal(expected[i].Select(v => v?.ToString()), properties.Select(p => p.Value.ValueKind switch
            {
                JsonValueKind.Null => null,
                JsonValueKind.True => "True",
                JsonValueKind.False => "False",
                _ => p.Value.ToString(),
            }));
        }
    }

    [Fact]
    public void UnreadableFile_GivesOneLineAndStatus2_AndStaysExactlyWhereItWas()
    {
        using var folder = new PresetFolder();
        byte[] damaged = [0, 1, 0, 0, 0, 0xFF, 0xFF];
        File.WriteAllBytes(folder.FilePath, damaged);

        var (status, output, error) = Run("presets", "list", "--data-dir", folder.Root);

        Assert.Equal((2, ""), (status, output));
        // Assert.Single returns the one line it found, so the line count and the start of the
        // message are checked together.
        Assert.StartsWith("dicetray presets list: the presets cannot be read: ", Assert.Single(error.ReplaceLineEndings("\n").TrimEnd().Split('\n')));
        Assert.Equal(["presets.bin"], folder.FileNames());
        Assert.Equal(damaged, File.ReadAllBytes(folder.FilePath));
    }
}
