using System.Collections;
using Lexaro.Data;
using Lexaro.Engine;
using Lexaro.Engine.Diagnostics;
using Lexaro.Engine.Input;
using Lexaro.Engine.UI;
using Lexaro.Puzzle;
using Lexaro.Services;
using Lexaro.UIKit;

namespace Lexaro.Screens.LevelList;

/// <summary>
/// The level list: a sliding view with a scrolling grid of one numbered cell per level, each
/// coloured by its record. The cells the template holds are filled in the frame after the push;
/// the rest are made one per frame, in level order, while the view slides in and afterwards.
/// Touching a cell starts that level (whatever the player's progress); the back action returns
/// home. Either way the UI stays unclickable until the list has slid away, and the next screen's
/// activation gate opens only then.
/// <para>
/// Keys: the arrows move the keyboard focus (the view's <see cref="FocusScope"/>) between cells,
/// Page Up/Down move it and the grid by a page, Home/End go to the first and last level; a key whose
/// target's cell is not made yet makes the cells up to it at once, so one press always lands. Tab goes between the grid and the back button, Enter or Space presses what has the focus and
/// Escape is the back action. The focus starts on the level after the last completed one as soon
/// as its cell exists, scrolled into view, unless the player has moved the focus or the grid first.
/// </para>
/// </summary>
public sealed class LevelListView : SlideAnimatedView
{
    /// <summary>Builds one detached cell (carrying a <see cref="LevelCell"/>).</summary>
    public Func<SceneObject> m_LevelCellTemplate = LevelCell.Build;
    public SceneObject m_ScrollGridContent = null!;
    public ScrollView m_ScrollView = null!;
    public ScriptableGameRecord m_LevelModeGameRecord = null!;
    public ScriptableLevelData m_LevelModeLevelData = null!;

    /// <summary>Whose <c>completedLevel</c> places the first focus.</summary>
    public PlayerData m_PlayerData = null!;
    public Button m_BackButton = null!;

    private readonly List<LevelCell> _cells = new();
    private LevelGridLayout _layout = null!;
    // The grid's cursor: the cell the arrows move from, kept while a click or Tab takes the focus elsewhere.
    private int _focusId;
    private int _pendingFocusId;
    private bool _scrollingItself;

    /// <summary>The cells made so far, in level order.</summary>
    public IReadOnlyList<LevelCell> cells => _cells;

    /// <summary>The level whose cell has the keyboard focus; 0 while no cell has.</summary>
    public int focusedLevelId => focusScope?.Focused?.GetComponent<LevelCell>()?.levelId ?? 0;

    protected override void OnCreated()
    {
        base.OnCreated();
        _layout = m_ScrollGridContent.GetComponent<LevelGridLayout>()
            ?? throw new InvalidOperationException("The level grid's content has no layout.");
        m_BackButton.OnClick.AddListener(OnBackButtonClick);
        m_ScrollView.OnScrolled.AddListener(OnScrolled);
    }

    protected override void OnDestroyed()
    {
        m_BackButton.OnClick.RemoveListener(OnBackButtonClick);
        m_ScrollView.OnScrolled.RemoveListener(OnScrolled);
        foreach (var cell in _cells) cell.OnCellClick.RemoveListener(OnCellClick);
    }

    public override void OnPrepareContent(BaseContext context)
    {
        Host.Routines.StopAll(Owner);
        int next = m_PlayerData.completedLevel + 1;
        _pendingFocusId = Math.Clamp(next, 1, Math.Max(1, m_LevelModeLevelData.totalCount));
        StartRoutine(DoPrepareContent());
    }

