using System.Text;
using CsCheck;
using DiceTray.Engine.Platform;
using DiceTray.Testing;

namespace DiceTray.Engine.Tests.Platform;

/// <summary>
/// Whatever bytes lie in the preference file, opening the store has one of two outcomes: the file loads as it is, or
/// it is kept aside byte for byte (with whatever read well carried over). Never an exception, never a file over the
/// cap taken in, and the next start is always clean and sees the same values.
/// </summary>
public sealed class PreferenceFileFuzzTests
{
    private const int Cap = 512;

    private static readonly FixedTime Time = new(new DateTimeOffset(2030, 5, 1, 12, 34, 56, TimeSpan.Zero));

    private static readonly byte[] GoodFile = Encoding.UTF8.GetBytes("""
        {
          "version": 1,
          "ints": { "AutoCopyResult": 0, "DarkMode": 1, "GFXQuality": 2, "PresetsSortingMethod": -3, "QuickRoll": 1 },
          "strings": { "SkinName": "Blue Marble", "Note": "é \"quoted\" \\u00e9 \\n" }
        }
        """);

    private static readonly string[] Keys = ["AutoCopyResult", "DarkMode", "GFXQuality", "PresetsSortingMethod", "QuickRoll", "SkinName", "Note"];

    // Bytes and tokens that sit on the edges of the format: structure, escapes, numbers, and text that is not UTF-8.
    private static readonly byte[][] Tokens =
    [
        .. new[] { "\"", "{", "}", "[", "]", ",", ":", "\\", "\\u", "\\ud800", "\\udc00", "1e999", "-", "2147483648", "0.5", "null", "true", "//", "/*", "\"version\":", "\"ints\":", "\"strings\":" }
            .Select(Encoding.UTF8.GetBytes),
        [0xE9], [0xC3], [0xFF], [0x00], [0xEF, 0xBB, 0xBF], [0xED, 0xA0, 0x80], [0xF4, 0x90, 0x80, 0x80],
    ];

    private static readonly Gen<byte[]> MutatedGoodFile = DamagedFileFuzz.Mutations(GoodFile, Tokens, maxSpan: 16, tokensOverwrite: false);

    [Fact]
    public void RandomBytes_LoadOrAreKeptAside() =>
        Gen.Byte.Array[0, 2 * Cap].Sample(OpenHasOneOfTwoOutcomes, iter: 1000);

    [Fact]
    public void MutationsOfAGoodFile_LoadOrAreKeptAside() =>
        MutatedGoodFile.Sample(OpenHasOneOfTwoOutcomes, iter: 2000);

    private static void OpenHasOneOfTwoOutcomes(byte[] contents)
    {
        using var temp = new TempFolder();
        var path = temp.File(FilePreferenceStore.DefaultFileName);
        File.WriteAllBytes(path, contents);
        var notices = new UserNotices();

        var store = Open(temp, notices);

        if (DamagedFileFuzz.LoadedOrKeptAside(contents, path, store.MovedAsidePath, store.LastLoadProblem, notices))
        {
            Assert.True(contents.Length <= Cap, "a file over the cap was taken in");
        }

        // Whatever was kept is what the next start sees, and it starts clean; the store still saves.
        store.SetInt("Probe", 7);
        var next = Open(temp, new UserNotices());
        Assert.Null(next.LastLoadProblem);
        Assert.Equal(7, next.GetInt("Probe", 0));
        foreach (var key in Keys)
        {
            Assert.Equal(store.GetInt(key, int.MinValue), next.GetInt(key, int.MinValue));
            Assert.Equal(store.GetString(key, "\0absent"), next.GetString(key, "\0absent"));
        }
    }

    private static FilePreferenceStore Open(TempFolder temp, UserNotices notices) =>
        new(new DataFolder(temp.Path), FilePreferenceStore.DefaultFileName, Time, notices, Cap);
}
