namespace Lexaro.Screens.Archive;

/// <summary>
/// The archive's calendar arithmetic: the days it offers (the last <see cref="DaysOffered"/> days,
/// today included, across New Year),
/// where each day of a month stands in a grid of weeks starting on Monday, and how the arrows and
/// the month buttons move the chosen day without leaving that range. Dates are date parts only.
/// </summary>
public static class ArchiveCalendar
{
    public const int Columns = 7;

    /// <summary>Enough rows for any month: 31 days starting on a Sunday reach a sixth week.</summary>
    public const int Rows = 6;

    public const int CellCount = Columns * Rows;

    /// <summary>How many days the archive offers, today and the days before it: a year.</summary>
    public const int DaysOffered = 365;

    /// <summary>The first day the archive offers: <see cref="DaysOffered"/> − 1 days before <paramref name="today"/>.</summary>
    public static DateTime FirstDay(DateTime today) => today.Date.AddDays(1 - DaysOffered);

    /// <summary>Whether the archive offers <paramref name="date"/>: it is one of the last <see cref="DaysOffered"/> days.</summary>
    public static bool IsOffered(DateTime date, DateTime today) => date.Date >= FirstDay(today) && date.Date <= today.Date;

    /// <summary>Whether a month before that of <paramref name="shown"/> holds a day the archive offers.</summary>
    public static bool HasMonthBefore(DateTime shown, DateTime today) => MonthIndex(shown) > MonthIndex(FirstDay(today));

    /// <summary>Whether a month after that of <paramref name="shown"/> holds a day the archive offers.</summary>
    public static bool HasMonthAfter(DateTime shown, DateTime today) => MonthIndex(shown) < MonthIndex(today);

    /// <summary><paramref name="date"/> held inside the first day offered … <paramref name="today"/>.</summary>
    public static DateTime Clamp(DateTime date, DateTime today)
    {
        var first = FirstDay(today);
        date = date.Date;
        return date < first ? first : date > today.Date ? today.Date : date;
    }

    /// <summary>The grid cell (0 … 41, row by row) of day 1 of the month: Monday is column 0.</summary>
    public static int FirstCell(int year, int month) => ((int)new DateTime(year, month, 1).DayOfWeek + 6) % Columns;

    /// <summary>The date shown in <paramref name="cell"/> of the month's grid; null for a cell outside the month.</summary>
    public static DateTime? DateAt(int year, int month, int cell)
    {
        int day = cell - FirstCell(year, month) + 1;
        return day >= 1 && day <= DateTime.DaysInMonth(year, month) ? new DateTime(year, month, day) : null;
    }

    /// <summary>The cell that shows <paramref name="date"/> in its own month's grid.</summary>
    public static int CellOf(DateTime date) => FirstCell(date.Year, date.Month) + date.Day - 1;

    /// <summary>A day <paramref name="days"/> from <paramref name="from"/>, kept inside the archive's range.</summary>
    public static DateTime MoveDays(DateTime from, int days, DateTime today) => Clamp(from.Date.AddDays(days), today);

    /// <summary>
    /// The same day of the month <paramref name="months"/> away, or the nearest the archive has: the
    /// month is held to the first day's month … today's month (across New Year), the day to that
    /// month's length and to the days offered.
    /// </summary>
    public static DateTime MoveMonths(DateTime from, int months, DateTime today)
    {
        int index = Math.Clamp(MonthIndex(from) + months, MonthIndex(FirstDay(today)), MonthIndex(today));
        int year = index / 12, month = index % 12 + 1;
        int day = Math.Min(from.Day, DateTime.DaysInMonth(year, month));
        return Clamp(new DateTime(year, month, day), today);
    }

    // Months counted from the year 0, so that a difference of one crosses New Year as any other.
    private static int MonthIndex(DateTime date) => date.Year * 12 + date.Month - 1;
}
