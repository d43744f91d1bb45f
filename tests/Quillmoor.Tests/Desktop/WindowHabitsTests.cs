/*
 * Tests the stored window placement, the drawn program icon, the run-mode switches and the
 * declaration of developer switches, all without starting the game as a process. The placement
 * tests put text or a record into an in-memory data folder, load it back and watch a memory log
 * sink to tell a quiet default from a reported bad file. The icon tests read raw RGBA, PNG and ICO
 * bytes at fixed offsets, so they depend on those layouts. The last class scans the repository's
 * own sources and compares the switch names found there with the declared options.
 */
using System.Buffers.Binary;
using Quillmoor.Desktop;
using Quillmoor.Engine;

namespace Quillmoor.Tests.Desktop;

public class WindowPlacementTests
{
    [Fact]
    public void A_placement_comes_back_as_it_was_stored()
    {
        var folder = new MemoryDataFolder();
        var stored = new WindowPlacement(700, 1100, 40, -20, FullScreen: true);
        Assert.True(stored.Save(folder));
        Assert.Equal(stored, WindowPlacement.Load(folder));
    }

    [Fact]
    public void No_file_opens_the_default_window_quietly()
    {
        var log = new MemoryLogSink();
        // The log's sinks are static state shared by tests, so they are cleared before this one is
        // added; otherwise a sink from an earlier test would stay attached.
        Log.ClearSinks();
        Log.AddSink(log);
        Assert.Equal(WindowPlacement.Default, WindowPlacement.Load(new MemoryDataFolder()));
        Assert.Empty(log.Lines);
    }

    [Theory]
    [InlineData("{\"width\": 7")]                                  // cut short
    [InlineData("not json at all")]
    [InlineData("null")]
    [InlineData("{\"width\": 100, \"height\": 960}")]              // smaller than the window may be
    [InlineData("{\"width\": 540, \"height\": 99999}")]            // no screen is that tall
    [InlineData("{\"width\": 540, \"height\": 960, \"x\": 900000, \"y\": 0}")]
    [InlineData("{\"width\": \"wide\", \"height\": 960}")]
    public void A_bad_file_gives_the_defaults_and_a_log_line(string text)
    {
        var folder = new MemoryDataFolder();
        folder.WriteAllText(WindowPlacement.FileName, text);
        var log = new MemoryLogSink();
        Log.ClearSinks();
        Log.AddSink(log);
        Assert.Equal(WindowPlacement.Default, WindowPlacement.Load(folder));
        // Falling back is not enough: at least one warning has to name the file. Other log lines
        // are allowed.
        Assert.Contains(log.Lines, e => e.Level == LogLevel.Warning && e.Message.Contains(WindowPlacement.FileName));
    }

    public static TheoryData<int, int, bool> Positions => new()
    {
        { 100, 50, true },       // on the first screen
        { 2000, 100, true },     // on the second
        { 5000, 100, false },    // the second screen is gone
        { 100, -400, false },    // title bar above every screen
        { -500, 10, true },      // mostly off to the left, the title bar still reachable
    };

    [Theory]
    [MemberData(nameof(Positions))]
    public void The_stored_position_is_used_only_where_the_title_bar_can_be_reached(int x, int y, bool kept)
    {
        // The screens sit side by side: the first covers x from 0 to 1920, the second from 1920 to
        // 3200. So x = 2000 lies on the second, and x = 5000 lies beyond both.
        var monitors = new[] { new RectF(0, 0, 1920, 1080), new RectF(1920, 0, 1280, 1024) };
        var at = new WindowPlacement(540, 960, x, y).PositionOn(monitors);
        Assert.Equal(kept, at != null);
        // A null result means the stored position was rejected; a kept one must come back
        // unchanged, not clamped or nudged.
        if (kept) Assert.Equal((x, y), at!.Value);
    }
}

public class ProgramIconTests
{
    /// <summary>
    /// xUnit builds a new instance for each test, so this registration runs before every test here,
    /// ahead of any icon rendering.
    /// </summary>
    public ProgramIconTests() => Tessar.GameLooks.Register();

    [Fact]
    public void The_game_paints_an_opaque_tile_with_transparent_rounded_corners()
    {
        const int size = 64;
        var rgba = ProgramIcon.Render(size)!;
        Assert.Equal(size * size * 4, rgba.Length);
        // Pixels are stored row by row with four bytes each, and alpha is the fourth.
        byte Alpha(int x, int y) => rgba[(y * size + x) * 4 + 3];
        Assert.Equal(0, Alpha(0, 0));
        Assert.Equal(0, Alpha(size - 1, size - 1));
        Assert.Equal(255, Alpha(size / 2, 4));
        // The gear is amber: red well above blue somewhere on its rim.
        int i = (size / 2 * size + size / 2 + (int)(size * 0.23f)) * 4;
        // With size 64 the sampled pixel is x = 32 + 14 = 46, y = 32, so i = (2048 + 46) * 4 =
        // 8376. Red is at i and blue at i + 2.
        Assert.True(rgba[i] > 200 && rgba[i + 2] < 120, $"rim pixel {rgba[i]},{rgba[i + 1]},{rgba[i + 2]}");
    }

