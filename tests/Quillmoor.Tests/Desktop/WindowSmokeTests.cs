/*
 * Runs the built game as a child process and judges it by its exit code, its output and the
 * screenshot it writes. RunProcess collects both output streams under a time limit, and the nested
 * Png class decodes the screenshot to RGBA so that its size and colours can be checked. The
 * decoder has its own test, which feeds it a tiny image made by the matching encoder.
 * WindowFactAttribute uses the same lookups as the tests to decide beforehand whether a test is
 * skipped, so a test that does run can assert that its tools exist.
 */
using System.Buffers.Binary;
using System.Diagnostics;
using System.IO.Compression;
using Quillmoor.Desktop;
using Xunit.Abstractions;

namespace Quillmoor.Tests.Desktop;

/// <summary>
/// Runs the built game in a real window under Xvfb and checks what it drew. The game is started as
/// its own process (GLFW state cannot be reset inside the test host), from the build next to this
/// test assembly (or QUILLMOOR_GAME_DLL).
/// </summary>
public class WindowSmokeTests
{
    /// <summary>
    /// Limits the whole child process; under xvfb-run that includes starting the X server.
    /// </summary>
    private static readonly TimeSpan Timeout = TimeSpan.FromSeconds(60);
    private readonly ITestOutputHelper _output;

    public WindowSmokeTests(ITestOutputHelper output) => _output = output;

    [WindowFact(NeedsXvfb = true)]
    public void Game_renders_frames_and_writes_the_screenshot_under_xvfb()
    {
        var dll = GameDll();
        // The attribute has already skipped the test when the game or xvfb-run is missing, so a
        // null here means the lookup changed in between.
        Assert.NotNull(dll);
        var xvfbRun = FindOnPath("xvfb-run");
        Assert.NotNull(xvfbRun);

        var dir = Directory.CreateTempSubdirectory("quillmoor-smoke-");
        try
        {
            // The "shots" folder is not created here, so the game has to make it before writing
            // the screenshot.
            var shot = Path.Combine(dir.FullName, "shots", "shot.png");
            // xvfb-run's -a picks a free display number and -s passes the screen setup to the
            // server. What follows is the command it runs; the frame limit lets the game leave by
            // itself.
            var result = RunProcess(xvfbRun, new[]
            {
                "-a", "-s", "-screen 0 1280x1024x24", "dotnet", dll,
                "--data-dir", Path.Combine(dir.FullName, "data"), "--screenshot", shot, "--frames", "30",
            });
            _output.WriteLine(result.Output);
            Assert.True(result.Exited, $"The game did not leave within {Timeout.TotalSeconds} s.");
            Assert.True(result.ExitCode == 0, $"Exit code {result.ExitCode}:\n{result.Output}");
            Assert.True(File.Exists(shot), $"No screenshot at {shot}:\n{result.Output}");

            var bytes = File.ReadAllBytes(shot);
            var png = Png.Decode(bytes);
            Assert.Equal((DesktopHost.WindowWidth, DesktopHost.WindowHeight), (png.Width, png.Height));
            Assert.True(bytes.Length > 4096, $"The screenshot is suspiciously small ({bytes.Length} bytes).");

            // A blank or single-colour frame means nothing was drawn.
            var counts = new Dictionary<int, int>();
            for (int i = 0; i < png.Width * png.Height; i++)
            {
                // Packs red, green and blue into one integer key and ignores alpha: pure red
                // becomes 255 << 16 = 16711680.
                int rgb = png.Pixels[i * 4] << 16 | png.Pixels[i * 4 + 1] << 8 | png.Pixels[i * 4 + 2];
                counts[rgb] = counts.GetValueOrDefault(rgb) + 1;
            }
            // The share of the most frequent colour. Both limits matter: a few stray colours on an
            // empty background could pass the colour count but would still cover 90% or more with
            // one colour.
            double commonest = counts.Values.Max() / (double)(png.Width * png.Height);
            Assert.True(counts.Count >= 32, $"Only {counts.Count} colours on screen.");
            Assert.True(commonest < 0.9, $"One colour covers {commonest:P0} of the screen.");
            Assert.True(Directory.Exists(Path.Combine(dir.FullName, "data")), "The data folder given with --data-dir was not used.");
        }
        finally
        {
            try { dir.Delete(recursive: true); } catch (IOException) { }
        }
    }

