using Lexaro.Engine;

namespace Lexaro.UIKit;

/// <summary>The toasts on screen in one host, newest first; <see cref="Toast.ShowMessage(string, string?)"/> keeps it.</summary>
public sealed class ToastStack
{
    internal List<Toast> Items { get; } = new();

    /// <summary>Every toast on screen, newest first.</summary>
    public IReadOnlyList<Toast> Shown => Items;

    /// <summary>The stack of <paramref name="host"/>, registered with it on first need.</summary>
    public static ToastStack Of(GameHost host)
    {
        ArgumentNullException.ThrowIfNull(host);
        if (host.Find<ToastStack>() is { } stack) return stack;
        stack = new ToastStack();
        host.Services.Add(stack);
        return stack;
    }
}
