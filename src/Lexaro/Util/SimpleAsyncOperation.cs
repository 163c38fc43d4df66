namespace Lexaro.Util;

/// <summary>
/// A load operation whose result is already at hand: executing it completes it at once, as a
/// success, with that result and an empty error text. Lets code written for loads that take time
/// take an object that is already loaded.
/// </summary>
public sealed class SimpleAsyncOperation<T>
{
    private readonly T _result;

    public SimpleAsyncOperation(T result) => _result = result;

    public bool IsDone { get; private set; }

    public bool Succeeded { get; private set; }

    /// <summary>The result once executed; the default value before.</summary>
    public T? Result { get; private set; }

    public string Error { get; private set; } = "";

    /// <summary>Raised once when the operation completes; a handler added afterwards is called at once.</summary>
    public event Action<SimpleAsyncOperation<T>>? Completed
    {
        add
        {
            if (value == null) return;
            if (IsDone) value(this);
            else _completed += value;
        }
        remove => _completed -= value;
    }

    private Action<SimpleAsyncOperation<T>>? _completed;

    public void Execute()
    {
        if (IsDone) return;
        Result = _result;
        Error = "";
        Succeeded = true;
        IsDone = true;
        var handlers = _completed;
        _completed = null;
        handlers?.Invoke(this);
    }
}