    [WindowFact]
    public void Without_a_display_the_game_says_so_in_one_line_and_exits_non_zero()
    {
        var dll = GameDll();
        Assert.NotNull(dll);
        var dir = Directory.CreateTempSubdirectory("quillmoor-nodisplay-");
        try
        {
            // Both variables are removed because either one could lead the game to a display on a
            // developer's desktop.
            var result = RunProcess("dotnet", new[] { dll, "--data-dir", dir.FullName }, env =>
            {
                env.Remove("DISPLAY");
                env.Remove("WAYLAND_DISPLAY");
            });
            Assert.True(result.Exited, "The game hung without a display.");
            Assert.NotEqual(0, result.ExitCode);
            // Standard error must hold exactly this one line once blank lines and outer spaces are
            // dropped, so a stack trace beside the message fails the test.
            Assert.Equal(new[] { DisplayCheck.NoDisplayMessage }, result.Error.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries));
        }
        finally
        {
            try { dir.Delete(recursive: true); } catch (IOException) { }
        }
    }

    [Fact]
    public void Png_reader_sees_the_size_and_pixels_of_a_known_image()
    {
        // 2 × 1: red, then blue, written with the Sub filter to exercise unfiltering.
        byte[] raw = { 1, 255, 0, 0, 1, 0, 255 };
        using var zipped = new MemoryStream();
        // The compressor is disposed before the bytes are taken, since only then is the end of the
        // zlib stream written; leaveOpen keeps the memory stream usable afterwards.
        using (var z = new ZLibStream(zipped, CompressionLevel.Optimal, leaveOpen: true)) z.Write(raw);
        var png = Png.Encode(2, 1, colorType: 2, zipped.ToArray());
        var decoded = Png.Decode(png);
        Assert.Equal((2, 1), (decoded.Width, decoded.Height));
        // The second pixel is stored as differences from the first: red 1 + 255 = 256 wraps to 0,
        // green stays 0, and blue is 255 + 0 = 255. Alpha is filled in as 255 because the source
        // is RGB.
        Assert.Equal(new byte[] { 255, 0, 0, 255, 0, 0, 255, 255 }, decoded.Pixels);
    }

    // ---- helpers ----------------------------------------------------------------------------

    internal static string? GameDll()
    {
        // When the variable is set it decides alone: a path without a file yields null, with no
        // fallback to the local build.
        var overridden = Environment.GetEnvironmentVariable("QUILLMOOR_GAME_DLL");
        if (!string.IsNullOrWhiteSpace(overridden)) return File.Exists(overridden) ? overridden : null;
        // tests/Quillmoor.Tests/bin/<config>/net10.0/ → the game's own output of the same configuration.
        var here = new DirectoryInfo(AppContext.BaseDirectory);
        var framework = here.Name;
        var config = here.Parent?.Name;
        for (var d = here; d != null; d = d.Parent)
        {
            var candidate = Path.Combine(d.FullName, "src", "Quillmoor", "bin", config ?? "Debug", framework, "Quillmoor.dll");
            if (File.Exists(candidate)) return candidate;
            // This parent is the repository root, so a missing build here means the game was not
            // built for this configuration and framework.
            if (Directory.Exists(Path.Combine(d.FullName, "src", "Quillmoor"))) return null;
        }
        return null;
    }

    internal static string? FindOnPath(string name)
    {
        // Empty PATH entries are dropped, since combining one with the name would test the current
        // directory.
        foreach (var dir in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries))
        {
            var full = Path.Combine(dir, name);
            if (File.Exists(full)) return full;
        }
        return null;
    }

    /// <summary>
    /// ExitCode is -1 when the process had to be killed, so check Exited first. Output is all of
    /// standard output followed by all of standard error, not in the order written; Error repeats
    /// the second part alone.
    /// </summary>
    private sealed record ProcessResult(bool Exited, int ExitCode, string Output, string Error);

    private static ProcessResult RunProcess(string file, IEnumerable<string> args, Action<IDictionary<string, string?>>? environment = null)
    {
        var psi = new ProcessStartInfo(file)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var a in args) psi.ArgumentList.Add(a);
        // Runs after the inherited environment is in place and before the start, so the callback
        // can remove variables as well as set them.
        environment?.Invoke(psi.Environment);
        using var proc = Process.Start(psi)!;
        // Both streams are read at the same time and before the wait, so the child cannot stall on
        // a full pipe while this process waits for it to exit.
        var stdout = proc.StandardOutput.ReadToEndAsync();
        var stderr = proc.StandardError.ReadToEndAsync();
        bool exited = proc.WaitForExit(Timeout);
        if (!exited)
        {
            // The whole tree is killed because the game may be a grandchild under xvfb-run. The
            // exception covers a process that ended between the timeout and the kill.
            try { proc.Kill(entireProcessTree: true); } catch (InvalidOperationException) { }
            proc.WaitForExit(5000);
        }
        // These waits are bounded too, because a surviving descendant can hold a pipe open after
        // the process itself is gone; its text is then given up as empty.
        string err = stderr.Wait(5000) ? stderr.Result : "";
        string outText = stdout.Wait(5000) ? stdout.Result : "";
        return new ProcessResult(exited, exited ? proc.ExitCode : -1, outText + err, err);
    }

    /// <summary>Just enough PNG for screenshots: 8-bit RGB or RGBA, not interlaced.</summary>
    private static class Png
    {
        public sealed record Image(int Width, int Height, byte[] Pixels);

        /// <summary>
        /// Collects the image data chunk by chunk, inflates it, undoes the row filters and returns
        /// four bytes per pixel, whether the file was RGB or RGBA. Anything it does not support
        /// fails an assertion or throws, instead of giving wrong pixels.
        /// </summary>
        public static Image Decode(byte[] file)
        {
            // The 33 bytes are the 8-byte signature plus a complete IHDR chunk: 4 for length, 4
            // for type, 13 of data and 4 for the CRC.
            Assert.True(file.Length > 33 && file.AsSpan(0, 8).SequenceEqual(new byte[] { 137, 80, 78, 71, 13, 10, 26, 10 }), "Not a PNG file.");
            int width = 0, height = 0, colorType = 0;
            using var idat = new MemoryStream();
            int at = 8;
            while (at + 8 <= file.Length)
            {
                int length = BinaryPrimitives.ReadInt32BigEndian(file.AsSpan(at));
                var type = System.Text.Encoding.ASCII.GetString(file, at + 4, 4);
                var data = file.AsSpan(at + 8, length);
                if (type == "IHDR")
                {
                    width = BinaryPrimitives.ReadInt32BigEndian(data);
                    height = BinaryPrimitives.ReadInt32BigEndian(data[4..]);
                    // Byte 8 is the bit depth and byte 12 the interlace method. The row arithmetic
                    // below holds only for one byte per channel and no interlacing.
                    Assert.Equal(8, data[8]);
                    colorType = data[9];
                    Assert.Equal(0, data[12]);
                }
                else if (type == "IDAT") idat.Write(data);
                else if (type == "IEND") break;
                // The length counts only the data, so 12 more bytes cover the length field, the
                // type and the CRC, which is passed over unchecked.
                at += 12 + length;
            }
            int channels = colorType switch { 2 => 3, 6 => 4, _ => throw new InvalidDataException($"PNG colour type {colorType} not handled.") };
            // All IDAT chunks together form one zlib stream, so they are inflated only after being
            // joined, from the start.
            idat.Position = 0;
            using var z = new ZLibStream(idat, CompressionMode.Decompress);
            using var raw = new MemoryStream();
            z.CopyTo(raw);
            var bytes = raw.ToArray();
            int stride = width * channels;
            // Each row has one filter byte in front of its pixels. A 2 × 1 RGB image has a stride
            // of 6 and so must inflate to 7 bytes.
            Assert.Equal(height * (stride + 1), bytes.Length);
            var pixels = new byte[width * height * 4];
            // Starts as zeros, which is what PNG prescribes as the row above the first. The two
            // buffers swap after each row, and the copy below overwrites the whole of cur, so
            // nothing stale remains.
            var prev = new byte[stride];
            var cur = new byte[stride];
            for (int y = 0; y < height; y++)
            {
                int filter = bytes[y * (stride + 1)];
                Array.Copy(bytes, y * (stride + 1) + 1, cur, 0, stride);
                for (int i = 0; i < stride; i++)
                {
                    // The neighbours are the same channel one pixel to the left, directly above,
                    // and above left. Outside the image they count as 0. The left one comes from
                    // cur, already unfiltered, so the bytes must be processed in order.
                    int a = i >= channels ? cur[i - channels] : 0, b = prev[i], c = i >= channels ? prev[i - channels] : 0;
                    int add = filter switch
                    {
                        0 => 0,
                        1 => a,
                        2 => b,
                        3 => (a + b) / 2,
                        4 => Paeth(a, b, c),
                        _ => throw new InvalidDataException($"PNG filter {filter}."),
                    };
                    // PNG filters add modulo 256, and the cast to byte does that wrapping.
                    cur[i] = (byte)(cur[i] + add);
                }
                for (int x = 0; x < width; x++)
                {
                    for (int ch = 0; ch < 3; ch++) pixels[(y * width + x) * 4 + ch] = cur[x * channels + ch];
                    pixels[(y * width + x) * 4 + 3] = channels == 4 ? cur[x * channels + 3] : (byte)255;
                }
                (prev, cur) = (cur, prev);
            }
            return new Image(width, height, pixels);
        }

        private static int Paeth(int a, int b, int c)
        {
            // Picks the neighbour closest to a + b - c, with ties going to a, then b. For a = 10,
            // b = 20, c = 15 the estimate is 15, the distances are 5, 5 and 0, and c is chosen.
            int p = a + b - c, pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
            return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
        }

        /// <summary>
        /// Wraps data that the caller has already filtered and compressed; nothing checks that it
        /// matches the given size. The header bytes not set here stay 0, which means standard
        /// compression and filtering and no interlacing.
        /// </summary>
        public static byte[] Encode(int width, int height, byte colorType, byte[] zlibData)
        {
            using var ms = new MemoryStream();
            ms.Write(new byte[] { 137, 80, 78, 71, 13, 10, 26, 10 });
            var ihdr = new byte[13];
            BinaryPrimitives.WriteInt32BigEndian(ihdr, width);
            BinaryPrimitives.WriteInt32BigEndian(ihdr.AsSpan(4), height);
            ihdr[8] = 8; ihdr[9] = colorType;
            Chunk(ms, "IHDR", ihdr);
            Chunk(ms, "IDAT", zlibData);
            Chunk(ms, "IEND", Array.Empty<byte>());
            return ms.ToArray();
        }

        private static void Chunk(Stream s, string type, byte[] data)
        {
            Span<byte> len = stackalloc byte[4];
            // The length covers only the data, not the type or the CRC, matching the 12 bytes
            // Decode adds for each chunk.
            BinaryPrimitives.WriteInt32BigEndian(len, data.Length);
            s.Write(len);
            s.Write(System.Text.Encoding.ASCII.GetBytes(type));
            s.Write(data);
            s.Write(new byte[4]); // the reader does not check CRCs
        }
    }
}

