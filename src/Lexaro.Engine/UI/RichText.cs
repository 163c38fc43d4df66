using System.Globalization;
using System.Text;

namespace Lexaro.Engine.UI;

/// <summary>
/// The label markup: <c>&lt;b&gt;…&lt;/b&gt;</c> for bold and <c>&lt;size=N&gt;…&lt;/size&gt;</c> for a size,
/// where N is design units (<c>&lt;size=50&gt;</c>) or a percentage of the enclosing size
/// (<c>&lt;size=75%&gt;</c>). Tags nest. Anything that is not one of these tags, including a
/// malformed size, is ordinary text; a closing tag with nothing open is dropped, and a tag left
/// open runs to the end of the text.
/// </summary>
public static class RichText
{
    private const float MaxSize = 2000f;

    /// <summary>Splits <paramref name="text"/> into runs; neighbouring runs never share a style.</summary>
    public static List<TextRun> Parse(string text, float size, bool bold)
    {
        ArgumentNullException.ThrowIfNull(text);
        var runs = new List<TextRun>();
        var sizes = new Stack<float>();
        int boldDepth = 0;
        var pending = new StringBuilder();
        float currentSize = size;
        bool currentBold = bold;

        void Flush()
        {
            if (pending.Length == 0) return;
            var piece = pending.ToString();
            pending.Clear();
            if (runs.Count > 0 && runs[^1].Size == currentSize && runs[^1].Bold == currentBold)
                runs[^1] = runs[^1] with { Text = runs[^1].Text + piece };
            else
                runs.Add(new TextRun(piece, currentSize, currentBold));
        }

        void Restyle()
        {
            Flush();
            currentSize = sizes.Count > 0 ? sizes.Peek() : size;
            currentBold = bold || boldDepth > 0;
        }

        int i = 0;
        while (i < text.Length)
        {
            char c = text[i];
            int close = c == '<' ? text.IndexOf('>', i + 1) : -1;
            if (close < 0)
            {
                pending.Append(c);
                i++;
                continue;
            }
            var tag = text.AsSpan(i + 1, close - i - 1);
            if (tag.Equals("b", StringComparison.OrdinalIgnoreCase))
            {
                boldDepth++;
                Restyle();
            }
            else if (tag.Equals("/b", StringComparison.OrdinalIgnoreCase))
            {
                if (boldDepth > 0) boldDepth--;
                Restyle();
            }
            else if (tag.Equals("/size", StringComparison.OrdinalIgnoreCase))
            {
                if (sizes.Count > 0) sizes.Pop();
                Restyle();
            }
            else if (TryParseSize(tag, sizes.Count > 0 ? sizes.Peek() : size, out float newSize))
            {
                sizes.Push(newSize);
                Restyle();
            }
            else
            {
                pending.Append(c);
                i++;
                continue;
            }
            i = close + 1;
        }
        Flush();
        return runs;
    }

    /// <summary>The text without its markup, as a reader would see it.</summary>
    public static string PlainText(string text)
    {
        var runs = Parse(text, 1f, false);
        if (runs.Count == 1) return runs[0].Text;
        var sb = new StringBuilder();
        foreach (var run in runs) sb.Append(run.Text);
        return sb.ToString();
    }

    private static bool TryParseSize(ReadOnlySpan<char> tag, float enclosing, out float size)
    {
        size = 0;
        if (!tag.StartsWith("size=", StringComparison.OrdinalIgnoreCase)) return false;
        var value = tag[5..].Trim();
        bool percent = value.EndsWith("%");
        if (percent) value = value[..^1];
        if (!float.TryParse(value, NumberStyles.Float, CultureInfo.InvariantCulture, out float n)) return false;
        if (!float.IsFinite(n) || n <= 0) return false;
        size = percent ? enclosing * n / 100f : n;
        return size <= MaxSize;
    }
}
