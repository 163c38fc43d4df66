using Lexaro.Engine.Diagnostics;

namespace Lexaro.Engine.UI;

/// <summary>
/// The colours a host's graphics may name by role, defined by the game. A graphic that names a
/// role (<see cref="Graphic.ColorRole"/>) takes the role's colour when its frame is composed, so
/// redefining the roles recolours everything already built in the next frame. Every change bumps
/// <see cref="Version"/>, which the frame's draw hash includes. A role the table does not hold
/// draws in the graphic's own tint and is logged once. Used from the game's thread only.
/// </summary>
public sealed class ColorTable
{
    private readonly Dictionary<string, ColorF> _colors = new(StringComparer.Ordinal);
    private readonly HashSet<string> _reported = new(StringComparer.Ordinal);

    /// <summary>Counts the changes made to the table; starts at 0.</summary>
    public int Version { get; private set; }

    public IReadOnlyCollection<string> Names => _colors.Keys;

    /// <summary>Adds or replaces a role's colour; defining one exactly as it is changes nothing.</summary>
    public void Define(string role, ColorF color)
    {
        ArgumentException.ThrowIfNullOrEmpty(role);
        if (_colors.TryGetValue(role, out var known) && known == color) return;
        _colors[role] = color;
        Version++;
    }

    public void Define(IEnumerable<KeyValuePair<string, ColorF>> colors)
    {
        ArgumentNullException.ThrowIfNull(colors);
        foreach (var (role, color) in colors) Define(role, color);
    }

    public bool Contains(string role) => _colors.ContainsKey(role);

    /// <summary>The colour of <paramref name="role"/>; null for an unknown one, which is logged the first time.</summary>
    public ColorF? Find(string role)
    {
        if (_colors.TryGetValue(role, out var color)) return color;
        if (_reported.Add(role)) Log.Warning($"No colour named '{role}'; drawing the graphic's own tint.");
        return null;
    }

    /// <summary>What <paramref name="paint"/> comes to now: its role's colour times its tint, or the tint alone without a role.</summary>
    public ColorF Resolve(ColorRef paint) =>
        paint.Role is { } role && Find(role) is { } color ? color.Multiply(paint.Tint) : paint.Tint;
}
