using System.Diagnostics;
using System.Numerics;
using Lexaro.Engine.Platform;
using Lexaro.Engine.Timing;
using Lexaro.Engine.UI;

namespace Lexaro.Engine.Sdl.Tests.Window;

/// <summary>The real loop waiting in SDL: it runs no frames while nothing happens, yet a wake, a scheduled change or an expose still reaches it in time.</summary>
[Collection(WindowCollection.Name)]
public sealed class WaitingLoopWindowTests
{
    private readonly WindowFixture _window;

    public WaitingLoopWindowTests(WindowFixture window) => _window = window;

    /// <summary>A host on <paramref name="clock"/> with one still object in the window.</summary>
    private static GameHost StillHost(SdlApp app, IClock clock)
    {
        var host = new GameHost(clock, app.Input, app.Renderer, app.CreatePlatform(new RecordingUrlOpener()), app.Screen);
        host.AddRoot(new SceneObject("Scene")).Rect.Stretch();
        return host;
    }

    /// <summary>Steps until nothing more is shown: a window just opened still hears its first events.</summary>
    private static void SettleStill(SdlApp app, GameHost host, ManualClock clock)
    {
        int Frames(int count)
        {
            int shown = 0;
            for (int i = 0; i < count; i++)
            {
                clock.Advance(1.0 / 60.0);
                if (app.Step(host)) shown++;
            }
            return shown;
        }
        for (int i = 0; i < 50 && Frames(10) > 0; i++) { }
        Assert.Equal(0, Frames(10));
    }

    /// <summary>Counts its frames and quits the first frame after another thread raised its flag.</summary>
    private sealed class QuitWhenTold : Component
    {
        public volatile bool Told;
        public int Frames;
        public int FramesWhenTold = -1;

        protected override void OnUpdate()
        {
            Frames++;
            if (!Told) return;
            FramesWhenTold = Frames;
            Host.RequestQuit();
        }
    }

    [DisplayFact]
    public void A_still_loop_sleeps_until_another_thread_wakes_it_and_the_wake_ends_the_wait_at_once()
    {
        _window.Run(app =>
        {
            var clock = new ManualClock();
            var host = StillHost(app, clock);
            SettleStill(app, host, clock);
            var quitter = host.Roots[0].AddComponent(new QuitWhenTold());
            long presented = app.PresentedFrames;
            var watch = new Stopwatch();
            var waker = new Thread(() =>
            {
                Thread.Sleep(800);
                watch.Start();
                quitter.Told = true;
                host.Platform.Waker.Wake();
            });
            waker.Start();

            app.Run(host);
            watch.Stop();
            waker.Join();

            // A frame or two, then the loop sleeps in SDL with no timeout of its own; a polling loop
            // runs a frame every few hundredths of a second, 30 or more here.
            Assert.InRange(quitter.FramesWhenTold, 1, 4);
            Assert.Equal(presented, app.PresentedFrames);
            Assert.True(watch.Elapsed < TimeSpan.FromSeconds(0.25), $"The wake took {watch.Elapsed.TotalMilliseconds:F0} ms to end the wait.");
        });
    }

    /// <summary>Asks for a frame <see cref="Delay"/> seconds after its first one, notes when that frame ran and quits.</summary>
    private sealed class Scheduled : Component
    {
        public const double Delay = 0.5;
        public readonly Stopwatch Watch = new();
        public int Frames;
        public double DueAfter = -1;

        protected override void OnUpdate()
        {
            Frames++;
            if (Frames == 1)
            {
                Watch.Start();
                Host.RequestFrameIn(Delay);
                return;
            }
            if (Watch.Elapsed.TotalSeconds < Delay) return;
            DueAfter = Watch.Elapsed.TotalSeconds;
            Host.RequestQuit();
        }
    }

    [DisplayFact]
    public void A_change_the_host_scheduled_is_met_on_time_with_no_frames_in_between()
    {
        _window.Run(app =>
        {
            var settle = new ManualClock();
            SettleStill(app, StillHost(app, settle), settle);
            var host = StillHost(app, new SystemClock());
            var scheduled = host.Roots[0].AddComponent(new Scheduled());

            app.Run(host);

            Assert.InRange(scheduled.DueAfter, Scheduled.Delay, Scheduled.Delay + 0.1);
            // The first frame, perhaps one for the window's own events, then the one that was due.
            Assert.InRange(scheduled.Frames, 2, 4);
        });
    }

