using BenchmarkDotNet.Attributes;
using Quillmoor.Engine;
using Tessar;

namespace Quillmoor.Benchmarks;

/// <summary>
/// A save of the main scene split where the frame lets go of it: the capture (building the record and
/// encoding it, on the frame) and the disk work (backups, compress, write, flush, rename; off the frame).
/// </summary>
[MemoryDiagnoser]
public class SaveBenchmarks
{
    private HeadlessHost _host = null!;
    private string _folder = null!;
    private GzipFileSaveStore _store = null!;
    private byte[] _json = null!;

    [GlobalSetup]
    public void Setup()
    {
        GameData.ResetToDefaults();
        _folder = Directory.CreateTempSubdirectory("quillmoor-bench-save-").FullName;
        Platform.UseTestDoubles(_folder);
        Log.ClearSinks();
        _host = new HeadlessHost();
        GameBoot.Start(_host);
        _host.Frame();
        _store = (GzipFileSaveStore)Platform.SaveStore;
        var game = Game.singleton ?? throw new InvalidOperationException("The main scene has no game controller.");
        if (!game.SaveGameFile()) throw new InvalidOperationException("The first save failed.");
        _json = GzipFileSaveStore.EncodeSingleRecord(SaveDataManager.GameKey, game.BuildSaveRecord());
    }

    [GlobalCleanup]
    public void Cleanup() => Directory.Delete(_folder, recursive: true);

    /// <summary>What an autosave costs the frame.</summary>
    [Benchmark]
    public int Capture_on_the_frame() =>
        GzipFileSaveStore.EncodeSingleRecord(SaveDataManager.GameKey, Game.singleton!.BuildSaveRecord()).Length;

    /// <summary>What the save worker does with it (without the backup rotation).</summary>
    [Benchmark]
    public bool Write_off_the_frame() => _store.WriteEncoded(SaveDataManager.FileName, _json);
}
