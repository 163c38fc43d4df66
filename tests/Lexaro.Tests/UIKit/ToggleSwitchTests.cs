/*
 * Checks that a ToggleSwitch can be read in each palette and that Show draws the right state. The
 * palette test turns paints into concrete colours through Resolve and measures their contrast,
 * once per palette that PaletteTests supplies. The drawing test builds a real switch, calls Show
 * for the four on/enabled pairs and compares the paints themselves, so it involves no palette.
 */
using System.Numerics;
using Lexaro.Engine;
using Lexaro.Engine.UI;
using Lexaro.UIKit;

namespace Lexaro.Tests.UIKit;

/// <summary>The switch's two states differ in fill and knob side, in every palette, and stay visible on the panel.</summary>
public sealed class ToggleSwitchTests
{
    /// <summary>
    /// A paint without a role is already a final colour. Otherwise its tint scales the palette's
    /// role colour channel by channel, so a tint alpha of 0.5 halves the role's alpha. Single
    /// throws when the role key is absent from the palette or listed twice.
    /// </summary>
    private static ColorF Resolve(Palette palette, ColorRef paint)
    {
        if (paint.Role is null) return paint.Tint;
        var role = palette.Roles().Single(r => r.Key == paint.Role).Value;
        return new ColorF(role.R * paint.Tint.R, role.G * paint.Tint.G, role.B * paint.Tint.B, role.A * paint.Tint.A);
    }

    [Theory]
    [MemberData(nameof(PaletteTests.Palettes), MemberType = typeof(PaletteTests))]
    public void On_is_filled_off_is_empty_and_both_show_on_the_panel(string name)
    {
        var p = PaletteTests.Named(name);
        ColorF panel = p.Panel;
        ColorF onFace = Resolve(p, ToggleSwitch.OnFace), onKnob = Resolve(p, ToggleSwitch.OnKnob);
        ColorF offFace = Resolve(p, ToggleSwitch.OffFace), offOutline = Resolve(p, ToggleSwitch.OffOutline), offKnob = Resolve(p, ToggleSwitch.OffKnob);

        // Filled against empty: the off track is the panel showing through, the on track is not.
        Assert.Equal(panel, offFace);
        // Each pair is a shape and what lies directly behind it, so the on knob is measured
        // against the track and the off knob against the panel. 21 is the ratio of black to white,
        // the highest possible.
        Assert.InRange(PaletteTests.Contrast(onFace, panel), 3.0, 21);
        Assert.InRange(PaletteTests.Contrast(onKnob, onFace), 3.0, 21);
        Assert.InRange(PaletteTests.Contrast(offOutline, panel), 3.0, 21);
        Assert.InRange(PaletteTests.Contrast(offKnob, panel), 3.0, 21);
        // The state word is body text on the panel.
        Assert.InRange(PaletteTests.Contrast(p.Text, panel), 4.5, 21);
    }

    [Theory]
    [InlineData(true, true)]
    [InlineData(false, true)]
    [InlineData(true, false)]
    [InlineData(false, false)]
    public void Show_draws_the_state_the_knob_side_and_a_faded_switch_when_it_cannot_turn(bool on, bool enabled)
    {
        var root = new SceneObject("Panel");
        root.Rect.SizeDelta = new Vector2(900, 200);
        var toggle = ToggleSwitch.Build(root, "Switch", UiFactory.Centre, Vector2.Zero, new Vector2(240, 110), out var label);

        toggle.Show(on, enabled, "On", "Off");

        Assert.Equal(on ? "On" : "Off", label.Text);
        float alpha = enabled ? 1f : ToggleSwitch.DisabledAlpha;
        // The off face is expected unfaded even when disabled, while the other paints all take the
        // alpha.
        Assert.Equal(on ? ToggleSwitch.OnFace.WithAlpha(alpha) : ToggleSwitch.OffFace, toggle.m_TrackFace.Paint);
        Assert.Equal((on ? ToggleSwitch.OnFace : ToggleSwitch.OffOutline).WithAlpha(alpha), toggle.m_Track.Paint);
        Assert.Equal((on ? ToggleSwitch.OnKnob : ToggleSwitch.OffKnob).WithAlpha(alpha), toggle.m_Knob.Paint);
        Assert.Equal(ToggleSwitch.LabelColor.WithAlpha(alpha), label.Paint);
        var knob = toggle.m_Knob.Rect.WorldRect;
        var track = toggle.m_Track.Rect.WorldRect;
        // The knob rests KnobInset inside the track's right edge when on and its left edge when
        // off, compared to three decimals.
        if (on) Assert.Equal(track.XMax - ToggleSwitch.KnobInset, knob.XMax, 3);
        else Assert.Equal(track.X + ToggleSwitch.KnobInset, knob.X, 3);
        // Fading is all: the switch stays a button the keyboard reaches.
        Assert.True(toggle.m_Button.Interactable);
        Assert.False(label.Rect.WorldRect.Overlaps(track));
    }
}
