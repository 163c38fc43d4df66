/*
 * Works the placeholder ad cards through real taps and key presses and checks how each flow ends.
 * Show requests an ad through AdManager and draws a frame, Press sets off one of the card's
 * buttons, and the log filled by ListenToAll tells which events followed. Tests about a single
 * flow start a small kit whose audio records its mute and unmute calls. Tests about keys, layers,
 * scenes or stacked cards use WithGame, where the on-screen keyboard, the view stack and the real
 * audio sources are present.
 */
using Lexaro.Data;
using Lexaro.Engine;
using Lexaro.Engine.Input;
using Lexaro.Engine.UI;
using Lexaro.Puzzle;
using Lexaro.Services.Ads;
using Lexaro.Tests.Kit;
using Lexaro.Tests.UIKit;
using Lexaro.UIKit;

namespace Lexaro.Tests.Services.Ads;

/// <summary>
/// The interstitial and rewarded placeholders driven as a tester would: pointer taps on their
/// buttons as drawn, or the keyboard through the key chain. Each way an ad ends must raise its
/// event once, unmute the game first and leave no listener of the flow behind.
/// </summary>
public sealed class PlaceholderCardTests
{
    private static readonly string Unavailable = AdManagerTests.UnavailableAsShown;
    /// <summary>
    /// Written out in full, so a change to the wording the player sees fails here.
    /// </summary>
    private const string Skipped = "Oops...You skipped the video and didn't get the reward this time :-(";

    /// <summary>
    /// Between them the keyboard ways cover both walking keys, Tab and Down, and both confirming
    /// keys, Enter and Space.
    /// </summary>
    public enum How { Tap, TabAndEnter, ArrowsAndSpace }

    private static DummyAdCardView Show(AdTestKit kit, bool rewarded)
    {
        if (rewarded) AdManager.ShowRewardAd(GameConfig.ADID_GENERAL_REWARD_AD);
        else AdManager.ShowInterstitialAd(GameConfig.ADID_GENERAL_INSTERSTITIAL_AD);
        kit.Game.Frame(); // drawn once, so taps can find its buttons
        // The newest card is last in the list, which matters when two are up together.
        return kit.Cards[^1];
    }

    /// <summary>
    /// The index is a place in focusOrder. The keyboard ways count from the first button, so they
    /// work only while focus has not moved since the card opened: index 2 means two presses, then
    /// the confirming key.
    /// </summary>
    private static void Press(AdTestKit kit, DummyAdCardView card, int index, How how)
    {
        switch (how)
        {
            case How.Tap:
                kit.Game.Tap(card.focusOrder[index].Owner);
                break;
            case How.TabAndEnter:
                for (int i = 0; i < index; i++) kit.Game.PressKey(Key.Tab);
                kit.Game.PressKey(Key.Enter);
                break;
            case How.ArrowsAndSpace:
                for (int i = 0; i < index; i++) kit.Game.PressKey(Key.Down);
                kit.Game.PressKey(Key.Space);
                break;
        }
    }

