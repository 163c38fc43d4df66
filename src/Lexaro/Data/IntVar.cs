using Lexaro.Engine.Storage;

namespace Lexaro.Data;

/// <summary>
/// A named integer kept in the stored settings under its own name; two vars with the same name
/// share one value. Listeners hear about a write only when it changes the value.
/// </summary>
public sealed class IntVar
{
    private readonly ISettingsStore _store;

    public IntVar(ISettingsStore store, string name, int defaultValue)
    {
        _store = store ?? throw new ArgumentNullException(nameof(store));
        ArgumentException.ThrowIfNullOrEmpty(name);
        this.name = name;
        this.defaultValue = defaultValue;
    }

    /// <summary>The var's name, which is also its stored-settings key.</summary>
    public string name { get; }

    public int defaultValue { get; }

    public IntEvent OnValueChanged { get; } = new();

    public int IntValue
    {
        get => _store.GetInt(name, defaultValue);
        set
        {
            // Compared with what a read gives now, defaults included: writing the default to a
            // never-written var stores nothing and raises nothing.
            if (value == IntValue) return;
            _store.SetInt(name, value);
            RaiseValueChangedEvent();
        }
    }

    /// <summary>Raises <see cref="OnValueChanged"/> with the value read back from the store.</summary>
    public void RaiseValueChangedEvent() => OnValueChanged?.Invoke(IntValue);
}
