/*
 * Checks how saves, logs, folder locks and images cope with hostile or damaged input on a real
 * file system. UntrustedFilesTests puts links, pipes and oversized files where DataFolder,
 * DesktopDataFolder and FileLogSink expect plain ones, and compares a file outside the data folder
 * to show that nothing was written through a link. WholeFileReaderTests feeds damaged gzip data
 * and partly unreadable records to GzipFileSaveStore. ImageLimitTests checks that a huge declared
 * picture size is refused before memory is spent on it.
 */
using System.Diagnostics;
using System.IO.Compression;
using System.Text;
using Quillmoor.Engine;
using Quillmoor.Tests.Support;

namespace Quillmoor.Tests.Engine.Services;

/// <summary>Files and folders the game must not trust: links, pipes, devices, folders of other users.</summary>
[System.Runtime.Versioning.SupportedOSPlatform("linux")]
public sealed class UntrustedFilesTests : IDisposable
{
    private readonly TempFolder _temp = new();
    private readonly string _root;
    private readonly string _outside;

    public UntrustedFilesTests()
    {
        // This folder is only named here; the DataFolder constructor or the test itself creates
        // it. The victim file lies beside it, outside the data folder.
        _root = Path.Combine(_temp.Path, "data");
        _outside = Path.Combine(_temp.Path, "victim.txt");
        File.WriteAllText(_outside, "another user's file");
    }

    public void Dispose() => _temp.Dispose();

    /// <summary>
    /// The .NET file classes cannot create a named pipe in the file system, so the mkfifo program
    /// does it. Checking the exit code keeps a failed setup from looking like a missing file.
    /// </summary>
    private static void MakeFifo(string path)
    {
        using var p = Process.Start(new ProcessStartInfo("mkfifo", [path]) { UseShellExecute = false })!;
        p.WaitForExit();
        Assert.Equal(0, p.ExitCode);
    }

    public static TheoryData<string> OddEntries() => new() { "folder", "fifo", "link to /dev/zero", "link to a file", "dangling link", "too large" };

    /// <summary>
    /// Each kind would harm a simple reader differently: opening a pipe without a writer blocks,
    /// /dev/zero never ends, and the large file is one byte over the limit.
    /// </summary>
    private void PlaceOdd(string kind, string path)
    {
        switch (kind)
        {
            case "folder": Directory.CreateDirectory(path); break;
            case "fifo": MakeFifo(path); break;
            case "link to /dev/zero": File.CreateSymbolicLink(path, "/dev/zero"); break;
            case "link to a file": File.CreateSymbolicLink(path, _outside); break;
            case "dangling link": File.CreateSymbolicLink(path, Path.Combine(_temp.Path, "nowhere")); break;
            case "too large":
                using (var f = File.Create(path)) f.SetLength(DataFolder.MaxFileBytes + 1); // sparse: costs no disk
                break;
        }
    }

    [Theory]
    [MemberData(nameof(OddEntries))]
    public void Only_plain_files_of_a_sane_size_are_read_and_nothing_blocks(string kind)
    {
        var folder = new DataFolder(_root);
        // The folder object comes first because the data folder must exist before anything can be
        // placed in it.
        PlaceOdd(kind, Path.Combine(_root, "SaveFile.es3"));

        var watch = Stopwatch.StartNew();
        var status = folder.Read("SaveFile.es3", out var data, out var error);
        watch.Stop();

        // A link is refused for being a link, even when it points to an ordinary file, so it gets
        // the same status as a pipe or a folder.
        Assert.Equal(kind == "too large" ? FileReadStatus.TooLarge : FileReadStatus.NotAFile, status);
        Assert.Null(data);
        Assert.False(string.IsNullOrEmpty(error));
        Assert.True(watch.Elapsed < TimeSpan.FromSeconds(5), $"reading took {watch.Elapsed}");
        Assert.True(folder.FileExists("SaveFile.es3"), "something is there, and it must be moved aside, not overlooked");

        var store = new GzipFileSaveStore(folder);
        // The recovery path in order: the odd entry counts as corrupt, moving it aside frees the
        // name, the file is then missing, and a new save can be written and loaded. The last
        // assertion shows that neither the move nor the write touched the link's target.
        Assert.Equal(SaveFileState.Corrupt, store.Inspect("SaveFile.es3"));
        Assert.Equal("SaveFile.es3.odd", store.MoveAside("SaveFile.es3", "SaveFile.es3.odd"));
        Assert.Equal(SaveFileState.Missing, store.Inspect("SaveFile.es3"));
        Assert.True(store.ReplaceFile("Game", 5, "SaveFile.es3"));
        Assert.Equal(5, store.Load("Game", "SaveFile.es3", 0));
        Assert.Equal("another user's file", File.ReadAllText(_outside));
    }