    /// <summary>Button index in focus order: interstitial close, failed; rewarded: rewarded, not rewarded, failed.</summary>
    [Theory]
    [InlineData(false, 0, How.Tap, "interstitial close", null)]
    [InlineData(false, 0, How.TabAndEnter, "interstitial close", null)]
    [InlineData(false, 1, How.Tap, "interstitial failed", null)]
    [InlineData(false, 1, How.TabAndEnter, "interstitial failed", null)]
    [InlineData(false, 1, How.ArrowsAndSpace, "interstitial failed", null)]
    [InlineData(true, 0, How.Tap, "reward close True", null)]
    [InlineData(true, 0, How.ArrowsAndSpace, "reward close True", null)]
    [InlineData(true, 1, How.Tap, "reward close False", Skipped)]
    [InlineData(true, 1, How.TabAndEnter, "reward close False", Skipped)]
    [InlineData(true, 2, How.Tap, "reward failed", "unavailable")]
    [InlineData(true, 2, How.TabAndEnter, "reward failed", "unavailable")]
    [InlineData(true, 2, How.ArrowsAndSpace, "reward failed", "unavailable")]
    public void Each_result_button_ends_the_flow_once_unmuted_with_its_event_and_clears_the_listeners(bool rewarded, int index, How how, string end, string? toast)
    {
        var kit = AdTestKit.Start(GameKit.Build());
        var log = new List<string>();
        // Added before the listeners below, so in the log each event's name comes just ahead of
        // the mute state seen at that event.
        AdTestKit.ListenToAll(log);
        // What the game's audio was when each event of the flow reached its listeners.
        AdManager.OnInstertitialAdDisplay.AddListener(() => log.Add("muted " + kit.Audio.Muted));
        AdManager.OnRewardAdDisplay.AddListener(() => log.Add("muted " + kit.Audio.Muted));
        AdManager.OnInterstitialAdClose.AddListener(() => log.Add("muted " + kit.Audio.Muted));
        AdManager.OnInterstitialAdFailedDisplay.AddListener(() => log.Add("muted " + kit.Audio.Muted));
        AdManager.OnRewardAdClose.AddListener(_ => log.Add("muted " + kit.Audio.Muted));
        AdManager.OnRewardAdFailedDisplay.AddListener(() => log.Add("muted " + kit.Audio.Muted));

        var card = Show(kit, rewarded);
        string display = rewarded ? "reward display" : "interstitial display";
        // The game is already muted when the display listeners run.
        Assert.Equal(new[] { display, "muted True" }, log);
        var placement = rewarded ? ((DummyRewardAdView)card).m_PlacementId : ((DummyInterstitialAdView)card).m_PlacementId;
        Assert.Equal(rewarded ? GameConfig.ADID_GENERAL_REWARD_AD : GameConfig.ADID_GENERAL_INSTERSTITIAL_AD, placement.Text);

        Press(kit, card, index, how);
        kit.Game.Frame();

        // The unmute comes before the closing event, so a listener that plays a sound on close is
        // heard. Comparing the whole log also rules out a second ending.
        Assert.Equal(new[] { display, "muted True", end, "muted False" }, log);
        Assert.Equal(new[] { "mute", "unmute" }, kit.Audio.Calls);
        // The flow's own three events are empty; the other kind's listeners (two each) stay.
        Assert.Equal(rewarded ? new[] { 2, 2, 2, 0, 0, 0 } : new[] { 0, 0, 0, 2, 2, 2 }, AdTestKit.ListenerCounts());
        Assert.Empty(kit.Cards);
        // Attribute arguments must be constants, so the table uses the word "unavailable" for a
        // text that is only known at run time, and it is swapped here.
        Assert.Equal(toast == null ? Array.Empty<string>() : new[] { toast == "unavailable" ? Unavailable : toast }, kit.Toasts);
    }

    [Fact]
    public void A_display_failure_after_the_display_event_unmutes_and_reaches_the_failure_listener_added_before_the_show()
    {
        var kit = AdTestKit.Start(GameKit.Build());
        // Null means the listener never ran. Assert.False rejects null as well as true, so the one
        // check below covers both being called and being unmuted.
        bool? mutedAtFailure = null;
        AdManager.OnInterstitialAdFailedDisplay.AddListener(() => mutedAtFailure = kit.Audio.Muted);
        AdManager.OnInstertitialAdDisplay.AddListener(() => { });

        var card = (DummyInterstitialAdView)Show(kit, rewarded: false);
        Assert.True(kit.Audio.Muted);
        // The display event drops its listeners once it has been raised, while the failure
        // listener must stay, because the result is still to come.
        Assert.Equal(0, AdManager.OnInstertitialAdDisplay.ListenerCount);
        Assert.Equal(1, AdManager.OnInterstitialAdFailedDisplay.ListenerCount);
        kit.Game.Tap(card.m_FailedDisplayButton.Owner);

        Assert.False(mutedAtFailure);
        Assert.False(kit.Audio.Muted);
    }

    [Theory]
    [InlineData(false, "interstitial close")]
    [InlineData(true, "reward close False")]
    public void Escape_closes_the_interstitial_and_skips_the_rewarded_video_from_any_focus(bool rewarded, string end)
    {
        var kit = AdTestKit.Start(GameKit.Build());
        var log = new List<string>();
        AdTestKit.ListenToAll(log);
        Show(kit, rewarded);
        // Moves focus off the first button, so Escape cannot pass merely by setting off the button
        // focused at the start.
        kit.Game.PressKey(Key.Tab);

        kit.Game.PressKey(Key.Escape);

        Assert.Equal(end, log[^1]);
        // The display and one ending, and nothing more.
        Assert.Equal(2, log.Count);
        Assert.Empty(kit.Cards);
        Assert.Equal(new[] { "mute", "unmute" }, kit.Audio.Calls);
    }

    /// <summary>The place in focus order of the button the last frame drew the focus ring around.</summary>
    private static int Ring(DummyAdCardView card) => card.focusOrder.ToList().IndexOf(FocusRings.RingedButton(card.Host, card.focusOrder));

