using Lexaro.Data;
using Lexaro.Engine;
using Lexaro.Engine.Diagnostics;
using Lexaro.Engine.Input;
using Lexaro.Engine.UI;
using Lexaro.Puzzle;
using Lexaro.Services;
using Lexaro.UIKit;
using Lexaro.Util.Audio;
using Lexaro.Text;

namespace Lexaro.Screens.Archive;

/// <summary>
/// The archive: a month of the last year's Daily Words as a calendar, each day offered coloured by
/// its record (found in its own year's store; a record of the same day of another year counts as
/// none), today marked and the days outside the year (still to come, or longer ago) shown but
/// closed. Choosing a past day plays its puzzle on the Daily Word screen; choosing today plays
/// today's as the home button does.
/// <para>
/// Keys: the arrows move the chosen day (by a day, or a week up and down), across months too; Page
/// Up/Down and the ← → buttons go a month back or on, from the first day's month to today's, across
/// New Year; a button with no month to go to is drawn closed. Enter or Space plays
/// the chosen day (or presses the focused button); Tab goes between the chosen day and the buttons;
/// Escape closes. Today is read once, when the view opens.
/// </para>
/// </summary>
public sealed class ArchiveView : ZoomAnimatedView
{

    public DailyWordHistory m_DailyWordHistory = null!;
    public TextLabel m_MonthText = null!;
    public Button m_PrevButton = null!;
    public Button m_NextButton = null!;
    public Button m_CloseButton = null!;

    /// <summary>The arrows on the month buttons, drawn muted with the button's face when there is no month to go to.</summary>
    public TextLabel m_PrevLabel = null!;
    public TextLabel m_NextLabel = null!;

    /// <summary>The grid's cells, row by row from Monday of the first week.</summary>
    public ArchiveDayCell[] m_Cells = [];

    private DateTime _today;
    private DateTime _cursor;

    /// <summary>Today's date, read when the view opened.</summary>
    public DateTime today => _today;

    /// <summary>The chosen day: the one Enter plays and the arrows move from; its month is the one shown.</summary>
    public DateTime cursor => _cursor;

    /// <summary>The cell showing <paramref name="day"/> in the month shown, or null.</summary>
    public ArchiveDayCell? CellOf(DateTime day) =>
        day.Year == _cursor.Year && day.Month == _cursor.Month ? m_Cells[ArchiveCalendar.CellOf(day)] : null;

    protected override Button? firstFocus => CellOf(_cursor)?.m_Button;

    protected override IReadOnlyList<Button>? tabOrder => FocusWalk();

    protected override void OnCreated()
    {
        foreach (var cell in m_Cells)
        {
            var c = cell;
            c.m_Button.OnClick.AddListener(() => Choose(c.date));
        }
        m_PrevButton.OnClick.AddListener(OnPrevButtonClick);
        m_NextButton.OnClick.AddListener(OnNextButtonClick);
        m_CloseButton.OnClick.AddListener(OnCloseButtonClick);
    }

    protected override void OnDestroyed()
    {
        foreach (var cell in m_Cells) cell.m_Button.OnClick.RemoveAllListeners();
        m_PrevButton.OnClick.RemoveAllListeners();
        m_NextButton.OnClick.RemoveAllListeners();
        m_CloseButton.OnClick.RemoveAllListeners();
    }

    // Filled at once, before the entry plays, so the panel grows with its days in place.
    public override void OnEnter(BaseContext context)
    {
        _today = Host.Clock.LocalNow.Date;
        var asked = (context as ArchiveViewContext)?.day;
        ShowDay(ArchiveCalendar.Clamp(asked ?? _today, _today));
        base.OnEnter(context);
    }

    public void OnPrevButtonClick() => ChangeMonth(-1);

    public void OnNextButtonClick() => ChangeMonth(1);

    public void OnCloseButtonClick() => Close(null);

    /// <summary>A month back (negative) or on, keeping the day of the month as far as the archive allows.</summary>
    public void ChangeMonth(int months)
    {
        if (isClosing || isClosed) return;
        var to = ArchiveCalendar.MoveMonths(_cursor, months, _today);
        if ((to.Year, to.Month) == (_cursor.Year, _cursor.Month)) return;
        AudioManager.instance?.PlaySound(SoundKey.EFX_CLICK, 1f);
        ShowDay(to);
    }

