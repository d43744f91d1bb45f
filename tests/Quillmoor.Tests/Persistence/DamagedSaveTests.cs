/*
 * Checks what the game does, at start and on later saves, when the save file or its backup holds
 * content it cannot use. A test puts bytes into a temporary folder, starts the game on it through
 * SaveScene.Start, then compares the load outcome, the static GameData state, the log and the
 * bytes left on disk. The rule under test is that damaged content survives byte for byte, under a
 * new name or, if it cannot be renamed, where it lies. Damage must be on disk before the step that
 * is to meet it, be that a start, SaveGameFile, timer frames or Quit.
 */
using Quillmoor.Engine;
using Quillmoor.Tests.Support;
using Tessar;

namespace Quillmoor.Tests.Persistence;

/// <summary>
/// xUnit does not run the tests of one collection in parallel. That matters here because GameData
/// and Platform.SaveStore are static, so two games running at once would overwrite each other's
/// state.
/// </summary>
[Collection("GameState")]
public sealed class DamagedSaveTests : IDisposable
{
    private static readonly DateTime Start = GameHarness.DefaultStart;
    private readonly SaveFolder _dir = new();

    public void Dispose() => _dir.Dispose();

    /// <summary>
    /// Builds the bytes through the real store in a folder of its own, because the theory data is
    /// static and has no test instance whose _dir it could use. The bytes are read into memory
    /// before the folder is disposed.
    /// </summary>
    private static byte[] GoodSaveBytes()
    {
        using var dir = new SaveFolder();
        var record = Records.Minimal(Start, level: 8);
        record.chakra = 4242;
        dir.Write(record);
        return dir.Bytes(SaveFolder.Save);
    }

    /// <summary>
    /// Applies the change to a valid record and sends it through the real store, so the JSON has
    /// the shape the game itself writes and differs from a good save just in the changed value. The
    /// store must accept the bad value, or the assert inside Write fails. Callers compress the text
    /// again.
    /// </summary>
    private static string RecordJson(Action<GameSerializable> change)
    {
        var record = Records.Minimal(Start, level: 8);
        change(record);
        using var dir = new SaveFolder();
        dir.Write(record);
        return SaveFolder.Gunzip(dir.Bytes(SaveFolder.Save));
    }

    /// <summary>
    /// The cases fail at different depths: bytes that do not decompress, JSON without a usable
    /// record under the "Game" key, a field of the wrong type, and whole records in which an amount
    /// kept as text is not a plain number, such as "1.5B" or "1,000". Both theories below run on
    /// them, so a new case has to be unusable with and without a backup.
    /// </summary>
    public static TheoryData<string, byte[]> UnusableSaves()
    {
        var good = GoodSaveBytes();
        var random = new byte[2048];
        // The fixed seed gives the same bytes on each run, so a failure can be repeated.
        new Random(77).NextBytes(random);
        return new TheoryData<string, byte[]>
        {
            { "truncated", good[..(good.Length * 2 / 3)] },
            { "random bytes", random },
            { "empty file", [] },
            { "gzip of another game's record under our key", SaveFolder.Gzip("{\"Game\":{\"board\":[1,2,3],\"score\":5}}") },
            { "gzip of a record under another key", SaveFolder.Gzip("{\"EventBoard\":{\"version\":4,\"level\":8}}") },
            { "gzip of text under our key", SaveFolder.Gzip("{\"Game\":\"hello\"}") },
            { "gzip of a record whose level is text", SaveFolder.Gzip("{\"Game\":{\"version\":4,\"level\":\"eight\"}}") },
            { "cash in suffix notation", SaveFolder.Gzip(RecordJson(r => r.currentCashTab![0] = "1.5B")) },
            { "cash with separators", SaveFolder.Gzip(RecordJson(r => r.globalCashTab![1] = "1,000")) },
            { "item count that is not a number", SaveFolder.Gzip(RecordJson(r => r.itemsData![GameSerializable.ItemKey(3)] = new ItemSerializable { ID = 3, collected = "NaN" })) },
            { "lifetime total that is not a number", SaveFolder.Gzip(RecordJson(r => r.globalAllDrovan = "12e5")) },
            { "challenge progress that is not a number", SaveFolder.Gzip(RecordJson(r => r.challengeData![GameSerializable.ChallengeKey(1)] = new ChallengeSerializable { ID = 1, current = "", valueStart = "0", state = 1 })) },
        };
    }