    /// <summary>The fill: the template's cells at once, then one new cell per frame up to the last level.</summary>
    public IEnumerator DoPrepareContent()
    {
        var children = m_ScrollGridContent.Children;
        int prebuilt = children.Count;
        for (int i = 1; i <= prebuilt; i++)
        {
            var cell = children[i - 1].GetComponent<LevelCell>()!;
            cell.OnCellClick.AddListener(OnCellClick);
            _cells.Add(cell);
            SetCellValue(i, cell);
        }
        _layout.Arrange();
        if (_pendingFocusId <= prebuilt) FocusIfPending(_pendingFocusId);
        yield return null;
        // A key may have made cells ahead of the fill (see MakeCellsUpTo); it goes on after them.
        while (_cells.Count < m_LevelModeLevelData.totalCount)
        {
            AddCell();
            _layout.Arrange();
            FocusIfPending(_cells.Count);
            yield return null;
        }
    }

    /// <summary>Makes the next level's cell at the end of the grid; the caller arranges the grid.</summary>
    private void AddCell()
    {
        var obj = m_LevelCellTemplate();
        m_ScrollGridContent.AddChild(obj);
        var cell = obj.GetComponent<LevelCell>()!;
        cell.OnCellClick.AddListener(OnCellClick);
        _cells.Add(cell);
        SetCellValue(_cells.Count, cell);
    }

    // Makes every cell up to level <levelId> that the fill has not made yet, in one go. Only once the
    // fill has laid out the template's cells (its first frame), so the two never make the same level.
    private void MakeCellsUpTo(int levelId)
    {
        if (_cells.Count == 0 || _cells.Count >= levelId) return;
        int end = Math.Min(levelId, m_LevelModeLevelData.totalCount);
        while (_cells.Count < end) AddCell();
        _layout.Arrange();
    }

    public void SetCellValue(int levelId, LevelCell cell)
    {
        ArgumentNullException.ThrowIfNull(cell);
        var state = m_LevelModeGameRecord.GetRecord(levelId)?.state ?? LevelState.Unplayed;
        cell.SetValue(levelId, state);
    }

    /// <summary>A cell was chosen: the Level Mode scene loads under the list, which then slides away.</summary>
    public void OnCellClick(int levelId)
    {
        if (isClosing || isClosed) return;
        var flow = RequireFlow();
        if (flow == null) return;
        Host.Routines.StopAll(Owner);
        OrvelSDK.UI?.SetUIClickable(false, false);
        flow.SetLevelModeAllowActivation(false);
        flow.StartLevelModeGameAsync(levelId, () => Close(() =>
        {
            OrvelSDK.UI?.SetUIClickable(true, false);
            flow.SetLevelModeAllowActivation(true);
        }));
    }

    /// <summary>The back action: the home scene loads under the list, which then slides away.</summary>
    public void OnBackButtonClick()
    {
        if (isClosing || isClosed) return;
        var flow = RequireFlow();
        if (flow == null) return;
        Host.Routines.StopAll(Owner);
        OrvelSDK.UI?.SetUIClickable(false, false);
        flow.SetHomeAllowActivation(new ToggleBool(false));
        flow.OpenHomeScreen();
        Close(() =>
        {
            flow.SetHomeAllowActivation(new ToggleBool(true));
            OrvelSDK.UI?.SetUIClickable(true, false);
        });
    }

    public override void HandleEscape() => OnBackButtonClick();

    /// <summary>
    /// The list's keys (see the class notes). While the UI is unclickable or the list is leaving,
    /// they are swallowed, as a touch is by the blocking layer; other keys pass on.
    /// </summary>
    public override bool OnKeyDown(Key key, bool repeat)
    {
        bool opens = key is Key.Enter or Key.KeypadEnter or Key.Space;
        bool moves = key is Key.Left or Key.Right or Key.Up or Key.Down or Key.PageUp or Key.PageDown or Key.Home or Key.End;
        if (key != InputState.BackKey && key != Key.Tab && !opens && !moves) return base.OnKeyDown(key, repeat);
        if (!isVisible || isClosing || isClosed || OrvelSDK.UI is { isBlocking: true }) return true;
        if (key == InputState.BackKey)
        {
            if (!repeat) HandleEscape();
        }
        else if (key == Key.Tab)
        {
            if (focusScope?.Focused == m_BackButton) SetFocus(GridCursor());
            else focusScope?.Focus(m_BackButton);
        }
        else if (opens)
        {
            if (repeat) return true;
            // A focused cell the wheel took out of sight still opens; the back button is pressed as its key would be.
            var cell = focusScope?.Focused?.GetComponent<LevelCell>();
            if (cell != null) cell.m_Button.Click();
            else focusScope?.HandleKey(key, repeat);
        }
        else
        {
            MoveFocus(key);
        }
        return true;
    }

