namespace Lexaro.Engine.Sdl;

/// <summary>
/// Decides whether a frame is worth showing. A frame is shown while something animates, when input
/// arrived, when the window changed size or was exposed (uncovered, restored), and when what would
/// be drawn differs from what was last shown; otherwise the loop idles instead of drawing the same
/// picture again. Where the window system cannot report exposes, an unchanged picture is also
/// shown again every <see cref="RefreshSeconds"/>, so an uncovered window does not stay blank.
/// </summary>
public sealed class PresentPolicy
{
    public const double RefreshSeconds = 1.0;

    private int? _lastHash;
    private double _lastPresent = double.NegativeInfinity;

    /// <param name="exposesHeard">True when the loop passes the window's exposes in: no timed refresh is needed then.</param>
    public PresentPolicy(bool exposesHeard = false) => ExposesHeard = exposesHeard;

    /// <summary>True once the loop passes the window's exposes in; until then an unchanged picture is refreshed now and then.</summary>
    public bool ExposesHeard { get; set; }

    private double RefreshInterval => ExposesHeard ? double.PositiveInfinity : RefreshSeconds;

    public bool ShouldPresent(bool animating, bool inputArrived, bool resized, int frameHash, double now, bool exposed = false) =>
        _lastHash == null || animating || inputArrived || resized || exposed || frameHash != _lastHash || now - _lastPresent >= RefreshInterval;

    /// <summary>Seconds from <paramref name="now"/> until an unchanged picture is due to be shown again; infinity when never.</summary>
    public double SecondsUntilRefresh(double now) => _lastHash == null ? 0 : Math.Max(0, _lastPresent + RefreshInterval - now);

    public void Presented(int frameHash, double now)
    {
        _lastHash = frameHash;
        _lastPresent = now;
    }
}
