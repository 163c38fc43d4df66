/*
 * Plays an animation in a headless game and measures how far the watched object leaves rest and
 * whether it turns part-way transparent. Play sets up one scenario per kind, drives it with keys,
 * taps or calls, and hands a Watch to Observe, which polls it before the first frame and after
 * each one that follows. The theory runs Play twice and holds both results against a table of
 * expected forms. Start must come before the helpers that read _game, while a few scenarios build
 * their own game instead. Games begun through Start share _settings, so a later run finds what an
 * earlier one stored.
 */
using System.Numerics;
using Lexaro.Data;
using Lexaro.Engine;
using Lexaro.Engine.Headless;
using Lexaro.Engine.Input;
using Lexaro.Engine.Storage;
using Lexaro.Engine.UI;
using Lexaro.Game;
using Lexaro.Puzzle.Board;
using Lexaro.Screens;
using Lexaro.Screens.Dialogs;
using Lexaro.Screens.Home;
using Lexaro.Screens.LevelList;
using Lexaro.Services.Ads;
using Lexaro.Services.Settings;
using Lexaro.Tests.Game;
using Lexaro.Tests.Kit;
using Lexaro.Tests.Services.Ads;
using Lexaro.UIKit;

namespace Lexaro.Tests.UIKit;

/// <summary>
/// The Reduced motion option: stored and taken at once from Options, kept by a later run, and
/// each kind of animation in its reduced form. Every kind is played twice on the same scenario,
/// with the option off and on, and watched frame by frame: in full it moves (so the scenario does
/// play it), reduced it never leaves its rest pose, and it fades only where its form is a fade.
/// </summary>
public sealed class ReducedMotionTests
{
    /// <summary>
    /// Lives as long as the test instance and outlasts each game, so a second Start in one test
    /// sees the rows the first game wrote.
    /// </summary>
    private readonly MemorySettingsStore _settings = new MemorySettingsStore().WithArbitraryRows();
    private HeadlessGame _game = null!;
    /// <summary>
    /// Set by Start alone; the loading scenario replaces _game without touching it.
    /// </summary>
    private GameData _data = null!;

    /// <summary>Starts the game on the settings so far; <paramref name="reduced"/>, when given, is stored first.</summary>
    private void Start(bool? reduced)
    {
        // Both rows are written before the install, so the app meets them as settings that were
        // already there.
        _settings.SetInt(HowToPlayDialog.K_HOW_TO_PLAY_PROMOTION_COUNT, 1);
        // A null leaves the row as the previous run left it, while false writes an explicit 0 and
        // so overrides an earlier 1.
        if (reduced is bool on) _settings.SetInt(PlayerData.REDUCED_MOTION_VAR_NAME, on ? 1 : 0);
        // The fixed local time keeps the scenarios independent of the machine's clock.
        _game = new HeadlessGame(localNow: new DateTime(2026, 1, 4, 9, 30, 0));
        _data = LexaroApp.Install(_game.Host, new LexaroOptions
        {
            AssetsFolder = Path.Combine(AppContext.BaseDirectory, "assets"),
            ConfigFolder = PlaceholderAds.ConfigFolder,
            Settings = _settings,
            SaveFiles = new MemorySaveFiles(),
        });
        // Gives the first screen half a second to come up, so callers can look for it straight
        // away.
        _game.Run(0.5);
    }

    /// <summary>
    /// Looked up at each use, because a second Start in the same test installs another app.
    /// </summary>
    private UIManager UI => UIManager.instance!;

    /// <summary>
    /// Looks at the roots themselves, not their children. Roots already waiting for destruction are
    /// skipped, so a screen being left does not count, and Single throws if no live root or more
    /// than one has the component.
    /// </summary>
    private T Screen<T>() where T : Component =>
        _game.Host.Roots.Where(r => !r.IsDestroyPending).Select(r => r.GetComponent<T>()).Single(c => c != null)!;

    /// <summary>
    /// Runs one frame after the key, so its effect is in place when this returns.
    /// </summary>
    private void Press(Key key)
    {
        _game.Input.PressKey(key);
        _game.Frame();
    }

