/*
 * Tests a component that turns a key press into a screenshot request on the host, plus one log
 * line. Tests press keys through the host and read PendingScreenshot, which stays null until a
 * request is made. The target path depends on global Platform state, so Dispose resets it to keep
 * one test's folder from reaching the next.
 */
using Quillmoor.Engine;
using Tessar;

namespace Quillmoor.Tests.Shell.Widgets;

public class ScreenCaptureTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("quillmoor-shot-").FullName;

    public void Dispose()
    {
        Platform.ResetToDefaults();
        // A file still in use must not fail a test that has already passed, so a failed clean-up
        // is ignored.
        try { Directory.Delete(_folder, recursive: true); } catch (IOException) { }
    }

    private static (WidgetScene scene, ScreenCapture capture) Scene(Key? key = null)
    {
        ScreenCapture capture = null!;
        var scene = WidgetScene.Build(canvas =>
        {
            capture = canvas.AddComponent<ScreenCapture>();
            // Without a key the component keeps its own default, which the tests expect to be F12.
            if (key is { } k) capture.screenShotButton = k;
        });
        scene.Frame();
        return (scene, capture);
    }

    [Fact]
    public void F12_asks_the_host_for_a_screenshot_in_the_data_folder_and_logs_it()
    {
        // The data folder is set before the scene is built, so the component cannot start with the
        // previous one.
        Platform.UseTestDoubles(_folder);
        var (scene, _) = Scene();
        using var s = scene;
        Assert.Null(scene.Host.PendingScreenshot);

        scene.Host.Press(Key.F12);

        Assert.Equal(Path.Combine(Path.GetFullPath(_folder), "screenshot.png"), scene.Host.PendingScreenshot);
        Assert.Equal(1, scene.LogCount(LogLevel.Info, "A screenshot was taken!"));
    }

    [Fact]
    public void Without_a_folder_on_disk_the_screenshot_goes_to_the_working_directory()
    {
        Platform.ResetToDefaults(); // in-memory data folder
        var (scene, _) = Scene();
        using var s = scene;
        scene.Host.Press(Key.F12);
        Assert.Equal(Path.GetFullPath("screenshot.png"), scene.Host.PendingScreenshot);
    }

    [Fact]
    public void Other_keys_and_a_disabled_capture_take_nothing()
    {
        var (scene, capture) = Scene(Key.F5);
        using var s = scene;
        scene.Host.Press(Key.F12);
        Assert.Null(scene.Host.PendingScreenshot);

        capture.Enabled = false;
        scene.Host.Press(Key.F5);
        Assert.Null(scene.Host.PendingScreenshot);

        capture.Enabled = true;
        scene.Host.Press(Key.F5);
        Assert.NotNull(scene.Host.PendingScreenshot);
        // Three keys were pressed but only the last counted, so neither the wrong key nor the
        // disabled press may have logged.
        Assert.Equal(1, scene.LogCount(LogLevel.Info, "A screenshot was taken!"));
    }
}
