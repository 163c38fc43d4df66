using System.ComponentModel;
using System.Diagnostics;
using System.Text.RegularExpressions;
using Lexaro.Engine.Diagnostics;
using System.Collections.Immutable;

namespace Lexaro.Engine.Platform;

/// <summary>
/// Reads a Linux desktop's light/dark preference, first source that says wins: the freedesktop
/// settings portal's <c>org.freedesktop.appearance color-scheme</c> (through <c>gdbus</c>), then
/// GNOME's <c>org.gnome.desktop.interface color-scheme</c> (through <c>gsettings</c>), then a
/// <c>GTK_THEME</c> ending in <c>:dark</c>. Each tool is started directly with a fixed argument
/// list, never through a shell, and given <see cref="Timeout"/> to answer; a missing tool or a
/// silent one just says nothing.
/// </summary>
public sealed partial class DesktopColorScheme : IColorSchemeSource
{
    public static readonly TimeSpan Timeout = TimeSpan.FromSeconds(1);

    internal static readonly ImmutableArray<string> PortalCommand =
    [
        "gdbus", "call", "--session",
        "--dest", "org.freedesktop.portal.Desktop",
        "--object-path", "/org/freedesktop/portal/desktop",
        "--method", "org.freedesktop.portal.Settings.Read",
        "org.freedesktop.appearance", "color-scheme",
    ];

    internal static readonly ImmutableArray<string> GnomeCommand = ["gsettings", "get", "org.gnome.desktop.interface", "color-scheme"];

    private readonly Func<string[], string?> _run;
    private readonly Func<string, string?> _environment;

    /// <summary>The real desktop: runs the tools and reads the process environment.</summary>
    public DesktopColorScheme() : this(Run, Environment.GetEnvironmentVariable) { }

    /// <param name="run">Runs a command (program then arguments) and gives its standard output, or null when it failed.</param>
    /// <param name="environment">Reads an environment variable.</param>
    public DesktopColorScheme(Func<string[], string?> run, Func<string, string?> environment)
    {
        _run = run ?? throw new ArgumentNullException(nameof(run));
        _environment = environment ?? throw new ArgumentNullException(nameof(environment));
    }

    public bool? PrefersDark() =>
        ParsePortal(_run([.. PortalCommand])) ?? ParseGnome(_run([.. GnomeCommand])) ?? ParseGtkTheme(_environment("GTK_THEME"));

    /// <summary>The portal's answer, e.g. <c>(&lt;&lt;uint32 1&gt;&gt;,)</c>: 1 prefers dark, 2 prefers light, 0 (no preference) says nothing.</summary>
    internal static bool? ParsePortal(string? output)
    {
        if (output == null) return null;
        var match = PortalValue().Match(output);
        if (!match.Success) return null;
        return match.Groups[1].Value switch
        {
            "1" => true,
            "2" => false,
            _ => null,
        };
    }

    /// <summary>GNOME's answer, e.g. <c>'prefer-dark'</c>; <c>'default'</c> says nothing.</summary>
    internal static bool? ParseGnome(string? output) => output?.Trim().Trim('\'') switch
    {
        "prefer-dark" => true,
        "prefer-light" => false,
        _ => null,
    };

    /// <summary>A GTK theme forced dark (<c>Adwaita:dark</c>); anything else says nothing.</summary>
    internal static bool? ParseGtkTheme(string? value) =>
        value != null && value.Trim().EndsWith(":dark", StringComparison.OrdinalIgnoreCase) ? true : null;

    private static string? Run(string[] command)
    {
        var info = new ProcessStartInfo(command[0])
        {
            UseShellExecute = false,
            CreateNoWindow = true,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            RedirectStandardInput = true,
        };
        for (int i = 1; i < command.Length; i++) info.ArgumentList.Add(command[i]);
        try
        {
            using var process = Process.Start(info);
            if (process == null) return null;
            process.StandardInput.Close();
            var output = process.StandardOutput.ReadToEndAsync();
            _ = process.StandardError.ReadToEndAsync();
            if (!process.WaitForExit(Timeout))
            {
                process.Kill(entireProcessTree: true);
                Log.Warning($"{command[0]} did not answer within {Timeout.TotalSeconds:0.#} s; ignoring it.");
                return null;
            }
            return process.ExitCode == 0 && output.Wait(Timeout) ? output.Result : null;
        }
        catch (Exception e) when (e is Win32Exception or InvalidOperationException or IOException)
        {
            // No such tool on this desktop: it says nothing.
            return null;
        }
    }

    [GeneratedRegex(@"uint32\s+(\d+)")]
    private static partial Regex PortalValue();
}
