/*
 * Checks the function offsets that ElfSymbols reads from a library file against the addresses the
 * system loader gives for the same file. The loader can only vouch for exported names, so two of
 * those are compared and the hidden ones rest on the same table. The other test feeds in files
 * that are not usable libraries and expects an empty result, not an exception.
 */
using System.Runtime.InteropServices;

namespace Lexaro.Engine.Raylib.Tests;

public sealed class ElfSymbolsTests
{
    private static string ShippedLibrary => Path.Combine(AppContext.BaseDirectory, "runtimes", "linux-x64", "native", "libraylib.so");

    /// <summary>Runs only where the shipped library is a Linux one.</summary>
    public sealed class LinuxFactAttribute : FactAttribute
    {
        public LinuxFactAttribute()
        {
            if (!OperatingSystem.IsLinux() || RuntimeInformation.ProcessArchitecture != Architecture.X64) Skip = "Reads the Linux x64 raylib library.";
        }
    }

    [LinuxFact]
    public void The_shipped_library_names_its_hidden_window_functions_at_offsets_that_match_where_it_is_loaded()
    {
        var names = new[] { "glfwSetKeyCallback", "glfwSetCharCallback", "glfwGetCurrentContext", "GetKeyPressed", "GetCharPressed", "NoSuchFunction" };
        var found = ElfSymbols.FindFunctions(ShippedLibrary, names);

        // The last name is not in the library and must simply be missing from the result. Both
        // sides are sorted, so the order of the keys does not matter.
        Assert.Equal(names[..5].Order(), found.Keys.Order());
        Assert.Equal(found.Count, found.Values.Distinct().Count());
        var library = NativeLibrary.Load(ShippedLibrary);
        try
        {
            // Two exported functions are as far apart in memory as the table says, so the table's hidden ones can be trusted too.
            var a = NativeLibrary.GetExport(library, "GetKeyPressed");
            var b = NativeLibrary.GetExport(library, "GetCharPressed");
            // An address is the load base plus the offset, so subtracting two of them cancels the
            // base, which can change from run to run.
            Assert.Equal((long)(b - a), (long)found["GetCharPressed"] - (long)found["GetKeyPressed"]);
            Assert.Equal(a - (nint)found["GetKeyPressed"], b - (nint)found["GetCharPressed"]);
            Assert.Equal(ShippedLibrary, GlfwLibrary.MappedFile(a));
        }
        finally
        {
            NativeLibrary.Free(library);
        }
    }

    [Fact]
    public void A_file_that_is_no_elf_library_has_no_functions()
    {
        var path = Path.GetTempFileName();
        try
        {
            // Starts with the ELF magic but is zero after the sixth byte, so checking the magic
            // alone is not enough.
            File.WriteAllBytes(path, new byte[] { 0x7F, (byte)'E', (byte)'L', (byte)'F', 2, 1 }.Concat(new byte[200]).ToArray());
            Assert.Empty(ElfSymbols.FindFunctions(path, new[] { "GetKeyPressed" }));
            File.WriteAllText(path, "not a library");
            Assert.Empty(ElfSymbols.FindFunctions(path, new[] { "GetKeyPressed" }));
        }
        finally
        {
            File.Delete(path);
        }
    }
}
