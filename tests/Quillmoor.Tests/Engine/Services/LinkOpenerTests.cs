/*
 * Checks which links an opener accepts and how DesktopLinkOpener passes them to an external
 * program. The first two tests give it a start delegate that records the ProcessStartInfo and
 * launches nothing, so a refusal shows as an empty list. The last one leaves the delegate out, so
 * a real start is attempted.
 */
using System.Diagnostics;
using Quillmoor.Engine;

namespace Quillmoor.Tests.Engine.Services;

public sealed class LinkOpenerTests
{
    /// <summary>
    /// An allowed scheme is not enough: https links holding a space or a line break are refused as
    /// well, as are bare paths and text that looks like an option.
    /// </summary>
    [Theory]
    [InlineData("file:///etc/passwd")]
    [InlineData("javascript:alert(1)")]
    [InlineData("ftp://example.com/x")]
    [InlineData("market://details?id=com.Tollwerk.Quillmoor")]
    [InlineData("mailto:someone@example.com")]
    [InlineData("/usr/bin/xterm")]
    [InlineData("example.com")]
    [InlineData("--help")]
    [InlineData("https://example.com/a b")]
    [InlineData("https://example.com/\n--version")]
    [InlineData("")]
    [InlineData(null)]
    public void Anything_but_http_and_https_is_refused(string? url)
    {
        var started = new List<ProcessStartInfo>();
        var opener = new DesktopLinkOpener(start: info => { started.Add(info); return true; });
        Assert.False(opener.Open(url!));
        Assert.Empty(started);
        // The test double must refuse the same links, or a test using it could pass with a link
        // that the desktop opener rejects.
        Assert.False(new RecordingLinkOpener().Open(url!));
    }

    [Theory]
    [InlineData("https://example.com/store?id=com.Tollwerk.Quillmoor")]
    [InlineData("http://127.0.0.1:8080/privacy")]
    [InlineData("https://example.com/$(touch%20pwned);`id`&x=|y")]
    public void Link_goes_to_xdg_open_as_one_argument_without_a_shell(string url)
    {
        var started = new List<ProcessStartInfo>();
        var opener = new DesktopLinkOpener(start: info => { started.Add(info); return true; });
        Assert.True(opener.Open(url));
        var info = Assert.Single(started);
        Assert.Equal("xdg-open", info.FileName);
        Assert.False(info.UseShellExecute);
        // The link has to be a single ArgumentList entry. With no shell involved, "$(", ";" and
        // backticks stay plain text.
        Assert.Equal([url], info.ArgumentList);
        Assert.Equal("", info.Arguments);
    }

    [Fact]
    public void Missing_opener_program_is_a_soft_failure()
    {
        var opener = new DesktopLinkOpener(command: "/nonexistent/quillmoor-no-such-opener");
        Assert.False(opener.Open("https://example.com/"));
    }
}
