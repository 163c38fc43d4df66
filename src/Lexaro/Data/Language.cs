using System.Collections.Immutable;

namespace Lexaro.Data;

/// <summary>
/// One language the game plays in: its word lists, its letters and how typed characters fold onto
/// them, its on-screen keyboard, and how its stored progress is told apart from the others'.
/// English is the game as it always was: its lists, keys and files carry no language mark.
/// </summary>
public sealed class Language
{
    /// <summary>Letters beyond A–Z that some language keeps as letters of their own.</summary>
    public const string ExtraLetters = "ÑÄÖÜ";

    /// <summary>The stored-settings key of the chosen language's code; absent until the first start picks one.</summary>
    public const string K_LANGUAGE = "Language";

    private readonly string _keptLetters;

    private Language(string code, string name, string keptLetters, ImmutableArray<string> keyRows)
    {
        Code = code;
        Name = name;
        _keptLetters = keptLetters;
        KeyRows = keyRows;
        Letters = "ABCDEFGHIJKLMNOPQRSTUVWXYZ" + keptLetters;
    }

    // Each language's letters and keyboard: the rows of its usual layout, top to bottom. Enter
    // and delete go either side of the last row.
    public static readonly Language English = new("en", "English", "", ["QWERTYUIOP", "ASDFGHJKL", "ZXCVBNM"]);
    public static readonly Language Spanish = new("es", "Español", "Ñ", ["QWERTYUIOP", "ASDFGHJKLÑ", "ZXCVBNM"]);
    public static readonly Language German = new("de", "Deutsch", "ÄÖÜ", ["QWERTZUIOPÜ", "ASDFGHJKLÖÄ", "YXCVBNM"]);
    public static readonly Language French = new("fr", "Français", "", ["AZERTYUIOP", "QSDFGHJKLM", "WXCVBN"]);

    /// <summary>Every language, in the order the options offer them.</summary>
    public static readonly ImmutableArray<Language> All = [English, Spanish, German, French];

    /// <summary>Lower-case two-letter code: "en", "es", "de", "fr".</summary>
    public string Code { get; }

    /// <summary>The language's name in itself, as the options show it.</summary>
    public string Name { get; }

    /// <summary>The letters a word of the language is made of, upper case: A–Z and the ones it keeps.</summary>
    public string Letters { get; }

    /// <summary>The on-screen keyboard's rows of letters, top to bottom.</summary>
    public ImmutableArray<string> KeyRows { get; }

    public bool IsEnglish => ReferenceEquals(this, English);

    /// <summary>What ends the names of its stored keys and save files: "" for English, else "." and the code.</summary>
    public string StoreSuffix => IsEnglish ? "" : "." + Code;

    /// <summary>The word naming it in a shared result's header: none for English, else the upper-cased code ("ES").</summary>
    public string ShareTag => IsEnglish ? "" : Code.ToUpperInvariant();

    /// <summary>
    /// The letters a typed character stands for, upper case, as the lists spell words: a kept
    /// letter stays itself, any other accented Latin letter (and Ç) folds onto its base letter, and
    /// ß, Œ and Æ are written out (SS, OE, AE). "é" is E everywhere, "ñ" is Ñ in Spanish and N
    /// elsewhere, "ä" is Ä in German and A elsewhere. Empty when the character is no letter of the
    /// language (a digit, a sign, another script).
    /// </summary>
    public string Fold(char typed)
    {
        if (char.IsAsciiLetter(typed)) return char.ToUpperInvariant(typed).ToString();
        char upper = char.ToUpperInvariant(typed);
        if (_keptLetters.Contains(upper)) return upper.ToString();
        switch (typed)
        {
            case 'ß': return "SS";
            case 'œ' or 'Œ': return "OE";
            case 'æ' or 'Æ': return "AE";
        }
        foreach (var (letter, marked) in Accented)
        {
            if (marked.Contains(upper)) return letter.ToString();
        }
        return "";
    }

    // Upper-case Latin letters with accents, cedillas, tildes and the like, by the letter they
    // fold onto. Ø, Ł and Đ are letters of their own and fold onto nothing.
    private static readonly ImmutableArray<(char Letter, string Marked)> Accented =
    [
        ('A', "ÀÁÂÃÄÅĀĂĄ"), ('C', "ÇĆĈĊČ"), ('D', "Ď"), ('E', "ÈÉÊËĒĔĖĘĚ"), ('G', "ĜĞĠĢ"), ('H', "Ĥ"),
        ('I', "ÌÍÎÏĨĪĬĮİ"), ('J', "Ĵ"), ('K', "Ķ"), ('L', "ĹĻĽ"), ('N', "ÑŃŅŇ"), ('O', "ÒÓÔÕÖŌŎŐ"),
        ('R', "ŔŖŘ"), ('S', "ŚŜŞŠ"), ('T', "ŢŤ"), ('U', "ÙÚÛÜŨŪŬŮŰŲ"), ('W', "Ŵ"), ('Y', "ÝŸŶ"), ('Z', "ŹŻŽ"),
    ];

    /// <summary>Whether <paramref name="word"/> is five of the language's letters, in either case.</summary>
    public bool IsWord(string word)
    {
        if (word.Length != 5) return false;
        foreach (char c in word)
        {
            if (!char.IsAsciiLetter(c) && !_keptLetters.Contains(char.ToUpperInvariant(c))) return false;
        }
        return true;
    }

    /// <summary>The language of <paramref name="code"/> ("es"), or null when it is none of ours.</summary>
    public static Language? FromCode(string? code) =>
        All.FirstOrDefault(l => string.Equals(l.Code, code, StringComparison.OrdinalIgnoreCase));

    /// <summary>
    /// The desktop's language: the first of LC_ALL, LC_MESSAGES and LANG that is set and not empty
    /// decides ("es_ES.UTF-8" is Spanish); English when that one is none of ours, or none is set.
    /// </summary>
    public static Language FromEnvironment(Func<string, string?> getVariable)
    {
        ArgumentNullException.ThrowIfNull(getVariable);
        foreach (var name in (string[])["LC_ALL", "LC_MESSAGES", "LANG"])
        {
            var value = getVariable(name);
            if (string.IsNullOrEmpty(value)) continue;
            int end = value.IndexOfAny(['_', '.', '@', '-']);
            return FromCode(end < 0 ? value : value[..end]) ?? English;
        }
        return English;
    }

    public override string ToString() => Code;
}
