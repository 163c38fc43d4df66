using Lexaro.Data;
using Lexaro.Engine.Input;
using Lexaro.Game;
using Lexaro.Puzzle;
using Lexaro.Screens.Dialogs;
using Lexaro.Screens.Home;
using Lexaro.Screens.LevelList;
using Lexaro.Tests.UIKit;

namespace Lexaro.Tests.Screens;

/// <summary>
/// The home screen in the whole game, headless on a manual clock: its activation on each way
/// home, the rate offer, the countdown across midnight, the back key, the keyboard focus and the
/// two buttons. Today is 4 January 2026, day 4.
/// </summary>
public sealed class HomeScreenTests
{
    private static readonly DateTime Morning = new(2026, 1, 4, 9, 30, 0);
    /// <summary>
    /// Daily records are keyed by this day number, so Today + 1 means the puzzle that begins at
    /// midnight.
    /// </summary>
    private const int Today = 4;

    /// <summary>
    /// FromDailyWordTwice makes a first visit that leaves no record, so the recommendation can only
    /// change on the second. LevelListBack returns from a view lying over home instead of from
    /// another scene.
    /// </summary>
    public enum WayHome { AppStart, FromDailyWord, FromDailyWordTwice, LevelListBack }

    [Theory]
    [InlineData(WayHome.AppStart)]
    [InlineData(WayHome.FromDailyWord)]
    [InlineData(WayHome.FromDailyWordTwice)]
    [InlineData(WayHome.LevelListBack)]
    public void Every_way_home_runs_the_activation_once_with_the_state_of_that_visit(WayHome way)
    {
        using var kit = new HomeKit(Morning);
        Assert.True(kit.Home.isActivated);
        // Starting the app is already one activation. No record exists yet, so Daily Word pulses
        // in all four cases before the paths part.
        Assert.Equal((true, false), kit.Pulses);

        switch (way)
        {
            case WayHome.FromDailyWord:
                // Today's puzzle is won on this visit: home now points at the levels.
                kit.VisitDailyWord(() => kit.AddDailyRecord(Today, LevelState.Passed));
                break;
            case WayHome.FromDailyWordTwice:
                kit.VisitDailyWord();
                // Failed ends the puzzle just as Passed does, so this visit must also move the
                // pulse to Level Mode.
                kit.VisitDailyWord(() => kit.AddDailyRecord(Today, LevelState.Failed));
                break;
            case WayHome.LevelListBack:
                // The record is added while home is already active; it is the home screen opened
                // by the list's back button that has to pick it up.
                kit.AddDailyRecord(Today, LevelState.Passed);
                kit.Game.Tap(kit.Levels.button.Owner);
                kit.Run(1.0);
                var list = Assert.IsType<LevelListView>(kit.UI.topView);
                list.OnBackButtonClick();
                // A single frame is enough to load the new home screen but too short for the list
                // to finish sliding, which exposes the waiting state.
                kit.Game.Frame();
                // The new home screen waits under the list while it slides away.
                Assert.False(kit.Home.isActivated);
                // Until activation neither button is recommended, so both flags are false instead
                // of keeping the previous visit's choice.
                Assert.Equal((false, false), kit.Pulses);
                kit.Run(1.0);
                Assert.Equal(0, kit.UI.count);
                break;
        }

        Assert.True(kit.Home.isActivated);
        // AppStart is the one path without a finished record for today; the other three end with
        // Passed or Failed and expect (false, true).
        bool available = way == WayHome.AppStart;
        Assert.Equal((available, !available), kit.Pulses);
        // Activation consumed the trigger: nothing else may run on it.
        Assert.False(HomeScreen.allowActivation.triggeredValue);
    }

    [Fact]
    public void A_finished_puzzle_at_start_makes_the_level_mode_the_better_choice()
    {
        using var kit = new HomeKit(Morning, (Today, LevelState.Failed));
        Assert.Equal((false, true), kit.Pulses);
    }

    [Fact]
    public void A_home_screen_loaded_while_the_trigger_is_held_waits_and_offers_nothing_until_it_is_armed()
    {
        using var kit = new HomeKit(Morning);
        // The message is published before the new home screen exists, so it has to stay in the
        // store until that screen activates.
        kit.PublishWin();
        // The held trigger must be in place before the scene opens, otherwise the new screen would
        // activate while loading.
        HomeScreen.allowActivation = new ToggleBool(false);
        kit.Manager.OpenHomeScreen();
        kit.Run(2.0);
        Assert.Equal(GameConfig.HOME_SCENE_NAME, kit.Host.Scenes.ActiveScene);
        Assert.False(kit.Home.isActivated);
        Assert.Equal(0, kit.UI.count);
        // A condition, not a frame-by-frame wait: the held screen lets the window idle.
        Assert.False(kit.Host.IsAnimating);

        HomeScreen.allowActivation = new ToggleBool(true);
        // One frame after arming is enough: the waiting screen activates and reads the stored
        // message in that same frame.
        kit.Game.Frame();
        Assert.True(kit.Home.isActivated);
        Assert.IsType<LikeGameDialog>(kit.UI.topView);
    }

