/*
 * Checks which addresses the link openers accept and how the desktop one builds its command.
 */
using Backroad.Platform.Sdk;

namespace Backroad.Platform.Tests.Sdk;

public sealed class LinkOpenerTests
{
    /// <summary>
    /// The scheme is matched without regard to case and must be http or https. A leading space, a
    /// line break inside the text or a missing scheme is enough for refusal, and null is refused
    /// without throwing.
    /// </summary>
    [Theory]
    [InlineData("https://example.invalid/privacy", true)]
    [InlineData("http://example.invalid/a?b=c&d=e", true)]
    [InlineData("HTTPS://Example.invalid/x", true)]
    [InlineData("", false)]
    [InlineData(null, false)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("ftp://example.invalid/", false)]
    [InlineData("--help", false)]
    [InlineData("/usr/bin/xterm", false)]
    [InlineData(" https://example.invalid/", false)]
    [InlineData("https://example.invalid/\n--new-window", false)]
    [InlineData("example.invalid/privacy", false)]
    public void OnlyAbsoluteWebAddressesAreOpened(string? url, bool opened)
    {
        var links = new StandInLinkOpener();
        Assert.Equal(opened, links.Open(url));
        Assert.Equal(opened ? 1 : 0, links.Opened.Count);
    }

    [Fact]
    public void TheDesktopOpenerGetsTheAddressAsItsOneArgumentWithoutAShell()
    {
        // The command is built but not started. The shell characters in the address must stay
        // inside one ArgumentList entry, with Arguments left empty.
        if (OperatingSystem.IsWindows()) return;
        var address = "https://example.invalid/a;$(touch%20x)&c=`d`|e";
        Assert.True(WebLink.IsWebAddress(address, out var uri));
        var start = SystemLinkOpener.StartInfo(uri!.AbsoluteUri);
        Assert.False(start.UseShellExecute);
        Assert.Equal(OperatingSystem.IsMacOS() ? "open" : "xdg-open", start.FileName);
        Assert.Equal(uri.AbsoluteUri, Assert.Single(start.ArgumentList));
        Assert.Equal("", start.Arguments);
    }
}
