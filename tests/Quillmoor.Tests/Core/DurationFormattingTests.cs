/*
 * Pins the text of three duration formatters that take seconds. FormatTime shows the largest unit
 * and the next one, FormatTime2 is a clock with unbounded hours, and Convert is a compact form
 * that leaves out a zero second unit. All three treat negative input as zero.
 */
namespace Quillmoor.Tests.Core;

public class DurationFormattingTests
{
    /// <summary>
    /// Only whole days drop their zero part: 86400 gives 1D, yet 3600 gives 1H 00M. For 90061, the
    /// 61 seconds left after one day and one hour are discarded.
    /// </summary>
    [Theory]
    [InlineData(90_061, "1D 1H")]
    [InlineData(86_400, "1D")]
    [InlineData(86_399, "23H 59M")]
    [InlineData(3_600, "1H 00M")]
    [InlineData(3_661, "1H 01M")]
    [InlineData(61, "01M 01S")]
    [InlineData(60, "01M 00S")]
    [InlineData(59, "59S")]
    [InlineData(0, "00S")]
    [InlineData(-5, "00S")]            // a timer that just ran out
    [InlineData(2_678_400, "31D")]
    public void FormatTime_shows_at_most_two_units(long seconds, string expected) =>
        Assert.Equal(expected, Utilities.Timer.FormatTime(seconds));

    [Theory]
    [InlineData(3_725, "1:02:05")]
    [InlineData(125, "02:05")]
    [InlineData(5, "00:05")]
    [InlineData(3_600, "1:00:00")]
    [InlineData(90_000, "25:00:00")]   // hours are not wrapped
    [InlineData(-30, "00:00")]
    public void FormatTime2_is_a_clock(long seconds, string expected) =>
        Assert.Equal(expected, Utilities.Timer.FormatTime2(seconds));

    [Theory]
    [InlineData(97_200, "1d3h")]
    [InlineData(86_400, "1d")]
    [InlineData(90_061, "1d1h")]
    [InlineData(3_725, "1h2m")]
    [InlineData(3_600, "1h")]
    [InlineData(125, "2m5s")]
    [InlineData(120, "2m")]
    [InlineData(0, "0s")]
    [InlineData(-1, "0s")]
    public void Convert_is_compact(int seconds, string expected) =>
        Assert.Equal(expected, GameUtilities.DateTime.Convert(seconds));

    [Fact]
    public void Durations_do_not_depend_on_the_culture()
    {
        // Repeats inputs from the cases above under another culture, so any difference comes from
        // culture-dependent formatting.
        using var _ = new CultureScope("ar-SA");
        Assert.Equal("1D 1H", Utilities.Timer.FormatTime(90_061));
        Assert.Equal("1:02:05", Utilities.Timer.FormatTime2(3_725));
        Assert.Equal("1h2m", GameUtilities.DateTime.Convert(3_725));
    }
}