    [Theory]
    [MemberData(nameof(UnusableSaves))]
    public void Unusable_save_without_backup_is_kept_aside_and_a_new_game_starts(string what, byte[] content)
    {
        _dir.WriteBytes(SaveFolder.Save, content);
        var h = SaveScene.Start(Start, dataFolder: _dir.Path);

        Assert.Equal(SaveLoadOutcome.Unreadable, h.Game.LoadOutcome);
        Assert.Equal(1, GameData.level);
        Assert.True(h.Game.gameISLoaded, what);
        var kept = Assert.Single(_dir.KeptAside(SaveFolder.Save));
        // Windows does not allow a colon in a file name, so a time written as 12:30 could not be
        // part of the kept name there.
        Assert.DoesNotContain(':', kept);
        Assert.Equal(content, _dir.Bytes(kept));
        Assert.Contains(h.Log.Lines, l => l.Level == LogLevel.Error && l.Message.Contains("cannot be used"));
        Assert.Contains(h.Log.Lines, l => l.Level == LogLevel.Error && l.Message.Contains("Starting a new game") && l.Message.Contains(kept));

        // The new game's saves (timer, quit) leave the kept file alone and make no backup from the new game.
        h.Host.Frames(301, 1f);
        Assert.True(h.Game.SaveGameFile());
        h.Host.Quit();
        Assert.Equal(content, _dir.Bytes(kept));
        // After an unreadable load even repeated saves must not create a backup. This differs from
        // a run that starts in an empty folder, where two saves are enough to leave one, as the
        // test of a kill before the rename relies on.
        Assert.False(_dir.Exists(SaveFolder.Backup));
        Assert.Equal(1, _dir.Read().level);
    }

    [Theory]
    [MemberData(nameof(UnusableSaves))]
    public void Unusable_save_falls_back_to_the_backup_and_puts_it_back_in_place(string what, byte[] content)
    {
        // Level 9 and chakra 777 differ from the 8 and 4242 in the save cases and from a new
        // game's level 1, so the asserts can tell which source was loaded.
        var backup = Records.Minimal(Start, level: 9);
        backup.chakra = 777;
        _dir.Write(backup, SaveFolder.Backup);
        _dir.WriteBytes(SaveFolder.Save, content);

        var h = SaveScene.Start(Start, dataFolder: _dir.Path);

        Assert.Equal(SaveLoadOutcome.RestoredFromBackup, h.Game.LoadOutcome);
        Assert.Equal((9, 777), (GameData.level, GameData.chakra));
        var kept = Assert.Single(_dir.KeptAside(SaveFolder.Save));
        Assert.Equal(content, _dir.Bytes(kept));
        // The test has not called a save by now, so level 9 in the main file shows that the load
        // itself put the backup's record back.
        Assert.Equal(9, _dir.Read().level);
        Assert.Contains(h.Log.Lines, l => l.Level == LogLevel.Warning && l.Message.Contains("Restored the game from the backup"));
        Assert.DoesNotContain(h.Log.Lines, l => l.Message.Contains("Starting a new game"));
        _ = what;
    }

    [Fact]
    public void Unusable_save_and_unusable_backup_are_both_kept()
    {
        var random = new byte[300];
        new Random(5).NextBytes(random);
        _dir.WriteBytes(SaveFolder.Save, random);
        // This backup is valid gzip and valid JSON, but its cash "5K" is not a plain number. The
        // two files are thus damaged in different ways, and each must be kept under its own name.
        _dir.WriteBytes(SaveFolder.Backup, SaveFolder.Gzip("{\"Game\":{\"version\":4,\"level\":5,\"currentCashTab\":[\"5K\"]}}"));
        // Read before the start, because the start moves the file away from this name.
        var backupBytes = _dir.Bytes(SaveFolder.Backup);

        var h = SaveScene.Start(Start, dataFolder: _dir.Path);

        Assert.Equal(SaveLoadOutcome.Unreadable, h.Game.LoadOutcome);
        Assert.Equal(random, _dir.Bytes(Assert.Single(_dir.KeptAside(SaveFolder.Save))));
        Assert.Equal(backupBytes, _dir.Bytes(Assert.Single(_dir.KeptAside(SaveFolder.Backup))));
        Assert.True(h.Log.Contains("The backup \"SaveFile.es3.bak\" cannot be used either"));
    }

