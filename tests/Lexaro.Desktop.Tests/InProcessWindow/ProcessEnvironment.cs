using System.Runtime.InteropServices;

namespace Lexaro.Desktop.Tests.InProcessWindow;

/// <summary>
/// Environment variables set for this whole process: in the native environment, which the window
/// library reads when it connects to the display, and in .NET's copy, which child processes (xdotool)
/// inherit and <see cref="Environment.GetEnvironmentVariable(string)"/> answers from.
/// </summary>
internal static partial class ProcessEnvironment
{
    /// <summary>Sets <paramref name="name"/> to <paramref name="value"/>, or removes it when null.</summary>
    public static void Set(string name, string? value)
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
