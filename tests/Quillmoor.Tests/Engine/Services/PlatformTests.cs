/*
 * Checks the process-wide Platform registry: that its defaults are usable without a network, and
 * that test doubles take their place. Since the slots are static, the class runs in the collection
 * without parallel tests, and the second test puts the defaults back in a finally block.
 */
using Quillmoor.Engine;

namespace Quillmoor.Tests.Engine.Services;

[Collection(PlatformStaticsCollection.Name)]
public sealed class PlatformTests
{
    [Fact]
    public void Defaults_fill_every_slot_and_work_offline()
    {
        Platform.ResetToDefaults();
        Assert.NotNull(Platform.DataFolder);
        Assert.NotNull(Platform.Localization);
        Assert.NotNull(Platform.Audio);
        Assert.NotNull(Platform.Ads);
        Assert.NotNull(Platform.Notifications);
        Assert.NotNull(Platform.Vibration);
        Assert.NotNull(Platform.Clipboard);
        Assert.NotNull(Platform.Links);

        // The store and the folder are separate slots but must belong together: what one saves,
        // the other has to see.
        Assert.True(Platform.SaveStore.Save("Game", 5, "SaveFile.es3"));
        Assert.Equal(5, Platform.SaveStore.Load("Game", "SaveFile.es3", 0));
        Assert.True(Platform.DataFolder.FileExists("SaveFile.es3"));

        MainThread.Clear();
        WebResult<string>? result = null;
        Platform.Web.GetText("http://127.0.0.1:1/Quillmoor/check.php", r => result = r);
        // Runs right after GetText without waiting, so the default client must have queued its
        // failure before returning; otherwise result would still be null.
        MainThread.RunPending();
        Assert.False(result!.Success);
        Assert.Throws<ArgumentNullException>(() => Platform.Web = null!);
    }

    [Fact]
    public void Test_doubles_with_a_folder_save_real_gzip_files_there()
    {
        using var temp = new TempFolder();
        var doubles = Platform.UseTestDoubles(temp.Path);
        try
        {
            Assert.Same(doubles.Web, Platform.Web);
            Assert.Same(doubles.Audio, Platform.Audio);
            Platform.SaveStore.Save("Game", new SampleRecordV1 { version = 4 }, "SaveFile.es3");
            // 0x1f is the first byte of the gzip signature, so the file on disk is really
            // compressed and not plain JSON.
            Assert.Equal(0x1f, File.ReadAllBytes(temp.File("SaveFile.es3"))[0]);
            Assert.Equal(temp.Path, Platform.DataFolder.Path);

            // Without a folder the same call switches to a store in memory, and
            // Platform.DataFolder has to follow it.
            var inMemory = Platform.UseTestDoubles();
            Assert.IsType<MemorySaveStore>(inMemory.SaveStore);
            inMemory.SaveStore.Save("Game", 1, "SaveFile.es3");
            Assert.True(Platform.DataFolder.FileExists("SaveFile.es3"));
        }
        finally
        {
            Platform.ResetToDefaults();
        }
    }
}
