using Lexaro.Engine.Diagnostics;

namespace Lexaro.Engine.Platform;

/// <summary>
/// The opener of a host that was given none: it logs the URL it was asked to open and opens
/// nothing, so a host without a desktop never starts a browser by accident.
/// </summary>
public sealed class LoggingUrlOpener : IUrlOpener
{
    public bool Open(string url)
    {
        Log.Warning($"No URL opener: not opening {url}");
        return false;
    }
}
