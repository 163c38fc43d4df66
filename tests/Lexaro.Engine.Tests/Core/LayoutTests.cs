/*
 * Checks how anchors, pivots, offsets, scale and rotation turn into rectangles on screen, in y-up
 * units with the origin at the bottom left. Each test builds its objects, under a shared 1000×500
 * parent or a root of its own, and compares WorldRect with figures worked out by hand. Several
 * also run a frame and compare the draw commands, so that layout and rendering cannot drift apart.
 * The constructor gives each test a new game and parent.
 */
using System.Numerics;
using Lexaro.Engine.Headless;
using Lexaro.Engine.Rendering;
using Lexaro.Engine.UI;

namespace Lexaro.Engine.Tests.Core;

public sealed class LayoutTests
{
    private readonly HeadlessGame _game = new();
    private readonly SceneObject _parent;

    public LayoutTests()
    {
        // A 1000×500 parent with its pivot at its bottom-left corner, which sits at the screen origin.
        _parent = _game.Host.AddRoot(Ui.Box("parent", 0, 0, 1000, 500));
    }

    /// <summary>
    /// Compares edge by edge with a tolerance of 0.01, since scaling and turning leave small float
    /// errors that exact equality would reject.
    /// </summary>
    private static void AssertRect(RectF expected, RectF actual)
    {
        Assert.Equal(expected.X, actual.X, 0.01f);
        Assert.Equal(expected.Y, actual.Y, 0.01f);
        Assert.Equal(expected.Width, actual.Width, 0.01f);
        Assert.Equal(expected.Height, actual.Height, 0.01f);
    }

    /// <summary>The image command drawn for <paramref name="obj"/>, turned back into y-up world units.</summary>
    private RectF DrawnRect(SceneObject obj)
    {
        _game.Frame();
        var sprite = obj.GetComponent<Image>()!.Sprite;
        // Single throws unless exactly one image command carries this sprite, so the object under
        // test needs a sprite name that nothing else in the scene uses.
        var cmd = _game.Host.Frame.Commands.ToArray().Single(c => c.Kind == DrawKind.Image && c.Sprite == sprite);
        // Commands measure y downwards from the top of the design area, so the lower edge, YMax,
        // taken from the design height gives the y-up bottom.
        return new RectF(cmd.Rect.X, _game.Host.Screen.DesignSize.Y - cmd.Rect.YMax, cmd.Rect.Width, cmd.Rect.Height);
    }

    /// <summary>
    /// Size is the anchor span times the parent's size plus sizeDelta. The pivot sits at that same
    /// fraction of the anchor span, moved by the anchored position, and the bottom-left corner is
    /// the pivot less its share of the size. In the fifth row the width is 1000 - 20 = 980 and the
    /// pivot is at x 500, so x = 500 - 490 = 10. In the seventh the pivot is at y 250 - 10 = 240,
    /// at the top of a 60 high box, so y = 180.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0f, 0f, 100f, 50f, 450f, 225f, 100f, 50f)]
    [InlineData(0f, 0f, 0f, 0f, 0f, 0f, 10f, 20f, 100f, 50f, 10f, 20f, 100f, 50f)]
    [InlineData(1f, 1f, 1f, 1f, 1f, 1f, -10f, -20f, 100f, 50f, 890f, 430f, 100f, 50f)]
    [InlineData(0.25f, 0.75f, 0.25f, 0.75f, 0f, 1f, 0f, 0f, 100f, 100f, 250f, 275f, 100f, 100f)]
    [InlineData(0f, 0f, 1f, 1f, 0.5f, 0.5f, 0f, 0f, -20f, -40f, 10f, 20f, 980f, 460f)]
    [InlineData(0f, 0f, 1f, 1f, 0f, 0f, 5f, 5f, -10f, -10f, 5f, 5f, 990f, 490f)]
    [InlineData(0f, 0.5f, 1f, 0.5f, 0.5f, 1f, 0f, -10f, 0f, 60f, 0f, 180f, 1000f, 60f)]
    [InlineData(0f, 1f, 1f, 1f, 0.5f, 1f, 0f, 0f, 0f, 100f, 0f, 400f, 1000f, 100f)]
    public void AnchorsPivotAndOffsetsPlaceTheRectangle(
        float minX, float minY, float maxX, float maxY, float pivotX, float pivotY,
        float posX, float posY, float sizeX, float sizeY,
        float x, float y, float w, float h)
    {
        var child = _parent.AddChild(new SceneObject("child"));
        child.Rect.SetAnchors(new Vector2(minX, minY), new Vector2(maxX, maxY));
        child.Rect.Pivot = new Vector2(pivotX, pivotY);
        child.Rect.AnchoredPosition = new Vector2(posX, posY);
        child.Rect.SizeDelta = new Vector2(sizeX, sizeY);
        child.AddComponent(new Image("child"));

        var expected = new RectF(x, y, w, h);
        AssertRect(expected, child.Rect.WorldRect);
        AssertRect(expected, DrawnRect(child));
        Assert.Equal(new Vector2(w, h), child.Rect.Size);
    }

