using System.Text.RegularExpressions;

namespace Lexaro.Tests.Text;

/// <summary>
/// No text the player sees is written into the game's code: every call that puts a text on the
/// screen, in a toast or in the shared result takes it from the string table. The source is read
/// for literals holding words (two letters in a row) in the text argument of those calls or on
/// the right of a <c>.Text =</c>, and for text constants the game still uses.
/// </summary>
public sealed class NoLiteralTextTests
{
    /// <summary>The calls that show a text, by name (or its last part), and which arguments are the text.</summary>
    private static readonly Dictionary<string, int[]> TextArguments = new(StringComparer.Ordinal)
    {
        ["Label"] = [2],
        ["TextButton"] = [2],
        ["TextLabel"] = [0],
        ["DialogTemplate.Build"] = [1],
        ["DialogTemplate.Body"] = [1],
        ["ButtonPair"] = [1, 2],
        ["ShowMessage"] = [0],
        ["SwitchRow"] = [2],
        ["Row"] = [2],
        ["Panel"] = [2],
        ["ModeButton"] = [2],
        ["ModeScreen.Build"] = [1],
        ["Card"] = [1, 3, 4, 5],
        ["ResultButton"] = [2],
        ["Caption"] = [2],
        ["Key"] = [2],
        ["HeaderButton"] = [2],
        ["RewardAdButtonTemplate.Build"] = [4],
        ["SystemShareText"] = [0],
        ["SetText"] = [0],
        ["SetRewardText"] = [0],
        ["SetTip"] = [0],
        ["SetAnswerWordText"] = [0],
        ["SetPlacement"] = [0],
    };

    /// <summary>Literals that look like texts but never reach the player, "file: literal" → why.</summary>
    private static readonly Dictionary<string, string> NotShown = new(StringComparer.Ordinal)
    {
        ["Util/Utility.cs: Your Email app is unavailable. Please install an Email app."] = "a warning in the log",
        ["Services/Ads/DummyAdProvider.cs: the tester chose a display failure"] = "the failure reason in the analytics events",
        ["Services/Ads/DummyAdProvider.cs: /id:"] = "the placeholder banner's placement id, shown as the debug text's argument",
        ["Util/Utility.cs: Feedback for "] = "the feedback mail's subject, read by the developer",
        ["Util/Utility.cs:  (Version: "] = "the feedback mail's subject, read by the developer",
        ["Util/Utility.cs: , Phone Model: "] = "the feedback mail's subject, read by the developer",
        ["Util/Utility.cs: , Level: "] = "the feedback mail's subject, read by the developer",
    };

    /// <summary>Files whose sentences are all for the log, file → why.</summary>
    private static readonly Dictionary<string, string> LogOnlyFiles = new(StringComparer.Ordinal)
    {
        ["Services/CrossPromotion/XPADEntryCheck.cs"] = "what is wrong with a promotion entry, logged as the entry is skipped",
        ["Data/RecordReader.cs"] = "what is wrong with a stored record, logged as the record is dropped",
    };

    private static readonly Regex ReturnsIt = new(@"(?:(?:^|\W)return\b|.*=>\s*(?:[^;]*\?\s*)?\$?@?"")", RegexOptions.CultureInvariant | RegexOptions.Singleline);

    private static readonly Regex Words = new(@"\p{L}{2,}", RegexOptions.CultureInvariant);

    // A constant or read-only string field, and what makes its value a text: words with spaces
    // between them, or a name that says it is one.
    private static readonly Regex TextField = new(@"\b(?:const|static\s+readonly)\s+string\s+(\w+)\s*=", RegexOptions.CultureInvariant);
    private static readonly Regex Prose = new(@"\p{L}{2,}[,.!?:;…]?\s+\p{L}", RegexOptions.CultureInvariant);
    private static readonly Regex TextName = new(@"(_TXT|_TEXT|^MESSAGE_|_TITLE)$|^TEXT$", RegexOptions.CultureInvariant);

    [Fact]
    public void The_game_code_hands_no_literal_text_to_the_screen()
    {
        var files = GameSources().ToList();
        var found = files.SelectMany(f => Problems(f.Path, f.Text, files.Select(g => g.Text))).ToList();
        Assert.True(found.Count == 0, "Texts written into the code instead of the string table:\n" + string.Join("\n", found));
    }

    [Theory]
    [InlineData("label.Text = \"Hello\";")]
    [InlineData("m_Title.Text = done ? \"Well done\" : Strings.Get(\"A.B\");")]
    [InlineData("var t = Label(panel, \"Title\", \"Close\", 44f, TopCentre, p, s);")]
    [InlineData("var b = TextButton(root, \"B\", $\"Play {n}\", Centre, p, s, face);")]
    [InlineData("var p = DialogTemplate.Build(\"Quit\", \"Leave now?\", 400f);")]
    [InlineData("Toast.ShowMessage(string.Format(CultureInfo.InvariantCulture, \"Level {0}\", n));")]
    [InlineData("obj.AddComponent(new TextLabel(\"No thanks\", 44f));")]
    [InlineData("public const string GREETING = \"Hello there\"; void F() => Toast.ShowMessage(GREETING);")]
    [InlineData("if (have < need) return \"Guess must contain \" + letter;")]
    [InlineData("public static string Text(string reason) => \"Your progress could not be saved: \" + reason;")]
    [InlineData("public const string ARCHIVE_TXT = \"Archive\"; void F() => Show(ARCHIVE_TXT);")]
    public void A_planted_literal_text_is_found(string code) =>
        Assert.NotEmpty(Problems("Planted.cs", code, [code]));

