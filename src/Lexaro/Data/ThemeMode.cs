namespace Lexaro.Data;

/// <summary>The player's choice of theme; the numbers are what the settings store keeps.</summary>
public enum ThemeMode
{
    Light = 0,
    Dark = 1,

    /// <summary>Dark when the desktop says it prefers dark, light otherwise.</summary>
    Desktop = 2,
}
