/*
 * Checks how OrvelSettings is put together from a shipped JSON file and an optional override of
 * the same name in a second folder. A test writes the files, usually begins a log capture, and
 * then calls SettingsHost.Use with both folders, or null for no override. The files are read in
 * that call, so they must be in place before it. After that the static properties give the merged
 * values, and the log shows which fault was reported.
 */
using Lexaro.Engine.Diagnostics;
using Lexaro.Services;
using Lexaro.Services.Analytics;
using Lexaro.Services.Settings;
using Lexaro.Tests.Data;

namespace Lexaro.Tests.Services;

public sealed class OrvelSettingsTests : IDisposable
{
    /// <summary>
    /// Both keys are distinctive enough that finding one in a message or a file can only mean that
    /// it came from the settings.
    /// </summary>
    private const string DevKey = "dev-key-7f3a91c2";
    private const string MediationKey = "mediation-key-5be04d18";

    /// <summary>
    /// The assets beside the test binaries, so the first test reads the settings file that is
    /// really shipped and not the fixture.
    /// </summary>
    private static readonly string ShippedAssets = Path.Combine(AppContext.BaseDirectory, "assets");

    /// <summary>
    /// With two dollar signs a value is inserted by double braces, so the single braces of the JSON
    /// stay as text. Only two ad-unit fields are set, which lets the merge tests tell shipped
    /// values from defaults.
    /// </summary>
    private static readonly string Fixture = $$"""
        {
          "attributionDevKey": "{{DevKey}}",
          "mediationSDKKey": "{{MediationKey}}",
          "mediationAdAndroid": { "InterstitialId": "fixture_interstitial", "RewardName": "FixtureReward" },
          "analytics": "local"
        }
        """;

    private readonly TempFolder _assets = new();
    private readonly TempFolder _config = new();

    /// <summary>
    /// Both files have the same name and differ only in their folder, which is how a warning's path
    /// tells which one was at fault.
    /// </summary>
    private string ShippedFile => Path.Combine(_assets.Path, OrvelSettings.FILE_NAME);
    private string OverrideFile => Path.Combine(_config.Path, OrvelSettings.FILE_NAME);

    public void Dispose()
    {
        _assets.Dispose();
        _config.Dispose();
    }

    [Fact]
    public void The_shipped_file_sets_keys_and_the_main_ad_units_and_leaves_untouched_records_at_their_defaults()
    {
        using var log = Log.BeginCapture();
        SettingsHost.Use(ShippedAssets, null);

        Assert.NotEqual("", OrvelSettings.AttributionDevKey);
        Assert.NotEqual("", OrvelSettings.MediationSDKKey);
        var main = OrvelSettings.MediationAdAndroid;
        // Each default id contains "unused", so one search through the joined ids shows that all
        // four were replaced.
        Assert.DoesNotContain("unused", main.InterstitialId + main.RewardId + main.Banner1Id + main.Banner2Id);
        // The analytics names are the shared vocabulary of ad events and stay as they are.
        Assert.Equal(("InterstitialAd", "RewardAd", "BannerAd_1", "BannerAd_2"), (main.InterstitialName, main.RewardName, main.Banner1Name, main.Banner2Name));
        // Ad units compare by value, so a fresh one stands for "every field at its default".
        Assert.Equal(new AdUnit(), OrvelSettings.NetworkAdAndroid);
        Assert.Equal(new AdUnit(), OrvelSettings.MediationAdIOS);
        Assert.Equal(OrvelSettings.AD_PROVIDER_HOUSE, OrvelSettings.AdProvider);
        Assert.Equal(OrvelSettings.ANALYTICS_LOCAL, OrvelSettings.Analytics);
        // Rate leads to the software centre's page of the game's application id.
        Assert.Equal("appstream://io.github.lexaro.Lexaro", OrvelSettings.RateUrl);
        Assert.Empty(log.Entries);
    }

    [Fact]
    public void An_untouched_ad_unit_has_the_placeholder_ids_and_names()
    {
        var unit = new AdUnit();

        // The common "unused" in the ids is what the test of the shipped file searches for, so the
        // two have to change together.
        Assert.Equal(
            new[] { "unused_interstitial", "InterstitialAd", "unused_reward", "RewardAd", "unused_banner_1", "BannerAd_1", "unused_banner_2", "BannerAd_2" },
            new[] { unit.InterstitialId, unit.InterstitialName, unit.RewardId, unit.RewardName, unit.Banner1Id, unit.Banner1Name, unit.Banner2Id, unit.Banner2Name });
    }

