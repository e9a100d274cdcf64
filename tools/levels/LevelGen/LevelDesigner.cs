/*
 * Builds recipes by random search: Recipe draws up to 600 candidates within the level's difficulty
 * limits, drops those whose paints lie too near each other or the target, and keeps the best
 * scored. Pick draws the paints, Split shares out the dips and Pleasantness rates the mix. The hue
 * of the last recipe carries over to the next call, so results depend on the order of calls as
 * well as on the random source.
 */
using Easel;
using Tintwork.Content;

namespace Tintwork.Tools.Levels;

/// <summary>Makes the recipes: picks paints, dips and decoys by the difficulty curve, keeping mixes pleasant.</summary>
internal sealed class LevelDesigner(Random random)
{
    /// <summary>Two sources closer than this (in the checker's YUV distance) would look alike.</summary>
    public const float MinSourceDistance = 0.14f;

    /// <summary>A single source this close to the target would already earn three stars.</summary>
    public const float MinTargetToSourceDistance = 0.1f;

    /// <summary>
    /// Hue, from 0 to 1, of the last recipe returned; -1 until there is one, which turns the hue
    /// penalty off.
    /// </summary>
    private float _lastHue = -1f;

    public IReadOnlyList<ColorUsage> Recipe(int level)
    {
        var d = Difficulty.For(level);
        (IReadOnlyList<ColorUsage> Recipe, float Score)? best = null;
        for (var attempt = 0; attempt < 600; attempt++)
        {
            var size = d.PaletteSizes[random.Next(d.PaletteSizes.Length)];
            // Leaves at least two paints to mix: a palette of 4 with one decoy mixes 3.
            var decoys = Math.Min(random.Next(d.MinDecoys, d.MaxDecoys + 1), size - 2);
            var mixed = size - decoys;
            // Split gives every mixed paint a dip, so the range can't start below the number of
            // mixed paints.
            var dips = random.Next(Math.Max(d.MinDips, mixed), d.MaxDips + 1);
            if (level == 0)
                dips = 2;
            var paints = Pick(Paints.Regular, mixed, []);
            if (paints is null)
                continue;
            var usage = Split(dips, mixed);
            var recipe = paints.Select((p, i) => p with { Usage = usage[i] }).ToList();
            var target = ColorMix.WeightedMean(recipe);
            if (recipe.Any(r => Distance(r.Color, target) < MinTargetToSourceDistance))
                continue;
            // Decoys keep the usage of 0 set in Paints. When none are wanted, Pick returns an
            // empty list rather than null, so the attempt goes on.
            var decoyPaints = Pick(Paints.Regular.Where(p => Distance(p.Color, target) is > 0.12f and < 0.5f).ToList(), decoys, paints);
            if (decoyPaints is null)
                continue;
            recipe.AddRange(decoyPaints);
            var score = Pleasantness(target) + (float)random.NextDouble() * 0.15f;
            if (best is null || score > best.Value.Score)
                best = (recipe, score);
        }
        if (best is null)
            throw new InvalidOperationException($"no recipe fits level {level}");
        var chosen = best.Value.Recipe.OrderBy(_ => random.Next()).ToList();
        Color.RgbToHsv(ColorMix.WeightedMean(chosen), out _lastHue, out _, out _);
        return chosen;
    }

    /// <summary>BT.601 YUV distance, the measure the colour check uses.</summary>
    public static float Distance(Color a, Color b)
    {
        // For greys U and V come to about 0, so only brightness counts: 0.2 against 0.5 gives 0.3.
        static (float Y, float U, float V) Yuv(Color c) =>
            (0.299f * c.R + 0.587f * c.G + 0.114f * c.B, -0.14713f * c.R - 0.28886f * c.G + 0.436f * c.B, 0.615f * c.R - 0.51499f * c.G - 0.10001f * c.B);
        var (y1, u1, v1) = Yuv(a);
        var (y2, u2, v2) = Yuv(b);
        return MathF.Sqrt((y1 - y2) * (y1 - y2) + (u1 - u2) * (u1 - u2) + (v1 - v2) * (v1 - v2));
    }

    private List<ColorUsage>? Pick(IReadOnlyList<ColorUsage> from, int count, IReadOnlyList<ColorUsage> alreadyChosen)
    {
        var chosen = new List<ColorUsage>();
        for (var tries = 0; chosen.Count < count && tries < 60; tries++)
        {
            if (from.Count == 0)
                return null;
            var p = from[random.Next(from.Count)];
            // A paint is at distance 0 from itself, so this also rules out repeats.
            if (chosen.Concat(alreadyChosen).All(c => Distance(c.Color, p.Color) >= MinSourceDistance))
                chosen.Add(p);
        }
        return chosen.Count == count ? chosen : null;
    }

    /// <summary>Splits the dips into <paramref name="parts"/> positive counts.</summary>
    private int[] Split(int dips, int parts)
    {
        // Five dips over three parts start as 1, 1, 1 and two more land at random; dips must not
        // be below parts.
        var usage = Enumerable.Repeat(1, parts).ToArray();
        for (var i = parts; i < dips; i++)
            usage[random.Next(parts)]++;
        return usage;
    }

    /// <summary>Clear, bright mixes score high; muddy or grey ones and a hue just like the last level's score low.</summary>
    private float Pleasantness(Color c)
    {
        Color.RgbToHsv(c, out var h, out var s, out var v);
        var score = 1f;
        score -= MathF.Max(0f, 0.3f - s) * 2.5f;
        score -= MathF.Max(0f, s - 0.85f) * 1.5f;
        score -= MathF.Max(0f, 0.5f - v) * 2f;
        if (_lastHue >= 0f)
        {
            var dh = MathF.Abs(h - _lastHue);
            // Hue is a circle: 0.95 and 0.05 differ by 0.1, not 0.9.
            dh = MathF.Min(dh, 1f - dh);
            score -= MathF.Max(0f, 0.1f - dh) * 3f;
        }
        return score;
    }
}
