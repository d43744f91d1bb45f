/*
 * Checks that the game keeps progress when a save holds impossible values, fails while it is
 * applied, cannot be read, cannot be written or is written on another thread. Most tests prepare a
 * temporary folder, start the game on it and compare the load outcome, GameData, the notice shown
 * to the player and the files. Faults come in through DataFolder subclasses placed in
 * Platform.SaveStore before the start, and through the static hook Game.ApplyingRecord. Tests of
 * background saving switch Platform.Background to the thread pool after the start and hold the
 * write at a gate, so the order of events does not depend on timing.
 */
using System.Diagnostics;
using System.Text.Json.Nodes;
using Quillmoor.Engine;
using Quillmoor.Tests.Support;
using Tessar;

namespace Quillmoor.Tests.Persistence;

/// <summary>Progress is never lost and no bad file is trusted: the load, the backups, failed and background saves.</summary>
[Collection("GameState")]
public sealed class SaveHardeningTests : IDisposable
{
    private static readonly DateTime Start = GameHarness.DefaultStart;
    private readonly SaveFolder _dir = new();

    /// <summary>
    /// xUnit calls this after each test. The hook and the background worker are static, so a value
    /// left behind would reach the next test: a throwing hook would break its loads, and pool
    /// threads would make its saves asynchronous.
    /// </summary>
    public void Dispose()
    {
        Game.ApplyingRecord = null;
        Platform.Background = new InlineWork();
        _dir.Dispose();
    }

    /// <summary>
    /// Returns null when the scene, the node or the component is absent as well as when no text is
    /// shown, so callers can read null as "the player sees no notice".
    /// </summary>
    private static string? Notice(GameHarness h) =>
        h.Game.Node.Scene?.Find("Canvas/" + SaveNotice.NodeName)?.GetComponent<SaveNotice>()?.Shown;

    /// <summary>
    /// The defaults, level 9 and chakra 777, differ from the level 8 used for main saves here, so a
    /// test can see that the backup was loaded. Call it before the start, which is when the backup
    /// is looked for.
    /// </summary>
    private GameSerializable GoodBackup(int level = 9, int chakra = 777)
    {
        var backup = Records.Minimal(Start, level);
        backup.chakra = chakra;
        _dir.Write(backup, SaveFolder.Backup);
        return backup;
    }

    // ---- bounds --------------------------------------------------------------------------------------

    public static TheoryData<string, Action<GameSerializable>, string> Absurd() => new()
    {
        { "energy level beyond any count", r => r.itemsData!["Item[3]"] = new ItemSerializable { ID = 3, collected = "5", CL = 2_000_000_000 }, "CL" },
        { "negative energy level", r => r.itemsData!["Item[3]"] = new ItemSerializable { ID = 3, collected = "5", CL = -1 }, "CL" },
        { "negative waiting energy", r => r.itemsData!["Item[3]"] = new ItemSerializable { ID = 3, collected = "5", CC = -4 }, "Item[3]" },
        { "a count of 5000 digits", r => r.itemsData!["Item[3]"] = new ItemSerializable { ID = 3, collected = new string('9', 5000) }, "Item[3]" },
        { "a sign inside a count", r => r.itemsData!["Item[3]"] = new ItemSerializable { ID = 3, collected = "5-5" }, "Item[3]" },
        { "a negative lifetime Drovan total", r => r.globalAllDrovan = "-5", "globalAllDrovan" },
        { "a negative challenge value", r => r.challengeData!["Challenge[2]"] = new ChallengeSerializable { ID = 2, current = "-1", valueStart = "0", state = 1 }, "Challenge[2]" },
        { "a negative lifetime total", r => r.globalCashTab![2] = "-5", "globalCashTab[2]" },
        { "an item the game does not have", r => r.itemsData!["Item[999]"] = new ItemSerializable { ID = 999, collected = "1" }, "999" },
        { "an item under another item's key", r => r.itemsData!["Item[3]"] = new ItemSerializable { ID = 4, collected = "1" }, "Item[3]" },
        { "a card the game does not have", r => r.cardsSerializable!["Card[77777]"] = new CardsSerializable { ID = 77777 }, "77777" },
        { "a card level past its table", r => r.cardsSerializable!["Card[1]"] = new CardsSerializable { ID = 1, level = 99 }, "Card[1]" },
        { "negative card copies", r => r.cardsSerializable!["Card[1]"] = new CardsSerializable { ID = 1, level = 1, cards = -3 }, "Card[1]" },
        { "a challenge state that is no state", r => r.challengeData!["Challenge[2]"] = new ChallengeSerializable { ID = 2, current = "1", valueStart = "0", state = 7 }, "Challenge[2]" },
        { "a level above the top", r => r.level = 5000, "level" },
        { "time jumps past any reachable count", r => r.tj4h = 5_000_000, "tj4h" },
        { "worker purchases past any reachable count", r => r.workersResLevel![1] = 5_000_000, "workersResLevel[1]" },
        { "a version no build wrote", r => r.version = 123_456, "version" },
    };

