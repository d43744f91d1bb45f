/*
 * Tests a save store that keeps records by key in one gzip-compressed JSON file. Full() builds a
 * record with hard-to-keep values and AssertSame compares it after loading, while DamagedFiles
 * supplies broken content for the corruption tests. These share one rule: an unreadable file
 * yields no record and blocks saves until MoveAside takes it away. The store writes through a
 * DataFolder on a temporary path, and the tests also read and write that path directly to see or
 * damage the real bytes. MemorySaveStore is held to the same behaviour and supplies the good bytes
 * that are then cut short.
 */
using System.IO.Compression;
using System.Numerics;
using System.Text;
using System.Text.Json;
using Quillmoor.Engine;

namespace Quillmoor.Tests.Engine.Services;

/// <summary>
/// The values skip numbers, so Gold's value, 7, cannot be confused with its position, 2.
/// </summary>
public enum SampleKind { None = 0, Wooden = 3, Gold = 7 }

/// <summary>
/// All data sits in public fields, which System.Text.Json leaves out unless IncludeFields is set.
/// </summary>
public sealed class SampleItem
{
    public int ID;
    public bool Locked;
    public string? collected;
    public float CP;
}

/// <summary>
/// Brings together the kinds of field a record may hold: numbers, an enum, arrays, a list, nested
/// objects, a dictionary, dates of each kind and a BigInteger. A field added here also needs a
/// value in Full() and a check in AssertSame, or the round trip does not cover it.
/// </summary>
public sealed class SampleRecord
{
    public int version;
    public string? accountId;
    public long drovan;
    public bool GSVibrations;
    public float GSMusicS;
    public SampleKind freeChestType;
    public string[]? currentCashTab;
    public int[]? workersResLevel;
    public bool[]? groupLock;
    public List<int>? counts;
    public SampleItem? single;
    public Dictionary<string, SampleItem>? itemsData;
    public SampleItem[]? offers;
    public DateTime utcMoment;
    public DateTime localMoment;
    public DateTime plainMoment;
    public BigInteger total;
}

/// <summary>An older shape of the same record: fewer fields.</summary>
public sealed class SampleRecordV1
{
    public int version;
    public string? accountId;
}

public sealed class GzipFileSaveStoreTests : IDisposable
{
    /// <summary>
    /// This constant hides System.IO.File inside the class, which is why the disk calls below spell
    /// out the full name.
    /// </summary>
    private const string File = "SaveFile.es3";
    private readonly TempFolder _temp = new();
    private readonly DataFolder _folder;
    private readonly GzipFileSaveStore _store;

    /// <summary>
    /// xUnit creates a new instance for each test case, so every case starts with its own folder
    /// and no save file.
    /// </summary>
    public GzipFileSaveStoreTests()
    {
        _folder = new DataFolder(_temp.Path);
        _store = new GzipFileSaveStore(_folder);
    }

    public void Dispose() => _temp.Dispose();

    /// <summary>
    /// Each call builds a new record, so a test may change one and compare with another. The values
    /// expose lossy storage: long.MaxValue - 7 does not fit a double exactly, the dates carry
    /// single ticks that rounding to milliseconds would drop, and total is far beyond the range of
    /// a long.
    /// </summary>
    internal static SampleRecord Full() => new()
    {
        version = 4,
        accountId = "AB12CD34EF56GH78",
        drovan = long.MaxValue - 7,
        GSVibrations = true,
        GSMusicS = 0.35f,
        freeChestType = SampleKind.Gold,
        currentCashTab = ["0", "123456789012345678901234567890", "5", "", "-1"],
        workersResLevel = [1, 2, 3, 4, 5],
        groupLock = [false, true, true, false, true],
        counts = [3, 1, 4, 1, 5],
        single = new SampleItem { ID = 201, Locked = true, collected = "42", CP = 0.125f },
        itemsData = new()
        {
            ["Item[1]"] = new SampleItem { ID = 1, collected = "1", CP = 0.5f },
            ["Item[212]"] = new SampleItem { ID = 212, Locked = true, collected = "9999999999999999999999" },
        },
        offers = [new SampleItem { ID = 7 }, new SampleItem { ID = 8, Locked = true }],
        utcMoment = new DateTime(638_400_000_001_234_567, DateTimeKind.Utc),
        localMoment = new DateTime(638_400_000_007_654_321, DateTimeKind.Local),
        plainMoment = new DateTime(638_400_000_000_000_001, DateTimeKind.Unspecified),
        total = BigInteger.Parse("-98765432109876543210987654321"),
    };

