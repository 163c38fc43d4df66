/*
 * Runs the provider's logging operations against a headless game and compares what reaches the
 * kit's recording analytics. Ad events land in AdEvents with their tags in the order they came,
 * and plain events land in Plain. The first tests call the logging operations directly, one checks
 * the static packing of the tags, and the last goes through AdManager to see which events whole ad
 * flows cause. The kit is a field and xUnit builds a new instance per case, so recordings never
 * carry over from one case to the next.
 */
using Lexaro.Data;
using Lexaro.Engine.Input;
using Lexaro.Services.Ads;
using Lexaro.Tests.Kit;
using Lexaro.Tests.UIKit;

namespace Lexaro.Tests.Services.Ads;

/// <summary>The ad analytics vocabulary: each logging operation's ad event, its tags in order, and the plain event after it.</summary>
public sealed class AdAnalyticsTests
{
    private readonly AdTestKit _kit = AdTestKit.Start(GameKit.Build());

    /// <summary>
    /// Keeps the order of the array, so tags that arrive in another order fail the comparison even
    /// when their values are right.
    /// </summary>
    private static string Tags(KeyValuePair<string, string>[] param) => string.Join(" ", param.Select(p => p.Key + "=" + p.Value));

    /// <summary>
    /// Attributes can hold only constants, so the theory names a logger and this map turns the name
    /// into the method. It is a property because the methods belong to the instance's kit.
    /// </summary>
    private Dictionary<string, Action<string, string, string, bool, string?, string>> ResultLoggers => new()
    {
        ["loaded"] = _kit.Provider.LogEventAdLoaded,
        ["displayed"] = _kit.Provider.LogEventAdDisplayed,
        ["clicked"] = _kit.Provider.LogEventAdClicked,
        ["rewarded"] = _kit.Provider.LogEventAdRewarded,
    };

    /// <summary>
    /// The plain name is source, type and outcome joined by underscores: a failed display from
    /// "house" gives house_Interstitial_ShowFailed. A click has one name for both outcomes, so only
    /// its result tag tells them apart.
    /// </summary>
    [Theory]
    [InlineData("loaded", true, null, "AdLoadResult", "result=OK", "house_Interstitial_LoadSucceed")]
    [InlineData("loaded", false, "Load interstitial ad failed with error code:3", "AdLoadResult", "result=Error message=Load interstitial ad failed with error code:3", "house_Interstitial_LoadFailed")]
    [InlineData("displayed", true, "", "AdShowResult", "result=OK", "house_Interstitial_ShowSucceed")]
    [InlineData("displayed", false, "x", "AdShowResult", "result=Error message=x", "house_Interstitial_ShowFailed")]
    [InlineData("clicked", true, null, "AdClick", "result=OK", "house_Interstitial_Clicked")]
    [InlineData("clicked", false, null, "AdClick", "result=Error", "house_Interstitial_Clicked")]
    [InlineData("rewarded", true, null, "AdReward", "result=OK", "house_Interstitial_RewardSucceed")]
    [InlineData("rewarded", false, null, "AdReward", "result=Error", "house_Interstitial_RewardFailed")]
    public void Result_events_carry_the_packed_tags_in_order_then_the_composed_plain_event(string logger, bool success, string? message, string adEvent, string resultTags, string plain)
    {
        // The arguments are unit id, placement, type, success, message and source, which is not
        // the order of the tags. The first three are strings and so is the source, so a swap would
        // compile and show up only in the expected text below.
        ResultLoggers[logger]("unused_interstitial", "InterstitialAd", "Interstitial", success, message, "house");

        var (name, param) = Assert.Single(_kit.Analytics.AdEvents);
        Assert.Equal(adEvent, name);
        Assert.Equal("placement=InterstitialAd source=house type=Interstitial unitid=unused_interstitial " + resultTags, Tags(param));
        Assert.Equal(new[] { plain }, _kit.Analytics.Plain);
    }