    [Theory]
    [InlineData("SaveFile.es3")]       // a link at the file itself
    [InlineData("SaveFile.es3.tmp")]   // a link planted at the old, predictable temporary name
    public void A_write_never_follows_a_link(string planted)
    {
        var folder = new DataFolder(_root);
        File.CreateSymbolicLink(Path.Combine(_root, planted), _outside);

        // The bytes go to a temporary file that is then moved to the final name, so a link at that
        // name is replaced and its target stays as it was.
        Assert.True(folder.TryWriteAllBytes("SaveFile.es3", [1, 2, 3], out var error), error);

        Assert.Equal("another user's file", File.ReadAllText(_outside));
        var written = new FileInfo(Path.Combine(_root, "SaveFile.es3"));
        Assert.Null(written.LinkTarget);
        Assert.Equal(new byte[] { 1, 2, 3 }, File.ReadAllBytes(written.FullName));
        // Saves are the player's alone.
        Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(written.FullName));
    }

    [Fact]
    public void Temporary_files_have_unguessable_names_and_leftovers_are_removed_only_when_ours()
    {
        var seen = new List<string>();
        var folder = new WatchingFolder(_root, seen);
        Assert.True(folder.WriteAllBytes("SaveFile.es3", [1]));
        Assert.True(folder.WriteAllBytes("SaveFile.es3", [2]));
        // Two writes of the same file must use two different temporary names, each with 16 hex
        // digits.
        Assert.Equal(2, seen.Distinct().Count());
        Assert.All(seen, t => Assert.Matches(@"SaveFile\.es3\.[0-9a-f]{16}\.tmp$", t));

        File.WriteAllBytes(Path.Combine(_root, "SaveFile.es3.0123456789abcdef.tmp"), [9]);
        File.WriteAllBytes(Path.Combine(_root, "notes.tmp"), [9]);
        // Only the name with 16 hex digits fits the pattern, so "notes.tmp" stays. A count of 1
        // also shows that the two writes above left nothing behind.
        Assert.Equal(1, folder.RemoveLeftoverTemporaryFiles());
        Assert.True(File.Exists(Path.Combine(_root, "notes.tmp")));
    }

    /// <summary>
    /// Notes the temporary path at the one moment it is known, just before the move. The base call
    /// is needed, or the file would never reach its final name.
    /// </summary>
    private sealed class WatchingFolder(string path, List<string> seen) : DataFolder(path)
    {
        protected override void MoveIntoPlace(string tempPath, string finalPath)
        {
            seen.Add(tempPath);
            base.MoveIntoPlace(tempPath, finalPath);
        }
    }

    [Fact]
    public void There_is_no_shared_fallback_folder_and_unsafe_folders_are_refused()
    {
        // A file where the folder should be: refused with the reason, nothing made under the temp folder.
        var blocked = Path.Combine(_temp.Path, "blocked");
        File.WriteAllText(blocked, "x");
        var shared = Path.Combine(Path.GetTempPath(), DesktopDataFolder.FolderName);
        // The folder may already exist on this machine, so the test compares before and after
        // instead of expecting it to be absent.
        bool sharedBefore = Directory.Exists(shared);
        // The function stands in for the environment: XDG_DATA_HOME names a plain file and every
        // other variable is unset.
        var e = Assert.Throws<IOException>(() => DesktopDataFolder.Resolve(null, n => n == "XDG_DATA_HOME" ? blocked : null));
        Assert.Contains(blocked, e.Message);
        Assert.Equal(sharedBefore, Directory.Exists(shared));

        var open = Path.Combine(_temp.Path, "open");
        Directory.CreateDirectory(open);
        // C# has no octal literals, so the mode is parsed from text. It is set after creation
        // because the process umask could remove rights from a new folder.
        File.SetUnixFileMode(open, (UnixFileMode)Convert.ToInt32("777", 8));
        Assert.Contains("other users may write", Assert.Throws<IOException>(() => DesktopDataFolder.Resolve(open, _ => null)).Message);

        var foreign = Path.Combine(_temp.Path, "foreign");
        Directory.CreateDirectory(foreign);
        // Giving a folder away normally needs root. Without that right Chown returns false and
        // this check is skipped.
        if (Chown(foreign, 4242))
            Assert.Contains("belongs to another user", Assert.Throws<IOException>(() => DesktopDataFolder.Resolve(foreign, _ => null)).Message);

        // A folder we create is ours alone.
        var made = DesktopDataFolder.Resolve(Path.Combine(_temp.Path, "fresh", "Quillmoor"), _ => null);
        Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute, File.GetUnixFileMode(made.Path));
    }

    private static bool Chown(string path, int uid)
    {
        using var p = Process.Start(new ProcessStartInfo("chown", [uid.ToString(), path]) { UseShellExecute = false, RedirectStandardError = true })!;
        p.WaitForExit();
        return p.ExitCode == 0;
    }

    [Fact]
    public void A_second_holder_of_the_folder_lock_is_refused_until_the_first_lets_go()
    {
        Directory.CreateDirectory(_root);
        using (var first = DataFolderLock.TryAcquire(_root, out var busy, out var error))
        {
            Assert.NotNull(first);
            // The first lock is still held here. The busy flag tells a lock held by someone else
            // from a folder that could not be locked for another reason.
            Assert.Null(DataFolderLock.TryAcquire(_root, out busy, out error));
            Assert.True(busy, error);
        }
        using var again = DataFolderLock.TryAcquire(_root, out var nowBusy, out _);
        Assert.NotNull(again);
        Assert.False(nowBusy);
    }

    [Theory]
    [InlineData("link")]
    [InlineData("full disk")]
    public void The_log_never_follows_a_link_and_never_throws_on_a_full_disk(string kind)
    {
        Directory.CreateDirectory(_root);
        if (kind == "link")
        {
            File.CreateSymbolicLink(Path.Combine(_root, FileLogSink.DefaultFileName), _outside);
            // Open reports the planted link by returning null, just as it does for a folder it
            // cannot create.
            Assert.Null(FileLogSink.Open(_root));
            Assert.Equal("another user's file", File.ReadAllText(_outside));
            return;
        }
        // /dev/full fails every write with "No space left on device", as a full disk does.
        var sink = new FileLogSink("/dev/full", new FileStream("/dev/full", FileMode.Open, FileAccess.Write, FileShare.ReadWrite, 4096), () => DateTime.UnixEpoch);
        // 10,000 characters exceed the 4096-byte stream buffer, so the data must reach the failing
        // device. The error has to be swallowed and counted in LostLines, and the second Dispose
        // must return quietly too.
        sink.Write(LogLevel.Error, new string('x', 10_000));
        sink.Write(LogLevel.Info, "more");
        sink.Dispose();
        sink.Dispose();
        Assert.True(sink.LostLines >= 1);
    }
}

