/*
 * Turns the bytes of an OpenType font into a sorted map from code point to glyph index. Load reads
 * the file and puts its path into error messages, while Parse does the work: it finds the face,
 * then its 'cmap' table, then the one subtable worth reading, and the reader for that format fills
 * the dictionary the new instance wraps. Font bytes are read through FontReader, which checks
 * bounds before each read. Both format readers leave out glyph 0, so a key in the dictionary means
 * the font really has a glyph for it.
 */
using System.Buffers.Binary;

namespace Tintwork.Desktop.Fonts;

/// <summary>
/// The characters a font has glyphs for, read from its OpenType 'cmap' table (formats 4 and 12, the two
/// every current font carries). Enough to check coverage and to tell the rasteriser what to bake.
/// </summary>
public sealed class CharacterMap
{
    private readonly SortedDictionary<int, int> _glyphs;

    private CharacterMap(SortedDictionary<int, int> glyphs) => _glyphs = glyphs;

    public int Count => _glyphs.Count;
    public IEnumerable<int> Codepoints => _glyphs.Keys;

    public bool Contains(int codepoint) => _glyphs.ContainsKey(codepoint);

    /// <summary>
    /// Falls back to 0, the index OpenType reserves for the missing-glyph shape, so FontMetrics can
    /// still look up an advance for an uncovered character.
    /// </summary>
    public int GlyphOf(int codepoint) => _glyphs.TryGetValue(codepoint, out var g) ? g : 0;

    /// <summary>Characters of <paramref name="text"/> (as code points) the font has no glyph for.</summary>
    public IEnumerable<int> Missing(string text)
    {
        // A surrogate pair is two chars but one code point (D83D DE00 is 1F600), so it is stepped
        // over whole; a character that occurs twice is reported twice.
        for (var i = 0; i < text.Length; i += char.IsSurrogatePair(text, i) ? 2 : 1)
        {
            var cp = char.ConvertToUtf32(text, i);
            if (!Contains(cp))
                yield return cp;
        }
    }

    public static CharacterMap Load(string path, int faceIndex = 0)
    {
        byte[] data;
        try
        {
            data = File.ReadAllBytes(path);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // File errors become the same exception type as bad font data, so FontLibrary.Load
            // needs only one catch to turn either into a startup error.
            throw new InvalidDataException($"Cannot read the font '{path}': {ex.Message}", ex);
        }
        try
        {
            return Parse(data, faceIndex);
        }
        catch (InvalidDataException ex)
        {
            throw new InvalidDataException($"The font '{path}' is damaged: {ex.Message}", ex);
        }
    }

    /// <summary>Reads an OpenType font or one face of a collection; throws <see cref="InvalidDataException"/> on bad data.</summary>
    public static CharacterMap Parse(ReadOnlySpan<byte> font, int faceIndex = 0)
    {
        var reader = new FontReader(font);
        var faceOffset = 0;
        // Only a collection has several faces; for a plain font the table directory starts at byte
        // 0 and faceIndex is not looked at.
        if (reader.Tag(0) == "ttcf")
        {
            var faces = reader.U32(8);
            if (faceIndex < 0 || faceIndex >= faces)
                throw new InvalidDataException($"the collection has {faces} faces, not face {faceIndex}.");
            // Face offsets are four bytes each from byte 12, so face 2 is read at byte 20.
            faceOffset = checked((int)reader.U32(12 + 4 * faceIndex));
        }
        var cmap = FindTable(reader, faceOffset, "cmap")
            ?? throw new InvalidDataException("it has no 'cmap' table.");
        var subtable = PickSubtable(reader, cmap)
            ?? throw new InvalidDataException("its 'cmap' has no Unicode subtable of format 4 or 12.");
        var glyphs = new SortedDictionary<int, int>();
        // PickSubtable returns only subtables of format 4 or 12, so these two cases cover
        // everything that gets here.
        switch (reader.U16(subtable))
        {
            case 12:
                ReadFormat12(reader, subtable, glyphs);
                break;
            case 4:
                ReadFormat4(reader, subtable, glyphs);
                break;
        }
        return new CharacterMap(glyphs);
    }

    private static int? FindTable(FontReader r, int faceOffset, string tag)
    {
        var count = r.U16(faceOffset + 4);
        for (var i = 0; i < count; i++)
        {
            // The directory has a 12-byte header and then 16-byte records. The offset inside a
            // record counts from the start of the file, not from the face, so it is returned
            // without adding faceOffset.
            var record = faceOffset + 12 + 16 * i;
            if (r.Tag(record) == tag)
                return checked((int)r.U32(record + 8));
        }
        return null;
    }