    /// <summary>
    /// Runs the check directly on a record in memory, with no file or game. Each record is valid
    /// but for one change, and the third value is the text expected in the reported problem: "-5"
    /// in globalCashTab at index 2 should be reported with "globalCashTab[2]".
    /// </summary>
    [Theory]
    [MemberData(nameof(Absurd))]
    public void Values_no_play_can_reach_are_refused_by_the_check(string what, Action<GameSerializable> change, string named)
    {
        var record = Records.Minimal(Start, level: 8);
        change(record);
        Assert.Contains(named, SaveRecordCheck.FindProblem(record) ?? $"{what} was accepted");
    }

    /// <summary>
    /// Draws the line between a refusal and a repair. A negative counter such as openedChest = -10
    /// passes the check, is loaded as 0 and leaves a warning, while a negative lifetime cash total
    /// makes the check refuse the whole record.
    /// </summary>
    [Fact]
    public void Counters_below_zero_read_as_zero_and_the_rest_of_the_save_loads()
    {
        var record = Records.Minimal(Start, level: 8);
        record.chakra = 999;
        record.openedChest = -10;
        record.globalChakra = -1;
        record.watchAd = -3;
        Assert.Null(SaveRecordCheck.FindProblem(record));
        _dir.Write(record);

        var h = SaveScene.Start(Start, dataFolder: _dir.Path);

        Assert.Equal(SaveLoadOutcome.Loaded, h.Game.LoadOutcome);
        Assert.Equal((8, 999), (GameData.level, GameData.chakra));
        Assert.Equal((0, 0L, 0), (GameData.openedChest, GameData.globalChakra, GameData.watchAd));
        Assert.Contains(h.Log.Lines, l => l.Level == LogLevel.Warning && l.Message.Contains("\"openedChest\" holds -10"));
    }

    [Fact]
    public void An_absurd_energy_level_falls_back_to_the_backup_and_the_player_is_told()
    {
        GoodBackup();
        var absurd = Records.Minimal(Start, level: 8);
        // The value fits the field's type, so the file reads without error. It takes the check on
        // values to refuse it.
        absurd.itemsData![GameSerializable.ItemKey(1)] = new ItemSerializable { ID = 1, collected = "5", CL = int.MaxValue };
        _dir.Write(absurd);

        var h = SaveScene.Start(Start, dataFolder: _dir.Path);

        Assert.Equal(SaveLoadOutcome.RestoredFromBackup, h.Game.LoadOutcome);
        Assert.Equal((9, 777), (GameData.level, GameData.chakra));
        Assert.Single(_dir.KeptAside(SaveFolder.Save));
        Assert.Contains("restored from its backup", Notice(h));
        // A restored game must be able to save again; falling back to the backup may not leave
        // saving switched off.
        Assert.True(h.Game.SaveGameFile());
    }

    // ---- a load that fails for any reason -------------------------------------------------------------

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_save_that_fails_while_being_applied_is_kept_aside_the_backup_tried_and_saving_stays_on(bool withBackup)
    {
        if (withBackup) GoodBackup();
        _dir.Write(Records.Minimal(Start, level: 8));
        var original = _dir.Bytes(SaveFolder.Save);
        // The hook throws just for level 8, so the main save fails while the level 9 backup can
        // still be applied. It is set before the start because the load runs inside it. Running
        // out of memory is no parsing error, which shows that the fallback covers failures beyond
        // bad content.
        Game.ApplyingRecord = r => { if (r.level == 8) throw new OutOfMemoryException("a section ran out of memory"); };

        var h = SaveScene.Start(Start, dataFolder: _dir.Path);
        h.Host.Frames(3);

        Assert.Equal(withBackup ? SaveLoadOutcome.RestoredFromBackup : SaveLoadOutcome.Unreadable, h.Game.LoadOutcome);
        Assert.Equal(withBackup ? 9 : 1, GameData.level);
        Assert.Equal(original, _dir.Bytes(Assert.Single(_dir.KeptAside(SaveFolder.Save))));
        Assert.True(h.Game.gameISLoaded);
        Assert.False(h.Game.notSave);
        Assert.NotNull(Notice(h));
        Assert.True(h.Game.SaveGameFile());
        // Shows that the save really reached the disk: level 9 if the backup was restored, level 1
        // if a new game began.
        Assert.Equal(withBackup ? 9 : 1, _dir.Read().level);
        Assert.DoesNotContain(h.Log.Lines, l => l.Message.Contains("this run does not save"));
    }

