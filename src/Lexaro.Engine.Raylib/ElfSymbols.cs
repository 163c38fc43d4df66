using System.Buffers.Binary;
using System.Text;

namespace Lexaro.Engine.Raylib;

/// <summary>
/// Reads function addresses from the symbol tables of a 64-bit little-endian ELF file (a Linux
/// shared library), including the full table of functions the library does not export, which the
/// dynamic linker cannot look up.
/// </summary>
internal static class ElfSymbols
{
    private const int SymbolTable = 2, DynamicSymbols = 11;
    private const int FunctionType = 2;
    private const int SymbolSize = 24, SectionHeaderSize = 64;

    /// <summary>
    /// The addresses, relative to where the library is loaded, of those of <paramref name="names"/>
    /// that the file defines as functions; names it lacks (or a file that is not such an ELF file,
    /// or a stripped one) are missing from the result.
    /// </summary>
    public static Dictionary<string, ulong> FindFunctions(string path, IReadOnlyCollection<string> names)
    {
        var found = new Dictionary<string, ulong>();
        using var file = File.OpenRead(path);
        var header = Read(file, 0, 64);
        if (header.Length < 64 || header[0] != 0x7F || !header.AsSpan(1, 3).SequenceEqual("ELF"u8) || header[4] != 2 || header[5] != 1) return found;
        long sectionsAt = (long)BinaryPrimitives.ReadUInt64LittleEndian(header.AsSpan(0x28));
        int entrySize = BinaryPrimitives.ReadUInt16LittleEndian(header.AsSpan(0x3A));
        int count = BinaryPrimitives.ReadUInt16LittleEndian(header.AsSpan(0x3C));
        if (entrySize < SectionHeaderSize || count == 0) return found;
        var sections = Read(file, sectionsAt, entrySize * count);
        if (sections.Length < entrySize * count) return found;

        var wanted = names.ToDictionary(n => n, n => Encoding.ASCII.GetBytes(n + "\0"));
        for (int i = 0; i < count && found.Count < wanted.Count; i++)
        {
            var section = sections.AsSpan(i * entrySize, SectionHeaderSize);
            uint type = BinaryPrimitives.ReadUInt32LittleEndian(section[4..]);
            if (type is not (SymbolTable or DynamicSymbols)) continue;
            var symbols = ReadSection(file, section);
            int link = (int)BinaryPrimitives.ReadUInt32LittleEndian(section[40..]);
            if (link >= count) continue;
            var strings = ReadSection(file, sections.AsSpan(link * entrySize, SectionHeaderSize));
            for (int at = 0; at + SymbolSize <= symbols.Length; at += SymbolSize)
            {
                var symbol = symbols.AsSpan(at, SymbolSize);
                if ((symbol[4] & 0xF) != FunctionType || BinaryPrimitives.ReadUInt16LittleEndian(symbol[6..]) == 0) continue;
                int nameAt = (int)BinaryPrimitives.ReadUInt32LittleEndian(symbol);
                if (nameAt <= 0 || nameAt >= strings.Length) continue;
                var name = strings.AsSpan(nameAt);
                foreach (var (text, bytes) in wanted)
                {
                    if (!name.StartsWith(bytes) || found.ContainsKey(text)) continue;
                    found[text] = BinaryPrimitives.ReadUInt64LittleEndian(symbol[8..]);
                    break;
                }
            }
        }
        return found;
    }

    private static byte[] ReadSection(FileStream file, ReadOnlySpan<byte> header)
    {
        long offset = (long)BinaryPrimitives.ReadUInt64LittleEndian(header[24..]);
        long size = (long)BinaryPrimitives.ReadUInt64LittleEndian(header[32..]);
        // Symbol and name tables of a real library are a few hundred kilobytes; anything far larger is not one.
        if (offset < 0 || size <= 0 || size > 64 << 20 || offset + size > file.Length) return Array.Empty<byte>();
        return Read(file, offset, (int)size);
    }

    private static byte[] Read(FileStream file, long offset, int size)
    {
        var buffer = new byte[size];
        file.Position = offset;
        int total = 0;
        for (int n; total < size && (n = file.Read(buffer, total, size - total)) > 0;) total += n;
        return total == size ? buffer : buffer[..total];
    }
}
