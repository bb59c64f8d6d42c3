/*
 * Loads the whole file into memory, checks its identification bytes, then walks the section
 * headers and scans each full symbol table it meets. Section headers and contents are cut out
 * through Slice, which throws InvalidDataException for a range outside the file, while NameAt
 * answers a bad name offset with an empty string.
 */
using System.Buffers.Binary;
using System.Text;

namespace Tindlebrook.Desktop.Input;

/// <summary>Reads the addresses of named functions from a 64-bit little-endian ELF file's full symbol table, which keeps the
/// library's internal functions as well as the ones it exports.</summary>
internal static class ElfSymbols
{
    private const uint SymbolTable = 2;
    private const int SectionHeaderSize = 64;
    private const int SymbolSize = 24;
    private const byte FunctionType = 2;

    /// <summary>The address (relative to the load base) of each wanted function found; missing names are left out.</summary>
    public static Dictionary<string, ulong> Functions(string path, IReadOnlyCollection<string> names)
    {
        var found = new Dictionary<string, ulong>(StringComparer.Ordinal);
        var bytes = File.ReadAllBytes(path);
        var span = bytes.AsSpan();
        if (span.Length < 64 || !span[..4].SequenceEqual("\u007fELF"u8) || span[4] != 2 || span[5] != 1)
            throw new InvalidDataException($"{path} is not a 64-bit little-endian ELF file");
        ulong sectionTable = BinaryPrimitives.ReadUInt64LittleEndian(span[0x28..]);
        int sectionCount = BinaryPrimitives.ReadUInt16LittleEndian(span[0x3C..]);

        for (int i = 0; i < sectionCount; i++)
        {
            var header = Slice(span, sectionTable + (ulong)(i * SectionHeaderSize), SectionHeaderSize);
            if (BinaryPrimitives.ReadUInt32LittleEndian(header[4..]) != SymbolTable) continue;
            ulong offset = BinaryPrimitives.ReadUInt64LittleEndian(header[0x18..]);
            ulong size = BinaryPrimitives.ReadUInt64LittleEndian(header[0x20..]);
            // For a symbol table, this field is the index of the section holding its names.
            int link = (int)BinaryPrimitives.ReadUInt32LittleEndian(header[0x28..]);
            var stringsHeader = Slice(span, sectionTable + (ulong)(link * SectionHeaderSize), SectionHeaderSize);
            var strings = Slice(span, BinaryPrimitives.ReadUInt64LittleEndian(stringsHeader[0x18..]),
                (int)BinaryPrimitives.ReadUInt64LittleEndian(stringsHeader[0x20..]));
            var symbols = Slice(span, offset, (int)size);
            for (int s = 0; s + SymbolSize <= symbols.Length; s += SymbolSize)
            {
                var sym = symbols.Slice(s, SymbolSize);
                // The low four bits are the type and the high four the binding, so 0x02 (local)
                // and 0x12 (global) both pass.
                if ((sym[4] & 0xF) != FunctionType) continue;
                ulong value = BinaryPrimitives.ReadUInt64LittleEndian(sym[8..]);
                // Zero marks a function imported from elsewhere, with no address here.
                if (value == 0) continue;
                string name = NameAt(strings, (int)BinaryPrimitives.ReadUInt32LittleEndian(sym));
                // If a name occurs twice, the later symbol wins.
                if (names.Contains(name)) found[name] = value;
            }
        }
        return found;
    }

    private static ReadOnlySpan<byte> Slice(ReadOnlySpan<byte> all, ulong offset, int length)
    {
        // Subtracting avoids the wrap that offset + length could suffer: offset 90 of 100 leaves
        // 10, so length 11 throws.
        if (offset > (ulong)all.Length || length < 0 || (ulong)length > (ulong)all.Length - offset)
            throw new InvalidDataException("ELF section outside the file");
        return all.Slice((int)offset, length);
    }

    private static string NameAt(ReadOnlySpan<byte> strings, int at)
    {
        // As uint, a negative offset becomes huge and fails this same test.
        if ((uint)at >= (uint)strings.Length) return "";
        var rest = strings[at..];
        int end = rest.IndexOf((byte)0);
        return Encoding.ASCII.GetString(end < 0 ? rest : rest[..end]);
    }
}
