/*
 * Checks the rules a Language object carries: how it folds typed characters, which letters and
 * keyboard rows it has, which words its lists accept, and how one is picked from environment
 * variables. The tests get their language by code and need no running game. The keyboard test also
 * ties the letters to the key codes and physical keys of the board, so a letter added to a
 * language has to be known there too.
 */
using Lexaro.Data;
using Lexaro.Puzzle;
using Lexaro.Puzzle.Board;

namespace Lexaro.Tests.Languages;

/// <summary>Each language's letter rule, its keyboard's letters, and the pick from the desktop's variables.</summary>
public sealed class LanguageTests
{
    [Theory]
    [InlineData("en", "aZéÑäçø", "A Z E N A C _")]
    [InlineData("es", "ñÑáéíóúüÜç", "Ñ Ñ A E I O U U U C")]
    [InlineData("de", "äöüÄÖÜßéñ", "Ä Ö Ü Ä Ö Ü SS E N")]
    [InlineData("fr", "éèêëàâçÇôœîïùûÿñäæ", "E E E E A A C C O OE I I U U Y N A AE")]
    [InlineData("fr", "1 -'ж€", "_ _ _ _ _ _")]
    public void Folds_each_typed_character_by_the_rule_of_its_language(string code, string typed, string expected)
    {
        var language = Language.FromCode(code)!;
        // Fold returns a string because one character can become two letters, as ß gives SS in
        // German, or none at all. An empty result is shown as "_" in the expected text, so "aZé"
        // in English reads "A Z E".
        var folded = typed.Select(c => language.Fold(c)).ToList();
        Assert.Equal(expected, string.Join(" ", folded.Select(f => f.Length == 0 ? "_" : f)));
        // Whatever folds is letters of the language.
        Assert.All(string.Concat(folded), c => Assert.Contains(c, language.Letters));
    }

    [Theory]
    [InlineData("en", "ABCDEFGHIJKLMNOPQRSTUVWXYZ")]
    [InlineData("es", "ABCDEFGHIJKLMNOPQRSTUVWXYZÑ")]
    [InlineData("de", "ABCDEFGHIJKLMNOPQRSTUVWXYZÄÖÜ")]
    [InlineData("fr", "ABCDEFGHIJKLMNOPQRSTUVWXYZ")]
    public void The_keyboard_has_every_letter_of_the_language_once_and_each_parses_to_its_key(string code, string letters)
    {
        var language = Language.FromCode(code)!;
        var keys = string.Concat(language.KeyRows);
        // Both sides are sorted, so the layout's order doesn't matter here, while a missing or
        // doubled key still fails.
        Assert.Equal(letters.Order(), keys.Order());
        Assert.Equal(letters, language.Letters);
        foreach (char letter in keys)
        {
            // Each letter goes to its key code and back and must come out the same; two letters
            // sharing one code would fail here.
            var keyCode = WGUtility.ParseKeyCode(letter);
            Assert.True(WGUtility.IsLetter(keyCode), $"{letter} has no key code");
            Assert.Equal(letter, WGUtility.LetterOf(keyCode));
            Assert.NotEqual(Engine.Input.Key.None, WordBoardTemplate.PhysicalKey(letter));
        }
    }

    [Theory]
    [InlineData("es", "QWERTYUIOP|ASDFGHJKLÑ|ZXCVBNM")]
    [InlineData("de", "QWERTZUIOPÜ|ASDFGHJKLÖÄ|YXCVBNM")]
    [InlineData("fr", "AZERTYUIOP|QSDFGHJKLM|WXCVBN")]
    [InlineData("en", "QWERTYUIOP|ASDFGHJKL|ZXCVBNM")]
    public void Each_keyboard_is_the_languages_usual_layout(string code, string rows) =>
        Assert.Equal(rows, string.Join("|", Language.FromCode(code)!.KeyRows));

    /// <summary>
    /// The columns are LC_ALL, LC_MESSAGES, LANG and the expected code. In the last row LC_ALL
    /// names a language the game lacks, and the result is English even though LANG asks for
    /// Spanish: the search stops at the first variable that is set.
    /// </summary>
    public static TheoryData<string?, string?, string?, string> Desktops => new()
    {
        { null, null, "es_ES.UTF-8", "es" },
        { null, null, "de_DE", "de" },
        { null, null, "fr_CA.UTF-8", "fr" },
        { null, null, "fr", "fr" },
        { null, null, "sr_RS@latin", "en" },
        { null, null, "C.UTF-8", "en" },
        { null, null, null, "en" },
        { null, "de_AT.UTF-8", "es_ES.UTF-8", "de" },      // LC_MESSAGES before LANG
        { "fr_FR.UTF-8", "de_AT.UTF-8", "es_ES.UTF-8", "fr" }, // LC_ALL before both
        { "", "", "es_MX.UTF-8", "es" },                    // empty ones are unset
        { "pt_BR.UTF-8", null, "es_ES.UTF-8", "en" },       // the first set one decides
    };

    [Theory]
    [MemberData(nameof(Desktops))]
    public void The_desktops_language_comes_from_LC_ALL_then_LC_MESSAGES_then_LANG(string? lcAll, string? lcMessages, string? lang, string expected)
    {
        var variables = new Dictionary<string, string?> { ["LC_ALL"] = lcAll, ["LC_MESSAGES"] = lcMessages, ["LANG"] = lang };
        // The lookup reads the dictionary alone, so the machine's own variables play no part.
        Assert.Equal(expected, Language.FromEnvironment(name => variables.GetValueOrDefault(name)).Code);
    }

    [Theory]
    [InlineData("en", "CRANE", true)]
    [InlineData("en", "crane", true)]
    [InlineData("en", "NIÑOS", false)]
    [InlineData("en", "ıııı", false)]
    [InlineData("es", "NIÑOS", true)]
    [InlineData("es", "niños", true)]
    [InlineData("es", "ÁRBOL", false)] // lists hold the folded word
    [InlineData("de", "SCHÖN", true)]
    [InlineData("de", "STRAß", false)]
    [InlineData("fr", "ÉCOLE", false)]
    [InlineData("fr", "NIÑOS", false)]
    public void A_list_word_is_five_letters_of_its_language(string code, string word, bool expected)
    {
        Assert.Equal(expected, Language.FromCode(code)!.IsWord(word));
        // Kept as a delegate so that the expected exception is raised inside Assert.Throws.
        // Loading a list must agree with IsWord: an accepted word becomes level 1 with its case
        // unchanged, and a refused one fails the whole load.
        var read = () => ScriptableLevelData.FromWordList(new StringReader(word + "\n"), "list", Language.FromCode(code));
        if (expected) Assert.Equal(word, read().GetLevelData(1).answerWord);
        else Assert.Throws<InvalidDataException>(read);
    }
}
