/*
 * Looks pictures up by name in a SpriteBook and checks the fill and border they come with. Names
 * it doesn't know give null, which callers must be ready for.
 */
using Lexaro.Engine.Diagnostics;

namespace Lexaro.Engine.Raylib.Tests;

public sealed class SpriteBookTests
{
    [Theory]
    [InlineData("img_square_white")]
    [InlineData("img_square_gray")]
    [InlineData("img_square_yellow")]
    [InlineData("img_square_green")]
    [InlineData("img_letter_key_white")]
    [InlineData("img_letter_key_gray")]
    [InlineData("img_letter_key_yellow")]
    [InlineData("img_letter_key_green")]
    [InlineData("rounded")]
    [InlineData("circle")]
    public void Every_picture_the_game_names_is_drawn(string name)
    {
        Assert.NotNull(new SpriteBook().Find(name));
    }

    [Fact]
    public void Tiles_take_the_board_colours_and_only_the_blank_tile_has_a_border()
    {
        var book = new SpriteBook();
        Assert.Equal(ColorF.FromHex("6AAA64"), book.Find("img_square_green")!.Fill);
        Assert.Equal(ColorF.FromHex("C9B458"), book.Find("img_square_yellow")!.Fill);
        Assert.Equal(ColorF.FromHex("787C7E"), book.Find("img_square_gray")!.Fill);
        Assert.NotNull(book.Find("img_square_white")!.BorderColor);
        Assert.Null(book.Find("img_square_green")!.BorderColor);
    }

    [Fact]
    public void An_unknown_name_draws_plain_and_is_logged_once()
    {
        // Capture has to start before the first lookup, since only that one writes the warning.
        using var log = Log.BeginCapture();
        var book = new SpriteBook();

        Assert.Null(book.Find("img_missing"));
        Assert.Null(book.Find("img_missing"));
        // A null name also returns null. The check below counts just the warnings that name
        // img_missing, so it says nothing about logging for null.
        Assert.Null(book.Find(null));

        Assert.Single(log.Messages(LogLevel.Warning), m => m.Contains("img_missing"));
    }
}