    /// <summary>
    /// Enum.Parse is case-sensitive here, so the word must be in capitals that match the names in
    /// Key.
    /// </summary>
    private void Type(string word)
    {
        foreach (char ch in word) Press(Enum.Parse<Key>(ch.ToString()));
    }

    /// <summary>How far from rest the watched object got at most, and whether it was ever part-way transparent.</summary>
    private sealed record Seen(float Moved, bool Faded);

    /// <summary>
    /// Keeps the largest distance and a lasting fade flag over all its looks, so one Watch passed
    /// to several Observe calls sums up the whole scenario. offRest must not go below zero, since
    /// Moved starts there and only grows.
    /// </summary>
    private sealed class Watch(Func<float> offRest, Func<float>? alpha = null)
    {
        public float Moved { get; private set; }
        public bool Faded { get; private set; }

        public void Look()
        {
            Moved = MathF.Max(Moved, offRest());
            // Without an alpha function the pattern fails and Faded stays false. An alpha of 0.5
            // sets it, while a straight jump from 0 to 1 does not.
            if (alpha?.Invoke() is float a && a > 0.01f && a < 0.99f) Faded = true;
        }

        public Seen Result => new(Moved, Faded);
    }

    /// <summary>
    /// Looks once before the first frame, so a change already made by the caller's input counts
    /// too, then after each frame until the given time is used up.
    /// </summary>
    private static Seen Observe(HeadlessGame game, double seconds, Watch watch)
    {
        watch.Look();
        for (double t = 0; t < seconds; t += HeadlessGame.FrameSeconds)
        {
            game.Frame();
            watch.Look();
        }
        return watch.Result;
    }

    private Seen Observe(double seconds, Watch watch) => Observe(_game, seconds, watch);

    /// <summary>
    /// Needs the daily screen to be up, so call ToDaily first.
    /// </summary>
    private WordBoard Board => Screen<DailyWordGameController>().m_WordBoard;

    /// <summary>
    /// The grid keeps its tiles in one flat list, five to a row: row 1 is items 5 to 9.
    /// </summary>
    private List<Letter> Row(int row) => Board.m_WordGrid.m_LetterList.Skip(5 * row).Take(5).ToList();

    /// <summary>
    /// In capitals because Type needs them.
    /// </summary>
    private string Answer => Board.currentLevelData.answerWord.ToUpperInvariant();

    /// <summary>
    /// Half a second passes so that the daily screen is there when Board is read.
    /// </summary>
    private void ToDaily()
    {
        GameManager.instance!.StartDailyModeGame();
        _game.Run(0.5);
    }

    /// <summary>Part-way between two values: how far from the nearer one.</summary>
    private static float Between(float value, float a, float b) => MathF.Min(MathF.Abs(value - a), MathF.Abs(value - b));

