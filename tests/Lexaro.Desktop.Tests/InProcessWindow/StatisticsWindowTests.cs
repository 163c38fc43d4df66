using Lexaro.Engine;
using Lexaro.Engine.UI;
using Lexaro.Screens.Statistics;
using Lexaro.UIKit;

namespace Lexaro.Desktop.Tests.InProcessWindow;

/// <summary>
/// The statistics dialog laid out with the real fonts, at the default window and the smallest
/// one: with the widest figures it may meet, every text keeps inside its box, every box inside
/// the panel, and every number is drawn large enough to read.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class StatisticsWindowTests
{
    /// <summary>Smallest pixel size at which a number counts as readable.</summary>
    private const float ReadablePx = 9f;

    // Four-digit figures, a full win percentage and bars at each minimum width (35, 50, 65).
    private static readonly StatisticsData Widest = new(1000, 1000, 999, 1000, 999, 12, 5, 0, 100, 1000, 1000);

    private readonly WindowFixture _window;

    public StatisticsWindowTests(WindowFixture window) => _window = window;

    [DisplayFact]
    public void Texts_fit_their_boxes_and_numbers_stay_readable_in_the_default_and_smallest_window()
    {
        _window.Run(app =>
        {
            var kit = new SceneKit(app);
            kit.Clock.LocalNow = new DateTime(2026, 5, 1, 0, 0, 1); // 23:59:58 to go: the widest digits
            LexaroApp.RegisterTemplates(kit.Host);
            kit.Host.AddRoot(kit.Host.Templates.Create(UIManagerTemplate.Path), keepAcrossLoads: true);
            kit.Frames(1);
            var failures = new List<string>();
            try
            {
                // Over a puzzle just won, so Share stands beside Close.
                var dialog = (StatisticsDialog)UIManager.instance!.Push(new StatisticsDialogContext(StatType.DailyWord, Widest) { finishedPuzzle = new FinishedPuzzle(2, false, () => { }) });
                kit.Frames(70); // the whole entry
                Assert.StartsWith("23:59:5", dialog.nextTimeText);
                Assert.Equal(StatDistribBar.MIN_WIDTH_TWO_DIGITS, dialog.m_No2DitribBar.m_BarRect.Width);
                Assert.Equal(StatDistribBar.MIN_WIDTH_THREE_DIGITS, dialog.m_No5DitribBar.m_BarRect.Width);
                Assert.True(dialog.m_ShareButton.Owner.ActiveInHierarchy);
                foreach (var (w, h) in new[] { (540, 960), (360, 400) })
                {
                    kit.ResizeTo(w, h);
                    kit.Frames(8);
                    Check(app, dialog, $"{w}×{h}", failures);
                }
            }
            finally
            {
                UIManager.instance?.PopAll(null);
                kit.ResizeTo(WindowFixture.Width, WindowFixture.Height);
                foreach (var root in kit.Host.Roots.ToArray()) kit.Host.Destroy(root);
                kit.Frames(1);
            }
            Assert.True(failures.Count == 0, string.Join("\n", failures));
        });
    }

    private static void Check(BackendApp app, StatisticsDialog dialog, string window, List<string> failures)
    {
        var panel = dialog._contentRect.WorldRect;
        var numbers = new List<TextLabel>
        {
            dialog.m_PlayedTimesText, dialog.m_WinPercentText, dialog.m_CurrentStreakText, dialog.m_MaxStreakText,
        };
        numbers.AddRange(dialog.DistribBars.Select(b => b.m_NumberText));
        numbers.Add(dialog.m_SecondChanceText);
        foreach (var label in Labels(dialog.Owner))
        {
            if (!label.Owner.ActiveInHierarchy || label.Text.Length == 0) continue;
            string name = $"{window}, {label.Owner.Name} \"{label.Text.ReplaceLineEndings("\\n")}\"";
            var box = label.Owner.Rect.WorldRect;
            if (box.X < panel.X - 0.5f || box.XMax > panel.XMax + 0.5f || box.Y < panel.Y - 0.5f || box.YMax > panel.YMax + 0.5f)
                failures.Add($"{name}: its box {box} leaves the panel {panel}");

            var glyphs = LabelLayout.Place(app, label, out float boxW, out float boxH);
            foreach (var g in glyphs)
            {
                float right = g.X + app.Renderer.Fonts.Advance(g.Codepoint, g.Bold, g.SizePx);
                if (g.X < -0.5f || right > boxW + 0.5f || g.Top < -0.5f || g.Top + g.SizePx > boxH + 0.5f)
                {
                    failures.Add($"{name}: '{char.ConvertFromUtf32(g.Codepoint)}' at {g.X:0.0}…{right:0.0} × {g.Top:0.0}…{g.Top + g.SizePx:0.0} px leaves its {boxW:0.0} × {boxH:0.0} px box");
                    break;
                }
            }
            // The figure is the label's first run; the countdown's digits are its large run.
            var digits = glyphs.Where(g => char.IsAsciiDigit((char)g.Codepoint)).ToList();
            bool isNumber = numbers.Contains(label) || ReferenceEquals(label, dialog.m_NextWordText);
            if (isNumber && digits.Count > 0 && digits.Min(g => g.SizePx) < ReadablePx)
                failures.Add($"{name}: its digits are drawn at {digits.Min(g => g.SizePx)} px");
        }
    }

    private static IEnumerable<TextLabel> Labels(SceneObject obj)
    {
        if (obj.GetComponent<TextLabel>() is { } label) yield return label;
        foreach (var child in obj.Children)
        {
            foreach (var inner in Labels(child)) yield return inner;
        }
    }
}
