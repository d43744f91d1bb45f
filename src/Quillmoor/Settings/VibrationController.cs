using Quillmoor.Engine;

namespace Tessar;

/// <summary>The device vibration, when the player has it switched on. The desktop has no motor: it says so once.</summary>
public static class VibrationController
{
    public const string NoMotorMessage = "This device cannot vibrate; vibration does nothing here.";
    private static bool _told;

    /// <summary>One vibration when <see cref="GameData.GSVibrations"/> is on.</summary>
    public static void TriggerVibration()
    {
        if (!GameData.GSVibrations) return;
        VibrateAndroid(400);
    }

    /// <summary>One vibration (the platform decides its length).</summary>
    public static void VibrateAndroid(long milliseconds)
    {
        var device = Platform.Vibration;
        if (device is NoVibration)
        {
            if (!_told) Log.Info(NoMotorMessage);
            _told = true;
            return;
        }
        device.Vibrate((int)System.Math.Clamp(milliseconds, 1, 5000));
    }
}
