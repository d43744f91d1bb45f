using Quillmoor.Engine;

namespace Tessar;

/// <summary>
/// The two number encodings of moments in the save: a UTC Windows file time (only the time of the save)
/// and plain tick counts (every other dated field). Mixing them up shifts a moment by 1600 years, so both
/// directions live here, and a value outside the calendar is logged and ignored instead of throwing.
/// </summary>
public static class SaveTime
{
    private static readonly long MaxFileTime = DateTime.MaxValue.ToFileTimeUtc();

    /// <summary>The moment as a UTC Windows file time (100-ns intervals since 1601-01-01 UTC).</summary>
    public static long ToFileTime(DateTime utc) => utc.ToUniversalTime().ToFileTimeUtc();

    /// <summary>A saved file time back as a UTC moment; false for 0 (not saved) and for values outside the calendar.</summary>
    public static bool TryFromFileTime(long fileTime, string field, out DateTime utc)
    {
        utc = default;
        if (fileTime == 0) return false;
        if (fileTime < 0 || fileTime > MaxFileTime)
        {
            Log.Warning($"Save field \"{field}\" holds {fileTime}, which is no file time; ignoring it.");
            return false;
        }
        utc = DateTime.FromFileTimeUtc(fileTime);
        return true;
    }

    /// <summary>The tick count of a moment, as it is; no time-zone conversion.</summary>
    public static long ToTicks(DateTime moment) => moment.Ticks;

    /// <summary>A saved tick count as a moment of the given kind; false for 0 (not saved) and for values outside the calendar.</summary>
    public static bool TryFromTicks(long ticks, DateTimeKind kind, string field, out DateTime moment)
    {
        moment = default;
        if (ticks == 0) return false;
        return TryFromTicksAllowZero(ticks, kind, field, out moment);
    }

    /// <summary>As <see cref="TryFromTicks"/>, but 0 is a real moment (0001-01-01).</summary>
    public static bool TryFromTicksAllowZero(long ticks, DateTimeKind kind, string field, out DateTime moment)
    {
        moment = default;
        if (ticks < 0 || ticks > DateTime.MaxValue.Ticks)
        {
            Log.Warning($"Save field \"{field}\" holds {ticks}, which is no tick count; ignoring it.");
            return false;
        }
        moment = new DateTime(ticks, kind);
        return true;
    }
}