    // ---- rotating backups ------------------------------------------------------------------------------

    [Fact]
    public void Backups_keep_the_last_saves_and_one_per_day_and_stay_bounded()
    {
        var h = SaveScene.Start(Start, dataFolder: _dir.Path);
        for (int coins = 1; coins <= 5; coins++)
        {
            GameData.coins = coins;
            Assert.True(h.Game.SaveGameFile());
        }
        // Each save pushes the older ones down one place. After coins 1 to 5 the save holds 5, the
        // backup 4, ".2" holds 3 and ".3" holds 2; the save with 1 has dropped out and no ".4" is
        // made.
        Assert.Equal(5, _dir.Read().coins);
        Assert.Equal(4, _dir.Read(SaveFolder.Backup).coins);
        Assert.Equal(3, _dir.Read(SaveFolder.Backup + ".2").coins);
        Assert.Equal(2, _dir.Read(SaveFolder.Backup + ".3").coins);
        Assert.False(_dir.Exists(SaveFolder.Backup + ".4"));

        // Ten days pass so that old daily files have to be deleted. If DailyBackups were raised
        // beyond the days covered here, the loop would have to grow with it.
        for (int day = 1; day <= 10; day++)
        {
            h.Host.AdvanceWallClock(TimeSpan.FromDays(1));
            GameData.coins = 100 + day;
            Assert.True(h.Game.SaveGameFile());
            // A second save on the same day must not add a second daily file.
            Assert.True(h.Game.SaveGameFile());
        }
        var daily = Directory.GetFiles(_dir.Path, SaveDataManager.DailyPrefix + "*").Select(Path.GetFileName).Order().ToArray();
        Assert.Equal(SaveDataManager.DailyBackups, daily.Length);
        // The date is written year first, so sorting by name is sorting by date (20300131 comes
        // before 20300201), and the last name must be today's.
        Assert.Equal(SaveDataManager.DailyPrefix + Clock.Now.ToString("yyyyMMdd"), daily[^1]);
    }

    [Fact]
    public void A_file_the_check_refuses_never_becomes_a_backup()
    {
        var h = SaveScene.Start(Start, dataFolder: _dir.Path);
        GameData.coins = 40;
        Assert.True(h.Game.SaveGameFile());
        GameData.coins = 41;
        Assert.True(h.Game.SaveGameFile());
        // At this point the save holds 41 coins and the backup 40. The exact bytes are kept to
        // show later that the backup was not even rewritten.
        var goodBackup = _dir.Bytes(SaveFolder.Backup);

        // Something absurd lands in the save (another build, a hand edit): it reads, but the check refuses it.
        var absurd = Records.Minimal(Start, level: 5000);
        // SaveFolder writes straight through a store, and the value check does not stop it, which
        // is how level 5000 gets onto the disk.
        _dir.Write(absurd);
        // The save itself still succeeds and replaces the absurd file. What must not happen is the
        // usual step of turning the previous file into the backup, which would push out the good
        // one.
        Assert.True(h.Game.SaveGameFile());

        Assert.Equal(goodBackup, _dir.Bytes(SaveFolder.Backup));
        Assert.Equal(40, _dir.Read(SaveFolder.Backup).coins);
        Assert.Contains(h.Log.Lines, l => l.Message.Contains("were not refreshed") && l.Message.Contains("5000"));
    }

    // ---- odd things at the save path ------------------------------------------------------------------------

