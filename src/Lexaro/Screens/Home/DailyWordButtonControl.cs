using System.Collections;
using Lexaro.Engine;
using Lexaro.Engine.Events;
using Lexaro.Engine.Routines;
using Lexaro.Engine.UI;
using Lexaro.Puzzle;
using Lexaro.Screens;
using Lexaro.Text;

namespace Lexaro.Screens.Home;

/// <summary>
/// The Daily Word button of the home screen. Its label says that today's word is waiting, that
/// today's puzzle is under way and how many of its rows are played ("Continue 2/6"), or, once
/// today's puzzle is won or lost, counts down to local midnight, refreshed every second
/// while the button is shown. When the countdown runs out the label turns back to the new word
/// and <see cref="OnNewWordAvailable"/> is raised, so a screen left open overnight offers it.
/// </summary>
public sealed class DailyWordButtonControl : Component
{
    internal const string NewWordKey = "Home.DailyNew";

    /// <summary>The English label offering a new word, for comparisons; the button shows its host's language.</summary>
    public static string NEW_WORD_AVAILABLE_TXT => TextTable.English[NewWordKey];
    public const double REFRESH_SECONDS = 1.0;

    public TextLabel m_ButtonText = null!;

    private ButtonPulse? _animation;
    private Routine? _refresh;
    private DateTime _countingFrom;

    /// <summary>The last countdown text shown; null until the countdown first shows.</summary>
    public string? nextTimeText { get; private set; }

    private Button? _button;

    /// <summary>The button on the control's object; looked up on first use, so the screen may wire it before the control is created.</summary>
    public Button button => _button ??= Owner.GetComponent<Button>() ?? throw new InvalidOperationException("The Daily Word button control needs a button on its object.");

    /// <summary>Whether the label counts down (today's puzzle is over) rather than offering the word.</summary>
    public bool isCountingDown => _refresh is { IsDone: false };

    /// <summary>Raised when a countdown the button was showing reaches the next day's word.</summary>
    public GameEvent OnNewWordAvailable { get; } = new();

    protected override void OnCreated()
    {
        _animation = GetComponent<ButtonPulse>();
    }

    protected override void OnEnabled()
    {
        StopRoutine(_refresh);
        _refresh = null;
        ShowToday();
    }

    protected override void OnDisabled()
    {
        StopRoutine(_refresh);
        _refresh = null;
    }

    public void RefreshNextWordTime()
    {
        nextTimeText = WGUtility.GetNextWordAvailableTime(Host.Clock);
        m_ButtonText.Text = Strings.Format("Home.DailyNext", ("nextTime", nextTimeText ?? ""));
    }

    public void SetAnimationEnable(bool enable)
    {
        if (_animation != null) _animation.enabled = enable;
    }

    /// <summary>The animation component found on the button's object, if any.</summary>
    public ButtonPulse? animation => _animation;

    // Today's record in the manager's store decides: a finished puzzle counts down, one under way
    // offers to go on with it, anything else (no record, nothing checked yet) offers the word. The
    // manager's own reading of today's record is used, so the label and the pulse always agree on
    // which record is today's.
    private void ShowToday()
    {
        if (GameManager.instance is { } manager && !manager.IsTodayDailyWordAvaiable())
        {
            _countingFrom = Host.Clock.LocalNow.Date;
            RefreshNextWordTime();
            _refresh = StartRoutine(RepeatRefresh());
        }
        else if (GameManager.instance?.TodayDailyWordRowsPlayed() is { } rows)
        {
            m_ButtonText.Text = Strings.Format("Home.DailyContinue", ("rows", rows));
        }
        else
        {
            m_ButtonText.Text = Strings.Get(NewWordKey);
        }
    }

    // Every second of real time from now on. A wait for a moment rather than a timed wait, so the
    // window sleeps between refreshes.
    private IEnumerator RepeatRefresh()
    {
        double next = Host.Time.UnscaledTime + REFRESH_SECONDS;
        while (true)
        {
            yield return Wait.UntilRealTime(next);
            if (Host.Clock.LocalNow.Date > _countingFrom)
            {
                // Midnight has passed: the countdown reached the next word. The new day's record
                // decides again (ids repeat every year, so it may be finished already).
                _refresh = null;
                ShowToday();
                if (_refresh == null) OnNewWordAvailable.Invoke();
                yield break;
            }
            RefreshNextWordTime();
            // After a stall the missed refreshes are dropped, not run one per frame.
            while (next <= Host.Time.UnscaledTime + 1e-9) next += REFRESH_SECONDS;
        }
    }
}
