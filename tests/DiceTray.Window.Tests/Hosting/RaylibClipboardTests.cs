/*
 * Checks that RaylibClipboard, told by its callback that no window is ready, starts out null,
 * still keeps text and refuses null.
 */
using DiceTray.Engine.Raylib.Platform;

namespace DiceTray.Window.Tests.Hosting;

public class RaylibClipboardTests
{
    [Fact]
    public void WithoutAWindow_TheClipboardKeepsTextInMemory()
    {
        var clipboard = new RaylibClipboard(windowReady: () => false);
        Assert.Null(clipboard.GetText());

        Assert.True(clipboard.SetText("3d6+2: 14"));

        Assert.Equal("3d6+2: 14", clipboard.GetText());
        Assert.False(clipboard.SetText(null!));
    }
}
