/*
 * Tests which addresses DesktopWebBrowser passes on to the desktop and in what form. Every test
 * goes through a DesktopOpener set to Linux with a FakeProcessStarter behind it, so a refusal
 * shows as false with nothing recorded, and an accepted address as one recorded xdg-open call.
 */
using System.Runtime.InteropServices;
using DiceTray.Engine.Platform;

namespace DiceTray.Engine.Tests.Platform;

public sealed class DesktopWebBrowserTests
{
    private readonly FakeProcessStarter starter = new();

    private DesktopWebBrowser Browser() => new(new DesktopOpener(starter, OSPlatform.Linux));

    /// <summary>
    /// The cases fall into groups: other schemes, addresses without a scheme or host, and http(s)
    /// addresses holding spaces, quotes, semicolons, backticks, backslashes, control characters or
    /// non-ASCII letters. A new rule should keep all of them refused.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("javascript:alert(1)")]
    [InlineData("JavaScript://example.com/%0aalert(1)")]
    [InlineData("file:///etc/passwd")]
    [InlineData("/etc/passwd")]
    [InlineData("privacy.html")]
    [InlineData("example.com/privacy")]
    [InlineData("//example.com/privacy")]
    [InlineData("ftp://example.com/file")]
    [InlineData("mailto:someone@example.com")]
    [InlineData("data:text/html,<script>alert(1)</script>")]
    [InlineData("https://")]
    [InlineData("https://example.com/a b")]
    [InlineData(" https://example.com")]
    [InlineData("https://example.com/\"onmouseover=\"x")]
    [InlineData("https://example.com/'$(reboot)'")]
    [InlineData("https://example.com/;rm -rf ~")]
    [InlineData("https://example.com/a;b")]
    [InlineData("https://example.com/`id`")]
    [InlineData("https://example.com/\nSet-Cookie:x")]
    [InlineData("https://example.com/\t")]
    [InlineData("https://example.com/\\..\\x")]
    [InlineData("https://exämple.com/")]
    public void UnsafeOrNonWebAddress_IsRefused_AndNothingIsLaunched(string url)
    {
        Assert.False(Browser().Open(url));
        Assert.Empty(starter.Started);
    }

    [Fact]
    public void OverlongAddress_IsRefused()
    {
        // The prefix adds 20 characters to MaxUrlLength, so the address is too long though
        // otherwise valid.
        var url = "https://example.com/" + new string('a', DesktopWebBrowser.MaxUrlLength);

        Assert.False(Browser().Open(url));
        Assert.Empty(starter.Started);
    }

    /// <summary>
    /// The opener receives the normalised address, not the typed one: scheme and host become lower
    /// case and an empty path becomes "/", while the case of the path, the port and the %20 escape
    /// are kept.
    /// </summary>
    [Theory]
    [InlineData("http://example.com", "http://example.com/")]
    [InlineData("https://example.com/privacy", "https://example.com/privacy")]
    [InlineData("HTTPS://Example.COM/Privacy?lang=en&v=2#top", "https://example.com/Privacy?lang=en&v=2#top")]
    [InlineData("https://example.com:8443/a%20b/(c)*!~_.-,+=@", "https://example.com:8443/a%20b/(c)*!~_.-,+=@")]
    public void WebAddress_IsHandedToXdgOpenAsOneArgument_WithoutAShell(string url, string expected)
    {
        Assert.True(Browser().Open(url));

        var launched = Assert.Single(starter.Started);
        Assert.Equal("xdg-open", launched.FileName);
        Assert.Equal([expected], launched.ArgumentList);
        Assert.Equal("", launched.Arguments);
        Assert.False(launched.UseShellExecute);
    }

    [Fact]
    public void OpenerThatCannotStart_IsReportedAsFalse()
    {
        // A valid address is used, so the false can only come from the starter.
        starter.Result = false;

        Assert.False(Browser().Open("https://example.com/privacy"));
    }
}
