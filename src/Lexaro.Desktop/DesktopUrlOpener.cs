using System.Diagnostics;
using System.ComponentModel;
using Lexaro.Engine.Diagnostics;
using Lexaro.Engine.Platform;

namespace Lexaro.Desktop;

/// <summary>
/// Hands web and mail links to the desktop's opener. The URL goes to the opener as one argument,
/// never through a shell, and only http, https and mailto links are passed on.
/// </summary>
internal sealed class DesktopUrlOpener : IUrlOpener
{
    private static readonly string[] s_allowed = { "http", "https", "mailto" };

    public bool Open(string url)
    {
        if (!IsAllowed(url))
        {
            Log.Warning($"Not opening '{url}': only http, https and mailto links are opened.");
            return false;
        }
        var start = new ProcessStartInfo { UseShellExecute = false };
        if (OperatingSystem.IsWindows())
        {
            start.FileName = "rundll32";
            start.ArgumentList.Add("url.dll,FileProtocolHandler");
        }
        else
        {
            start.FileName = OperatingSystem.IsMacOS() ? "open" : "xdg-open";
        }
        start.ArgumentList.Add(url);
        try
        {
            using var process = Process.Start(start);
            return process != null;
        }
        catch (Exception e) when (e is Win32Exception or InvalidOperationException)
        {
            Log.Warning($"Could not open '{url}': {e.Message}");
            return false;
        }
    }

    internal static bool IsAllowed(string? url) =>
        Uri.TryCreate(url, UriKind.Absolute, out var uri) && Array.IndexOf(s_allowed, uri.Scheme) >= 0
        && !url!.Any(char.IsControl);
}
