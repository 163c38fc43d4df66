using System.Text;

namespace Lexaro.Tests.Text;

/// <summary>
/// The string literals of a C# source file, each with where it stands: the call whose argument it
/// is (innermost first, through string-building calls such as <c>string.Format</c>), or the
/// assignment it is the value of. Comments are skipped; interpolated strings count by their text.
/// A small reader, not a parser: enough to find the text a line hands to the screen.
/// </summary>
internal static class SourceLiterals
{
    internal sealed record Literal(string Text, int Line, string? Call, int Argument, string? AssignedTo, string Statement);

    /// <summary>Calls that build one string from their arguments: a literal in one of them is judged by where the result goes.</summary>
    private static readonly HashSet<string> Builders = new(StringComparer.Ordinal)
    {
        "Format", "Concat", "Create", "Join", "Replace", "ToString", "Append", "Trim", "ToUpperInvariant",
    };

    public static IEnumerable<Literal> Read(string source)
    {
        var code = StripComments(source);
        for (int i = 0; i < code.Length; i++)
        {
            if (code[i] == '\'')
            {
                i = SkipChar(code, i);
                continue;
            }
            if (code[i] != '"') continue;
            bool verbatim = i > 0 && code[i - 1] == '@' || i > 1 && code[i - 1] == '$' && code[i - 2] == '@' || i > 1 && code[i - 1] == '@' && code[i - 2] == '$';
            bool interpolated = i > 0 && code[i - 1] == '$' || i > 1 && code[i - 2] == '$' && code[i - 1] == '@';
            int start = i;
            var text = new StringBuilder();
            int depth = 0;
            for (i++; i < code.Length; i++)
            {
                char c = code[i];
                if (interpolated && c == '{' && depth == 0 && i + 1 < code.Length && code[i + 1] == '{') { text.Append('{'); i++; continue; }
                if (interpolated && c == '{') { depth++; continue; }
                if (interpolated && c == '}' && depth > 0) { depth--; continue; }
                if (depth > 0) continue;
                if (!verbatim && c == '\\') { text.Append(code[i + 1] == 'n' ? '\n' : code[i + 1]); i++; continue; }
                if (c == '"' && verbatim && i + 1 < code.Length && code[i + 1] == '"') { text.Append('"'); i++; continue; }
                if (c == '"') break;
                text.Append(c);
            }
            var (call, argument) = EnclosingCall(code, start);
            yield return new Literal(text.ToString(), LineOf(code, start), call, argument, AssignedTo(code, start), StatementAround(code, start));
        }
    }

    private static int SkipChar(string code, int quote)
    {
        int end = quote + 1;
        if (end < code.Length && code[end] == '\\') end++;
        end++;
        return end < code.Length && code[end] == '\'' ? end : quote;
    }

    // The innermost unclosed '(' before the literal, skipping string-building calls, with the
    // index of the argument the literal is in.
    private static (string? Call, int Argument) EnclosingCall(string code, int at)
    {
        int pos = at;
        while (true)
        {
            int depth = 0, commas = 0, i = pos - 1;
            for (; i >= 0; i--)
            {
                char c = code[i];
                if (c == ';' || c == '{' || c == '}') return (null, -1);
                if (c == ')' || c == ']') depth++;
                else if (c == '(' || c == '[')
                {
                    if (depth == 0) break;
                    depth--;
                }
                else if (c == ',' && depth == 0) commas++;
                else if (c == '"') i = SkipStringBackwards(code, i);
            }
            if (i < 0 || code[i] == '[') return (null, -1);
            string name = IdentifierBefore(code, i);
            // A table look-up: its literals are keys and argument names.
            if (name.StartsWith("Strings.", StringComparison.Ordinal) || name.StartsWith("TextTable.", StringComparison.Ordinal)) return (name, commas);
            // A tuple or a parenthesised expression, or a call that builds a string: the literal
            // goes wherever the enclosing call or assignment takes it.
            if (name.Length > 0 && !Builders.Contains(name[(name.LastIndexOf('.') + 1)..])) return (name, commas);
            pos = i;
        }
    }

