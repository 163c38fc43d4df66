/*
 * Runs LexaroApp.Prepare on a private copy of the shipped word files, first intact and then with a
 * file missing or damaged. The constructor copies the three lists into a temp assets folder, each
 * test spoils what it needs there, and Prepare is pointed at that folder through the options.
 * Failures must arrive as an AssetException whose message carries the full path.
 */
using Lexaro.Data;
using Lexaro.Engine.Timing;

namespace Lexaro.Tests.Data;

/// <summary>The start-up read of the shipped files: a missing or damaged one is named, not guessed around.</summary>
public sealed class PrepareTests : IDisposable
{
    private readonly TempFolder _assets = new();

    /// <summary>
    /// Working on copies lets a test delete or overwrite a list without harming the build output
    /// that other tests read.
    /// </summary>
    public PrepareTests()
    {
        var shipped = Path.Combine(AppContext.BaseDirectory, "assets", "words");
        Directory.CreateDirectory(Path.Combine(_assets.Path, "words"));
        foreach (var file in new[] { "daily.txt", "levels.txt", "guesses.txt" }) File.Copy(Path.Combine(shipped, file), Path.Combine(_assets.Path, "words", file));
    }

    public void Dispose() => _assets.Dispose();

    private string Words(string file) => Path.Combine(_assets.Path, "words", file);

    private PreparedGame Prepare() => LexaroApp.Prepare(new LexaroOptions { AssetsFolder = _assets.Path }, new ManualClock());

    [Fact]
    public void The_shipped_files_give_both_word_lists_and_every_effect()
    {
        var prepared = Prepare();

        Assert.Equal(366, prepared.Data.DailyWords.totalCount);
        Assert.Equal(1727, prepared.Data.LevelWords.totalCount);
        // The order of the effects is compared too, not just their names.
        Assert.Equal(new[] { "Click", "KeyTap", "TileFlip", "Win", "Loss" }, prepared.Effects.Select(c => c.Name));
        Assert.All(prepared.Effects, c => Assert.NotEmpty(c.Samples));
    }

    [Theory]
    [InlineData("daily.txt", null, "missing word list {0}")]
    [InlineData("levels.txt", null, "missing word list {0}")]
    [InlineData("daily.txt", "crane\nab\n", "damaged word list {0}:2: \"ab\" is not a five-letter word")]
    [InlineData("levels.txt", "\u0000\u00ff\u0001binary", "damaged word list {0}:1:")]
    public void A_missing_or_damaged_word_list_fails_naming_the_file(string file, string? content, string message)
    {
        if (content == null) File.Delete(Words(file));
        else File.WriteAllText(Words(file), content);

        var error = Assert.Throws<AssetException>(Prepare);

        Assert.StartsWith(string.Format(message, Words(file)), error.Message);
        // The underlying error must stay attached as the cause.
        Assert.NotNull(error.InnerException);
    }

    [Fact]
    public void A_missing_words_folder_names_the_first_list()
    {
        Directory.Delete(Path.Combine(_assets.Path, "words"), recursive: true);

        var error = Assert.Throws<AssetException>(Prepare);

        // All the lists are gone, and the daily list is the one reported because it is the first
        // to fail.
        Assert.Equal($"missing word list {Words("daily.txt")}", error.Message);
    }
}
