using System.ComponentModel;
using System.Diagnostics;
using Lexaro.Engine.Diagnostics;

namespace Lexaro.Engine.Platform;

/// <summary>
/// Hands a URL to the desktop's handler by starting <c>xdg-open</c> (or another opener command)
/// with the URL as its single argument. The process is started directly with an argument list,
/// never through a shell, so nothing in the URL can be read as a command. Only URLs that pass
/// <see cref="UrlPolicy"/> are opened.
/// </summary>
public sealed class ProcessUrlOpener : IUrlOpener
{
    public const string DefaultCommand = "xdg-open";

    private readonly string _command;

    public ProcessUrlOpener(string command = DefaultCommand)
    {
        ArgumentException.ThrowIfNullOrEmpty(command);
        _command = command;
    }

    public bool Open(string url)
    {
        var process = StartProcess(url);
        if (process == null) return false;
        // The handler may take a while (or fail without a browser); report that later, off the frame.
        process.EnableRaisingEvents = true;
        process.Exited += (_, _) =>
        {
            try
            {
                if (process.ExitCode != 0) Log.Warning($"{_command} exited with code {process.ExitCode} for a URL.");
            }
            finally
            {
                process.Dispose();
            }
        };
        return true;
    }

    /// <summary>Starts the opener for an allowed URL; null (after logging why) when refused or it cannot start.</summary>
    internal Process? StartProcess(string url)
    {
        var refusal = UrlPolicy.Check(url);
        if (refusal != null)
        {
            Log.Warning($"URL not opened: {refusal}.");
            return null;
        }
        var info = new ProcessStartInfo(_command)
        {
            UseShellExecute = false,
            CreateNoWindow = true,
        };
        info.ArgumentList.Add(url);
        try
        {
            var process = Process.Start(info);
            if (process == null) Log.Error($"Could not start {_command} to open a URL.");
            return process;
        }
        catch (Win32Exception e)
        {
            Log.Error($"Could not start {_command} to open a URL: {e.Message}");
            return null;
        }
        catch (InvalidOperationException e)
        {
            Log.Error($"Could not start {_command} to open a URL: {e.Message}");
            return null;
        }
    }
}
