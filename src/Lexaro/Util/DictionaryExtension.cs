namespace Lexaro.Util;

/// <summary>
/// Map helpers that return the map, so calls chain. The standard library has its own
/// <c>TryAdd</c> (returning bool) for the same receiver, so call this one by its class:
/// <c>DictionaryExtension.TryAdd(map, key, value)</c>.
/// </summary>
public static class DictionaryExtension
{
    /// <summary>Adds the pair only when <paramref name="key"/> is absent; an existing value stays.</summary>
    public static IDictionary<TKey, TValue> TryAdd<TKey, TValue>(this IDictionary<TKey, TValue> dict, TKey key, TValue value)
    {
        ArgumentNullException.ThrowIfNull(dict);
        if (!dict.ContainsKey(key)) dict.Add(key, value);
        return dict;
    }

    /// <summary>Stores <paramref name="value"/> under <paramref name="key"/>, adding or replacing.</summary>
    public static IDictionary<TKey, TValue> AddOrReplace<TKey, TValue>(this IDictionary<TKey, TValue> dict, TKey key, TValue value)
    {
        ArgumentNullException.ThrowIfNull(dict);
        dict[key] = value;
        return dict;
    }
}
