/*
 * Keeps a live dictionary and converts it to and from a JSON object of two parallel arrays.
 * Writing runs OnBeforeSerialize to copy the map into m_keys and m_values, then writes both;
 * reading fills the arrays from the JSON, then OnAfterDeserialize rebuilds the map from them. Slot
 * i of both arrays belongs to one pair, and that shared index is the only link between a key and
 * its value. Derived classes decide how a value becomes an array element and how the values array
 * is read and written.
 */
using System.Collections;
using System.Diagnostics.CodeAnalysis;
using System.Text.Json;

namespace Lexaro.Util.Serialization;

/// <summary>Common ground of every stored map, so the asset format can recognise one.</summary>
public abstract class SerializableDictionaryBase
{
    /// <summary>Loads the stored form from the object the reader stands on, leaving the reader on its end.</summary>
    internal abstract void ReadStored(ref Utf8JsonReader reader, JsonSerializerOptions options);

    internal abstract void WriteStored(Utf8JsonWriter writer, JsonSerializerOptions options);
}

/// <summary>
/// A hash map that can be kept in an asset. Live reads and writes go to <c>m_dict</c>; the stored
/// form is the two arrays <c>m_keys</c> and <c>m_values</c>, filled just before storing and
/// turned back into the map (then dropped) just after loading.
/// </summary>
public abstract class SerializableDictionaryBase<TKey, TValue, TValueStorage>
    : SerializableDictionaryBase, IDictionary<TKey, TValue>, IReadOnlyDictionary<TKey, TValue>, IDictionary, ISerializationHooks
    where TKey : notnull
{
    /// <summary>
    /// The same instance for the map's whole life: loading and CopyFrom clear and refill it, so
    /// collections handed out by Keys and Values keep showing the current content.
    /// </summary>
    private readonly Dictionary<TKey, TValue> m_dict;

    /// <summary>
    /// Both arrays are snapshots: later changes to the map do not reach them. They stay set after a
    /// write, until a load that pairs up clears them.
    /// </summary>
    internal TKey[]? m_keys;
    internal TValueStorage[]? m_values;

    protected SerializableDictionaryBase() => m_dict = new Dictionary<TKey, TValue>();

    /// <summary>
    /// Copies the pairs but not the source's comparer: a string map that ignores case finds "A"
    /// under "a", its copy here does not.
    /// </summary>
    protected SerializableDictionaryBase(IDictionary<TKey, TValue> dict) =>
        m_dict = new Dictionary<TKey, TValue>(dict ?? throw new ArgumentNullException(nameof(dict)));

    public int Count => m_dict.Count;

    public bool IsReadOnly => false;

    public ICollection<TKey> Keys => m_dict.Keys;

    public ICollection<TValue> Values => m_dict.Values;

    IEnumerable<TKey> IReadOnlyDictionary<TKey, TValue>.Keys => m_dict.Keys;

    IEnumerable<TValue> IReadOnlyDictionary<TKey, TValue>.Values => m_dict.Values;

    bool IDictionary.IsFixedSize => ((IDictionary)m_dict).IsFixedSize;

    ICollection IDictionary.Keys => ((IDictionary)m_dict).Keys;

    ICollection IDictionary.Values => ((IDictionary)m_dict).Values;

    bool ICollection.IsSynchronized => ((ICollection)m_dict).IsSynchronized;

    object ICollection.SyncRoot => ((ICollection)m_dict).SyncRoot;

    public TValue this[TKey key]
    {
        get => m_dict[key];
        set => m_dict[key] = value;
    }

    /// <summary>
    /// Through this indexer a missing key, or one that is not a TKey, reads as null, where the
    /// typed indexer throws KeyNotFoundException for a missing key.
    /// </summary>
    object? IDictionary.this[object key]
    {
        get => ((IDictionary)m_dict)[key];
        set => ((IDictionary)m_dict)[key] = value;
    }

    public void Add(TKey key, TValue value) => m_dict.Add(key, value);

    public bool ContainsKey(TKey key) => m_dict.ContainsKey(key);

    public bool Remove(TKey key) => m_dict.Remove(key);

    public bool TryGetValue(TKey key, [MaybeNullWhen(false)] out TValue value) => m_dict.TryGetValue(key, out value);

    public void Clear() => m_dict.Clear();

    public Dictionary<TKey, TValue>.Enumerator GetEnumerator() => m_dict.GetEnumerator();

    IEnumerator<KeyValuePair<TKey, TValue>> IEnumerable<KeyValuePair<TKey, TValue>>.GetEnumerator() => m_dict.GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => m_dict.GetEnumerator();

    IDictionaryEnumerator IDictionary.GetEnumerator() => ((IDictionary)m_dict).GetEnumerator();

    void ICollection<KeyValuePair<TKey, TValue>>.Add(KeyValuePair<TKey, TValue> item) => ((ICollection<KeyValuePair<TKey, TValue>>)m_dict).Add(item);

    bool ICollection<KeyValuePair<TKey, TValue>>.Contains(KeyValuePair<TKey, TValue> item) => ((ICollection<KeyValuePair<TKey, TValue>>)m_dict).Contains(item);

    void ICollection<KeyValuePair<TKey, TValue>>.CopyTo(KeyValuePair<TKey, TValue>[] array, int arrayIndex) => ((ICollection<KeyValuePair<TKey, TValue>>)m_dict).CopyTo(array, arrayIndex);

    /// <summary>
    /// Removes the entry only when its value matches as well as its key.
    /// </summary>
    bool ICollection<KeyValuePair<TKey, TValue>>.Remove(KeyValuePair<TKey, TValue> item) => ((ICollection<KeyValuePair<TKey, TValue>>)m_dict).Remove(item);

    void IDictionary.Add(object key, object? value) => ((IDictionary)m_dict).Add(key, value);

    bool IDictionary.Contains(object key) => ((IDictionary)m_dict).Contains(key);

    void IDictionary.Remove(object key) => ((IDictionary)m_dict).Remove(key);

    void ICollection.CopyTo(Array array, int index) => ((ICollection)m_dict).CopyTo(array, index);

    /// <summary>Replaces the content with the pairs of <paramref name="dict"/>.</summary>
    public void CopyFrom(IDictionary<TKey, TValue> dict)
    {
        // Checked before the clear, so a null argument leaves the content as it was.
        ArgumentNullException.ThrowIfNull(dict);
        m_dict.Clear();
        foreach (var (key, value) in dict) m_dict[key] = value;
    }

    public void OnBeforeSerialize()
    {
        // An empty map gives two empty arrays, not nulls, so OnAfterDeserialize sees a map with no
        // pairs rather than nothing to load.
        var count = m_dict.Count;
        m_keys = new TKey[count];
        m_values = new TValueStorage[count];
        var i = 0;
        foreach (var (key, value) in m_dict)
        {
            m_keys[i] = key;
            SetValue(m_values, i, value);
            i++;
        }
    }

    public void OnAfterDeserialize()
    {
        // Arrays that do not pair up are not a map; keep what is live rather than guess.
        if (m_keys is null || m_values is null || m_keys.Length != m_values.Length) return;

        m_dict.Clear();
        // Assigning through the indexer lets a repeated key overwrite: keys [1,1] with values
        // [5,6] end as 1 mapped to 6, where Add would throw.
        for (var i = 0; i < m_keys.Length; i++) m_dict[m_keys[i]] = GetValue(m_values, i);
        // With the arrays gone, a second call returns at the guard and cannot undo changes made to
        // the map since.
        m_keys = null;
        m_values = null;
    }

    internal sealed override void ReadStored(ref Utf8JsonReader reader, JsonSerializerOptions options)
    {
        var keys = AssetJson.TypeInfo<TKey>(options);
        while (reader.Read() && reader.TokenType == JsonTokenType.PropertyName)
        {
            var name = reader.GetString();
            reader.Read();
            if (name == StoredArrays.KeysName) m_keys = StoredArrays.Read(ref reader, keys);
            else if (name == StoredArrays.ValuesName) m_values = ReadStoredValues(ref reader, options);
            else reader.Skip();
        }
        // Runs only after the whole object is read, since the two members may come in either order
        // and neither makes a map alone.
        OnAfterDeserialize();
    }

    internal sealed override void WriteStored(Utf8JsonWriter writer, JsonSerializerOptions options)
    {
        // Must come first: it refills the arrays from the live map, so what is written is the
        // current content.
        OnBeforeSerialize();
        writer.WriteStartObject();
        writer.WritePropertyName(StoredArrays.KeysName);
        StoredArrays.Write(writer, m_keys, AssetJson.TypeInfo<TKey>(options));
        writer.WritePropertyName(StoredArrays.ValuesName);
        WriteStoredValues(writer, m_values, options);
        writer.WriteEndObject();
    }

    /// <summary>The stored values array the reader stands on (null for a JSON null).</summary>
    private protected abstract TValueStorage[]? ReadStoredValues(ref Utf8JsonReader reader, JsonSerializerOptions options);

    private protected abstract void WriteStoredValues(Utf8JsonWriter writer, TValueStorage[]? values, JsonSerializerOptions options);

    /// <summary>
    /// Must store the value in slot i so that GetValue, given the same array and index, returns it
    /// again.
    /// </summary>
    protected abstract void SetValue(TValueStorage[] storage, int i, TValue value);

    protected abstract TValue GetValue(TValueStorage[] storage, int i);
}
