using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Lexaro.Engine.Sdl;

/// <summary>
/// Stops the Linux sound library (which SDL falls back to without a sound server) from printing its
/// configuration errors to the console, which it does at length on machines without a sound card;
/// the game reports a missing device itself.
/// </summary>
internal static unsafe partial class AlsaQuiet
{
    public static void Apply()
    {
        if (!OperatingSystem.IsLinux()) return;
        try
        {
            _ = snd_lib_error_set_handler(&Ignore);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // No ALSA: nothing would print anyway.
        }
    }

    // The handler is declared variadic; the extra arguments are simply not read.
    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    private static void Ignore(byte* file, int line, byte* function, int error, byte* format) { }

    [LibraryImport("libasound.so.2")]
    private static partial int snd_lib_error_set_handler(delegate* unmanaged[Cdecl]<byte*, int, byte*, int, byte*, void> handler);
}