    [Fact]
    public void Focus_starts_on_the_first_button_tab_walks_down_and_wraps_shift_tab_and_up_walk_back()
    {
        var kit = AdTestKit.Start(GameKit.Build());
        var card = (DummyRewardAdView)Show(kit, rewarded: true);
        Assert.Equal(new[] { card.m_CloseRewardedButton, card.m_CloseNotRewardButton, card.m_FailedDisplayButton }, card.focusOrder);

        var seen = new List<int> { Ring(card) };
        void Step(Action press)
        {
            press();
            // The drawn ring and the button that would receive Enter must agree after each press.
            Assert.Same(card.focusOrder[Ring(card)], card.focusedButton);
            seen.Add(Ring(card));
        }
        for (int i = 0; i < 3; i++) Step(() => kit.Game.PressKey(Key.Tab));
        Step(() =>
        {
            // Only the key-down is sent, so Shift stays held into the next step, until the key-up
            // further on.
            kit.Game.Input.Push(InputEvent.KeyDown(Key.LeftShift));
            kit.Game.PressKey(Key.Tab);
        });
        Step(() => kit.Game.PressKey(Key.Tab)); // Shift still held
        Step(() =>
        {
            kit.Game.Input.Push(InputEvent.KeyUp(Key.LeftShift));
            kit.Game.PressKey(Key.Tab);
        });
        Step(() => kit.Game.PressKey(Key.Up));
        Step(() => kit.Game.PressKey(Key.Right));

        // From 0, three Tabs give 1, 2 and back to 0. Shift+Tab wraps to 2, and Tab with Shift
        // still held gives 1. After the release Tab gives 2, Up gives 1 and Right gives 2.
        Assert.Equal(new[] { 0, 1, 2, 0, 2, 1, 2, 1, 2 }, seen);
        // Walking the focus must not set off a button: the card is still up, and the game has been
        // muted once and not unmuted.
        Assert.Same(card, Assert.Single(kit.Cards));
        Assert.Equal(new[] { "mute" }, kit.Audio.Calls);
    }

    /// <summary>A handler in the key chain at the view stack's place, noting what reaches it.</summary>
    private sealed class KeyProbe : IKeyHandler
    {
        public List<Key> Seen { get; } = new();

        public bool OnKeyDown(Key key, bool repeat)
        {
            Seen.Add(key);
            // Reports the key as not handled, so the probe watches the chain without stopping keys
            // from going further.
            return false;
        }
    }

    [Fact]
    public void While_a_card_is_up_the_game_below_hears_no_key_and_no_tap_and_escape_opens_no_quit_dialog()
    {
        var kit = AdTestKit.WithGame();
        var probe = new KeyProbe();
        // The probe stands where the view stack listens, so anything it records is a key the card
        // let through.
        kit.Host.Keys.Add(probe, UIManager.KEY_ORDER);
        var typed = new List<WGKeyCode>();
        var keyA = kit.Keyboard.m_LetterKeyList.First(k => k.keyCode == WGKeyCode.A);
        keyA.OnKeyPressed.AddListener(typed.Add);
        kit.Keyboard.m_DeleteKey.OnKeyPressed.AddListener(typed.Add);
        Show(kit, rewarded: true);

        // Only the A and delete keys have listeners on the board. The probe would catch the other
        // two as well, so all four presses are covered.
        foreach (var key in new[] { Key.A, Key.Backspace, Key.F1, Key.B }) kit.Game.PressKey(key);
        kit.Game.Tap(keyA.Owner);
        Assert.Empty(typed);
        Assert.Empty(probe.Seen);
        Assert.Single(kit.Cards);

        kit.Game.PressKey(Key.Escape);
        // Gives a quit dialog time to open, had the same Escape gone on to the view stack after
        // closing the card.
        kit.Game.Run(0.1);
        Assert.Empty(kit.Cards);
        Assert.Equal(0, UIManager.instance!.count);

        // The same presses reach the board once the card is gone.
        kit.Game.PressKey(Key.A);
        kit.Game.Tap(keyA.Owner);
        // One A from the physical key and one from the tap. The probe below sees just the key
        // press, as a tap does not travel the key chain.
        Assert.Equal(new[] { WGKeyCode.A, WGKeyCode.A }, typed);
        Assert.Equal(new[] { Key.A }, probe.Seen);
    }

    [Fact]
    public void A_card_takes_taps_above_the_view_stacks_blocking_layer()
    {
        var kit = AdTestKit.WithGame();
        var log = new List<string>();
        AdTestKit.ListenToAll(log);
        // Puts up the layer that stops taps reaching the views. The tap on the A key below proves
        // it works, since otherwise the card's success would show nothing.
        UIManager.instance!.SetUIClickable(false, true);
        kit.Game.Frame();
        var keyA = kit.Keyboard.m_LetterKeyList.First(k => k.keyCode == WGKeyCode.A);
        int typed = 0;
        keyA.OnKeyPressed.AddListener(_ => typed++);
        kit.Game.Tap(keyA.Owner);
        Assert.Equal(0, typed); // the layer is really up

        var card = (DummyInterstitialAdView)Show(kit, rewarded: false);
        kit.Game.Tap(card.m_CloseButton.Owner);

        Assert.Equal(new[] { "interstitial display", "interstitial close" }, log);
    }

