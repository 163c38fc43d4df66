/*
 * Holds each setting as an integer or a string under a case-sensitive key, with both setters
 * meeting in one comparison that tells a real change from a repeat. The stores act on the returned
 * bool: the file store marks itself dirty and writes, the memory store counts.
 */
namespace Lexaro.Engine.Storage;

/// <summary>The in-memory table behind both settings stores; every change reports whether anything changed.</summary>
internal sealed class SettingsMap
{
    private readonly Dictionary<string, SettingValue> _values = new(StringComparer.Ordinal);

    public int Count => _values.Count;

    public IEnumerable<KeyValuePair<string, SettingValue>> Entries => _values;

    public int GetInt(string key, int defaultValue)
    {
        ArgumentNullException.ThrowIfNull(key);
        // A key that holds a string gives the default, not the 0 kept in its Number.
        return _values.TryGetValue(key, out var v) && v.Text is null ? v.Number : defaultValue;
    }

    public string GetString(string key, string defaultValue)
    {
        ArgumentNullException.ThrowIfNull(key);
        return _values.TryGetValue(key, out var v) && v.Text is not null ? v.Text : defaultValue;
    }

    public bool HasKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        return _values.ContainsKey(key);
    }

    public bool SetInt(string key, int value) => Set(key, new SettingValue(value, null));

    public bool SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(value);
        // Number is always 0 beside a text, so equal texts make equal records in Set.
        return Set(key, new SettingValue(0, value));
    }

    public bool Delete(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        return _values.Remove(key);
    }

    public bool Clear()
    {
        if (_values.Count == 0) return false;
        _values.Clear();
        return true;
    }

    private bool Set(string key, SettingValue value)
    {
        ArgumentNullException.ThrowIfNull(key);
        // Record equality covers both members: 5 over 5 is no change, but "5" over 5 replaces the
        // integer and returns true.
        if (_values.TryGetValue(key, out var old) && old == value) return false;
        _values[key] = value;
        return true;
    }
}

/// <summary>One stored value: an integer when <see cref="Text"/> is null, else a string.</summary>
internal readonly record struct SettingValue(int Number, string? Text);