    [Fact]
    public void An_ico_file_lists_every_image_where_it_lies()
    {
        var images = new List<(int, byte[])> { (16, new byte[] { 1, 2, 3 }), (256, new byte[] { 4, 5 }) };
        var ico = ProgramIcon.BuildIco(images);
        // An ICO header is 6 bytes with the image count at byte 4. Directory entries of 16 bytes
        // follow, each starting with the width and holding the data offset at its byte 12, so the
        // two offsets are read at bytes 18 and 34.
        Assert.Equal(2, BinaryPrimitives.ReadUInt16LittleEndian(ico.AsSpan(4)));
        Assert.Equal(16, ico[6]);
        Assert.Equal(0, ico[6 + 16]); // 256 is written as 0
        uint offset0 = BinaryPrimitives.ReadUInt32LittleEndian(ico.AsSpan(6 + 12));
        uint offset1 = BinaryPrimitives.ReadUInt32LittleEndian(ico.AsSpan(6 + 16 + 12));
        Assert.Equal(new byte[] { 1, 2, 3 }, ico.AsSpan((int)offset0, 3).ToArray());
        Assert.Equal(new byte[] { 4, 5 }, ico.AsSpan((int)offset1, 2).ToArray());
        // The second image must end exactly at the end of the file, which rules out trailing
        // bytes.
        Assert.Equal(ico.Length, (int)offset1 + 2);
    }

    [Fact]
    public void The_icon_is_written_as_png_and_ico_without_a_window()
    {
        var dir = Directory.CreateTempSubdirectory("quillmoor-icon");
        try
        {
            var png = Path.Combine(dir.FullName, "q.png");
            // The "sub" folder does not exist yet, so writing the icon has to create it.
            var ico = Path.Combine(dir.FullName, "sub", "q.ico");
            Assert.True(ProgramIcon.WritePng(png, 128));
            Assert.True(ProgramIcon.WriteIco(ico));
            var head = File.ReadAllBytes(png);
            Assert.Equal(new byte[] { 0x89, (byte)'P', (byte)'N', (byte)'G' }, head[..4]);
            // The width follows the 8-byte signature and the IHDR chunk's 4-byte length and 4-byte
            // type, so it starts at byte 16, big-endian.
            Assert.Equal(128, BinaryPrimitives.ReadInt32BigEndian(head.AsSpan(16)));
            Assert.Equal(ProgramIcon.IcoSizes.Length, BinaryPrimitives.ReadUInt16LittleEndian(File.ReadAllBytes(ico).AsSpan(4)));
        }
        finally { dir.Delete(true); }
    }
}

public class DesktopRunModeOptionsTests
{
    [Theory]
    [InlineData(new[] { "--gallery", "docs/screens" }, "docs/screens", null)]
    [InlineData(new[] { "--write-icon=q.ico" }, null, "q.ico")]
    [InlineData(new[] { "--gallery", "out", "--dev-preset", "late" }, "out", null)]
    public void The_gallery_and_icon_switches_carry_their_paths(string[] args, string? gallery, string? icon)
    {
        var o = DesktopOptions.Parse(args);
        Assert.True(o.IsValid, string.Join("; ", o.Errors));
        Assert.Equal(gallery, o.GalleryDir);
        Assert.Equal(icon, o.WriteIconPath);
    }

    [Theory]
    [InlineData("--gallery")]
    [InlineData("--write-icon")]
    public void A_run_mode_switch_without_its_path_is_refused(string option)
    {
        var o = DesktopOptions.Parse([option]);
        Assert.False(o.IsValid);
        Assert.Contains(o.Errors, e => e.Contains(option, StringComparison.Ordinal));
    }
}

public class DeveloperSwitchDeclarationTests
{
    private static string RepositoryRoot()
    {
        // Climbs from the test output folder until a parent holds the solution file, so the test
        // does not depend on the working directory.
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Quillmoor.sln"))) return dir.FullName;
        throw new InvalidOperationException("The repository root (Quillmoor.sln) is not above the test folder.");
    }

    // The command line refuses what it does not know: a switch the game reads but never declares cannot be used.
    [Fact]
    public void Every_developer_switch_the_game_reads_is_on_the_command_line()
    {
        var declared = GameCommandLine.Options.Select(o => o.Name).ToHashSet(StringComparer.Ordinal);
        // Only complete quoted literals count: "--dev-preset" is found, while a name put together
        // from pieces at run time would go unnoticed.
        var read = Directory.EnumerateFiles(Path.Combine(RepositoryRoot(), "src", "Quillmoor"), "*.cs", SearchOption.AllDirectories)
            .SelectMany(f => System.Text.RegularExpressions.Regex.Matches(File.ReadAllText(f), "\"(--dev-[a-z][a-z-]*[a-z])\"").Select(m => m.Groups[1].Value))
            .ToHashSet(StringComparer.Ordinal);
        // Without this, a wrong folder or a pattern that matches nothing would leave an empty set
        // and the next check would pass without testing anything.
        Assert.NotEmpty(read);
        Assert.Empty(read.Except(declared).Order());
    }
}
