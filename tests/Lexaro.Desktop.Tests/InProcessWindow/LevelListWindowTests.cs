/*
 * Builds a game host by hand on a manual clock and in-memory stores, seeds level records, then
 * opens the level list and checks it through captured pixels, the focused level and the scroll
 * position. The steps build on each other: paging starts from the focus the seeded progress gives,
 * and the wheel check starts from the scroll position paging left.
 */
using System.Numerics;
using Lexaro.Engine;
using Lexaro.Engine.Input;
using Lexaro.Engine.Platform;
using Lexaro.Engine.Storage;
using Lexaro.Engine.Timing;
using Lexaro.Puzzle;
using Lexaro.Screens.Dialogs;
using Lexaro.Screens.LevelList;
using Lexaro.UIKit;

namespace Lexaro.Desktop.Tests.InProcessWindow;

/// <summary>The real game's level list in the real window: colours on screen, and the backend's keys and wheel moving it.</summary>
[Collection(WindowCollection.Name)]
public sealed class LevelListWindowTests
{
    private readonly WindowFixture _window;

    public LevelListWindowTests(WindowFixture window) => _window = window;

    [DisplayFact]
    public void The_list_shows_each_outcome_in_its_colour_and_follows_the_keyboard_and_the_wheel()
    {
        _window.Run(app =>
        {
            var clock = new ManualClock(new DateTime(2026, 5, 1, 10, 0, 0));
            var host = new GameHost(clock, app.Input, app.Renderer, app.CreatePlatform(new RecordingUrlOpener()), app.Screen);
            var settings = new MemorySettingsStore();
            // Stored before Install, so the game starts with the rules dialog's promotion already
            // counted.
            settings.SetInt(HowToPlayDialog.K_HOW_TO_PLAY_PROMOTION_COUNT, 1);
            var data = LexaroApp.Install(host, new LexaroOptions { ConfigFolder = PlaceholderAds.ConfigFolder, AssetsFolder = Path.Combine(AppContext.BaseDirectory, "assets"), Settings = settings, SaveFiles = new MemorySaveFiles() });
            data.LevelRecords.AddRecord(new LevelRecord(new LevelData(1, "CRANE")) { state = LevelState.Passed });
            data.LevelRecords.AddRecord(new LevelRecord(new LevelData(2, "CRANE")) { state = LevelState.Failed });
            data.LevelRecords.AddRecord(new LevelRecord(new LevelData(3, "CRANE")) { state = LevelState.Uncompleted });
            // With two levels completed the list opens focused on the next one, level 3, which the
            // paging check below counts from.
            data.Player.completedLevel = 2;
            void Seconds(double s)
            {
                // Time moves only here: the clock advances before each step, so every frame sees a
                // sixtieth of a second pass, and any positive duration runs at least one frame.
                for (double t = 0; t < s; t += 1.0 / 60.0)
                {
                    clock.Advance(1.0 / 60.0);
                    app.Step(host);
                }
            }
            // A point on a cell's face clear of its number, from the top-left as the window is.
            (byte, byte, byte) Face(LevelListView view, int levelId)
            {
                // Level ids start at 1 and cells at index 0.
                var rect = view.cells[levelId - 1].m_CellBackground.Owner.Rect.WorldRect;
                // World Y grows upwards while window pixels count from the top, hence the flip: at
                // a design height of 1920 a centre at 1500 becomes 420.
                var p = app.Renderer.Letterbox.ToPixels(new Vector2(rect.X + 12, host.Screen.DesignSize.Y - rect.Center.Y));
                var (r, g, b, _) = app.Renderer.Capture().Pixel((int)p.X, (int)p.Y);
                return (r, g, b);
            }

            Seconds(0.2);
            var view = (LevelListView)UIManager.instance!.Push(new LevelListViewContext());
            Seconds(1.0);
            SceneKit.AssertColor(Palette.Light.LevelPassed, Face(view, 1));
            SceneKit.AssertColor(Palette.Light.LevelFailed, Face(view, 2));
            SceneKit.AssertColor(Palette.Light.LevelUncompleted, Face(view, 3));
            SceneKit.AssertColor(Palette.Light.LevelUnplayed, Face(view, 4));
            Assert.Equal(3, view.focusedLevelId);

            TestBackend.Press(app, Key.PageDown);
            TestBackend.Release(app, Key.PageDown);
            Seconds(0.05);
            // One page moves the focus 45 levels, from 3 to 48, so the list must hold at least 48
            // levels.
            Assert.Equal(3 + 9 * 5, view.focusedLevelId);
            float paged = view.m_ScrollView.ScrollPosition;
            Assert.True(paged > 0f);

            TestBackend.Wheel(app, app.Renderer.Letterbox.ToPixels(new Vector2(540, 1000)), 2f);
            Seconds(0.05);
            // A positive wheel step scrolls back towards the start; the exact result holds only
            // while the paged position is at least two notches, short of the top.
            Assert.Equal(paged - 2 * TestBackend.WheelNotch, view.m_ScrollView.ScrollPosition);

            UIManager.instance?.PopAll(null);
            // Iterates over a copy, since destroying a root may change the host's list; the frames
            // after it let pending destruction finish.
            foreach (var root in host.Roots.ToArray()) host.Destroy(root);
            Seconds(0.05);
            return 0;
        });
    }
}
