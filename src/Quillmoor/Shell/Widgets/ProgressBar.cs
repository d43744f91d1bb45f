using System.Globalization;
using Quillmoor.Engine;

namespace Tessar;

/// <summary>
/// A timed fill bar (production cycles): the fill moves towards a target at a fixed speed and the
/// label counts the time left down. Runs the filled handler when the fill reaches the target.
/// </summary>
public class ProgressBar : Behaviour
{
    // ---- scene references -------------------------------------------------------------------
    public Image? image;
    public Label? timerText;

    // ---- state --------------------------------------------------------------------------------
    /// <summary>Percent of the bar per second.</summary>
    public float fillSpeed = 100f;
    /// <summary>Seconds for a full bar.</summary>
    public float totalTime;
    public Action? onFilled;
    /// <summary>0 to 1.</summary>
    public float targetFillAmount;
    public float remainingTime;
    public float minTimeToShowTimer = 0.5f;
    public bool isActive;
    public bool isTimerVisible;
    public bool autostart;

    private bool _warnedNoImage;

    protected override void Start()
    {
        if (image != null)
        {
            image.Type = ImageType.Filled;
            image.FillMethod = FillMethod.Horizontal;
            image.FillOrigin = 0;
            image.FillAmount = 0f;
        }
        else WarnNoImage();
        remainingTime = totalTime;
        UpdateTimerText(remainingTime);
        if (autostart) SetActive(true);
    }

    protected override void Update()
    {
        if (!isActive || image == null) return;
        float fill = image.FillAmount;
        if (fill == targetFillAmount) return;

        fill = MoveTowards(fill, targetFillAmount, fillSpeed * Clock.DeltaTime / 100f);
        // A fill within rounding of the target is the target, so the handler cannot run twice for one fill.
        if (Approximately(fill, targetFillAmount)) fill = targetFillAmount;
        image.FillAmount = fill;
        if (fill == targetFillAmount) onFilled?.Invoke();

        if (targetFillAmount > image.FillAmount) ShowTimeLeft();
    }

    // ---- commands -------------------------------------------------------------------------------

    public void SetActive(bool value) => isActive = value;

    /// <summary>Seconds for a full bar. Zero fills at once.</summary>
    public void SetSpeed(float seconds)
    {
        if (float.IsNaN(seconds) || seconds < 0 || float.IsPositiveInfinity(seconds))
        {
            Log.Warning($"ProgressBar '{NodePath}': fill time {seconds} is not valid; speed unchanged.");
            return;
        }
        fillSpeed = 100f / seconds;
        totalTime = seconds;
        if (seconds > minTimeToShowTimer) isTimerVisible = true;
    }

    public float GetTotalTime() => totalTime;

    /// <summary>Aims the bar at a percentage (0 to 100).</summary>
    public void Fill(float percentage)
    {
        if (float.IsNaN(percentage))
        {
            Log.Warning($"ProgressBar '{NodePath}': fill target NaN ignored.");
            return;
        }
        targetFillAmount = System.Math.Clamp(percentage / 100f, 0f, 1f);
        if (targetFillAmount <= 0f) isTimerVisible = false;
        // Show the full time at once instead of last cycle's text until the next frame.
        else if (image != null && targetFillAmount > image.FillAmount) ShowTimeLeft();
    }

    public void StopFilling()
    {
        targetFillAmount = 0f;
        if (image != null) image.FillAmount = 0f;
        isTimerVisible = false;
        remainingTime = totalTime;
        UpdateTimerText(remainingTime);
    }

    public void RestartFilling()
    {
        if (image != null) image.FillAmount = 0f;
        isTimerVisible = totalTime > minTimeToShowTimer;
    }

    public void OnFilled(Action? handler) => onFilled = handler;

    /// <summary>0 to 100.</summary>
    public float GetCurrentProgress() => (image?.FillAmount ?? 0f) * 100f;

    public void SetCurrentProgress(float percentage)
    {
        if (float.IsNaN(percentage))
        {
            Log.Warning($"ProgressBar '{NodePath}': progress NaN ignored.");
            return;
        }
        if (image == null) { WarnNoImage(); return; }
        image.FillAmount = System.Math.Clamp(percentage / 100f, 0f, 1f);
        isTimerVisible = image.FillAmount != 0f;
    }

    // ---- timer text ------------------------------------------------------------------------------

    public void UpdateTimerText(float seconds)
    {
        if (targetFillAmount == 0f || !isTimerVisible || !float.IsFinite(seconds))
        {
            _timeText("");
            return;
        }
        double s = System.Math.Max(0.0, seconds);
        double minutes = System.Math.Floor(s / 60.0);
        double secs = System.Math.Floor(s % 60.0);
        // The text changes once a second: format only then (and when something else wrote the label).
        if (minutes == _shownMinutes && secs == _shownSeconds && timerText != null && ReferenceEquals(timerText.Text, _shownText)) return;
        var text = minutes <= 0 ? SecondsText((int)secs)
            : minutes < CachedMinutes ? MinutesText((int)minutes, (int)secs)
            : string.Format(CultureInfo.InvariantCulture, "{0:0}m{1:00}s", minutes, secs);
        _timeText(text);
        _shownMinutes = minutes;
        _shownSeconds = secs;
        _shownText = timerText?.Text;
    }

    // Every bar counts through the same few texts: each is made once.
    private const int CachedMinutes = 60;
    private static readonly string?[] Seconds = new string?[60];
    private static readonly string?[] MinutesAndSeconds = new string?[CachedMinutes * 60];

    private static string SecondsText(int secs)
        => Seconds[secs] ??= string.Format(CultureInfo.InvariantCulture, "{0:0}s", secs);

    private static string MinutesText(int minutes, int secs)
        => MinutesAndSeconds[minutes * 60 + secs] ??= string.Format(CultureInfo.InvariantCulture, "{0:0}m{1:00}s", minutes, secs);

    private double _shownMinutes = -1, _shownSeconds = -1;
    private string? _shownText;

    public void _timeText(string text)
    {
        if (timerText != null) timerText.Text = text;
    }

    // ---- helpers ---------------------------------------------------------------------------------

    private void ShowTimeLeft()
    {
        float fill = image?.FillAmount ?? 0f;
        // Never below the minimum, so the last moments of a cycle read "0s" rather than flicker away.
        remainingTime = MathF.Max((1f - fill) / (fillSpeed / 100f), minTimeToShowTimer);
        UpdateTimerText(remainingTime);
    }

    private static float MoveTowards(float current, float target, float maxDelta)
    {
        if (float.IsNaN(maxDelta) || maxDelta < 0) maxDelta = 0;
        if (MathF.Abs(target - current) <= maxDelta) return target;
        return current + MathF.Sign(target - current) * maxDelta;
    }

    /// <summary>Equal within a relative 1e-6, and never closer than eight of the smallest floats.</summary>
    internal static bool Approximately(float a, float b)
        => MathF.Abs(b - a) < MathF.Max(1e-6f * MathF.Max(MathF.Abs(a), MathF.Abs(b)), float.Epsilon * 8f);

    private string NodePath => IsAttached ? Node.Path : "?";

    private void WarnNoImage()
    {
        if (_warnedNoImage) return;
        _warnedNoImage = true;
        Log.Warning($"ProgressBar '{NodePath}' has no image to fill.");
    }
}
