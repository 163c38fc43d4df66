using System.Collections.Concurrent;
using System.Runtime.ExceptionServices;

namespace Lexaro.Engine.Sdl.Tests.Window;

/// <summary>
/// The one SDL window of the test process, opened once for the whole collection. SDL wants every
/// window call on the thread that made the window, and xunit may run tests on any thread, so all
/// window work is handed to a thread of the fixture's own through <see cref="Run"/>.
/// </summary>
public sealed class WindowFixture : IDisposable
{
    public const int Width = 540;
    public const int Height = 960;
    public const string Title = "Lexaro SDL tests";

    private readonly BlockingCollection<Action> _work = new();
    private readonly Thread? _thread;
    private readonly ManualResetEventSlim _opened = new();
    private SdlApp? _app;
    private string? _error;

    public WindowFixture()
    {
        if (DisplayFactAttribute.Problem() is { } problem)
        {
            _error = problem;
            return;
        }
        _thread = new Thread(Loop) { IsBackground = true, Name = "SDL window" };
        _thread.Start();
        _opened.Wait();
    }

    /// <summary>Runs <paramref name="action"/> on the window's thread and waits for it; fails the test when there is no window.</summary>
    public void Run(Action<SdlApp> action)
    {
        if (_app == null) throw new InvalidOperationException($"{DisplayFactAttribute.RequireVariable} is set but no window opened: {_error}");
        ExceptionDispatchInfo? failure = null;
        using var done = new ManualResetEventSlim();
        _work.Add(() =>
        {
            try
            {
                action(_app);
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
    }

    public void Dispose()
    {
        if (_thread == null) return;
        _work.Add(() => _app?.Dispose());
        _work.CompleteAdding();
        _thread.Join();
    }

    private void Loop()
    {
        _app = SdlApp.TryOpen(new WindowOptions { Title = Title, Size = (Width, Height) }, out _error);
        _opened.Set();
        foreach (var work in _work.GetConsumingEnumerable()) work();
    }
}