    [Fact]
    public void A_card_outlives_a_scene_load_and_its_flow_still_ends_with_the_game_unmuted()
    {
        var kit = AdTestKit.WithGame();
        var audio = Lexaro.Util.Audio.AudioManager.instance!;
        var log = new List<string>();
        AdTestKit.ListenToAll(log);
        Show(kit, rewarded: false);
        Assert.True(audio.m_MusicSource.Mute && audio.m_SoundEfxSource.Mute);

        // The scene changes while the card is up, so neither the card nor its pending result may
        // belong to the scene being left.
        kit.Host.Scenes.Load(LexaroApp.DailyWordScene);
        kit.Game.Run(0.2);
        // The card is taken from the kit again after the load, which shows that it is still the
        // only one up before it is tapped.
        var card = (DummyInterstitialAdView)Assert.Single(kit.Cards);
        kit.Game.Tap(card.m_FailedDisplayButton.Owner);

        Assert.Equal(new[] { "interstitial display", "interstitial failed" }, log);
        Assert.False(audio.m_MusicSource.Mute || audio.m_SoundEfxSource.Mute);
    }

    [Theory]
    [InlineData(false, "interstitial close")]
    [InlineData(true, "reward close False")]
    public void A_card_destroyed_without_a_result_ends_its_flow_as_closed_and_unmutes(bool rewarded, string end)
    {
        var kit = AdTestKit.Start(GameKit.Build());
        var log = new List<string>();
        AdTestKit.ListenToAll(log);
        var card = Show(kit, rewarded);

        // Removes the card without pressing a button. The flow must still end, or the game would
        // stay muted with its listeners attached.
        kit.Host.Destroy(card.Owner);
        kit.Game.Frame();

        Assert.Equal(end, log[^1]);
        Assert.Equal(new[] { "mute", "unmute" }, kit.Audio.Calls);
        // ListenToAll added one listener to each event. The three of this flow are cleared, and
        // the other kind keeps its own.
        Assert.Equal(rewarded ? new[] { 1, 1, 1, 0, 0, 0 } : new[] { 0, 0, 0, 1, 1, 1 }, AdTestKit.ListenerCounts());
    }

    [Fact]
    public void Two_cards_stack_the_newer_takes_the_keys_and_the_game_stays_muted_until_both_are_gone()
    {
        var kit = AdTestKit.WithGame();
        var audio = Lexaro.Util.Audio.AudioManager.instance!;
        var first = (DummyInterstitialAdView)Show(kit, rewarded: false);
        int firstClosed = 0;
        // Listens on the first card itself, not on AdManager, to tell which of the two cards was
        // closed.
        first.OnInterstitialAdClose.AddListener(_ => firstClosed++);
        var second = (DummyRewardAdView)Show(kit, rewarded: true);
        Assert.Equal(new DummyAdCardView[] { first, second }, kit.Cards);

        kit.Game.PressKey(Key.Escape);
        Assert.Same(first, Assert.Single(kit.Cards));
        Assert.Equal(0, firstClosed);
        // The sources stay muted because the first card still holds its mute. A simple on/off flag
        // would have let the sound back here.
        Assert.True(audio.m_MusicSource.Mute);

        // Enter now goes to the first card, whose focus is still on its close button.
        kit.Game.PressKey(Key.Enter);
        Assert.Empty(kit.Cards);
        Assert.Equal(1, firstClosed);
        Assert.False(audio.m_MusicSource.Mute || audio.m_SoundEfxSource.Mute);
    }

    [Fact]
    public void An_ad_gives_back_the_sound_the_player_had_switched_off_as_off()
    {
        var kit = AdTestKit.WithGame();
        var audio = Lexaro.Util.Audio.AudioManager.instance!;
        // The player's own setting mutes the sources before any ad is involved.
        kit.Player.gameAudioToggle = false;
        Assert.True(audio.m_MusicSource.Mute);

        Show(kit, rewarded: false);
        kit.Game.PressKey(Key.Enter);

        Assert.Empty(kit.Cards);
        // Ending the ad lifts only the ad's mute. Switching the sources on unconditionally would
        // override the player's choice.
        Assert.True(audio.m_MusicSource.Mute && audio.m_SoundEfxSource.Mute);
    }
}
