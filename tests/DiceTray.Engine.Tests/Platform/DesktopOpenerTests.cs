/*
 * Checks how DesktopOpener turns a target into a process start for each desktop, and which targets
 * it refuses. StartInfoFor is examined without launching anything, refusals go through
 * FakeProcessStarter, and only the last test uses the real starter, with a program name that does
 * not exist.
 */
using System.Runtime.InteropServices;
using DiceTray.Engine.Platform;

namespace DiceTray.Engine.Tests.Platform;

public sealed class DesktopOpenerTests
{
    public static TheoryData<string, string> UnixDesktops => new()
    {
        { "LINUX", "xdg-open" },
        { "FREEBSD", "xdg-open" },
        { "OSX", "open" },
    };

    [Theory]
    [MemberData(nameof(UnixDesktops))]
    public void OnUnix_TheTargetIsTheOpenersOnlyArgument_AndNoShellIsUsed(string platform, string program)
    {
        // The & and $HOME would be interpreted by a shell, so their arriving unchanged as one list
        // entry matters.
        var info = DesktopOpener.StartInfoFor("https://example.com/?q=a&b=$HOME", OSPlatform.Create(platform));

        Assert.Equal(program, info.FileName);
        Assert.Equal(["https://example.com/?q=a&b=$HOME"], info.ArgumentList);
        // Process.Start rejects a start info that has both Arguments and ArgumentList filled.
        Assert.Equal("", info.Arguments);
        Assert.False(info.UseShellExecute);
    }

    [Fact]
    public void OnWindows_TheTargetItselfIsShellExecuted_WithNoArguments()
    {
        var info = DesktopOpener.StartInfoFor("https://example.com/", OSPlatform.Windows);

        Assert.Equal("https://example.com/", info.FileName);
        Assert.Empty(info.ArgumentList);
        Assert.Equal("", info.Arguments);
        Assert.True(info.UseShellExecute);
    }

    /// <summary>
    /// A target starting with a dash would be read by xdg-open as an option, not as something to
    /// open.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("   ")]
    [InlineData("--help")]
    [InlineData("-e/bin/sh")]
    [InlineData("/tmp/a\nb.png")]
    public void TargetThatIsEmptyLooksLikeAnOptionOrHoldsControlCharacters_IsRefused(string target)
    {
        var starter = new FakeProcessStarter();

        Assert.False(new DesktopOpener(starter, OSPlatform.Linux).Open(target));
        Assert.Empty(starter.Started);
    }

    [Fact]
    public void RealStarter_ReportsAMissingProgramAsFalse_WithoutThrowing()
    {
        // The random GUID keeps the name from matching an installed program.
        var info = new System.Diagnostics.ProcessStartInfo("dicetray-no-such-program-" + Guid.NewGuid().ToString("N"))
        {
            UseShellExecute = false,
        };

        Assert.False(SystemProcessStarter.Instance.TryStart(info));
    }
}
