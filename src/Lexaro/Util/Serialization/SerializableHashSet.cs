using System.Text.Json;

namespace Lexaro.Util.Serialization;

/// <summary>Common ground of every stored set, so the asset format can recognise one.</summary>
public abstract class SerializableHashSetBase
{
    /// <summary>Loads the stored form from the object the reader stands on, leaving the reader on its end.</summary>
    internal abstract void ReadStored(ref Utf8JsonReader reader, JsonSerializerOptions options);

    internal abstract void WriteStored(Utf8JsonWriter writer, JsonSerializerOptions options);
}

/// <summary>
/// A hash set that can be kept in an asset. Live reads and writes go to <c>m_hashSet</c>; the
/// stored form is the array <c>m_keys</c>, filled just before storing and turned back into the
/// set (then dropped) just after loading.
/// </summary>
public abstract class SerializableHashSet<T> : SerializableHashSetBase, ISet<T>, IReadOnlySet<T>, ISerializationHooks
{
    private readonly HashSet<T> m_hashSet;

    internal T[]? m_keys;

    protected SerializableHashSet() => m_hashSet = new HashSet<T>();

    protected SerializableHashSet(ISet<T> set) =>
        m_hashSet = new HashSet<T>(set ?? throw new ArgumentNullException(nameof(set)));

    public int Count => m_hashSet.Count;

    public bool IsReadOnly => false;

    public bool Add(T item) => m_hashSet.Add(item);

    void ICollection<T>.Add(T item) => m_hashSet.Add(item);

    public void Clear() => m_hashSet.Clear();

    public bool Contains(T item) => m_hashSet.Contains(item);

    public void CopyTo(T[] array, int arrayIndex) => m_hashSet.CopyTo(array, arrayIndex);

    public bool Remove(T item) => m_hashSet.Remove(item);

    public HashSet<T>.Enumerator GetEnumerator() => m_hashSet.GetEnumerator();

    IEnumerator<T> IEnumerable<T>.GetEnumerator() => m_hashSet.GetEnumerator();

    System.Collections.IEnumerator System.Collections.IEnumerable.GetEnumerator() => m_hashSet.GetEnumerator();

    public void UnionWith(IEnumerable<T> other) => m_hashSet.UnionWith(other);

    public void IntersectWith(IEnumerable<T> other) => m_hashSet.IntersectWith(other);

    public void ExceptWith(IEnumerable<T> other) => m_hashSet.ExceptWith(other);

    public void SymmetricExceptWith(IEnumerable<T> other) => m_hashSet.SymmetricExceptWith(other);

    public bool IsSubsetOf(IEnumerable<T> other) => m_hashSet.IsSubsetOf(other);

    public bool IsProperSubsetOf(IEnumerable<T> other) => m_hashSet.IsProperSubsetOf(other);

    public bool IsSupersetOf(IEnumerable<T> other) => m_hashSet.IsSupersetOf(other);

    public bool IsProperSupersetOf(IEnumerable<T> other) => m_hashSet.IsProperSupersetOf(other);

    public bool Overlaps(IEnumerable<T> other) => m_hashSet.Overlaps(other);

    public bool SetEquals(IEnumerable<T> other) => m_hashSet.SetEquals(other);

    /// <summary>Replaces the content with the elements of <paramref name="set"/>.</summary>
    public void CopyFrom(ISet<T> set)
    {
        ArgumentNullException.ThrowIfNull(set);
        m_hashSet.Clear();
        foreach (var item in set) m_hashSet.Add(item);
    }

    public void OnBeforeSerialize()
    {
        m_keys = new T[m_hashSet.Count];
        m_hashSet.CopyTo(m_keys);
    }

    public void OnAfterDeserialize()
    {
        if (m_keys is null) return;

        m_hashSet.Clear();
        foreach (var item in m_keys) m_hashSet.Add(item);
        m_keys = null;
    }

    internal sealed override void ReadStored(ref Utf8JsonReader reader, JsonSerializerOptions options)
    {
        var items = AssetJson.TypeInfo<T>(options);
        while (reader.Read() && reader.TokenType == JsonTokenType.PropertyName)
        {
            var name = reader.GetString();
            reader.Read();
            if (name == StoredArrays.KeysName) m_keys = StoredArrays.Read(ref reader, items);
            else reader.Skip();
        }
        OnAfterDeserialize();
    }

    internal sealed override void WriteStored(Utf8JsonWriter writer, JsonSerializerOptions options)
    {
        OnBeforeSerialize();
        writer.WriteStartObject();
        writer.WritePropertyName(StoredArrays.KeysName);
        StoredArrays.Write(writer, m_keys, AssetJson.TypeInfo<T>(options));
        writer.WriteEndObject();
    }
}
