/*
 * Measures the palettes' colours with the WCAG contrast ratio, which Luminance and Contrast
 * compute here independently of the palette code. Palettes feeds the theories field names, and
 * Named turns each into its Palette by reflection. Some tests compare palette colours directly,
 * while the cell test builds real cells in a headless game and measures the colours they resolve
 * to. The last test ties the role names used by Theme to the roles a palette offers.
 */
using System.Reflection;
using Lexaro.Engine;
using Lexaro.Engine.Headless;
using Lexaro.Engine.UI;
using Lexaro.Puzzle;
using Lexaro.Screens.Archive;
using Lexaro.Screens.LevelList;
using Lexaro.UIKit;

namespace Lexaro.Tests.UIKit;

/// <summary>Every palette against the letter contrast it promises, and the roles the screens name.</summary>
public sealed class PaletteTests
{
    public static TheoryData<string> Palettes => new() { "Light", "Dark", "HighContrastLight", "HighContrastDark" };

    /// <summary>
    /// The name must match a public static field of Palette exactly; any other gives null from
    /// GetField and ends in a NullReferenceException.
    /// </summary>
    internal static Palette Named(string name) => (Palette)typeof(Palette).GetField(name, BindingFlags.Public | BindingFlags.Static)!.GetValue(null)!;

    /// <summary>WCAG 2 relative luminance of an sRGB colour.</summary>
    private static double Luminance(ColorF c)
    {
        // Undoes the sRGB curve for a channel from 0 to 1: dark values lie on a straight line, the
        // rest on a power curve. The three weights below add up to 1, so white gives 1 and black
        // 0.
        static double Linear(float v) => v <= 0.04045 ? v / 12.92 : Math.Pow((v + 0.055) / 1.055, 2.4);
        return 0.2126 * Linear(c.R) + 0.7152 * Linear(c.G) + 0.0722 * Linear(c.B);
    }

    internal static double Contrast(ColorF a, ColorF b)
    {
        double la = Luminance(a), lb = Luminance(b);
        // The lighter colour goes on top, so the order of the arguments does not matter and the
        // ratio is at least 1. White on black gives 1.05 / 0.05 = 21, the highest possible.
        return (Math.Max(la, lb) + 0.05) / (Math.Min(la, lb) + 0.05);
    }

    [Theory]
    [InlineData("FFFFFF", "000000", 21.0)]
    [InlineData("FFFFFF", "777777", 4.48)]
    [InlineData("6AAA64", "FFFFFF", 2.78)] // the old green, too light under white letters
    public void Contrast_is_the_wcag_ratio(string a, string b, double expected)
    {
        Assert.Equal(expected, Contrast(ColorF.FromHex(a), ColorF.FromHex(b)), 2);
    }

    [Theory]
    [MemberData(nameof(Palettes))]
    public void Every_letter_stands_out_from_its_tile_and_key(string name)
    {
        var p = Named(name);
        // High contrast palettes are held to 4.5:1, the others to 3:1. Grey 777777 on white, at
        // 4.48, would pass only the second.
        double least = p.IsHighContrast ? 4.5 : 3.0;
        (string Where, ColorF Letter, ColorF Face)[] pairs =
        [
            ("blank tile", p.BlankLetter, p.TileFace),
            ("blank key", p.KeyLetter, p.KeyFace),
            ("right place", p.MarkedLetter, p.Green),
            ("elsewhere", p.MarkedLetter, p.Yellow),
            ("not in the word", p.MarkedLetter, p.Gray),
        ];
        // Collects every failing pair with its ratio before asserting, so one run shows all the
        // colours to correct.
        var poor = pairs.Where(x => Contrast(x.Letter, x.Face) < least)
            .Select(x => $"{x.Where} {Contrast(x.Letter, x.Face):0.00}").ToArray();
        Assert.Empty(poor);
    }

    [Theory]
    [MemberData(nameof(Palettes))]
    public void Text_and_the_unfilled_border_show_on_the_background(string name)
    {
        var p = Named(name);
        Assert.InRange(Contrast(p.Text, p.Background), 4.5, 21);
        Assert.InRange(Contrast(p.Text, p.Panel), 4.5, 21);
        Assert.InRange(Contrast(p.ToastText, p.ToastFace), 4.5, 21);
        // Only a difference in luminance is asked for, with no least ratio; two hues of equal
        // luminance would fail.
        Assert.True(Luminance(p.FilledTileBorder) != Luminance(p.TileBorder));
    }

