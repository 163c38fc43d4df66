namespace Lexaro.Screens.Archive;

/// <summary>
/// The archive's calendar arithmetic: the days it offers (1 January of today's year up to today),
/// where each day of a month stands in a grid of weeks starting on Monday, and how the arrows and
/// the month buttons move the chosen day without leaving that range. Dates are date parts only.
/// </summary>
public static class ArchiveCalendar
{
    public const int Columns = 7;

    /// <summary>Enough rows for any month: 31 days starting on a Sunday reach a sixth week.</summary>
    public const int Rows = 6;

    public const int CellCount = Columns * Rows;

    /// <summary>The first day the archive offers: 1 January of <paramref name="today"/>'s year.</summary>
    public static DateTime FirstDay(DateTime today) => new(today.Year, 1, 1);

    /// <summary><paramref name="date"/> held inside 1 January … <paramref name="today"/>.</summary>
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
    /// month is held to January … today's month, the day to that month's length and to today.
    /// </summary>
    public static DateTime MoveMonths(DateTime from, int months, DateTime today)
    {
        int month = Math.Clamp(from.Month + months + 12 * (from.Year - today.Year), 1, today.Month);
        int day = Math.Min(from.Day, DateTime.DaysInMonth(today.Year, month));
        return Clamp(new DateTime(today.Year, month, day), today);
    }
}
