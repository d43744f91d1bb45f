/*
 * Covers moving a save between installations as a text code on the clipboard. A code is made by
 * ExportSave or SaveTransfer.Export, and ImportSave reads the clipboard, checks the code and, if
 * it is usable, restarts the game from it. The tests use a temporary data folder where files
 * matter, so they can look at the save, its backup and the files set aside. They pin two rules: a
 * refused code changes nothing, and an accepted one keeps the replaced game on disk.
 */
using System.Text;
using Quillmoor.Engine;
using Quillmoor.Tests.Engine.Services;
using Quillmoor.Tests.Support;
using Tessar;

namespace Quillmoor.Tests.Settings;

[Collection("GameState")]
public class SaveTransferTests
{
    private static string SaveFile(TempFolder dir) => dir.File(SaveDataManager.FileName);

    [Fact]
    public void Export_then_import_restores_the_exported_game_with_this_installations_id_and_keeps_the_current_as_backup()
    {
        using var dir = new TempFolder();
        var (h, window) = SettingsScene.Open(dataFolder: dir.Path);
        GameData.accountId = "OTHERPLAYER";
        h.Game.AddCrystal(77);
        GameData.level = 4;
        GameData.openedChest = 9;
        window.ExportSave();
        var code = h.Platform.Clipboard.GetText();
        Assert.StartsWith(SaveTransfer.Prefix, code);
        Assert.Equal("Your save is on the clipboard", h.Host.Label(SettingsScene.Content + "/Transfer/Status"));

        // Played on after the export, on an installation with its own id.
        h.Game.AddCrystal(1000);
        GameData.openedChest = 50;
        GameData.accountId = "MINE";
        window.ImportSave();
        // The import reloads the scene, so the restored values are read only after it has had time
        // to finish.
        h.Host.Run(1.5);

        Assert.Equal(77, GameData.coins);
        Assert.Equal(4, GameData.level);
        Assert.Equal(9, GameData.openedChest);
        // The account id belongs to the installation and is not taken from the code, which was
        // exported under OTHERPLAYER.
        Assert.Equal("MINE", GameData.accountId);
        var store = new GzipFileSaveStore(new DataFolder(dir.Path));
        Assert.True(store.TryLoad<GameSerializable>(SaveDataManager.GameKey, SaveDataManager.BackupFileName, out var backup));
        // The backup holds the game as it stood just before the import: 77 + 1000 = 1077 crystals.
        Assert.Equal(1077, backup!.coins);
        Assert.Equal(50, backup.openedChest);
    }

    /// <summary>
    /// Each fixed text gets one layer further than the one before: no prefix, bad base64, no gzip,
    /// no JSON, and last a record that can be read but whose content is not acceptable. The two
    /// marker words are swapped for damaged real codes inside the test, because a real code needs a
    /// running game.
    /// </summary>
    public static TheoryData<string> DamagedCodes()
    {
        var foreign = Convert.ToBase64String(Quillmoor.Tests.Persistence.SaveFolder.Gzip("{\"version\":0,\"level\":0}"));
        var notGzip = Convert.ToBase64String(Encoding.UTF8.GetBytes("{\"level\":3}"));
        var notJson = Convert.ToBase64String(Quillmoor.Tests.Persistence.SaveFolder.Gzip("hello there"));
        return new TheoryData<string>
        {
            "just some text from the clipboard",
            SaveTransfer.Prefix + "@@@not base64@@@",
            SaveTransfer.Prefix + notGzip,
            SaveTransfer.Prefix + notJson,
            SaveTransfer.Prefix + foreign,
            "TRUNCATE", // a real code cut in half (built in the test)
            "FLIP",     // a real code with one character changed
        };
    }

