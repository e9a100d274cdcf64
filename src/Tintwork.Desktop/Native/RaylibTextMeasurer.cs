using Easel.UI;
using Raylib_cs;

namespace Tintwork.Desktop.Native;

/// <summary>Text widths from the real font, so labels lay out exactly as they are drawn.</summary>
internal sealed class RaylibTextMeasurer(FontLibrary fonts) : ITextMeasurer
{
    /// <summary>Line box height per unit of size; the glyphs sit centred in it.</summary>
    public const float LineHeightFactor = 1.25f;

    public float MeasureWidth(string fontName, float size, bool bold, ReadOnlySpan<char> text) =>
        text.IsEmpty || size <= 0f ? 0f : Raylib.MeasureTextEx(fonts.Font, text.ToString(), size, 0f).X;

    public float LineHeight(string fontName, float size) => size * LineHeightFactor;
}