    /// <summary>Full-repertoire subtables first (format 12), then the Basic Multilingual Plane ones (format 4).</summary>
    private static int? PickSubtable(FontReader r, int cmap)
    {
        var count = r.U16(cmap + 2);
        int? best = null;
        var bestRank = int.MaxValue;
        for (var i = 0; i < count; i++)
        {
            var record = cmap + 4 + 8 * i;
            var platform = r.U16(record);
            var encoding = r.U16(record + 2);
            var offset = cmap + checked((int)r.U32(record + 4));
            var format = r.U16(offset);
            // Platform 0 is Unicode; platform 3 is Windows, where encoding 1 covers the Basic
            // Multilingual Plane and 10 the full range. Other encodings key their glyphs by
            // something other than code points.
            var unicode = platform == 0 || (platform == 3 && encoding is 1 or 10);
            if (!unicode || format is not (4 or 12))
                continue;
            var rank = format == 12 ? 0 : 1;
            // The strict comparison keeps the first of several subtables with equal rank.
            if (rank < bestRank)
            {
                best = offset;
                bestRank = rank;
            }
        }
        return best;
    }

    private static void ReadFormat12(FontReader r, int at, SortedDictionary<int, int> glyphs)
    {
        var groups = r.U32(at + 12);
        // A group takes 12 bytes, so a file cannot hold more than its length divided by 12;
        // checking first also keeps the offset arithmetic in the loop small.
        if (groups > (uint)(r.Length / 12))
            throw new InvalidDataException($"its format 12 map claims {groups} groups.");
        for (var i = 0; i < groups; i++)
        {
            var g = at + 16 + 12 * i;
            var start = r.U32(g);
            var end = r.U32(g + 4);
            var glyph = r.U32(g + 8);
            // The upper limit bounds the inner loop and keeps its counter from wrapping and the
            // cast to int exact.
            if (end < start || end > 0x10FFFF)
                throw new InvalidDataException($"its format 12 group {start:X}..{end:X} is not a valid range.");
            for (var cp = start; cp <= end; cp++)
            {
                // Glyphs run in step with the code points: a group 41..43 (hex) starting at glyph
                // 10 gives 42 glyph 11.
                var id = glyph + (cp - start);
                if (id != 0)
                    glyphs[(int)cp] = (int)id;
            }
        }
    }

    private static void ReadFormat4(FontReader r, int at, SortedDictionary<int, int> glyphs)
    {
        var segments = r.U16(at + 6) / 2;
        var ends = at + 14;
        // The extra 2 skips a padding word between the end and start arrays. With 3 segments the
        // four arrays begin at 14, 22, 28 and 34 bytes past the subtable's start.
        var starts = ends + 2 * segments + 2;
        var deltas = starts + 2 * segments;
        var rangeOffsets = deltas + 2 * segments;
        for (var s = 0; s < segments; s++)
        {
            int end = r.U16(ends + 2 * s);
            int start = r.U16(starts + 2 * s);
            var delta = (short)r.U16(deltas + 2 * s);
            var rangeOffsetAt = rangeOffsets + 2 * s;
            int rangeOffset = r.U16(rangeOffsetAt);
            // FFFF is the closing segment's marker, not a character, so it is never mapped.
            for (var cp = start; cp <= end && cp != 0xFFFF; cp++)
            {
                int id;
                if (rangeOffset == 0)
                {
                    // The sum is taken modulo 65536, so a delta can reach any glyph: 65 with delta
                    // -29 gives 36.
                    id = (cp + delta) & 0xFFFF;
                }
                else
                {
                    // The range offset counts from the position of its own slot, not from the
                    // table: with offset 4, the second character of the segment is read 6 bytes
                    // past the slot.
                    id = r.U16(rangeOffsetAt + rangeOffset + 2 * (cp - start));
                    // A stored 0 means no glyph and must stay 0; adding the delta would turn it
                    // into some unrelated glyph.
                    if (id != 0)
                        id = (id + delta) & 0xFFFF;
                }
                if (id != 0)
                    glyphs[cp] = id;
            }
        }
    }

    /// <summary>Big-endian reads that report a truncated font instead of running off the end.</summary>
    private readonly ref struct FontReader(ReadOnlySpan<byte> data)
    {
        private readonly ReadOnlySpan<byte> _data = data;

        public int Length => _data.Length;

        public ushort U16(int at) => BinaryPrimitives.ReadUInt16BigEndian(Slice(at, 2));
        public uint U32(int at) => BinaryPrimitives.ReadUInt32BigEndian(Slice(at, 4));
        public string Tag(int at) => System.Text.Encoding.ASCII.GetString(Slice(at, 4));

        private ReadOnlySpan<byte> Slice(int at, int length)
        {
            // Subtracting on the right avoids the overflow that at + length could hit with a huge
            // offset.
            if (at < 0 || at > _data.Length - length)
                throw new InvalidDataException($"it ends early (needed {length} bytes at offset {at} of {_data.Length}).");
            return _data.Slice(at, length);
        }
    }
}
