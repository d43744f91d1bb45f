/*
 * Formats a number of seconds as a short duration text, dropping whatever is smaller than the
 * second unit.
 */
using System.Globalization;

public static class GameUtilities
{
    public static class DateTime
    {
        /// <summary>Compact form of a duration, its two largest units: "1d3h", "1h2m", "2m5s", "0s".</summary>
        public static string Convert(int second)
        {
            int s = System.Math.Max(0, second);
            int days = s / 86_400;
            int hours = s % 86_400 / 3_600;
            int minutes = s % 3_600 / 60;
            int secs = s % 60;

            // Only hours may follow days: 90,000 seconds gives "1d1h", but 86,460 gives "1d",
            // because the odd minute is not shown.
            if (s >= 86_400) return Unit(days, "d") + (hours >= 1 ? Unit(hours, "h") : "");
            if (hours >= 1) return Unit(hours, "h") + (minutes >= 1 ? Unit(minutes, "m") : "");
            if (minutes >= 1) return Unit(minutes, "m") + (secs >= 1 ? Unit(secs, "s") : "");
            return Unit(secs, "s");
        }

        private static string Unit(int value, string letter) => value.ToString(CultureInfo.InvariantCulture) + letter;
    }
}
