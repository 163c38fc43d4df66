using System.Numerics;
using Lexaro.Data;
using Lexaro.Engine;
using Lexaro.Engine.UI;
using Lexaro.Screens.Dialogs;
using Lexaro.Screens.LevelList;
using Lexaro.UIKit;
using static Lexaro.UIKit.UiFactory;
using System.Collections.Immutable;
using Lexaro.Text;

namespace Lexaro.Screens.Archive;

/// <summary>
/// The archive's object tree: a dialog panel with the title, the month between its ← and → buttons,
/// the weekday initials, six weeks of day cells, a key to the colours and the Close button.
/// </summary>
public static class ArchiveViewTemplate
{
    /// <summary>
    /// Has to hold a stack of fixed offsets: the grid ends at 330 + 6 × 114 = 1014, the colour key
    /// starts at 1044, and the Close button, 120 high and 50 above the bottom, begins at 1120.
    /// </summary>
    public const float PanelHeight = 1290f;

    /// <summary>From one cell's centre to the next, across and down.</summary>
    public const float Pitch = 114f;

    public const float GridTop = 330f;

    public static SceneObject Build(GameData data)
    {
        ArgumentNullException.ThrowIfNull(data);
        return Build(data.DailyHistory);
    }

    public static SceneObject Build(DailyWordHistory history)
    {
        ArgumentNullException.ThrowIfNull(history);
        var parts = DialogTemplate.Build("ArchiveView", Strings.Get("Archive.Title"), PanelHeight);
        var panel = parts.Panel;

        var prev = TextButton(panel, "PrevMonthButton", "\u2190", TopLeft, new Vector2(60, -140), new Vector2(100, 100), Theme.SecondaryButtonFace, out var prevArrow, textSize: 56f);
        var next = TextButton(panel, "NextMonthButton", "\u2192", TopRight, new Vector2(-60, -140), new Vector2(100, 100), Theme.SecondaryButtonFace, out var nextArrow, textSize: 56f);
        // The closed look is the face's and the arrow's own colours, not a fade over them.
        prev.DisabledTint = next.DisabledTint = ColorF.White;
        var month = Label(panel, "Month", "", Theme.BodySize, TopCentre, new Vector2(0, -140), new Vector2(560, 100), Theme.Text, bold: true);
        month.Wrap = false;

        float left = -(ArchiveCalendar.Columns - 1) * Pitch / 2f;
        var weekdayInitials = Strings.Get("Archive.WeekdayInitials").Split('|');
        for (int c = 0; c < ArchiveCalendar.Columns; c++)
        {
            var initial = Label(panel, "Weekday" + c, weekdayInitials[c], 34f, TopCentre, new Vector2(left + c * Pitch, -260), new Vector2(Pitch, 50), Theme.MutedText, bold: true);
            initial.Wrap = false;
            initial.RaycastTarget = false;
        }

        var grid = Child(panel, "Days", TopCentre, new Vector2(0, -GridTop), new Vector2(ArchiveCalendar.Columns * Pitch, ArchiveCalendar.Rows * Pitch));
        var cells = new ArchiveDayCell[ArchiveCalendar.CellCount];
        for (int i = 0; i < cells.Length; i++)
        {
            var obj = ArchiveDayCell.Build("Day" + i);
            obj.Rect.Place(TopLeft, new Vector2(i % ArchiveCalendar.Columns * Pitch + Pitch / 2f, -(i / ArchiveCalendar.Columns * Pitch + Pitch / 2f)), ArchiveDayCell.CellSize, Centre);
            grid.AddChild(obj);
            cells[i] = obj.GetComponent<ArchiveDayCell>()!;
        }

        // The level list's key: the days take its four colours.
        LevelListViewTemplate.ColourKey(panel, GridTop + ArchiveCalendar.Rows * Pitch + 30, scale: 0.9f);
        var close = TextButton(panel, "CloseButton", Strings.Get("Common.Close"), BottomCentre, new Vector2(0, 50), new Vector2(420, 120), Theme.ButtonFace);

        parts.Root.AddComponent(new ArchiveView
        {
            _opacityGroup = parts.Group,
            _contentRect = panel.Rect,
            m_DailyWordHistory = history,
            m_MonthText = month,
            m_PrevButton = prev,
            m_NextButton = next,
            m_PrevLabel = prevArrow,
            m_NextLabel = nextArrow,
            m_CloseButton = close,
            m_Cells = cells,
        });
        return parts.Root;
    }
}