    /// <summary>The cell the arrows move from, if it exists.</summary>
    public LevelCell? FocusedCell() => _focusId >= 1 && _focusId <= _cells.Count ? _cells[_focusId - 1] : null;

    /// <summary>Gives level <paramref name="levelId"/>'s cell (which must exist) the keyboard focus and scrolls it into view.</summary>
    public void SetFocus(int levelId, bool centre = false)
    {
        if (levelId < 1 || levelId > _cells.Count) return;
        _focusId = levelId;
        focusScope?.Focus(_cells[levelId - 1].m_Button);
        ScrollIntoView(levelId - 1, centre);
    }

    private int GridCursor() => _focusId > 0 ? _focusId : Math.Min(Math.Max(1, _pendingFocusId), _cells.Count);

    private void MoveFocus(Key key)
    {
        if (_cells.Count == 0) return;
        int from = GridCursor();
        _pendingFocusId = 0;
        int columns = _layout.columns;
        int total = Math.Max(_cells.Count, m_LevelModeLevelData.totalCount);
        int pageRows = Math.Max(1, (int)(m_ScrollView.Rect.Height / _layout.pitch.Y));
        int to = key switch
        {
            Key.Left => from - 1,
            Key.Right => from + 1,
            Key.Up => from - columns,
            Key.Down => from + columns,
            Key.PageUp => from - pageRows * columns,
            Key.PageDown => from + pageRows * columns,
            Key.Home => 1,
            Key.End => total,
            _ => from,
        };
        // Up and Down stop at the first and last row rather than leaving the column for the ends.
        if (key is Key.Up or Key.Down && (to < 1 || to > total)) to = from;
        to = Math.Clamp(to, 1, total);
        MakeCellsUpTo(to);
        to = Math.Min(to, _cells.Count);
        // A page keeps the focused cell where it stands on the screen, as far as the grid allows.
        if (key is Key.PageUp or Key.PageDown) ScrollBy((to - from) / columns * _layout.pitch.Y);
        if (key == Key.Home) ScrollBy(-m_ScrollView.ScrollPosition);
        if (key == Key.End) ScrollBy(m_ScrollView.MaxScroll);
        SetFocus(to);
    }

    private void FocusIfPending(int levelId)
    {
        if (_pendingFocusId != levelId) return;
        _pendingFocusId = 0;
        SetFocus(levelId, centre: true);
    }

    private void ScrollIntoView(int index, bool centre)
    {
        var view = m_ScrollView;
        float top = _layout.CellTop(index);
        float bottom = top + _layout.cellSize.Y;
        float height = view.Rect.Height;
        float at = view.ScrollPosition;
        if (top >= at && bottom <= at + height) return;
        float margin = _layout.pitch.Y - _layout.cellSize.Y;
        float target = centre ? (top + bottom - height) / 2f
            : top < at ? top - margin
            : bottom - height + margin;
        ScrollBy(target - at);
    }

    private void ScrollBy(float dy)
    {
        _scrollingItself = true;
        m_ScrollView.ScrollBy(dy);
        _scrollingItself = false;
    }

    // The player took the grid elsewhere: the first focus no longer pulls it back.
    private void OnScrolled(float position)
    {
        if (!_scrollingItself) _pendingFocusId = 0;
    }

    // Where the list hands over when the player leaves it: the host's ILevelListFlow, which the
    // app-wide manager registers when it is created. Without one, leaving is refused with an error logged.
    private ILevelListFlow? RequireFlow()
    {
        var flow = Find<ILevelListFlow>();
        if (flow == null) Log.Error("The level list has nowhere to go: no flow is plugged in.");
        return flow;
    }
}
