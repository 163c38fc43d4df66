using System.Numerics;
using Lexaro.Data;
using Lexaro.Engine;
using Lexaro.Engine.UI;
using Lexaro.Puzzle.Board;
using Lexaro.UIKit;
using static Lexaro.UIKit.UiFactory;

namespace Lexaro.Screens;

/// <summary>
/// The header every screen with one shares: the sizes of its title and square buttons, and the
/// buttons themselves, so the mode screens and the home screen line theirs up alike.
/// </summary>
public static class ScreenHeader
{
    /// <summary>Type size of the mode's title in the header, in design units.</summary>
    public const float ModeTitleSize = 52f;

    /// <summary>Side of every square header button, the space between two, and the screen edge's margin, in design units.</summary>
    public const float HeaderButtonSize = 96f;
    public const float HeaderButtonGap = 16f;
    public const float HeaderMargin = WordBoardTemplate.SideMargin;

    /// <summary>Type size of the puzzle's name under the title.</summary>
    public const float SubtitleSize = 36f;

    /// <summary>
    /// Width of the title's and the puzzle name's boxes, centred on the window: twice the room
    /// between the centre and the three left buttons, less a button gap at each side.
    /// </summary>
    public static readonly float TitleWidth = 2 * (ScreenInfo.DefaultDesignSize.X / 2 - (HeaderMargin + 3 * HeaderButtonSize + 2 * HeaderButtonGap)) - 2 * HeaderButtonGap;

    /// <summary>Type size of the header buttons' glyphs.</summary>
    public const float HeaderGlyphSize = 56f;

    /// <summary>The options button's gear; its strokes are thin, so it is drawn larger to look as heavy as the others.</summary>
    public const string GearGlyph = "⚙";
    public const float GearGlyphSize = 68f;

    /// <summary>The <paramref name="slot"/>th square button from the <paramref name="corner"/>'s screen edge, its glyph in the shared size.</summary>
    internal static Button HeaderButton(SceneObject root, string name, string glyph, Vector2 corner, int slot, float glyphSize = HeaderGlyphSize)
    {
        float x = HeaderMargin + slot * (HeaderButtonSize + HeaderButtonGap);
        var position = new Vector2(corner.X < 0.5f ? x : -x, -57);
        return TextButton(root, name, glyph, corner, position, new Vector2(HeaderButtonSize, HeaderButtonSize), Theme.SecondaryButtonFace, out _, textSize: glyphSize);
    }

    /// <summary>The sound toggle as a header button in the given slot, its <see cref="SoundToggle"/> on <paramref name="root"/>.</summary>
    internal static Button SoundButton(SceneObject root, Vector2 corner, int slot, PlayerData player)
    {
        var sound = HeaderButton(root, "SoundButton", SoundToggle.Glyph, corner, slot);
        var offMark = Label(sound.Owner, "OffMark", "✕", 40f, new Vector2(1f, 0f), new Vector2(-6, 6), new Vector2(42, 42), ColorF.White, bold: true);
        offMark.RaycastTarget = false;
        root.AddComponent(new SoundToggle { m_Button = sound, m_OffMark = offMark.Owner, m_Player = player });
        return sound;
    }
}
