using Easel;

namespace Tintwork.Inputs.ColorSources;

/// <summary>Marks drawn over a paint so that two paints that look alike still differ at a glance.</summary>
public enum PaintPattern
{
    Stripes,
    Dots,
    Checks,
    Waves,
    Grid,
    Zigzag,
}

/// <summary>
/// The colour assist's patterns: one per place in a level's palette (so no two paints of a level share one),
/// and a small repeating texture of the paint with its marks.
/// </summary>
public static class ColourPatterns
{
    /// <summary>Texels per side of a pattern texture; one motif tile is <see cref="Tile"/> texels.</summary>
    public const int TextureSize = 64;

    public const int Tile = 16;

    /// <summary>Paint darker than this (relative luminance) gets lighter marks, brighter paint darker ones.</summary>
    public const float LightMarksBelow = 0.3f;

    public const float LightenBy = 0.6f;
    public const float DarkenBy = 0.45f;

    public static IReadOnlyList<PaintPattern> All { get; } = Enum.GetValues<PaintPattern>();

    /// <summary>The pattern of the paint at <paramref name="paletteIndex"/> of its level's palette.</summary>
    public static PaintPattern ForPaletteIndex(int paletteIndex) => All[((paletteIndex % All.Count) + All.Count) % All.Count];

    /// <summary>The colour of the marks on <paramref name="paint"/>: a clear step lighter or darker, same hue.</summary>
    public static Color MarkColour(Color paint) =>
        Luminance(paint) < LightMarksBelow
            ? Color.Lerp(paint, Color.White, LightenBy) with { A = paint.A }
            : Color.Lerp(paint, Color.Black, DarkenBy) with { A = paint.A };

    /// <summary>Whether the texel at (x, y) is part of a mark; the motifs tile seamlessly.</summary>
    public static bool IsMark(PaintPattern pattern, int x, int y)
    {
        var tx = x % Tile;
        var ty = y % Tile;
        return pattern switch
        {
            PaintPattern.Stripes => (x + y) % Tile < Tile * 0.4f,
            PaintPattern.Dots => Square(tx - Tile * 0.5f + 0.5f) + Square(ty - Tile * 0.5f + 0.5f) < Square(Tile * 0.3f),
            PaintPattern.Checks => ((x / Tile) + (y / Tile)) % 2 == 0,
            PaintPattern.Waves => Wrap(y + 3f * MathF.Sin(x * MathF.Tau / (Tile * 2))) < Tile * 0.38f,
            PaintPattern.Grid => tx < 3 || ty < 3,
            PaintPattern.Zigzag => Wrap(y + MathF.Abs(tx - Tile * 0.5f)) < Tile * 0.38f,
            _ => false,
        };
    }

    /// <summary>A repeating texture of <paramref name="paint"/> carrying <paramref name="pattern"/>.</summary>
    public static Texture2D Bake(PaintPattern pattern, Color paint)
    {
        var texture = new Texture2D(TextureSize, TextureSize, "Pattern " + pattern) { WrapMode = TextureWrapMode.Repeat };
        var mark = MarkColour(paint);
        var pixels = new Color[TextureSize * TextureSize];
        for (var y = 0; y < TextureSize; y++)
        {
            for (var x = 0; x < TextureSize; x++)
                pixels[y * TextureSize + x] = IsMark(pattern, x, y) ? mark : paint;
        }
        texture.SetPixels(pixels);
        texture.Apply();
        return texture;
    }

    /// <summary>Relative luminance of an sRGB colour (0 black, 1 white).</summary>
    public static float Luminance(Color c) => 0.2126f * ToLinear(c.R) + 0.7152f * ToLinear(c.G) + 0.0722f * ToLinear(c.B);

    public static float ToLinear(float v) => v <= 0.04045f ? v / 12.92f : MathF.Pow((v + 0.055f) / 1.055f, 2.4f);

    private static float Square(float v) => v * v;

    private static float Wrap(float v) => ((v % Tile) + Tile) % Tile;
}