    /// <summary>
    /// The records have no equality of their own, so the fields are compared one by one. Some
    /// checks use fixed values from Full(), such as "Item[212]", so both arguments must hold that
    /// content.
    /// </summary>
    internal static void AssertSame(SampleRecord expected, SampleRecord actual)
    {
        Assert.Equal(expected.version, actual.version);
        Assert.Equal(expected.accountId, actual.accountId);
        Assert.Equal(expected.drovan, actual.drovan);
        Assert.Equal(expected.GSVibrations, actual.GSVibrations);
        Assert.Equal(expected.GSMusicS, actual.GSMusicS);
        Assert.Equal(expected.freeChestType, actual.freeChestType);
        Assert.Equal(expected.currentCashTab, actual.currentCashTab);
        Assert.Equal(expected.workersResLevel, actual.workersResLevel);
        Assert.Equal(expected.groupLock, actual.groupLock);
        Assert.Equal(expected.counts, actual.counts);
        // Without IncludeFields both items would serialize to an empty object and the comparison
        // would pass for any content.
        Assert.Equal(JsonSerializer.Serialize(expected.single, new JsonSerializerOptions { IncludeFields = true }),
            JsonSerializer.Serialize(actual.single, new JsonSerializerOptions { IncludeFields = true }));
        // The order of dictionary entries is not part of the promise, so the keys are sorted
        // before they are compared.
        Assert.Equal(expected.itemsData!.Keys.Order(), actual.itemsData!.Keys.Order());
        Assert.Equal("9999999999999999999999", actual.itemsData["Item[212]"].collected);
        Assert.True(actual.itemsData["Item[212]"].Locked);
        Assert.Equal(0.5f, actual.itemsData["Item[1]"].CP);
        Assert.Equal([7, 8], actual.offers!.Select(o => o.ID));
        foreach (var (e, a) in new[] { (expected.utcMoment, actual.utcMoment), (expected.localMoment, actual.localMoment), (expected.plainMoment, actual.plainMoment) })
        {
            Assert.Equal(e.Ticks, a.Ticks);
            // DateTime equality looks only at the ticks, so a UTC moment that came back as local
            // would pass unless Kind is checked too.
            Assert.Equal(e.Kind, a.Kind);
        }
        Assert.Equal(expected.total, actual.total);
    }

    [Fact]
    public void Record_round_trips_through_the_gzip_file()
    {
        var saved = Full();
        Assert.True(_store.Save("Game", saved, File));

        // A second store reads the disk, not something cached by the first.
        var reader = new GzipFileSaveStore(new DataFolder(_temp.Path));
        Assert.Equal(SaveFileState.Ok, reader.Inspect(File));
        Assert.True(reader.TryLoad<SampleRecord>("Game", File, out var loaded));
        AssertSame(saved, loaded!);
    }

    [Fact]
    public void File_on_disk_is_gzip_of_a_json_object_keyed_by_record_with_fields_by_name()
    {
        _store.Save("Game", new SampleRecordV1 { version = 4, accountId = "X" }, File);

        var bytes = System.IO.File.ReadAllBytes(_temp.File(File));
        // These two bytes open every gzip stream.
        Assert.Equal(new byte[] { 0x1f, 0x8b }, bytes[..2]);
        using var gzip = new GZipStream(new MemoryStream(bytes), CompressionMode.Decompress);
        using var doc = JsonDocument.Parse(gzip);
        // The record key is a property of the root object, and the field names appear unchanged
        // inside it; renaming a field would therefore lose its value in existing saves.
        var record = doc.RootElement.GetProperty("Game");
        Assert.Equal(4, record.GetProperty("version").GetInt32());
        Assert.Equal("X", record.GetProperty("accountId").GetString());
    }

