using System.Collections;
using System.Numerics;
using Lexaro.Engine;
using Lexaro.Engine.Input;
using Lexaro.Engine.Routines;
using Lexaro.Engine.UI;
using Lexaro.Puzzle;
using Lexaro.UIKit;
using static Lexaro.UIKit.UiFactory;
using Lexaro.Text;

namespace Lexaro.Screens.Statistics;

/// <summary>
/// The figures of one mode: games played, win percentage, current and longest streak, and how
/// many wins ended on each guess row, and under the bars the wins on the second chance, which
/// no row is credited with. For Daily Word it also counts down to the next word, refreshed every
/// second for as long as the dialog stands. Opened over a puzzle that has just ended, it
/// highlights the bar (or the second-chance line) its win went to and offers Share beside Close.
/// </summary>
public sealed class StatisticsDialog : ZoomAnimatedView
{
    /// <summary>The English titles, for comparisons; the dialog shows its host's language.</summary>
    public static string DAILY_WORD_TITLE => TextTable.English[DailyTitleKey];

    public static string LEVEL_MODE_TITLE => TextTable.English[LevelTitleKey];

    private const string DailyTitleKey = "Statistics.DailyTitle";
    private const string LevelTitleKey = "Statistics.LevelTitle";
    public const float DAILY_WORD_HEIGHT = 838f;
    public const float LEVEL_MODE_HEIGHT = 718f;

    /// <summary>
    /// The panel is laid out on a grid of 675 × 1200 units and drawn this many times larger: the
    /// sizes it works with (the markup's text sizes, the bars' minimum widths, the two heights)
    /// are in that grid's units, and at this scale even the smallest window shows every figure at
    /// nine pixels or more.
    /// </summary>
    public const float LAYOUT_SCALE = 1.6f;

    public const float PANEL_WIDTH = 560f;
    public const float FULL_BAR_WIDTH = 400f;
    public const float REFRESH_SECONDS = 1f;

    /// <summary>Close alone, and each of Close and Share when both show; in layout units.</summary>
    public const float CLOSE_ALONE_WIDTH = 300f;
    public const float PAIR_BUTTON_WIDTH = 240f;
    public const float PAIR_BUTTON_GAP = 20f;

    public TextLabel m_TitleText = null!;
    public TextLabel m_PlayedTimesText = null!;
    public TextLabel m_WinPercentText = null!;
    public TextLabel m_CurrentStreakText = null!;
    public TextLabel m_MaxStreakText = null!;
    public TextLabel m_NextWordText = null!;
    public TextLabel m_SecondChanceText = null!;
    public StatDistribBar m_No1DitribBar = null!;
    public StatDistribBar m_No2DitribBar = null!;
    public StatDistribBar m_No3DitribBar = null!;
    public StatDistribBar m_No4DitribBar = null!;
    public StatDistribBar m_No5DitribBar = null!;
    public StatDistribBar m_No6DitribBar = null!;
    public Button m_CloseButton = null!;
    public Button m_ShareButton = null!;

    /// <summary>The countdown last shown, "HH:mm:ss"; null before the first refresh.</summary>
    public string? nextTimeText;

    private Routine? mRefreshRoutine;
    private FinishedPuzzle? mFinished;

    /// <summary>Whether the second-chance line is the one of the puzzle just won.</summary>
    public bool isSecondChanceHighlighted { get; private set; }

    protected override void OnCreated()
    {
        m_CloseButton.OnClick.AddListener(OnCloseButtonClick);
        m_ShareButton.OnClick.AddListener(OnShareButtonClick);
    }

    protected override void OnDestroyed()
    {
        m_CloseButton.OnClick.RemoveAllListeners();
        m_ShareButton.OnClick.RemoveAllListeners();
    }

    public void OnCloseButtonClick() => Close(null);

    /// <summary>Shares the puzzle the dialog opened over, as its result board's Share does; the dialog stays.</summary>
    public void OnShareButtonClick() => mFinished?.share();

    public override void HandleEscape() => Close(null);

    /// <summary>
    /// Named, so the backdrop's button stays out of Tab's walk. Read once when the dialog opens,
    /// before its content is known; Tab skips Share while it is hidden.
    /// </summary>
    protected override IReadOnlyList<Button>? tabOrder => [m_CloseButton, m_ShareButton];

    /// <summary>Close is its only answer, so Enter closes it as it does every other dialog.</summary>
    protected override Button? firstFocus => m_CloseButton;

