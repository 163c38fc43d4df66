using System.Reflection;
using System.Text.RegularExpressions;
using Lexaro.Engine;
using NetArchTest.Rules;

namespace Lexaro.Tests.Architecture;

/// <summary>
/// The game's namespaces form layers that use only those below them, bottom to top: the
/// player-visible texts (<c>Text</c>); <c>Util</c> and the puzzle rules (<c>Puzzle</c>); <c>Data</c>, then <c>Messages</c>; <c>UIKit</c>;
/// <c>Services</c>; the board (<c>Puzzle.Board</c>), then <c>Screens</c>; <c>Game</c>; the root
/// <c>Lexaro</c> (the app's set-up), which nothing uses. The engine uses none of them.
/// </summary>
/// <remarks>
/// Two reads of each row. The compiled code shows every type a method, field or signature names
/// (lambdas and coroutines included), but not a constant's use, whose value the compiler copies
/// in; the source's <c>using</c> lines show that one. NetArchTest matches namespaces by prefix,
/// both in what a row selects and in what it forbids ("Lexaro.Puzzle" takes in
/// "Lexaro.Puzzle.Board" too), so rows select by an exact pattern, forbid the board by its own
/// name where the rules under it are allowed, and forbid the root by its types' full names.
/// </remarks>
public sealed class LayerTests
{
    private static readonly Assembly Game = typeof(LexaroApp).Assembly;
    private static readonly Assembly Engine = typeof(GameHost).Assembly;

    private const string Text = "Lexaro.Text";
    private const string Util = "Lexaro.Util";
    private const string Rules = "Lexaro.Puzzle";
    private const string Data = "Lexaro.Data";
    private const string Messages = "Lexaro.Messages";
    private const string UIKit = "Lexaro.UIKit";
    private const string Services = "Lexaro.Services";
    private const string Board = "Lexaro.Puzzle.Board";
    private const string Screens = "Lexaro.Screens";
    private const string GameFlow = "Lexaro.Game";
    private const string EngineLayer = "Lexaro.Engine";

    /// <summary>Stands for the root namespace's own types, which a prefix match cannot single out.</summary>
    private const string Root = "Lexaro";

    /// <summary>
    /// A layer, whether its sub-namespaces belong to it, and what it must not use. The puzzle
    /// rules are "Lexaro.Puzzle" alone: the board, in the namespace under it, is a layer higher up.
    /// </summary>
    public static TheoryData<string, bool, string[]> Layers => new()
    {
        { Text, true, new[] { Util, Rules, Data, Messages, UIKit, Services, Screens, GameFlow, Root } },
        { Util, true, new[] { Rules, Data, Messages, UIKit, Services, Screens, GameFlow, Root } },
        { Rules, false, new[] { Util, Data, Messages, UIKit, Services, Board, Screens, GameFlow, Root } },
        { Data, true, new[] { Messages, UIKit, Services, Board, Screens, GameFlow, Root } },
        { Messages, true, new[] { UIKit, Services, Board, Screens, GameFlow, Root } },
        { UIKit, true, new[] { Services, Board, Screens, GameFlow, Root } },
        { Services, true, new[] { Board, Screens, GameFlow, Root } },
        { Board, true, new[] { Screens, GameFlow, Root } },
        { Screens, true, new[] { GameFlow, Root } },
        { GameFlow, true, new[] { Root } },
        { EngineLayer, true, new[] { Text, Util, Rules, Data, Messages, UIKit, Services, Screens, GameFlow, Root } },
    };

    /// <summary>
    /// Uses from above still in place: one type using one type, and nothing else of that type's is
    /// let through. None is left; a use from above that cannot move at once is listed here with why.
    /// </summary>
    private static readonly (string Type, string Uses)[] KnownUpwardUses = [];

    /// <summary>The same use as the source names it: the file, and the namespace it still imports.</summary>
    private static readonly (string File, string Imports)[] KnownUpwardImports = [];

    [Theory]
    [MemberData(nameof(Layers))]
    public void A_layer_uses_nothing_above_it_or_beside_it(string layer, bool withSubNamespaces, string[] mustNotUse)
    {
        var forbidden = mustNotUse.SelectMany(Expand).ToArray();
        var result = Types.InAssemblies(new[] { Game, Engine })
            .That().ResideInNamespaceMatching(Pattern(layer, withSubNamespaces))
            .ShouldNot().HaveDependencyOnAny(forbidden)
            .GetResult();

        var known = KnownUpwardUses.Where(k => InLayer(NamespaceOf(k.Type), layer, withSubNamespaces)).ToArray();
        var failing = (result.FailingTypeNames ?? Array.Empty<string>()).Except(known.Select(k => k.Type)).ToList();
        foreach (var (type, uses) in known)
        {
            Assert.True(DependsOn(type, new[] { uses }), $"{type} no longer uses {uses}: take it off the known uses");
            if (DependsOn(type, forbidden.SelectMany(f => Without(f, uses)).ToArray())) failing.Add(type);
        }
        Assert.True(failing.Count == 0, $"{layer} uses a layer it must not: {string.Join(", ", failing)}");
    }

    [Theory]
    [MemberData(nameof(Layers))]
    public void A_layer_imports_nothing_above_it_or_beside_it(string layer, bool withSubNamespaces, string[] mustNotUse)
    {
        var files = SourceFiles().Where(f => InLayer(f.Namespace, layer, withSubNamespaces)).ToList();
        var wrong = new List<string>();
        foreach (var (file, _, imports) in files)
        {
            foreach (var import in imports)
            {
                bool forbidden = mustNotUse.Any(f => f == Root ? import == Root || Expand(Root).Any(t => Within(import, t)) : Within(import, f));
                if (forbidden && !KnownUpwardImports.Contains((file, import))) wrong.Add($"{file} imports {import}");
            }
        }

        Assert.NotEmpty(files);
        Assert.True(wrong.Count == 0, string.Join("; ", wrong));
    }

