/*
 * Pins down the observable behaviour of the small helpers in Lexaro.Util: URL escaping, file
 * validation, chainable map extensions and an operation that reports completion through an event.
 * Each test builds its own inputs and shares no state with the others, so they can run in any
 * order. Only the file test touches the disk.
 */
using Lexaro.Util;

namespace Lexaro.Tests.Util;

public sealed class UtilityTextTests
{
    /// <summary>
    /// Expected values use uppercase hex, one %XX per UTF-8 byte: "é" is the bytes C3 A9, giving
    /// %C3%A9. A space becomes %20, not "+".
    /// </summary>
    [Theory]
    [InlineData("a b", "a%20b")]
    [InlineData("AZaz09-._~", "AZaz09-._~")]
    [InlineData("&=?/#+%:@!*'()", "%26%3D%3F%2F%23%2B%25%3A%40%21%2A%27%28%29")]
    [InlineData("é", "%C3%A9")]
    [InlineData("\u00A0", "%C2%A0")]
    [InlineData("🟩", "%F0%9F%9F%A9")]
    [InlineData("\n\t", "%0A%09")]
    [InlineData("", "")]
    public void Escaping_keeps_unreserved_characters_and_encodes_utf8_bytes(string text, string escaped)
    {
        Assert.Equal(escaped, Utility.GetEscapeURL(text));
    }

    [Fact]
    public void A_lone_surrogate_is_escaped_as_the_replacement_character()
    {
        // Kept out of the table: attribute data cannot carry a lone surrogate intact.
        Assert.Equal("%EF%BF%BDx", Utility.GetEscapeURL("\uD800x"));
    }

    [Fact]
    public void A_file_is_valid_only_when_it_exists_and_has_content()
    {
        // GetTempFileName creates a zero-byte file, so this path exists but has no content.
        var empty = Path.GetTempFileName();
        var full = Path.GetTempFileName();
        try
        {
            File.WriteAllText(full, "x");

            Assert.False(Utility.FileInfoValidate(empty));
            Assert.True(Utility.FileInfoValidate(full));
            Assert.False(Utility.FileInfoValidate(full + ".missing"));
            Assert.False(Utility.FileInfoValidate(""));
            Assert.False(Utility.FileInfoValidate(null));
        }
        finally
        {
            File.Delete(empty);
            File.Delete(full);
        }
    }

    [Fact]
    public void Map_helpers_keep_or_replace_and_return_the_map()
    {
        IDictionary<string, int> map = new Dictionary<string, int> { ["a"] = 1 };

        // Called through the class name because .NET has its own TryAdd extension on IDictionary,
        // which returns bool and cannot be chained.
        var same = DictionaryExtension.TryAdd(DictionaryExtension.TryAdd(map, "a", 9), "b", 2);
        Assert.Same(map, same);
        Assert.Equal(new Dictionary<string, int> { ["a"] = 1, ["b"] = 2 }, map);

        Assert.Same(map, map.AddOrReplace("a", 7).AddOrReplace("c", 3));
        Assert.Equal(new Dictionary<string, int> { ["a"] = 7, ["b"] = 2, ["c"] = 3 }, map);
    }

    [Fact]
    public void A_simple_operation_completes_as_a_success_with_its_result_when_executed()
    {
        var op = new SimpleAsyncOperation<string>("atlas");
        int calls = 0;
        op.Completed += _ => calls++;
        Assert.False(op.IsDone);

        op.Execute();
        // The second Execute must not raise Completed again: the first handler counts 1, the late
        // one adds 1, giving 2.
        op.Execute();
        op.Completed += _ => calls++; // added late: called at once

        Assert.True(op.IsDone);
        Assert.True(op.Succeeded);
        Assert.Equal("atlas", op.Result);
        Assert.Equal("", op.Error);
        Assert.Equal(2, calls);
    }
}