    /// <summary>
    /// NeverOffered and NoMessage start from the same flags and differ just in whether a win was
    /// published. The other two cases publish wins but have a flag that blocks the offer.
    /// </summary>
    public enum RateCase { NeverOffered, AlreadyRated, AlreadyOffered, NoMessage }

    [Theory]
    [InlineData(RateCase.NeverOffered, true)]
    [InlineData(RateCase.AlreadyRated, false)]
    [InlineData(RateCase.AlreadyOffered, false)]
    [InlineData(RateCase.NoMessage, false)]
    public void A_win_message_read_on_the_way_home_offers_the_rate_dialog_once(RateCase rate, bool offered)
    {
        using var kit = new HomeKit(Morning);
        if (rate == RateCase.AlreadyRated) LikeGameDialog.IsUserRatedApp = true;
        if (rate == RateCase.AlreadyOffered) LikeGameDialog.RateAppPromotionCount = 1;

        // The action runs during the visit to the daily game, so the record and the messages are
        // there before home activates again.
        kit.VisitDailyWord(() =>
        {
            kit.AddDailyRecord(Today, LevelState.Passed);
            // Two wins' messages are taken at once by one activation.
            if (rate != RateCase.NoMessage)
            {
                kit.PublishWin();
                kit.PublishWin();
            }
        });
        kit.Run(0.6);

        Assert.Equal(offered, kit.UI.topView is LikeGameDialog);
        Assert.Equal(offered ? 1 : 0, kit.UI.count);
        // An offer raises the count from 0 to 1. AlreadyOffered stays at the 1 it began with, and
        // AlreadyRated and NoMessage stay at 0.
        Assert.Equal(rate == RateCase.AlreadyOffered || offered ? 1 : 0, LikeGameDialog.RateAppPromotionCount);
        // Reading under the home screen's own subscriber id finds nothing, even where no dialog
        // was shown: a refused offer still uses up the messages, so they can't cause an offer on a
        // later visit.
        Assert.Null(Lexaro.Services.OrvelSDK.Message!.ReadMessage(Lexaro.Messages.GoodTimeToRateAppMessage.TOPIC_NAME, HomeScreen.SUBSCRIBE_ID));

        if (offered) ((LikeGameDialog)kit.UI.topView!).OnNoButtonClick();
        kit.Run(1.0);
        Assert.Equal(0, kit.UI.count);

        // Once offered (or rated), another win's message on the next visit offers nothing; a
        // player never offered it before gets it now.
        kit.VisitDailyWord(kit.PublishWin);
        kit.Run(0.6);
        Assert.True(kit.Home.isActivated);
        // NoMessage still has a count of 0 and no rating, so this is its first chance.
        // NeverOffered has become a case of already offered.
        Assert.Equal(rate == RateCase.NoMessage, kit.UI.topView is LikeGameDialog);
        Assert.Equal(rate == RateCase.NoMessage ? 1 : 0, kit.UI.count);
    }

    [Fact]
    public void The_countdown_ticks_every_second_and_turns_to_the_new_word_at_midnight()
    {
        // 2.5 seconds remain until midnight and the text drops the fraction, so it begins at
        // 00:00:02. The half second also keeps each later reading away from a second's boundary.
        using var kit = new HomeKit(new DateTime(2026, 1, 4, 23, 59, 57, 500), (Today, LevelState.Passed));
        Assert.Equal((false, true), kit.Pulses);
        Assert.Equal("<b>Daily Word</b>\n<size=75%>Next Word: 00:00:02</size>", kit.Daily.m_ButtonText.Text);

        var seen = new List<string> { kit.Daily.nextTimeText! };
        // The two steps reach 23:59:58.5 and 23:59:59.5, leaving 1.5 and 0.5 seconds, shown as
        // 00:00:01 and 00:00:00.
        for (int i = 0; i < 2; i++)
        {
            kit.Run(1.0);
            seen.Add(kit.Daily.nextTimeText!);
        }
        Assert.Equal(new[] { "00:00:02", "00:00:01", "00:00:00" }, seen);
        // Zero on display is not yet midnight: half a second is left, so the countdown and the
        // Level Mode pulse must both hold.
        Assert.True(kit.Daily.isCountingDown);
        Assert.Equal((false, true), kit.Pulses);

        // The next refresh falls after midnight: day 5 has no record, so its word waits.
        kit.Run(1.0);
        Assert.Equal(DailyWordButtonControl.NEW_WORD_AVAILABLE_TXT, kit.Daily.m_ButtonText.Text);
        Assert.False(kit.Daily.isCountingDown);
        Assert.Equal((true, false), kit.Pulses);
        // Three more seconds show that the new word's text stays and no later tick writes a
        // countdown over it.
        kit.Run(3.0);
        Assert.Equal(DailyWordButtonControl.NEW_WORD_AVAILABLE_TXT, kit.Daily.m_ButtonText.Text);
    }

