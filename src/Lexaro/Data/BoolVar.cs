using Lexaro.Engine.Storage;

namespace Lexaro.Data;

/// <summary>
/// A named flag kept in the stored settings as the integer 1 or 0 under its own name. Any stored
/// integer above 0 reads as true, anything else as false; with nothing stored it reads as
/// <see cref="defaultValue"/>.
/// </summary>
public sealed class BoolVar
{
    private readonly ISettingsStore _store;

    public BoolVar(ISettingsStore store, string name, bool defaultValue)
    {
        _store = store ?? throw new ArgumentNullException(nameof(store));
        ArgumentException.ThrowIfNullOrEmpty(name);
        this.name = name;
        this.defaultValue = defaultValue;
    }

    /// <summary>The var's name, which is also its stored-settings key.</summary>
    public string name { get; }

    public bool defaultValue { get; }

    public BoolEvent OnValueChanged { get; } = new();

    // The default goes through the same "> 0" test as a stored value, so an absent key reads as
    // the default without a second lookup.
    public bool BoolValue
    {
        get => _store.GetInt(name, defaultValue ? 1 : 0) > 0;
        set
        {
            if (value == BoolValue) return;
            _store.SetInt(name, value ? 1 : 0);
            RaiseValueChangedEvent();
        }
    }

    /// <summary>Raises <see cref="OnValueChanged"/> with the value read back from the store.</summary>
    public void RaiseValueChangedEvent() => OnValueChanged?.Invoke(BoolValue);
}
