using System.Diagnostics;
using System.Numerics;
using Lexaro;
using Lexaro.Engine;
using Lexaro.Engine.Input;
using Lexaro.Engine.Sdl;
using Lexaro.Engine.Storage;
using Lexaro.Engine.Timing;
using Lexaro.Engine.UI;
using Lexaro.Screens.Dialogs;
using SDL;
using static SDL.SDL3;

// The game's board in a 540×960 window, and three ways a frame changes:
//  repaint — the same frame shown again (one copy of the off-screen picture);
//  small   — a short label beside the board changes (the picture redrawn only there);
//  full    — the bars' colour changes, which redraws the whole picture.
// Each is timed over many presents, SDL_RenderPresent included; the median and 90th percentile are printed.
const int Presents = 300;
int width = args.Length > 0 ? int.Parse(args[0]) : 540, height = args.Length > 1 ? int.Parse(args[1]) : 960;

unsafe
{
    if (!SDL_Init(SDL_InitFlags.SDL_INIT_VIDEO)) throw new InvalidOperationException(SDL_GetError());
    SDL_Window* window;
    SDL_Renderer* sdl;
    if (!SDL_CreateWindowAndRenderer("Present cost", width, height, 0, &window, &sdl)) throw new InvalidOperationException(SDL_GetError());
    SDL_SetRenderVSync(sdl, 0);
    int w, h;
    SDL_GetRenderOutputSize(sdl, &w, &h);
    var renderer = new SdlRenderer();
    renderer.Attach(sdl);
    renderer.Resize(new Vector2(w, h));

    var clock = new ManualClock(new DateTime(2026, 5, 1, 10, 0, 0));
    var host = new GameHost(clock, new ScriptedInput(), renderer, null, new ScreenInfo { PixelSize = new Vector2(w, h) });
    var settings = new MemorySettingsStore();
    settings.SetInt(HowToPlayDialog.K_HOW_TO_PLAY_PROMOTION_COUNT, 1);
    LexaroApp.Install(host, new LexaroOptions { WithHomeScreen = false, AssetsFolder = Path.Combine(AppContext.BaseDirectory, "assets"), Settings = settings, SaveFiles = new MemorySaveFiles() });
    var note = new SceneObject("Note");
    note.Rect.Place(new Vector2(0, 1), new Vector2(540, -1800), new Vector2(200, 60), new Vector2(0.5f, 0.5f));
    var label = note.AddComponent(new TextLabel("0", 40));
    host.AddRoot(note);
    void Frame()
    {
        clock.Advance(1.0 / 60);
        host.RunFrame();
        renderer.Present();
    }
    // Settle: animations end, every text size is rasterised.
    for (int i = 0; i < 240; i++) Frame();

    Console.WriteLine($"SDL renderer: {SDL_GetRendererName(sdl)}, {w}×{h} pixels, {Presents} presents each");
    Measure("repaint (unchanged frame)", _ => { });
    Measure("small change (a 3-character label)", i => label.Text = (i % 1000).ToString());
    var colours = new[] { ColorF.FromHex("202124"), ColorF.FromHex("202125") };
    Measure("full redraw (bars' colour)", i => host.Surround = colours[i % 2]);

    renderer.Dispose();
    SDL_DestroyRenderer(sdl);
    SDL_DestroyWindow(window);
    SDL_Quit();

    void Measure(string what, Action<int> change)
    {
        var times = new double[Presents];
        for (int i = 0; i < Presents + 20; i++)
        {
            change(i);
            clock.Advance(1.0 / 60);
            host.RunFrame();
            long start = Stopwatch.GetTimestamp();
            renderer.Present();
            double ms = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
            if (i >= 20) times[i - 20] = ms;
        }
        Array.Sort(times);
        Console.WriteLine($"  {what,-38} median {times[Presents / 2],7:0.000} ms   p90 {times[Presents * 9 / 10],7:0.000} ms");
    }
}
