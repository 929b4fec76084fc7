/*
 * Runs the same set, get and delete steps against the memory store and the file store, chosen by a
 * string in the test data. The file store lives in a temporary folder that is disposed after each
 * test, and a last test opens a second store on that folder to check what was persisted.
 */
using DiceTray.Engine.Platform;

namespace DiceTray.Engine.Tests.Platform;

/// <summary>Both stores must agree on what a key holds, so tests on the memory store speak for the file store.</summary>
public sealed class PreferenceStoreKindsTests : IDisposable
{
    private readonly TempFolder temp = new();

    public void Dispose() => temp.Dispose();

    /// <summary>
    /// Any text other than "file" gives the memory store, so a misspelt kind would test the wrong
    /// one without failing.
    /// </summary>
    private IPreferenceStore Create(string kind) =>
        kind == "file" ? new FilePreferenceStore(new DataFolder(temp.Path)) : new MemoryPreferenceStore();

    [Theory]
    [InlineData("memory")]
    [InlineData("file")]
    public void AKeyHoldsOneKind_AndTheOtherKindReadsAsTheDefault(string kind)
    {
        var store = Create(kind);

        store.SetInt("K", 5);
        Assert.Equal(5, store.GetInt("K", 0));
        Assert.Equal("default", store.GetString("K", "default"));

        // Writing the other kind replaces the integer 5, which then reads as the caller's default.
        store.SetString("K", "five");
        Assert.Equal("five", store.GetString("K", ""));
        Assert.Equal(-1, store.GetInt("K", -1));
        Assert.True(store.HasKey("K"));

        store.DeleteKey("K");
        Assert.False(store.HasKey("K"));
        Assert.Equal("gone", store.GetString("K", "gone"));
        // Deleting a key that is already gone must not throw.
        store.DeleteKey("K");
    }

    [Theory]
    [InlineData("memory")]
    [InlineData("file")]
    public void KeysAreCaseSensitive_AndEmptyStringsAreValues(string kind)
    {
        var store = Create(kind);

        store.SetInt("DarkMode", 0);
        store.SetString("SkinName", "");

        Assert.False(store.HasKey("darkmode"));
        Assert.Equal(1, store.GetInt("darkmode", 1));
        Assert.True(store.HasKey("SkinName"));
        Assert.Equal("", store.GetString("SkinName", "Blue Marble"));
    }

    [Fact]
    public void FileStore_KindsSurviveAReload()
    {
        var store = new FilePreferenceStore(new DataFolder(temp.Path));
        store.SetString("K", "text");
        store.SetInt("K", 3);

        // No save call comes before this, so each set must already have reached the file.
        var reopened = new FilePreferenceStore(new DataFolder(temp.Path));

        Assert.Equal(3, reopened.GetInt("K", 0));
        Assert.Equal("none", reopened.GetString("K", "none"));
    }
}
