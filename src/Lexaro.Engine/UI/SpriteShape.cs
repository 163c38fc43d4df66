namespace Lexaro.Engine.UI;

/// <summary>The outline a sprite is painted in.</summary>
public enum SpriteShape
{
    /// <summary>A rectangle with round corners (square ones when the radius is zero).</summary>
    RoundedRectangle,

    /// <summary>An ellipse filling the image's rectangle: a circle when the rectangle is square.</summary>
    Circle,
}
