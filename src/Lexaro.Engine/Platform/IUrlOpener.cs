namespace Lexaro.Engine.Platform;

/// <summary>Opens a URL with the desktop's handler (browser, mail client).</summary>
public interface IUrlOpener
{
    /// <summary>Returns false when the URL could not be handed to the desktop.</summary>
    bool Open(string url);
}

/// <summary>Records URLs instead of opening them.</summary>
public sealed class RecordingUrlOpener : IUrlOpener
{
    public List<string> Opened { get; } = new();

    public bool Open(string url)
    {
        Opened.Add(url);
        return true;
    }
}
