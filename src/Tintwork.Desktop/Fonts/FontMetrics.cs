/*
 * Measures text from a font's advance widths without a window or a texture. Load parses the
 * character map and copies the advances out of 'hmtx', using the 'hhea' header for the vertical
 * extent and the number of entries. MeasureWidth then maps each character to a glyph, adds whole
 * pixels at the bake size and scales the sum to the requested size.
 */
using System.Buffers.Binary;
using Easel.UI;

namespace Tintwork.Desktop.Fonts;

/// <summary>
/// Text widths straight from an OpenType font's advance table, computed the way the window's font atlas does
/// (scaled to ascender − descender, whole pixels at the bake size), so labels can be checked against their
/// boxes without opening a window.
/// </summary>
public sealed class FontMetrics : ITextMeasurer
{
    private readonly CharacterMap _map;
    private readonly ushort[] _advances;
    /// <summary>
    /// With a bake size of 64, ascender 880 and descender -120 this is 64 / 1000 = 0.064 pixels per
    /// font unit.
    /// </summary>
    private readonly float _unitsToBakePixels;
    private readonly int _bakeSize;
    private readonly float _lineHeightFactor;

    private FontMetrics(CharacterMap map, ushort[] advances, int ascender, int descender, int bakeSize, float lineHeightFactor)
    {
        _map = map;
        _advances = advances;
        _unitsToBakePixels = bakeSize / (float)(ascender - descender);
        _bakeSize = bakeSize;
        _lineHeightFactor = lineHeightFactor;
    }

    /// <summary>Reads <paramref name="path"/> (an OpenType font, not a collection).</summary>
    public static FontMetrics Load(string path, int bakeSize, float lineHeightFactor)
    {
        var data = File.ReadAllBytes(path);
        var map = CharacterMap.Parse(data);
        var hhea = Table(data, "hhea");
        var hmtx = Table(data, "hmtx");
        var ascender = BinaryPrimitives.ReadInt16BigEndian(data.AsSpan(hhea + 4));
        var descender = BinaryPrimitives.ReadInt16BigEndian(data.AsSpan(hhea + 6));
        var count = BinaryPrimitives.ReadUInt16BigEndian(data.AsSpan(hhea + 34));
        // These checks keep the scale's divisor positive, leave at least one advance to fall back
        // on, and keep the loop below inside the file.
        if (count == 0 || ascender <= descender || hmtx + 4 * count > data.Length)
            throw new InvalidDataException($"The font '{path}' has no usable advance table.");
        var advances = new ushort[count];
        // Each entry is four bytes, the advance and then a side bearing that is skipped.
        for (var i = 0; i < count; i++)
            advances[i] = BinaryPrimitives.ReadUInt16BigEndian(data.AsSpan(hmtx + 4 * i));
        return new FontMetrics(map, advances, ascender, descender, bakeSize, lineHeightFactor);
    }

    public float MeasureWidth(string fontName, float size, bool bold, ReadOnlySpan<char> text)
    {
        if (text.IsEmpty || size <= 0f)
            return 0f;
        var pixels = 0;
        foreach (var rune in text.EnumerateRunes())
        {
            var glyph = _map.GlyphOf(rune.Value);
            // Glyphs beyond the table share its last advance, which is how 'hmtx' shortens runs of
            // equal widths.
            var advance = _advances[Math.Min(glyph, _advances.Length - 1)];
            // Truncated per glyph, not on the total: at 0.064, two advances of 510 give 32 + 32 =
            // 64, not 65.
            pixels += (int)(advance * _unitsToBakePixels);
        }
        return pixels * size / _bakeSize;
    }

    public float LineHeight(string fontName, float size) => size * _lineHeightFactor;

    private static int Table(byte[] data, string tag)
    {
        var count = BinaryPrimitives.ReadUInt16BigEndian(data.AsSpan(4));
        for (var i = 0; i < count; i++)
        {
            var record = 12 + 16 * i;
            // A directory that is cut short ends the search, so it is reported as a missing table.
            if (record + 16 > data.Length)
                break;
            if (System.Text.Encoding.ASCII.GetString(data, record, 4) == tag)
                return checked((int)BinaryPrimitives.ReadUInt32BigEndian(data.AsSpan(record + 8)));
        }
        throw new InvalidDataException($"The font has no '{tag}' table.");
    }
}
