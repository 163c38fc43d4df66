using Lexaro.Data;
using Lexaro.Tests.Data;

namespace Lexaro.Tests.Languages;

/// <summary>
/// A copy of the shipped assets whose Spanish, German and French lists are small fixtures, so a
/// test knows every answer: the daily list repeats <see cref="Daily"/>'s words over the 366 days
/// (day n is word (n - 1) mod count), the level list is <see cref="Levels"/>, the guesses
/// <see cref="Guesses"/> (the answers are guesses too). English is the shipped lists, untouched.
/// </summary>
internal sealed class LanguageAssets : IDisposable
{
    private static readonly string Shipped = System.IO.Path.Combine(AppContext.BaseDirectory, "assets");
    private readonly TempFolder _folder = new();

    public static readonly IReadOnlyDictionary<string, string[]> Daily = new Dictionary<string, string[]>
    {
        ["es"] = ["SUEÑO", "NIÑOS", "ARBOL", "CAMPO"],
        ["de"] = ["SCHÖN", "GRÜNE", "KÄFER", "TISCH"],
        ["fr"] = ["ECOLE", "FACON", "ARBRE", "PLAGE"],
    };

    public static readonly IReadOnlyDictionary<string, string[]> Levels = new Dictionary<string, string[]>
    {
        ["es"] = ["PIANO", "LLAMA", "MONTE"],
        ["de"] = ["BLUME", "MÜHLE", "WOLKE"],
        ["fr"] = ["LIVRE", "FLEUR", "TABLE"],
    };

    public static readonly IReadOnlyDictionary<string, string[]> Guesses = new Dictionary<string, string[]>
    {
        ["es"] = ["PUNTO", "NINOS", "SUENO", "MAÑAS", "PERRO", "GATOS"],
        ["de"] = ["SCHON", "HAUSE", "GRUNE", "BÄUME", "STEIN"],
        ["fr"] = ["ELEVE", "POMME", "CHIEN", "NUAGE"],
    };

    /// <param name="languages">The languages whose fixtures are shipped; all three by default.</param>
    public LanguageAssets(params string[] languages)
    {
        Copy(Shipped, Path);
        foreach (var code in new[] { "es", "de", "fr" })
        {
            var folder = System.IO.Path.Combine(Path, "words", code);
            if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true);
            if (languages.Length > 0 && !languages.Contains(code)) continue;
            Directory.CreateDirectory(folder);
            var daily = Daily[code];
            File.WriteAllLines(System.IO.Path.Combine(folder, "daily.txt"), Enumerable.Range(0, 366).Select(i => daily[i % daily.Length]));
            File.WriteAllLines(System.IO.Path.Combine(folder, "levels.txt"), Levels[code]);
            File.WriteAllLines(System.IO.Path.Combine(folder, "guesses.txt"), Guesses[code]);
        }
    }

    public string Path => _folder.Path;

    /// <summary>The Daily Word of <paramref name="date"/> in the fixture of <paramref name="code"/>.</summary>
    public static string DailyOn(string code, DateTime date) => Daily[code][(date.DayOfYear - 1) % Daily[code].Length];

    public void Dispose() => _folder.Dispose();

    private static void Copy(string from, string to)
    {
        Directory.CreateDirectory(to);
        foreach (var file in Directory.GetFiles(from)) File.Copy(file, System.IO.Path.Combine(to, System.IO.Path.GetFileName(file)));
        foreach (var dir in Directory.GetDirectories(from)) Copy(dir, System.IO.Path.Combine(to, System.IO.Path.GetFileName(dir)));
    }
}
