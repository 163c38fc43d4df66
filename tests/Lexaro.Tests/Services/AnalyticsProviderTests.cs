/*
 * Checks the analytics layer from a single provider up to the static GameAnalytics facade, with
 * one recording object standing in for the services behind it. The constructor writes a settings
 * file with an attribution key and points SettingsHost at it, so the provider can find a key when
 * it is initialised. The first tests call a provider directly and read what reached the recorder.
 * The later ones attach providers to a headless game and go through the facade, whose current
 * provider is static state that can outlast a host. There the order matters: a provider has to be
 * attached and then initialised before an event gets through.
 */
using Lexaro.Engine;
using Lexaro.Engine.Headless;
using Lexaro.Services.Analytics;
using Lexaro.Services.Settings;
using Lexaro.Tests.Data;

namespace Lexaro.Tests.Services;

public sealed class AnalyticsProviderTests : IDisposable
{
    /// <summary>
    /// Passed to the provider as both of its services, so Calls holds the analytics and attribution
    /// calls in one list, in the order they were made.
    /// </summary>
    private readonly RecordingSdk _sdk = new();
    private readonly TempFolder _assets = new();

    /// <summary>
    /// xUnit builds a new instance for each test case, so each starts with an empty recorder and
    /// its own settings folder.
    /// </summary>
    public AnalyticsProviderTests()
    {
        File.WriteAllText(Path.Combine(_assets.Path, OrvelSettings.FILE_NAME), """{ "attributionDevKey": "fixture-dev-key" }""");
        SettingsHost.Use(_assets.Path, null);
    }

    public void Dispose()
    {
        _assets.Dispose();
    }

    /// <summary>
    /// Each call gives a new, uninitialised provider over the same recorder.
    /// </summary>
    private MixAnalyticsProvider Provider() => new(_sdk, _sdk);

    /// <summary>
    /// Each row is an event name, its tags and the composed name, which joins placement, event,
    /// source, type, unit id and result with underscores. A missing tag leaves its place empty but
    /// keeps its underscore: "X" with only a result of OK gives "_X____OK". The message tag in the
    /// first row does not appear in the name.
    /// </summary>
    public static TheoryData<string, Dictionary<string, string>, string> AdEvents => new()
    {
        {
            "AdLoadResult",
            new() { ["placement"] = "RewardAd", ["source"] = "house", ["type"] = "RewardedVideo", ["unitid"] = "unused_reward", ["result"] = "Error", ["message"] = "no fill" },
            "RewardAd_AdLoadResult_house_RewardedVideo_unused_reward_Error"
        },
        {
            "AdLoadResult",
            new() { ["placement"] = "InterstitialAd", ["source"] = "house", ["type"] = "Interstitial", ["unitid"] = "unused_interstitial", ["result"] = "OK" },
            "InterstitialAd_AdLoadResult_house_Interstitial_unused_interstitial_OK"
        },
        { "X", new() { ["result"] = "OK" }, "_X____OK" },
        { "AdLoadRequest", new() { ["unitid"] = "unused_interstitial", ["result"] = "OK" }, "_AdLoadRequest___unused_interstitial_OK" },
        // Tags are looked up by name, whatever order the map was filled in.
        { "AdClick", new() { ["result"] = "OK", ["type"] = "Banner", ["placement"] = "BannerAd_1" }, "BannerAd_1_AdClick__Banner__OK" },
        { "AdReward", new(), "_AdReward____" },
    };

    /// <summary>
    /// The tags survive only inside the composed name; the values sent along hold the bare event
    /// name and nothing else. The provider is not initialised here, so dropping early events is not
    /// its own doing but is tested at the facade.
    /// </summary>
    [Theory]
    [MemberData(nameof(AdEvents))]
    public void An_ad_event_goes_to_attribution_under_its_composed_name_with_only_its_event_name_as_value(string eventName, Dictionary<string, string> param, string composed)
    {
        var provider = Provider();

        provider.SendAdEvent(eventName, param);

        var sent = Assert.Single(_sdk.AttributionEvents);
        Assert.Equal(composed, sent.Name);
        Assert.Equal(new Dictionary<string, string> { ["value"] = eventName }, sent.Values);
        Assert.DoesNotContain("log", string.Join(" ", _sdk.Calls)); // nothing to the analytics service
    }

    [Fact]
    public void A_parameter_array_keeps_its_order_and_each_value_its_own_type()
    {
        Provider().SendEvent("LevelEnd", new[] { new Param("word", "CRANE"), new Param("seconds", 12.5), new Param("row", 4L), new Param("count", 3) });

        var (name, parameters) = Assert.Single(_sdk.Events);
        Assert.Equal("LevelEnd", name);
        // The int 3 is expected back as 3L, because Param stores whole numbers as long; 4L and
        // 12.5 keep the type they were given.
        Assert.Equal(new object?[] { "CRANE", 12.5, 4L, 3L }, parameters.Select(p => p.Value).ToArray());
        Assert.Equal(new[] { "word", "seconds", "row", "count" }, parameters.Select(p => p.Name).ToArray());
    }

    [Fact]
    public void Param_records_the_kind_its_constructor_was_given()
    {
        var text = new Param("a", "x");
        var real = new Param("b", 0.25);
        var whole = new Param("c", 7);

        // GetType here is Param's own method and returns a ParamType, not the runtime type that
        // object.GetType would give.
        Assert.Equal((ParamType.Text, "x"), (text.GetType(), text.stringValue));
        Assert.Equal((ParamType.Real, 0.25), (real.GetType(), real.doubleValue));
        Assert.Equal((ParamType.Whole, 7L), (whole.GetType(), whole.longValue));
    }