/// <summary>
/// A test of the real window: skipped, with the reason shown in the test report, when the game is not
/// built or (with <see cref="NeedsXvfb"/>) xvfb-run is missing. A missing prerequisite is never a pass.
/// </summary>
[AttributeUsage(AttributeTargets.Method)]
public sealed class WindowFactAttribute : FactAttribute
{
    private bool _needsXvfb;

    /// <summary>
    /// Attribute constructors run before named properties are set, so a plain [WindowFact] gets its
    /// check here, and NeedsXvfb = true then replaces Skip with the stricter result.
    /// </summary>
    public WindowFactAttribute() => Skip = Missing(false);

    public bool NeedsXvfb
    {
        get => _needsXvfb;
        set
        {
            _needsXvfb = value;
            Skip = Missing(value);
        }
    }

    /// <summary>
    /// Null means the test runs, as xUnit skips only when Skip holds a text. The missing game is
    /// reported first, even if xvfb-run is missing too.
    /// </summary>
    private static string? Missing(bool needsXvfb)
    {
        if (WindowSmokeTests.GameDll() == null) return "The game is not built (no Quillmoor.dll next to the tests, nor QUILLMOOR_GAME_DLL).";
        if (needsXvfb && WindowSmokeTests.FindOnPath("xvfb-run") == null) return "xvfb-run is not installed (apt-get install -y xvfb xauth).";
        return null;
    }
}
