using System.Collections.Concurrent;
using System.Runtime.ExceptionServices;

namespace Lexaro.Engine.Raylib.Tests.Window;

/// <summary>
/// The one raylib window of the test process, opened once for the whole collection. OpenGL wants
/// every call on the thread that made the window, and xunit may run tests on any thread, so all
/// window work is handed to a thread of the fixture's own through <see cref="Run"/>.
/// </summary>
public sealed class WindowFixture : IDisposable
{
    public const int Width = 540;
    public const int Height = 960;
    public const string Title = "Lexaro tests";

    private readonly BlockingCollection<Action> _work = new();
    private readonly Thread? _thread;
    private readonly ManualResetEventSlim _opened = new();
    private RaylibApp? _app;
    private string? _error;

    public WindowFixture()
    {
        if (RaylibApp.DisplayProblem(Environment.GetEnvironmentVariable) is { } problem)
        {
            _error = problem;
            return;
        }
        _thread = new Thread(Loop) { IsBackground = true, Name = "raylib window" };
        _thread.Start();
        _opened.Wait();
    }

    /// <summary>Runs <paramref name="action"/> on the window's thread and waits for it; fails the test when there is no window.</summary>
    public T Run<T>(Func<RaylibApp, T> action)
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

    public void Run(Action<RaylibApp> action) => Run<bool>(app =>
    {
        action(app);
        return true;
    });

    public void Dispose()
    {
        if (_thread == null) return;
        _work.Add(() => _app?.Dispose());
        _work.CompleteAdding();
        _thread.Join();
    }

    private void Loop()
    {
        _app = RaylibApp.TryOpen(new WindowOptions { Title = Title, Size = (Width, Height) }, out _error);
        _opened.Set();
        foreach (var work in _work.GetConsumingEnumerable()) work();
    }
}
