using System.IO.Compression;
using System.Text;
using System.Text.Json.Nodes;
using Quillmoor.Engine;
using Quillmoor.Tests.Engine.Services;
using Quillmoor.Tests.Support;
using Tessar;

namespace Quillmoor.Tests.Persistence;

/// <summary>A real data folder for save tests: write records or raw bytes, read the files back.</summary>
internal sealed class SaveFolder : IDisposable
{
    public const string Save = SaveDataManager.FileName;
    public const string Backup = SaveDataManager.BackupFileName;

    private readonly TempFolder _temp = new();

    public string Path => _temp.Path;

    /// <summary>A store of its own, so what it reads is what is on disk.</summary>
    public GzipFileSaveStore Store => new(new DataFolder(Path));

    public void Write<T>(T record, string file = Save) => Assert.True(Store.ReplaceFile(SaveDataManager.GameKey, record, file));

    public void WriteBytes(string file, byte[] bytes) => File.WriteAllBytes(_temp.File(file), bytes);

    public byte[] Bytes(string file) => File.ReadAllBytes(_temp.File(file));

    public bool Exists(string file) => File.Exists(_temp.File(file));

    public GameSerializable Read(string file = Save)
    {
        Assert.True(Store.TryLoad<GameSerializable>(SaveDataManager.GameKey, file, out var record), $"{file} holds no game record");
        return record!;
    }

    /// <summary>The whole file as JSON, key → record.</summary>
    public JsonObject Json(string file = Save) => (JsonObject)JsonNode.Parse(Gunzip(Bytes(file)))!;

    /// <summary>Names of the files kept aside for <paramref name="file"/>.</summary>
    public string[] KeptAside(string file) =>
        Directory.GetFiles(Path, file + ".corrupt-*").Select(System.IO.Path.GetFileName).Order().ToArray()!;

    public void Dispose() => _temp.Dispose();

    public static byte[] Gzip(string text)
    {
        using var output = new MemoryStream();
        using (var gzip = new GZipStream(output, CompressionMode.Compress, leaveOpen: true)) gzip.Write(Encoding.UTF8.GetBytes(text));
        return output.ToArray();
    }

    public static string Gunzip(byte[] bytes)
    {
        using var gzip = new GZipStream(new MemoryStream(bytes), CompressionMode.Decompress);
        using var reader = new StreamReader(gzip, Encoding.UTF8);
        return reader.ReadToEnd();
    }
}

internal static class Records
{
    /// <summary>A plain, valid save at <paramref name="level"/>, written a minute before <paramref name="utcNow"/>.</summary>
    public static GameSerializable Minimal(DateTime utcNow, int level = 3, int version = 4) => new()
    {
        version = version,
        accountId = "TESTACCOUNT00001",
        level = level,
        lastStopTime = utcNow.AddMinutes(-1).ToFileTimeUtc(),
        currentCashTab = ["100", "0", "0", "0", "0"],
        globalCashTab = ["100", "0", "0", "0", "0"],
        workersResLevel = [0, 0, 0, 0, 0],
        groupLock = [false, true, true, true, true],
        GSMusicS = 1f,
        GSEffectsS = 1f,
        GSNotifications = true,
        tutorialProgres = 22,
        countDFree = 5,
        countDAd = 10,
        spinForCoin = 5,
        itemsData = new(),
        challengeData = new(),
        cardsSerializable = new(),
    };
}

internal static class SaveScene
{
    /// <summary>The main scene with its item rows, on a harness; the same call a real start makes.</summary>
    public static GameHarness Start(DateTime? utcStart = null, string? dataFolder = null, Action? beforeStart = null)
    {
        return new GameHarness(utcStart, dataFolder, beforeStart);
    }
}