    /// <summary>
    /// Runs the scenario of one kind and returns what the watch saw. The asserts inside check the
    /// end state as well, so reduced motion has to reach the same result as full motion and not
    /// merely skip the animation.
    /// </summary>
    private Seen Play(MotionKind kind, bool reduced)
    {
        switch (kind)
        {
            case MotionKind.TileFlip:
                {
                    Start(reduced);
                    ToDaily();
                    // Picks a guess that cannot be the answer, so the row flips without winning.
                    Type(Answer == "CRANE" ? "SLATE" : "CRANE");
                    var row = Row(0);
                    Press(Key.Enter);
                    // The tile turned furthest stands for the row, and the most transparent one
                    // for its alpha; a tile without a fader counts as opaque.
                    var seen = Observe(0.9, new Watch(
                        () => row.Max(t => MathF.Abs(t.Rect.LocalRotation.Y)),
                        () => row.Min(t => t.Owner.GetComponent<GroupFader>()?.Alpha ?? 1f)));
                    // The guess was accepted and play has moved on to the next line, in either
                    // form.
                    Assert.Equal(1, Board.currentLineIndex);
                    Assert.All(row, t => Assert.Equal(1f, t.Owner.GetComponent<GroupFader>()?.Alpha ?? 1f));
                    return seen;
                }
            case MotionKind.TileBurst:
                {
                    Start(reduced);
                    ToDaily();
                    Type(Answer);
                    var row = Row(0);
                    Press(Key.Enter);
                    // Particles have no rest pose to measure, so an emitter that is playing counts
                    // as 1 and none as 0.
                    return Observe(1.2, new Watch(() => row.Any(t => t.m_ParticleEmitter!.IsPlaying) ? 1f : 0f));
                }
            case MotionKind.RowShake:
                {
                    Start(reduced);
                    ToDaily();
                    // Three letters in a row of five, so Enter is refused and the row stays open.
                    Type("ZZZ");
                    var row = Row(0);
                    // Taken before Enter, as each tile is measured against its own place.
                    var rest = row.Select(t => t.Rect.AnchoredPosition).ToArray();
                    Press(Key.Enter);
                    var seen = Observe(0.5, new Watch(() => row.Select((t, i) => Vector2.Distance(t.Rect.AnchoredPosition, rest[i])).Max()));
                    // The refusal must still be told in words when the shake is left out.
                    Assert.Contains(WordBoard.MESSAGE_NOT_ENOUGH_LETTERS, ToastStack.Of(_game.Host).Shown.Where(t => t.IsLive).Select(t => t.m_ToastText.Text));
                    Assert.Equal(0, Board.currentLineIndex);
                    return seen;
                }
            case MotionKind.TypedPop:
                {
                    Start(reduced);
                    ToDaily();
                    var tile = Row(0)[0];
                    // Queues the key without running a frame, so the first look comes before the
                    // key is handled and the watch covers the pop from its start.
                    _game.Input.PressKey(Key.C);
                    var seen = Observe(0.3, new Watch(() => MathF.Abs(tile.Rect.LocalScale.X - 1f)));
                    Assert.Equal('C', tile.letterChar);
                    return seen;
                }
            case MotionKind.ResultGrow:
                {
                    Start(reduced);
                    ToDaily();
                    Type(Answer);
                    Press(Key.Enter);
                    var result = Board.m_ResultBoard;
                    var win = result.m_ResultWinRectTransform;
                    // Hidden at 0 and full at 1 both count as rest: a scale of 0.4 gives 0.4 and
                    // 0.7 gives 0.3, but a direct jump from 0 to 1 gives nothing.
                    var seen = Observe(3.0, new Watch(() => Between(win.LocalScale.X, 0f, 1f), () => result.Owner.GetComponent<GroupFader>()!.Alpha));
                    Assert.Equal(Vector3.One, win.LocalScale);
                    Assert.Equal(1f, result.Owner.GetComponent<GroupFader>()!.Alpha);
                    return seen;
                }
            case MotionKind.DialogZoom:
                {
                    Start(reduced);
                    Press(Key.F2);
                    var dialog = Assert.IsType<OptionsDialog>(UI.topView);
                    // One watch serves both opening and closing, so a zoom or fade in either shows
                    // up in the result.
                    var watch = new Watch(() => MathF.Abs(dialog._contentRect.LocalScale.X - 1f), () => dialog._opacityGroup.Alpha);
                    Observe(1.2, watch);
                    // Checked between the two halves: the dialog must be fully opaque once open,
                    // before Escape starts the closing.
                    Assert.Equal(1f, dialog._opacityGroup.Alpha);
                    Press(Key.Escape);
                    var seen = Observe(0.8, watch);
                    Assert.Equal(0, UI.count);
                    return seen;
                }
            case MotionKind.ViewSlide:
                {
                    Start(reduced);
                    _game.Tap(Screen<HomeScreen>().m_LevelModeButton.button.Owner);
                    var list = Assert.IsType<LevelListView>(UI.topView);
                    // The view's recorded place is used because its current position may already
                    // be off rest once the slide has begun.
                    float restX = list.originaLocalPosition.X;
                    var watch = new Watch(() => MathF.Abs(list.Rect.AnchoredPosition.X - restX), () => list._opacityGroup.Alpha);
                    Observe(1.2, watch);
                    Press(Key.Escape);
                    var seen = Observe(1.0, watch);
                    Assert.Equal(0, UI.count);
                    return seen;
                }
            case MotionKind.HomePulse:
                {
                    Start(reduced);
                    var button = Screen<HomeScreen>().m_DailyWordButton.button.Owner.Rect;
                    // The pulse comes by itself, without input, so the watch has to be long enough
                    // for one to fall inside it.
                    return Observe(4.5, new Watch(() => MathF.Abs(button.LocalScale.X - 1f)));
                }
            case MotionKind.ToastRise:
                {
                    Start(reduced);
                    Toast.ShowMessage("First");
                    _game.Frame();
                    // Fetched before the second toast is raised, because Single would then find
                    // two live ones.
                    var first = ToastStack.Of(_game.Host).Shown.Single(t => t.IsLive).m_ToastBodyImage.Rect;
                    // The start and the raised place are both rest, so a toast that jumps from one
                    // to the other has not moved in this sense.
                    float from = first.AnchoredPosition.Y, to = from + first.Height + Toast.MOVE_GAP;
                    Toast.ShowMessage("Second");
                    var seen = Observe(0.8, new Watch(() => Between(first.AnchoredPosition.Y, from, to)));
                    Assert.Equal(to, first.AnchoredPosition.Y, 3);
                    return seen;
                }
            case MotionKind.LevelCellFlip:
                {
                    Start(reduced);
                    _game.Tap(Screen<HomeScreen>().m_LevelModeButton.button.Owner);
                    // Lets the list finish coming in, so the tap lands on a cell that stands
                    // still.
                    _game.Run(1.5);
                    var cell = Assert.IsType<LevelListView>(UI.topView).cells[0];
                    _game.Tap(cell.Owner);
                    // Loading the level may destroy the cell while it is being watched; from then
                    // on it counts as at rest.
                    var seen = Observe(0.8, new Watch(() => cell.IsDestroyed ? 0f : MathF.Abs(cell.Rect.LocalRotation.Y)));
                    _game.Run(1.0);
                    Assert.Equal(Lexaro.Data.GameConfig.LEVEL_MODE_SCENE_NAME, _game.Host.Scenes.ActiveScene);
                    return seen;
                }
            case MotionKind.LoadingBlocks:
                {
                    // Start is not used here: it lets half a second pass before returning, and the
                    // loading screen has to be watched almost from its first frame.
                    _settings.SetInt(PlayerData.REDUCED_MOTION_VAR_NAME, reduced ? 1 : 0);
                    _game = new HeadlessGame(localNow: new DateTime(2026, 1, 4, 9, 30, 0));
                    LexaroApp.Install(_game.Host, new LexaroOptions
                    {
                        AssetsFolder = Path.Combine(AppContext.BaseDirectory, "assets"),
                        ConfigFolder = PlaceholderAds.ConfigFolder,
                        Settings = _settings,
                        SaveFiles = new MemorySaveFiles(),
                        WithLoadingScreen = true,
                    });
                    _game.Frame();
                    var blocks = Screen<Lexaro.Screens.Loading.Loading>().m_LoadingProgressBar.Children.ToList();
                    // The block furthest from both empty and full counts, so blocks that appear at
                    // full size at once give 0.
                    var seen = Observe(1.5, new Watch(() => blocks.Max(b => Between(b.Rect.LocalScale.X, 0f, 1f))));
                    Assert.All(blocks, b => Assert.Equal(1f, b.Rect.LocalScale.X));
                    return seen;
                }
            case MotionKind.RewardButton:
                {
                    var kit = OfferKit.Create(videoReady: false);
                    // This game does not run on _settings, so the switch is set on the host
                    // itself, before the offer opens.
                    Motion.Of(kit.Host).Reduced = reduced;
                    kit.OpenAndCount();
                    var button = kit.Button;
                    // The factor of 50 in the watch makes a slight breath count: a scale 0.002 off
                    // rest gives 0.1, well over the 0.01 asked of full motion. Under reduced
                    // motion the limit of 0.001 then allows just 0.00002 of scale.
                    var rect = button.m_Button.Rect;
                    // The idle breath, then the press's turn to the loading face.
                    var watch = new Watch(() => MathF.Max(MathF.Abs(rect.LocalScale.X - 1f) * 50f, MathF.Abs(rect.LocalRotation.X)));
                    Observe(kit.Kit.Game, 1.0, watch);
                    kit.PressReward();
                    var seen = Observe(kit.Kit.Game, 1.0, watch);
                    // No video is ready in this kit, so the press must end in the loading state.
                    Assert.Equal(RewardAdButton.State.Loading, button.status);
                    return seen;
                }
            case MotionKind.RewardIcon:
                {
                    var kit = AdTestKit.Start(GameKit.Build().AdsStarted(false));
                    Motion.Of(kit.Host).Reduced = reduced;
                    var root = RewardAdIconTemplate.Build(PlayerData.Create(new MemorySettingsStore()));
                    kit.Host.AddRoot(root);
                    kit.Game.Frame();
                    // Ads are started after the icon is in the scene and has had a frame, so the
                    // watch takes in its whole entrance.
                    kit.Provider.Initialize(new PlatformPrivacyPolicy());
                    var seen = Observe(kit.Game, 4.0, new Watch(() => MathF.Max(Between(root.Rect.LocalScale.X, 0f, 1f), MathF.Abs(root.Rect.LocalRotation.Z))));
                    Assert.Equal(Vector3.One, root.Rect.LocalScale);
                    return seen;
                }
            case MotionKind.Spinner:
                {
                    // A bare game without the app is enough, as the spinner turns by itself once
                    // it is in the scene.
                    var game = new HeadlessGame();
                    Motion.Of(game.Host).Reduced = reduced;
                    var mark = new SceneObject("Waiting");
                    mark.AddComponent(new Spinner());
                    game.Host.AddRoot(mark);
                    return Observe(game, 0.5, new Watch(() => MathF.Abs(mark.Rect.LocalRotation.Z)));
                }
            default:
                // A kind given a row in the table but no scenario here fails loudly instead of
                // passing unplayed.
                throw new ArgumentOutOfRangeException(nameof(kind), kind, "no scenario");
        }
    }