    public override void OnPrepareContent(BaseContext context)
    {
        if (context is StatisticsDialogContext ctx) UpdateContent(ctx);
        base.OnPrepareContent(context);
    }

    public void UpdateContent(StatisticsDialogContext ctx)
    {
        ArgumentNullException.ThrowIfNull(ctx);
        StopRoutine(mRefreshRoutine);
        mRefreshRoutine = null;
        if (ctx.statType == StatType.LevelMode)
        {
            m_TitleText.Text = Strings.Get(LevelTitleKey);
            m_NextWordText.Owner.SetActive(false);
            SetHeight(_contentRect, LEVEL_MODE_HEIGHT);
        }
        else
        {
            m_TitleText.Text = Strings.Get(DailyTitleKey);
            m_NextWordText.Owner.SetActive(true);
            SetHeight(_contentRect, DAILY_WORD_HEIGHT);
            RefreshNextWordTime();
            mRefreshRoutine = StartRoutine(RepeatRefresh());
        }

        var data = ctx.statData;
        m_PlayedTimesText.Text = Figure("Statistics.Played", data.totalPlayedTimes);
        m_WinPercentText.Text = Figure("Statistics.WinPercent", data.winPercent);
        m_CurrentStreakText.Text = Figure("Statistics.CurrentStreak", data.streakWinCount);
        m_MaxStreakText.Text = Figure("Statistics.MaxStreak", data.maxStreakWinCount);

        mFinished = ctx.finishedPuzzle;
        int most = 0;
        for (int line = 1; line <= StatisticsData.LINE_COUNT; line++) most = Math.Max(most, data.GetLineWinCount(line));
        var bars = DistribBars;
        for (int line = 1; line <= StatisticsData.LINE_COUNT; line++)
        {
            int count = data.GetLineWinCount(line);
            var bar = bars[line - 1];
            bar.SetCount(count);
            bar.SetLength(most <= 0 ? 0f : (float)count / most);
            bar.SetHighlighted(mFinished?.wonLine == line);
        }

        m_SecondChanceText.Text = Figure("Statistics.SecondChance", data.secondChanceWinCount);
        isSecondChanceHighlighted = mFinished is { secondChanceWin: true };
        m_SecondChanceText.Paint = isSecondChanceHighlighted ? Theme.Green : Theme.Text;

        // Share stands beside Close only when there is a finished puzzle to share.
        bool share = mFinished != null;
        m_ShareButton.Owner.SetActive(share);
        float half = (PAIR_BUTTON_WIDTH + PAIR_BUTTON_GAP) / 2f;
        PlaceButton(m_CloseButton.Rect, share ? -half : 0f, share ? PAIR_BUTTON_WIDTH : CLOSE_ALONE_WIDTH);
        PlaceButton(m_ShareButton.Rect, half, PAIR_BUTTON_WIDTH);
    }

    public void RefreshNextWordTime()
    {
        nextTimeText = WGUtility.GetNextWordAvailableTime(Host.Clock);
        m_NextWordText.Text = Strings.Format("Statistics.NextWord", ("nextTime", nextTimeText ?? ""));
    }

    /// <summary>The six bars, row 1 first.</summary>
    public StatDistribBar[] DistribBars => [m_No1DitribBar, m_No2DitribBar, m_No3DitribBar, m_No4DitribBar, m_No5DitribBar, m_No6DitribBar];

    // Every second from now on, in real time: the countdown follows the wall clock whatever the
    // time scale. A wait for a moment rather than a timed wait, so the window sleeps between
    // refreshes instead of drawing every frame while the dialog is open.
    private IEnumerator RepeatRefresh()
    {
        double next = Host.Time.UnscaledTime + REFRESH_SECONDS;
        while (true)
        {
            yield return Wait.UntilRealTime(next);
            RefreshNextWordTime();
            // After a stall the missed refreshes are dropped, not run one per frame.
            while (next <= Host.Time.UnscaledTime + 1e-9) next += REFRESH_SECONDS;
        }
    }

    private static string Figure(string key, int value) => Strings.Format(key, ("count", value));

    private static void PlaceButton(UIRect rect, float x, float width)
    {
        rect.AnchoredPosition = rect.AnchoredPosition with { X = x };
        rect.SizeDelta = rect.SizeDelta with { X = width };
    }

    private static void SetHeight(UIRect rect, float height)
    {
        float spanned = rect.Height - rect.SizeDelta.Y;
        rect.SizeDelta = new Vector2(rect.SizeDelta.X, height - spanned);
    }

