using Lexaro.Data;
using Lexaro.Engine;
using Lexaro.Engine.Storage;
using Lexaro.Engine.UI;
using Lexaro.Game;
using Lexaro.Puzzle;
using Lexaro.Puzzle.Board;
using Lexaro.Services.Ads;
using Lexaro.Screens.Archive;
using Lexaro.Screens.Dialogs;
using Lexaro.Screens.LevelList;
using Lexaro.Screens.Statistics;
using Lexaro.Tests.Kit;
using Lexaro.Text;
using Lexaro.UIKit;

namespace Lexaro.Tests.Text;

/// <summary>
/// Every translation stays inside the boxes English stays inside: each screen and dialog is
/// built in each language, and every label's lines are measured with the shipped faces. A line
/// that does not wrap must be no wider than its box; a wrapping text must keep each word inside
/// the width and take no more lines than its box holds. A box English already overfills is
/// not held against a translation.
/// </summary>
public sealed class BoxFitTests
{
    private static readonly string Assets = Path.Combine(AppContext.BaseDirectory, "assets");
    private static readonly FaceWidths Regular = new(Path.Combine(Assets, "fonts", "DejaVuSans.ttf"));
    private static readonly FaceWidths Bold = new(Path.Combine(Assets, "fonts", "DejaVuSans-Bold.ttf"));

    public static TheoryData<string> Surfaces => new()
    {
        "Home", "Daily", "Result", "Ads", "Options", "About", "HowToPlay", "Quit", "UnsavedQuit", "Like", "TryAgain", "Statistics", "Archive", "LevelList",
    };

    [Theory]
    [MemberData(nameof(Surfaces))]
    public void Every_translation_stays_inside_the_boxes_english_stays_inside(string surface)
    {
        var english = Measure(TextTable.EnglishCode, surface);
        Assert.NotEmpty(english);
        var problems = new List<string>();
        foreach (var language in new[] { "es", "de", "fr" })
        {
            foreach (var (path, overflow) in Measure(language, surface))
            {
                if (overflow == null) continue;
                // Boxes English overfills too are English's layout, not the translation's.
                if (english.TryGetValue(path, out var en) && en != null) continue;
                problems.Add($"{language} {surface} {path}: {overflow}");
            }
        }
        Assert.True(problems.Count == 0, string.Join("\n", problems));
    }

    [Fact]
    public void A_text_too_wide_for_its_box_is_found()
    {
        // The wide key's box: one word fits, two do not, and a label that may not wrap cannot break them.
        var label = new TextLabel("ENTRÉE ENTRÉE", 38f) { Bold = true, Wrap = false };
        Assert.NotNull(Overflow(label, 146f, 120f));
        label.Text = "ENTER";
        Assert.Null(Overflow(label, 146f, 120f));
        Assert.NotNull(Overflow(new TextLabel("Bestätigen", 38f) { Bold = true }, 146f, 120f));
        var wrapped = new TextLabel("Quitter maintenant perd ce qui n’a pas été enregistré.", 44f) { Wrap = true };
        Assert.Null(Overflow(wrapped, 900f, 120f));
        Assert.NotNull(Overflow(wrapped, 500f, 50f));
    }