    private static int SkipStringBackwards(string code, int closingQuote)
    {
        for (int i = closingQuote - 1; i >= 0; i--)
            if (code[i] == '"' && (i == 0 || code[i - 1] != '\\')) return i;
        return 0;
    }

    private static string IdentifierBefore(string code, int paren)
    {
        int end = paren;
        while (end > 0 && char.IsWhiteSpace(code[end - 1])) end--;
        // A generic call (Find<T>(…)) names the method before its type arguments.
        if (end > 0 && code[end - 1] == '>')
        {
            int open = code.LastIndexOf('<', end - 1);
            if (open > 0) end = open;
        }
        int start = end;
        while (start > 0 && (char.IsLetterOrDigit(code[start - 1]) || code[start - 1] is '_' or '.')) start--;
        return code[start..end].TrimStart('.');
    }

    // "X.Text" for a literal on the right of `X.Text = …` within its statement.
    private static string? AssignedTo(string code, int at)
    {
        string statement = code[StatementStart(code, at)..at];
        int eq = -1;
        for (int i = statement.Length - 1; i > 0; i--)
        {
            if (statement[i] == '=' && statement[i - 1] is not ('=' or '!' or '<' or '>') && (i + 1 >= statement.Length || statement[i + 1] is not ('=' or '>')))
            {
                eq = i;
                break;
            }
        }
        if (eq < 0) return null;
        var left = statement[..eq].TrimEnd();
        int s = left.Length;
        while (s > 0 && (char.IsLetterOrDigit(left[s - 1]) || left[s - 1] is '_' or '.' or '!' or '?')) s--;
        return left[s..];
    }

    private static int StatementStart(string code, int at)
    {
        for (int i = at - 1; i >= 0; i--)
            if (code[i] is ';' or '{' or '}') return i + 1;
        return 0;
    }

    private static string StatementAround(string code, int at)
    {
        int start = StatementStart(code, at);
        int end = code.IndexOf(';', at);
        return code[start..(end < 0 ? code.Length : end)].Trim();
    }

    private static int LineOf(string code, int at)
    {
        int line = 1;
        for (int i = 0; i < at; i++) if (code[i] == '\n') line++;
        return line;
    }

    /// <summary>The source with comments blanked out (line breaks kept), strings and chars left as they are.</summary>
    private static string StripComments(string source)
    {
        var sb = new StringBuilder(source);
        for (int i = 0; i < sb.Length; i++)
        {
            char c = sb[i];
            if (c == '\'')
            {
                // A char literal: skipped so that '"' is not read as a string.
                i = SkipChar(source, i);
                continue;
            }
            if (c == '"')
            {
                bool verbatim = i > 0 && sb[i - 1] == '@' || i > 1 && sb[i - 2] == '@';
                for (i++; i < sb.Length; i++)
                {
                    if (!verbatim && sb[i] == '\\') { i++; continue; }
                    if (sb[i] == '"')
                    {
                        if (verbatim && i + 1 < sb.Length && sb[i + 1] == '"') { i++; continue; }
                        break;
                    }
                }
                continue;
            }
            if (c == '/' && i + 1 < sb.Length && sb[i + 1] == '/')
            {
                for (; i < sb.Length && sb[i] != '\n'; i++) sb[i] = ' ';
                continue;
            }
            if (c == '/' && i + 1 < sb.Length && sb[i + 1] == '*')
            {
                for (; i + 1 < sb.Length && !(sb[i] == '*' && sb[i + 1] == '/'); i++) if (sb[i] != '\n') sb[i] = ' ';
                if (i + 1 < sb.Length) { sb[i] = ' '; sb[i + 1] = ' '; }
            }
        }
        return sb.ToString();
    }
}
