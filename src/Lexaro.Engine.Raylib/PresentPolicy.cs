namespace Lexaro.Engine.Raylib;

/// <summary>
/// Decides whether a frame is worth showing. A frame is shown while something animates, when input
/// arrived, when the window changed size, when what would be drawn differs from what was last
/// shown, and at least once a second (so a window uncovered by another gets repainted); otherwise
/// the loop idles instead of drawing the same picture again.
/// </summary>
public sealed class PresentPolicy
{
    public const double RefreshSeconds = 1.0;

    private int? _lastHash;
    private double _lastPresent = double.NegativeInfinity;

    public bool ShouldPresent(bool animating, bool inputArrived, bool resized, int frameHash, double now) =>
        _lastHash == null || animating || inputArrived || resized || frameHash != _lastHash || now - _lastPresent >= RefreshSeconds;

    public void Presented(int frameHash, double now)
    {
        _lastHash = frameHash;
        _lastPresent = now;
    }
}