    [Theory]
    [InlineData("var t = Label(panel, \"Title\", Strings.Get(\"Options.Title\"), 44f, TopCentre, p, s);")]
    [InlineData("label.Text = \"\";")]
    [InlineData("var b = TextButton(root, \"BackButton\", \"\\u2190\", TopLeft, p, s, face);")]
    [InlineData("m_Text.Text = Strings.Format(\"Mode.Level\", (\"level\", n));")]
    [InlineData("var o = Child(panel, \"Content Panel\", Centre, p, s); // Label(x, \"y\", \"Not code\")")]
    [InlineData("public const string MESSAGE = \"Only for tests\";")]
    [InlineData("public const string SCENE_NAME = \"LoadingScene\"; void F() => Load(SCENE_NAME);")]
    public void Keys_names_symbols_and_comments_are_not_texts(string code) =>
        Assert.Empty(Problems("Planted.cs", code, [code]));

    private static IEnumerable<string> Problems(string path, string text, IEnumerable<string> allSources)
    {
        if (LogOnlyFiles.ContainsKey(path)) yield break;
        var literals = SourceLiterals.Read(text).ToList();
        foreach (var literal in literals)
        {
            if (!Words.IsMatch(literal.Text)) continue;
            bool shown = literal.Call is { } call && ArgumentsOf(call) is { } args && args.Contains(literal.Argument);
            bool assigned = literal.Call == null && literal.AssignedTo is { } target && (target == "Text" || target.EndsWith(".Text", StringComparison.Ordinal));
            // A sentence a member hands back is a text too (a rule broken, a reason), unless it names its problem for a log.
            bool returned = literal.Call == null && Prose.IsMatch(literal.Text) && ReturnsIt.IsMatch(literal.Statement);
            if ((shown || assigned || returned) && !NotShown.ContainsKey($"{path}: {literal.Text}")) yield return $"{path}:{literal.Line}: \"{literal.Text}\" in {literal.Statement}";
        }
        // A text constant is as good as a literal where the game uses it; one kept only for the
        // tests' comparisons (used nowhere in the game) is not shown.
        foreach (Match field in TextField.Matches(StripStrings(text)))
        {
            var literal = literals.FirstOrDefault(l => l.Statement.Contains(field.Value.Trim(), StringComparison.Ordinal));
            string name = field.Groups[1].Value;
            if (literal == null || !Words.IsMatch(literal.Text) || !(Prose.IsMatch(literal.Text) || TextName.IsMatch(name))) continue;
            var use = new Regex(@"\b" + Regex.Escape(name) + @"\b");
            int uses = allSources.Sum(s => use.Count(s));
            if (uses > 1 && !NotShown.ContainsKey($"{path}: {literal.Text}")) yield return $"{path}:{literal.Line}: constant {name} = \"{literal.Text}\" is used by the game";
        }
    }

    private static int[]? ArgumentsOf(string call)
    {
        if (TextArguments.TryGetValue(call, out var args)) return args;
        int dot = call.LastIndexOf('.');
        if (dot >= 0 && TextArguments.TryGetValue(call[(dot + 1)..], out args) && !call[(dot + 1)..].Equals("Build", StringComparison.Ordinal)) return args;
        // A qualified name keeps its last two parts ("Lexaro.Screens.Dialogs.DialogTemplate.Build").
        var parts = call.Split('.');
        return parts.Length > 2 && TextArguments.TryGetValue(parts[^2] + "." + parts[^1], out args) ? args : null;
    }

    // The field pattern is matched against code with no strings in it, so that a literal naming
    // `const string` is not read as a declaration.
    private static string StripStrings(string text) => Regex.Replace(text, "\"(?:[^\"\\\\\\n]|\\\\.)*\"", "\"\"");

    private static IEnumerable<(string Path, string Text)> GameSources()
    {
        string folder = Path.Combine(SourceFolder(), "Lexaro");
        foreach (var path in Directory.EnumerateFiles(folder, "*.cs", SearchOption.AllDirectories))
        {
            string relative = Path.GetRelativePath(folder, path).Replace('\\', '/');
            if (relative.StartsWith("obj/", StringComparison.Ordinal) || relative.StartsWith("bin/", StringComparison.Ordinal)) continue;
            yield return (relative, File.ReadAllText(path));
        }
    }

    private static string SourceFolder()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            string candidate = Path.Combine(dir.FullName, "src");
            if (File.Exists(Path.Combine(candidate, "Lexaro", "Lexaro.csproj"))) return candidate;
        }
        throw new DirectoryNotFoundException("no src/Lexaro above " + AppContext.BaseDirectory);
    }
}
