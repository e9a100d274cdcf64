/*
 * Immutable colour values with blending, arithmetic and conversion to and from bytes, hex text and
 * hue. Arithmetic does not limit its results, so channels may leave 0..1 until ToByte clamps them.
 * Hex output goes through ToByte and hex input through FromBytes, so both share the same 255
 * scale. Hue conversion drops alpha on the way out and takes it as an argument on the way back.
 */
using System.Globalization;
using System.Numerics;

namespace Easel;

/// <summary>A colour as four floats in 0..1; the game mixes in floats and converts to bytes only at the edges.</summary>
public readonly record struct Color(float R, float G, float B, float A = 1f)
{
    public static Color White => new(1f, 1f, 1f);
    public static Color Black => new(0f, 0f, 0f);
    public static Color Clear => new(0f, 0f, 0f, 0f);
    public static Color Red => new(1f, 0f, 0f);
    public static Color Green => new(0f, 1f, 0f);
    public static Color Blue => new(0f, 0f, 1f);
    public static Color Gray => new(0.5f, 0.5f, 0.5f);

    public Color WithAlpha(float a) => this with { A = a };

    public static Color Lerp(Color a, Color b, float t)
    {
        t = MathF.Min(1f, MathF.Max(0f, t));
        return LerpUnclamped(a, b, t);
    }

    /// <summary>
    /// A t outside 0..1 extrapolates past the end colours; Lerp clamps t first.
    /// </summary>
    public static Color LerpUnclamped(Color a, Color b, float t) =>
        new(a.R + (b.R - a.R) * t, a.G + (b.G - a.G) * t, a.B + (b.B - a.B) * t, a.A + (b.A - a.A) * t);

    public static Color operator +(Color a, Color b) => new(a.R + b.R, a.G + b.G, a.B + b.B, a.A + b.A);
    public static Color operator -(Color a, Color b) => new(a.R - b.R, a.G - b.G, a.B - b.B, a.A - b.A);
    /// <summary>
    /// Alpha is scaled along with the colour, so halving opaque white gives half-transparent grey.
    /// Use WithAlpha afterwards to keep the opacity.
    /// </summary>
    public static Color operator *(Color a, float k) => new(a.R * k, a.G * k, a.B * k, a.A * k);
    public static Color operator *(Color a, Color b) => new(a.R * b.R, a.G * b.G, a.B * b.B, a.A * b.A);
    public static Color operator /(Color a, float k) => new(a.R / k, a.G / k, a.B / k, a.A / k);

    public Vector4 ToVector4() => new(R, G, B, A);
    public static Color FromVector4(Vector4 v) => new(v.X, v.Y, v.Z, v.W);

    /// <summary>Bytes 0..255, rounded to nearest.</summary>
    public static Color FromBytes(byte r, byte g, byte b, byte a = 255) => new(r / 255f, g / 255f, b / 255f, a / 255f);

    public static byte ToByte(float channel) => (byte)MathF.Round(MathF.Min(1f, MathF.Max(0f, channel)) * 255f);

    /// <summary>Six upper-case hex digits of the colour channels, without '#'.</summary>
    public string ToHexRgb() => string.Create(CultureInfo.InvariantCulture, $"{ToByte(R):X2}{ToByte(G):X2}{ToByte(B):X2}");

    /// <summary>Parses "#RRGGBB", "RRGGBB" or "#RRGGBBAA"; false on anything else.</summary>
    public static bool TryParseHex(string? text, out Color color)
    {
        color = default;
        if (string.IsNullOrEmpty(text))
            return false;
        var s = text.StartsWith('#') ? text[1..] : text;
        if (s.Length is not (6 or 8))
            return false;
        if (!uint.TryParse(s, NumberStyles.HexNumber, CultureInfo.InvariantCulture, out var v))
            return false;
        // Six digits leave no alpha, so they move up a byte and get an opaque one: FF8000 becomes
        // FF8000FF, the layout the shifts below expect.
        if (s.Length == 6)
            v = (v << 8) | 0xFF;
        color = FromBytes((byte)(v >> 24), (byte)(v >> 16), (byte)(v >> 8), (byte)v);
        return true;
    }

    public override string ToString() =>
        string.Create(CultureInfo.InvariantCulture, $"RGBA({R:F3}, {G:F3}, {B:F3}, {A:F3})");

    /// <summary>Hue, saturation and value, each in 0..1.</summary>
    public static void RgbToHsv(Color c, out float h, out float s, out float v)
    {
        var max = MathF.Max(c.R, MathF.Max(c.G, c.B));
        var min = MathF.Min(c.R, MathF.Min(c.G, c.B));
        var d = max - min;
        v = max;
        // Black would divide by zero, so its saturation is set to 0; greys likewise get hue 0
        // below.
        s = max <= 0f ? 0f : d / max;
        if (d <= 0f)
        {
            h = 0f;
            return;
        }
        // The largest channel picks a third of the colour wheel, measured in sixths of a turn.
        // Adding 6 keeps reds that lean to blue positive: (1, 0, 0.5) gives -0.5 + 6 = 5.5, and a
        // final hue of about 0.917.
        if (max == c.R)
            h = (c.G - c.B) / d + (c.G < c.B ? 6f : 0f);
        else if (max == c.G)
            h = (c.B - c.R) / d + 2f;
        else
            h = (c.R - c.G) / d + 4f;
        h /= 6f;
    }

    public static Color HsvToRgb(float h, float s, float v, float a = 1f)
    {
        // Hue wraps round, negatives included: -0.25 becomes 0.75, then 4.5, which is sector 4 and
        // halfway through it. With s and v at 1 that gives (0.5, 0, 1).
        h = (h % 1f + 1f) % 1f * 6f;
        var i = (int)MathF.Floor(h);
        var f = h - i;
        var p = v * (1f - s);
        // Within a sector one channel stays at v and one at p, while the third falls along q or
        // rises along t.
        var q = v * (1f - s * f);
        var t = v * (1f - s * (1f - f));
        return (i % 6) switch
        {
            0 => new Color(v, t, p, a),
            1 => new Color(q, v, p, a),
            2 => new Color(p, v, t, a),
            3 => new Color(p, q, v, a),
            4 => new Color(t, p, v, a),
            _ => new Color(v, p, q, a),
        };
    }
}
