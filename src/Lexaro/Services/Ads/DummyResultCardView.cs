using Lexaro.Engine.Events;

namespace Lexaro.Services.Ads;

/// <summary>
/// A placeholder card whose buttons each close it with a result of <typeparamref name="TResult"/>, the
/// tester's choice of how the ad went. The result is reported once through <see cref="CloseEvent"/>,
/// whose listeners are then removed; a card destroyed without a result reports <see cref="EscapeResult"/>.
/// </summary>
public abstract class DummyResultCardView<TResult> : DummyAdCardView where TResult : struct, Enum
{
    private TResult _result;

    /// <summary>The card's close event, raised with its result.</summary>
    protected abstract GameEvent<TResult> CloseEvent { get; }

    /// <summary>The result <see cref="DummyAdCardView.EscapeButton"/> stands for.</summary>
    protected abstract TResult EscapeResult { get; }

    /// <summary>Closes the card with <paramref name="result"/>; does nothing once it has reported.</summary>
    protected void CloseWith(TResult result)
    {
        if (isClosed) return;
        _result = result;
        Close();
    }

    protected sealed override void Report()
    {
        CloseEvent.Invoke(_result);
        CloseEvent.RemoveAllListeners();
    }

    protected sealed override void SetEscapeResult() => _result = EscapeResult;
}
