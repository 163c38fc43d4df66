using System.Numerics;
using Lexaro.Data;
using Lexaro.Engine;
using Lexaro.Engine.UI;
using Lexaro.UIKit;
using static Lexaro.UIKit.UiFactory;
using Lexaro.Text;

namespace Lexaro.Screens.LevelList;

/// <summary>
/// The level list's object tree: a header with the back button, the title and a key to the cell
/// colours, and below it the scrolling grid with its scroll bar. The grid starts with the cells of
/// the first screenful, so the list slides in full and the fill only adds what is below.
/// </summary>
public static class LevelListViewTemplate
{
    /// <summary>Cells the template holds: ten rows, a little more than the grid shows at once.</summary>
    public const int PrebuiltCells = 50;

    public const float HeaderHeight = 200f;
    public const float ScrollBarWidth = 28f;

    public static SceneObject Build(GameData data)
    {
        ArgumentNullException.ThrowIfNull(data);
        return Build(data.LevelRecords, data.LevelWords, data.Player, Math.Min(PrebuiltCells, data.LevelWords.totalCount));
    }

    /// <param name="prebuiltCells">Cells the grid holds before the fill starts.</param>
    public static SceneObject Build(ScriptableGameRecord records, ScriptableLevelData levels, PlayerData player, int prebuiltCells)
    {
        var root = new SceneObject("LevelListView");
        root.Rect.Stretch();
        var group = root.AddComponent<GroupFader>();
        // Opaque and a raycast target: the screen below neither shows nor takes touches.
        root.AddComponent(new Image(null, Theme.Background));

        Label(root, "Title", Strings.Get("LevelList.Title"), Theme.TitleSize, TopCentre, new Vector2(0, -40), new Vector2(600, 100), Theme.Text, bold: true);
        ColourKey(root, 140);
        var divider = Child(root, "Divider", TopCentre, new Vector2(0, -HeaderHeight), new Vector2(1080, 3));
        divider.AddComponent(new Image(null, Theme.Divider) { RaycastTarget = false });
        var back = TextButton(root, "BackButton", "\u2190", TopLeft, new Vector2(40, -50), new Vector2(100, 100), Theme.SecondaryButtonFace, out _, textSize: 60f);

        var viewport = Fill(root, "Viewport");
        viewport.Rect.Stretch(top: HeaderHeight + 3);
        viewport.AddComponent(new Image(null, ColorF.Clear));
        var scroll = viewport.AddComponent(new ScrollView { CullsContentChildren = true });
        var content = new SceneObject("ScrollGridContent");
        content.Rect.AnchorMin = new Vector2(0, 1);
        content.Rect.AnchorMax = new Vector2(1, 1);
        content.Rect.SizeDelta = new Vector2(0, 0);
        viewport.AddChild(content);
        var layout = content.AddComponent(new LevelGridLayout());
        scroll.Content = content;
        for (int i = 0; i < prebuiltCells; i++) content.AddChild(LevelCell.Build());
        layout.Arrange();
        ScrollBarOn(viewport, scroll);

        root.AddComponent(new LevelListView
        {
            _opacityGroup = group,
            m_ScrollGridContent = content,
            m_ScrollView = scroll,
            m_LevelModeGameRecord = records,
            m_LevelModeLevelData = levels,
            m_PlayerData = player,
            m_BackButton = back,
        });
        return root;
    }

    /// <summary>A thin track down the grid's right edge with a rounded thumb.</summary>
    private static void ScrollBarOn(SceneObject viewport, ScrollView scroll)
    {
        var track = new SceneObject("ScrollBar");
        track.Rect.AnchorMin = new Vector2(1, 0);
        track.Rect.AnchorMax = new Vector2(1, 1);
        track.Rect.Pivot = new Vector2(1, 0.5f);
        track.Rect.SizeDelta = new Vector2(ScrollBarWidth, -48);
        track.Rect.AnchoredPosition = new Vector2(-20, 0);
        viewport.AddChild(track);
        track.AddComponent(new Image(Theme.RoundedSprite, Theme.Divider));
        var thumb = new SceneObject("Thumb");
        thumb.Rect.AnchorMin = new Vector2(0, 1);
        thumb.Rect.AnchorMax = new Vector2(1, 1);
        thumb.Rect.SizeDelta = new Vector2(0, ScrollBar.MinThumbLength);
        track.AddChild(thumb);
        thumb.AddComponent(new Image(Theme.RoundedSprite, Theme.MutedText));
        track.AddComponent(new ScrollBar { View = scroll, Thumb = thumb });
    }

    /// <summary>
    /// The four cell colours with what they mean, in a row centred <paramref name="top"/> units
    /// down <paramref name="parent"/>; <paramref name="scale"/> sizes it (the archive's is a little smaller).
    /// </summary>
    internal static void ColourKey(SceneObject parent, float top, float scale = 1f)
    {
        (string Name, string Text, ColorRef Colour)[] entries =
        [
            ("Won", Strings.Get("LevelList.Won"), LevelCell.CellColorPassed),
            ("Lost", Strings.Get("LevelList.Lost"), LevelCell.CellColorFailed),
            ("Started", Strings.Get("LevelList.Started"), LevelCell.CellColorUncompleted),
            ("New", Strings.Get("LevelList.New"), LevelCell.CellColorUnplayed),
        ];
        float swatchSize = 36 * scale, labelLeft = 48 * scale, height = 44;
        // Each entry as wide as its word (about 20 units a letter at full size) and a gap.
        float WidthOf(string text) => labelLeft + (20 * text.Length + 36) * scale;
        float total = entries.Sum(e => WidthOf(e.Text));
        var row = Child(parent, "ColourKey", TopCentre, new Vector2(0, -top), new Vector2(total, height));
        float x = 0;
        foreach (var (name, text, colour) in entries)
        {
            float width = WidthOf(text);
            var item = Child(row, name, new Vector2(0, 0.5f), new Vector2(x, 0), new Vector2(width, height));
            x += width;
            var swatch = Child(item, "Swatch", new Vector2(0, 0.5f), Vector2.Zero, new Vector2(swatchSize, swatchSize));
            swatch.AddComponent(new Image(Theme.RoundedSprite, colour) { RaycastTarget = false });
            var label = Label(item, "Label", text, 34f * scale, new Vector2(0, 0.5f), new Vector2(labelLeft, 0), new Vector2(width - labelLeft, height), Theme.MutedText);
            label.Align = TextAlign.Left;
            label.Wrap = false;
            label.RaycastTarget = false;
        }
    }
}
