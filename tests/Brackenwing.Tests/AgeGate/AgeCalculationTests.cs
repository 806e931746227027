using Brackenwing.Game.AgeGate;

namespace Brackenwing.Tests.AgeGate;

public class AgeCalculationTests
{
    private static LoadScene Gate(string birth, string today)
    {
        var b = DateOnly.Parse(birth, System.Globalization.CultureInfo.InvariantCulture);
        var gate = new LoadScene();
        gate.SetDatesForTests(b.Day, b.Month, b.Year, DateOnly.Parse(today, System.Globalization.CultureInfo.InvariantCulture));
        return gate;
    }

    // Years come off as whole calendar years, last year first: the 2000 and 2007 rows land a day away
    // from the birthday-to-birthday age because of where the leap day falls.
    [Theory]
    [InlineData("2000-01-01", "2019-09-14", 7196, 19, 36, 4)]
    [InlineData("2019-09-14", "2019-09-14", 0, 0, 0, 0)]
    [InlineData("2018-12-31", "2019-01-01", 1, 0, 0, 1)]
    [InlineData("2019-08-10", "2019-09-14", 35, 0, 5, 0)]
    [InlineData("2020-01-01", "2020-02-03", 33, 0, 4, 5)]
    [InlineData("2006-09-14", "2019-09-14", 4748, 13, 0, 0)]
    [InlineData("2006-09-15", "2019-09-14", 4747, 12, 52, 0)]
    [InlineData("2000-09-14", "2019-09-14", 6939, 18, 52, 1)]
    [InlineData("2007-03-01", "2020-02-29", 4748, 13, 0, 0)]
    [InlineData("2008-02-29", "2021-02-28", 4748, 12, 52, 1)]
    // and beyond those ten: a leap year's days from March on when today is in it, exactly a week, exactly a year
    [InlineData("2024-02-29", "2024-03-10", 10, 0, 1, 3)]
    [InlineData("2019-12-31", "2020-03-01", 61, 0, 8, 5)]
    [InlineData("2019-09-07", "2019-09-14", 7, 0, 1, 0)]
    [InlineData("2018-09-14", "2019-09-14", 365, 1, 0, 0)]
    public void DaysAndAgeFollowTheCalendarYearWalk(string birth, string today, int daysOld, int years, int weeks, int days)
    {
        var gate = Gate(birth, today);

        gate.CalculateForTests();

        Assert.Equal((daysOld, years, weeks, days), gate.AgeForTests);
    }

    // Counting twice without clearing doubles the days and adds the years and weeks again; only the
    // confirmation dialog's deny clears them between submissions. The year walk still covers only
    // 2018 back to 2000 (6940 days), so the second pass leaves 14392 - 6940 = 7452 days as weeks.
    [Theory]
    [InlineData("2000-01-01", "2019-09-14", 14392, 19 + 19, 36 + 7452 / 7, 7452 % 7)]
    [InlineData("2019-08-10", "2019-09-14", 70, 0, 5 + 10, 0)]
    public void ASecondCountWithoutClearingAddsOntoTheFirst(string birth, string today, int daysOld, int years, int weeks, int days)
    {
        var gate = Gate(birth, today);

        gate.CalculateForTests();
        gate.CalculateForTests();

        Assert.Equal((daysOld, years, weeks, days), gate.AgeForTests);
    }
}
