using Quillmoor.Engine;

namespace Tessar;

/// <summary>Saves a picture of the screen to "screenshot.png" when the screenshot key is pressed.</summary>
public class ScreenCapture : Behaviour
{
    public const string FileName = "screenshot.png";

    public Key screenShotButton = Key.F12;

    protected override void OnEnable() => EventSystem.AnyKeyDown += OnKeyDown;

    protected override void OnDisable() => EventSystem.AnyKeyDown -= OnKeyDown;

    private void OnKeyDown(Key key)
    {
        if (key != screenShotButton || key == Key.None) return;
        var host = EngineHost.Current;
        if (host == null)
        {
            Log.Warning("Screenshot key pressed but no host is running; nothing captured.");
            return;
        }
        // The drawing host writes the file after this frame.
        host.PendingScreenshot = ScreenshotPath();
        Log.Info("A screenshot was taken!");
    }

    /// <summary>In the data folder when it is a real folder on disk, else in the working directory.</summary>
    public static string ScreenshotPath()
    {
        try
        {
            var folder = Platform.DataFolder.Path;
            if (System.IO.Path.IsPathRooted(folder) && Directory.Exists(folder))
                return System.IO.Path.Combine(folder, FileName);
        }
        catch (Exception e)
        {
            Log.Warning($"Data folder unusable for screenshots ({e.Message}); using the working directory.");
        }
        return System.IO.Path.GetFullPath(FileName);
    }
}