    /// <summary>
    /// The expected form of each kind, and the source of the theory's cases. A new kind needs a row
    /// here and a case in Play, or one of the two tests below fails.
    /// </summary>
    public static TheoryData<MotionKind, MotionForm> ReducedForms => new()
    {
        { MotionKind.TileFlip, MotionForm.Fade },
        { MotionKind.TileBurst, MotionForm.None },
        { MotionKind.RowShake, MotionForm.None },
        { MotionKind.TypedPop, MotionForm.None },
        { MotionKind.ResultGrow, MotionForm.Fade },
        { MotionKind.DialogZoom, MotionForm.Fade },
        { MotionKind.ViewSlide, MotionForm.Fade },
        { MotionKind.HomePulse, MotionForm.None },
        { MotionKind.ToastRise, MotionForm.None },
        { MotionKind.LoadingBlocks, MotionForm.None },
        { MotionKind.LevelCellFlip, MotionForm.None },
        { MotionKind.RewardButton, MotionForm.None },
        { MotionKind.RewardIcon, MotionForm.None },
        { MotionKind.Spinner, MotionForm.None },
    };

    /// <summary>
    /// The full run comes first, since a scenario that never plays its animation would pass the
    /// reduced check for nothing. Full motion must exceed 0.01 and reduced motion stay within
    /// 0.001. The fade is compared for the reduced run alone.
    /// </summary>
    [Theory]
    [MemberData(nameof(ReducedForms))]
    public void Each_kind_moves_in_full_and_reduced_keeps_still_fading_only_where_its_form_is_a_fade(MotionKind kind, MotionForm form)
    {
        Assert.Equal(form, Motion.ReducedForm(kind));

        var full = Play(kind, reduced: false);
        Assert.True(full.Moved > 0.01f, $"{kind} did not move in full motion ({full})");

        var calm = Play(kind, reduced: true);
        Assert.True(calm.Moved <= 0.001f, $"{kind} moved under reduced motion ({calm})");
        Assert.Equal(form == MotionForm.Fade, calm.Faded);
    }

