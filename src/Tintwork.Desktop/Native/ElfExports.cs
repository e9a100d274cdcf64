using System.Buffers.Binary;
using System.Text;

namespace Tintwork.Desktop.Native;

/// <summary>
/// The data a 64-bit little-endian ELF shared library exports by name: the defined objects of its dynamic
/// symbol table. A file that is not such a library, or is cut short, exports nothing.
/// </summary>
internal static class ElfExports
{
    private const uint DynamicSymbols = 11;
    private const int ObjectSymbol = 1;
    private const int SectionHeaderSize = 64;
    private const int SymbolSize = 24;

    /// <summary>The names of the data objects <paramref name="file"/> exports that start with <paramref name="prefix"/>.</summary>
    public static List<string> DataNames(ReadOnlySpan<byte> file, string prefix)
    {
        var names = new List<string>();
        if (file.Length < 64 || !file[..4].SequenceEqual("\u007fELF"u8) || file[4] != 2 || file[5] != 1)
            return names;
        try
        {
            var sections = checked((int)BinaryPrimitives.ReadUInt64LittleEndian(file[0x28..]));
            var count = BinaryPrimitives.ReadUInt16LittleEndian(file[0x3C..]);
            for (var i = 0; i < count; i++)
            {
                var header = file.Slice(checked(sections + i * SectionHeaderSize), SectionHeaderSize);
                if (BinaryPrimitives.ReadUInt32LittleEndian(header[4..]) != DynamicSymbols)
                    continue;
                var symbols = file.Slice(Offset(header), Size(header));
                var stringsHeader = file.Slice(checked(sections + (int)BinaryPrimitives.ReadUInt32LittleEndian(header[40..]) * SectionHeaderSize), SectionHeaderSize);
                var strings = file.Slice(Offset(stringsHeader), Size(stringsHeader));
                for (var at = 0; at + SymbolSize <= symbols.Length; at += SymbolSize)
                {
                    var symbol = symbols.Slice(at, SymbolSize);
                    // Undefined symbols (section 0) are the library's own imports.
                    if ((symbol[4] & 0xF) != ObjectSymbol || BinaryPrimitives.ReadUInt16LittleEndian(symbol[6..]) == 0)
                        continue;
                    var name = strings[(int)BinaryPrimitives.ReadUInt32LittleEndian(symbol)..];
                    var end = name.IndexOf((byte)0);
                    if (end < 0)
                        continue;
                    var text = Encoding.ASCII.GetString(name[..end]);
                    if (text.StartsWith(prefix, StringComparison.Ordinal))
                        names.Add(text);
                }
            }
        }
        catch (Exception e) when (e is ArgumentOutOfRangeException or OverflowException)
        {
            // A table that points past the end of the file: what was read before it stands.
        }
        return names;
    }

    private static int Offset(ReadOnlySpan<byte> header) => checked((int)BinaryPrimitives.ReadUInt64LittleEndian(header[24..]));

    private static int Size(ReadOnlySpan<byte> header) => checked((int)BinaryPrimitives.ReadUInt64LittleEndian(header[32..]));
}
