namespace Lexaro.Engine.UI;

/// <summary>
/// Something drawn in its object's rectangle. A raycast target also stops pointer hits. Its colour
/// is <see cref="Color"/>, or with a <see cref="ColorRole"/> that role's colour from the host's
/// <see cref="ColorTable"/> at draw time, tinted by <see cref="Color"/>.
/// </summary>
public abstract class Graphic : Component
{
    /// <summary>The colour drawn, or the tint on <see cref="ColorRole"/>'s colour when there is one.</summary>
    public ColorF Color { get; set; } = ColorF.White;

    /// <summary>A role in the host's colour table, looked up every frame; null draws <see cref="Color"/> as it is.</summary>
    public string? ColorRole { get; set; }

    /// <summary>Role and tint together; setting a fixed colour clears the role.</summary>
    public ColorRef Paint
    {
        get => new(ColorRole, Color);
        set
        {
            ColorRole = value.Role;
            Color = value.Tint;
        }
    }

    /// <summary>
    /// The colour the next frame draws: <see cref="ColorRole"/>'s in the host's table, tinted, or
    /// <see cref="Color"/> itself without a role or outside a running host.
    /// </summary>
    public ColorF ResolvedColor =>
        ColorRole != null && IsAttached && Owner.HostOrNull is { } host ? host.Colors.Resolve(Paint) : Color;

    public bool RaycastTarget { get; set; } = true;

    /// <summary>A switched-off graphic is neither drawn nor hit.</summary>
    public bool Enabled { get; set; } = true;
}