    /// <summary>
    /// A null and an empty error both leave the message tag out, and the plain name holds the unit
    /// id in place of the ad type.
    /// </summary>
    [Theory]
    [InlineData(true, null, "unitid=unit_7 result=OK", "house_reqLoad_unit_7_Succeed", "house_reqShow_unit_7_Succeed")]
    [InlineData(false, "", "unitid=unit_7 result=Error", "house_reqLoad_unit_7_Failed", "house_reqShow_unit_7_Failed")]
    [InlineData(false, "no fill", "unitid=unit_7 result=Error message=no fill", "house_reqLoad_unit_7_Failed", "house_reqShow_unit_7_Failed")]
    public void Request_events_carry_only_the_unit_the_result_and_a_message(bool success, string? error, string tags, string loadPlain, string showPlain)
    {
        _kit.Provider.LogEventRequestLoadAd("unit_7", success, error, "house");
        _kit.Provider.LogEventRequestShowAd("unit_7", success, error, "house");

        Assert.Equal(new[] { "AdLoadRequest", "AdShowRequest" }, _kit.Analytics.AdEvents.Select(e => e.Name));
        // Assert.All passes on an empty list, so the check of the two names above is what makes
        // this one count.
        Assert.All(_kit.Analytics.AdEvents, e => Assert.Equal(tags, Tags(e.Param)));
        Assert.Equal(new[] { loadPlain, showPlain }, _kit.Analytics.Plain);
    }

    [Fact]
    public void The_packed_map_takes_the_place_id_as_placement_and_a_message_only_when_there_is_one()
    {
        // The variables are named after the number of entries expected: a null message gives five,
        // even for a failure, and a message adds a sixth.
        var five = BaseAdSdkProvider.PackParamForAdEvent("u", "BannerAd_1", "house", "Banner", false, null);
        var six = BaseAdSdkProvider.PackParamForAdEvent("u", "BannerAd_1", "house", "Banner", true, "m");

        Assert.Equal(new[] { "placement", "source", "type", "unitid", "result" }, five.Keys);
        Assert.Equal(new[] { "BannerAd_1", "house", "Banner", "u", "Error" }, five.Values);
        // The message does not depend on the result: a success given "m" still carries it.
        Assert.Equal(new[] { "BannerAd_1", "house", "Banner", "u", "OK", "m" }, six.Values);
        Assert.Equal("message", six.Keys.Last());
    }

    [Fact]
    public void The_placeholder_provider_logs_what_a_real_provider_would_for_the_flows_it_fakes()
    {
        // Each full-screen ad gets a frame after its request and is then ended by a key. Escape
        // ends the rewarded video without its reward, hence RewardFailed as the last plain event.
        AdManager.ShowInterstitialAd(GameConfig.ADID_GENERAL_INSTERSTITIAL_AD);
        _kit.Game.Frame();
        _kit.Game.PressKey(Key.Enter);
        AdManager.ShowRewardAd(GameConfig.ADID_GENERAL_REWARD_AD);
        _kit.Game.Frame();
        _kit.Game.PressKey(Key.Escape);
        AdManager.ShowBannerAd(GameConfig.ADID_GENERAL_BANNER_AD, 1);
        _kit.Game.Frame();

        Assert.Empty(_kit.Cards);
        // One mute and one unmute for each of the two full-screen ads; the banner adds neither a
        // call here nor an event below.
        Assert.Equal(new[] { "mute", "unmute", "mute", "unmute" }, _kit.Audio.Calls);
        Assert.Equal(new[] { "AdShowRequest", "AdShowResult", "AdShowRequest", "AdShowResult", "AdReward" }, _kit.Analytics.AdEvents.Select(e => e.Name));
        Assert.Equal(new[]
        {
            "placeholder_reqShow_GeneralInterstitialAd_Succeed",
            "placeholder_Interstitial_ShowSucceed",
            "placeholder_reqShow_GeneralRewardAd_Succeed",
            "placeholder_RewardedVideo_ShowSucceed",
            "placeholder_RewardedVideo_RewardFailed",
        }, _kit.Analytics.Plain);
    }
}
