using System.Numerics;
using Lexaro.Engine;
using Lexaro.Engine.Platform;
using Lexaro.Engine.Timing;
using Lexaro.Screens;
using Lexaro.UIKit;

namespace Lexaro.Desktop.Tests.InProcessWindow;

/// <summary>The desktop's start-up: the game read on a worker while the window opened, then built on the window's thread.</summary>
[Collection(WindowCollection.Name)]
public sealed class StartUpWindowTests
{
    private static readonly ColorF ButtonFill = ColorF.FromHex("3A3A3C");
    private static readonly ColorF Rule = ColorF.FromHex("D3D6DA");

    private readonly WindowFixture _window;

    public StartUpWindowTests(WindowFixture window) => _window = window;

    /// <summary>Notes the thread of every clip handed over: the audio manager does that from its creation hook.</summary>
    private sealed class ThreadRecordingAudio : IAudioDevice
    {
        public List<(string Name, float[] Samples, int Thread)> Loaded { get; } = new();

        public bool IsAvailable => true;

        public void LoadClip(string name, float[] samples, int sampleRate) => Loaded.Add((name, samples, Environment.CurrentManagedThreadId));

        public void PlayOneShot(string name, float volume) { }

        public void PlayLoop(string? name, float volume) { }

        public void SetLoopVolume(float volume) { }
    }

    [DisplayFact]
    public void The_game_prepared_while_the_window_opened_is_built_on_the_window_thread_and_draws_its_first_frame()
    {
        var startUp = _window.TakeStartUp();
        Assert.NotEqual(startUp.WindowThread, startUp.PrepareThread);

        _window.Run(app =>
        {
            Assert.Equal(startUp.WindowThread, Environment.CurrentManagedThreadId);
            var audio = new ThreadRecordingAudio();
            var clock = new ManualClock(new DateTime(2026, 5, 1, 10, 0, 0));
            var host = new GameHost(clock, app.Input, app.Renderer, app.CreatePlatform(new RecordingUrlOpener(), audio), app.Screen);
            long presented = app.PresentedFrames;

            // Debug builds: the host throws if any hook of the game runs off this thread.
            LexaroApp.Install(host, startUp.Game);
            clock.Advance(1.0 / 60.0);
            bool shown = app.Step(host);

            Assert.Equal(startUp.Game.Effects.Select(c => c.Name), audio.Loaded.Select(l => l.Name));
            Assert.All(audio.Loaded, l => Assert.Equal(startUp.WindowThread, l.Thread));
            // The samples are the worker's, not made again here.
            Assert.All(startUp.Game.Effects.Zip(audio.Loaded), pair => Assert.Same(pair.First.Samples, pair.Second.Samples));
            Assert.True(shown, "The first frame was not shown.");
            Assert.Equal(presented + 1, app.PresentedFrames);
            Assert.Single(host.Roots, r => r.GetComponent<Lexaro.Game.DailyWordGameController>() != null);
            // The header: both dark buttons, the title's ink and the rule under it.
            var kit = app.Renderer.Letterbox;
            var capture = app.Renderer.Capture();
            (byte, byte, byte) At(float x, float y)
            {
                var p = kit.ToPixels(new Vector2(x, y));
                var (r, g, b, _) = capture.Pixel((int)p.X, (int)p.Y);
                return (r, g, b);
            }
            // The back button left of its arrow, the statistics button left of its bars, the rule's middle row.
            SceneKit.AssertColor(ButtonFill, At(35, 100));
            SceneKit.AssertColor(ButtonFill, At(860, 100));
            SceneKit.AssertColor(Rule, At(540, 198.5f));
            int ink = 0;
            for (float y = 50; y < 130; y += 2)
            {
                for (float x = 400; x < 680; x += 2) ink += At(x, y).Item1 < 100 ? 1 : 0;
            }
            Assert.True(ink > 300, $"The title has {ink} dark pixels.");

            UIManager.instance?.PopAll(null);
            foreach (var root in host.Roots.ToArray()) host.Destroy(root);
            clock.Advance(1.0 / 60.0);
            app.Step(host);
        });
    }
}