    /// <summary>
    /// The numbers of the level list's cells and the archive's days, as the built cells paint them
    /// under each palette: every state's number (and a day still to come) at 4.5:1 on its face.
    /// </summary>
    [Theory]
    [MemberData(nameof(Palettes))]
    public void Cell_numbers_stand_out_from_their_faces_in_the_level_list_and_the_archive(string name)
    {
        var game = new HeadlessGame();
        // The palette is applied before the cells are built and drawn, so they are measured under
        // the palette being tested.
        Appearance.Apply(game.Host, Named(name));
        var root = new SceneObject("Cells");
        var levelCell = LevelCell.Build();
        var dayCell = ArchiveDayCell.Build("Day");
        root.AddChild(levelCell);
        root.AddChild(dayCell);
        game.Host.AddRoot(root);
        game.Frame();
        var level = levelCell.GetComponent<LevelCell>()!;
        var day = dayCell.GetComponent<ArchiveDayCell>()!;
        // A fixed date keeps past, present and coming days independent of the clock.
        var today = new DateTime(2027, 1, 12);

        var poor = new List<string>();
        // Reads the colours as they resolve at the moment of the call, so each check has to follow
        // the SetValue or SetDay it is about.
        void Check(string where, Graphic number, Graphic face)
        {
            double ratio = Contrast(number.ResolvedColor, face.ResolvedColor);
            if (ratio < 4.5) poor.Add($"{where} {ratio:0.00}");
        }
        // The same two cells go through all the states, so a colour left over from the state
        // before would be measured too.
        foreach (var state in new[] { LevelState.Unplayed, LevelState.Uncompleted, LevelState.Passed, LevelState.Failed })
        {
            level.SetValue(7, state);
            Check($"level {state}", level.m_LevelText, level.m_CellBackground);
            day.SetDay(today.AddDays(-3), state, today);
            Check($"day {state}", day.m_Number, day.m_Face);
            day.SetDay(today, state, today);
            Check($"today's mark {state}", day.m_TodayMark, day.m_Face);
        }
        // 14 January against a today of 12 January takes the case of a day still to come, which
        // the loop does not reach.
        day.SetDay(today.AddDays(2), LevelState.Unplayed, today);
        Check("day to come", day.m_Number, day.m_Face);
        Assert.Empty(poor);
    }

    [Theory]
    [InlineData("A1A1A1", "1A1A1B")] // the unplayed grey
    [InlineData("FBD648", "1A1A1B")] // the started yellow
    [InlineData("C2410C", "FFFFFF")] // high contrast's orange
    [InlineData("1D4ED8", "FFFFFF")] // high contrast's blue
    public void A_number_is_dark_or_white_whichever_reads_better_on_its_face(string face, string number)
    {
        // On A1A1A1 the dark number reads at about 6.7:1 and white at about 2.6:1, so dark is
        // chosen.
        Assert.Equal(ColorF.FromHex(number), Palette.NumberOn(ColorF.FromHex(face)));
    }

    [Fact]
    public void High_contrast_marks_are_orange_and_blue_and_dark_is_dark()
    {
        foreach (var p in new[] { Palette.HighContrastLight, Palette.HighContrastDark })
        {
            // Orange is tested as red over green over blue, and blue as the reverse, so shades may
            // change within the hue. C2410C passes with 194 > 65 > 12.
            Assert.True(p.Green.R > p.Green.G && p.Green.G > p.Green.B, $"orange: {p.Green}");
            Assert.True(p.Yellow.B > p.Yellow.G && p.Yellow.G > p.Yellow.R, $"blue: {p.Yellow}");
            Assert.Equal(p.Green, p.LevelPassed);
            Assert.Equal(p.Yellow, p.LevelUncompleted);
        }
        Assert.Equal(Palette.Dark.Background, Palette.HighContrastDark.Background);
        // A limit of 0.02 lets through greys up to about 262626.
        Assert.InRange(Luminance(Palette.Dark.Background), 0, 0.02);
        Assert.InRange(Luminance(Palette.Dark.TileFace), 0, 0.02);
        Assert.False(Palette.Light.IsHighContrast || Palette.Dark.IsHighContrast);
    }

    [Fact]
    public void Every_role_the_screens_name_is_a_palette_colour()
    {
        var roles = Palette.Light.Roles().Select(r => r.Key).ToHashSet();
        var named = typeof(Theme).GetFields(BindingFlags.Public | BindingFlags.Static)
            .Where(f => f.FieldType == typeof(ColorRef))
            .Select(f => ((ColorRef)f.GetValue(null)!).Role!)
            .ToArray();
        // Without this, a reflection query that finds no fields would make the next check pass on
        // an empty list.
        Assert.NotEmpty(named);
        Assert.Equal(Array.Empty<string>(), named.Except(roles).ToArray());
        // Compares the number of distinct roles with the number of ColorF properties, so a colour
        // added to Palette but left out of Roles() fails here even if no Theme field names it.
        Assert.Equal(typeof(Palette).GetProperties().Count(p => p.PropertyType == typeof(ColorF)), roles.Count);
    }
}