    [Theory]
    [MemberData(nameof(DamagedCodes))]
    public void A_damaged_code_is_refused_and_the_save_is_untouched(string code)
    {
        using var dir = new TempFolder();
        var (h, window) = SettingsScene.Open(dataFolder: dir.Path);
        h.Game.AddCrystal(5);
        // Writes the file first, so there are bytes on disk to compare after the refused import.
        Assert.True(h.Game.SaveGameFile());
        var good = SaveTransfer.Export(h.Game)!;
        if (code == "TRUNCATE") code = good[..(good.Length / 2)];
        if (code == "FLIP")
        {
            int at = good.Length / 2;
            // Picks a replacement that surely differs: an 'A' becomes 'B', anything else becomes
            // 'A'. The length stays the same, so only the content is damaged.
            code = good[..at] + (good[at] == 'A' ? 'B' : 'A') + good[(at + 1)..];
        }
        var before = File.ReadAllBytes(SaveFile(dir));
        var game = h.Game;

        h.Platform.Clipboard.SetText(code);
        window.ImportSave();
        h.Host.Run(0.5);

        // A successful import would have replaced the game object, so the same instance means no
        // reload took place.
        Assert.Same(game, h.Game);
        Assert.Equal(before, File.ReadAllBytes(SaveFile(dir)));
        Assert.Equal(5, GameData.coins);
        Assert.Equal("That code is not a usable save; nothing was changed", h.Host.Label(SettingsScene.Content + "/Transfer/Status"));
        Assert.True(h.Log.Contains("The pasted save was refused"));
    }

    [Fact]
    public void After_a_rescue_start_an_import_keeps_the_current_save_aside_and_leaves_the_backup_alone()
    {
        using var dir = new TempFolder();
        // Neither file can be read as a save, which forces the rescue start checked by LoadOutcome
        // below.
        File.WriteAllBytes(SaveFile(dir), [1, 2, 3, 4]);
        File.WriteAllBytes(dir.File(SaveDataManager.BackupFileName), [5, 6, 7]);
        var (h, window) = SettingsScene.Open(dataFolder: dir.Path);
        Assert.Equal(SaveLoadOutcome.Unreadable, h.Game.LoadOutcome);
        // The start has moved the unreadable backup to a name stamped to the minute; reading it
        // fails the test if that file is missing.
        var backupBefore = File.ReadAllBytes(dir.File(SaveDataManager.BackupFileName + ".corrupt-" + Clock.Now.ToString("yyyyMMdd-HHmm")));
        h.Game.AddCrystal(3);
        var code = SaveTransfer.Export(h.Game)!;
        h.Game.AddCrystal(40);

        h.Platform.Clipboard.SetText(code);
        window.ImportSave();
        h.Host.Run(1.5);

        Assert.Equal(3, GameData.coins);
        // Exactly one file set aside is expected. It must hold 3 + 40 = 43 crystals, the state at
        // the import, while the running game returns to the 3 in the code.
        var aside = Assert.Single(Directory.GetFiles(dir.Path, SaveDataManager.FileName + ".before-import-*"));
        Assert.True(new GzipFileSaveStore(new DataFolder(dir.Path)).TryLoad<GameSerializable>(SaveDataManager.GameKey, Path.GetFileName(aside), out var kept));
        Assert.Equal(43, kept!.coins);
        Assert.Equal([5, 6, 7], backupBefore);
    }

    [Fact]
    public void An_empty_clipboard_says_so_and_changes_nothing()
    {
        var (h, window) = SettingsScene.Open();
        var game = h.Game;
        window.ImportSave();
        Assert.Equal("The clipboard holds no save code", h.Host.Label(SettingsScene.Content + "/Transfer/Status"));
        Assert.Same(game, h.Game);
    }

    [Fact]
    public void A_code_holds_the_same_record_the_save_writes()
    {
        var h = new GameHarness();
        h.Game.AddCrystal(12);
        // An empty problem text means that the code was accepted; the record is then the parsed
        // save.
        var record = SaveTransfer.Read(SaveTransfer.Export(h.Game), out var problem);
        Assert.Equal("", problem);
        Assert.Equal(12, record!.coins);
        Assert.Null(SaveRecordCheck.FindProblem(record));
    }
}
