/*
 * Checks how CharacterMap turns a font's cmap table into codepoint-to-glyph answers, first on the
 * shipped font and then on tiny fonts built in memory. Format4 and Format12 each encode one
 * subtable, FontWithCmap wraps them in a table directory, and the result goes to
 * CharacterMap.Parse. Everything is written big-endian through Add16 and Add32, as the font format
 * demands, so an offset wrong by one byte breaks the parse.
 */
using System.Buffers.Binary;
using Tintwork.Desktop.Fonts;
using Tintwork.Desktop.Tests.Support;

namespace Tintwork.Desktop.Tests.Text;

public class CharacterMapTests
{
    [Theory]
    [InlineData('A', true)]
    [InlineData('金', true)]
    [InlineData('￥', true)]
    [InlineData('鑫', false)]
    [InlineData(0x20000, false)]
    public void TheShippedFontAnswersForItsCharacters(int codepoint, bool present)
    {
        var map = CharacterMap.Load(Repo.PathOf(Repo.FontFile));
        Assert.Equal(present, map.Contains(codepoint));
    }

    [Fact]
    public void Format4ReadsDeltaAndGlyphArraySegments()
    {
        // Segment 1: 'A'..'C' by delta; segment 2: 'x'..'y' through the glyph array, 'y' unmapped (0).
        var map = CharacterMap.Parse(FontWithCmap(Format4(
            [('A', 'C', 10 - 'A', null), ('x', 'y', 0, [7, 0])])));
        // 'y' lies within a segment but has glyph 0, which means unmapped, so it must be absent
        // from the list.
        Assert.Equal([(int)'A', 'B', 'C', 'x'], map.Codepoints);
        // The delta is added to the codepoint: 67 + (10 - 65) = 12.
        Assert.Equal(12, map.GlyphOf('C'));
        Assert.Equal(7, map.GlyphOf('x'));
    }

    [Fact]
    public void Format12IsPreferredAndReachesBeyondTheBasicPlane()
    {
        // The format 12 subtable holds no 'A', so finding none below proves the format 4 one
        // beside it was not merged in. Glyphs count up from the group's first: 40 + 1 = 41.
        var map = CharacterMap.Parse(FontWithCmap(Format12([(0x1F600, 0x1F601, 40)]), Format4([('A', 'A', 1, null)])));
        Assert.True(map.Contains(0x1F601));
        Assert.Equal(41, map.GlyphOf(0x1F601));
        Assert.False(map.Contains('A'));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(11)]
    [InlineData(40)]
    [InlineData(60)]
    public void ATruncatedFontIsReportedAsDamaged(int keep)
    {
        // This font is 72 bytes long. The cuts leave nothing, an incomplete 12-byte header, a
        // directory and encoding record with no subtable, and a subtable that stops before its
        // start codes. The Min keeps at least one byte missing.
        var font = FontWithCmap(Format4([('A', 'C', 1, null)]));
        Assert.Throws<InvalidDataException>(() => CharacterMap.Parse(font.AsSpan(0, Math.Min(keep, font.Length - 1))));
    }

    [Fact]
    public void AMissingFileNamesThePath()
    {
        var ex = Assert.Throws<InvalidDataException>(() => CharacterMap.Load("/nonexistent/font.otf"));
        Assert.Contains("/nonexistent/font.otf", ex.Message, StringComparison.Ordinal);
    }

    // ---- a font of just a table directory and a 'cmap' ---------------------------------------

    private static byte[] FontWithCmap(params byte[][] subtables)
    {
        var cmap = new List<byte>();
        Add16(cmap, 0);
        Add16(cmap, subtables.Length);
        // Subtable offsets count from the start of cmap: 4 header bytes plus 8 for each record, so
        // a lone subtable sits at 12.
        var offset = 4 + 8 * subtables.Length;
        foreach (var sub in subtables)
        {
            Add16(cmap, 3);
            // Under platform 3 (Windows), encoding 10 marks full Unicode and 1 the basic plane
            // only, so the record must agree with the subtable's format.
            Add16(cmap, BinaryPrimitives.ReadUInt16BigEndian(sub) == 12 ? 10 : 1);
            Add32(cmap, offset);
            offset += sub.Length;
        }
        foreach (var sub in subtables)
            cmap.AddRange(sub);

        var font = new List<byte>();
        Add32(font, 0x4F54544F); // 'OTTO'
        Add16(font, 1);
        Add16(font, 16);
        Add16(font, 0);
        Add16(font, 0);
        font.AddRange("cmap"u8.ToArray());
        Add32(font, 0);
        // The table data follows the 12-byte header and its single 16-byte record, at byte 28.
        Add32(font, 12 + 16);
        Add32(font, cmap.Count);
        font.AddRange(cmap);
        return [.. font];
    }

    private static byte[] Format4((int Start, int End, int Delta, int[]? Glyphs)[] segments)
    {
        // Format 4 must end with a segment for 0xFFFF; its delta of 1 wraps that codepoint round
        // to glyph 0.
        var all = segments.Append((0xFFFF, 0xFFFF, 1, null)).ToArray();
        var n = all.Length;
        var b = new List<byte>();
        Add16(b, 4);
        Add16(b, 0); // length, unchecked
        Add16(b, 0);
        Add16(b, 2 * n);
        Add16(b, 0);
        Add16(b, 0);
        Add16(b, 0);
        foreach (var s in all)
            Add16(b, s.End);
        Add16(b, 0);
        foreach (var s in all)
            Add16(b, s.Start);
        foreach (var s in all)
            Add16(b, s.Delta & 0xFFFF);
        // The glyph array follows the offsets; each offset counts from its own position.
        var arrayStart = 2 * n;
        var glyphs = new List<int>();
        for (var i = 0; i < n; i++)
        {
            if (all[i].Glyphs is { } g)
            {
                // With three segments the array starts 6 bytes after the first offset. Segment 1
                // has its own offset at byte 2, so it stores 6 - 2 = 4.
                Add16(b, arrayStart - 2 * i + 2 * glyphs.Count);
                glyphs.AddRange(g);
            }
            else
            {
                // A zero offset tells the reader to use the delta alone.
                Add16(b, 0);
            }
        }
        foreach (var g in glyphs)
            Add16(b, g);
        return [.. b];
    }

    private static byte[] Format12((int Start, int End, int Glyph)[] groups)
    {
        var b = new List<byte>();
        Add16(b, 12);
        Add16(b, 0);
        Add32(b, 16 + 12 * groups.Length);
        Add32(b, 0);
        Add32(b, groups.Length);
        foreach (var g in groups)
        {
            Add32(b, g.Start);
            Add32(b, g.End);
            Add32(b, g.Glyph);
        }
        return [.. b];
    }

    private static void Add16(List<byte> b, int v)
    {
        b.Add((byte)(v >> 8));
        b.Add((byte)v);
    }

    private static void Add32(List<byte> b, int v)
    {
        Add16(b, v >> 16);
        // The byte casts in Add16 drop the upper half, so v needs no mask.
        Add16(b, v);
    }
}
