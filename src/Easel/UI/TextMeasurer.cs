namespace Easel.UI;

/// <summary>
/// Widths of text in a font. The desktop host registers one backed by its real fonts as a world service;
/// without it labels use <see cref="ApproximateTextMeasurer"/>, which is close enough for layout tests.
/// </summary>
public interface ITextMeasurer
{
    float MeasureWidth(string fontName, float size, bool bold, ReadOnlySpan<char> text);

    /// <summary>Distance from one line's top to the next line's top at line spacing 1.</summary>
    float LineHeight(string fontName, float size);
}

/// <summary>Fixed advances: full-width (CJK) characters one em, others a little over half an em.</summary>
public sealed class ApproximateTextMeasurer : ITextMeasurer
{
    public const float NarrowAdvance = 0.55f;
    public const float BoldFactor = 1.05f;
    public const float LineHeightFactor = 1.2f;

    public static ApproximateTextMeasurer Instance { get; } = new();

    public float MeasureWidth(string fontName, float size, bool bold, ReadOnlySpan<char> text)
    {
        var width = 0f;
        foreach (var ch in text)
            width += IsWide(ch) ? size : size * NarrowAdvance;
        return bold ? width * BoldFactor : width;
    }

    public float LineHeight(string fontName, float size) => size * LineHeightFactor;

    public static bool IsWide(char ch) =>
        ch is >= '\u1100' and <= '\u115F' or >= '\u2E80' and <= '\uA4CF' or >= '\uAC00' and <= '\uD7A3' or
            >= '\uF900' and <= '\uFAFF' or >= '\uFE30' and <= '\uFE4F' or >= '\uFF00' and <= '\uFF60' or
            >= '\uFFE0' and <= '\uFFE6';
}
