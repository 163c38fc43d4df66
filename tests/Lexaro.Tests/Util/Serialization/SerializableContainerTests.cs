/*
 * Pins the JSON text that the serializable maps and sets are written as, and what loading makes of
 * input that is incomplete, repeated or out of order. The tests go through AssetJson with one
 * options object built on a source-generated context, and the small nested types give the generic
 * containers concrete shapes to store, alone or as fields of an asset. Storing turns the entries
 * into m_keys and, for maps, m_values; loading turns the arrays back into entries and then sets
 * them to null, provided they pair up.
 */
using System.Text.Json;
using System.Text.Json.Serialization;
using Lexaro.Util.Serialization;

namespace Lexaro.Tests.Util.Serialization;

public sealed partial class SerializableContainerTests
{
    // The contracts are generated, as a trimmed build needs; the containers' element types come with them.
    [JsonSourceGenerationOptions(IncludeFields = true)]
    [JsonSerializable(typeof(SerializableDictionary<string, int>))]
    [JsonSerializable(typeof(StringSet))]
    [JsonSerializable(typeof(ListMap))]
    [JsonSerializable(typeof(Asset))]
    [JsonSerializable(typeof(EveryContainer))]
    private sealed partial class Contracts : JsonSerializerContext;

    /// <summary>
    /// A type handed to AssetJson with these options has to be listed on Contracts, so a new root
    /// type in a test needs its own JsonSerializable line.
    /// </summary>
    private static readonly JsonSerializerOptions Json = AssetJson.CreateOptions(Contracts.Default);

    private sealed class StringSet : SerializableHashSet<string>
    {
    }

    /// <summary>
    /// Wraps one list so that a map value is stored as {"data":[1,3]} instead of as an array
    /// directly inside m_values.
    /// </summary>
    private sealed class IntListStorage : SerializableDictionary.Storage<List<int>>
    {
    }

    private sealed class ListMap : SerializableDictionary<string, List<int>, IntListStorage>
    {
    }

    /// <summary>
    /// Holds its data in fields, which System.Text.Json skips by default; the contracts are
    /// therefore generated with IncludeFields.
    /// </summary>
    private sealed class Asset
    {
        public string title = "";
        public SerializableDictionary<string, int> scores = new();
        public StringSet tags = new();
    }

    private sealed class EveryContainer
    {
        /// <summary>
        /// Starts non-null, so a null after loading proves that the JSON null was written over the
        /// initial value.
        /// </summary>
        public string? title = "";
        public SerializableDictionary<string, int> scores = new();
        public StringSet tags = new();
        public ListMap lists = new();
        public SerializableDictionary<int, string>? empty;
    }

    // The bytes the reflection-based asset format wrote before the contracts were generated.
    [Fact]
    public void Every_kind_of_container_stores_the_bytes_the_format_always_wrote()
    {
        var asset = new EveryContainer { title = "Zoë \"t\" <&>", empty = new() };
        asset.scores.Add("Click", 1);
        asset.scores.Add("Win", -2);
        asset.tags.Add("ui");
        asset.lists.Add("odd", [1, 3]);
        // A null list still gets its wrapper, {"data":null}, which keeps m_values as long as
        // m_keys.
        asset.lists.Add("none", null!);

        // Compares the whole text, so member order and spacing count as well; reordering or
        // renaming the fields of EveryContainer breaks this.
        Assert.Equal(
            "{\"title\":\"Zoë \\\"t\\\" <&>\",\"scores\":{\"m_keys\":[\"Click\",\"Win\"],\"m_values\":[1,-2]},\"tags\":{\"m_keys\":[\"ui\"]},"
            + "\"lists\":{\"m_keys\":[\"odd\",\"none\"],\"m_values\":[{\"data\":[1,3]},{\"data\":null}]},\"empty\":{\"m_keys\":[],\"m_values\":[]}}",
            AssetJson.Serialize(asset, Json));
    }

    [Fact]
    public void Nulls_unknown_members_and_members_in_any_order_load_as_they_always_did()
    {
        // The scores have a value but no keys, so nothing is paired and the map stays empty. In
        // lists the values come before the keys, so pairing has to wait until both are read, and
        // {} gives "q" a null list.
        var loaded = AssetJson.Deserialize<EveryContainer>(
            "{\"title\":null,\"scores\":{\"m_keys\":null,\"m_values\":[1]},\"tags\":{\"m_keys\":[\"a\",\"a\"],\"x\":1},"
            + "\"lists\":{\"m_values\":[{\"data\":[5],\"other\":2},{}],\"m_keys\":[\"p\",\"q\"]},\"empty\":null}", Json)!;

        // Storing again rebuilds the arrays from the live entries, which is why the unpaired [1]
        // in scores comes out as [].
        Assert.Equal(
            "{\"title\":null,\"scores\":{\"m_keys\":[],\"m_values\":[]},\"tags\":{\"m_keys\":[\"a\"]},"
            + "\"lists\":{\"m_keys\":[\"p\",\"q\"],\"m_values\":[{\"data\":[5]},{\"data\":null}]},\"empty\":null}",
            AssetJson.Serialize(loaded, Json));
    }

