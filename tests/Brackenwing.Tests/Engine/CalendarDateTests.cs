/*
 * Pins down CalendarDate by three kinds of text: a real day, which parses and formats back to the
 * same text; anything TryParse refuses; and a well laid out day that the calendar lacks, for which
 * MissingDay gives a reason. The last two overlap, as 2019-02-29 is both refused and explained.
 */
using Brackenwing.Engine.Core;

namespace Brackenwing.Tests.Engine;

public class CalendarDateTests
{
    [Theory]
    [InlineData("2019-09-14", 2019, 9, 14)]
    [InlineData("2024-02-29", 2024, 2, 29)]
    [InlineData("0001-01-01", 1, 1, 1)]
    public void WellFormedDateIsRead(string text, int year, int month, int day)
    {
        Assert.True(CalendarDate.TryParse(text, out var date));
        Assert.Equal(new DateOnly(year, month, day), date);
        Assert.Equal(text, CalendarDate.Format(date));
    }

    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData("2019-9-14")]
    [InlineData("14-09-2019")]
    [InlineData("2019/09/14")]
    [InlineData("2019-02-29")]
    [InlineData("2019-13-01")]
    [InlineData(" 2019-09-14")]
    [InlineData("2019-09-14T00:00")]
    [InlineData("today")]
    public void AnythingElseIsRefused(string? text)
    {
        Assert.False(CalendarDate.TryParse(text, out _));
    }

    /// <summary>
    /// 1900 is the century case: it divides by 4 and by 100 but not by 400, so its February stops
    /// at 28.
    /// </summary>
    [Theory]
    [InlineData("2019-02-29", "February 2019 has 28 days")]
    [InlineData("1900-02-29", "February 1900 has 28 days")]
    [InlineData("2019-04-31", "April 2019 has 30 days")]
    [InlineData("2019-01-32", "January 2019 has 31 days")]
    [InlineData("2019-12-32", "December 2019 has 31 days")]
    [InlineData("2019-13-01", "there is no month 13")]
    [InlineData("2019-00-10", "there is no month 0")]
    [InlineData("2019-09-00", "there is no day 0")]
    [InlineData("0000-09-14", "there is no year 0")]
    public void A_day_missing_from_the_calendar_is_told_apart_from_a_wrong_layout(string text, string why)
    {
        Assert.Equal(why, CalendarDate.MissingDay(text));
    }

    /// <summary>
    /// Null has two meanings here: 2024-02-29 exists, while 2019-9-14 has another layout. Only
    /// TryParse tells those two apart.
    /// </summary>
    [Theory]
    [InlineData("2024-02-29")]
    [InlineData("2019-9-14")]
    [InlineData("14-09-2019")]
    [InlineData("2019-02-3x")]
    [InlineData(null)]
    public void A_real_day_or_another_layout_has_no_missing_day(string? text)
    {
        Assert.Null(CalendarDate.MissingDay(text));
    }
}
