using System.Text.Json.Serialization;

namespace Lexaro.Util.Serialization;

/// <summary>A stored map whose values go into the stored array as they are.</summary>
public class SerializableDictionary<TKey, TValue> : SerializableDictionaryBase<TKey, TValue, TValue>
    where TKey : notnull
{
    public SerializableDictionary()
    {
    }

    public SerializableDictionary(IDictionary<TKey, TValue> dict)
        : base(dict)
    {
    }

    protected override void SetValue(TValue[] storage, int i, TValue value) => storage[i] = value;

    protected override TValue GetValue(TValue[] storage, int i) => storage[i];
}

/// <summary>
/// A stored map whose values are wrapped one by one, for values that cannot be array elements of
/// the stored form themselves (a list per key, say).
/// </summary>
public class SerializableDictionary<TKey, TValue, TValueStorage> : SerializableDictionaryBase<TKey, TValue, TValueStorage>
    where TKey : notnull
    where TValueStorage : SerializableDictionary.Storage<TValue>, new()
{
    public SerializableDictionary()
    {
    }

    public SerializableDictionary(IDictionary<TKey, TValue> dict)
        : base(dict)
    {
    }

    protected override void SetValue(TValueStorage[] storage, int i, TValue value) => storage[i] = new TValueStorage { data = value };

    protected override TValue GetValue(TValueStorage[] storage, int i) => storage[i].data;
}

public static class SerializableDictionary
{
    /// <summary>The wrapper around one value of a wrapped stored map.</summary>
    public class Storage<TData>
    {
        [JsonInclude]
        public TData data = default!;
    }
}
