namespace Brackenwing.Game.AgeGate;

public sealed partial class LoadScene
{
    /// <summary>Adds the days from the date of birth to today onto the running count, walking the years back.</summary>
    private void CalculateDays()
    {
        for (int y = m_CurrentYear; y >= m_Year; y--)
        {
            bool current = y == m_CurrentYear, birth = y == m_Year;
            if (current && birth) m_DaysOld += DayOfYear(m_CurrentDay, m_CurrentMonth, y) - DayOfYear(m_Day, m_Month, y);
            else if (current) m_DaysOld += DayOfYear(m_CurrentDay, m_CurrentMonth, y);
            else if (birth) m_DaysOld += DaysAfterInYear(m_Day, m_Month, y);
            else m_DaysOld += YearLength(y);
        }
    }

    /// <summary>
    /// Splits the day count into years, weeks and days. Years are taken off as whole calendar years,
    /// last year first, so near a birthday the count can differ by one from the birthday-to-birthday age.
    /// </summary>
    private void CalculateAge()
    {
        int r = m_DaysOld;
        NumOfDays = r;
        for (int y = m_CurrentYear - 1; y >= m_Year; y--)
        {
            int length = YearLength(y);
            if (r < length) continue;
            r -= length;
            NumOfYears++;
            NumOfDays = r;
        }
        if (r >= 7)
        {
            NumOfWeeks += r / 7;
            NumOfDays = r % 7;
        }
    }

    private static int YearLength(int year) => IsLeapYear(year) ? 366 : 365;

    /// <summary>1 January is day 1.</summary>
    private int DayOfYear(int day, int month, int year)
    {
        int sum = day;
        for (int m = 1; m < month; m++) sum += DayAry[m - 1];
        if (month >= 3 && IsLeapYear(year)) sum++;
        return sum;
    }

    /// <summary>Days after the given date up to the end of its year, the date itself not counted.</summary>
    private int DaysAfterInYear(int day, int month, int year)
    {
        int sum = DayAry[month - 1] - day;
        for (int m = month + 1; m <= 12; m++) sum += DayAry[m - 1];
        if (month <= 2 && IsLeapYear(year)) sum++;
        return sum;
    }
}
