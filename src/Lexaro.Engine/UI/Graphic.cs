namespace Lexaro.Engine.UI;

/// <summary>Something drawn in its object's rectangle. A raycast target also stops pointer hits.</summary>
public abstract class Graphic : Component
{
    public ColorF Color { get; set; } = ColorF.White;

    public bool RaycastTarget { get; set; } = true;

    /// <summary>A switched-off graphic is neither drawn nor hit.</summary>
    public bool Enabled { get; set; } = true;
}
