using Lexaro.Engine;
using Lexaro.Engine.Events;

namespace Lexaro.Text;

/// <summary>
/// The texts one host shows: the table of the language in use, and the switch to another at run
/// time. Screens and dialogs take their texts from <see cref="Get"/> and <see cref="Format"/> when
/// they are built or refreshed; <see cref="Changed"/> tells whoever shows texts already built that
/// the language changed (the screen in play is reopened then). Main thread only, like every host service.
/// </summary>
public sealed class Strings
{
    private readonly string? _assetsFolder;

    /// <summary>A host's texts in <paramref name="table"/>'s language; <paramref name="assetsFolder"/> is where other languages are read from (null: English only).</summary>
    public Strings(TextTable table, string? assetsFolder = null)
    {
        ArgumentNullException.ThrowIfNull(table);
        Table = table;
        _assetsFolder = assetsFolder;
    }

    /// <summary>The table in use.</summary>
    public TextTable Table { get; private set; }

    public string Language => Table.Language;

    /// <summary>Counts the switches, for a view that checks once a frame whether its texts are stale.</summary>
    public int Version { get; private set; }

    /// <summary>Raised after <see cref="SetLanguage"/> changed the table; the argument is the new language code.</summary>
    public GameEvent<string> Changed { get; } = new();

    /// <summary>
    /// Switches to <paramref name="language"/>'s table (read from the assets folder) and raises
    /// <see cref="Changed"/>; no change when it is in use already. A missing table throws and keeps the current one.
    /// </summary>
    public void SetLanguage(string language)
    {
        if (language == Table.Language) return;
        var table = _assetsFolder != null ? TextTable.Load(_assetsFolder, language)
            : language == TextTable.EnglishCode ? TextTable.English
            : throw new InvalidOperationException($"These texts have no assets folder to read the {language} table from.");
        Use(table);
    }

    /// <summary>Switches to an already read table and raises <see cref="Changed"/> if it differs from the one in use.</summary>
    public void Use(TextTable table)
    {
        ArgumentNullException.ThrowIfNull(table);
        if (ReferenceEquals(table, Table)) return;
        Table = table;
        Version++;
        Changed.Invoke(table.Language);
    }

    /// <summary>The texts of <paramref name="host"/>, registered with it (English, built in) on first use. Main thread.</summary>
    public static Strings Of(GameHost host)
    {
        ArgumentNullException.ThrowIfNull(host);
        if (host.Find<Strings>() is { } strings) return strings;
        strings = new Strings(TextTable.English);
        host.Services.Add(strings);
        return strings;
    }

    /// <summary>The table of the host running on the calling thread; English where none runs or none is registered.</summary>
    public static TextTable Current => GameHost.Current?.Find<Strings>()?.Table ?? TextTable.English;

    /// <summary>The text under <paramref name="key"/> in the language of the host running on the calling thread.</summary>
    public static string Get(string key) => Current[key];

    /// <summary>The text under <paramref name="key"/> with its named arguments filled, in the current language's culture.</summary>
    public static string Format(string key, params ReadOnlySpan<(string Name, object? Value)> args) => Current.Format(key, args);
}
