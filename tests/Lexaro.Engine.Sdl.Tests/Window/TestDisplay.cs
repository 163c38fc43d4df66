using System.ComponentModel;
using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Lexaro.Engine.Sdl.Tests.Window;

/// <summary>
/// The display this test process opens its windows on: an X server of its own when Xvfb is at
/// hand, so that keys typed into these windows by xdotool, their timing and their focus are never
/// shared with another test process running beside this one (the suite runs its projects in
/// parallel on one display), and no window shows on a developer's desktop. Without Xvfb the
/// display the process was given is used. Set once, for the whole process, before any window
/// opens: SDL reads DISPLAY from the native environment, xdotool from the one .NET hands on.
/// </summary>
internal static partial class TestDisplay
{
    private static readonly Lazy<Process?> s_server = new(Start, LazyThreadSafetyMode.ExecutionAndPublication);

    /// <summary>Starts the private server on first use; later calls only wait for the first.</summary>
    public static void Ensure() => _ = s_server.Value;

    private static Process? Start()
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) return null;
        var start = new ProcessStartInfo("Xvfb") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        // -displayfd: the server picks a free display number and writes it once it accepts clients.
        foreach (var a in new[] { "-displayfd", "1", "-screen", "0", "1280x1024x24", "-nolisten", "tcp" }) start.ArgumentList.Add(a);
        Process server;
        try
        {
            server = Process.Start(start)!;
        }
        catch (Win32Exception)
        {
            return null;
        }
        server.ErrorDataReceived += static (_, _) => { };
        server.BeginErrorReadLine();
        var line = server.StandardOutput.ReadLineAsync();
        if (!line.Wait(TimeSpan.FromSeconds(20)) || string.IsNullOrWhiteSpace(line.Result))
        {
            if (!server.HasExited) server.Kill();
            server.Dispose();
            return null;
        }
        Set("DISPLAY", ":" + line.Result.Trim());
        Set("WAYLAND_DISPLAY", null);
        AppDomain.CurrentDomain.ProcessExit += (_, _) =>
        {
            if (!server.HasExited) server.Kill();
        };
        return server;
    }

    private static void Set(string name, string? value)
    {
        Environment.SetEnvironmentVariable(name, value);
        int result = value == null ? UnsetNative(name) : SetNative(name, value, 1);
        if (result != 0) throw new InvalidOperationException($"Could not set {name} in the process environment (errno {Marshal.GetLastPInvokeError()}).");
    }

    [LibraryImport("libc", EntryPoint = "setenv", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
    private static partial int SetNative(string name, string value, int overwrite);

    [LibraryImport("libc", EntryPoint = "unsetenv", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
    private static partial int UnsetNative(string name);
}
