/*
 * Checks how DesktopColorScheme settles the preference from three sources in turn: the portal
 * through gdbus, GNOME through gsettings, then the GTK_THEME variable. The Desktop helper supplies
 * canned answers and records each command, so tests can check both the result and what was asked.
 * The result is true for dark, false for light and null when no source says.
 */
using Lexaro.Engine.Platform;

namespace Lexaro.Engine.Tests.Platform;

/// <summary>The desktop's light/dark preference, read through injected commands and environment.</summary>
public sealed class DesktopColorSchemeTests
{
    /// <summary>
    /// These answers end in a newline, which the parsing has to tolerate.
    /// </summary>
    private const string PortalDark = "(<<uint32 1>>,)\n";
    private const string PortalLight = "(<<uint32 2>>,)\n";
    private const string PortalNone = "(<<uint32 0>>,)\n";

    /// <summary>A desktop whose tools answer with <paramref name="portal"/> and <paramref name="gnome"/> (null: not there or failed).</summary>
    private static (DesktopColorScheme Scheme, List<string[]> Ran) Desktop(string? portal, string? gnome, string? gtkTheme = null)
    {
        // Filled only as the scheme runs commands, so read it after PrefersDark().
        var ran = new List<string[]>();
        var scheme = new DesktopColorScheme(
            command =>
            {
                ran.Add(command);
                // Answers by program name; an unexpected program throws instead of passing for a
                // missing tool.
                return command[0] switch
                {
                    "gdbus" => portal,
                    "gsettings" => gnome,
                    _ => throw new InvalidOperationException(command[0]),
                };
            },
            name => name == "GTK_THEME" ? gtkTheme : null);
        return (scheme, ran);
    }

    /// <summary>
    /// Unreadable portal text is passed over just like a missing tool. The theme can only ever say
    /// dark: plain "Adwaita" yields null, not false.
    /// </summary>
    [Theory]
    [InlineData(PortalDark, "'prefer-light'", null, true)] // the portal speaks first
    [InlineData(PortalLight, "'prefer-dark'", "Adwaita:dark", false)]
    [InlineData(PortalNone, "'prefer-dark'\n", null, true)] // no preference: ask GNOME
    [InlineData(null, "'prefer-light'", "Adwaita:dark", false)]
    [InlineData(null, "'default'", "Adwaita:dark", true)] // GNOME's default says nothing: the GTK theme
    [InlineData("Error: no such interface", null, "Adwaita:dark", true)]
    [InlineData(null, null, "Adwaita", null)]
    [InlineData(null, null, null, null)]
    [InlineData(PortalNone, "'default'", "Adwaita-dark", null)] // only a forced ':dark' counts
    public void The_first_source_that_says_decides(string? portal, string? gnome, string? gtkTheme, bool? expected)
    {
        var (scheme, _) = Desktop(portal, gnome, gtkTheme);

        Assert.Equal(expected, scheme.PrefersDark());
    }

    [Fact]
    public void The_tools_get_fixed_argument_lists_and_gnome_is_not_asked_once_the_portal_said()
    {
        // Neither answer states a preference, so both commands are run and can be compared
        // argument by argument.
        var (scheme, ran) = Desktop(PortalNone, "'default'");
        scheme.PrefersDark();
        Assert.Equal(
            [
                ["gdbus", "call", "--session", "--dest", "org.freedesktop.portal.Desktop", "--object-path", "/org/freedesktop/portal/desktop",
                    "--method", "org.freedesktop.portal.Settings.Read", "org.freedesktop.appearance", "color-scheme"],
                ["gsettings", "get", "org.gnome.desktop.interface", "color-scheme"],
            ],
            ran);

        var (said, asked) = Desktop(PortalDark, "'default'");
        said.PrefersDark();
        Assert.Single(asked);
    }

    /// <summary>
    /// A number other than those for dark and light, such as 7, counts as no answer.
    /// </summary>
    [Theory]
    [InlineData("(<uint32 1>,)", true)] // older portals wrap the value once
    [InlineData("(<<uint32 2>>,)", false)]
    [InlineData("(<<uint32 7>>,)", null)]
    [InlineData("", null)]
    public void Portal_answers_are_read_in_both_wrappings(string output, bool? expected)
    {
        Assert.Equal(expected, DesktopColorScheme.ParsePortal(output));
    }
}
