namespace Lexaro.Engine.Platform;

/// <summary>
/// The desktop services a host is given. The defaults act on nothing: an in-memory clipboard, a URL
/// opener that only logs, a headless window and silent sound. The desktop sets the real ones; tests
/// that look at what was opened set a <see cref="RecordingUrlOpener"/>.
/// </summary>
public sealed record PlatformServices
{
    public IClipboard Clipboard { get; init; } = new MemoryClipboard();
    public IUrlOpener Urls { get; init; } = new LoggingUrlOpener();
    public IAppWindow Window { get; init; } = new HeadlessWindow();
    public IAudioDevice Audio { get; init; } = new SilentAudioDevice();

    /// <summary>The desktop's light/dark preference; the default says nothing.</summary>
    public IColorSchemeSource ColorScheme { get; init; } = new FixedColorScheme(null);

    /// <summary>Wakes the loop from its wait for input; any thread.</summary>
    public ILoopWaker Waker { get; init; } = NoLoopWaker.Instance;
}