    [Theory]
    [InlineData("missing")]
    [InlineData("folder")]
    [InlineData("fifo")]
    [InlineData("link to /dev/zero")]
    public void Whatever_sits_at_the_save_path_a_good_backup_is_used_and_saving_works(string kind)
    {
        GoodBackup();
        var path = System.IO.Path.Combine(_dir.Path, SaveFolder.Save);
        // The case "missing" has no branch, so nothing is created at the path.
        switch (kind)
        {
            case "folder": Directory.CreateDirectory(path); break;
            // Opening a pipe for reading waits until someone writes to it, so a load that simply
            // opened the path would hang. The mkfifo command makes this a test for Unix-like
            // systems.
            case "fifo": Process.Start("mkfifo", [path])!.WaitForExit(); break;
            // Reading /dev/zero does not reach an end, so a load that read the whole file would
            // run on until memory was gone.
            case "link to /dev/zero": File.CreateSymbolicLink(path, "/dev/zero"); break;
        }

        var h = SaveScene.Start(Start, dataFolder: _dir.Path);

        Assert.Equal(SaveLoadOutcome.RestoredFromBackup, h.Game.LoadOutcome);
        Assert.Equal(9, GameData.level);
        // A folder kept aside is a folder, so count every kind of entry.
        Assert.Equal(kind == "missing" ? 0 : 1, Directory.GetFileSystemEntries(_dir.Path, SaveFolder.Save + ".corrupt-*").Length);
        GameData.coins = 55;
        Assert.True(h.Game.SaveGameFile());
        // Read fetches the record through a new store, so 55 shows that an ordinary file now
        // stands where the odd entry was.
        Assert.Equal(55, _dir.Read().coins);
    }

    // ---- one unreadable field ------------------------------------------------------------------------------

    [Fact]
    public void One_unreadable_optional_field_falls_back_to_its_default_and_the_rest_loads()
    {
        var record = Records.Minimal(Start, level: 8);
        record.chakra = 4321;
        // One entry is enough to give the JSON a sosSave[0].dateTime to spoil.
        record.sosSave = [new SOSave { id = 1, active = true, hours = 2, dateTime = Start, SOID = 3 }];
        _dir.Write(record);
        var json = _dir.Json();
        // A DateTime cannot hold such text, so the damage has to be done in the JSON after the
        // record was written, and the result compressed again.
        json["Game"]!["sosSave"]![0]!["dateTime"] = "yesterday";
        _dir.WriteBytes(SaveFolder.Save, SaveFolder.Gzip(json.ToJsonString()));

        var h = SaveScene.Start(Start, dataFolder: _dir.Path);

        Assert.Equal(SaveLoadOutcome.Loaded, h.Game.LoadOutcome);
        Assert.Equal((8, 4321), (GameData.level, GameData.chakra));
        Assert.Contains(h.Log.Lines, l => l.Level == LogLevel.Warning && l.Message.Contains("\"sosSave\""));
        Assert.Empty(_dir.KeptAside(SaveFolder.Save));
    }

    // ---- a save the system refuses to read ------------------------------------------------------------------

    /// <summary>The folder as a user without read permission on the save sees it (the tests run as root, who may read anything).</summary>
    private sealed class DeniedFolder(string path) : DataFolder(path)
    {
        /// <summary>
        /// Just the main save is denied. Other names, the backup among them, go to the real folder,
        /// so the test can show that a readable backup is left unused.
        /// </summary>
        public override FileReadStatus Read(string name, out byte[]? data, out string? error)
        {
            if (name != SaveDataManager.FileName) return base.Read(name, out data, out error);
            data = null;
            error = "Permission denied";
            return FileReadStatus.NotReadable;
        }
    }

    /// <summary>
    /// A refused read says nothing about the content, which may be perfectly good. The game
    /// therefore must not move the file, restore the backup over it or start a new game; it shows
    /// the reason and quits with exit code 1.
    /// </summary>
    [Fact]
    public void A_save_that_cannot_be_read_is_not_damage_it_is_left_alone_and_the_game_leaves()
    {
        _dir.Write(Records.Minimal(Start, level: 8));
        GoodBackup();
        var save = _dir.Bytes(SaveFolder.Save);
        var backup = _dir.Bytes(SaveFolder.Backup);

        var h = SaveScene.Start(Start, dataFolder: _dir.Path,
            beforeStart: () => Platform.SaveStore = new GzipFileSaveStore(new DeniedFolder(_dir.Path)));

        Assert.Equal(SaveLoadOutcome.CannotRead, h.Game.LoadOutcome);
        h.Host.Frame();
        Assert.Contains("Permission denied", Notice(h));
        // The cast drops a fraction and the added one makes up for it: a limit of 7.5 seconds
        // would give 8 frames of one second.
        h.Host.Frames((int)SaveNotice.QuitSeconds + 1, 1f); // time to read why, then the game leaves
        Assert.True(h.Host.QuitRequested);
        Assert.Equal(1, h.Host.ExitCode);
        // Neither a direct save nor the one on quitting may write, or the unread progress would be
        // replaced. The byte checks below cover both.
        Assert.False(h.Game.SaveGameFile());
        h.Host.Quit();

        Assert.Equal(save, _dir.Bytes(SaveFolder.Save));
        Assert.Equal(backup, _dir.Bytes(SaveFolder.Backup));
        Assert.Empty(_dir.KeptAside(SaveFolder.Save));
        Assert.Contains(h.Log.Lines, l => l.Level == LogLevel.Error && l.Message.Contains("Permission denied") && l.Message.Contains("left exactly as it is"));
        Assert.DoesNotContain(h.Log.Lines, l => l.Message.Contains("Starting a new game"));
    }

