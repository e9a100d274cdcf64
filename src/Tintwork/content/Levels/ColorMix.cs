using Easel;

namespace Tintwork.Content;

/// <summary>The recipe arithmetic shared by the level data and its checks.</summary>
public static class ColorMix
{
    /// <summary>Usage-weighted mean in float RGB, alpha 1; what a perfect mix of the recipe gives.</summary>
    public static Color WeightedMean(IReadOnlyList<ColorUsage> usages)
    {
        double r = 0, g = 0, b = 0, total = 0;
        foreach (var u in usages)
        {
            r += (double)u.Color.R * u.Usage;
            g += (double)u.Color.G * u.Usage;
            b += (double)u.Color.B * u.Usage;
            total += u.Usage;
        }
        return total <= 0 ? Color.Clear : new Color((float)(r / total), (float)(g / total), (float)(b / total), 1f);
    }

    /// <summary>The canvas's running mean after the dips in order (each dip counted once, as the canvas mixes).</summary>
    public static Color RunningMean(IEnumerable<Color> dips)
    {
        Color? mix = null;
        var n = 0;
        foreach (var c in dips)
        {
            mix = mix is { } m ? (m * n + c) / (n + 1) : c;
            n++;
        }
        return mix ?? Color.Clear;
    }

    public static float MaxChannelDifference(Color a, Color b) =>
        MathF.Max(MathF.Abs(a.R - b.R), MathF.Max(MathF.Abs(a.G - b.G), MathF.Max(MathF.Abs(a.B - b.B), MathF.Abs(a.A - b.A))));
}
