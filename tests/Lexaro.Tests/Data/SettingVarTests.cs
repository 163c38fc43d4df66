/*
 * Checks IntVar and BoolVar, which wrap one named integer in a settings store and raise
 * OnValueChanged when it changes. A setter compares the new value with the one currently read,
 * default included, and leaves the store and listeners alone when they match. Values are read from
 * the store rather than kept in the variable, so the tests can alter the store directly and see
 * the effect.
 */
using Lexaro.Data;
using Lexaro.Engine.Storage;

namespace Lexaro.Tests.Data;

public sealed class SettingVarTests
{
    [Fact]
    public void IntVar_stores_and_raises_only_on_change_with_the_value_read_back()
    {
        var store = new MemorySettingsStore();
        var coins = new IntVar(store, "CoinsBalance", 10);
        var heard = new List<int>();
        coins.OnValueChanged.AddListener(heard.Add);

        // 10 is already what the default yields, so no key is created.
        coins.IntValue = 10;
        Assert.False(store.HasKey("CoinsBalance"));

        coins.IntValue = 15;
        coins.IntValue = 15;
        coins.IntValue = -3;

        Assert.Equal(new[] { 15, -3 }, heard);
        Assert.Equal(-3, store.GetInt("CoinsBalance"));
        // Four assignments, but only 15 and -3 differ from the value before them.
        Assert.Equal(2, store.ChangeCount);
    }

    [Fact]
    public void Two_vars_with_one_name_share_the_value()
    {
        var store = new MemorySettingsStore();
        var a = new IntVar(store, "CompletedLevel", 0);
        var b = new IntVar(store, "CompletedLevel", 0);

        // b was built before this write and still sees 12, so it keeps no private copy.
        a.IntValue = 12;

        Assert.Equal(12, b.IntValue);
    }

    [Theory]
    [InlineData(null, true, true)]
    [InlineData(null, false, false)]
    [InlineData(1, false, true)]
    [InlineData(5, false, true)]
    [InlineData(0, true, false)]
    [InlineData(-1, true, false)]
    public void BoolVar_reads_positive_integers_as_true_and_absent_as_default(int? stored, bool defaultValue, bool expected)
    {
        var store = new MemorySettingsStore();
        if (stored is int v) store.SetInt("GameAudioToggle", v);

        Assert.Equal(expected, new BoolVar(store, "GameAudioToggle", defaultValue).BoolValue);
    }

    [Fact]
    public void BoolVar_stores_one_or_zero_and_raises_only_on_change()
    {
        var store = new MemorySettingsStore();
        var sound = new BoolVar(store, "GameAudioToggle", true);
        var heard = new List<bool>();
        sound.OnValueChanged.AddListener(heard.Add);

        sound.BoolValue = true;
        Assert.False(store.HasKey("GameAudioToggle"));
        sound.BoolValue = false;
        sound.BoolValue = false;
        Assert.Equal(0, store.GetInt("GameAudioToggle", -1));
        // Writing to the store directly bypasses the event. 7 already reads as true, so assigning
        // true changes nothing and the 7 stays, not normalised to 1.
        store.SetInt("GameAudioToggle", 7);
        sound.BoolValue = true;
        Assert.Equal(7, store.GetInt("GameAudioToggle"));
        sound.BoolValue = false;
        sound.BoolValue = true;

        // The first false comes from the default true, the second from the stored 7, and the final
        // true follows that.
        Assert.Equal(new[] { false, false, true }, heard);
        Assert.Equal(1, store.GetInt("GameAudioToggle"));
    }
}
