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

    [DisplayFact]
    public void A_still_loop_sleeps_until_another_thread_wakes_it()
    {
        _window.Run(app =>
        {
            var kit = new SceneKit(app);
            kit.Place("Label", new Vector2(540, 300), new Vector2(800, 200)).AddComponent(new TextLabel("still", 100));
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

            // The first frame is drawn and one more follows it; then the loop sleeps in the window
            // system (a polling loop would have run a frame every few hundredths of a second).
            Assert.InRange(quitter.FramesWhenTold, 2, 4);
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
            kit.Frames(5);
            Assert.Equal(0, kit.Frames(10));

            string window = Xdotool.WindowOf(WindowFixture.Title);
            Xdotool.Finish(Xdotool.Start("windowunmap", "--sync", window));
            Xdotool.Finish(Xdotool.Start("windowmap", "--sync", window));
            int shown = 0;
            for (int i = 0; i < 50 && shown == 0; i++) shown += kit.Frames(1);

            Assert.Equal(1, shown);
            Assert.Equal(0, kit.Frames(10));
            kit.TearDown();
        });
    }
}