    [Fact]
    public void Missing_fields_read_as_defaults_and_unknown_fields_are_skipped()
    {
        // Both shapes are saved in one file under different keys, then each is read back as the
        // other type.
        _store.Save("Old", new SampleRecordV1 { version = 3, accountId = "OLD" }, File);
        _store.Save("New", Full(), File);

        // The null fallback makes a failed load show at once, since the next line would throw.
        var upgraded = _store.Load<SampleRecord>("Old", File, null!);
        Assert.Equal(3, upgraded.version);
        Assert.Equal("OLD", upgraded.accountId);
        Assert.Equal(0, upgraded.drovan);
        Assert.False(upgraded.GSVibrations);
        Assert.Equal(0f, upgraded.GSMusicS);
        Assert.Null(upgraded.currentCashTab);
        Assert.Null(upgraded.itemsData);
        Assert.Equal(default, upgraded.utcMoment);
        Assert.Equal(BigInteger.Zero, upgraded.total);

        var downgraded = _store.Load<SampleRecordV1>("New", File, null!);
        Assert.Equal(4, downgraded.version);
        Assert.Equal("AB12CD34EF56GH78", downgraded.accountId);
    }

    [Fact]
    public void Keys_are_kept_by_save_and_dropped_by_replace_file()
    {
        _store.Save("A", 1, File);
        _store.Save("B", "two", File);
        _store.Save("A", 3, File);
        // Saving "A" a second time replaced its value and left "B" alone, so there are two keys
        // and not three.
        Assert.Equal(["A", "B"], _store.GetKeys(File).Order());
        Assert.Equal(3, _store.Load("A", File, 0));

        // Save keeps the other keys of the file; ReplaceFile starts anew, and "A" and "B" are
        // gone.
        Assert.True(_store.ReplaceFile("Game", new SampleRecordV1 { version = 4 }, File));
        Assert.Equal(["Game"], _store.GetKeys(File));
        Assert.False(_store.KeyExists("A", File));

        Assert.True(_store.DeleteKey("Game", File));
        Assert.False(_store.DeleteKey("Game", File));
        Assert.Empty(_store.GetKeys(File));
        // Removing the last key leaves a valid file without records, which is not the same as a
        // missing file.
        Assert.True(_store.FileExists(File));
        Assert.True(_store.DeleteFile(File));
        Assert.Equal(SaveFileState.Missing, _store.Inspect(File));
    }

    [Fact]
    public void Missing_file_or_key_gives_the_default_without_a_warning()
    {
        using var log = new LogCapture();
        Assert.Equal(SaveFileState.Missing, _store.Inspect(File));
        Assert.False(_store.TryLoad<SampleRecord>("Game", File, out var none));
        // For a failed load the out value is null, and Load returns the caller's default, here -1.
        Assert.Null(none);
        Assert.Equal(-1, _store.Load("Game", File, -1));
        _store.Save("Other", 5, File);
        Assert.False(_store.KeyExists("Game", File));
        Assert.Equal(-1, _store.Load("Game", File, -1));
        Assert.False(log.Has(LogLevel.Warning, _temp.Path));
    }

    [Fact]
    public void Record_of_another_shape_is_no_record()
    {
        _store.Save("Game", "just text", File);
        using var log = new LogCapture();
        Assert.False(_store.TryLoad<SampleRecord>("Game", File, out _));
        Assert.True(log.Has(LogLevel.Warning, "\"Game\""));
        // Only the record has the wrong shape. The file itself is still valid gzip and JSON, so it
        // is not corrupt and its other keys stay usable.
        Assert.Equal(SaveFileState.Ok, _store.Inspect(File));
    }

    [Fact]
    public void Not_a_number_progress_does_not_break_the_save()
    {
        // JSON has no number for NaN, so the store needs another form for it; otherwise one bad
        // float would make the whole save fail.
        Assert.True(_store.Save("Item", new SampleItem { ID = 3, CP = float.NaN }, File));
        var item = _store.Load<SampleItem>("Item", File, null!);
        Assert.True(float.IsNaN(item.CP));
        Assert.Equal(3, item.ID);
    }

    /// <summary>
    /// Each case breaks a different layer: the gzip stream, the JSON text, or the rule that the
    /// root is an object with unique keys. A duplicate key condemns the whole file, since neither
    /// value can be preferred, and valid JSON without compression is refused as well.
    /// </summary>
    public static TheoryData<string, byte[]> DamagedFiles()
    {
        var good = GoodFileBytes();
        var random = new byte[512];
        // The fixed seed gives the same bytes in every run, so a failure can be repeated.
        new Random(1234).NextBytes(random);
        return new TheoryData<string, byte[]>
        {
            { "empty file", [] },
            { "truncated gzip", good[..(good.Length / 2)] },
            { "gzip header only", good[..10] },
            { "random bytes", random },
            { "gzip of text that is not JSON", Gzip("this is not json {") },
            { "gzip of a JSON list", Gzip("[1,2,3]") },
            { "gzip of nothing", Gzip("") },
            { "gzip of JSON with a duplicate key", Gzip("{\"Game\":1,\"Game\":2}") },
            { "plain JSON without gzip", Encoding.UTF8.GetBytes("{\"Game\":{\"version\":4}}") },
        };
    }

