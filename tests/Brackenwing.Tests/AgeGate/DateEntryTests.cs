using Brackenwing.Game.Scenes;

namespace Brackenwing.Tests.AgeGate;

public class DateEntryTests
{
    [Theory]
    [InlineData("2019-09-14", "14", "9", "2019", "AGE: 0 DAYS OLD")]
    [InlineData("2019-09-14", "15", "9", "2019", null)]
    [InlineData("2019-09-14", "29", "2", "2000", "AGE: 19 YEARS OLD")]
    [InlineData("2019-09-14", "29", "2", "1900", null)]
    [InlineData("2019-09-14", "29", "2", "2019", null)]
    [InlineData("2019-09-14", "31", "4", "1999", null)]
    [InlineData("2019-09-14", "30", "4", "1999", "AGE: 20 YEARS OLD")]
    [InlineData("2019-09-14", "1", "1", "1880", "AGE: 139 YEARS OLD")]
    [InlineData("2019-09-14", "31", "12", "1879", null)]
    [InlineData("2019-09-14", "1", "1", "2000", "AGE: 19 YEARS OLD")]
    [InlineData("2019-09-14", "10", "8", "2019", "AGE: 5 WEEKS OLD")]
    [InlineData("2019-09-14", "7", "9", "2019", "AGE: 1 WEEKS OLD")]
    [InlineData("2019-09-14", "14", "9", "2018", "AGE: 1 YEARS OLD")]
    [InlineData("2019-09-14", "25", "12", "1999", "AGE: 19 YEARS OLD")]
    [InlineData("2019-09-14", "", "9", "2019", null)]
    [InlineData("2019-09-14", "", "1", "2000", null)]
    [InlineData("2019-09-14", "1", "", "2000", null)]
    [InlineData("2019-09-14", "1", "13", "2000", null)]
    [InlineData("2019-09-14", "1", "1", "", null)]
    [InlineData("2019-09-14", "1", "1", "2020", null)]
    [InlineData("2019-09-14", "0", "1", "2000", null)]
    [InlineData("2019-09-14", " +7 ", "1", "2000", "AGE: 19 YEARS OLD")]
    [InlineData("2019-09-14", "7x", "1", "2000", null)]
    [InlineData("2024-03-10", "25", "12", "2024", null)]
    [InlineData("2024-03-10", "11", "3", "2024", null)]
    [InlineData("2024-03-10", "10", "3", "2024", "AGE: 0 DAYS OLD")]
    [InlineData("2024-03-10", "29", "2", "2024", "AGE: 1 WEEKS OLD")]
    public void SubmittedDateIsCheckedAndAValidOneShowsTheAge(string today, string day, string month, string year, string? ageLine)
    {
        var start = StartSceneFixture.Load(today);
        start.Enter(day, month, year);

        start.Gate.SubmitDate();
        start.Runtime.Frames(1);

        Assert.Equal(ageLine != null, start.ConfirmationShown);
        if (ageLine != null) Assert.Equal(ageLine, start.AgeLine);
        // A rejection starts the message's fade-in; an accepted date leaves it hidden.
        Assert.Equal(ageLine == null, start.MessageAlpha > 0f);
    }

    [Theory]
    // year field empty: the latest year in which that birthday is not still to come
    [InlineData("2019-09-14", "", "10", "", 2, "1880 - 2018")]
    [InlineData("2019-09-14", "14", "9", "", 2, "1880 - 2019")]
    [InlineData("2019-09-14", "15", "9", "", 2, "1880 - 2018")]
    [InlineData("2019-09-14", "", "", "", 2, "1880 - 2019")]
    [InlineData("2024-03-10", "11", "3", "", 2, "1880 - 2023")]
    [InlineData("2024-03-10", "10", "3", "", 2, "1880 - 2024")]
    // day field empty: the length of the month, February at 29 until a common year is typed
    [InlineData("2019-09-14", "", "2", "", 0, "1 - 29")]
    [InlineData("2019-09-14", "", "2", "2019", 0, "1 - 28")]
    [InlineData("2019-09-14", "", "2", "2000", 0, "1 - 29")]
    [InlineData("2019-09-14", "", "2", "1900", 0, "1 - 28")]
    [InlineData("2019-09-14", "", "4", "", 0, "1 - 30")]
    [InlineData("2019-09-14", "", "12", "1990", 0, "1 - 31")]
    [InlineData("2019-09-14", "", "", "2019", 0, "1 - 31")]
    // month field empty, year typed: this year only runs to this month
    [InlineData("2019-09-14", "", "", "2019", 1, "1 - 9")]
    [InlineData("2019-09-14", "3", "", "2018", 1, "1 - 12")]
    [InlineData("2024-03-10", "", "", "2024", 1, "1 - 3")]
    public void EmptyFieldHintsTheRangeLeftByTheOthers(string today, string day, string month, string year, int field, string hint)
    {
        var start = StartSceneFixture.Load(today);

        start.Enter(day, month, year);

        var hints = start.Hints;
        Assert.Equal(hint, field switch { 0 => hints.Day, 1 => hints.Month, _ => hints.Year });
    }

