/*
 * Turns the argument list into an immutable record of options, or into null and a one-line error.
 * Parse walks the list once, cutting a --name=value argument in two, or asking Next for the
 * following argument, which moves the loop's index past it. Window sizes go through TryParseSize.
 * Nothing here touches the disk or the screen; Program.Main prints the error or acts on the
 * record.
 */
using System.Globalization;

namespace Lexaro.Desktop;

/// <summary>What the player asked for on the command line.</summary>
internal sealed record CommandLine
{
    public const string Usage =
        "Usage: lexaro [options]\n" +
        "\n" +
        "A five-letter word puzzle.\n" +
        "\n" +
        "Options:\n" +
        "  --data-dir DIR    keep settings, saved puzzles, the log and the cache in DIR\n" +
        "                    (default: $XDG_DATA_HOME/lexaro, else ~/.local/share/lexaro)\n" +
        "  --windowed WxH    open a window of W by H, e.g. --windowed 540x960\n" +
        "                    (default: as the window was left last time)\n" +
        "  --no-analytics    record no analytics events, not even locally\n" +
        "  --help            show this help and exit\n" +
        "  --version         show the version and exit\n" +
        "\n" +
        "Exit status: 0 when the game ends with everything saved, 1 when it cannot start,\n" +
        "2 for a bad option, 3 when it was quit with progress that could not be saved.\n";

    private const int MaxSide = 16384;

    public string? DataDir { get; init; }
    public (int Width, int Height)? Windowed { get; init; }
    public bool NoAnalytics { get; init; }
    public bool Help { get; init; }
    public bool Version { get; init; }

    /// <summary>Parses the arguments; on a mistake returns null and says what is wrong in <paramref name="error"/>.</summary>
    public static CommandLine? Parse(IReadOnlyList<string> args, out string? error)
    {
        error = null;
        var result = new CommandLine();
        for (int i = 0; i < args.Count; i++)
        {
            string arg = args[i];
            string? inline = null;
            // Only the first '=' cuts, so --data-dir=/a=b gives the value /a=b.
            int eq = arg.IndexOf('=');
            if (arg.StartsWith("--", StringComparison.Ordinal) && eq > 0)
            {
                inline = arg[(eq + 1)..];
                arg = arg[..eq];
            }
            switch (arg)
            {
                // The guard covers both spellings: --help=yes matches no case and ends up as an
                // unknown option.
                case "--help" or "-h" when inline == null:
                    result = result with { Help = true };
                    break;
                case "--no-analytics" when inline == null:
                    result = result with { NoAnalytics = true };
                    break;
                case "--version" when inline == null:
                    result = result with { Version = true };
                    break;
                case "--data-dir":
                    var dir = inline ?? Next(args, ref i);
                    // An empty value after '=' is not null, so --data-dir= fails here instead of
                    // taking the next argument.
                    if (string.IsNullOrWhiteSpace(dir))
                    {
                        error = "--data-dir needs a folder";
                        return null;
                    }
                    result = result with { DataDir = dir };
                    break;
                case "--windowed":
                    var size = inline ?? Next(args, ref i);
                    if (size == null)
                    {
                        error = "--windowed needs a size such as 540x960";
                        return null;
                    }
                    if (!TryParseSize(size, out var wh))
                    {
                        error = $"--windowed: '{size}' is not a size such as 540x960 (1 to {MaxSide} each way)";
                        return null;
                    }
                    result = result with { Windowed = wh };
                    break;
                default:
                    // Quotes args[i], not arg, which may have lost its =value part.
                    error = $"unknown option '{args[i]}'";
                    return null;
            }
        }
        // Reached only when every argument was good, so a bad option after --help still fails. A
        // repeated option keeps its last value.
        return result;
    }

    internal static bool TryParseSize(string text, out (int Width, int Height) size)
    {
        size = default;
        var parts = text.Split('x', 'X');
        if (parts.Length != 2) return false;
        // Digits only: signs, spaces and separators are refused, and a number too big for int
        // fails to parse too.
        const NumberStyles digits = NumberStyles.None;
        if (!int.TryParse(parts[0], digits, CultureInfo.InvariantCulture, out int w)) return false;
        if (!int.TryParse(parts[1], digits, CultureInfo.InvariantCulture, out int h)) return false;
        if (w is < 1 or > MaxSide || h is < 1 or > MaxSide) return false;
        size = (w, h);
        return true;
    }

    /// <summary>
    /// Returns null, leaving i alone, at the end of the list or before another -- option, so
    /// "--data-dir --version" reports a missing folder. A value that itself starts with -- needs
    /// the '=' form; one with a single dash is accepted.
    /// </summary>
    private static string? Next(IReadOnlyList<string> args, ref int i)
    {
        if (i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal)) return null;
        return args[++i];
    }
}