    /// <summary>
    /// Takes the kinds in the table away from all kinds in the enum, so a newly added one turns up
    /// in the remainder and fails the test.
    /// </summary>
    [Fact]
    public void Every_kind_has_a_reduced_form_in_the_table_above()
    {
        var covered = ReducedForms.Select(row => (MotionKind)row[0]).ToHashSet();
        var left = Enum.GetValues<MotionKind>().Where(k => !covered.Contains(k)).ToList();
        // The cross-promotion banner plays only with a decoded video (ffmpeg); its durations go through the same switch.
        Assert.Equal(new[] { MotionKind.PromoBanner }, left);
        // A Motion needs no host for this: reduced, the duration becomes 0, and otherwise the
        // given 0.3 comes back unchanged.
        var motion = new Motion { Reduced = true };
        Assert.Equal(0, motion.Seconds(MotionKind.PromoBanner, 0.3));
        motion.Reduced = false;
        Assert.Equal(0.3, motion.Seconds(MotionKind.PromoBanner, 0.3));
    }

    /// <summary>
    /// Follows the option through two runs on one store: switched on in mid-pulse by keyboard, read
    /// again by a new game, then switched off in code.
    /// </summary>
    [Fact]
    public void From_the_keyboard_in_options_it_is_stored_taken_at_once_and_kept_by_a_later_run()
    {
        Start(reduced: false);
        var pulse = Screen<HomeScreen>().m_DailyWordButton.button.Owner.Rect;
        var pulser = pulse.Owner.GetComponent<ButtonPulse>()!;
        // Wait for a pulse to be under way, then switch.
        for (int i = 0; i < 600 && !(pulser.isPulsing && pulse.LocalScale.X > 1.01f); i++) _game.Frame();
        // The loop also ends after 600 frames, so this tells a pulse that was found from a wait
        // that ran out.
        Assert.True(pulser.isPulsing);

        Press(Key.F2);
        // Lets the dialog finish opening before the keys are sent.
        _game.Run(1.1);
        var dialog = Assert.IsType<OptionsDialog>(UI.topView);
        // Six steps follow the dialog's present focus order; a control added ahead of this button
        // changes the count, and the next assert shows it.
        for (int i = 0; i < 6; i++) Press(Key.Tab);
        Assert.Same(dialog.m_ReducedMotionButton, _game.Host.Focus.Current);
        Press(Key.Enter);

        Assert.True(_data.Player.reducedMotionEnabled);
        // The default of -1 tells a missing row from a stored 0.
        Assert.Equal(1, _settings.GetInt(PlayerData.REDUCED_MOTION_VAR_NAME, -1));
        Assert.True(Motion.Of(_game.Host).Reduced);
        Assert.Equal("On", dialog.m_ReducedMotionLabel.Text);
        Assert.True(dialog.m_ReducedMotionSwitch.isOn);
        // The pulse stopped where it was, back at rest, and the dialog's own closing is a fade.
        Assert.Equal(Vector3.One, pulse.LocalScale);
        Press(Key.Escape);
        var closing = Observe(0.5, new Watch(() => MathF.Abs(dialog._contentRect.LocalScale.X - 1f), () => dialog._opacityGroup.Alpha));
        // Exactly zero, as the scale may not change at all while the dialog fades out.
        Assert.Equal(0f, closing.Moved);
        Assert.True(closing.Faded);
        Assert.Equal(0, UI.count);
        Assert.Equal(1f, pulse.LocalScale.X);

        // A later run on the same settings starts reduced: no pulse at all.
        Start(reduced: null);
        Assert.True(Motion.Of(_game.Host).Reduced);
        var home = Screen<HomeScreen>().m_DailyWordButton;
        // Eight seconds is well beyond the 4.5 in which the full-motion scenario must show a
        // pulse, so stillness here is not just a short wait.
        Assert.Equal(0f, Observe(8.0, new Watch(() => MathF.Abs(home.button.Owner.Rect.LocalScale.X - 1f))).Moved);

        // Off again, the pulses come back without leaving the screen.
        _data.Player.reducedMotionEnabled = false;
        // _data now belongs to the second run, so this changes the game that is being watched.
        Assert.True(Observe(4.0, new Watch(() => MathF.Abs(home.button.Owner.Rect.LocalScale.X - 1f))).Moved > 0.01f);
    }
}