    /// <summary>
    /// Plays the puzzle of <paramref name="day"/>: the archive closes at once and the Daily Word
    /// scene loads on that day (today's puzzle for today, as the clock has it now: past midnight,
    /// the day the view opened on is a past day). A day the archive does not offer does nothing.
    /// </summary>
    public void Choose(DateTime day)
    {
        if (isClosing || isClosed || !ArchiveCalendar.IsOffered(day, _today)) return;
        if (GameManager.instance is not { } manager)
        {
            Log.Error("The archive cannot open a puzzle: no app-wide manager is running.");
            return;
        }
        AudioManager.instance?.PlaySound(SoundKey.EFX_CLICK, 1f);
        enableExitAnimation = false;
        Close(null);
        manager.StartArchiveDailyGame(day.Date);
    }

    public override bool OnKeyDown(Key key, bool repeat)
    {
        bool opens = key is Key.Enter or Key.KeypadEnter or Key.Space;
        bool moves = key is Key.Left or Key.Right or Key.Up or Key.Down or Key.PageUp or Key.PageDown;
        if (key != InputState.BackKey && key != Key.Tab && !opens && !moves) return base.OnKeyDown(key, repeat);
        if (!isVisible || isClosing || isClosed || OrvelSDK.UI is { isBlocking: true }) return true;
        switch (key)
        {
            case Key.Left: MoveCursor(-1); break;
            case Key.Right: MoveCursor(1); break;
            case Key.Up: MoveCursor(-ArchiveCalendar.Columns); break;
            case Key.Down: MoveCursor(ArchiveCalendar.Columns); break;
            case Key.PageUp: ChangeMonth(-1); break;
            case Key.PageDown: ChangeMonth(1); break;
            default:
                // With nothing focused (a click cleared it) Enter still plays the chosen day.
                var focused = focusScope?.Focused;
                if (opens && focused == null) { if (!repeat) Choose(_cursor); }
                else if (opens && focused?.GetComponent<ArchiveDayCell>() is { } cell) { if (!repeat) Choose(cell.date); }
                else return base.OnKeyDown(key, repeat);
                break;
        }
        return true;
    }

    private void MoveCursor(int days) => ShowDay(ArchiveCalendar.MoveDays(_cursor, days, _today));

    // Shows the month of day, makes day the chosen one and gives its cell the focus. The focus
    // walk is the chosen day and the buttons, so Tab never steps through the whole month.
    private void ShowDay(DateTime day)
    {
        _cursor = day;
        m_MonthText.Text = Strings.Format("Archive.Month", ("month", day));
        for (int i = 0; i < m_Cells.Length; i++)
        {
            var cell = m_Cells[i];
            var date = ArchiveCalendar.DateAt(day.Year, day.Month, i);
            cell.Owner.SetActive(date != null);
            if (date is { } d) cell.SetDay(d, m_DailyWordHistory.StateOn(d), _today);
        }
        SetMonthButton(m_PrevButton, m_PrevLabel, ArchiveCalendar.HasMonthBefore(day, _today));
        SetMonthButton(m_NextButton, m_NextLabel, ArchiveCalendar.HasMonthAfter(day, _today));
        if (focusScope == null) return;
        var chosen = m_Cells[ArchiveCalendar.CellOf(day)].m_Button;
        focusScope.First = chosen;
        focusScope.Order = FocusWalk();
        focusScope.Focus(chosen);
    }

    // A closed month button takes the closed days' look, a plain face and a muted arrow, so it reads
    // as closed in every theme rather than as a slightly paler button.
    private static void SetMonthButton(Button button, TextLabel arrow, bool open)
    {
        button.Interactable = open;
        if (button.TargetGraphic is Image face) face.Paint = open ? Theme.SecondaryButtonFace : Theme.Divider;
        arrow.Paint = open ? ColorF.White : Theme.MutedText;
    }

    private Button[] FocusWalk() => m_Cells.Length == 0 ? [m_PrevButton, m_NextButton, m_CloseButton]
        : [m_Cells[ArchiveCalendar.CellOf(_cursor)].m_Button, m_PrevButton, m_NextButton, m_CloseButton];
}
