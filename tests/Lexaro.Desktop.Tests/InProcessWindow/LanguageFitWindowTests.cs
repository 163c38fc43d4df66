using Lexaro.Data;
using Lexaro.Engine;
using Lexaro.Engine.UI;
using Lexaro.Game;
using Lexaro.Puzzle;
using Lexaro.Puzzle.Board;
using Lexaro.Screens;
using Lexaro.Screens.Archive;
using Lexaro.Screens.Dialogs;
using Lexaro.Screens.LevelList;
using Lexaro.Screens.Statistics;
using Lexaro.Services.Ads;
using Lexaro.Text;
using Lexaro.UIKit;

namespace Lexaro.Desktop.Tests.InProcessWindow;

/// <summary>
/// Every screen, dialog, ad card and toast of the game, in each of its languages, laid out by the
/// real renderer in the real window at the default size and the smallest phone-like one: every
/// glyph of every text on screen stays inside its label's box. One game per language in the one
/// window; the window is resized between the sizes and each surface opened and closed in turn.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class LanguageFitWindowTests
{
    private static readonly (int W, int H)[] Sizes = [(540, 960), (360, 640)];

    // Figures as wide as a long-kept record gives, so the numbers take their widest room.
    private static readonly StatisticsData Widest = new(999, 990, 120, 365, 100, 200, 300, 200, 100, 90, 12);

    private readonly WindowFixture _window;

    public LanguageFitWindowTests(WindowFixture window) => _window = window;

    [DisplayFact]
    public void Every_text_of_every_screen_and_dialog_stays_in_its_box_in_every_language_at_both_sizes()
    {
        var failures = new List<string>();
        var measured = new Dictionary<string, int>();
        _window.Run(app =>
        {
            foreach (var language in Language.All)
            {
                var game = new WindowGame(app, firstStart: false, language: language.Code, withHome: true);
                // Entries and exits as short fades: the layouts they end in are the same, and come sooner.
                game.Data.Player.reducedMotionEnabled = true;
                try
                {
                    Assert.Equal(language.Code, Strings.Of(game.Host).Language);
                    foreach (var (w, h) in Sizes)
                    {
                        TestBackend.ResizeWindow(app, w, h);
                        game.Seconds(0.1);
                        foreach (var (surface, labels) in Surfaces(game))
                        {
                            string context = $"{language.Code} {w}×{h} {surface}";
                            measured[context] = labels.Count;
                            foreach (var (path, label) in labels)
                            {
                                if (Overflow(app, label) is { } overflow)
                                    failures.Add($"{context} {path} \"{label.Text.ReplaceLineEndings("\\n")}\": {overflow}");
                            }
                        }
                    }
                }
                finally
                {
                    TestBackend.ResizeWindow(app, WindowFixture.Width, WindowFixture.Height);
                    game.TearDown();
                }
            }
        });
        // Each surface showed texts to measure in each language at each size.
        foreach (var (context, count) in measured) Assert.True(count > 0, $"{context}: no text on screen");
        var surfaces = measured.Keys.Select(k => k.Split(' ', 3)[2]).ToHashSet();
        Assert.Equal(Language.All.Length * Sizes.Length * surfaces.Count, measured.Count);
        Assert.Superset(new HashSet<string> { "home", "options", "about", "how to play", "quit", "unsaved quit", "like", "try again", "statistics", "archive", "level list", "ad cards", "toast Toast.Copied", "daily board", "result board" }, surfaces);
        Assert.True(failures.Count == 0, string.Join("\n", failures));
    }

    [DisplayFact]
    public void A_text_too_long_for_its_box_is_found()
    {
        _window.Run(app =>
        {
            var game = new WindowGame(app, firstStart: false, withHome: true);
            try
            {
                UIManager.instance!.Push(new QuitGameDialogContext());
                game.Seconds(1.0);
                var labels = Labels(UIManager.instance.topView!.Owner).ToList();
                Assert.All(labels, l => Assert.Null(Overflow(app, l.Label)));
                var (_, title) = labels.OrderByDescending(l => l.Label.FontSize).First();
                title.Text = string.Concat(Enumerable.Repeat(title.Text + " ", 8));
                game.Seconds(0.05);
                Assert.NotNull(Overflow(app, title));
            }
            finally
            {
                game.TearDown();
            }
        });
    }

    // Each surface opened in turn over the home screen (the daily board last), with its labels on screen by path.
    private static IEnumerable<(string Surface, List<(string Path, TextLabel Label)> Labels)> Surfaces(WindowGame game)
    {
        var ui = UIManager.instance!;
        yield return ("home", ScreenLabels(game));
        var dialogs = new (string Name, Func<BaseContext> Context)[]
        {
            ("options", () => new OptionsDialogContext()),
            ("about", () => new AboutDialogContext()),
            ("how to play", () => new HowToPlayDialogContext()),
            ("quit", () => new QuitGameDialogContext()),
            ("unsaved quit", () => new UnsavedQuitDialogContext(game.Data)),
            ("like", () => new LikeGameDialogContext()),
            ("try again", () => new TryAgainViewViewContext()),
            ("statistics", () => new StatisticsDialogContext(StatType.DailyWord, Widest) { finishedPuzzle = new FinishedPuzzle(2, false, () => { }) }),
            ("archive", () => new ArchiveViewContext()),
            ("level list", () => new LevelListViewContext()),
        };
        foreach (var (name, context) in dialogs)
        {
            ui.Push(context());
            game.Seconds(0.3); // the whole entry's fade
            yield return (name, Labels(ui.topView!.Owner).ToList());
            ui.PopAll(null);
            game.Seconds(0.3);
        }

        var cards = new[] { DummyAdTemplates.BuildInterstitial(), DummyAdTemplates.BuildReward(), HouseAdTemplates.BuildInterstitial(), HouseAdTemplates.BuildReward(), HouseAdTemplates.BuildBanner() }
            .Select(card => game.Host.AddRoot(card)).ToList();
        game.Seconds(0.2);
        yield return ("ad cards", cards.SelectMany(Labels).ToList());
        foreach (var card in cards) game.Host.Destroy(card);
        game.Seconds(0.1);

        foreach (var toast in Toasts(game)) yield return toast;

        game.Host.Get<GameManager>().StartDailyModeGame();
        game.Seconds(0.5);
        yield return ("daily board", ScreenLabels(game));

        // The result board as a lost puzzle leaves it: the answer, the remaining answers, the buttons.
        var board = game.Host.Roots.Select(r => r.GetComponentInChildren<ResultBoard>()).First(b => b != null)!;
        board.Owner.SetActive(true);
        board.DisplayLoseAndHomeButton("CRANE");
        board.m_InsightText.Text = Strings.Format("Result.AnswersLeft", ("counts", RemainingAnswers.Format([12_345, 2_093, 143, 12, 1], Strings.Current.Culture)));
        board.homeLabel.Text = Strings.Get("Result.Archive");
        game.Seconds(0.5);
        yield return ("result board", Labels(board.Owner).ToList());
        game.Host.Get<GameManager>().OpenHomeScreen();
        game.Seconds(0.5);
    }

    // Every toast text of the table, each measured as it stands risen and settled, not yet fading.
    private static IEnumerable<(string Surface, List<(string Path, TextLabel Label)> Labels)> Toasts(WindowGame game)
    {
        var table = Strings.Current;
        foreach (var key in table.Keys.Where(k => k.StartsWith("Toast.", StringComparison.Ordinal)).Order(StringComparer.Ordinal))
        {
            // The longest reason a save can fail for, and a kept-aside copy's name as the stores make it.
            string text = table.Format(key, ("reason", table["SaveReason.FolderBusy"]), ("copy", "progress.json.unreadable-2026-05-01-100000"));
            Toast.ShowMessage(text, key, whole: key is "Toast.SaveProblem" or "Toast.KeptAside");
            game.Seconds(0.1);
            var toast = ToastStack.Of(game.Host).Shown[0];
            yield return ($"toast {key}", Labels(toast.Owner).ToList());
            game.Host.Destroy(toast.Owner);
        }
        game.Seconds(0.1);
    }

    /// <summary>Where the first glyph of <paramref name="label"/> that leaves its box lies, as the renderer places it, or null when all keep inside.</summary>
    private static string? Overflow(BackendApp app, TextLabel label)
    {
        var glyphs = LabelLayout.Place(app, label, out float boxW, out float boxH);
        foreach (var g in glyphs)
        {
            // A space draws nothing: one ending a wrapped line may hang past the edge.
            if (g.Codepoint < 0x10000 && char.IsWhiteSpace((char)g.Codepoint)) continue;
            float right = g.X + app.Renderer.Fonts.Advance(g.Codepoint, g.Bold, g.SizePx);
            float bottom = g.Top + g.SizePx;
            if (g.X < -0.5f || right > boxW + 0.5f || g.Top < -0.5f || bottom > boxH + 0.5f)
                return $"'{char.ConvertFromUtf32(g.Codepoint)}' at {g.X:0.0}…{right:0.0} × {g.Top:0.0}…{bottom:0.0} px leaves its {boxW:0.0} × {boxH:0.0} px box";
        }
        return null;
    }

    private static List<(string Path, TextLabel Label)> ScreenLabels(WindowGame game) =>
        game.Host.Roots.Where(r => !r.IsDestroyPending).SelectMany(Labels).ToList();

    private static IEnumerable<(string Path, TextLabel Label)> Labels(SceneObject root) => Walk(root, root.Name);

    private static IEnumerable<(string Path, TextLabel Label)> Walk(SceneObject obj, string path)
    {
        if (!obj.ActiveInHierarchy) yield break;
        // A box of no width or height (a panel the state in play folds away) draws nothing.
        if (obj.GetComponent<TextLabel>() is { } label && label.Text.Length > 0 && obj.Rect.WorldRect is { Width: > 0, Height: > 0 }) yield return (path, label);
        foreach (var child in obj.Children)
        {
            foreach (var inner in Walk(child, path + "/" + child.Name)) yield return inner;
        }
    }
}
