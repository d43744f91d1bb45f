using Quillmoor.Desktop;

namespace Quillmoor.Tests.Desktop;

public class DesktopOptionsTests
{
    [Fact]
    public void Reads_the_window_options_and_keeps_developer_options_for_the_game()
    {
        var o = DesktopOptions.Parse(new[]
        {
            "--give-cards", "--data-dir", "/tmp/q", "--unlock-all", "5", "--server=https://example.org/api", "--screenshot", "out/s.png", "--frames", "12", "--fast=3",
        });
        Assert.Empty(o.Errors);
        Assert.Equal("/tmp/q", o.DataDir);
        Assert.Equal("https://example.org/api", o.ServerUrl);
        Assert.Equal("out/s.png", o.ScreenshotPath);
        Assert.Equal(12, o.Frames);
        Assert.Equal(new[] { "--give-cards", "--unlock-all", "5", "--fast=3" }, o.Extra);
        Assert.True(o.HasExtra("--give-cards"));
        Assert.Equal("5", o.ExtraValue("--unlock-all"));
        Assert.Equal("3", o.ExtraValue("--fast"));
        Assert.Null(o.ExtraValue("--give-cards"));
    }

    [Theory]
    [InlineData(new string[0], 0)]
    [InlineData(new[] { "--screenshot", "a.png" }, DesktopOptions.DefaultScreenshotFrames)]
    [InlineData(new[] { "--screenshot", "a.png", "--frames", "30" }, 30)]
    [InlineData(new[] { "--frames", "7" }, 7)]
    public void Frames_default_to_90_only_with_a_screenshot(string[] args, int frames)
    {
        var o = DesktopOptions.Parse(args);
        Assert.Empty(o.Errors);
        Assert.Equal(frames, o.Frames);
    }

    [Theory]
    [InlineData(new[] { "--frames", "abc" }, "--frames")]
    [InlineData(new[] { "--frames", "0" }, "--frames")]
    [InlineData(new[] { "--frames", "-5" }, "--frames")]
    [InlineData(new[] { "--frames" }, "--frames")]
    [InlineData(new[] { "--screenshot" }, "--screenshot")]
    [InlineData(new[] { "--screenshot", "--frames", "3" }, "--screenshot")]
    [InlineData(new[] { "--data-dir" }, "--data-dir")]
    [InlineData(new[] { "--server", "ftp://x" }, "--server")]
    [InlineData(new[] { "--server", "not a url" }, "--server")]
    [InlineData(new[] { "-x" }, "'-x'")]
    [InlineData(new[] { "stray" }, "'stray'")]
    public void Bad_command_lines_give_one_clear_line_naming_the_culprit(string[] args, string named)
    {
        var o = DesktopOptions.Parse(args);
        Assert.False(o.IsValid);
        var line = Assert.Single(o.Errors);
        Assert.Contains(named, line);
    }

    [Fact]
    public void Everything_after_a_bare_double_dash_goes_to_the_game()
    {
        var o = DesktopOptions.Parse(new[] { "--demo", "--", "--frames", "x", "stray" });
        Assert.Empty(o.Errors);
        Assert.True(o.Demo);
        Assert.Equal(0, o.Frames);
        Assert.Equal(new[] { "--frames", "x", "stray" }, o.Extra);
    }

    [Fact]
    public void A_null_or_empty_command_line_is_the_plain_game()
    {
        foreach (var o in new[] { DesktopOptions.Parse(null), DesktopOptions.Parse(Array.Empty<string>()) })
        {
            Assert.True(o.IsValid);
            Assert.Null(o.ScreenshotPath);
            Assert.Empty(o.Extra);
        }
    }
}
