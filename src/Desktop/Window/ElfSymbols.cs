using System.Buffers.Binary;
using System.Text;

namespace Trigon.Desktop;

/// <summary>
/// Reads the full symbol table of a 64-bit little-endian ELF shared library: the functions it keeps for itself as
/// well as those it exports. Offsets are relative to where the library is loaded.
/// </summary>
public static class ElfSymbols
{
    const int SymbolTableType = 2;
    const int FunctionType = 2;
    const int SymbolSize = 24;
    const int SectionHeaderSize = 64;

    /// <summary>
    /// The offsets of the functions named in <paramref name="names"/> that <paramref name="file"/> defines; names it
    /// does not define are left out. Empty for a file that is not a 64-bit little-endian ELF library with a symbol table.
    /// </summary>
    public static Dictionary<string, ulong> Find(ReadOnlySpan<byte> file, IReadOnlyCollection<string> names)
    {
        var found = new Dictionary<string, ulong>(StringComparer.Ordinal);
        if (file.Length < 64 || !file[..4].SequenceEqual("\u007fELF"u8) || file[4] != 2 || file[5] != 1)
            return found;

        var sectionsAt = BinaryPrimitives.ReadUInt64LittleEndian(file[0x28..]);
        var count = BinaryPrimitives.ReadUInt16LittleEndian(file[0x3C..]);
        if (BinaryPrimitives.ReadUInt16LittleEndian(file[0x3A..]) != SectionHeaderSize || !Fits(file, sectionsAt, (ulong)count * SectionHeaderSize))
            return found;

        var wanted = new HashSet<string>(names, StringComparer.Ordinal);
        for (var i = 0; i < count; i++)
        {
            var header = file.Slice((int)sectionsAt + (i * SectionHeaderSize), SectionHeaderSize);
            if (BinaryPrimitives.ReadUInt32LittleEndian(header[4..]) != SymbolTableType)
                continue;
            var at = BinaryPrimitives.ReadUInt64LittleEndian(header[0x18..]);
            var size = BinaryPrimitives.ReadUInt64LittleEndian(header[0x20..]);
            var link = BinaryPrimitives.ReadUInt32LittleEndian(header[0x28..]);
            if (link >= count || !Fits(file, at, size))
                return found;
            var strings = file.Slice((int)sectionsAt + ((int)link * SectionHeaderSize), SectionHeaderSize);
            var stringsAt = BinaryPrimitives.ReadUInt64LittleEndian(strings[0x18..]);
            var stringsSize = BinaryPrimitives.ReadUInt64LittleEndian(strings[0x20..]);
            if (!Fits(file, stringsAt, stringsSize))
                return found;
            var names2 = file.Slice((int)stringsAt, (int)stringsSize);

            for (var s = 0UL; s + SymbolSize <= size; s += SymbolSize)
            {
                var symbol = file.Slice((int)(at + s), SymbolSize);
                var value = BinaryPrimitives.ReadUInt64LittleEndian(symbol[8..]);
                if ((symbol[4] & 0xF) != FunctionType || value == 0)
                    continue;
                var nameAt = BinaryPrimitives.ReadUInt32LittleEndian(symbol);
                if (nameAt >= names2.Length)
                    continue;
                var rest = names2[(int)nameAt..];
                var end = rest.IndexOf((byte)0);
                var name = Encoding.UTF8.GetString(end < 0 ? rest : rest[..end]);
                if (wanted.Contains(name))
                    found[name] = value;
            }
        }

        return found;
    }

    static bool Fits(ReadOnlySpan<byte> file, ulong at, ulong size) => at <= (ulong)file.Length && size <= (ulong)file.Length - at;
}