    // ---- failed saves -----------------------------------------------------------------------------------------

    /// <summary>A folder on a disk that fills up and is freed again.</summary>
    private sealed class FullDiskFolder(string path) : DataFolder(path)
    {
        /// <summary>
        /// Volatile, so that a write running on another thread sees the change as soon as the test
        /// frees the disk.
        /// </summary>
        public volatile bool Full = true;
        protected override void MoveIntoPlace(string tempPath, string finalPath)
        {
            // Thrown before the base method runs, so no file reaches its final name while the disk
            // is full. The number becomes the exception's HResult, and the test expects the notice
            // to say that the disk is full.
            if (Full) throw new IOException("No space left on device", 28); // ENOSPC, as the system reports it
            base.MoveIntoPlace(tempPath, finalPath);
        }
    }

    [Fact]
    public void Failed_saves_are_shown_to_the_player_retried_and_cleared_once_saving_works()
    {
        var disk = new FullDiskFolder(_dir.Path);
        var h = SaveScene.Start(Start, dataFolder: _dir.Path, beforeStart: () => Platform.SaveStore = new GzipFileSaveStore(disk));
        // Told at once, not only after the first autosave.
        h.Host.Frame();
        Assert.Contains("Progress is not being saved", Notice(h));

        h.Host.Frames(301, 1f);
        var shown = Notice(h);
        Assert.Contains("Progress is not being saved", shown);
        Assert.Contains("the disk is full", shown);
        Assert.False(_dir.Exists(SaveFolder.Save));

        disk.Full = false;
        // The test calls no save itself, so the file and the cleared notice must come from the
        // game's own retry. Two extra seconds leave room for the retry to come due and finish.
        h.Host.Frames((int)SaveDataManager.RetrySeconds + 2, 1f);
        Assert.Null(Notice(h));
        Assert.True(_dir.Exists(SaveFolder.Save));
    }

    // ---- saving off the frame ------------------------------------------------------------------------------

    /// <summary>Holds each write of the save until the test lets it go, and notes the thread it ran on.</summary>
    private sealed class GatedFolder(string path) : DataFolder(path)
    {
        /// <summary>
        /// Once set, this event stays open, so one Set lets the held write and the later ones
        /// through.
        /// </summary>
        public readonly ManualResetEventSlim Gate = new(false);
        public readonly List<int> Threads = new();
        public int Writes;
        protected override void MoveIntoPlace(string tempPath, string finalPath)
        {
            // Just the main save waits at the gate. Writes that go to backups or other names pass,
            // so they cannot block a test or enter its counts.
            if (System.IO.Path.GetFileName(finalPath) == SaveDataManager.FileName)
            {
                // The thread is noted before the wait, so the test can see that a write has
                // arrived and is being held. Writes is raised after the wait and counts those that
                // were let go. The lock is needed because the test reads the list while a worker
                // may add to it.
                lock (Threads) Threads.Add(Environment.CurrentManagedThreadId);
                Assert.True(Gate.Wait(TimeSpan.FromSeconds(20)), "the test never let the write go");
                Interlocked.Increment(ref Writes);
            }
            base.MoveIntoPlace(tempPath, finalPath);
        }
    }

