using System.Diagnostics;
using System.Numerics;
using Lexaro.Engine.UI;

namespace Lexaro.Engine.Raylib.Tests.Window;

/// <summary>The real loop waiting in the window system: it runs no frames while nothing happens, yet a wake or an expose still reaches it.</summary>
[Collection(WindowCollection.Name)]
public sealed class WaitingLoopWindowTests
{
    private readonly WindowFixture _window;

    public WaitingLoopWindowTests(WindowFixture window) => _window = window;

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

    /// <summary>Steps until nothing more is shown: a window just opened still hears its first events, and new text settles its fonts.</summary>
    private static void SettleStill(SceneKit kit)
    {
        for (int i = 0; i < 50 && kit.Frames(10) > 0; i++) { }
        Assert.Equal(0, kit.Frames(10));
    }

    [DisplayFact]
    public void A_still_loop_sleeps_until_another_thread_wakes_it()
    {
        _window.Run(app =>
        {
            var kit = new SceneKit(app);
            kit.Place("Label", new Vector2(540, 300), new Vector2(800, 200)).AddComponent(new TextLabel("still", 100));
            SettleStill(kit);
            var quitter = kit.Root.AddComponent(new QuitWhenTold());
            var watch = new Stopwatch();
            var waker = new Thread(() =>
            {
                Thread.Sleep(600);
                watch.Start();
                quitter.Told = true;
                kit.Host.Platform.Waker.Wake();
            });
            waker.Start();

            app.Run(kit.Host);
            watch.Stop();
            waker.Join();

            // A frame or two, then the loop sleeps in the window system; a polling loop runs a frame
            // every few hundredths of a second, 15 or more here. Other programs' windows passing
            // over this one on the shared display may add an expose or two.
            Assert.InRange(quitter.FramesWhenTold, 1, 8);
            // Well before the loop's own timeout of two seconds.
            Assert.True(watch.Elapsed < TimeSpan.FromSeconds(1.5), $"The wake took {watch.Elapsed.TotalMilliseconds:F0} ms to end the wait.");
            kit.TearDown();
        });
    }

    [DisplayFact]
    public void An_exposed_window_is_painted_again_though_nothing_in_it_changed()
    {
        _window.Run(app =>
        {
            var kit = new SceneKit(app);
            kit.Place("Label", new Vector2(540, 300), new Vector2(800, 200)).AddComponent(new TextLabel("still", 100));
            SettleStill(kit);

            string window = Xdotool.WindowOf(WindowFixture.Title);
            Xdotool.Finish(Xdotool.Start("windowunmap", "--sync", window));
            Xdotool.Finish(Xdotool.Start("windowmap", "--sync", window));
            int shown = 0;
            for (int i = 0; i < 50 && shown == 0; i++) shown += kit.Frames(1);

            Assert.Equal(1, shown);
            // The expose is taken once, not every frame (others' windows may add one of their own).
            Assert.InRange(kit.Frames(10), 0, 2);
            kit.TearDown();
        });
    }
}