    [Theory]
    [InlineData("4", "1", "1 - 31")]
    [InlineData("4", "12", "1 - 31")]
    [InlineData("2", "3", "1 - 31")]
    [InlineData("1", "2", "1 - 29")]
    [InlineData("12", "11", "1 - 30")]
    public void DayHintFollowsAChangedMonth(string firstMonth, string month, string hint)
    {
        var start = StartSceneFixture.Load();
        start.Enter("", firstMonth, "");

        start.Enter(null, month, null);

        Assert.Equal(hint, start.Hints.Day);
    }

    [Fact]
    public void HintsOfTypedFieldsAreLeftAsTheyWere()
    {
        var start = StartSceneFixture.Load();
        start.Enter("", "", "2019");
        start.Enter("", "2", "");
        Assert.Equal(("1 - 29", "1 - 9", "1880 - 2019"), start.Hints);

        // With every field typed nothing is rewritten, whatever the values say.
        start.Enter("30", "11", "2019");

        Assert.Equal(("1 - 29", "1 - 9", "1880 - 2019"), start.Hints);
    }

    [Theory]
    [InlineData("13")]
    [InlineData("0")]
    [InlineData("x")]
    public void MonthOutOfRangeFreezesEveryHintUntilItIsCorrected(string badMonth)
    {
        var start = StartSceneFixture.Load();
        start.Enter("", "", "");
        var before = start.Hints;

        start.Enter("", badMonth, "2019");
        Assert.Equal(before, start.Hints);

        start.Enter(null, "2", null);
        Assert.Equal(("1 - 28", before.Month, "1880 - 2019"), start.Hints);
        start.Enter(null, "", null);
        Assert.Equal(("1 - 31", "1 - 9", "1880 - 2019"), start.Hints);
    }

    [Fact]
    public void DenyClearsTheCountSoTheNextSubmissionStartsAfresh()
    {
        var start = StartSceneFixture.Load();
        start.Enter("1", "1", "2000");
        start.Gate.SubmitDate();
        start.Gate.DenyInformation();
        start.Runtime.Frames(1);
        Assert.False(start.Gate.m_ConfirmationObjects.Exists(n => n.ActiveSelf));
        Assert.Equal("1", start.Field(StartScene.DayFieldName).Text);

        start.Gate.SubmitDate();
        start.Gate.ConfirmInformation();

        Assert.Equal("AGE: 19 YEARS OLD", start.AgeLine);
        var store = start.Runtime.Store;
        Assert.Equal((19, 19, 36, 4, 1),
            (store.GetInt("Age"), store.GetInt("AgeYears"), store.GetInt("AgeWeeks"), store.GetInt("AgeDays"), store.GetInt("HasEnteredAgeBefore")));
    }

    [Fact]
    public void RejectedDateChangesNothingButTheMessage()
    {
        var start = StartSceneFixture.Load();
        start.Enter("31", "4", "1999");

        start.Gate.SubmitDate();
        start.Runtime.Frames(1);

        Assert.False(start.ConfirmationShown);
        Assert.Equal("31", start.Field(StartScene.DayFieldName).Text);
        Assert.Equal((0, 0, 0, 0), start.Gate.AgeForTests);
    }
}