    [Theory]
    [MemberData(nameof(DamagedFiles))]
    public void Damaged_file_reads_as_no_record_and_reports_corrupt(string what, byte[] content)
    {
        System.IO.File.WriteAllBytes(_temp.File(File), content);
        using var log = new LogCapture();

        // Inspect tells a damaged file from a missing one, a difference that the false and default
        // results below do not show.
        Assert.Equal(SaveFileState.Corrupt, _store.Inspect(File));
        Assert.False(_store.TryLoad<SampleRecord>("Game", File, out var record), what);
        Assert.Null(record);
        Assert.Equal(7, _store.Load("Game", File, 7));
        Assert.False(_store.KeyExists("Game", File));
        Assert.Empty(_store.GetKeys(File));
        Assert.True(log.Has(LogLevel.Warning, $"\"{File}\" is unreadable"), what);
        // Reading only reports the damage; the file stays for the caller to move aside.
        Assert.True(_store.FileExists(File));
    }

    [Theory]
    [MemberData(nameof(DamagedFiles))]
    public void Damaged_file_is_not_overwritten_by_a_save_and_can_be_moved_aside(string what, byte[] content)
    {
        var path = _temp.File(File);
        System.IO.File.WriteAllBytes(path, content);

        // A save has to carry over the other keys, which cannot be read here. Writing anyway would
        // destroy whatever might still be recovered, so the store refuses.
        Assert.False(_store.Save("Game", 1, File), what);
        Assert.False(_store.DeleteKey("Game", File));
        Assert.Equal(content, System.IO.File.ReadAllBytes(path));

        // The return value is the name the file really got, which can differ from the one asked
        // for.
        Assert.Equal("SaveFile.corrupt", _store.MoveAside(File, "SaveFile.corrupt"));
        Assert.Equal(SaveFileState.Missing, _store.Inspect(File));
        Assert.Equal(content, System.IO.File.ReadAllBytes(_temp.File("SaveFile.corrupt")));
        // With the damaged file out of the way, the same save that was refused above succeeds.
        Assert.True(_store.Save("Game", 1, File));
        Assert.Equal(1, _store.Load("Game", File, 0));
    }

    [Fact]
    public void Move_aside_never_replaces_an_earlier_copy()
    {
        System.IO.File.WriteAllText(_temp.File(File), "first");
        Assert.Equal("bad", _store.MoveAside(File, "bad"));
        System.IO.File.WriteAllText(_temp.File(File), "second");
        // "bad" is taken by the first copy, so a number is appended to the name.
        Assert.Equal("bad.1", _store.MoveAside(File, "bad"));
        Assert.Equal("first", System.IO.File.ReadAllText(_temp.File("bad")));
        Assert.Equal("second", System.IO.File.ReadAllText(_temp.File("bad.1")));
        // The second move left no save file behind, and null means that nothing was moved.
        Assert.Null(_store.MoveAside(File, "bad"));
    }

    [Fact]
    public void Stray_temporary_file_from_an_interrupted_write_leaves_the_save_readable()
    {
        _store.Save("Game", Full(), File);
        // A write that died before its rename leaves half a temporary file behind.
        System.IO.File.WriteAllBytes(_temp.File(File + ".tmp"), [0x1f, 0x8b, 0x08, 0, 1, 2, 3]);

        Assert.Equal(SaveFileState.Ok, _store.Inspect(File));
        AssertSame(Full(), _store.Load<SampleRecord>("Game", File, null!));

        Assert.True(_store.Save("Game", new SampleRecordV1 { version = 9 }, File));
        Assert.Equal(9, _store.Load<SampleRecordV1>("Game", File, null!).version);
        // The next successful save also clears the leftover, so stray files do not pile up.
        Assert.False(System.IO.File.Exists(_temp.File(File + ".tmp")));
    }