    [Fact]
    public void Fields_missing_from_a_file_keep_their_defaults_and_a_null_reads_as_its_default()
    {
        File.WriteAllText(ShippedFile, """{ "mediationAdAndroid": { "RewardId": "r1", "Banner1Id": null }, "mediationSDKKey": null }""");
        SettingsHost.Use(_assets.Path, null);

        // The comparison covers the whole unit: RewardId is set, Banner1Id falls back from null to
        // its default, and the fields not mentioned keep theirs.
        Assert.Equal(new AdUnit { RewardId = "r1" }, OrvelSettings.MediationAdAndroid);
        Assert.Equal("", OrvelSettings.MediationSDKKey);
        Assert.Equal("", OrvelSettings.AttributionDevKey);
    }

    [Fact]
    public void The_override_file_wins_field_by_field_and_ad_unit_fields_merge()
    {
        File.WriteAllText(ShippedFile, Fixture);
        File.WriteAllText(OverrideFile, """{ "analytics": "off", "mediationAdAndroid": { "RewardId": "own_reward" } }""");
        using var log = Log.BeginCapture();
        SettingsHost.Use(_assets.Path, _config.Path);

        Assert.Equal(OrvelSettings.ANALYTICS_OFF, OrvelSettings.Analytics);
        Assert.Equal(DevKey, OrvelSettings.AttributionDevKey);
        // Two fields come from the shipped file, RewardId from the override and the rest from the
        // defaults. An override that replaced the whole unit would lose the first two.
        Assert.Equal(new AdUnit { InterstitialId = "fixture_interstitial", RewardName = "FixtureReward", RewardId = "own_reward" }, OrvelSettings.MediationAdAndroid);
        Assert.Empty(log.Entries);
    }

    [Fact]
    public void An_override_may_spell_names_in_any_case()
    {
        File.WriteAllText(ShippedFile, Fixture);
        File.WriteAllText(OverrideFile, """{ "AttributionDevKey": "own", "MediationAdAndroid": { "interstitialid": "own_i" } }""");
        SettingsHost.Use(_assets.Path, _config.Path);

        Assert.Equal("own", OrvelSettings.AttributionDevKey);
        // "interstitialid" matches whatever its case, and the unit is still merged field by field,
        // so the shipped RewardName survives.
        Assert.Equal("own_i", OrvelSettings.MediationAdAndroid.InterstitialId);
        Assert.Equal("FixtureReward", OrvelSettings.MediationAdAndroid.RewardName);
    }

    /// <summary>
    /// Each row holds the fault, the file's content and the words that must follow the path in the
    /// warning. The first two rows have no content because Prepare creates their state on disk.
    /// Names are matched without regard to case, so two spellings of one key count as a repeat.
    /// Several rows contain the key, to show that a warning does not quote the content.
    /// </summary>
    public static TheoryData<string, string?, string> BadFiles => new()
    {
        { "missing", null, "is missing" },
        { "unreadable", null, "cannot be read" },
        { "not JSON", "{ \"attributionDevKey\": \"" + DevKey + "\", ", "is malformed" },
        { "not an object", "[\"" + DevKey + "\"]", "does not hold a JSON object" },
        { "a key of the wrong type", "{ \"attributionDevKey\": 12345 }", "is malformed at $.attributionDevKey" },
        { "an ad unit of the wrong type", "{ \"mediationAdAndroid\": \"" + DevKey + "\" }", "is malformed at $.mediationAdAndroid" },
        { "a key given twice", "{ \"adProvider\": \"house\", \"adProvider\": \"placeholder\" }", "gives a key more than once" },
        { "a key given twice in two spellings", "{ \"adProvider\": \"house\", \"AdProvider\": \"placeholder\" }", "gives a key more than once" },
        { "an ad-unit field given twice", "{ \"mediationAdAndroid\": { \"RewardId\": \"a\", \"rewardid\": \"b\" } }", "gives a key more than once" },
        { "half a surrogate pair", "{ \"attributionDevKey\": \"\\ud800\" }", "is malformed" },
    };

    [Theory]
    [MemberData(nameof(BadFiles))]
    public void A_bad_shipped_file_gives_the_defaults_with_one_warning_naming_it(string fault, string? content, string says)
    {
        Prepare(ShippedFile, fault, content);
        using var log = Log.BeginCapture();
        SettingsHost.Use(_assets.Path, null);

        ReadEverything();
        ReadEverything(); // read again: still one warning, the settings are kept for the run

        // A bad file yields nothing at all, so with no override each value read here is its
        // default.
        Assert.Equal(new AdUnit(), OrvelSettings.MediationAdAndroid);
        Assert.Equal("", OrvelSettings.AttributionDevKey);
        Assert.Equal(OrvelSettings.ANALYTICS_LOCAL, OrvelSettings.Analytics);
        var entry = Assert.Single(log.Entries);
        Assert.Equal(LogLevel.Warning, entry.Level);
        // Joining path and fault pins down both the file that is named and the reason given for
        // it.
        Assert.Contains(ShippedFile + " " + says, entry.Message);
        Assert.DoesNotContain(DevKey, entry.Message);
    }

