namespace Quillmoor.Engine;

/// <summary>
/// Test double of the save store: the real store over an in-memory folder, so records are copied,
/// missing fields read as defaults and a damaged file behaves as on disk.
/// </summary>
public sealed class MemorySaveStore : GzipFileSaveStore
{
    public MemorySaveStore() : this(new MemoryDataFolder()) { }

    public MemorySaveStore(MemoryDataFolder folder) : base(folder) => Memory = folder;

    public MemoryDataFolder Memory { get; }

    /// <summary>Replaces a file's bytes with something that is not a save file.</summary>
    public void Corrupt(string file) => Memory.WriteAllBytes(file, "this is not a save file"u8);
}