    [Fact]
    public void StretchMarginsAndCornerOffsetsAgree()
    {
        var a = _parent.AddChild(new SceneObject("a"));
        a.Rect.Stretch(left: 10, bottom: 20, right: 30, top: 40);
        // The margins come off the parent's size: 1000 - 10 - 30 = 960 wide and 500 - 20 - 40 =
        // 440 high.
        AssertRect(new RectF(10, 20, 960, 440), a.Rect.WorldRect);

        var b = _parent.AddChild(new SceneObject("b"));
        b.Rect.SetAnchors(Vector2.Zero, Vector2.One);
        // An off-centre pivot shows that offsets describe the edges alone: the rectangle must
        // match the other one, whose pivot was left alone. OffsetMax is negative because it is
        // measured from the upper anchor, so inwards is minus.
        b.Rect.Pivot = new Vector2(0.2f, 0.7f);
        b.Rect.OffsetMin = new Vector2(10, 20);
        b.Rect.OffsetMax = new Vector2(-30, -40);
        AssertRect(a.Rect.WorldRect, b.Rect.WorldRect);
        Assert.Equal(new Vector2(10, 20), b.Rect.OffsetMin);
        // Reading both offsets back shows that setting the second did not disturb the first.
        Assert.Equal(new Vector2(-30, -40), b.Rect.OffsetMax);
    }

    /// <summary>
    /// Scales multiply down the tree, and child positions are scaled as well as sizes. The root at
    /// half scale covers 500×250 around (500, 250), so its corner is at (250, 125). The corner box
    /// at (10, 20) lands 5 and 10 further in, at (255, 135), and its own scale of 2 cancels the
    /// half, leaving 100×50. The inner box is therefore 10×10 about that box's centre (305, 160),
    /// giving (300, 155).
    /// </summary>
    [Fact]
    public void ScaleAppliesAboutThePivotDownTheTree()
    {
        var scaled = _game.Host.AddRoot(new SceneObject("scaled"));
        scaled.Rect.Place(Vector2.Zero, new Vector2(500, 250), new Vector2(1000, 500), new Vector2(0.5f, 0.5f));
        scaled.Rect.LocalScale = new Vector3(0.5f, 0.5f, 1);
        var centred = scaled.AddChild(new SceneObject("centred"));
        centred.Rect.SizeDelta = new Vector2(100, 50);
        var corner = scaled.AddChild(Ui.Box("corner", 10, 20, 100, 50));
        corner.Rect.LocalScale = new Vector3(2, 2, 1);
        var inner = corner.AddChild(new SceneObject("inner"));
        inner.Rect.SizeDelta = new Vector2(10, 10);
        inner.AddComponent(new Image("inner"));

        AssertRect(new RectF(250, 125, 500, 250), scaled.Rect.WorldRect);
        AssertRect(new RectF(475, 237.5f, 50, 25), centred.Rect.WorldRect);
        AssertRect(new RectF(255, 135, 100, 50), corner.Rect.WorldRect);
        AssertRect(new RectF(300, 155, 10, 10), inner.Rect.WorldRect);
        AssertRect(inner.Rect.WorldRect, DrawnRect(inner));
    }

