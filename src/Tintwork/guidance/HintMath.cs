using Easel;
using Tintwork.Painting.Objects;

namespace Tintwork.Guidance;

/// <summary>The arithmetic of the hint: colour matching and the dips still needed per recipe colour.</summary>
public static class HintMath
{
    public const float SameColourTolerance = 1e-10f;
    public const float MinimumScale = 0.1f;

    /// <summary>Colours count as one when their channels differ by next to nothing.</summary>
    public static bool SameColour(Color a, Color b)
    {
        float dr = a.R - b.R, dg = a.G - b.G, db = a.B - b.B, da = a.A - b.A;
        return dr * dr + dg * dg + db * db + da * da < SameColourTolerance;
    }

    /// <summary>The first recipe entry of <paramref name="colour"/>, or −1 when the recipe does not list it.</summary>
    public static int IndexOf(IReadOnlyList<ColorData> recipe, Color colour)
    {
        for (var i = 0; i < recipe.Count; i++)
        {
            if (SameColour(recipe[i].color, colour))
                return i;
        }
        return -1;
    }

    /// <summary>
    /// Scales the recipe up to the smallest whole multiple that covers every dip made so far and returns,
    /// per entry, how many more dips complete it (zero or less means none).
    /// </summary>
    public static int[] Remaining(IReadOnlyList<ColorData> recipe, IReadOnlyList<ColorData> dips)
    {
        var k0 = (double)MinimumScale;
        for (var j = 0; j < recipe.Count && j < dips.Count; j++)
        {
            if (recipe[j].usage > 0)
                k0 = Math.Max(k0, dips[j].usage / (double)recipe[j].usage);
        }
        var k = Math.Max(1, (int)Math.Ceiling(k0));
        var remaining = new int[recipe.Count];
        for (var j = 0; j < recipe.Count; j++)
            remaining[j] = k * recipe[j].usage - (j < dips.Count ? dips[j].usage : 0);
        return remaining;
    }

    public static List<ColorData> Copy(IEnumerable<ColorData> data, bool zeroUsage = false) =>
        [.. data.Select(d => new ColorData { color = d.color, usage = zeroUsage ? 0 : d.usage, name = d.name })];
}