    [Theory]
    [MemberData(nameof(BadFiles))]
    public void A_bad_override_is_ignored_with_one_warning_naming_it_and_a_missing_one_is_normal(string fault, string? content, string says)
    {
        File.WriteAllText(ShippedFile, Fixture);
        Prepare(OverrideFile, fault, content);
        using var log = Log.BeginCapture();
        SettingsHost.Use(_assets.Path, _config.Path);

        ReadEverything();

        // The faulty override is dropped and the shipped values stand, so a fault there does not
        // lead back to the defaults.
        Assert.Equal(DevKey, OrvelSettings.AttributionDevKey);
        Assert.Equal("fixture_interstitial", OrvelSettings.MediationAdAndroid.InterstitialId);
        // This is where the two files differ: a missing override is the normal case and gives no
        // warning, while a missing shipped file does.
        if (fault == "missing")
        {
            Assert.Empty(log.Entries);
            return;
        }
        var entry = Assert.Single(log.Entries);
        Assert.Equal(LogLevel.Warning, entry.Level);
        Assert.Contains(OverrideFile + " " + says, entry.Message);
        Assert.DoesNotContain(DevKey, entry.Message);
    }

    /// <summary>
    /// Case and surrounding blanks are ignored, so " PLACEHOLDER " reads as placeholder. An unknown
    /// analytics value means off, although a missing one means local, so the typo "of" does not
    /// leave analytics running. A null choice warns as well, unlike the null fields of other
    /// settings. An unknown ad provider becomes house.
    /// </summary>
    [Theory]
    [InlineData("{ \"analytics\": \"Off\" }", "off", "house", false)]
    [InlineData("{ \"analytics\": \"of\" }", "off", "house", true)]
    [InlineData("{ \"analytics\": null }", "off", "house", true)]
    [InlineData("{ \"adProvider\": \"House\" }", "local", "house", false)]
    [InlineData("{ \"adProvider\": \" PLACEHOLDER \" }", "local", "placeholder", false)]
    [InlineData("{ \"adProvider\": \"network\" }", "local", "house", true)]
    public void Service_choices_are_read_loosely_and_an_unknown_one_falls_back_with_a_warning(string json, string analytics, string provider, bool warned)
    {
        File.WriteAllText(ShippedFile, json);
        using var log = Log.BeginCapture();
        SettingsHost.Use(_assets.Path, null);

        Assert.Equal(analytics, OrvelSettings.Analytics);
        Assert.Equal(provider, OrvelSettings.AdProvider);
        Assert.Equal(warned ? 1 : 0, log.Messages(LogLevel.Warning).Count());
    }

    /// <summary>
    /// A missing or null address takes the default in silence. One that is given but refused, such
    /// as an empty string or a market or file address, takes the default with a warning. The https
    /// and appstream addresses are used as they are.
    /// </summary>
    [Theory]
    [InlineData("{ }", "appstream://io.github.lexaro.Lexaro", false)]
    [InlineData("{ \"rateUrl\": null }", "appstream://io.github.lexaro.Lexaro", false)]
    [InlineData("{ \"rateUrl\": \"https://games.example/lexaro/rate\" }", "https://games.example/lexaro/rate", false)]
    [InlineData("{ \"rateUrl\": \"appstream://org.example.LexaroDeluxe\" }", "appstream://org.example.LexaroDeluxe", false)]
    [InlineData("{ \"rateUrl\": \"\" }", "appstream://io.github.lexaro.Lexaro", true)]
    [InlineData("{ \"rateUrl\": \"market://details?id=secret.store.id\" }", "appstream://io.github.lexaro.Lexaro", true)]
    [InlineData("{ \"rateUrl\": \"file:///secret/store/id\" }", "appstream://io.github.lexaro.Lexaro", true)]
    public void The_rate_url_is_the_settings_own_when_the_game_may_open_it_and_else_the_software_centre_page(string json, string rateUrl, bool warned)
    {
        File.WriteAllText(ShippedFile, Fixture);
        File.WriteAllText(OverrideFile, json);
        using var log = Log.BeginCapture();
        SettingsHost.Use(_assets.Path, _config.Path);

        Assert.Equal(rateUrl, OrvelSettings.RateUrl);
        var warnings = log.Messages(LogLevel.Warning).ToList();
        Assert.Equal(warned ? 1 : 0, warnings.Count);
        // The refused addresses contain "secret", which shows that the warning does not repeat the
        // value it refuses.
        Assert.All(warnings, w => Assert.DoesNotContain("secret", w));
    }

