using System.Runtime.CompilerServices;
using System.Runtime.ExceptionServices;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Lexaro.Engine.Raylib;

/// <summary>
/// Hears the window's key presses, typed characters and mouse buttons as the window library (the GLFW built into
/// the raylib native library) delivers them, one at a time in the order they happened. Raylib
/// itself keeps keys and characters in two separate queues, so a frame that saw a letter and then
/// Enter cannot tell which came first once they are polled.
/// <para>
/// Our callbacks are set on the window and call the ones raylib had set first, so raylib's own key
/// state (<c>IsKeyDown</c> and the like) keeps working. They run inside raylib's event poll, on the
/// window's thread. The functions are found by <see cref="GlfwLibrary"/>.
/// </para>
/// </summary>
internal static unsafe class GlfwKeyboard
{
    private const string SetKeyCallback = "glfwSetKeyCallback";
    private const string SetCharCallback = "glfwSetCharCallback";
    private const string GetCurrentContext = "glfwGetCurrentContext";
    private const string SetMouseButtonCallback = "glfwSetMouseButtonCallback";

    private static delegate* unmanaged[Cdecl]<nint, int, int, int, int, void> s_previousKey;
    private static delegate* unmanaged[Cdecl]<nint, uint, void> s_previousChar;
    private static delegate* unmanaged[Cdecl]<nint, int, int, int, void> s_previousButton;
    private static RaylibInput? s_target;
    private static nint s_window;
    private static ExceptionDispatchInfo? s_failure;

    /// <summary>
    /// Sends the keys and characters of the window current on this thread to <paramref name="target"/>
    /// (through <see cref="RaylibInput.WindowKey"/> and <see cref="RaylibInput.WindowChar"/>) from now
    /// on. Returns null when done, or why it cannot be done here.
    /// </summary>
    public static string? TryHook(RaylibInput target)
    {
        var problem = Resolve(out var functions);
        if (problem != null) return problem;
        var window = ((delegate* unmanaged[Cdecl]<nint>)functions.GetCurrentContext)();
        if (window == 0) return "no window is current on this thread";
        s_target = target;
        if (window == s_window) return null; // hooked already; hooking again would chain to ourselves
        s_window = window;
        // Each setter takes the window and the new callback and returns the one it replaces. The
        // callbacks are static methods, so there is no delegate the collector could take away.
        var setKey = (delegate* unmanaged[Cdecl]<nint, delegate* unmanaged[Cdecl]<nint, int, int, int, int, void>, delegate* unmanaged[Cdecl]<nint, int, int, int, int, void>>)functions.SetKey;
        var setChar = (delegate* unmanaged[Cdecl]<nint, delegate* unmanaged[Cdecl]<nint, uint, void>, delegate* unmanaged[Cdecl]<nint, uint, void>>)functions.SetChar;
        s_previousKey = setKey(window, &OnKey);
        s_previousChar = setChar(window, &OnChar);
        // Buttons too: a quick click can go down and up between two polls, which raylib's
        // pressed/released state cannot show.
        var setButton = (delegate* unmanaged[Cdecl]<nint, delegate* unmanaged[Cdecl]<nint, int, int, int, void>, delegate* unmanaged[Cdecl]<nint, int, int, int, void>>)functions.SetMouseButton;
        s_previousButton = setButton(window, &OnMouseButton);
        return null;
    }

    /// <summary>Rethrows, on the caller's thread, an exception the input threw inside a callback (where it cannot propagate).</summary>
    public static void ThrowPendingFailure()
    {
        var failure = s_failure;
        if (failure == null) return;
        s_failure = null;
        failure.Throw();
    }

    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    private static void OnKey(nint window, int key, int scancode, int action, int mods)
    {
        if (s_previousKey != null) s_previousKey(window, key, scancode, action, mods);
        if (window != s_window || s_target == null) return;
        try
        {
            s_target.WindowKey((KeyboardKey)key, (KeyAction)action);
        }
        catch (Exception e)
        {
            s_failure ??= ExceptionDispatchInfo.Capture(e);
        }
    }

    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    private static void OnChar(nint window, uint codepoint)
    {
        if (s_previousChar != null) s_previousChar(window, codepoint);
        if (window != s_window || s_target == null) return;
        try
        {
            s_target.WindowChar((int)codepoint);
        }
        catch (Exception e)
        {
            s_failure ??= ExceptionDispatchInfo.Capture(e);
        }
    }

    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    private static void OnMouseButton(nint window, int button, int action, int mods)
    {
        if (s_previousButton != null) s_previousButton(window, button, action, mods);
        if (window != s_window || s_target == null) return;
        try
        {
            s_target.WindowMouseButton((MouseButton)button, (KeyAction)action);
        }
        catch (Exception e)
        {
            s_failure ??= ExceptionDispatchInfo.Capture(e);
        }
    }

    private readonly record struct Functions(nint SetKey, nint SetChar, nint GetCurrentContext, nint SetMouseButton);

    private static string? Resolve(out Functions functions)
    {
        var problem = GlfwLibrary.Resolve(new[] { SetKeyCallback, SetCharCallback, GetCurrentContext, SetMouseButtonCallback }, out var found);
        functions = problem == null ? new Functions(found[0], found[1], found[2], found[3]) : default;
        return problem;
    }
}
