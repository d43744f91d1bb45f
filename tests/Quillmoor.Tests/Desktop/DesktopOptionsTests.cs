/*
 * Checks how command line arguments become DesktopOptions. Window options fill their own
 * properties, options for the game are passed on through Extra, and each bad argument is reported
 * in Errors rather than thrown. Without a list of game options, unknown names starting with two
 * dashes are passed on; with a list, they are refused. The later classes use that strict form,
 * first with a small sample list and then with GameCommandLine.Options.
 */
using Quillmoor.Desktop;

namespace Quillmoor.Tests.Desktop;

public class DesktopOptionsTests
{
    [Fact]
    public void Reads_the_window_options_and_keeps_developer_options_for_the_game()
    {
        // Mixes both spellings, "--name value" and "--name=value", with window and game options
        // interleaved.
        var o = DesktopOptions.Parse(new[]
        {
            "--give-cards", "--data-dir", "/tmp/q", "--unlock-all", "5", "--server=https://example.org/api", "--screenshot", "out/s.png", "--frames", "12", "--fast=3",
        });
        Assert.Empty(o.Errors);
        Assert.Equal("/tmp/q", o.DataDir);
        Assert.Equal("https://example.org/api", o.ServerUrl);
        Assert.Equal("out/s.png", o.ScreenshotPath);
        Assert.Equal(12, o.Frames);
        // Extra keeps the order and spelling of the arguments, so "--unlock-all 5" stays two
        // entries and "--fast=3" stays one.
        Assert.Equal(new[] { "--give-cards", "--unlock-all", "5", "--fast=3" }, o.Extra);
        Assert.True(o.HasExtra("--give-cards"));
        Assert.Equal("5", o.ExtraValue("--unlock-all"));
        Assert.Equal("3", o.ExtraValue("--fast"));
        // The entry after --give-cards is another option, so it must not be taken for its value.
        Assert.Null(o.ExtraValue("--give-cards"));
    }

    /// <summary>
    /// Zero stands for no frame count given. An explicit --frames wins over the screenshot default.
    /// </summary>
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

