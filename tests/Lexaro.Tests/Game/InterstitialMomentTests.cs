using Lexaro.Tests.UIKit;

namespace Lexaro.Tests.Game;

/// <summary>
/// When a puzzle visit asks for interstitials, and what follows each, as one table. A script is
/// a list of steps: "mN" misses N rows, "win" finds the word, "lose" misses six rows and waits for
/// the offer, "no" declines it, "video" watches it to the reward, "leave" waits a second and taps the back button,
/// "rerun" starts the game again on the same saves. Moments: "ad" an interstitial placeholder came
/// up (and was answered), "video" the rewarded one, "statistics" the statistics step, "exit" the
/// screen was left.
/// </summary>
public sealed class InterstitialMomentTests
{
    [Theory]
    // Between rows: after the 2nd and the 4th wrong row of an attempt; a winning row does not move on.
    [InlineData("win", true, AdAnswer.Close, "ad statistics")]
    [InlineData("m1 win", true, AdAnswer.Close, "ad statistics")]
    [InlineData("m2 win", true, AdAnswer.Close, "ad ad statistics")]
    [InlineData("m4 win", true, AdAnswer.Close, "ad ad ad statistics")]
    [InlineData("m5 win", true, AdAnswer.Close, "ad ad ad statistics")]
    // A win: after the pause if one is ready, the statistics when it closes or fails; else at once.
    [InlineData("m4 win", false, AdAnswer.Close, "statistics")]
    [InlineData("win", true, AdAnswer.FailedDisplay, "ad statistics")]
    // A first attempt lost and declined: none at its end, one when leaving, then the exit.
    [InlineData("lose no", true, AdAnswer.Close, "ad ad statistics")]
    [InlineData("lose no leave", true, AdAnswer.Close, "ad ad statistics ad exit")]
    [InlineData("lose no leave", true, AdAnswer.FailedDisplay, "ad ad statistics ad exit")]
    [InlineData("lose no leave", false, AdAnswer.Close, "statistics exit")]
    // A second attempt lost: the end's interstitial, and leaving goes at once.
    [InlineData("lose video m6 leave", true, AdAnswer.Close, "ad ad video ad ad ad statistics exit")]
    [InlineData("lose video m6", false, AdAnswer.Close, "video statistics")]
    // A second attempt won counts as a normal win.
    [InlineData("lose video m1 win", true, AdAnswer.Close, "ad ad video ad statistics")]
    // Leaving a won or an unfinished puzzle goes at once.
    [InlineData("win leave", true, AdAnswer.Close, "ad statistics exit")]
    [InlineData("m3 leave", true, AdAnswer.Close, "ad exit")]
    [InlineData("leave", true, AdAnswer.Close, "exit")]
    // A restored lost puzzle shows the statistics and leaves with no interstitial.
    [InlineData("lose no rerun leave", true, AdAnswer.Close, "ad ad statistics statistics exit")]
    // An unfinished puzzle restored goes on where it was: rows 3 and 4 still ask after row 4.
    [InlineData("m3 rerun m1 win", true, AdAnswer.Close, "ad ad ad statistics")]
    public void Each_moment_asks_for_an_interstitial_as_the_policy_says(string script, bool ready, AdAnswer answer, string expected)
    {
        using var kit = new FlowKit(interstitialReady: ready) { Interstitials = answer };
        foreach (var step in script.Split(' '))
        {
            switch (step)
            {
                case "win":
                    kit.Win();
                    kit.Run(0.7);
                    break;
                case "lose":
                    kit.LoseFirstAttempt();
                    break;
                case "no":
                    kit.TapNoThanks();
                    break;
                case "video":
                    kit.WatchVideo();
                    break;
                case "leave":
                    kit.Run(1); // past any pause with touches off
                    kit.RunUntil(() => kit.UI.count == 0 && !kit.UI.isBlocking, 3); // and the statistics closed
                    kit.Tap(kit.Controller.Owner.Find("BackButton")!);
                    kit.Run(0.1);
                    break;
                case "rerun":
                    kit.Restart();
                    break;
                default:
                    kit.MissRows(int.Parse(step[1..], System.Globalization.CultureInfo.InvariantCulture));
                    break;
            }
        }
        kit.Run(1);

        Assert.Equal(expected, string.Join(' ', kit.Moments.Select(m => m.StartsWith("interstitial ", StringComparison.Ordinal) ? "ad" : m)));
        Assert.All(kit.Moments.Where(m => m.StartsWith("interstitial ", StringComparison.Ordinal)), m => Assert.Equal("interstitial GeneralInterstitialAd", m));
        Assert.Empty(kit.Cards);
    }
}