    /// <summary>Animates for <see cref="Seconds"/> of the real clock, then quits.</summary>
    private sealed class AnimateThenQuit : Component
    {
        public const double Seconds = 0.5;

        protected override void OnUpdate()
        {
            if (Host.Time.UnscaledTime < Seconds) Host.KeepAnimating(1.0);
            else Host.RequestQuit();
        }
    }

    [DisplayFact]
    public void While_something_moves_the_loop_shows_sixty_frames_a_second_no_more()
    {
        _window.Run(app =>
        {
            var settle = new ManualClock();
            SettleStill(app, StillHost(app, settle), settle);
            var host = StillHost(app, new SystemClock());
            host.Roots[0].AddComponent(new AnimateThenQuit());
            long before = app.PresentedFrames;

            app.Run(host);

            // 30 in half a second; an unpaced loop would show hundreds, one pacing twice over 15.
            Assert.InRange(app.PresentedFrames - before, 22, 33);
        });
    }

    [DisplayFact]
    public void An_exposed_window_is_painted_again_though_nothing_in_it_changed()
    {
        _window.Run(app =>
        {
            var clock = new ManualClock();
            var host = StillHost(app, clock);
            SettleStill(app, host, clock);

            string window = Xdotool.WindowOf(WindowFixture.Title);
            Xdotool.Finish(Xdotool.Start("windowunmap", "--sync", window));
            Xdotool.Finish(Xdotool.Start("windowmap", "--sync", window));
            int shown = 0;
            for (int i = 0; i < 50 && shown == 0; i++)
            {
                clock.Advance(1.0 / 60.0);
                if (app.Step(host)) shown++;
            }

            Assert.Equal(1, shown);
            SettleStill(app, host, clock);
        });
    }

    [DisplayFact]
    public void A_still_scene_is_not_shown_again_until_something_changes()
    {
        _window.Run(app =>
        {
            var clock = new ManualClock();
            var host = StillHost(app, clock);
            var label = new SceneObject("Label");
            label.Rect.Place(new Vector2(0, 1), new Vector2(540, -300), new Vector2(800, 200), new Vector2(0.5f, 0.5f));
            host.Roots[0].AddChild(label);
            var text = label.AddComponent(new TextLabel("still", 100));
            int Frames(int count)
            {
                int shown = 0;
                for (int i = 0; i < count; i++)
                {
                    clock.Advance(1.0 / 60.0);
                    if (app.Step(host)) shown++;
                }
                return shown;
            }
            // A window just opened still hears its first events, and new text settles its fonts.
            int settled = 0;
            while (settled < 50 && Frames(10) > 0) settled++;
            Assert.True(settled < 50, "The still scene never stopped being shown.");

            // A second of nothing: a loop that showed every frame would show 60 here. Pointer and
            // window events that other programs cause on the shared display each show one frame
            // (input may change what is drawn); under a busy test run they come a few a second.
            Assert.InRange(Frames(60), 0, 6);

            text.Text = "moved";
            clock.Advance(1.0 / 60.0);
            Assert.True(app.Step(host), "The changed text was not shown in the next frame.");
            Assert.InRange(Frames(30), 0, 3);

            host.KeepAnimating(1.0);
            Assert.Equal(10, Frames(10));
            host.Destroy(host.Roots[0]);
            Frames(1);
        });
    }

    /// <summary>Keeps the loop moving, counts its frames and asks to quit in its third.</summary>
    private sealed class QuitAfterFrames : Component
    {
        public int Frames;

        protected override void OnUpdate()
        {
            Host.KeepAnimating(1.0);
            if (++Frames == 3) Host.RequestQuit();
        }
    }

    [DisplayFact]
    public void The_loop_ends_when_the_game_quits_and_the_game_hears_it_once()
    {
        _window.Run(app =>
        {
            var host = StillHost(app, new SystemClock());
            var quitter = host.Roots[0].AddComponent(new QuitAfterFrames());
            int heard = 0;
            host.Quitting.AddListener(() => heard++);

            app.Run(host);

            Assert.Equal(3, quitter.Frames);
            Assert.Equal(1, heard);
        });
    }
}