    [Fact]
    public void Plain_events_and_the_screen_pass_straight_to_the_analytics_service()
    {
        var provider = Provider();

        provider.SendEvent("house_Interstitial_LoadSucceed");
        provider.SendEvent("Hint", "row", 3);
        provider.SendEvent("Share", "mode", "daily");
        provider.SetCurrentScreen("HomeScene", "HomeScreen");

        Assert.Equal(new[] { "log house_Interstitial_LoadSucceed", "log Hint row=3L", "log Share mode='daily'", "log screen_view [2]" }, _sdk.Calls);
        // Events holds the calls made with a parameter array, so its first entry is the screen
        // event although three plain events were sent before it. The screen change arrives as a
        // screen_view event with two parameters, which Calls shows as "[2]".
        Assert.Equal(new[] { ("screen_name", (object?)"HomeScene"), ("screen_class", "HomeScreen") }, _sdk.Events[0].Parameters.Select(p => (p.Name, p.Value)).ToArray());
    }

    [Fact]
    public void Initialise_starts_attribution_once_with_the_settings_key_and_quiet_logging()
    {
        var provider = Provider();

        provider.Initialize(0);
        provider.Initialize(0);

        // Exact equality covers both the order of the three calls and the second Initialize, which
        // adds nothing to them.
        Assert.Equal(new[] { "init fixture-dev-key null MixAnalyticsProvider", "debug False", "start" }, _sdk.Calls);
    }

    [Fact]
    public void The_facade_drops_events_without_a_provider_and_before_the_provider_is_initialised()
    {
        var game = new HeadlessGame();
        SettingsHost.Use(_assets.Path, null, game.Host);
        var provider = Provider();

        SendOneOfEach(); // no provider on this host (an earlier host's one may linger)
        // Attaching the provider is enough to make it the facade's instance, but events are still
        // dropped until Initialize has run.
        game.Host.AddRoot(new SceneObject("OrvelSDK")).AddComponent(provider);
        Assert.Same(provider, GameAnalytics.instance);
        SendOneOfEach();
        // Covers both rounds sent so far: the one without a provider and the one with a provider
        // not yet initialised.
        Assert.Empty(_sdk.Calls);

        provider.Initialize(0);
        // Removes the start-up calls that Initialize recorded, leaving the list to the events
        // alone.
        _sdk.Calls.Clear();
        SendOneOfEach();

        Assert.Equal(
            new[] { "log screen_view [2]", "log A [1]", "log B n=1L", "log C n='v'", "log D", "attribution _E____OK" },
            _sdk.Calls);
        // Destroying the owner takes the provider with it, and after a frame the facade must hold
        // no reference to it.
        game.Host.Destroy(provider.Owner);
        game.Frame();
        Assert.Null(GameAnalytics.instance);
    }

    [Fact]
    public void The_first_provider_keeps_the_facade_and_a_later_one_stays_alive_beside_it()
    {
        var game = new HeadlessGame();
        SettingsHost.Use(_assets.Path, null, game.Host);
        // Attached first, so it takes the facade; the one attached next must not replace it.
        var first = game.Host.AddRoot(new SceneObject("OrvelSDK")).AddComponent(Provider());
        var second = game.Host.AddRoot(new SceneObject("Other")).AddComponent(new DummyAnalyticsProvider());
        first.Initialize(0);
        second.Initialize(0);

        // An empty scene is enough here: loading it unloads the current one, which shows which
        // provider outlives a scene change.
        game.Host.Scenes.Register("Next", _ => { });
        game.Host.Scenes.Load("Next");
        game.Frame();

        Assert.Same(first, GameAnalytics.instance);
        Assert.False(first.IsDestroyed); // kept across the load
        Assert.True(second.IsDestroyed); // a scene object like any other, unloaded with its scene
        GameAnalytics.LogEvent("Kept");
        Assert.Contains("log Kept", _sdk.Calls);
    }

    /// <summary>
    /// A provider that drops events still reports itself ready after Initialize, so code that waits
    /// for readiness is not held up when analytics is off.
    /// </summary>
    [Fact]
    public void The_dropping_provider_counts_as_initialised_and_sends_nothing()
    {
        var game = new HeadlessGame();
        SettingsHost.Use(_assets.Path, null, game.Host);
        var provider = game.Host.AddRoot(new SceneObject("OrvelSDK")).AddComponent(new DummyAnalyticsProvider());
        provider.Initialize(0);

        Assert.True(provider.IsReady);
        SendOneOfEach();
        Assert.Empty(_sdk.Calls);
    }

    /// <summary>
    /// The order of the calls is the order of the expected list in the facade test, so a change
    /// here needs the same change there. The ad event carries only a result and therefore arrives
    /// as "_E____OK".
    /// </summary>
    private static void SendOneOfEach()
    {
        GameAnalytics.SetScreen("S", "C");
        GameAnalytics.LogEvent("A", new[] { new Param("p", 1.5) });
        GameAnalytics.LogEvent("B", "n", 1);
        GameAnalytics.LogEvent("C", "n", "v");
        GameAnalytics.LogEvent("D");
        GameAnalytics.LogAdEvent("E", new Dictionary<string, string> { ["result"] = "OK" });
    }
}
