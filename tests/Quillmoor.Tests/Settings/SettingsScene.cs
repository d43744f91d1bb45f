using Quillmoor.Tests.Support;
using Tessar;

namespace Quillmoor.Tests.Settings;

/// <summary>The real main scene with its Settings window open.</summary>
internal static class SettingsScene
{
    public const string Window = "Canvas/PopUps/TabWindows/SettingsPopUp";
    public const string Content = Window + "/Scroll/Viewport/Content";

    public static (GameHarness H, SettingsPopUp Window) Open(string? dataFolder = null, Action? beforeStart = null)
    {
        var h = new GameHarness(dataFolder: dataFolder, beforeStart: beforeStart);
        h.Host.Run(0.2);
        h.Game.OpenTabSetting();
        h.Host.Run(0.6);
        return (h, (SettingsPopUp)h.Game.popUpManager!.settingPopUp!);
    }

    /// <summary>Scrolls the window's list up by <paramref name="by"/> (a finger's drag), so lower rows come into view.</summary>
    public static void Scroll(GameHarness h, float by)
    {
        h.Host.Drag(Window + "/Scroll", new System.Numerics.Vector2(0, -by));
        h.Host.Run(1);
    }

    /// <summary>Closes the window the way its close button does, and lets the slide and any reload finish.</summary>
    public static void Close(GameHarness h)
    {
        h.Host.Click(Window + "/CloseButton");
        h.Host.Run(0.8);
    }
}
