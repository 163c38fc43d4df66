namespace Lexaro.Engine.UI;

/// <summary>
/// A colour as a graphic asks for it: a <see cref="Role"/> looked up in the host's
/// <see cref="ColorTable"/> when the frame is drawn, multiplied by <see cref="Tint"/>; or, without
/// a role, the tint itself. A plain <see cref="ColorF"/> converts to a fixed one.
/// </summary>
public readonly record struct ColorRef(string? Role, ColorF Tint)
{
    /// <summary>The colour of <paramref name="role"/>, whatever it is when drawn.</summary>
    public static ColorRef Named(string role) => new(role, ColorF.White);

    public static implicit operator ColorRef(ColorF color) => new(null, color);

    /// <summary>The same role at <paramref name="alpha"/> times its own opacity; a fixed colour simply takes the alpha.</summary>
    public ColorRef WithAlpha(float alpha) => this with { Tint = Tint.WithAlpha(alpha) };

    public override string ToString() => Role is null ? Tint.ToString() : $"{Role} × {Tint}";
}
