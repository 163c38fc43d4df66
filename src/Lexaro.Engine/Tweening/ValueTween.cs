namespace Lexaro.Engine.Tweening;

/// <summary>
/// Moves a value from wherever it stands when the tween begins to <see cref="EndValue"/>.
/// The start value is read lazily, at the tween's first step, so a tween queued in a sequence
/// starts from the state the earlier steps left.
/// </summary>
public sealed class ValueTween<T> : Tween
{
    private readonly Func<T> _get;
    private readonly Action<T> _set;
    private readonly Func<T, T, float, T> _lerp;
    private readonly double _duration;
    private T _from = default!;
    private bool _begun;

    public ValueTween(Func<T> get, Action<T> set, T endValue, double duration, Func<T, T, float, T> lerp)
    {
        _get = get;
        _set = set;
        _lerp = lerp;
        EndValue = endValue;
        _duration = Math.Max(0, duration);
    }

    public T EndValue { get; }

    public Ease Ease { get; private set; } = Ease.Default;

    public double Delay { get; private set; }

    public override double Duration => Delay + _duration;

    public ValueTween<T> SetEase(Ease ease)
    {
        Ease = ease;
        return this;
    }

    public ValueTween<T> SetDelay(double seconds)
    {
        Delay = Math.Max(0, seconds);
        return this;
    }

    internal override void Goto(double elapsed)
    {
        double local = elapsed - Delay;
        if (local < 0 && !_begun) return;
        if (!_begun)
        {
            _begun = true;
            _from = _get();
        }
        float t = _duration <= 0 ? 1f : (float)Math.Clamp(local / _duration, 0, 1);
        _set(_lerp(_from, EndValue, Easing.Evaluate(Ease, t)));
    }
}
