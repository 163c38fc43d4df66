using System.Collections.Frozen;
using System.Globalization;
using System.Text;
using System.Text.Json;

namespace Lexaro.Text;

/// <summary>
/// The player-visible texts of one language, by key (named after what the text is, e.g.
/// <c>Options.HardMode</c>), and the culture its numbers and dates are written in. A text may hold
/// named arguments as <c>{name}</c> or <c>{name:format}</c>, filled by <see cref="Format"/>.
/// Read from the shipped <c>assets/strings/&lt;language&gt;.json</c>; cannot change once read.
/// </summary>
public sealed class TextTable
{
    /// <summary>The code of English, the language every other table is checked against.</summary>
    public const string EnglishCode = "en";

    /// <summary>The folder of the tables inside the assets folder.</summary>
    public const string FolderName = "strings";

    private const string EnglishResource = "Lexaro.strings.en.json";

    private static readonly Lazy<TextTable> s_english = new(LoadEmbeddedEnglish);

    /// <summary>The keys of the culture data a table carries: the program runs without the system's culture data.</summary>
    public const string MonthNamesKey = "Culture.MonthNames";
    public const string DecimalSeparatorKey = "Culture.DecimalSeparator";
    public const string GroupSeparatorKey = "Culture.GroupSeparator";

    private readonly FrozenDictionary<string, string> _texts;

    public TextTable(string language, IReadOnlyDictionary<string, string> texts)
    {
        ArgumentNullException.ThrowIfNull(texts);
        Language = language;
        _texts = texts.ToFrozenDictionary(StringComparer.Ordinal);
    }

    /// <summary>
    /// The English table built into the program (the same file as the shipped one), for code that
    /// runs without a host and for the texts tests compare with.
    /// </summary>
    public static TextTable English => s_english.Value;

    /// <summary>The language code: "en", "es", "de", "fr".</summary>
    public string Language { get; }

    /// <summary>
    /// How the language writes numbers and month names: the invariant culture (which English has
    /// always been written in) with the table's month names and separators. The program runs with
    /// invariant globalization, so the language's own culture data comes from the table. Made at
    /// each call (a culture can be changed, so none is kept); cheap next to drawing one text.
    /// </summary>
    public CultureInfo Culture
    {
        get
        {
            var culture = (CultureInfo)CultureInfo.InvariantCulture.Clone();
            if (_texts.TryGetValue(MonthNamesKey, out var months))
            {
                // Thirteen entries, the last empty, as calendars with a thirteenth month expect.
                string[] names = [.. months.Split('|'), ""];
                if (names.Length == 13)
                {
                    culture.DateTimeFormat.MonthNames = names;
                    culture.DateTimeFormat.MonthGenitiveNames = names;
                }
            }
            if (_texts.TryGetValue(DecimalSeparatorKey, out var dec) && dec.Length > 0)
            {
                culture.NumberFormat.NumberDecimalSeparator = dec;
                culture.NumberFormat.PercentDecimalSeparator = dec;
            }
            if (_texts.TryGetValue(GroupSeparatorKey, out var group))
            {
                culture.NumberFormat.NumberGroupSeparator = group;
                culture.NumberFormat.PercentGroupSeparator = group;
            }
            return CultureInfo.ReadOnly(culture);
        }
    }

    public IEnumerable<string> Keys => _texts.Keys;

    /// <summary>The text under <paramref name="key"/>; throws naming the key and language when there is none.</summary>
    public string this[string key] =>
        _texts.TryGetValue(key, out var text) ? text : throw new KeyNotFoundException($"The {Language} texts have no '{key}'.");

    public bool Contains(string key) => _texts.ContainsKey(key);

    /// <summary>The text under <paramref name="key"/> with each <c>{name}</c> replaced by its value, written in <see cref="Culture"/>.</summary>
    public string Format(string key, params ReadOnlySpan<(string Name, object? Value)> args)
    {
        var text = this[key];
        if (text.IndexOf('{', StringComparison.Ordinal) < 0) return text;
        var culture = Culture;
        var sb = new StringBuilder(text.Length + 16);
        int i = 0;
        while (i < text.Length)
        {
            int open = text.IndexOf('{', i);
            int close = open < 0 ? -1 : text.IndexOf('}', open + 1);
            if (close < 0)
            {
                sb.Append(text, i, text.Length - i);
                break;
            }
            sb.Append(text, i, open - i);
            var placeholder = text.AsSpan(open + 1, close - open - 1);
            int colon = placeholder.IndexOf(':');
            var name = colon < 0 ? placeholder : placeholder[..colon];
            var format = colon < 0 ? null : placeholder[(colon + 1)..].ToString();
            bool found = false;
            foreach (var (argName, value) in args)
            {
                if (!name.SequenceEqual(argName)) continue;
                sb.Append(value is IFormattable f ? f.ToString(format, culture) : value?.ToString());
                found = true;
                break;
            }
            if (!found) throw new FormatException($"The {Language} text '{key}' names {{{name}}}, which was not given.");
            i = close + 1;
        }
        return sb.ToString();
    }

    /// <summary>The argument names a text uses, in order of first use.</summary>
    public static IReadOnlyList<string> ArgumentsOf(string text)
    {
        var names = new List<string>();
        int i = 0;
        while ((i = text.IndexOf('{', i)) >= 0)
        {
            int close = text.IndexOf('}', i + 1);
            if (close < 0) break;
            var placeholder = text[(i + 1)..close];
            int colon = placeholder.IndexOf(':', StringComparison.Ordinal);
            var name = colon < 0 ? placeholder : placeholder[..colon];
            if (!names.Contains(name)) names.Add(name);
            i = close + 1;
        }
        return names;
    }

    /// <summary>
    /// The table of <paramref name="language"/> from <paramref name="assetsFolder"/>; English falls
    /// back to the built-in copy when the folder has none. A missing or damaged table of another
    /// language throws <see cref="InvalidDataException"/> naming the file.
    /// </summary>
    public static TextTable Load(string assetsFolder, string language)
    {
        var path = Path.Combine(assetsFolder, FolderName, language + ".json");
        if (!File.Exists(path) && language == EnglishCode) return English;
        try
        {
            using var stream = File.OpenRead(path);
            return Parse(language, stream);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException)
        {
            throw new InvalidDataException($"The {language} texts ({path}) cannot be read: {e.Message}", e);
        }
    }

    /// <summary>Reads a table: one JSON object of key → text, UTF-8.</summary>
    public static TextTable Parse(string language, Stream utf8Json)
    {
        var texts = JsonSerializer.Deserialize(utf8Json, TextTableJson.Default.DictionaryStringString)
            ?? throw new JsonException("The table is null.");
        return new TextTable(language, texts);
    }

    private static TextTable LoadEmbeddedEnglish()
    {
        using var stream = typeof(TextTable).Assembly.GetManifestResourceStream(EnglishResource)
            ?? throw new InvalidOperationException($"The program was built without its English texts ({EnglishResource}).");
        return Parse(EnglishCode, stream);
    }
}