    /// <summary>
    /// Both starts run at the same clock time, so a kept name made from the time alone would
    /// collide and the second move could cost the first copy.
    /// </summary>
    [Fact]
    public void A_save_moved_aside_twice_keeps_both_copies()
    {
        _dir.WriteBytes(SaveFolder.Save, [1, 2, 3]);
        SaveScene.Start(Start, dataFolder: _dir.Path);
        _dir.WriteBytes(SaveFolder.Save, [4, 5, 6]);
        SaveScene.Start(Start, dataFolder: _dir.Path);

        var kept = _dir.KeptAside(SaveFolder.Save);
        Assert.Equal(2, kept.Length);
        // Sorted by first byte, 1 before 4, so the check does not depend on how the kept names
        // sort.
        Assert.Equal([[1, 2, 3], [4, 5, 6]], kept.Select(_dir.Bytes).OrderBy(b => b[0]));
    }

    /// <summary>
    /// The file is good when loaded and spoilt afterwards, so the save has to look at what is on
    /// disk now and not rely on the outcome of the load. Level 5 then comes from the game in
    /// memory.
    /// </summary>
    [Fact]
    public void A_save_that_turns_unreadable_during_play_is_moved_aside_before_the_next_write()
    {
        _dir.Write(Records.Minimal(Start, level: 5));
        var h = SaveScene.Start(Start, dataFolder: _dir.Path);
        _dir.WriteBytes(SaveFolder.Save, [9, 9, 9]);

        Assert.True(h.Game.SaveGameFile());

        Assert.Equal([9, 9, 9], _dir.Bytes(Assert.Single(_dir.KeptAside(SaveFolder.Save))));
        Assert.Equal(5, _dir.Read().level);
    }

    /// <summary>
    /// The main save loads normally, so the damaged backup first matters when a save is about to
    /// replace it. It must be moved away before the good level 5 record takes its place.
    /// </summary>
    [Fact]
    public void An_unreadable_backup_is_moved_aside_before_it_is_refreshed()
    {
        _dir.Write(Records.Minimal(Start, level: 5));
        _dir.WriteBytes(SaveFolder.Backup, [7, 7]);
        var h = SaveScene.Start(Start, dataFolder: _dir.Path);

        Assert.True(h.Game.SaveGameFile());

        Assert.Equal([7, 7], _dir.Bytes(Assert.Single(_dir.KeptAside(SaveFolder.Backup))));
        Assert.Equal(5, _dir.Read(SaveFolder.Backup).level);
    }

