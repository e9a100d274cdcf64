using Easel;
using Tintwork.Content;
using Tintwork.Inputs.ColorSources;

namespace Tintwork.Tests.Painting2D;

/// <summary>
/// The colour assist's promise: on every level, two paints that a colour-blind eye cannot tell apart still
/// carry different patterns, and every pattern stays visible on its paint for that eye too.
/// </summary>
public sealed class ColourPatternTests
{
    /// <summary>Below this CIE76 distance two simulated paints count as looking alike.</summary>
    private const float AlikeBelow = 12f;

    /// <summary>A mark must differ from its paint by at least this much lightness (L*) to be seen.</summary>
    private const float VisibleMarkLightness = 15f;

    /// <summary>Two patterns must differ on at least this share of texels to read as different.</summary>
    private const float DistinctShare = 0.25f;

    private static readonly Lazy<LevelCatalogue> Catalogue = new(() => LevelCatalogue.Load(LevelCatalogue.FindDefaultFile()!));

    // Machado, Oliveira and Fernandes (2009), full severity, on linear RGB.
    public static TheoryData<string, float[]> Visions => new()
    {
        { "normal", [1, 0, 0, 0, 1, 0, 0, 0, 1] },
        { "protanopia", [0.152286f, 1.052583f, -0.204868f, 0.114503f, 0.786281f, 0.099216f, -0.003882f, -0.048116f, 1.051998f] },
        { "deuteranopia", [0.367322f, 0.860646f, -0.227968f, 0.280085f, 0.672501f, 0.047413f, -0.011820f, 0.042940f, 0.968881f] },
        { "tritanopia", [1.255528f, -0.076749f, -0.178779f, -0.078411f, 0.930809f, 0.147602f, 0.004733f, 0.691367f, 0.303900f] },
    };

    [Theory]
    [MemberData(nameof(Visions))]
    public void EveryLevelsPaintsStayApartByPatternForThisEye(string vision, float[] matrix)
    {
        var faults = new List<string>();
        var levels = Catalogue.Value.Levels;
        Assert.Equal(102, levels.Count);
        foreach (var level in levels)
        {
            var paints = level.UsageData.Select(u => u.Color).ToArray();
            var patterns = paints.Select((_, i) => ColourPatterns.ForPaletteIndex(i)).ToArray();
            for (var i = 0; i < paints.Length; i++)
            {
                var seen = Lab(Simulate(paints[i], matrix));
                var mark = Lab(Simulate(ColourPatterns.MarkColour(paints[i]), matrix));
                if (MathF.Abs(seen.L - mark.L) < VisibleMarkLightness)
                    faults.Add($"level {level.Index}: the {patterns[i]} on #{paints[i].ToHexRgb()} barely shows (ΔL* {MathF.Abs(seen.L - mark.L):0.0})");
                for (var j = i + 1; j < paints.Length; j++)
                {
                    var alike = Distance(seen, Lab(Simulate(paints[j], matrix))) < AlikeBelow;
                    if (Difference(patterns[i], patterns[j]) < DistinctShare)
                        faults.Add($"level {level.Index}: #{paints[i].ToHexRgb()} and #{paints[j].ToHexRgb()} carry patterns that look the same{(alike ? " and the same colour" : "")}");
                }
            }
        }
        Assert.True(faults.Count == 0, $"{vision}:\n" + string.Join('\n', faults));
    }

    [Fact]
    public void NoLevelHasMorePaintsThanThereArePatterns() =>
        Assert.All(Catalogue.Value.Levels, l => Assert.True(l.UsageData.Count <= ColourPatterns.All.Count, $"level {l.Index}"));

    [Fact]
    public void ABakedPatternIsThePaintWithItsMarks()
    {
        var paint = new Color(0.2f, 0.6f, 0.3f);
        var texture = ColourPatterns.Bake(PaintPattern.Checks, paint);
        var colours = texture.GetPixels().Select(c => c.ToHexRgb()).Distinct().ToArray();
        Assert.Equal(2, colours.Length);
        Assert.Contains(paint.ToHexRgb(), colours);
        Assert.Contains(ColourPatterns.MarkColour(paint).ToHexRgb(), colours);
        Assert.Equal(TextureWrapMode.Repeat, texture.WrapMode);
    }

    /// <summary>Share of texels where one pattern marks and the other does not.</summary>
    private static float Difference(PaintPattern a, PaintPattern b)
    {
        var differ = 0;
        const int n = ColourPatterns.TextureSize;
        for (var y = 0; y < n; y++)
        {
            for (var x = 0; x < n; x++)
                differ += ColourPatterns.IsMark(a, x, y) != ColourPatterns.IsMark(b, x, y) ? 1 : 0;
        }
        return differ / (float)(n * n);
    }

    private static (float R, float G, float B) Simulate(Color c, float[] m)
    {
        var r = ColourPatterns.ToLinear(c.R);
        var g = ColourPatterns.ToLinear(c.G);
        var b = ColourPatterns.ToLinear(c.B);
        return (Math.Clamp(m[0] * r + m[1] * g + m[2] * b, 0f, 1f), Math.Clamp(m[3] * r + m[4] * g + m[5] * b, 0f, 1f),
            Math.Clamp(m[6] * r + m[7] * g + m[8] * b, 0f, 1f));
    }

    // CIE L*a*b* (D65) from linear RGB.
    private static (float L, float A, float B) Lab((float R, float G, float B) c)
    {
        var x = (0.4124f * c.R + 0.3576f * c.G + 0.1805f * c.B) / 0.95047f;
        var y = 0.2126f * c.R + 0.7152f * c.G + 0.0722f * c.B;
        var z = (0.0193f * c.R + 0.1192f * c.G + 0.9505f * c.B) / 1.08883f;
        float F(float t) => t > 0.008856f ? MathF.Cbrt(t) : 7.787f * t + 16f / 116f;
        return (116f * F(y) - 16f, 500f * (F(x) - F(y)), 200f * (F(y) - F(z)));
    }

    private static float Distance((float L, float A, float B) p, (float L, float A, float B) q) =>
        MathF.Sqrt((p.L - q.L) * (p.L - q.L) + (p.A - q.A) * (p.A - q.A) + (p.B - q.B) * (p.B - q.B));
}
