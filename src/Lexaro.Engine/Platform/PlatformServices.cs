namespace Lexaro.Engine.Platform;

/// <summary>The desktop services a host is given; headless defaults for tests.</summary>
public sealed record PlatformServices
{
    public IClipboard Clipboard { get; init; } = new MemoryClipboard();
    public IUrlOpener Urls { get; init; } = new RecordingUrlOpener();
    public IAppWindow Window { get; init; } = new HeadlessWindow();
    public IAudioDevice Audio { get; init; } = new SilentAudioDevice();
}
