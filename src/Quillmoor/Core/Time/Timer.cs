using System.Globalization;

namespace Utilities;

/// <summary>Countdown texts. Negative durations (a timer that has just run out) show as zero.</summary>
public static class Timer
{
    /// <summary>At most two units: "1D 1H", "1H 05M", "01M 01S", "59S"; minutes and seconds never beside days.</summary>
    public static string FormatTime(long seconds)
    {
        long s = System.Math.Max(0, seconds);
        long days = s / 86_400;
        long hours = s % 86_400 / 3_600;
        long minutes = s % 3_600 / 60;
        long secs = s % 60;
        var inv = CultureInfo.InvariantCulture;

        var text = new System.Text.StringBuilder(16);
        if (s >= 86_400) text.AppendFormat(inv, "{0}D ", days);
        if (hours >= 1) text.AppendFormat(inv, "{0}H ", hours);
        if (days == 0 && (hours >= 1 || minutes >= 1)) text.AppendFormat(inv, "{0:D2}M ", minutes);
        if (days == 0 && hours == 0) text.AppendFormat(inv, "{0:D2}S", secs);
        return text.ToString().Trim();
    }

    /// <summary>Clock form: "1:02:05", "02:05", "00:05"; hours are not wrapped at 24.</summary>
    public static string FormatTime2(long seconds)
    {
        long s = System.Math.Max(0, seconds);
        var inv = CultureInfo.InvariantCulture;
        var text = new System.Text.StringBuilder(12);
        if (s >= 3_600)
        {
            text.AppendFormat(inv, "{0}:", s / 3_600);
            text.AppendFormat(inv, "{0:D2}:", s % 3_600 / 60);
        }
        else if (s % 3_600 >= 60)
        {
            text.AppendFormat(inv, "{0:D2}:", s % 3_600 / 60);
        }
        else
        {
            text.Append("00:");
        }
        text.AppendFormat(inv, "{0:D2}", s % 60);
        return text.ToString();
    }
}