    // Each visible label by its path in the tree, with what overflows (null when it fits).
    private static Dictionary<string, string?> Measure(string language, string surface)
    {
        using var game = GameKit.Build()
            .Settings(new MemorySettingsStore().WithArbitraryRows()).RulesSeen().WithHome(surface is not ("Daily" or "Result"))
            .Register(new Strings(TextTable.Load(Assets, language), Assets))
            .Start();
        game.Run(0.5);
        var ui = UIManager.instance!;
        BaseContext? context = surface switch
        {
            "Options" => new OptionsDialogContext(),
            "About" => new AboutDialogContext(),
            "HowToPlay" => new HowToPlayDialogContext(),
            "Quit" => new QuitGameDialogContext(),
            "UnsavedQuit" => new UnsavedQuitDialogContext(game.Data),
            "Like" => new LikeGameDialogContext(),
            "TryAgain" => new TryAgainViewViewContext(),
            "Statistics" => new StatisticsDialogContext(StatType.DailyWord, new StatisticsData(999, 990, 120, 365, 100, 200, 300, 200, 100, 90, 12)),
            "Archive" => new ArchiveViewContext(),
            "LevelList" => new LevelListViewContext(),
            _ => null,
        };
        if (context != null) ui.Push(context);
        var added = new List<SceneObject>();
        if (surface == "Result")
        {
            // The result board as a puzzle leaves it: the answer, the remaining answers, the buttons.
            var board = game.Host.Roots.Select(r => r.GetComponentInChildren<ResultBoard>()).First(b => b != null)!;
            board.Owner.SetActive(true);
            board.DisplayLoseAndHomeButton("CRANE");
            board.m_InsightText.Text = Strings.Format("Result.AnswersLeft", ("counts", RemainingAnswers.Format([12_345, 2_093, 143, 12, 1], Strings.Current.Culture)));
            board.homeLabel.Text = Strings.Get("Result.Archive");
            added.Add(board.Owner);
        }
        if (surface == "Ads")
        {
            foreach (var card in new[] { DummyAdTemplates.BuildInterstitial(), DummyAdTemplates.BuildReward(), HouseAdTemplates.BuildInterstitial(), HouseAdTemplates.BuildReward(), HouseAdTemplates.BuildBanner() })
                added.Add(game.Host.AddRoot(card));
        }
        game.Run(1.5);
        var result = new Dictionary<string, string?>();
        var roots = context != null ? [ui.topView!.Owner] : added.Count > 0 ? added : game.Host.Roots.Where(r => !r.IsDestroyPending).ToList();
        foreach (var root in roots) Walk(root, root.Name, result);
        return result;
    }

    private static void Walk(SceneObject obj, string path, Dictionary<string, string?> result)
    {
        if (!obj.ActiveInHierarchy) return;
        if (obj.GetComponent<TextLabel>() is { } label && label.Text.Length > 0)
            result[path] = Overflow(label, obj.Rect.Size.X, obj.Rect.Size.Y);
        foreach (var child in obj.Children) Walk(child, path + "/" + child.Name, result);
    }

    /// <summary>What of <paramref name="label"/> leaves a box so wide and high, or null.</summary>
    private static string? Overflow(TextLabel label, float width, float height)
    {
        var runs = label.RichText ? RichText.Parse(label.Text, label.FontSize, label.Bold) : [new TextRun(label.Text, label.FontSize, label.Bold)];
        // Words with their sizes, lines broken at '\n'.
        var lines = new List<List<(string Word, float Width, float Space, float Size)>> { new() };
        foreach (var run in runs)
        {
            var face = run.Bold ? Bold : Regular;
            var pieces = run.Text.Split('\n');
            for (int p = 0; p < pieces.Length; p++)
            {
                if (p > 0) lines.Add([]);
                foreach (var word in pieces[p].Split(' ', StringSplitOptions.RemoveEmptyEntries))
                    lines[^1].Add((word, face.Width(word, run.Size), face.Width(" ", run.Size), run.Size));
            }
        }
        int drawn = 0;
        float tallest = label.FontSize;
        foreach (var line in lines)
        {
            float x = 0;
            drawn++;
            foreach (var (word, w, space, size) in line)
            {
                tallest = MathF.Max(tallest, size);
                if (w > width + 0.5f) return $"\"{word}\" is {w:0} wide in a box of {width:0}";
                float next = x == 0 ? w : x + space + w;
                if (next > width + 0.5f)
                {
                    if (!label.Wrap) return $"\"{label.Text.Replace("\n", "\\n")}\" is {next:0} wide in a box of {width:0}";
                    drawn++;
                    next = w;
                }
                x = next;
            }
        }
        // A wrapping text may overflow its box by a part of a line (the layout lets it): one line more than the box holds is too many.
        float needed = drawn * tallest;
        return label.Wrap && needed > height + tallest * 0.5f ? $"\"{label.Text.Replace("\n", "\\n")}\" takes {drawn} lines ({needed:0}) in a box {height:0} high" : null;
    }
}
