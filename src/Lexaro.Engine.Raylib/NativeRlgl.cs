using System.Runtime.InteropServices;

namespace Lexaro.Engine.Raylib;

/// <summary>Raylib functions whose Raylib-cs binding is missing or wrong.</summary>
internal static partial class NativeRlgl
{
    /// <summary>
    /// glBlitFramebuffer between the bound read and draw framebuffers (nearest filtering). Raylib-cs
    /// 7.0.2 declares it without parameters, so it is bound here as raylib exports it.
    /// </summary>
    [LibraryImport("raylib", EntryPoint = "rlBlitFramebuffer")]
    public static partial void BlitFramebuffer(int srcX, int srcY, int srcWidth, int srcHeight, int dstX, int dstY, int dstWidth, int dstHeight, int bufferMask);
}