    public static SceneObject Build()
    {
        var root = new SceneObject("StatisticsDialog");
        root.Rect.Stretch();
        var group = root.AddComponent<GroupFader>();
        var backdrop = Fill(root, "Backdrop");
        backdrop.AddComponent(new Image(null, Theme.Backdrop));
        BackdropClose.AddTo(backdrop);
        var design = ScreenInfo.DefaultDesignSize;
        var grid = Child(root, "Grid", Centre, Vector2.Zero, design / LAYOUT_SCALE);
        grid.Rect.LocalScale = new Vector3(LAYOUT_SCALE, LAYOUT_SCALE, 1f);

        var panel = Child(grid, "Content", Centre, Vector2.Zero, new Vector2(PANEL_WIDTH, DAILY_WORD_HEIGHT));
        panel.AddComponent(new Image(Theme.RoundedSprite, Theme.Panel));
        var title = Label(panel, "Title", Strings.Get(DailyTitleKey), 30f, TopCentre, new Vector2(0, -24), new Vector2(PANEL_WIDTH - 80, 76), Theme.Text, bold: true);
        title.Wrap = false;

        // Four figures in a row, number on top, tops aligned whether the caption takes one line or two.
        var figures = new TextLabel[4];
        string[] names = ["PlayedTimes", "WinPercent", "CurrentStreak", "MaxStreak"];
        const float figureWidth = 132f;
        for (int i = 0; i < figures.Length; i++)
        {
            float x = (i - 1.5f) * figureWidth;
            var label = Label(panel, names[i], "", 40f, TopCentre, new Vector2(x, -116), new Vector2(figureWidth - 4, 100), Theme.Text, bold: true);
            label.Wrap = false;
            label.VAlign = TextVAlign.Top;
            figures[i] = label;
        }

        var heading = Label(panel, "DistributionHeading", Strings.Get("Statistics.Distribution"), 22f, TopCentre, new Vector2(0, -236), new Vector2(PANEL_WIDTH - 80, 30), Theme.Text, bold: true);
        heading.Wrap = false;
        var bars = new StatDistribBar[StatisticsData.LINE_COUNT];
        const float rowHeight = 40f, rowGap = 10f, barLeft = 44f;
        var rowSize = new Vector2(barLeft + FULL_BAR_WIDTH, rowHeight);
        for (int i = 0; i < bars.Length; i++)
        {
            bars[i] = StatDistribBar.Build(panel, i + 1, new Vector2(0, -(280 + i * (rowHeight + rowGap))), rowSize, barLeft, FULL_BAR_WIDTH, 28f);
        }

        var secondChance = Label(panel, "SecondChance", "", 28f, TopCentre, new Vector2(0, -576), new Vector2(PANEL_WIDTH - 80, 36), Theme.Text, bold: true);
        secondChance.Wrap = false;

        var nextWord = Label(panel, "NextWord", "", 30f, TopCentre, new Vector2(0, -622), new Vector2(PANEL_WIDTH - 80, 96), Theme.Text);
        nextWord.Wrap = false;

        var close = TextButton(panel, "CloseButton", Strings.Get("Common.Close"), BottomCentre, new Vector2(0, 24), new Vector2(CLOSE_ALONE_WIDTH, 72), Theme.ButtonFace, out _, textSize: 32f);
        BindKeys(close.Owner, false, Key.Enter, Key.KeypadEnter);
        var share = TextButton(panel, "ShareButton", Strings.Get("Common.Share"), BottomCentre, new Vector2(0, 24), new Vector2(PAIR_BUTTON_WIDTH, 72), Theme.ButtonFace, out _, textSize: 32f);
        share.Owner.SetActive(false);

        root.AddComponent(new StatisticsDialog
        {
            _opacityGroup = group,
            _contentRect = panel.Rect,
            m_TitleText = title,
            m_PlayedTimesText = figures[0],
            m_WinPercentText = figures[1],
            m_CurrentStreakText = figures[2],
            m_MaxStreakText = figures[3],
            m_NextWordText = nextWord,
            m_No1DitribBar = bars[0],
            m_No2DitribBar = bars[1],
            m_No3DitribBar = bars[2],
            m_No4DitribBar = bars[3],
            m_No5DitribBar = bars[4],
            m_No6DitribBar = bars[5],
            m_SecondChanceText = secondChance,
            m_CloseButton = close,
            m_ShareButton = share,
        });
        return root;
    }
}
