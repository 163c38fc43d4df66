using System.Collections.Concurrent;
using System.Numerics;
using System.Runtime.ExceptionServices;
using SDL;
using static SDL.SDL3;

namespace Lexaro.Engine.Sdl.Tests.Window;

/// <summary>
/// One SDL window with its SDL renderer and an <see cref="SdlRenderer"/> attached, opened once for
/// the collection. The renderer wants every call on the thread that made the window, and xunit may
/// run tests on any thread, so all window work is handed to the fixture's own thread (<see cref="Run"/>).
/// SDL_RENDER_DRIVER picks the SDL renderer (for instance "software"), as it does for the game;
/// a test may ask for one by name (<see cref="Run{T}(string?, Func{SdlRenderer, T})"/>), for which
/// the window gets a new SDL renderer and a new <see cref="SdlRenderer"/> on it.
/// </summary>
public sealed unsafe class RendererFixture : IDisposable
{
    public const int Width = 540;
    public const int Height = 960;

    private readonly BlockingCollection<Action> _work = new();
    private readonly Thread? _thread;
    private readonly ManualResetEventSlim _opened = new();
    private string? _error;
    private SDL_Window* _window;
    private SDL_Renderer* _sdl;

    public RendererFixture()
    {
        if (DisplayFactAttribute.Problem() is { } problem)
        {
            _error = problem;
            return;
        }
        _thread = new Thread(Loop) { IsBackground = true, Name = "sdl window" };
        _thread.Start();
        _opened.Wait();
    }

    public SdlRenderer? Renderer { get; private set; }

    /// <summary>The SDL renderer's name ("opengl", "software", …).</summary>
    public string DriverName { get; private set; } = "";

    /// <summary>Runs <paramref name="action"/> on the window's thread and waits for it; fails the test when there is no window.</summary>
    public T Run<T>(Func<SdlRenderer, T> action) => Run(null, action);

    /// <summary>As <see cref="Run{T}(Func{SdlRenderer, T})"/>, drawing with the SDL renderer named <paramref name="driver"/> (null: SDL's choice).</summary>
    public T Run<T>(string? driver, Func<SdlRenderer, T> action)
    {
        if (Renderer == null) throw new InvalidOperationException($"{DisplayFactAttribute.RequireVariable} is set but no window opened: {_error}");
        T result = default!;
        ExceptionDispatchInfo? failure = null;
        using var done = new ManualResetEventSlim();
        _work.Add(() =>
        {
            try
            {
                if (driver != _driver) Switch(driver);
                result = action(Renderer);
            }
            catch (Exception e)
            {
                failure = ExceptionDispatchInfo.Capture(e);
            }
            finally
            {
                done.Set();
            }
        });
        done.Wait();
        failure?.Throw();
        return result;
    }

    public void Run(Action<SdlRenderer> action) => Run(null, action);

    public void Run(string? driver, Action<SdlRenderer> action) => Run<bool>(driver, r =>
    {
        action(r);
        return true;
    });

    private string? _driver;

    /// <summary>Replaces the window's SDL renderer with the one named <paramref name="driver"/> (null: SDL's choice), keeping the window's size.</summary>
    private void Switch(string? driver)
    {
        Renderer?.Dispose();
        SDL_DestroyRenderer(_sdl);
        _sdl = driver == null ? SDL_CreateRenderer(_window, (byte*)null) : SDL_CreateRenderer(_window, driver);
        if (_sdl == null) throw new InvalidOperationException($"No {driver ?? "default"} SDL renderer: {SDL_GetError()}");
        _driver = driver;
        DriverName = SDL_GetRendererName(_sdl) ?? "";
        var renderer = new SdlRenderer();
        renderer.Attach(_sdl);
        Renderer = renderer;
        int w, h;
        SDL_GetWindowSizeInPixels(_window, &w, &h);
        ResizeTo(w, h);
    }

    /// <summary>Resizes the window, waits until the drawable has the size, and tells the renderer. Window thread only.</summary>
    public void ResizeTo(int width, int height)
    {
        SDL_SetWindowSize(_window, width, height);
        SDL_SyncWindow(_window);
        int w = 0, h = 0;
        var view = new SDL_Rect();
        for (int i = 0; i < 200; i++)
        {
            // The SDL renderer follows the size when it hears the window's event, which may come
            // after the drawable has changed: both must have the size.
            SDL_PumpEvents();
            SDL_GetRenderOutputSize(_sdl, &w, &h);
            SDL_GetRenderViewport(_sdl, &view);
            if (w == width && h == height && view.w == width && view.h == height) break;
            Thread.Sleep(10);
        }
        Assert.Equal((width, height), (view.w, view.h));
        Assert.Equal((width, height), (w, h));
        Renderer!.Resize(new Vector2(w, h));
    }

    public void Dispose()
    {
        if (_thread == null) return;
        _work.Add(() =>
        {
            Renderer?.Dispose();
            if (_sdl != null) SDL_DestroyRenderer(_sdl);
            if (_window != null) SDL_DestroyWindow(_window);
            SDL_Quit();
        });
        _work.CompleteAdding();
        _thread.Join();
    }

    private void Loop()
    {
        try
        {
            if (!SDL_Init(SDL_InitFlags.SDL_INIT_VIDEO)) _error = $"SDL did not start: {SDL_GetError()}";
            else
            {
                SDL_Window* window;
                SDL_Renderer* renderer;
                if (!SDL_CreateWindowAndRenderer("Lexaro renderer tests", Width, Height, SDL_WindowFlags.SDL_WINDOW_RESIZABLE, &window, &renderer))
                {
                    _error = $"no window opened: {SDL_GetError()}";
                }
                else
                {
                    _window = window;
                    _sdl = renderer;
                    DriverName = SDL_GetRendererName(renderer) ?? "";
                    var r = new SdlRenderer();
                    r.Attach(renderer);
                    Renderer = r;
                    ResizeTo(Width, Height);
                }
            }
        }
        catch (Exception e)
        {
            _error = e.Message;
        }
        _opened.Set();
        foreach (var work in _work.GetConsumingEnumerable()) work();
    }
}
