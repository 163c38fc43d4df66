using Lexaro.Engine.Diagnostics;

namespace Lexaro.Engine.Sdl;

public sealed partial class SdlApp
{
    private readonly object _raiseLock = new();
    private TaskCompletionSource? _raiseAsked;

    /// <summary>
    /// Asks for the window to be brought to the front and given the focus, restored first when it
    /// is minimised; safe from any thread. The loop does it at its next pass, on the window's
    /// thread, and only then completes the task, so a caller waiting on it learns that the loop
    /// is alive. Asked again before then, the same request stands. Never completes once the window
    /// is closed.
    /// </summary>
    public Task RequestRaise()
    {
        Task asked;
        lock (_raiseLock)
        {
            _raiseAsked ??= new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
            asked = _raiseAsked.Task;
        }
        _waker.Wake();
        return asked;
    }

    /// <summary>Raises the window if <see cref="RequestRaise"/> asked since the last pass. Window thread.</summary>
    private void RaiseIfAsked()
    {
        TaskCompletionSource? asked;
        lock (_raiseLock)
        {
            asked = _raiseAsked;
            _raiseAsked = null;
        }
        if (asked == null || WindowIsLost) return;
        bool wasMinimized = Window.IsMinimized;
        Window.Raise();
        Log.Info(wasMinimized ? "Restored and raised the window, as asked." : "Raised the window, as asked.");
        asked.SetResult();
    }
}