/// <summary>One reader for files and records, and the gzip member read whole.</summary>
public sealed class WholeFileReaderTests : IDisposable
{
    /// <summary>
    /// This constant hides the File class inside the type, which is why the tests below write
    /// System.IO.File in full.
    /// </summary>
    private const string File = "SaveFile.es3";
    private readonly TempFolder _temp = new();

    public void Dispose() => _temp.Dispose();

    private static byte[] Gzip(byte[] data, bool withName = false)
    {
        using var output = new MemoryStream();
        // The compressor must be disposed before the bytes are taken, because that writes the
        // trailer; leaveOpen keeps the memory stream usable.
        using (var gzip = new GZipStream(output, CompressionLevel.Optimal, leaveOpen: true)) gzip.Write(data);
        var bytes = output.ToArray();
        if (!withName) return bytes;
        // As the gzip tool writes it: the FNAME flag and a file name after the fixed header.
        bytes[3] |= 8;
        // The fixed header is 10 bytes long, so the name goes in at offset 10 and ends with a zero
        // byte.
        return [.. bytes[..10], .. "SaveFile.es3"u8, 0, .. bytes[10..]];
    }

    private static readonly byte[] Json = "{\"Game\":{\"version\":4,\"accountId\":\"A\"}}"u8.ToArray();

    public static TheoryData<string, byte[], bool> Files()
    {
        // A gzip member ends with an 8-byte trailer: 4 bytes of checksum, then 4 bytes of length.
        // So good[^8] is the first checksum byte, and XOR 1 flips a single bit of it. Anything
        // after the member makes the file corrupt, even a second valid member.
        var good = Gzip(Json);
        return new TheoryData<string, byte[], bool>
        {
            { "whole", good, true },
            { "made by the gzip tool (with a file name)", Gzip(Json, withName: true), true },
            { "trailer missing", good[..^8], false },
            { "last byte lost", good[..^1], false },
            { "junk after the data", [.. good, .. "junk"u8], false },
            { "a zero byte after the data", [.. good, 0], false },
            { "a second member after the first", [.. good, .. Gzip("{}"u8.ToArray())], false },
            { "checksum flipped", [.. good[..^8], (byte)(good[^8] ^ 1), .. good[^7..]], false },
        };
    }

    [Theory]
    [MemberData(nameof(Files))]
    public void The_gzip_member_must_be_whole(string what, byte[] content, bool readable)
    {
        System.IO.File.WriteAllBytes(_temp.File(File), content);
        var store = new GzipFileSaveStore(new DataFolder(_temp.Path));
        // Compared inside Assert.True so that a failure shows the description of the row.
        Assert.True((readable ? SaveFileState.Ok : SaveFileState.Corrupt) == store.Inspect(File), what);
    }