    /// <summary>
    /// Fails at the last step of a write, after the new content has reached the temporary file and
    /// before it takes the final name. SeenTemp keeps that path so the test can check the clean-up.
    /// </summary>
    private sealed class RenameFailsFolder(string path) : DataFolder(path)
    {
        public string? SeenTemp;
        protected override void MoveIntoPlace(string tempPath, string finalPath)
        {
            SeenTemp = tempPath;
            Assert.True(System.IO.File.Exists(tempPath));
            throw new IOException("disk pulled out");
        }
    }

    [Fact]
    public void Failed_rename_keeps_the_old_file_and_reports_failure()
    {
        // The first save goes through the working store; the failing one then uses the same folder
        // and meets an existing file.
        _store.Save("Game", new SampleRecordV1 { version = 1, accountId = "KEEP" }, File);
        var before = System.IO.File.ReadAllBytes(_temp.File(File));
        var failing = new RenameFailsFolder(_temp.Path);
        var store = new GzipFileSaveStore(failing);
        using var log = new LogCapture();

        Assert.False(store.Save("Game", new SampleRecordV1 { version = 2, accountId = "LOST" }, File));
        Assert.False(store.ReplaceFile("Game", new SampleRecordV1 { version = 3 }, File));

        // Since the new content is written beside the old file and only renamed at the end, a
        // failure there leaves the old bytes untouched.
        Assert.Equal(before, System.IO.File.ReadAllBytes(_temp.File(File)));
        Assert.Equal("KEEP", _store.Load<SampleRecordV1>("Game", File, null!).accountId);
        // The temporary file is removed after the failure too.
        Assert.False(System.IO.File.Exists(failing.SeenTemp));
        Assert.True(log.Has(LogLevel.Error, "disk pulled out"));
    }

    [Theory]
    [InlineData("")]
    [InlineData(null)]
    public void Empty_key_is_refused(string? key)
    {
        Assert.False(_store.Save(key!, 1, File));
        Assert.False(_store.TryLoad<int>(key!, File, out _));
        // The refusal comes before any write: not even an empty save file was created.
        Assert.Equal(SaveFileState.Missing, _store.Inspect(File));
    }

    [Fact]
    public void Unsafe_file_name_is_refused_without_touching_the_disk()
    {
        Assert.False(_store.Save("Game", 1, "../escape.es3"));
        Assert.False(_store.TryLoad<int>("Game", "../escape.es3", out _));
        // "../escape.es3" would land in the parent of the temporary folder, so that is where the
        // test looks.
        Assert.False(System.IO.File.Exists(Path.Combine(Path.GetDirectoryName(_temp.Path)!, "escape.es3")));
    }

    [Fact]
    public void Memory_store_behaves_like_the_file_store()
    {
        var memory = new MemorySaveStore();
        var saved = Full();
        Assert.True(memory.Save("Game", saved, File));
        saved.drovan = 1; // the store keeps a copy, not the object
        var loaded = memory.Load<SampleRecord>("Game", File, null!);
        // Compared with a new Full(), because saved itself was changed after the save.
        AssertSame(Full(), loaded);

        memory.Corrupt(File);
        Assert.Equal(SaveFileState.Corrupt, memory.Inspect(File));
        Assert.False(memory.TryLoad<SampleRecord>("Game", File, out _));
        // The refusal covers the whole file: even a key that was never stored cannot be saved
        // while it is corrupt.
        Assert.False(memory.Save("Other", 1, File));
        Assert.Equal("SaveFile.bad", memory.MoveAside(File, "SaveFile.bad"));
        Assert.Equal(SaveFileState.Missing, memory.Inspect(File));
    }

    /// <summary>
    /// Static because the theory data is built without a test instance, so _store is not available.
    /// The bytes come from the memory store, which keeps its files in the same format.
    /// </summary>
    private static byte[] GoodFileBytes()
    {
        var memory = new MemorySaveStore();
        memory.Save("Game", Full(), File);
        return memory.Memory.ReadAllBytes(File)!;
    }

    private static byte[] Gzip(string text)
    {
        using var output = new MemoryStream();
        // The inner using closes the gzip stream before ToArray runs; closing writes the last
        // block and the trailer, without which every sample would be merely truncated.
        using (var gzip = new GZipStream(output, CompressionMode.Compress, leaveOpen: true)) gzip.Write(Encoding.UTF8.GetBytes(text));
        return output.ToArray();
    }
}
