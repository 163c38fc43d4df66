using System.Globalization;
using System.Numerics;
using Lexaro.Engine;
using Lexaro.Engine.UI;
using Lexaro.Puzzle;
using Lexaro.Screens.LevelList;
using Lexaro.UIKit;
using static Lexaro.UIKit.UiFactory;

namespace Lexaro.Screens.Archive;

/// <summary>
/// One day of the archive's month grid: its number on a face coloured as the level list colours a
/// level (won, lost, started, new), a bar under the number on today, and for a day the archive does
/// not offer (still to come, or more than a year back) a plain face that cannot be chosen or focused.
/// </summary>
public sealed class ArchiveDayCell : Component
{
    public static readonly Vector2 CellSize = new(100, 100);
    public const float NumberSize = 42f;

    public Button m_Button = null!;
    public Image m_Face = null!;
    public TextLabel m_Number = null!;
    public Image m_TodayMark = null!;

    /// <summary>The day shown; meaningful while the cell is active.</summary>
    public DateTime date { get; private set; }

    /// <summary>The record state the cell is coloured by; unplayed for a day to come.</summary>
    public LevelState state { get; private set; }

    public bool isToday { get; private set; }

    /// <summary>A day after today: shown, never chosen.</summary>
    public bool isFuture { get; private set; }

    /// <summary>A day the archive does not offer (after today, or before its first day): shown, never chosen.</summary>
    public bool isClosed { get; private set; }

    public void SetDay(DateTime day, LevelState dayState, DateTime today)
    {
        date = day.Date;
        isToday = date == today.Date;
        isFuture = date > today.Date;
        isClosed = !ArchiveCalendar.IsOffered(date, today);
        state = isClosed ? LevelState.Unplayed : dayState;
        m_Number.Text = date.Day.ToString(CultureInfo.InvariantCulture);
        m_Face.Paint = isClosed ? Theme.Divider : LevelCell.ColorOf(state);
        // Coloured as the level list's numbers are, each to read on its own face.
        m_Number.Paint = isClosed ? Theme.DayToComeNumber : LevelCell.NumberColorOf(state);
        m_TodayMark.Paint = m_Number.Paint;
        m_Button.Interactable = !isClosed;
        m_TodayMark.Owner.SetActive(isToday);
    }

    /// <summary>A detached cell, unplaced.</summary>
    public static SceneObject Build(string name)
    {
        var root = new SceneObject(name);
        root.Rect.SizeDelta = CellSize;
        var face = root.AddComponent(new Image(Theme.RoundedSprite, LevelCell.CellColorUnplayed));
        var button = root.AddComponent(new Button { TargetGraphic = face });
        var number = Fill(root, "Number").AddComponent(new TextLabel("", NumberSize, LevelCell.NumberColorOf(LevelState.Unplayed)) { Bold = true, Wrap = false, RaycastTarget = false });
        var mark = Child(root, "TodayMark", BottomCentre, new Vector2(0, 12), new Vector2(44, 7));
        var markImage = mark.AddComponent(new Image(null, LevelCell.NumberColorOf(LevelState.Unplayed)) { RaycastTarget = false });
        root.AddComponent(new ArchiveDayCell { m_Button = button, m_Face = face, m_Number = number, m_TodayMark = markImage });
        return root;
    }
}