    /// <summary>
    /// Turning about Y narrows the width by the cosine of the angle, and about X the height: 100 ×
    /// cos 60° = 50 and 50 × cos 60° = 25. The size is taken without sign, so a half turn gives the
    /// full 100 again. The rectangle stays centred on (500, 250), where the default anchors and
    /// pivot put it.
    /// </summary>
    [Theory]
    [InlineData(60f, 0f, 50f, 50f)]
    [InlineData(90f, 0f, 0f, 50f)]
    [InlineData(180f, 0f, 100f, 50f)]
    [InlineData(0f, 60f, 100f, 25f)]
    [InlineData(60f, 60f, 50f, 25f)]
    public void TurningAboutXOrYSquashesAboutThePivot(float rotY, float rotX, float w, float h)
    {
        var tile = _parent.AddChild(new SceneObject("tile"));
        tile.Rect.SizeDelta = new Vector2(100, 50);
        tile.Rect.LocalRotation = new Vector3(rotX, rotY, 0);
        var label = tile.AddChild(new SceneObject("label"));
        label.Rect.Stretch();
        label.AddComponent(new TextLabel("A", 40));

        AssertRect(new RectF(500 - w / 2, 250 - h / 2, w, h), tile.Rect.WorldRect);
        // At 90° the tile is edge-on with no width, so no text command is looked for. Otherwise
        // the label must be squashed by the same factors as the tile, and a half turn expects a
        // scale of 1, not a mirrored -1.
        if (w > 0)
        {
            _game.Frame();
            var text = _game.Host.Frame.Commands.ToArray().Single(c => c.Kind == DrawKind.Text);
            Assert.Equal(w / 100f, text.ScaleX, 0.001f);
            Assert.Equal(h / 50f, text.ScaleY, 0.001f);
        }
    }

    /// <summary>
    /// The position must come out the same whatever the anchors and pivot are. With the third row
    /// the child is 1060×540, so a pivot at (123, -45) puts its left edge at 123 - 0.3 × 1060 =
    /// -195 and its bottom at -45 - 0.8 × 540 = -477.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0.5f)]
    [InlineData(0f, 0f, 0f, 0f, 1f, 1f)]
    [InlineData(0f, 0f, 1f, 1f, 0.3f, 0.8f)]
    [InlineData(0.2f, 0.1f, 0.9f, 0.4f, 0f, 1f)]
    public void LocalPositionRoundTripsAndIsThePivotInTheParentsSpace(float minX, float minY, float maxX, float maxY, float pivotX, float pivotY)
    {
        var child = _parent.AddChild(new SceneObject("child"));
        child.Rect.SetAnchors(new Vector2(minX, minY), new Vector2(maxX, maxY));
        child.Rect.Pivot = new Vector2(pivotX, pivotY);
        child.Rect.SizeDelta = new Vector2(60, 40);
        var target = new Vector2(123, -45);

        child.Rect.LocalPosition = target;

        Assert.Equal(target.X, child.Rect.LocalPosition.X, 0.001f);
        Assert.Equal(target.Y, child.Rect.LocalPosition.Y, 0.001f);
        var world = child.Rect.WorldRect;
        // The parent's pivot is at the screen origin, so the child's pivot lands on the target itself.
        Assert.Equal(target.X, world.X + pivotX * world.Width, 0.01f);
        Assert.Equal(target.Y, world.Y + pivotY * world.Height, 0.01f);
    }
}
