namespace Lexaro.Engine.Input;

/// <summary>Where a host's input comes from. Events queue up between frames and are taken at a frame's start.</summary>
public interface IInputSource
{
    /// <summary>Moves every queued event, oldest first, into <paramref name="into"/>.</summary>
    void Drain(List<InputEvent> into);
}

/// <summary>Input pushed by code: tests script pointer and key events through it.</summary>
public sealed class ScriptedInput : IInputSource
{
    private readonly Queue<InputEvent> _queue = new();

    public void Push(InputEvent e) => _queue.Enqueue(e);

    /// <summary>A press and release at one point (design units, y down), delivered in the next frame.</summary>
    public void Tap(float x, float y)
    {
        Push(InputEvent.PointerMove(x, y));
        Push(InputEvent.PointerDown(x, y));
        Push(InputEvent.PointerUp(x, y));
    }

    public void PressKey(Key key)
    {
        Push(InputEvent.KeyDown(key));
        Push(InputEvent.KeyUp(key));
    }

    public void Drain(List<InputEvent> into)
    {
        while (_queue.Count > 0) into.Add(_queue.Dequeue());
    }
}