    public static TheoryData<string, string> Texts() => new()
    {
        { "a byte-order mark", "\uFEFF{\"Game\":{\"version\":4}}" },
        { "comments", "{ /* written by hand */ \"Game\": { \"version\": 4 // the version\n } }" },
        { "trailing commas", "{\"Game\":{\"version\":4,},}" },
    };

    [Theory]
    [MemberData(nameof(Texts))]
    public void The_store_reads_what_the_serializer_reads(string what, string text)
    {
        var bytes = Encoding.UTF8.GetBytes(text);
        // The dictionary stands for the outer object of a save file, whose keys are record names.
        // Both readers get the same bytes, so they must accept the same deviations from strict
        // JSON.
        Assert.True(RecordSerializer.TryFromBytes<Dictionary<string, SampleRecordV1>>(bytes, out var direct, out var error), error);
        System.IO.File.WriteAllBytes(_temp.File(File), Gzip(bytes));
        var store = new GzipFileSaveStore(new DataFolder(_temp.Path));
        Assert.True(store.TryLoad<SampleRecordV1>("Game", File, out var stored), what);
        Assert.Equal(direct!["Game"].version, stored!.version);
    }

    public sealed class Offer
    {
        public int id;
        public DateTime dateTime;
    }

    public sealed class Holder
    {
        public int level;
        public string? accountId;
        public Offer[]? sosSave;
        public SampleItem? single;
    }

    [Fact]
    public void A_field_that_cannot_be_read_keeps_its_default_and_the_rest_is_read()
    {
        // Two values cannot be read: the date inside the sosSave array and the text "fast" in
        // single.CP. accountId comes after the first of them, so its value shows that reading goes
        // on.
        var text = "{\"Game\":{\"level\":9,\"sosSave\":[{\"id\":1,\"dateTime\":\"yesterday\"}],\"accountId\":\"ACC\",\"single\":{\"ID\":4,\"CP\":\"fast\"}}}";
        System.IO.File.WriteAllBytes(_temp.File(File), Gzip(Encoding.UTF8.GetBytes(text)));
        var store = new GzipFileSaveStore(new DataFolder(_temp.Path));
        using var log = new LogCapture();

        Assert.True(store.TryLoad<Holder>("Game", File, out var record));
        Assert.Equal((9, "ACC"), (record!.level, record.accountId));
        // A bad array element drops the whole array field, not just that element. The warnings
        // below name the dropped member by its path.
        Assert.Null(record.sosSave);
        Assert.Equal(4, record.single!.ID); // only the unreadable member of a nested record is dropped
        Assert.True(log.Has(LogLevel.Warning, "\"sosSave\""));
        Assert.True(log.Has(LogLevel.Warning, "\"single.CP\""));
    }
}

public sealed class ImageLimitTests
{
    /// <summary>A PNG that declares its size and holds (almost) nothing: the shape of a decompression bomb.</summary>
    private static byte[] PngDeclaring(int width, int height)
    {
        using var zipped = new MemoryStream();
        // 64 KiB of zeros compress to very little and are far less than the declared pixels need:
        // 30000 x 30000 in RGBA would take 3.6 GB.
        using (var z = new ZLibStream(zipped, CompressionLevel.SmallestSize, leaveOpen: true)) z.Write(new byte[64 * 1024]);
        return TinyPng.Encode(width, height, zipped.ToArray());
    }

    /// <summary>
    /// The second size is just 4,096 pixels more than 4096 x 4096, and the third shows that a
    /// picture one pixel wide is refused for its total as well.
    /// </summary>
    [Theory]
    [InlineData(30000, 30000)]
    [InlineData(4097, 4096)]
    [InlineData(1, 20_000_000)]
    public void A_picture_declaring_too_many_pixels_is_refused_before_decoding(int width, int height)
    {
        // The counter covers the whole process, including the building of the PNG, so the bound of
        // 16 MiB leaves some room. Decoding even the smallest of these pictures to RGBA would need
        // about 67 MB.
        long before = GC.GetTotalAllocatedBytes(precise: true);
        Assert.False(ImageDecoder.TryDecode(PngDeclaring(width, height), out var image, out var error));
        long allocated = GC.GetTotalAllocatedBytes(precise: true) - before;
        Assert.Null(image);
        Assert.Contains("too large", error);
        Assert.True(allocated < 16 * 1024 * 1024, $"{allocated} bytes allocated");
    }

    /// <summary>
    /// The nine digits are the customary test input for CRC-32, the checksum that PNG chunks use.
    /// </summary>
    [Fact]
    public void Crc_matches_the_standard_check_value() => Assert.Equal(0xCBF43926u, Crc32.Compute("123456789"u8));
}