    /// <summary>
    /// Contracts are looked up by exact type, so listing SerializableDictionary&lt;string, int&gt;
    /// does not cover a plain Dictionary&lt;string, int&gt;.
    /// </summary>
    [Fact]
    public void A_type_the_contracts_do_not_list_is_refused_rather_than_read_by_reflection() =>
        Assert.Throws<NotSupportedException>(() => AssetJson.Serialize(new Dictionary<string, int>(), Json));

    [Fact]
    public void An_empty_map_stores_as_two_empty_arrays_and_loads_back_empty()
    {
        var json = AssetJson.Serialize(new SerializableDictionary<string, int>(), Json);

        Assert.Equal("{\"m_keys\":[],\"m_values\":[]}", json);
        var loaded = AssetJson.Deserialize<SerializableDictionary<string, int>>(json, Json)!;
        Assert.Empty(loaded);
        Assert.Null(loaded.m_keys);
        Assert.Null(loaded.m_values);
    }

    [Fact]
    public void Loading_a_repeated_key_keeps_its_later_value_and_drops_the_arrays()
    {
        // The pairs are applied in order: a=1, b=2, then a=3 over the first. An implementation
        // that used Add would throw on the second "a".
        var loaded = AssetJson.Deserialize<SerializableDictionary<string, int>>("{\"m_keys\":[\"a\",\"b\",\"a\"],\"m_values\":[1,2,3]}", Json)!;

        Assert.Equal(new Dictionary<string, int> { ["a"] = 3, ["b"] = 2 }, loaded.OrderBy(p => p.Key).ToDictionary());
        Assert.Null(loaded.m_keys);
    }

    [Theory]
    [InlineData(new[] { "a", "b", "c" }, new[] { 1, 2 })]
    [InlineData(null, new[] { 1 })]
    [InlineData(new[] { "a" }, null)]
    public void Arrays_that_do_not_pair_up_leave_the_map_and_the_arrays_as_they_were(string[]? keys, int[]? values)
    {
        var map = new SerializableDictionary<string, int>(new Dictionary<string, int> { ["live"] = 9 });
        map.m_keys = keys;
        map.m_values = values;

        // Calls the load callback directly, because only then can the map already hold an entry.
        // "live" survives only if the arrays are checked before the map is cleared.
        map.OnAfterDeserialize();

        Assert.Equal(9, Assert.Single(map).Value);
        Assert.Same(keys, map.m_keys);
        Assert.Same(values, map.m_values);
    }

    [Fact]
    public void The_wrapped_form_stores_each_value_in_a_data_field_and_loads_it_back()
    {
        var map = new ListMap { ["odd"] = [1, 3], ["even"] = [] };

        var json = AssetJson.Serialize(map, Json);
        // Unlike loading, storing leaves the wrapper array on the map, so it can be inspected
        // here; the count of 2 picks out the list for "odd".
        Assert.Equal([1, 3], map.m_values!.Single(s => s.data.Count == 2).data);
        var loaded = AssetJson.Deserialize<ListMap>(json, Json)!;

        Assert.Contains("{\"data\":[1,3]}", json);
        Assert.Equal([1, 3], loaded["odd"]);
        Assert.Empty(loaded["even"]);
    }

    [Fact]
    public void A_set_loads_duplicates_as_one_element()
    {
        // Three stored keys give two elements, as the second "x" meets one already present.
        var loaded = AssetJson.Deserialize<StringSet>("{\"m_keys\":[\"x\",\"y\",\"x\"]}", Json)!;

        Assert.True(loaded.SetEquals(["x", "y"]));
        Assert.Equal(2, loaded.Count);
        Assert.Null(loaded.m_keys);
    }

    [Fact]
    public void Containers_inside_an_asset_round_trip()
    {
        var asset = new Asset { title = "t" };
        asset.scores.CopyFrom(new Dictionary<string, int> { ["Click"] = 1, ["Win"] = 2 });
        asset.tags.UnionWith(["ui", "sfx"]);

        var loaded = AssetJson.Deserialize<Asset>(AssetJson.Serialize(asset, Json), Json)!;

        Assert.Equal("t", loaded.title);
        Assert.Equal(2, loaded.scores["Win"]);
        Assert.Equal(2, loaded.scores.Count);
        Assert.True(loaded.tags.SetEquals(["ui", "sfx"]));
    }
}