    [Fact]
    public void Settings_are_read_when_registered_and_kept_until_registered_again()
    {
        File.WriteAllText(ShippedFile, """{ "mediationSDKKey": "first" }""");
        SettingsHost.Use(_assets.Path, null);
        // Rewritten after registering but before the first read. A getter that loaded the file on
        // first use would give "second".
        File.WriteAllText(ShippedFile, """{ "mediationSDKKey": "second" }""");

        Assert.Equal("first", OrvelSettings.MediationSDKKey); // read when registered
        File.WriteAllText(ShippedFile, """{ "mediationSDKKey": "third" }""");
        Assert.Equal("first", OrvelSettings.MediationSDKKey);
        // Each access gives the same object, so nothing is loaded again between reads.
        Assert.Same(OrvelSettings.instance, OrvelSettings.instance);

        // Registering again reads the file as it is now, so the value jumps from "first" to
        // "third".
        SettingsHost.Use(_assets.Path, null);
        Assert.Equal("third", OrvelSettings.MediationSDKKey);
    }

    [Fact]
    public void Keys_never_reach_the_log_or_the_event_file_while_loading_and_using_the_settings()
    {
        File.WriteAllText(ShippedFile, Fixture);
        // A broken override that holds a key: its warning must not quote it.
        File.WriteAllText(OverrideFile, "{ \"mediationSDKKey\": " + MediationKey + " }");
        using var events = new TempFolder();
        using var log = Log.BeginCapture();
        SettingsHost.Use(_assets.Path, _config.Path);

        ReadEverything();
        // Turning the settings object into text must not print the keys either, so both strings
        // join the text searched below.
        var texts = new[] { OrvelSettings.instance.ToString(), $"{OrvelSettings.instance}" };
        var writer = new EventLogWriter(new RotatingFileSink(events.Path));
        var local = new LocalAnalyticsSdk(writer, TimeProvider.System);
        var provider = new MixAnalyticsProvider(local, local);
        provider.Initialize(0);
        provider.SendAdEvent(BaseAnalyticsProvider.EVENT_NAME_LOADRESULT, new Dictionary<string, string> { ["placement"] = "RewardAd", ["result"] = "OK" });
        provider.SendEvent("house_RewardedVideo_LoadSucceed");
        // Closing writes out the queued events; without it the event file could be incomplete or
        // absent when it is read.
        writer.Close();

        Assert.Equal(DevKey, OrvelSettings.AttributionDevKey); // the keys were really loaded
        Assert.Single(log.Messages(LogLevel.Warning)); // and the broken override was reported
        // Puts the log messages, the settings as text and the event file into one string, so each
        // key needs a single search.
        var written = string.Join("\n", log.Entries.Select(e => e.Message).Concat(texts))
            + File.ReadAllText(Path.Combine(events.Path, RotatingFileSink.FILE_NAME));
        Assert.DoesNotContain(DevKey, written);
        Assert.DoesNotContain(MediationKey, written);
    }

    /// <summary>
    /// Creates one fault from BadFiles at the given path. "missing" leaves the path empty, and
    /// content is null only for the two faults that do not write it.
    /// </summary>
    private static void Prepare(string file, string fault, string? content)
    {
        switch (fault)
        {
            case "missing":
                break;
            case "unreadable":
                Directory.CreateDirectory(file); // a folder where the file should be cannot be read, even by root
                break;
            default:
                File.WriteAllText(file, content);
                break;
        }
    }

    /// <summary>
    /// Calls the getters for their side effects alone, so that a warning raised on reading, or
    /// raised again on a second round, would be in the log before the test counts.
    /// </summary>
    private static void ReadEverything()
    {
        _ = OrvelSettings.AttributionDevKey + OrvelSettings.AttributionAppIdIOS + OrvelSettings.MediationSDKKey + OrvelSettings.AdProvider + OrvelSettings.Analytics;
        _ = new[] { OrvelSettings.NetworkAdAndroid, OrvelSettings.NetworkAdIOS, OrvelSettings.MediationAdAndroid, OrvelSettings.MediationAdIOS };
    }
}