    /// <summary>
    /// A missing value must not swallow the next option: in "--screenshot --frames 3" the fault
    /// lies with --screenshot.
    /// </summary>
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
        // Exactly one error is allowed, so a rejected value such as abc must not be reported a
        // second time as a stray word.
        var line = Assert.Single(o.Errors);
        Assert.Contains(named, line);
    }

    [Fact]
    public void Everything_after_a_bare_double_dash_goes_to_the_game()
    {
        // After the bare dashes nothing is interpreted: "--frames x" would be an error before
        // them, but here Frames stays 0 and the word goes through as it is. The dashes themselves
        // are dropped.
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

public class GameOptionCheckTests
{
    /// <summary>
    /// One option with a number range and one without a value, so these tests do not depend on the
    /// game's real list.
    /// </summary>
    private static readonly GameOption[] Game =
    [
        GameOption.Number("--dev-level", 1, 102, "start at player level N"),
        GameOption.Switch("--dev-show-cards", "open the Cards tab"),
    ];

    /// <summary>
    /// Suggestions come from the window's options as well as the game's. After --dev-level, "-5" is
    /// read as its value and not as an option, so the message can name the range.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--datadir", "/tmp/x" }, "Unknown option '--datadir'. Did you mean --data-dir?")]
    [InlineData(new[] { "--dev-levle", "5" }, "Did you mean --dev-level?")]
    [InlineData(new[] { "--nothing-like-it" }, "Unknown option '--nothing-like-it'.")]
    [InlineData(new[] { "--dev-level", "-5" }, "Option --dev-level needs a whole number from 1 to 102, got '-5'.")]
    [InlineData(new[] { "--dev-level=500" }, "got '500'")]
    [InlineData(new[] { "--dev-level", "five" }, "got 'five'")]
    [InlineData(new[] { "--dev-level" }, "Option --dev-level needs a whole number from 1 to 102.")]
    [InlineData(new[] { "--dev-show-cards=yes" }, "takes no value")]
    public void Unknown_options_and_bad_values_give_one_clear_line(string[] args, string expected)
    {
        var o = DesktopOptions.Parse(args, Game);
        Assert.False(o.IsValid);
        Assert.Contains(expected, Assert.Single(o.Errors));
    }

    [Fact]
    public void Known_game_options_reach_the_game_in_one_form()
    {
        var o = DesktopOptions.Parse(["--dev-level=7", "--data-dir", "/tmp/q", "--dev-show-cards", "--", "--anything"], Game);
        Assert.Empty(o.Errors);
        Assert.Equal("/tmp/q", o.DataDir);
        // With a list, "--dev-level=7" is split into two entries, so the game has one form to
        // handle. Window options are taken out, and what follows the bare dashes is not checked
        // against the list.
        Assert.Equal(["--dev-level", "7", "--dev-show-cards", "--anything"], o.Extra);
        Assert.Equal("7", o.ExtraValue("--dev-level"));
    }

    [Fact]
    public void Help_lists_the_game_options_too()
    {
        // The help text is built from the list passed in, so the options must be given together
        // with --help.
        var o = DesktopOptions.Parse(["--help"], Game);
        Assert.True(o.Help);
        Assert.Contains("--data-dir DIR", o.HelpText);
        Assert.Contains("--dev-level N", o.HelpText);
        Assert.Contains("--dev-show-cards", o.HelpText);
    }
}

public class GameCommandLineTests
{
    /// <summary>
    /// Reflection collects the public string constants of the game's assembly that start with
    /// --dev-, so a new switch is found without changing this test.
    /// </summary>
    [Fact]
    public void Every_developer_switch_of_the_game_is_declared_on_the_command_line()
    {
        // A switch the command line does not know is refused, so one added without a declaration would never work.
        var switches = typeof(Tessar.Game).Assembly.GetTypes()
            .SelectMany(t => t.GetFields(System.Reflection.BindingFlags.Public | System.Reflection.BindingFlags.Static))
            .Where(f => f.IsLiteral && f.FieldType == typeof(string))
            .Select(f => (string)f.GetRawConstantValue()!)
            .Where(v => v.StartsWith("--dev-", StringComparison.Ordinal))
            .Distinct().Order().ToArray();
        // Without this, a search that found nothing would match an empty list and pass.
        Assert.NotEmpty(switches);
        // The comparison works both ways: a declared option with no matching constant fails too,
        // and so does one declared twice.
        Assert.Equal(switches, GameCommandLine.Options.Select(o => o.Name).Order().ToArray());
    }

    /// <summary>
    /// A null error marks a command line that must be accepted.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--dev-open-chest", "gold" }, null)]
    [InlineData(new[] { "--dev-open-chest=Platinum" }, "needs one of Wooden")]
    [InlineData(new[] { "--dev-free-chest", "3" }, "from 1 to 2")]
    public void Chest_switches_are_checked_too(string[] args, string? error)
    {
        var o = DesktopOptions.Parse(args, GameCommandLine.Options);
        if (error is null)
        {
            Assert.Empty(o.Errors);
            // The value was typed as "gold" and arrives as "Gold", so the game only sees the
            // declared spelling.
            Assert.Equal(["--dev-open-chest", "Gold"], o.Extra);
        }
        else Assert.Contains(error, Assert.Single(o.Errors));
    }
}

public class WindowSwitchTests
{
    [Fact]
    public void The_frame_time_switch_is_the_windows_own_and_reaches_the_frame_loop()
    {
        // The game's list holds only --dev- switches, so --fps must be accepted from the window's
        // own options and still be placed in Extra.
        var o = DesktopOptions.Parse(["--fps"], GameCommandLine.Options);
        Assert.Empty(o.Errors);
        Assert.True(o.HasExtra("--fps"));
        Assert.Contains("--fps", o.HelpText);
    }
}
