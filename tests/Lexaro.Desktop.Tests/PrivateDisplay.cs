using System.ComponentModel;
using System.Diagnostics;

namespace Lexaro.Desktop.Tests;

/// <summary>
/// An X server of the test's own (Xvfb, 1280 × 1024), so that no other test's window covers the game's
/// or takes its keyboard focus while the test suites run side by side. Disposing stops it.
/// </summary>
internal sealed class PrivateDisplay : IDisposable
{
    private readonly Process _server;

    private PrivateDisplay(Process server, string name)
    {
        _server = server;
        Name = name;
    }

    /// <summary>The display's name, for DISPLAY (":99").</summary>
    public string Name { get; }

    public static PrivateDisplay Start()
    {
        // -displayfd: the server picks a free display number and writes it, once it accepts clients.
        var start = new ProcessStartInfo("Xvfb") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in new[] { "-displayfd", "1", "-screen", "0", "1280x1024x24", "-nolisten", "tcp" }) start.ArgumentList.Add(a);
        Process server;
        try
        {
            server = Process.Start(start)!;
        }
        catch (Win32Exception e)
        {
            throw new InvalidOperationException($"The journey test needs Xvfb on the PATH: {e.Message}", e);
        }
        server.ErrorDataReceived += (_, _) => { };
        server.BeginErrorReadLine();
        var line = server.StandardOutput.ReadLineAsync();
        if (!line.Wait(TimeSpan.FromSeconds(20)) || string.IsNullOrWhiteSpace(line.Result))
        {
            if (!server.HasExited) server.Kill();
            server.Dispose();
            throw new InvalidOperationException("Xvfb did not report a display within 20 s.");
        }
        return new PrivateDisplay(server, ":" + line.Result.Trim());
    }

    public void Dispose()
    {
        if (!_server.HasExited)
        {
            _server.Kill();
            _server.WaitForExit(10_000);
        }
        _server.Dispose();
    }
}
