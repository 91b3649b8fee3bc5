/*
 * Looks up symbols by name in a shared library's file on disk, without loading it. Find reads the
 * whole file, checks the header, then walks the section headers for symbol tables. Each table
 * links to a string section that holds its names, and a symbol whose name was asked for yields its
 * value. Ranges taken from the file go through Slice, which gives an empty span when they don't
 * fit.
 */
using System.Buffers.Binary;
using System.Text;

namespace Snugfit.Desktop.Window;

/// <summary>Reads the full symbol table (not only the exports) of a 64-bit little-endian ELF shared library.</summary>
internal static class ElfSymbols
{
    private const int SymbolTable = 2;

    /// <summary>The value (offset from the load address) of each of <paramref name="names"/> found; those not found are left out.</summary>
    public static Dictionary<string, ulong> Find(string path, params string[] names)
    {
        var found = new Dictionary<string, ulong>();
        var elf = File.ReadAllBytes(path);
        var span = elf.AsSpan();
        if (elf.Length < 64 || elf[0] != 0x7F || elf[1] != (byte)'E' || elf[2] != (byte)'L' || elf[3] != (byte)'F' || elf[4] != 2 || elf[5] != 1)
            return found;
        ulong sectionsAt = BinaryPrimitives.ReadUInt64LittleEndian(span[0x28..]);
        int sectionSize = BinaryPrimitives.ReadUInt16LittleEndian(span[0x3A..]);
        int sectionCount = BinaryPrimitives.ReadUInt16LittleEndian(span[0x3C..]);
        var wanted = new HashSet<string>(names);
        for (int s = 0; s < sectionCount; s++)
        {
            var header = Slice(span, sectionsAt + (ulong)(s * sectionSize), 64);
            if (header.IsEmpty || BinaryPrimitives.ReadUInt32LittleEndian(header[4..]) != SymbolTable) continue;
            var table = Slice(span, BinaryPrimitives.ReadUInt64LittleEndian(header[0x18..]), BinaryPrimitives.ReadUInt64LittleEndian(header[0x20..]));
            int link = (int)BinaryPrimitives.ReadUInt32LittleEndian(header[0x28..]);
            ulong entry = BinaryPrimitives.ReadUInt64LittleEndian(header[0x38..]);
            var strings = Slice(span, sectionsAt + (ulong)(link * sectionSize), 64);
            // An entry has 24 bytes in this format; a smaller size would put the reads below out
            // of bounds, and zero would never advance the loop.
            if (strings.IsEmpty || entry < 24) continue;
            var names2 = Slice(span, BinaryPrimitives.ReadUInt64LittleEndian(strings[0x18..]), BinaryPrimitives.ReadUInt64LittleEndian(strings[0x20..]));
            for (ulong at = 0; at + entry <= (ulong)table.Length; at += entry)
            {
                var sym = table[(int)at..];
                int nameAt = (int)BinaryPrimitives.ReadUInt32LittleEndian(sym);
                if (nameAt <= 0 || nameAt >= names2.Length) continue;
                var rest = names2[nameAt..];
                int end = rest.IndexOf((byte)0);
                if (end <= 0) continue;
                string name = Encoding.ASCII.GetString(rest[..end]);
                // A name met twice keeps its last value, so the result's count is that of distinct
                // names found, which a caller can compare with the number it asked for.
                if (wanted.Contains(name)) found[name] = BinaryPrimitives.ReadUInt64LittleEndian(sym[8..]);
            }
        }
        return found;
    }

    /// <summary>
    /// Subtracting instead of adding offset and length avoids overflow: in 100 bytes, offset 90
    /// with length 20 fails as 20 &gt; 10.
    /// </summary>
    private static ReadOnlySpan<byte> Slice(ReadOnlySpan<byte> all, ulong offset, ulong length) =>
        offset > (ulong)all.Length || length > (ulong)all.Length - offset ? default : all.Slice((int)offset, (int)length);
}