    [Fact]
    public void Autosave_and_focus_loss_write_off_the_frame_the_state_captured_on_it()
    {
        var folder = new GatedFolder(_dir.Path);
        var h = SaveScene.Start(Start, dataFolder: _dir.Path, beforeStart: () => Platform.SaveStore = new GzipFileSaveStore(folder));
        // Set after the start, so the start does not depend on pool threads; from here on
        // background saves leave the frame thread. Dispose puts the inline worker back.
        Platform.Background = new ThreadPoolWork();
        int frameThread = Environment.CurrentManagedThreadId;

        GameData.coins = 11;
        h.Host.Focus(false); // returns while the write is held
        GameData.coins = 99; // after the capture: not in that save
        h.Host.Frames(3);
        // The frames went on although the write was stuck, and no save file exists yet, so the
        // frame did not wait for it.
        Assert.False(_dir.Exists(SaveFolder.Save));

        folder.Gate.Set();
        Assert.True(SaveDataManager.WaitForPendingSaves(TimeSpan.FromSeconds(20)));
        Assert.Equal(11, _dir.Read().coins);
        // Checked before Quit, because the save made there is written at once by the calling
        // thread and would add it to the list.
        Assert.DoesNotContain(frameThread, folder.Threads);

        h.Host.Quit(); // the quit save is written there and then, with the newest state
        Assert.Equal(99, _dir.Read().coins);
    }

    [Fact]
    public void An_older_background_save_never_lands_over_a_newer_one()
    {
        var folder = new GatedFolder(_dir.Path);
        var h = SaveScene.Start(Start, dataFolder: _dir.Path, beforeStart: () => Platform.SaveStore = new GzipFileSaveStore(folder));
        Platform.Background = new ThreadPoolWork();

        GameData.coins = 1;
        h.Game.SaveGameFileInBackground(); // held in the write
        // Waits until the first save is inside the write. Only then is the second one certain to
        // queue behind it.
        SpinWait.SpinUntil(() => { lock (folder.Threads) return folder.Threads.Count == 1; }, TimeSpan.FromSeconds(10));
        GameData.coins = 2;
        h.Game.SaveGameFileInBackground(); // queued behind it
        GameData.coins = 3;
        // SaveGameFile below blocks this thread, so another one has to open the gate. The delay
        // gives it time to start waiting first; with the gate opened earlier, the queued save
        // could slip through and be written too.
        var release = new Thread(() => { Thread.Sleep(200); folder.Gate.Set(); });
        release.Start();
        Assert.True(h.Game.SaveGameFile()); // waits for the first, drops the queued older one
        release.Join();
        Assert.True(SaveDataManager.WaitForPendingSaves(TimeSpan.FromSeconds(20)));

        Assert.Equal(3, _dir.Read().coins);
        // Three saves were asked for and two written: coins 1, already in the write, and coins 3.
        // The queued one with 2 was dropped, so it could not land after the newer one.
        Assert.Equal(2, folder.Writes);
    }

    /// <summary>Notes what the file held when the game told its features it went to the background.</summary>
    private sealed class BackgroundProbe(SaveFolder dir) : IGameFeature
    {
        public readonly List<(int Coins, int Thread)> Heard = new();
        /// <summary>
        /// Reads the file at the moment of the call, so a call that came before the write was
        /// finished would fail in Read or note older coins.
        /// </summary>
        public void OnBackground() => Heard.Add((dir.Read().coins, Environment.CurrentManagedThreadId));
    }

    [Fact]
    public void Features_hear_of_the_background_on_the_frame_once_the_file_is_written()
    {
        var folder = new GatedFolder(_dir.Path);
        var h = SaveScene.Start(Start, dataFolder: _dir.Path, beforeStart: () => Platform.SaveStore = new GzipFileSaveStore(folder));
        var probe = h.Game.Features.Add(new BackgroundProbe(_dir));
        Platform.Background = new ThreadPoolWork();
        int frameThread = Environment.CurrentManagedThreadId;

        GameData.coins = 23;
        // Losing focus starts a background save, which stops at the gate. The two frames after it
        // give a premature call the chance to show up.
        h.Host.Focus(false);
        h.Host.Frames(2);
        Assert.Empty(probe.Heard); // the write is still held

        folder.Gate.Set();
        Assert.True(SaveDataManager.WaitForPendingSaves(TimeSpan.FromSeconds(20)));
        // The finished write alone does not reach the features; the call is made when the next
        // frame runs.
        h.Host.Frame();
        // Exactly one call is expected, with the 23 coins already in the file and on the frame's
        // thread, so features need no locking of their own for it.
        Assert.Equal([(23, frameThread)], probe.Heard);
    }
}
