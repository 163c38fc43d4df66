using System.Collections.Concurrent;
using System.Runtime.ExceptionServices;
using Lexaro.Engine.Storage;
using Lexaro.Engine.Timing;
using Lexaro.Screens.Dialogs;

namespace Lexaro.Desktop.Tests.InProcessWindow;

/// <summary>
/// The one window of the test process, opened once for the whole collection on an X server of its
/// own (<see cref="PrivateDisplay"/>), so that the windows of test suites running beside this one
/// neither cover it nor take its keyboard focus. The window library wants every call on the thread
/// that made the window, and xunit may run tests on any thread, so all window work is handed to a
/// thread of the fixture's own through <see cref="Run"/>.
/// The window is opened the way the desktop opens it: with the game prepared on a worker meanwhile
/// (<see cref="TakeStartUp"/>), since one window per process leaves no other chance to.
/// </summary>
public sealed class WindowFixture : IDisposable
{
    public const int Width = 540;
    public const int Height = 960;
    public const string Title = "Lexaro tests";

    private readonly BlockingCollection<Action> _work = new();
    private readonly Thread? _thread;
    private readonly ManualResetEventSlim _opened = new();
    private readonly PrivateDisplay? _display;
    private readonly Dictionary<string, string?> _displayBefore = new();
    private BackendApp? _app;
    private string? _error;
    private StartUp? _startUp;

    /// <summary>What the worker step of the opening made, on which thread, and the window's thread.</summary>
    public sealed record StartUp(PreparedGame Game, int PrepareThread, int WindowThread);

    public WindowFixture()
    {
        if (TestBackend.DisplayProblem() is { } problem)
        {
            _error = problem;
            return;
        }
        try
        {
            _display = PrivateDisplay.Start();
        }
        catch (InvalidOperationException e)
        {
            _error = e.Message;
            return;
        }
        foreach (var name in new[] { "DISPLAY", "WAYLAND_DISPLAY" }) _displayBefore[name] = Environment.GetEnvironmentVariable(name);
        ProcessEnvironment.Set("WAYLAND_DISPLAY", null);
        ProcessEnvironment.Set("DISPLAY", _display.Name);
        _thread = new Thread(Loop) { IsBackground = true, Name = "test window" };
        _thread.Start();
        _opened.Wait();
    }

    /// <summary>Runs <paramref name="action"/> on the window's thread and waits for it; fails the test when there is no window.</summary>
    public T Run<T>(Func<BackendApp, T> action)
    {
        if (_app == null) throw new InvalidOperationException($"{DisplayFactAttribute.RequireVariable} is set but no window opened: {_error}");
        T result = default!;
        ExceptionDispatchInfo? failure = null;
        using var done = new ManualResetEventSlim();
        _work.Add(() =>
        {
            try
            {
                result = action(_app);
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

    /// <summary>The game prepared while the window opened (a first start with the rules already seen, in-memory stores); once.</summary>
    public StartUp TakeStartUp()
    {
        if (_app == null) throw new InvalidOperationException($"{DisplayFactAttribute.RequireVariable} is set but no window opened: {_error}");
        return Interlocked.Exchange(ref _startUp, null) ?? throw new InvalidOperationException("The prepared game was taken already.");
    }

    public void Run(Action<BackendApp> action) => Run<bool>(app =>
    {
        action(app);
        return true;
    });

    public void Dispose()
    {
        if (_thread != null)
        {
            _work.Add(() => _app?.Dispose());
            _work.CompleteAdding();
            _thread.Join();
        }
        // The window is closed, so nothing holds a connection to the private display any more.
        foreach (var (name, value) in _displayBefore) ProcessEnvironment.Set(name, value);
        _display?.Dispose();
        _opened.Dispose();
        _work.Dispose();
    }

    private void Loop()
    {
        int prepareThread = 0;
        // The tests shrink the window below the player's smallest (the window system enforces
        // the minimum) to check the tightest layouts.
        _app = BackendApp.TryOpen(new WindowOptions { Title = Title, Size = (Width, Height), MinSize = (320, 320) }, out _error, () =>
        {
            prepareThread = Environment.CurrentManagedThreadId;
            var settings = new MemorySettingsStore();
            settings.SetInt(HowToPlayDialog.K_HOW_TO_PLAY_PROMOTION_COUNT, 1);
            var options = new LexaroOptions { WithHomeScreen = false, AssetsFolder = Path.Combine(AppContext.BaseDirectory, "assets"), Settings = settings, SaveFiles = new MemorySaveFiles() };
            return LexaroApp.Prepare(options, new ManualClock());
        }, out var prepared);
        if (prepared != null) _startUp = new StartUp(prepared, prepareThread, Environment.CurrentManagedThreadId);
        _opened.Set();
        foreach (var work in _work.GetConsumingEnumerable()) work();
    }
}
