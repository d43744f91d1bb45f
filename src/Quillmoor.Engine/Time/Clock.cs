namespace Quillmoor.Engine;

/// <summary>Where wall-clock time comes from. The desktop uses the system; tests use <see cref="ManualClockSource"/>.</summary>
public interface IClockSource
{
    DateTime UtcNow { get; }
}

public sealed class SystemClockSource : IClockSource
{
    public DateTime UtcNow => DateTime.UtcNow;
}

/// <summary>A clock that only moves when told to.</summary>
public sealed class ManualClockSource : IClockSource
{
    public ManualClockSource(DateTime utcStart) => UtcNow = DateTime.SpecifyKind(utcStart, DateTimeKind.Utc);
    public DateTime UtcNow { get; set; }
    public void Advance(TimeSpan by) => UtcNow += by;
}

/// <summary>
/// The one clock of the game: local and UTC wall time plus frame time.
/// Game code asks this instead of DateTime.Now so tests can move time.
/// </summary>
public static class Clock
{
    private static IClockSource _source = new SystemClockSource();

    public static IClockSource Source
    {
        get => _source;
        set => _source = value ?? throw new ArgumentNullException(nameof(value));
    }

    public static DateTime UtcNow => _source.UtcNow;
    public static DateTime Now => _source.UtcNow.ToLocalTime();
    public static DateTime Today => Now.Date;

    /// <summary>Seconds of frame time since the host started (scaled by <see cref="TimeScale"/>).</summary>
    public static double Time { get; private set; }
    /// <summary>Seconds since the host started, ignoring <see cref="TimeScale"/>.</summary>
    public static double UnscaledTime { get; private set; }
    public static float DeltaTime { get; private set; }
    public static float UnscaledDeltaTime { get; private set; }
    public static long FrameCount { get; private set; }
    public static float TimeScale { get; set; } = 1f;

    /// <summary>Called by the host once per frame before anything else runs.</summary>
    public static void BeginFrame(float unscaledDelta)
    {
        if (unscaledDelta < 0) unscaledDelta = 0;
        UnscaledDeltaTime = unscaledDelta;
        DeltaTime = unscaledDelta * TimeScale;
        UnscaledTime += unscaledDelta;
        Time += DeltaTime;
        FrameCount++;
    }

    /// <summary>Back to a fresh start (tests and a new host).</summary>
    public static void ResetFrameTime()
    {
        Time = 0; UnscaledTime = 0; DeltaTime = 0; UnscaledDeltaTime = 0; FrameCount = 0; TimeScale = 1f;
    }
}
