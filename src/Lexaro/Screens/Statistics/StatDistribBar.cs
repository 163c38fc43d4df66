using System.Globalization;
using System.Numerics;
using Lexaro.Engine;
using Lexaro.Engine.UI;
using Lexaro.UIKit;
using static Lexaro.UIKit.UiFactory;

namespace Lexaro.Screens.Statistics;

/// <summary>
/// One bar of the guess distribution: a grey bar that grows to the right, with its count inside
/// its right end. However short the share, the bar stays wide enough for the count to be read.
/// The bar of the puzzle just won is painted in the right-place colour instead.
/// </summary>
public sealed class StatDistribBar : Component
{
    public const float MIN_WIDTH = 35f;
    public const float MIN_WIDTH_TWO_DIGITS = 50f;
    public const float MIN_WIDTH_THREE_DIGITS = 65f;

    public TextLabel m_NumberText = null!;
    public UIRect m_BarRect = null!;
    public Image m_BarImage = null!;

    public int number;

    protected override void OnCreated() => m_NumberText.Text = "";

    public void SetCount(int count)
    {
        number = count;
        m_NumberText.Text = count.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>Whether the bar is the one of the puzzle just won.</summary>
    public bool isHighlighted { get; private set; }

    public void SetHighlighted(bool highlighted)
    {
        isHighlighted = highlighted;
        m_BarImage.Paint = highlighted ? Theme.Green : Theme.Gray;
    }

    /// <summary>
    /// Sets the bar to <paramref name="percent"/> (0 to 1) of its current width, which is the full
    /// width as long as this is the first call (the dialog is built afresh for every opening).
    /// </summary>
    public void SetLength(float percent)
    {
        float w = m_BarRect.Width * percent;
        if (w < MIN_WIDTH) w = MIN_WIDTH;
        if (w < MIN_WIDTH_TWO_DIGITS && number > 9) w = MIN_WIDTH_TWO_DIGITS;
        if (w < MIN_WIDTH_THREE_DIGITS && number > 99) w = MIN_WIDTH_THREE_DIGITS;
        SetWidth(m_BarRect, w);
    }

    /// <summary>Gives <paramref name="rect"/> the width <paramref name="width"/> without moving its anchors.</summary>
    private static void SetWidth(UIRect rect, float width)
    {
        float spanned = rect.Width - rect.SizeDelta.X;
        rect.SizeDelta = new Vector2(width - spanned, rect.SizeDelta.Y);
    }

    /// <summary>
    /// A row of the distribution: the guess row's number at the left, then the bar, <paramref name="fullWidth"/>
    /// long, starting <paramref name="barLeft"/> from the row's left edge.
    /// </summary>
    public static StatDistribBar Build(SceneObject parent, int line, Vector2 topCentre, Vector2 rowSize, float barLeft, float fullWidth, float textSize)
    {
        var row = Child(parent, $"Line{line}Bar", TopCentre, topCentre, rowSize);
        var index = Label(row, "Line", line.ToString(CultureInfo.InvariantCulture), textSize, new Vector2(0, 0.5f), Vector2.Zero, new Vector2(barLeft - 8, rowSize.Y), Theme.Text, bold: true);
        index.Wrap = false;
        var bar = Child(row, "Bar", new Vector2(0, 0.5f), new Vector2(barLeft, 0), new Vector2(fullWidth, rowSize.Y));
        var image = bar.AddComponent(new Image(null, Theme.Gray) { RaycastTarget = false });
        var numberObj = Fill(bar, "Number");
        numberObj.Rect.Stretch(right: 6);
        var numberText = numberObj.AddComponent(new TextLabel("", textSize, ColorF.White) { Bold = true, Wrap = false, Align = TextAlign.Right });
        return row.AddComponent(new StatDistribBar { m_NumberText = numberText, m_BarRect = bar.Rect, m_BarImage = image });
    }
}