    [Fact]
    public void Past_midnight_a_finished_record_of_the_new_day_keeps_the_countdown_going_to_the_next()
    {
        // The new day's puzzle already has a finished record (one kept without its date counts as
        // the day's), so the countdown goes on towards the following midnight.
        using var kit = new HomeKit(new DateTime(2026, 1, 4, 23, 59, 59, 500), (Today, LevelState.Passed), (Today + 1, LevelState.Passed));
        kit.Run(1.0);
        Assert.True(kit.Daily.isCountingDown);
        // The clock reads 00:00:00.5 on day 5, so 23:59:59.5 remains until the next midnight,
        // shown without its fraction.
        Assert.Equal("23:59:59", kit.Daily.nextTimeText);
        Assert.Equal((false, true), kit.Pulses);
    }

    public enum TodayStands { NoRecord, StartedNothingChecked, TwoRowsChecked, SixRowsMissedOfferPending, SecondAttemptEmpty, SecondAttemptThreeRows, LastYearsTwoRows }

    /// <summary>
    /// The label of the Daily Word on the way home, by how today's record stands: a puzzle under
    /// way says so with the rows of its current attempt; the second attempt a try-again gave is
    /// under way even before its first row; a record of the same day last year is not today's.
    /// </summary>
    [Theory]
    [InlineData(TodayStands.NoRecord, null)]
    [InlineData(TodayStands.StartedNothingChecked, null)]
    [InlineData(TodayStands.TwoRowsChecked, "2")]
    [InlineData(TodayStands.SixRowsMissedOfferPending, "6")]
    [InlineData(TodayStands.SecondAttemptEmpty, "0")]
    [InlineData(TodayStands.SecondAttemptThreeRows, "3")]
    [InlineData(TodayStands.LastYearsTwoRows, null)]
    public void A_puzzle_under_way_offers_to_continue_with_its_rows_played(TodayStands stands, string? rows)
    {
        using var kit = new HomeKit(Morning);
        var data = kit.Data.DailyWords.GetLevelData(Today);
        LevelRecord Record(int checkedRows)
        {
            var record = new LevelRecord(data);
            for (int i = 0; i < checkedRows; i++)
                record.lines[i] = new LineProperty { index = i, letters = "CRANE".ToCharArray(), status = new LetterState[LineProperty.LetterCount] };
            kit.Data.DailyRecords.AddRecord(record);
            return record;
        }
        var dates = new DailyWordRecordDates(kit.Settings);
        switch (stands)
        {
            case TodayStands.StartedNothingChecked: Record(0); break;
            case TodayStands.TwoRowsChecked: Record(2); break;
            case TodayStands.SixRowsMissedOfferPending: Record(6); break;
            case TodayStands.SecondAttemptEmpty:
                Record(0);
                Lexaro.Screens.GameManager.data.SetTryAgainUsed(DailyWordGameController.RECORD_KIND, Today, true);
                break;
            case TodayStands.SecondAttemptThreeRows:
                Record(3);
                Lexaro.Screens.GameManager.data.SetTryAgainUsed(DailyWordGameController.RECORD_KIND, Today, true);
                break;
            case TodayStands.LastYearsTwoRows:
                Record(2);
                dates.SetDate(Today, Morning.Date.AddYears(-1));
                break;
        }
        kit.Manager.OpenHomeScreen();
        kit.Run(1.0);

        string expected = rows == null
            ? DailyWordButtonControl.NEW_WORD_AVAILABLE_TXT
            : $"<b>Daily Word</b>\n<size=75%>Continue {rows}/6</size>";
        Assert.Equal(expected, kit.Daily.m_ButtonText.Text);
        Assert.False(kit.Daily.isCountingDown);
    }

