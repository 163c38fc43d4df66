using Lexaro.Engine.Storage;
using Lexaro.Tests.Kit;
using Lexaro.Text;
using Lexaro.UIKit;

namespace Lexaro.Tests.Text;

/// <summary>
/// The stores' reasons for a failed save reach the player in the player's language: each reason
/// the stores give is in the English table, so each translation has it; an operating system's
/// own message, which no table holds, is shown as it came.
/// </summary>
public sealed class SaveReasonsTests
{
    public static TheoryData<Exception> Failures => new()
    {
        new UnauthorizedAccessException(),
        new DirectoryNotFoundException(),
        new PathTooLongException(),
        new IOException("full", 28),
        new IOException("read-only", 30),
        new IOException("folder", 21),
    };

    [Theory]
    [MemberData(nameof(Failures))]
    public void Every_reason_a_failed_write_gives_has_its_english_text(Exception failure)
    {
        string reason = AtomicFile.ReasonFor(failure);
        Assert.Contains(TextTable.English.Keys, k => k.StartsWith("SaveReason.", StringComparison.Ordinal) && TextTable.English[k] == reason);
    }

    [Fact]
    public void A_german_player_reads_the_reason_in_german_and_an_unknown_one_as_it_came()
    {
        string assets = Path.Combine(AppContext.BaseDirectory, "assets");
        using var game = GameKit.Build().RulesSeen().Register(new Strings(TextTable.English, assets)).Start();
        game.Host.MakeCurrent();
        Strings.Of(game.Host).SetLanguage("de");

        Assert.Equal("Speichern fehlgeschlagen: der Datenordner lässt sich nicht anlegen", SaveProblemToast.Text("the data folder cannot be created"));
        Assert.Equal("Speichern fehlgeschlagen: Input/output error", SaveProblemToast.Text("Input/output error"));
        Strings.Of(game.Host).SetLanguage(TextTable.EnglishCode);
        Assert.Equal("Your progress could not be saved: the data folder cannot be created", SaveProblemToast.Text("the data folder cannot be created"));
    }
}
