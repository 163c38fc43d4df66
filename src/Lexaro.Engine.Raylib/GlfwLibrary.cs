using System.Globalization;
using System.Runtime.InteropServices;

namespace Lexaro.Engine.Raylib;

/// <summary>
/// Finds functions of the GLFW built into the raylib native library. The shipped Linux library
/// does not export them; their addresses come from the library file's full symbol table, checked
/// against two functions it does export.
/// </summary>
internal static class GlfwLibrary
{
    // Exported by every raylib build; they tie the file's symbol table to where the library is loaded.
    private const string AnchorA = "GetKeyPressed";
    private const string AnchorB = "GetCharPressed";

    /// <summary>
    /// The loaded addresses of all of <paramref name="names"/>, in that order; returns null when
    /// done, or why they cannot all be found.
    /// </summary>
    public static string? Resolve(IReadOnlyList<string> names, out nint[] addresses)
    {
        addresses = new nint[names.Count];
        if (!NativeLibrary.TryLoad(Raylib_cs.Raylib.NativeLibName, typeof(Raylib_cs.Raylib).Assembly, null, out var library))
            return "the raylib library cannot be found";
        // A raylib built against a shared GLFW, or one that exports it, needs no more than this.
        bool exported = true;
        for (int i = 0; i < names.Count && exported; i++) exported = NativeLibrary.TryGetExport(library, names[i], out addresses[i]);
        if (exported) return null;
        if (!OperatingSystem.IsLinux()) return "the raylib library does not export the GLFW functions";
        if (!NativeLibrary.TryGetExport(library, AnchorA, out var anchorA) || !NativeLibrary.TryGetExport(library, AnchorB, out var anchorB))
            return "the raylib library lacks its own key functions";
        var path = MappedFile(anchorA);
        if (path == null) return "the raylib library file cannot be found among the process's mappings";
        var symbols = ElfSymbols.FindFunctions(path, names.Append(AnchorA).Append(AnchorB).ToArray());
        if (symbols.Count < names.Count + 2) return $"{path} has no symbol table with the GLFW functions (stripped?)";
        nint loadedAt = anchorA - (nint)symbols[AnchorA];
        if (loadedAt + (nint)symbols[AnchorB] != anchorB) return $"the symbol table of {path} does not match the loaded library";
        for (int i = 0; i < names.Count; i++) addresses[i] = loadedAt + (nint)symbols[names[i]];
        return null;
    }

    /// <summary>The file mapped at <paramref name="address"/> in this process, from /proc/self/maps.</summary>
    internal static string? MappedFile(nint address)
    {
        ulong target = (ulong)address;
        foreach (var line in File.ReadLines("/proc/self/maps"))
        {
            // start-end perms offset dev inode path
            int dash = line.IndexOf('-');
            int space = line.IndexOf(' ');
            if (dash <= 0 || space <= dash) continue;
            if (!ulong.TryParse(line.AsSpan(0, dash), NumberStyles.HexNumber, CultureInfo.InvariantCulture, out var start)
                || !ulong.TryParse(line.AsSpan(dash + 1, space - dash - 1), NumberStyles.HexNumber, CultureInfo.InvariantCulture, out var end)
                || target < start || target >= end)
                continue;
            int slash = line.IndexOf('/');
            return slash < 0 ? null : line[slash..];
        }
        return null;
    }
}