    /// <summary>Two rows played and the screen left by its back button: home offers to continue at 2/6.</summary>
    [Fact]
    public void Leaving_the_daily_word_after_two_rows_comes_home_to_continue()
    {
        using var kit = new HomeKit(Morning);
        string answer = kit.Data.DailyWords.GetLevelData(Today).answerWord.ToUpperInvariant();
        var misses = kit.Data.DailyWords.answerWords.Select(w => w.ToUpperInvariant()).Where(w => w != answer).Take(2).ToArray();
        kit.VisitDailyWord(() =>
        {
            foreach (var word in misses)
            {
                foreach (char ch in word) kit.Game.PressKey(Enum.Parse<Key>(ch.ToString()));
                kit.Game.PressKey(Key.Enter);
                kit.Run(2.5);
            }
        });
        Assert.Equal("<b>Daily Word</b>\n<size=75%>Continue 2/6</size>", kit.Daily.m_ButtonText.Text);
    }

    [Fact]
    public void An_unfinished_puzzle_offers_the_word_and_no_countdown_runs()
    {
        // A record alone does not finish the day: Uncompleted gives the same offer as having no
        // record.
        using var kit = new HomeKit(Morning, (Today, LevelState.Uncompleted));
        // Nothing checked yet: the word is still new.
        Assert.Equal(DailyWordButtonControl.NEW_WORD_AVAILABLE_TXT, kit.Daily.m_ButtonText.Text);
        Assert.False(kit.Daily.isCountingDown);
        Assert.Null(kit.Daily.nextTimeText);
        Assert.Equal((true, false), kit.Pulses);
    }

    [Fact]
    public void The_back_key_asks_before_quitting_and_again_closes_the_question_without_a_second_one()
    {
        using var kit = new HomeKit(Morning);
        kit.Game.PressKey(InputState.BackKey);
        Assert.IsType<QuitGameDialog>(kit.UI.topView);
        Assert.Equal(1, kit.UI.count);
        // The dialog gets time to open, so the second press goes to the open question and not to
        // home underneath.
        kit.Run(0.6);

        kit.Game.PressKey(InputState.BackKey);
        kit.Run(1.0);
        Assert.Equal(0, kit.UI.count);
        // Closing the question with the back key counts as staying, not as a confirmed quit.
        Assert.False(kit.Host.IsQuitRequested);

        // Once the dialog is gone, home takes the back key again and can ask anew.
        kit.Game.PressKey(InputState.BackKey);
        Assert.IsType<QuitGameDialog>(kit.UI.topView);
    }

    [Fact]
    public void The_focus_starts_on_daily_word_and_tab_moves_it_to_level_mode_and_the_archive()
    {
        using var kit = new HomeKit(Morning);
        kit.Run(0.1);
        var sound = kit.Home.Owner.GetComponent<Lexaro.Screens.SoundToggle>()!.m_Button;
        var options = kit.Home.m_OtherButtons[0];
        Assert.Same(kit.Daily.button, kit.Host.Focus.Current);
        kit.Game.PressKey(Key.Tab);
        Assert.Same(kit.Levels.button, kit.Host.Focus.Current);
        Assert.Same(kit.Levels.button, FocusRings.RingedButton(kit.Host, [kit.Daily.button, kit.Levels.button, sound]));
        kit.Game.PressKey(Key.Tab);
        Assert.Same(kit.Home.m_ArchiveButton, kit.Host.Focus.Current);
        kit.Game.PressKey(Key.Tab);
        Assert.Same(options, kit.Host.Focus.Current);
        kit.Game.PressKey(Key.Tab);
        Assert.Same(sound, kit.Host.Focus.Current);
        kit.Game.PressKey(Key.Tab);
        Assert.Same(kit.Home.m_AboutButton, kit.Host.Focus.Current);

        // Enter on Level Mode opens the list, as the click does.
        kit.Game.PressKey(Key.Tab);
        kit.Game.PressKey(Key.Tab);
        kit.Game.PressKey(Key.Enter);
        Assert.IsType<LevelListView>(kit.UI.topView);
    }

    [Fact]
    public void Daily_word_starts_the_daily_game_and_level_mode_opens_the_level_list()
    {
        using var kit = new HomeKit(Morning);
        kit.Game.Tap(kit.Levels.button.Owner);
        Assert.IsType<LevelListView>(kit.UI.topView);
        // The list is a view pushed over home, so no scene load may be waiting, unlike the Daily
        // Word tap below.
        Assert.False(kit.Host.Scenes.IsLoadPending);
        kit.UI.PopAll(null);
        // The list needs time to leave before the next tap can reach the button beneath it.
        kit.Run(1.0);

        kit.Game.Tap(kit.Daily.button.Owner);
        Assert.Equal(GameConfig.DAILY_WORD_SCENE_NAME, kit.Host.Scenes.ActiveScene);
    }

    [Fact]
    public void The_debug_button_stays_hidden()
    {
        using var kit = new HomeKit(Morning);
        Assert.False(kit.Home.m_DebugButton.ActiveSelf);
    }
}
