namespace Lexaro.Data;

/// <summary>
/// A one-shot trigger: reading it gives the held value and clears it, so whoever reads it first
/// acts on it and every later reader sees false. It cannot be re-armed; replace it instead.
/// </summary>
public sealed class ToggleBool
{
    private bool boolValue;

    public ToggleBool(bool value) => boolValue = value;

    /// <summary>Reads and clears. It has no setter, so nothing can re-arm it.</summary>
    public bool triggeredValue
    {
        get
        {
            var value = boolValue;
            boolValue = false;
            return value;
        }
    }

    public static implicit operator ToggleBool(bool value) => new(value);

    /// <summary>Reads and clears; a missing trigger reads as false.</summary>
    public static implicit operator bool(ToggleBool? toggle) => toggle is not null && toggle.triggeredValue;
}