    /// <summary>The real store, except that nothing can be renamed aside (a read-only folder, a locked file).</summary>
    private sealed class CannotMoveAsideStore(ISaveStore inner) : ISaveStore
    {
        public bool Save<T>(string key, T value, string file) => inner.Save(key, value, file);
        public bool ReplaceFile<T>(string key, T value, string file) => inner.ReplaceFile(key, value, file);
        public T Load<T>(string key, string file, T defaultValue) => inner.Load(key, file, defaultValue);
        public bool TryLoad<T>(string key, string file, out T? value) => inner.TryLoad(key, file, out value);
        public bool KeyExists(string key, string file) => inner.KeyExists(key, file);
        public IReadOnlyList<string> GetKeys(string file) => inner.GetKeys(file);
        public bool DeleteKey(string key, string file) => inner.DeleteKey(key, file);
        public bool FileExists(string file) => inner.FileExists(file);
        public bool DeleteFile(string file) => inner.DeleteFile(file);
        public SaveFileState Inspect(string file) => inner.Inspect(file);
        /// <summary>
        /// Null tells the caller that nothing was moved. The inner store is not asked, so the file
        /// stays under its own name, while reads and writes still reach the disk and would show up
        /// in the byte checks.
        /// </summary>
        public string? MoveAside(string file, string newName) => null;
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void An_unreadable_save_that_cannot_be_moved_aside_is_never_written_over(bool withBackup)
    {
        byte[] damaged = [0x1f, 0x8b, 8, 0, 0, 0];
        _dir.WriteBytes(SaveFolder.Save, damaged);
        if (withBackup) _dir.Write(Records.Minimal(Start, level: 9), SaveFolder.Backup);
        byte[]? backup = withBackup ? _dir.Bytes(SaveFolder.Backup) : null;

        var h = SaveScene.Start(Start, dataFolder: _dir.Path,
            beforeStart: () => Quillmoor.Engine.Platform.SaveStore = new CannotMoveAsideStore(Quillmoor.Engine.Platform.SaveStore));

        Assert.Equal(withBackup ? SaveLoadOutcome.RestoredFromBackup : SaveLoadOutcome.Unreadable, h.Game.LoadOutcome);
        Assert.Equal(withBackup ? 9 : 1, GameData.level);
        // With the damaged file still in place a save must report failure, and neither the timer
        // nor quitting may write, even when the game runs on from a backup.
        Assert.False(h.Game.SaveGameFile());
        h.Host.Frames(301, 1f);
        h.Host.Quit();

        Assert.Equal(damaged, _dir.Bytes(SaveFolder.Save));
        if (withBackup) Assert.Equal(backup, _dir.Bytes(SaveFolder.Backup));
        else Assert.False(_dir.Exists(SaveFolder.Backup));
        Assert.Contains(h.Log.Lines, l => l.Level == LogLevel.Error && l.Message.Contains("could not be moved aside"));
    }

    /// <summary>Dies where a killed process would: after the temporary file is written, before the rename.</summary>
    private sealed class DiesBeforeRenameFolder(string path) : DataFolder(path)
    {
        public int Attempts;
        /// <summary>
        /// Throws without calling the base method, so the final file is not touched. The counter
        /// shows that the write got this far.
        /// </summary>
        protected override void MoveIntoPlace(string tempPath, string finalPath)
        {
            Attempts++;
            throw new IOException("process killed");
        }
    }

    [Fact]
    public void Kill_between_writing_and_renaming_leaves_the_old_save_and_backup_readable()
    {
        // Two saves are needed so that both files exist: the one with 600 becomes the save and the
        // earlier one its backup.
        var h = SaveScene.Start(Start, dataFolder: _dir.Path);
        GameData.chakra = 500;
        Assert.True(h.Game.SaveGameFile());
        GameData.chakra = 600;
        Assert.True(h.Game.SaveGameFile());
        var save = _dir.Bytes(SaveFolder.Save);
        var backup = _dir.Bytes(SaveFolder.Backup);

        var dying = new DiesBeforeRenameFolder(_dir.Path);
        Quillmoor.Engine.Platform.SaveStore = new GzipFileSaveStore(dying);
        GameData.chakra = 999;
        Assert.False(h.Game.SaveGameFile());
        // Without this, unchanged files would prove nothing, because the save could have failed
        // before it reached the rename.
        Assert.True(dying.Attempts > 0);
        // What the killed process leaves behind: half a temporary file.
        _dir.WriteBytes(SaveFolder.Save + ".tmp", save[..(save.Length / 2)]);

        Assert.Equal(save, _dir.Bytes(SaveFolder.Save));
        Assert.Equal(backup, _dir.Bytes(SaveFolder.Backup));
        Assert.Contains(h.Log.Lines, l => l.Level == LogLevel.Error && l.Message.Contains("the previous save is kept"));

        // The next start must ignore the half temporary file and load 600, not the 999 that was
        // never renamed into place. Nothing is kept aside, since the save itself is whole.
        var next = SaveScene.Start(Start.AddMinutes(1), dataFolder: _dir.Path);
        Assert.Equal(SaveLoadOutcome.Loaded, next.Game.LoadOutcome);
        Assert.Equal(600, GameData.chakra);
        Assert.Empty(_dir.KeptAside(SaveFolder.Save));
    }
}
