namespace Brackenwing.Game.AgeGate;

public sealed partial class LoadScene
{
    /// <summary>For tests: the date of birth and today as the fields would hold them, without a scene.</summary>
    internal void SetDatesForTests(int day, int month, int year, DateOnly today)
    {
        (m_Day, m_Month, m_Year) = (day, month, year);
        (m_CurrentYear, m_CurrentMonth, m_CurrentDay) = (today.Year, today.Month, today.Day);
    }

    /// <summary>For tests: the age steps that a valid submission runs, in its order.</summary>
    internal void CalculateForTests()
    {
        CalculateDays();
        CalculateAge();
    }

    /// <summary>For tests: the day count and its split into years, weeks and days.</summary>
    internal (int DaysOld, int Years, int Weeks, int Days) AgeForTests => (m_DaysOld, NumOfYears, NumOfWeeks, NumOfDays);
}