    [Fact]
    public void Every_known_upward_import_is_still_there()
    {
        var files = SourceFiles().ToDictionary(f => f.File, f => f.Imports);
        foreach (var (file, import) in KnownUpwardImports)
            Assert.True(files.TryGetValue(file, out var imports) && imports.Contains(import), $"{file} no longer imports {import}: take it off the known imports");
    }

    [Fact]
    public void Every_namespace_of_the_game_is_in_a_row_and_every_row_has_types()
    {
        // A namespace no row takes in is checked by nothing; a row over a namespace that is gone checks nothing.
        var rows = Layers.Select(r => ((string)r[0], (bool)r[1])).ToList();
        var namespaces = Game.GetTypes().Concat(Engine.GetTypes()).Select(t => t.Namespace).OfType<string>().Where(n => Within(n, Root)).ToHashSet();
        foreach (var ns in namespaces.Where(n => n != Root))
            Assert.True(rows.Any(r => InLayer(ns, r.Item1, r.Item2)), $"{ns} is in no layer");
        foreach (var (layer, _) in rows)
            Assert.True(namespaces.Contains(layer), $"no type lives in {layer}");
        Assert.NotEmpty(Expand(Root));
    }

    [Fact]
    public void The_root_is_used_by_no_layer()
    {
        var result = Types.InAssemblies(new[] { Game, Engine })
            .That().ResideInNamespaceMatching(@"^Lexaro\.")
            .ShouldNot().HaveDependencyOnAny(Expand(Root).ToArray())
            .GetResult();

        Assert.True(result.IsSuccessful, $"the app's set-up is used from below: {string.Join(", ", result.FailingTypeNames ?? Array.Empty<string>())}");
    }

    /// <summary>Whether the one type named <paramref name="fullName"/> uses any of <paramref name="names"/> (prefix matched).</summary>
    private static bool DependsOn(string fullName, string[] names)
    {
        var type = Types.InAssembly(Game)
            .That().ResideInNamespaceMatching(Pattern(NamespaceOf(fullName), false)).And().HaveName(fullName[(fullName.LastIndexOf('.') + 1)..]);
        Assert.Single(type.GetTypes());
        return names.Length > 0 && !type.ShouldNot().HaveDependencyOnAny(names).GetResult().IsSuccessful;
    }

    /// <summary>
    /// <paramref name="name"/> less the type <paramref name="allowed"/>: when the namespace holds
    /// that type, the full names of all its other types, else the name itself.
    /// </summary>
    private static IEnumerable<string> Without(string name, string allowed) =>
        allowed.StartsWith(name + ".", StringComparison.Ordinal)
            ? Game.GetTypes()
                .Where(t => !t.IsNested && t.FullName != allowed && t.FullName!.StartsWith(name + ".", StringComparison.Ordinal))
                .Select(t => t.FullName!)
            : new[] { name };

    /// <summary>A namespace as NetArchTest's prefix match needs it; the root becomes the full names of its own types.</summary>
    private static IEnumerable<string> Expand(string ns) =>
        ns == Root
            ? Game.GetTypes().Where(t => t.Namespace == Root && !t.IsNested).Select(t => t.FullName!)
            : new[] { ns };

    private static string NamespaceOf(string fullName) => fullName[..fullName.LastIndexOf('.')];

    private static bool Within(string name, string ns) => name == ns || name.StartsWith(ns + ".", StringComparison.Ordinal);

    private static bool InLayer(string ns, string layer, bool withSubNamespaces) =>
        withSubNamespaces ? Within(ns, layer) : ns == layer;

    private static string Pattern(string layer, bool withSubNamespaces) =>
        "^" + Regex.Escape(layer) + (withSubNamespaces ? @"(\..+)?$" : "$");

    private static readonly Regex NamespaceLine = new(@"^namespace\s+([\w.]+)\s*;", RegexOptions.Multiline);
    private static readonly Regex UsingLine = new(@"^using\s+(?:static\s+)?(?:\w+\s*=\s*)?(Lexaro(?:\.\w+)*)\s*;", RegexOptions.Multiline);

    /// <summary>
    /// Each source file of the game and the engine (its path from src/), its namespace, and the
    /// Lexaro namespaces and types its <c>using</c> lines name.
    /// </summary>
    private static IEnumerable<(string File, string Namespace, string[] Imports)> SourceFiles()
    {
        string src = SourceFolder();
        foreach (var project in new[] { "Lexaro", "Lexaro.Engine" })
        {
            string folder = Path.Combine(src, project);
            foreach (var path in Directory.EnumerateFiles(folder, "*.cs", SearchOption.AllDirectories))
            {
                string inProject = Path.GetRelativePath(folder, path).Replace('\\', '/');
                if (inProject.StartsWith("obj/", StringComparison.Ordinal) || inProject.StartsWith("bin/", StringComparison.Ordinal)) continue;
                string text = File.ReadAllText(path);
                var ns = NamespaceLine.Match(text);
                if (!ns.Success) continue;
                var imports = UsingLine.Matches(text).Select(m => m.Groups[1].Value).ToArray();
                yield return ($"{project}/{inProject}", ns.Groups[1].Value, imports);
            }
        }
    }

    /// <summary>The repository's src/ folder, found from the test's own folder upwards.</summary>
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
